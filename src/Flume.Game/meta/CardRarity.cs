/// <summary>How rare a card is; only the analytics card events read it.</summary>
public enum CardRarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}
