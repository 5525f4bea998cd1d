/// <summary>The kind of figure a skin is; it sets the skin's podium and death-pose heights.</summary>
public enum CharTypes
{
    Char = 0,
    Animal = 1,
    Human = 2,
    NewSkins = 3,
}
