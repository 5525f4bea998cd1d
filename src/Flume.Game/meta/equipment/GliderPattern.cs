/// <summary>How a glider's stripe colour is laid on its sail.</summary>
public enum GliderPattern
{
    /// <summary>A stripe down the middle, or none when the stripe colour is clear.</summary>
    Plain,

    /// <summary>An inner panel following the sail's outline.</summary>
    Inset,

    /// <summary>Round spots across the span.</summary>
    Spots,

    /// <summary>Two nested panels, the stripe colour and then the edge colour.</summary>
    Rainbow,
}
