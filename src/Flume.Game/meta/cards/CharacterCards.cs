using Flume.Engine.Rendering;

namespace Velnor.Features.Cards;

/// <summary>
/// The character cards the collection starts with and the look of each: swimsuits in the park's colours,
/// every haircut, cap and animal once, so a field of riders reads as many different racers.
/// </summary>
public static class CharacterCards
{
    /// <summary>The card a new player rides with.</summary>
    public const string StarterId = "char_sunny";

    public static readonly IReadOnlyList<(string Id, string Name, CardRarity Rarity, SkinLook Look)> All =
    [
        (StarterId, "Sunny", CardRarity.Common, Look("#FFD1A8", "#3A86FF", "#FFFFFF", "#6B3E26", SkinHair.Short)),
        ("char_coral", "Coral", CardRarity.Common, Look("#E0AC69", "#FF5A5F", "#FFFFFF", "#2B1B17", SkinHair.Ponytail, sunglasses: true)),
        ("char_kai", "Kai", CardRarity.Common, Look("#8D5524", "#2EC4B6", "#0B2545", "#FFC93C", SkinHair.Cap)),
        ("char_vi", "Vi", CardRarity.Rare, Look("#F1C27D", "#8B5CF6", "#FFC93C", "#FF7AB6", SkinHair.Bun)),
        ("char_max", "Max", CardRarity.Common, Look("#C68642", "#FF9F1C", "#FFFFFF", "#1B1446", SkinHair.Spiky)),
        ("char_rio", "Rio", CardRarity.Rare, Look("#FFD1A8", "#2EE6A6", "#0B2545", "#D9480F", SkinHair.Ponytail)),
        ("char_zoe", "Zoe", CardRarity.Common, Look("#8D5524", "#FF7AB6", "#FFFFFF", "#1B1B1B", SkinHair.Bun, sunglasses: true)),
        ("char_leo", "Leo", CardRarity.Common, Look("#E0AC69", "#3DDC68", "#FFFFFF", "#FF5A5F", SkinHair.Cap)),
        ("char_bruno", "Bruno", CardRarity.Epic, Look("#A0612D", "#FFC93C", "#FF5A5F", "#E8C39E", SkinHair.BearEars, kind: CharTypes.Animal)),
        ("char_mimi", "Mimi", CardRarity.Epic, Look("#FF9F1C", "#8B5CF6", "#FFFFFF", "#FF9AAE", SkinHair.CatEars, kind: CharTypes.Animal)),
        ("char_hop", "Hop", CardRarity.Legendary, Look("#3DDC68", "#FF5A5F", "#FFC93C", "#3DDC68", SkinHair.FrogEyes, kind: CharTypes.Animal)),
    ];

    private static SkinLook Look(string skin, string outfit, string trim, string hair, SkinHair style, bool sunglasses = false, CharTypes kind = CharTypes.Human) =>
        new(Color.FromHex(skin), Color.FromHex(outfit), Color.FromHex(trim), Color.FromHex(hair), style, sunglasses, kind);
}
