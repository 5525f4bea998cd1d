/*
 * Supplies a minimal catalogue from code, with one common card per kind, so play does not depend
 * on readable card files. Catalogue gathers the three lists that Cards builds, and the view names
 * tie each card to its look.
 */
using Flume.Engine.Rendering;

namespace Velnor.Features.Cards;

/// <summary>What the game plays with when the designer's card files cannot be read: one starter of each kind and its look.</summary>
public static class BuiltInCards
{
    public const string CharacterView = "sunny";
    public const string FloatieView = "classic";
    public const string GliderView = "violet";

    public static readonly SkinLook Character = new(Color.FromHex("#FFD1A8"), Color.FromHex("#3A86FF"), Color.FromHex("#FFFFFF"),
        Color.FromHex("#6B3E26"), SkinHair.Short);

    public static readonly FloatieLook Floatie = new(Color.FromHex("#FF5A5F"), Color.FromHex("#FFFFFF"), FloatiePattern.Band);

    /// <summary>
    /// Builds new objects on each call, so a later Assign on one catalogue's cards leaves other
    /// catalogues alone. The ids have the prefix-and-number form, such as "floatie_1", that
    /// CardConfiguration.Validate keeps.
    /// </summary>
    public static List<CardSettings> Cards(CardType type) => new()
    {
        type switch
        {
            CardType.Character => new CardSettings("Sunny", "character_1", CharacterView, type, CardRarity.Common, 1, new CardStats(10, 10, 10)),
            CardType.Floatie => new CardSettings("Classic Ring", "floatie_1", FloatieView, type, CardRarity.Common, 1, new CardStats(10, 10, 10)),
            _ => new CardSettings("Violet Wing", "glider_1", GliderView, type, CardRarity.Common, 1, new CardStats(10, 10, 10)),
        },
    };

    public static CardConfiguration Catalogue() => new(Cards(CardType.Character), Cards(CardType.Floatie), Cards(CardType.Glider));
}
