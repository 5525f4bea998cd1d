using Flume.Engine.Core;

namespace Velnor.Features.Cards;

/// <summary>
/// The designer's cards and their looks, read from assets/data/cards and checked: a bad card, look or field
/// is logged with its file and field and left out or defaulted, and a file that cannot be read gives the
/// built-in starters. Views (and the templates they build) are read once per run; the card catalogue is
/// read afresh for each game, because a remote text may overwrite it.
/// </summary>
public sealed class CardLibrary
{
    public const string CardsFile = "cards.json";
    public const string ViewsFile = "views.json";

    private static CardLibrary? defaultLibrary;
    private readonly List<SkinLook> skinLooks = new();

    public CardLibrary(string directory, float figureHeight)
    {
        Directory = directory;
        Views = LoadViews(directory, figureHeight);
    }

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "data", "cards");

    /// <summary>The library of the game's own files, loaded on first use.</summary>
    public static CardLibrary Default => defaultLibrary ??= new CardLibrary(DefaultDirectory, RiderData.Default.Rider.FigureHeight);

    public string Directory { get; }

    public ViewConfiguration Views { get; }

    /// <summary>The character looks in file order, for figures that are no card's (the spectators).</summary>
    public IReadOnlyList<SkinLook> SkinLooks => skinLooks;

    /// <summary>The designer's catalogue, freshly read and checked; ids are settled by <see cref="CardConfiguration.Validate"/>.</summary>
    public CardConfiguration LoadCards()
    {
        if (DataReader.Open(Directory, CardsFile) is not { } r)
        {
            Log.Warning("Designer data " + CardsFile + ": playing with the built-in starter cards");
            return BuiltInCards.Catalogue();
        }
        var configuration = new CardConfiguration(
            ReadCards(r, "_characters", CardType.Character),
            ReadCards(r, "_floaties", CardType.Floatie),
            ReadCards(r, "_gliders", CardType.Glider));
        configuration.Validate("Designer data " + CardsFile);
        return configuration;
    }

    private static List<CardSettings> ReadCards(DataReader r, string key, CardType type)
    {
        var cards = new List<CardSettings>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in r.List(key) ?? new List<DataReader>())
        {
            string name = e.String("_name", "", required: true);
            if (name.Length == 0 || !names.Add(name))
            {
                Log.Warning("Designer data " + CardsFile + ": " + e.Path + " has an empty _name or another card's; the card is left out");
                continue;
            }
            var stats = e.Nested("_baseStats") is { } s
                ? new CardStats(s.Int("_speed", 0, 0, 10000), s.Int("_strength", 0, 0, 10000), s.Int("_airtime", 0, 0, 10000))
                : new CardStats();
            cards.Add(new CardSettings(name, e.String("_id", ""), e.String("_viewId", "", required: true), type,
                (CardRarity)e.Int("_rarity", (int)CardRarity.Common, (int)CardRarity.Common, (int)CardRarity.Legendary),
                e.Int("_defaultCardCount", 0, 0, 1_000_000), stats));
        }
        if (cards.Count == 0)
        {
            Log.Warning("Designer data " + CardsFile + ": " + key + " holds no usable card; using the built-in starter");
            return BuiltInCards.Cards(type);
        }
        if (!cards.Exists(c => c.DefaultCardCount > 0))
        {
            // Riders are dressed from the selected card of each kind, so a new player must own one.
            var first = cards[0];
            Log.Warning("Designer data " + CardsFile + ": " + key + " gives no card a starting copy; " + first.Name + " gets one");
            cards[0] = new CardSettings(first.Name, first.Id, first.ViewId, type, first.Rarity, 1, first.BaseStats);
        }
        return cards;
    }

    private ViewConfiguration LoadViews(string directory, float figureHeight)
    {
        if (DataReader.Open(directory, ViewsFile) is not { } r)
        {
            Log.Warning("Designer data " + ViewsFile + ": using the built-in starter looks");
            skinLooks.Add(BuiltInCards.Character);
            return new ViewConfiguration(
                new List<ViewSettings> { new(BuiltInCards.CharacterView, CardType.Character, null, SkinBuilder.Template(BuiltInCards.CharacterView, BuiltInCards.Character, figureHeight)) },
                new List<ViewSettings> { new(BuiltInCards.FloatieView, CardType.Floatie, null, EquipmentModels.FloatieTemplate("Floatie " + BuiltInCards.FloatieView, BuiltInCards.Floatie)) },
                new List<ViewSettings> { new(BuiltInCards.GliderView, CardType.Glider, null, EquipmentModels.GliderTemplate("Glider " + BuiltInCards.GliderView, GliderLook.BuiltIn)) });
        }
        var characters = ReadViews(r, "characters", CardType.Character, (id, look) =>
        {
            if (LookReader.Read<SkinLook>(look) is not { } skin)
                return null;
            skinLooks.Add(skin);
            return SkinBuilder.Template(id, skin, figureHeight);
        });
        var floaties = ReadViews(r, "floaties", CardType.Floatie, (id, look) =>
            LookReader.ReadValue<FloatieLook>(look) is { } floatie ? EquipmentModels.FloatieTemplate("Floatie " + id, floatie) : null);
        var gliders = ReadViews(r, "gliders", CardType.Glider, (id, look) =>
            LookReader.ReadValue<GliderLook>(look) is { } glider ? EquipmentModels.GliderTemplate("Glider " + id, glider) : null);
        if (skinLooks.Count == 0)
            skinLooks.Add(BuiltInCards.Character);
        return new ViewConfiguration(characters, floaties, gliders);
    }

    /// <summary>One kind's entries {"id", "look"}; an entry without a unique id or a readable look is logged and left out.</summary>
    private static List<ViewSettings> ReadViews(DataReader r, string key, CardType type, Func<string, DataReader, Template?> build)
    {
        var views = new List<ViewSettings>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in r.List(key) ?? new List<DataReader>())
        {
            string id = e.String("id", "", required: true);
            if (id.Length == 0 || !ids.Add(id))
            {
                Log.Warning("Designer data " + ViewsFile + ": " + e.Path + " has an empty id or another view's; the view is left out");
                continue;
            }
            if (e.Nested("look") is not { } look)
            {
                Log.Warning("Designer data " + ViewsFile + ": " + e.Path + ".look is missing; the view is left out");
                continue;
            }
            if (build(id, look) is { } template)
                views.Add(new ViewSettings(id, type, null, template));
        }
        if (views.Count == 0)
            Log.Warning("Designer data " + ViewsFile + ": " + key + " holds no usable view; those cards keep the rider's own look");
        return views;
    }
}
