/// <summary>How rare a skin is, as its card says.</summary>
public enum SkinRarityType
{
    Common = 0,
    Rare = 1,
    Legendary = 2,
}
