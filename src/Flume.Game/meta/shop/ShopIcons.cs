/*
 * Draws small pictures out of plain shapes for currencies, card packs, keys and chests. Each
 * drawing method makes a root rect under the given parent, places shapes in it at offsets that are
 * fractions of the size, and returns the root, so the picture scales with that one number and the
 * caller can move it as a whole. Later shapes lie over earlier ones, which makes the order of
 * calls part of the drawing. Currency only picks a drawing, and CardPack takes its tint from
 * PackColour.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Velnor.Features.Shop;

/// <summary>The shop's and chest room's own pictures, drawn from shapes in the palette: skip-it token, card pack, key, chest.</summary>
public static class ShopIcons
{
    /// <summary>A currency's icon: the coin and gem of the common set, the pink fast-forward token for skip-its, a blue star for XP.</summary>
    public static RectTransform Currency(Transform parent, string name, CurrencyType type, float size, Vector2 position = default)
    {
        switch (type)
        {
            case CurrencyType.Coins:
                return UIIcons.Create(parent, name, UIIcons.Kind.Coin, size, position);
            case CurrencyType.Gems:
                return UIIcons.Create(parent, name, UIIcons.Kind.Gem, size, position);
            case CurrencyType.SkipIts:
                return SkipIt(parent, name, size, position);
            // Values besides the three above land here, IAP, Time and RV included, so a new
            // currency shows the XP disc until it gets its own case.
            default:
                return Xp(parent, name, size, position);
        }
    }

    public static RectTransform SkipIt(Transform parent, string name, float size, Vector2 position = default)
    {
        var root = UiBuilder.CreateRect(parent, name, position, new Vector2(size));
        var s = new Vector2(size);
        // The face is 88 % of the rim and raised by 3 %. At size 100 that leaves 9 of the rim
        // showing below and 3 above, which reads as a thick lower edge.
        UIStyle.Disc(root, "Rim", UIStyle.SkipIts.Darken(0.25f), Vector2.Zero, size);
        UIStyle.Disc(root, "Face", UIStyle.SkipIts, new Vector2(0f, size * 0.03f), size * 0.88f);
        // Corner points are fractions of s. At size 100 the first arrow spans x from -26 to -2 and
        // the second from -4 to 20, so the two right-pointing triangles just overlap.
        UIStyle.Polygon(root, "Arrow1", Color.White, new Vector2(-size * 0.12f, 0f), s, [new(-0.14f, 0.2f), new(0.1f, 0f), new(-0.14f, -0.2f)]);
        UIStyle.Polygon(root, "Arrow2", Color.White, new Vector2(size * 0.1f, 0f), s, [new(-0.14f, 0.2f), new(0.1f, 0f), new(-0.14f, -0.2f)]);
        return root;
    }

    /// <summary>
    /// Keeps SkipIt's rim and face proportions, so both tokens match when drawn at the same size.
    /// </summary>
    public static RectTransform Xp(Transform parent, string name, float size, Vector2 position = default)
    {
        var root = UiBuilder.CreateRect(parent, name, position, new Vector2(size));
        UIStyle.Disc(root, "Rim", UIStyle.Xp.Darken(0.25f), Vector2.Zero, size);
        UIStyle.Disc(root, "Face", UIStyle.Xp, new Vector2(0f, size * 0.03f), size * 0.88f);
        UIStyle.Text(root, "XP", "XP", size * 0.42f, Color.White, rectSize: new Vector2(size));
        return root;
    }

    /// <summary>A foil card pack standing upright, tinted per pack size.</summary>
    public static RectTransform CardPack(Transform parent, string name, string packId, float height, Vector2 position = default)
    {
        var colour = PackColour(packId);
        // The width follows from the height, so the shop's 170 gives a pack 122.4 wide.
        var size = new Vector2(height * 0.72f, height);
        var root = UiBuilder.CreateRect(parent, name, position, size);
        // Drawn first and shifted right and down, so it shows as a shadow behind the foil. The
        // plates have RaycastTarget off so that the picture does not take touches.
        UIStyle.Rounded(root, "Back", colour.Darken(0.35f), new Vector2(height * 0.05f, -height * 0.04f), size, height * 0.08f).RaycastTarget = false;
        UIStyle.Rounded(root, "Foil", colour, Vector2.Zero, size, height * 0.08f).RaycastTarget = false;
        UIStyle.Rounded(root, "Band", Color.White.WithAlpha(0.35f), new Vector2(0f, height * 0.3f), new Vector2(size.X, height * 0.1f), 4f).RaycastTarget = false;
        UIStyle.Rounded(root, "Card", Color.White, new Vector2(0f, -height * 0.06f), new Vector2(size.X * 0.55f, height * 0.5f), height * 0.05f).RaycastTarget = false;
        UIIcons.Create(root, "Star", UIIcons.Kind.Cards, height * 0.3f, new Vector2(0f, -height * 0.06f));
        return root;
    }

    /// <summary>
    /// Small packs, unknown ids and null all give blue, so a pack id from the offer's configuration
    /// needs no check first.
    /// </summary>
    public static Color PackColour(string packId) => packId switch
    {
        IAPShopManager.MEDIUM_CARD_PACKS_ID => UIStyle.Violet,
        IAPShopManager.LARGE_CARD_PACKS_ID => UIStyle.Coral,
        _ => UIStyle.Blue,
    };

    /// <summary>A golden key lying flat: a ring head, a shaft and two teeth.</summary>
    public static RectTransform Key(Transform parent, string name, float size, Vector2 position = default, Color? tint = null)
    {
        var gold = tint ?? UIStyle.Coins;
        var root = UiBuilder.CreateRect(parent, name, position, new Vector2(size));
        UIStyle.Ring(root, "Head", gold.Darken(0.1f), new Vector2(-size * 0.26f, 0f), size * 0.46f, 0.42f);
        // At size 100 the shaft runs from x -11 to 43 and starts inside the ring head, which ends
        // at -3. The teeth begin above the shaft's lower edge, so the parts join without gaps.
        UIStyle.Rounded(root, "Shaft", gold, new Vector2(size * 0.16f, 0f), new Vector2(size * 0.54f, size * 0.13f), size * 0.05f).RaycastTarget = false;
        UIStyle.Rounded(root, "Tooth1", gold, new Vector2(size * 0.3f, -size * 0.1f), new Vector2(size * 0.08f, size * 0.16f), 2f).RaycastTarget = false;
        UIStyle.Rounded(root, "Tooth2", gold, new Vector2(size * 0.4f, -size * 0.08f), new Vector2(size * 0.08f, size * 0.12f), 2f).RaycastTarget = false;
        return root;
    }

    /// <summary>A treasure chest: a wooden box with a golden band and lock, its lid closed or thrown open.</summary>
    public static RectTransform Chest(Transform parent, string name, float size, bool open, Vector2 position = default)
    {
        var wood = Color.FromHex("#B5651D");
        var band = UIStyle.Coins;
        var root = UiBuilder.CreateRect(parent, name, position, new Vector2(size));
        UIStyle.Rounded(root, "Box", wood, new Vector2(0f, -size * 0.15f), new Vector2(size * 0.9f, size * 0.5f), size * 0.06f).RaycastTarget = false;
        UIStyle.Rounded(root, "BoxBand", band, new Vector2(0f, -size * 0.15f), new Vector2(size * 0.12f, size * 0.5f), 3f).RaycastTarget = false;
        if (open)
        {
            // At size 100 the dark inside fills 6 to 18 above the centre and the lid hovers at 22
            // to 42; the lock and lid band are left out.
            UIStyle.Rounded(root, "Inside", Color.FromHex("#3B1F0A"), new Vector2(0f, size * 0.12f), new Vector2(size * 0.84f, size * 0.12f), size * 0.04f).RaycastTarget = false;
            UIStyle.Rounded(root, "Lid", wood.Darken(0.15f), new Vector2(0f, size * 0.32f), new Vector2(size * 0.9f, size * 0.2f), size * 0.06f).RaycastTarget = false;
        }
        else
        {
            // At size 100 the closed lid spans 5 to 31 and overlaps the box, whose top is at 10.
            // The lock is drawn last, across that seam.
            UIStyle.Rounded(root, "Lid", wood.Darken(0.1f), new Vector2(0f, size * 0.18f), new Vector2(size * 0.94f, size * 0.26f), size * 0.1f).RaycastTarget = false;
            UIStyle.Rounded(root, "LidBand", band, new Vector2(0f, size * 0.18f), new Vector2(size * 0.12f, size * 0.26f), 3f).RaycastTarget = false;
            UIStyle.Disc(root, "Lock", band.Darken(0.2f), new Vector2(0f, size * 0.04f), size * 0.14f);
        }
        return root;
    }
}
