using Velnor.Features.Cards;

/// <summary>The ids of the player's selected character, glider and floatie cards, as the race reports name them.</summary>
public readonly record struct RiderLoadout(string Character, string Glider, string Floatie)
{
    /// <summary>The selected cards of the collection; a kind with none selected (or no collection) reads as empty.</summary>
    public static RiderLoadout OfSelectedCards()
    {
        var cards = CardManager.Instance;
        if (cards == null)
            return new RiderLoadout(string.Empty, string.Empty, string.Empty);
        return new RiderLoadout(SelectedId(cards, CardType.Character), SelectedId(cards, CardType.Glider), SelectedId(cards, CardType.Floatie));
    }

    private static string SelectedId(CardManager cards, CardType type) => cards.GetSelectedCard(type)?.Settings.Id ?? string.Empty;
}
