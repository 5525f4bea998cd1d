using Flume.Engine.Rendering;

namespace Velnor.Features.Cards;

/// <summary>
/// The floatie cards the collection starts with: rings in the park's colours, each with its own pattern, so a
/// field of bots reads as many racers. The first is the ring a rider is built with, the player's to start.
/// </summary>
public static class FloatieCards
{
    public const string StarterId = "floatie_classic";

    public static readonly IReadOnlyList<(string Id, string Name, CardRarity Rarity, FloatieLook Look)> All =
    [
        (StarterId, "Classic Ring", CardRarity.Common, Look("#FF5A5F", "#FFFFFF", FloatiePattern.Band)),
        ("floatie_lemon", "Lemon Candy", CardRarity.Common, Look("#FFC93C", "#FFFFFF", FloatiePattern.Stripes)),
        ("floatie_lagoon", "Lagoon Dots", CardRarity.Common, Look("#2EC4B6", "#FFFFFF", FloatiePattern.Spots)),
        ("floatie_berry", "Berry Donut", CardRarity.Rare, Look("#E8A15C", "#FF7AB6", FloatiePattern.Donut, "#3A86FF")),
        ("floatie_violet", "Violet Lines", CardRarity.Rare, Look("#8B5CF6", "#FFC93C", FloatiePattern.TwinBands)),
        ("floatie_ocean", "Ocean Candy", CardRarity.Epic, Look("#3A86FF", "#FF9F1C", FloatiePattern.Stripes)),
    ];

    private static FloatieLook Look(string ring, string accent, FloatiePattern pattern, string sprinkle = "#FFFFFF") =>
        new(Color.FromHex(ring), Color.FromHex(accent), pattern, Color.FromHex(sprinkle));
}
