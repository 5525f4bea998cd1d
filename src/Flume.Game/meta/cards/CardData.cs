using Flume.Engine.Maths;
using PlayerPrefsVars;

namespace Velnor.Features.Cards;

/// <summary>
/// The player's progress on one card: its level and copies, both saved under keys built from the card's id,
/// with what derives from the level (copies needed, upgrade price, stats). Copies are never spent: an upgrade
/// costs coins, and the count only grows.
/// </summary>
public sealed class CardData : IAnalyticsCard
{
    private static readonly CardRemoteConfiguration Defaults = new();

    public readonly CardSettings Settings;

    /// <summary>Saved under "CardData_" + id + "_Level", 1 until upgraded.</summary>
    public readonly PlayerPrefsInt Level;

    /// <summary>Saved under "CardData_" + id + "_CardCount", the card's starting copies until one is added.</summary>
    public readonly PlayerPrefsInt CardCount;

    public CardData(CardSettings cardSettings)
    {
        Settings = cardSettings;
        Level = new PlayerPrefsInt("CardData_" + cardSettings.Id + "_Level", 1, true);
        CardCount = new PlayerPrefsInt("CardData_" + cardSettings.Id + "_CardCount", cardSettings.DefaultCardCount, true);
        int level = Level.Value;
        CardCountForLevelUp = CalculateCardCountForLevelUp(level);
        UpgradeCost = CalculateUpgradeCost(level);
        Stats = new CardStats(cardSettings.BaseStats, level);
    }

    /// <summary>Raised after every change; the flag is true only after an upgrade.</summary>
    public event Action<CardData, bool>? Updated;

    /// <summary>The highest level, read from the remote record at each use.</summary>
    public static int MaxLevel => Remote.CardMaxLevel;

    /// <summary>Copies the count must reach in all to leave the current level.</summary>
    public int CardCountForLevelUp { get; private set; }

    /// <summary>Coins for the next upgrade.</summary>
    public int UpgradeCost { get; private set; }

    public CardStats Stats { get; }

    /// <summary>The selected card of its kind; the selection itself is saved by the manager.</summary>
    public bool IsSelected { get; private set; }

    string IAnalyticsCard.CardName => Settings.Name;

    CardType IAnalyticsCard.CardType => Settings.Type;

    CardRarity IAnalyticsCard.CardRarity => Settings.Rarity;

    int IAnalyticsCard.CardCount => CardCount.Value;

    int IAnalyticsCard.CardLevel => Level.Value;

    bool IAnalyticsCard.CanUpgrade => CanUpgrade();

    private static CardRemoteConfiguration Remote => ABTestLoader.Instance?.CardRemoteConfiguration ?? Defaults;

    /// <summary>Level raised to the remote exponent times the remote base, in single precision, ties to even.</summary>
    public static int CalculateCardCountForLevelUp(int level)
    {
        var remote = Remote;
        float power = MathF.Pow(level, remote.CardCountRequirementMultiplier);
        return MathUtil.RoundHalfToEven(power * remote.BaseCardCountRequirement);
    }

    /// <summary>The same curve for the price, cut down to whole hundreds (621 is 600).</summary>
    public static int CalculateUpgradeCost(int level)
    {
        var remote = Remote;
        float power = MathF.Pow(level, remote.CardUpgradePriceMultiplier);
        return MathUtil.RoundHalfToEven(power * remote.BaseCardUpgradePrice) / 100 * 100;
    }

    public bool IsUnlocked() => CardCount.Value > 0;

    public bool IsMaxLevel() => Level.Value >= MaxLevel;

    public bool CanUpgrade() => !IsMaxLevel() && CardCount.Value >= CardCountForLevelUp;

    public bool IsEnoughCurrencyToUpgrade() => CurrencyManager.Instance?.IsEnoughBalance(CurrencyType.Coins, UpgradeCost) ?? false;

    /// <summary>One level up, unchecked: the manager checks the copies and pays first.</summary>
    public void Upgrade()
    {
        int level = Level.Value + 1;
        Level.Value = level;
        CardCountForLevelUp = CalculateCardCountForLevelUp(level);
        UpgradeCost = CalculateUpgradeCost(level);
        Stats.Upgrade(level);
        Updated?.Invoke(this, true);
    }

    public void AddCardCount(int count)
    {
        CardCount.Value += count;
        Updated?.Invoke(this, false);
    }

    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        Updated?.Invoke(this, false);
    }
}
