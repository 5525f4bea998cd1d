using Flume.Engine.Core;
using PlayerPrefsVars;
using Tracking;
using Velnor.Features.Missions.Reporting;

namespace Velnor.Features.Cards;

/// <summary>
/// The player's card collection: one record per catalogue card in catalogue order, the saved selection of
/// one card per kind, upgrades paid from the wallet, copies added by packs, and the picks by which riders,
/// bots and missions are dressed and named. Lookup faults are logged and answered with null, never thrown.
/// </summary>
public class CardManager : SingletonMB<CardManager>
{
    public const string SelectedKeyFormat = "Card_{0}_Selected";

    private static readonly CardType[] Kinds = { CardType.Character, CardType.Floatie, CardType.Glider };

    private readonly List<CardData> cards = new();
    private readonly Dictionary<CardType, PlayerPrefsString> selectedCards = new();
    private readonly List<CardData> candidates = new();
    private CardDropEngine? cardDropEngine;

    /// <summary>The card catalogue, set by the scene before the manager wakes.</summary>
    public CardConfiguration? cardConfiguration;

    /// <summary>The view catalogue, set by the scene before the manager wakes.</summary>
    public ViewConfiguration? viewConfiguration;

    /// <summary>Copies were added through the manager, or a card was upgraded.</summary>
    public event Action<CardData>? OnCardUpdated;

    /// <summary>A card became the selected card of its kind.</summary>
    public event Action<CardData>? OnCardSelected;

    public event Action<CardData>? OnSelectedCardUpgraded;

    public IReadOnlyList<CardData> Cards => cards;

    public CardConfiguration? CardConfiguration => cardConfiguration;

