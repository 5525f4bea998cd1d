using Newtonsoft.Json;
using Velnor.Features.Cards;

/// <summary>
/// One card of the catalogue: its name (shown, and the key of lookups by name), its id (part of its saved
/// keys), the id of its view, its kind and rarity, the copies a new player owns and its level-1 stats.
/// The keys of its JSON form are the field names, as the designer file and the remote text write them.
/// </summary>
public sealed class CardSettings
{
    [JsonProperty]
    private string _name = string.Empty;

    [JsonProperty]
    private string _id = string.Empty;

    [JsonProperty]
    private string _viewId = string.Empty;

    [JsonProperty]
    private CardType _type;

    [JsonProperty]
    private CardRarity _rarity;

    [JsonProperty]
    private int _defaultCardCount;

    [JsonProperty]
    private CardStats _baseStats = new();

    public CardSettings()
    {
    }

    public CardSettings(string name, string id, string viewId, CardType type, CardRarity rarity, int defaultCardCount,
        CardStats baseStats)
    {
        _name = name;
        _id = id;
        _viewId = viewId;
        _type = type;
        _rarity = rarity;
        _defaultCardCount = defaultCardCount;
        _baseStats = baseStats;
    }

    public string Name => _name;

    /// <summary>The name in the player's language: the name is its own term in the language tables.</summary>
    public string DisplayName => GameLocalization.Get(_name);

    public string Id => _id;

    public string ViewId => _viewId;

    public CardType Type => _type;

    public CardRarity Rarity => _rarity;

    public int DefaultCardCount => _defaultCardCount;

    public CardStats BaseStats => _baseStats;

    /// <summary>The catalogue's check gives the card its kind's id and kind.</summary>
    internal void Assign(string id, CardType type)
    {
        _id = id;
        _type = type;
    }
}
