using Flume.Engine.Core;

namespace Velnor.Features.Cards;

/// <summary>
/// The card collection as the race needs it: the player's selected card of each kind, the model that
/// dresses a rider for a card, and a random card for a bot that is never the player's. The shop, the
/// card screen, upgrades and the saved selection build on this.
/// </summary>
public class CardManager : SingletonMB<CardManager>
{
    private readonly List<CardData> cards = new();
    private readonly Dictionary<string, CardViewSettings> views = new(StringComparer.Ordinal);
    private readonly Dictionary<CardType, string> selected = new();
    private readonly List<CardData> candidates = new();

    /// <summary>The height the character models are made for.</summary>
    public float FigureHeight = RiderData.Default.Rider.FigureHeight;

    protected override void Awake()
    {
        base.Awake();
        if (cards.Count == 0)
            AddStarterCards();
    }

    public IReadOnlyList<CardData> Cards => cards;

    /// <summary>Adds a card with its view; the first card of a kind is selected until another is.</summary>
    public void AddCard(CardData card, CardViewSettings view)
    {
        cards.Add(card);
        views[card.Settings.id] = view;
        selected.TryAdd(card.Settings.type, card.Settings.id);
    }

    /// <summary>Makes the card with this id the selected one of its kind; an unknown id is logged and ignored.</summary>
    public void SelectCard(string cardId)
    {
        var card = Find(cardId);
        if (card == null)
        {
            Log.Warning("CardManager: no card " + cardId + " to select.");
            return;
        }
        selected[card.Settings.type] = card.Settings.id;
    }

    public CardData? GetSelectedCard(CardType type)
    {
        if (selected.TryGetValue(type, out string? id) && Find(id) is { } card)
            return card;
        Log.Warning(string.Format("No selected card found for {0}.", type));
        return null;
    }

    public CardViewSettings? GetView(string cardId)
    {
        if (views.TryGetValue(cardId, out var view))
            return view;
        Log.Warning("View for card " + cardId + " not found.");
        return null;
    }

    /// <summary>A card of the kind drawn evenly among those other than <paramref name="excluded"/>; failing that among the unlocked, then among all.</summary>
    public CardData? GetRandomCardExclude(CardType type, string? excluded)
    {
        string except = (excluded ?? string.Empty).ToLowerInvariant();
        candidates.Clear();
        foreach (var card in cards)
        {
            if (card.Settings.type == type && card.Settings.id.ToLowerInvariant() != except)
                candidates.Add(card);
        }
        if (candidates.Count == 0)
            Collect(type, unlockedOnly: true);
        if (candidates.Count == 0)
            Collect(type, unlockedOnly: false);
        if (candidates.Count == 0)
        {
            Log.Warning(string.Format("Cannot get random card, no available {0} cards found.", type));
            return null;
        }
        var random = Host?.Random;
        int index = random != null ? random.Range(0, candidates.Count) : 0;
        return candidates[index];
    }

    private void Collect(CardType type, bool unlockedOnly)
    {
        foreach (var card in cards)
        {
            if (card.Settings.type == type && (!unlockedOnly || card.IsUnlocked))
                candidates.Add(card);
        }
    }

    private CardData? Find(string id)
    {
        foreach (var card in cards)
        {
            if (card.Settings.id == id)
                return card;
        }
        return null;
    }

    /// <summary>The characters, floaties and gliders a new collection holds; the starter of each kind is unlocked and selected.</summary>
    private void AddStarterCards()
    {
        foreach (var (id, name, rarity, look) in CharacterCards.All)
            AddStarter(id, name, CardType.Character, rarity, id == CharacterCards.StarterId, SkinBuilder.Template(name, look, FigureHeight));
        foreach (var (id, name, rarity, look) in FloatieCards.All)
            AddStarter(id, name, CardType.Floatie, rarity, id == FloatieCards.StarterId, EquipmentModels.FloatieTemplate("Floatie " + name, look));
        foreach (var (id, name, rarity, look) in GliderCards.All)
            AddStarter(id, name, CardType.Glider, rarity, id == GliderCards.StarterId, EquipmentModels.GliderTemplate("Glider " + name, look));
    }

    private void AddStarter(string id, string name, CardType type, CardRarity rarity, bool unlocked, Template view)
    {
        var card = new CardData
        {
            Settings = new CardSettings { id = id, name = name, type = type, rarity = rarity },
            IsUnlocked = unlocked,
        };
        AddCard(card, new CardViewSettings { id = id, view = view });
    }
}
