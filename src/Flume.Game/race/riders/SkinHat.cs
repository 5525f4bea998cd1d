/// <summary>A hat worn over the hair, in the skin's accent colour.</summary>
public enum SkinHat
{
    None,

    /// <summary>A sweatband round the brow, knotted at the back.</summary>
    Headband,

    /// <summary>A soft round hat with a short sloping brim.</summary>
    BucketHat,

    /// <summary>A wide straw brim with a ribbon and a flower.</summary>
    SunHat,

    /// <summary>A knitted cap with a cuff and a pom-pom.</summary>
    Beanie,

    /// <summary>A shark costume hood with a fin on top and teeth round the face.</summary>
    SharkHood,
}
