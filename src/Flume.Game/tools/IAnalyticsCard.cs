/// <summary>What the card events read of a card record, after the change they report.</summary>
public interface IAnalyticsCard
{
    string CardName { get; }

    CardType CardType { get; }

    CardRarity CardRarity { get; }

    /// <summary>The stored copy count.</summary>
    int CardCount { get; }

    int CardLevel { get; }

    bool CanUpgrade { get; }
}
