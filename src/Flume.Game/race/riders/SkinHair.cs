/// <summary>What sits on a skin's head: a haircut, a cap, or an animal's ears.</summary>
public enum SkinHair
{
    Short,
    Spiky,
    Ponytail,
    Bun,
    Cap,
    BearEars,
    CatEars,
    FrogEyes,

    /// <summary>A big round mop of curls, the widest head in the field.</summary>
    Afro,

    /// <summary>Two tails tied out at the sides.</summary>
    Pigtails,

    /// <summary>A tall crest from the brow to the nape over a bare head.</summary>
    Mohawk,
}
