using Flume.Engine.Core;
using Flume.Engine.Maths;

namespace Velnor.Features.Cards;

/// <summary>
/// Decides a card pack's contents: a random quota of picks (about a third of the pack at most) looks for
/// cards the player lacks, the rest repeat owned ones; every pick draws its kind in even thirds. It only
/// draws: the pack opening credits the copies.
/// </summary>
public sealed class CardDropEngine
{
    private readonly IReadOnlyList<CardData> cards;
    private readonly RandomSource? random;
    private readonly List<CardData> candidates = new();

    /// <param name="cards">The manager's own list, so the engine sees the current copy counts.</param>
    /// <param name="random">A fixed source for tests; the game's by default.</param>
    public CardDropEngine(IReadOnlyList<CardData> cards, RandomSource? random = null)
    {
        this.cards = cards;
        this.random = random;
    }

    private RandomSource Random => random ?? GameRandom.Source;

    /// <summary>At most <paramref name="count"/> cards in random order; a pick that finds no card is left out.</summary>
    public List<CardData> DropCards(int count)
    {
        var result = new List<CardData>(Math.Max(0, count));
        int limit = MathUtil.RoundHalfToEven(count * 0.33f);
        int quota = Random.Range(1, limit + 1);
        for (int i = 0; i < count; i++)
        {
            var card = i < quota ? DropLockedCard() ?? DropUnlockedCard() : DropUnlockedCard();
            if (card != null)
                result.Add(card);
        }
        Shuffle(result);
        return result;
    }

    public CardData? DropLockedCard() => Drop(GetRandomCardType(), unlocked: false);

    public CardData? DropUnlockedCard() => Drop(GetRandomCardType(), unlocked: true);

    /// <summary>Character below 33.3 of 100, floatie below 66.6, glider above.</summary>
    public CardType GetRandomCardType()
    {
        float v = Random.Range(0f, 100f);
        return v < 33.3f ? CardType.Character : v < 66.6f ? CardType.Floatie : CardType.Glider;
    }

    private CardData? Drop(CardType type, bool unlocked)
    {
        candidates.Clear();
        foreach (var card in cards)
        {
            if (card.Settings.Type == type && card.IsUnlocked() == unlocked)
                candidates.Add(card);
        }
        if (candidates.Count == 0)
        {
            Log.Warning(string.Format("Cannot drop card, no available cards found with type {0}.", type));
            return null;
        }
        return candidates[Random.Range(0, candidates.Count)];
    }

    /// <summary>Fisher–Yates from the end.</summary>
    private void Shuffle(List<CardData> list)
    {
        for (int k = list.Count; k >= 2; k--)
        {
            int j = Random.Range(0, k);
            (list[j], list[k - 1]) = (list[k - 1], list[j]);
        }
    }
}
