/*
 * Builds the offer's window inside a shop section and wires a SpecialOfferView to its parts.
 * Create draws the panel, a clipped layer with the rays and the three bundle items, then the
 * badge, prices and buy button, and leaves the section inactive. Amounts and prices start empty:
 * SpecialOfferManager finds the view, shows it, and fills it through Setup once the store is
 * ready. Clicks on the buy button go back to that manager.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.UISystem;

namespace Velnor.Features.Shop;

/// <summary>Builds the special offer's tile into its shop section: rays, the coins, pack and gems of the bundle, the discount badge and the prices.</summary>
public static class SpecialOfferBuilder
{
    /// <summary>Fills the section and returns it; it stays hidden until the offer's manager shows it.</summary>
    public static RectTransform Create(RectTransform section)
    {
        var size = new Vector2(960f, 660f);
        var window = UiBuilder.CreateRect(section, "Window", Vector2.Zero, size);
        window.AnchorMin = window.AnchorMax = new Vector2(0.5f, 1f);
        // Puts the window's centre at -360 from the section's top, which leaves 30 free above and
        // below it in the 720 tall section.
        window.AnchoredPosition = new Vector2(0f, -size.Y * 0.5f - 30f);
        UIStyle.Raised(window, "Panel", UIStyle.Coral, UIStyle.Coral.Darken(0.35f), Vector2.Zero, size, 48f, 16f);
        // Rays and bundle items are children of this clip and get cut at its edge. The badge hangs
        // on the window instead, because it reaches past the panel's corner.
        var clip = UiBuilder.CreateRect(window, "Clip", new Vector2(0f, 8f), size - new Vector2(24f, 40f));
        var mask = clip.SceneObject.AddComponent<RectMask>();
        var rays = UiBuilder.CreateRect(clip, "Rays", new Vector2(0f, 40f), new Vector2(1400f));
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays stand 30 degrees apart, each a triangle from the centre to two points
            // 0.11 radians either side of a, so about 12.6 degrees wide. They end 700 out, beyond
            // the clip's corners, which keeps their ends out of sight.
            float a = i * MathF.PI / 6f;
            var ray = UIStyle.Polygon(rays, "Ray" + i, Color.White.WithAlpha(0.12f), Vector2.Zero, new Vector2(1400f),
                [Vector2.Zero, new(MathF.Cos(a - 0.11f) * 0.5f, MathF.Sin(a - 0.11f) * 0.5f), new(MathF.Cos(a + 0.11f) * 0.5f, MathF.Sin(a + 0.11f) * 0.5f)]);
            _ = ray;
        }
        GameWidgets.Pill(window, "Title", GameLocalization.Get("SPECIAL_OFFER"), UIStyle.Navy.WithAlpha(0.8f), new Vector2(0f, size.Y * 0.5f - 50f), new Vector2(560f, 86f), 50f);

        var view = window.SceneObject.AddComponent<SpecialOfferView>();
        // The container is the whole section, not the window: LayOutSections skips inactive
        // sections, while hiding only the window would leave an empty gap in the list.
        view.specialOfferContainer = section.SceneObject;
        view.windowTransform = window;
        view.bgRays = rays;
        view.mask = mask;
        view.focusTransform = UiBuilder.CreateRect(window, "Focus", new Vector2(0f, 60f), new Vector2(10f));

        var coins = UiBuilder.CreateRect(clip, "Coins", new Vector2(-300f, 40f), new Vector2(240f, 240f));
        UIIcons.Create(coins, "Icon", UIIcons.Kind.Coin, 150f, new Vector2(0f, 30f));
        view.coinsQuantityText = UIStyle.Text(coins, "Amount", "", 54f, Color.White, rectSize: new Vector2(240f, 70f));
        view.coinsQuantityText.RectTransform.AnchoredPosition = new Vector2(0f, -80f);
        view.coinsTransform = coins;

        var pack = UiBuilder.CreateRect(clip, "CardPack", new Vector2(0f, 50f), new Vector2(220f, 280f));
        // Left empty here, since the pack depends on the configured id that the manager passes to
        // SetCardPack.
        view.packVisual = UiBuilder.CreateRect(pack, "Visual", new Vector2(0f, 10f), new Vector2(180f, 240f));
        view.cardPackTransform = pack;

        var gems = UiBuilder.CreateRect(clip, "Gems", new Vector2(300f, 40f), new Vector2(240f, 240f));
        UIIcons.Create(gems, "Icon", UIIcons.Kind.Gem, 150f, new Vector2(0f, 30f));
        view.gemsQuantityText = UIStyle.Text(gems, "Amount", "", 54f, Color.White, rectSize: new Vector2(240f, 70f));
        view.gemsQuantityText.RectTransform.AnchoredPosition = new Vector2(0f, -80f);
        view.gemsTransform = gems;

        var badge = UiBuilder.CreateRect(window, "Discount", new Vector2(size.X * 0.5f - 80f, size.Y * 0.5f - 70f), new Vector2(170f));
        UIStyle.Disc(badge, "Back", UIStyle.Coins.Darken(0.25f), new Vector2(0f, -6f), 170f);
        UIStyle.Disc(badge, "Face", UIStyle.Coins, Vector2.Zero, 170f);
        view.discountPercentText = UIStyle.Text(badge, "Percent", "", 52f, Color.White, rectSize: new Vector2(160f, 80f));
        view.discountPercentText.RectTransform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f);
        view.discountContainer = badge;

        var original = UiBuilder.CreateRect(window, "OriginalPrice", new Vector2(-230f, -size.Y * 0.5f + 90f), new Vector2(300f, 80f));
        view.originalPriceText = UIStyle.Text(original, "Text", "", 46f, Color.White.WithAlpha(0.85f), rectSize: new Vector2(300f, 80f));
        // Created after the text so that the strike lies over the price.
        UIStyle.Rounded(original, "Strike", UIStyle.Navy, Vector2.Zero, new Vector2(220f, 8f), 4f).RaycastTarget = false;

        var buy = GameWidgets.Button(window, "Buy", "", UIStyle.Play, UIStyle.PlayEdge, new Vector2(170f, -size.Y * 0.5f + 90f), new Vector2(420f, 120f));
        // The manager is looked up at each click, so the tile can be built before it exists;
        // without one the click does nothing.
        buy.Clicked += () => SpecialOfferManager.Instance?.TryBuy();
        view.buyButton = buy;
        view.priceText = UIStyle.Text(buy.Transform, "Price", "", 60f, Color.White, rectSize: new Vector2(380f, 110f));
        view.priceText.RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        view.confettis_FX = UIBurst.Build(window, "Confetti", 40, [UIStyle.Coins, UIStyle.Gems, UIStyle.SkipIts, UIStyle.Blue, Color.White],
            new Vector2(22f, 12f), 520f, 1.2f);
        // The manager's search includes inactive objects because of this. While the offer is
        // disabled the section stays hidden and the shop opens on the card packs.
        section.SceneObject.SetActive(false);
        return section;
    }
}
