/// <summary>Swim gear worn on the face, back or arms, in the skin's accent colour.</summary>
public enum SkinGear
{
    None,

    /// <summary>A mask over the eyes with a snorkel rising at the side.</summary>
    SnorkelMask,

    /// <summary>Round swimming goggles on a strap.</summary>
    Goggles,

    /// <summary>A rounded pack on the back, what a chasing rider sees first.</summary>
    Backpack,

    /// <summary>Inflatable bands on both upper arms.</summary>
    ArmBands,
}
