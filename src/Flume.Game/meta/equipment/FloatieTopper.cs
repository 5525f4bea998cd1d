/// <summary>An animal's head, neck or fin rising from a floatie, in the ring colour with details in the detail colour.</summary>
public enum FloatieTopper
{
    None,

    /// <summary>A duck's head and beak at the front and a tail flicked up behind.</summary>
    Duck,

    /// <summary>A flamingo's tall curved neck with a hooked beak.</summary>
    Flamingo,

    /// <summary>A unicorn's head with a horn and a mane in the accent colour, and a tail behind.</summary>
    Unicorn,

    /// <summary>A shark's fin standing up at the back and teeth round the front.</summary>
    SharkFin,
}
