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
}
