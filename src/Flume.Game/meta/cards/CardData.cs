namespace Velnor.Features.Cards;

/// <summary>One card of the collection: its settings and whether the player has unlocked it.</summary>
public sealed class CardData
{
    public CardSettings Settings = new();
    public bool IsUnlocked;
}
