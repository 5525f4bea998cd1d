/// <summary>The outline of a floatie seen from above; every shape keeps a hole in the middle for the rider.</summary>
public enum FloatieShape
{
    /// <summary>The classic round ring.</summary>
    Ring,

    /// <summary>A five-pointed star, a point to the front.</summary>
    Star,

    /// <summary>A heart, its lobes to the front and its tip behind.</summary>
    Heart,

    /// <summary>A daisy of five round petals.</summary>
    Flower,
}
