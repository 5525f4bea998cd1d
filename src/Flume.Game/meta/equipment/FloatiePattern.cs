/// <summary>What decorates a ring floatie, so riders tell apart at a glance.</summary>
public enum FloatiePattern
{
    /// <summary>One band round the top of the ring.</summary>
    Band,

    /// <summary>Cuffs round the tube, like a candy ring.</summary>
    Stripes,

    /// <summary>Round spots on the top.</summary>
    Spots,

    /// <summary>Two bands at the ring's inner and outer edges.</summary>
    TwinBands,

    /// <summary>Icing over the top with sprinkles, like a doughnut.</summary>
    Donut,

    /// <summary>Four wide cuffs in the accent colour, like a lifebuoy.</summary>
    Quarters,

    /// <summary>A rind in the accent colour round the outside and dark seeds on top, like a slice of watermelon.</summary>
    Melon,
}
