using System.Globalization;
using Flume.Engine.Core;
using Newtonsoft.Json;

namespace Velnor.Features.Cards;

/// <summary>
/// The card catalogue: characters, floaties and gliders, each in list order (the order the collection keeps).
/// A remote text may overwrite it once when the card manager wakes.
/// </summary>
public class CardConfiguration : ExportableScripableObject
{
    private static readonly CardType[] Kinds = { CardType.Character, CardType.Floatie, CardType.Glider };

    [JsonProperty]
    private List<CardSettings> _characters = new();

    [JsonProperty]
    private List<CardSettings> _floaties = new();

    [JsonProperty]
    private List<CardSettings> _gliders = new();

    public CardConfiguration()
    {
    }

    public CardConfiguration(List<CardSettings> characters, List<CardSettings> floaties, List<CardSettings> gliders)
    {
        _characters = characters;
        _floaties = floaties;
        _gliders = gliders;
    }

    public IReadOnlyList<CardSettings> Characters => _characters;

    public IReadOnlyList<CardSettings> Floaties => _floaties;

    public IReadOnlyList<CardSettings> Gliders => _gliders;

    /// <summary>The id form of a kind: "character_3" is the third character of a catalogue that ids by position.</summary>
    public static string IdPrefix(CardType type) => type switch
    {
        CardType.Character => "character_",
        CardType.Floatie => "floatie_",
        _ => "glider_",
    };

    /// <summary>That kind's list, or null for a value that is no kind.</summary>
    public IReadOnlyList<CardSettings>? Of(CardType type) => type switch
    {
        CardType.Character => _characters,
        CardType.Floatie => _floaties,
        CardType.Glider => _gliders,
        _ => null,
    };

    public CardSettings? GetCardSettings(CardType cardType, string cardId)
    {
        if (Of(cardType) is not { } list)
            return null;
        foreach (var card in list)
        {
            if (card.Id == cardId)
                return card;
        }
        return null;
    }

    public CardSettings? GetCardSettings(string cardId) =>
        GetCardSettings(CardType.Character, cardId) ?? GetCardSettings(CardType.Floatie, cardId) ?? GetCardSettings(CardType.Glider, cardId);

    /// <summary>
    /// Gives every card its list's kind and a lasting id. Saved progress is keyed by id, so an id the designer
    /// wrote is kept when it has its kind's form ("floatie_4") and no earlier card of the list holds it: a
    /// reordered list keeps each card's progress with that card. A card without such an id takes the id of
    /// its position when free, else the first free number, and is logged so the designer writes it down.
    /// </summary>
    public void Validate(string source)
    {
        ValidateKind(_characters, CardType.Character, "_characters", source);
        ValidateKind(_floaties, CardType.Floatie, "_floaties", source);
        ValidateKind(_gliders, CardType.Glider, "_gliders", source);
    }

    /// <summary>
    /// Overwrites the catalogue from a remote text; ids and kinds stay as the text writes them. A text that is
    /// malformed or would leave the collection unusable (a card without a name or id, an id held twice, a card
    /// in another kind's list, a kind with no starting copy) is logged and the designer's catalogue stays.
    /// </summary>
    public bool ApplyRemote(string json)
    {
        var candidate = new CardConfiguration(_characters, _floaties, _gliders);
        if (!candidate.ImportFromJson(json))
            return false;
        string? problem = candidate.RemoteProblem();
        if (problem != null)
        {
            Log.Warning("CardRemoteConfiguration.Json: " + problem + "; keeping the designer's cards");
            return false;
        }
        _characters = candidate._characters;
        _floaties = candidate._floaties;
        _gliders = candidate._gliders;
        return true;
    }

    private string? RemoteProblem()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in Kinds)
        {
            string list = ListName(type);
            if (Of(type) is not { } cards)
                return list + " is null";
            bool starter = false;
            for (int i = 0; i < cards.Count; i++)
            {
                var card = cards[i];
                string at = list + "[" + i + "]";
                if (card == null)
                    return at + " is null";
                if (string.IsNullOrEmpty(card.Name) || string.IsNullOrEmpty(card.Id))
                    return at + " needs a _name and an _id";
                if (!ids.Add(card.Id))
                    return at + " has the id " + card.Id + " of another card";
                if (card.Type != type)
                    return at + " has the _type " + card.Type + " in the list of " + type + " cards";
                if (card.DefaultCardCount < 0 || card.BaseStats == null)
                    return at + " needs _baseStats and a _defaultCardCount of at least 0";
                starter |= card.DefaultCardCount > 0;
            }
            if (!starter)
                return list + " has no card with a starting copy";
        }
        return null;
    }

    private static string ListName(CardType type) => type switch
    {
        CardType.Character => "_characters",
        CardType.Floatie => "_floaties",
        _ => "_gliders",
    };

    private static void ValidateKind(List<CardSettings> cards, CardType type, string list, string source)
    {
        string prefix = IdPrefix(type);
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var kept = new bool[cards.Count];
        for (int i = 0; i < cards.Count; i++)
            kept[i] = IsOfForm(cards[i].Id, prefix) && taken.Add(cards[i].Id);
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (kept[i])
            {
                card.Assign(card.Id, type);
                continue;
            }
            string id = prefix + (i + 1).ToString(CultureInfo.InvariantCulture);
            for (int n = 1; !taken.Add(id); n++)
                id = prefix + n.ToString(CultureInfo.InvariantCulture);
            string why = card.Id.Length == 0 ? "has no _id"
                : IsOfForm(card.Id, prefix) ? "has the _id " + card.Id + " of an earlier card"
                : "has the _id " + card.Id + ", not of the form " + prefix + "N";
            Log.Warning(source + ": " + list + "[" + i + "] (" + card.Name + ") " + why + "; it takes " + id +
                ", which the file should write so saved progress stays with this card");
            card.Assign(id, type);
        }
    }

    /// <summary>The prefix and a whole number from 1, without leading zeros.</summary>
    private static bool IsOfForm(string id, string prefix)
    {
        if (!id.StartsWith(prefix, StringComparison.Ordinal) || id.Length == prefix.Length || id[prefix.Length] == '0')
            return false;
        for (int i = prefix.Length; i < id.Length; i++)
        {
            if (id[i] is < '0' or > '9')
                return false;
        }
        return id.Length - prefix.Length <= 9;
    }
}