    public ViewConfiguration? ViewConfiguration => viewConfiguration;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return;
        if (cardConfiguration == null)
        {
            Log.Error("No CardConfiguration assigned to CardManager.");
            return;
        }
        string json = ABTestLoader.Instance?.CardRemoteConfiguration.Json ?? "";
        if (!string.IsNullOrEmpty(json))
            cardConfiguration.ApplyRemote(json);
        Initialize();
    }

    private void Initialize()
    {
        foreach (var type in Kinds)
        {
            foreach (var settings in cardConfiguration!.Of(type)!)
            {
                cards.Add(new CardData(settings));
                if (viewConfiguration?.GetViewSettings(type, settings.ViewId) == null)
                    Log.Warning("Card " + settings.Id + " has no view \"" + settings.ViewId + "\"; riders keep the look they have");
            }
        }
        cardDropEngine = new CardDropEngine(cards);
        foreach (var type in Kinds)
            selectedCards[type] = new PlayerPrefsString(string.Format(SelectedKeyFormat, type), string.Empty, true);
        foreach (var type in Kinds)
        {
            string id = selectedCards[type].Value;
            if (id.Length > 0 && GetCardData(id) is { } stored)
                stored.SetSelected(true);
            else
                SelectFirstUnlocked(type);
        }
    }

    public CardData? GetCardData(string cardId)
    {
        foreach (var card in cards)
        {
            if (card.Settings.Id == cardId)
                return card;
        }
        Log.Warning("Card data with ID " + cardId + " not found.");
        return null;
    }

    public CardData? GetCardDataByName(string cardName)
    {
        foreach (var card in cards)
        {
            if (card.Settings.Name == cardName)
                return card;
        }
        Log.Warning("Card data with name " + cardName + " not found.");
        return null;
    }

    public CardData? GetSelectedCard(CardType type)
    {
        if (!selectedCards.TryGetValue(type, out var stored) || stored.Value.Length == 0)
        {
            Log.Warning(string.Format("No selected card found for {0}.", type));
            return null;
        }
        return GetCardData(stored.Value);
    }

    /// <summary>The card's entry in the view catalogue; null for an unknown card (logged) or a card without a view.</summary>
    public ViewSettings? GetView(string cardId)
    {
        var card = Find(cardId);
        if (card == null)
        {
            Log.Error("View for card " + cardId + " not found.");
            return null;
        }
        return viewConfiguration?.GetViewSettings(card.Settings.Type, card.Settings.ViewId);
    }

    /// <summary>The drawn contents of a pack of <paramref name="count"/> cards (shorter when a kind has no candidate).</summary>
    public List<CardData> DropCards(int count) => cardDropEngine?.DropCards(count) ?? new List<CardData>();

    public void AddCardCount(string cardId, int count, string placement)
    {
        if (GetCardData(cardId) is not { } card)
            return;
        card.AddCardCount(count);
        AnalyticsController.TrackCardCollected(card, count, placement);
        OnCardUpdated?.Invoke(card);
    }

    /// <summary>
    /// A level up when the card has the copies, paid with its price in coins, or by a rewarded video when
    /// <paramref name="useCoins"/> is false. Too few copies or coins change nothing.
    /// </summary>
    public void UpgradeCard(string cardId, bool useCoins)
    {
        if (GetCardData(cardId) is not { } card || !card.CanUpgrade())
            return;
        if (useCoins)
        {
            var wallet = CurrencyManager.Instance;
            if (wallet == null || !wallet.IsEnoughBalance(CurrencyType.Coins, card.UpgradeCost))
                return;
            wallet.RemoveBalance(CurrencyType.Coins, card.UpgradeCost, TransactionPlacement.card_upgrade);
        }
        card.Upgrade();
        AnalyticsController.TrackCardUpgraded(card);
        OnCardUpdated?.Invoke(card);
        if (card.IsSelected)
            OnSelectedCardUpgraded?.Invoke(card);
        MissionsReportController.ReportCardMission(MissionsType.Upgrade_Card, card);
    }

    /// <summary>Makes the card the selected one of its kind, whether or not it is unlocked (callers offer only unlocked ones).</summary>
    public void SelectCard(string cardId)
    {
        if (GetCardData(cardId) is not { } card)
            return;
        var stored = selectedCards[card.Settings.Type];
        string previous = stored.Value;
        if (previous == cardId)
        {
            Log.Warning("Card " + cardId + " is already selected.");
            return;
        }
        if (previous.Length > 0 && Find(previous) is { } old)
            old.SetSelected(false);
        stored.Value = cardId;
        card.SetSelected(true);
        OnCardSelected?.Invoke(card);
    }

    /// <summary>A locked card gets its first copy and becomes the selected card of its kind; no report, no update event.</summary>
    public void UnlockCard(string cardId)
    {
        if (GetCardData(cardId) is not { } card || card.IsUnlocked())
            return;
        card.AddCardCount(1);
        SelectCard(cardId);
    }

    public void UnlockAllCards()
    {
        foreach (var card in cards)
            UnlockCard(card.Settings.Id);
    }

    public CardData? GetRandomCard(CardType type)
    {
        Collect(type, unlockedOnly: false);
        return Pick(type);
    }

    /// <summary>An unlocked card whose name is not <paramref name="excluded"/>; failing that any unlocked one, then any.</summary>
    public CardData? GetRandomUnlockedCard(CardType type, string? excluded)
    {
        candidates.Clear();
        foreach (var card in cards)
        {
            if (card.Settings.Type == type && card.IsUnlocked() && !string.Equals(card.Settings.Name, excluded, StringComparison.OrdinalIgnoreCase))
                candidates.Add(card);
        }
        return PickWithFallbacks(type);
    }

    /// <summary>A card, locked or not, whose id is not <paramref name="excluded"/>; failing that any unlocked one, then any.</summary>
    public CardData? GetRandomCardExclude(CardType type, string? excluded)
    {
        candidates.Clear();
        foreach (var card in cards)
        {
            if (card.Settings.Type == type && !string.Equals(card.Settings.Id, excluded, StringComparison.OrdinalIgnoreCase))
                candidates.Add(card);
        }
        return PickWithFallbacks(type);
    }

    /// <summary>The earliest unlocked card of the highest level, of the kind or of all kinds; failing that among all cards.</summary>
    public CardData? GetHighestLevelUnlockedCard(CardType type, bool ignorType)
    {
        candidates.Clear();
        foreach (var card in cards)
        {
            if ((ignorType || card.Settings.Type == type) && card.IsUnlocked())
                candidates.Add(card);
        }
        if (candidates.Count == 0)
        {
            foreach (var card in cards)
            {
                if (ignorType || card.Settings.Type == type)
                    candidates.Add(card);
            }
        }
        if (candidates.Count == 0)
        {
            Log.Warning(string.Format("Cannot get random card with the highest level, no available {0} cards found.", type));
            return null;
        }
        var best = candidates[0];
        foreach (var card in candidates)
        {
            if (card.Level.Value > best.Level.Value)
                best = card;
        }
        return best;
    }

    public bool IsAnyCardUpgradable(CardType cardType)
    {
        foreach (var card in cards)
        {
            if (card.Settings.Type == cardType && card.CanUpgrade() && card.IsEnoughCurrencyToUpgrade())
                return true;
        }
        return false;
    }

    private void SelectFirstUnlocked(CardType type)
    {
        foreach (var card in cards)
        {
            if (card.Settings.Type == type && card.IsUnlocked())
            {
                SelectCard(card.Settings.Id);
                return;
            }
        }
    }

    private CardData? PickWithFallbacks(CardType type)
    {
        if (candidates.Count == 0)
            Collect(type, unlockedOnly: true);
        if (candidates.Count == 0)
            Collect(type, unlockedOnly: false);
        return Pick(type);
    }

    private void Collect(CardType type, bool unlockedOnly)
    {
        candidates.Clear();
        foreach (var card in cards)
        {
            if (card.Settings.Type == type && (!unlockedOnly || card.IsUnlocked()))
                candidates.Add(card);
        }
    }

    private CardData? Pick(CardType type)
    {
        if (candidates.Count == 0)
        {
            Log.Warning(string.Format("Cannot get random card, no available {0} cards found.", type));
            return null;
        }
        return candidates[GameRandom.Source.Range(0, candidates.Count)];
    }

    /// <summary>A lookup without the warning, for ids the manager itself holds.</summary>
    private CardData? Find(string id)
    {
        foreach (var card in cards)
        {
            if (card.Settings.Id == id)
                return card;
        }
        return null;
    }
}
