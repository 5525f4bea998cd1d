using Flume.Engine.Rendering;

namespace Velnor.Features.Cards;

/// <summary>The glider cards the collection starts with: wings in the park's colours. The first is the wing a rider is built with.</summary>
public static class GliderCards
{
    public const string StarterId = "glider_violet";

    public static readonly IReadOnlyList<(string Id, string Name, CardRarity Rarity, GliderLook Look)> All =
    [
        (StarterId, "Violet Wing", CardRarity.Common, GliderLook.BuiltIn),
        ("glider_coral", "Coral Kite", CardRarity.Common, Look("#FF5A5F", "#FFFFFF", "#FFFFFF")),
        ("glider_teal", "Teal Sail", CardRarity.Common, Look("#2EC4B6", "#FFC93C")),
        ("glider_sunny", "Sunny Wing", CardRarity.Rare, Look("#FFC93C", "#FF9F1C", "#FF5A5F")),
        ("glider_ocean", "Ocean Kite", CardRarity.Epic, Look("#3A86FF", "#FFFFFF", "#0B2545")),
    ];

    private static GliderLook Look(string sail, string edge, string? stripe = null) =>
        new(Color.FromHex(sail), Color.FromHex(edge), stripe != null ? Color.FromHex(stripe) : default);
}
