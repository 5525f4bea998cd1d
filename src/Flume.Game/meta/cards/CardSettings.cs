namespace Velnor.Features.Cards;

/// <summary>A card's fixed settings: its identifier, shown name, kind and rarity.</summary>
public sealed class CardSettings
{
    public string id = string.Empty;
    public string name = string.Empty;
    public CardType type;
    public CardRarity rarity;
}
