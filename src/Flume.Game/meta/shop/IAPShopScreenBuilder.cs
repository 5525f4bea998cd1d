/*
 * Builds the shop tab in code and hands back a wired IAPShopScreen. Create lays out the fixed top
 * part and the scroll view, adds the screen component, then fills the scroll content section by
 * section. Row and Tile make the product tiles, and Tile adds each widget to the screen's list.
 * Sections are made at position zero, so LayOutSections has to run once they exist, and it stacks
 * them in the order they were created. Amounts and prices start as empty texts that the widgets
 * hold references to.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Game;
using Velnor.Common;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.Shop;

/// <summary>
/// Builds the shop tab in the UI scene: the title, a currency bar, and a scroll view of sections (special
/// offer, card packs, free deals, skip-its, gems, coins), each tile bound to a catalogue id.
/// </summary>
public static class IAPShopScreenBuilder
{
    private const float ContentWidth = 1000f;
    private const float HeaderHeight = 90f;

    /// <summary>
    /// Left to right order of the pack tiles. Id goes to the widget and also picks the pack's
    /// colour, while Caption is a localization key, not display text.
    /// </summary>
    private static readonly (string Id, string Caption)[] Packs =
    [
        (IAPShopManager.SMALL_CARD_PACKS_ID, "CARDS"), (IAPShopManager.MEDIUM_CARD_PACKS_ID, "CARDS"), (IAPShopManager.LARGE_CARD_PACKS_ID, "CARDS"),
    ];

    /// <summary>
    /// Order matters in this list and the two below: the index sets both the tile's column and the
    /// size of its icon.
    /// </summary>
    private static readonly string[] SkipIts =
        [IAPShopManager.SMALL_SKIP_ITS_ID, IAPShopManager.MEDIUM_SKIP_ITS_ID, IAPShopManager.LARGE_SKIP_ITS_ID, IAPShopManager.EXTRA_LARGE_SKIP_ITS_ID];

    private static readonly string[] Gems =
        [IAPShopManager.SMALL_GEMS_ID, IAPShopManager.MEDIUM_GEMS_ID, IAPShopManager.LARGE_GEMS_ID, IAPShopManager.EXTRA_LARGE_GEMS_ID];

    private static readonly string[] Coins =
        [IAPShopManager.SMALL_COINS_ID, IAPShopManager.MEDIUM_COINS_ID, IAPShopManager.LARGE_COINS_ID, IAPShopManager.EXTRA_LARGE_COINS_ID];

    public static IAPShopScreen Create(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, nameof(IAPShopScreen));
        var back = UIStyle.Fill(rt, "Backdrop");
        UIGradient.Add(back, UIStyle.SkyTop, UIStyle.SkyHorizon).RaycastTarget = true;
        var banner = FlowScreens.At(UiBuilder.CreateRect(rt, "Banner", Vector2.Zero, new Vector2(760f, 140f)), 0.5f, 1f, new Vector2(0f, -130f));
        UIStyle.Raised(banner, "Ribbon", UIStyle.Violet, UIStyle.Violet.Darken(0.3f), Vector2.Zero, new Vector2(760f, 140f), 56f, 14f);
        UIStyle.Text(banner, "Title", GameLocalization.Get("SHOP"), UIStyle.TitleSize + 10f, Color.White, rectSize: new Vector2(700f, 130f));
        var barHolder = FlowScreens.At(UiBuilder.CreateRect(rt, "Currencies", Vector2.Zero, new Vector2(1000f, 110f)), 0.5f, 1f, new Vector2(0f, -285f));
        var bar = CurrencyBarView.Create(barHolder, "CurrencyBar", Vector2.Zero, true, CurrencyType.Coins, CurrencyType.Gems, CurrencyType.SkipIts);

        var scroll = UiBuilder.CreateScrollView(rt, "Scroll", Vector2.Zero, new Vector2(ContentWidth + 40f, 1200f));
        var scrollRect = (RectTransform)scroll.Transform;
        // The view stretches with its parent's height: -620 makes it that much shorter and -60
        // shifts it down, so with a centred pivot 310 + 60 = 370 stays free at the top for banner
        // and currencies, and 250 at the bottom. This replaces the 1200 passed above.
        scrollRect.AnchorMin = new Vector2(0.5f, 0f);
        scrollRect.AnchorMax = new Vector2(0.5f, 1f);
        scrollRect.SizeDelta = new Vector2(ContentWidth + 40f, -620f);
        scrollRect.AnchoredPosition = new Vector2(0f, -60f);
        scroll.Movement = ScrollMovement.Clamped;
        var content = scroll.Content!;

        // The component is added before the tiles are made, because Tile appends to its widget
        // list.
        var screen = rt.SceneObject.AddComponent<IAPShopScreen>();
        screen.transition = new UISlideTransition();
        screen.scrollRect = scroll;
        screen.specialOfferContainer = SpecialOfferBuilder.Create(Section(content, "SpecialOffer", null, 720f));
        screen.cardsContainer = Section(content, "CardPacks", "CARD_PACKS", HeaderHeight + 470f);
        for (int i = 0; i < Packs.Length; i++)
        {
            var tile = Tile(screen, screen.cardsContainer, Packs[i].Id, Column(i, 3, 320f), new Vector2(300f, 440f), CurrencyType.Gems);
            // Tile names this holder "Icon"; the name must match in both places or the picture has
            // no parent.
            var icon = tile.Transform.Find("Icon")!;
            ShopIcons.CardPack(icon, "Pack", Packs[i].Id, 170f);
            // Moves the quantity up from Tile's -440 / 2 + 150 = -70, which makes room for the
            // caption between it and the buy button.
            tile.quantityText!.RectTransform.AnchoredPosition = new Vector2(0f, -15f);
            UIStyle.Text(tile.Transform, "Caption", GameLocalization.Get(Packs[i].Caption), 32f, UIStyle.Navy.WithAlpha(0.7f), outlined: false, rectSize: new Vector2(260f, 40f))
                .RectTransform.AnchoredPosition = new Vector2(0f, -62f);
        }
        screen.dealsContainer = Section(content, "Deals", "FREE_DEALS", HeaderHeight + 400f);
        // Time and RV select Tile's deal variant, with a state text in place of a price; RV also
        // adds the video icon.
        var gemDeal = Tile(screen, screen.dealsContainer, IAPShopManager.DEAL_GEMS_ID, Column(0, 2, 480f), new Vector2(450f, 370f), CurrencyType.Time);
        UIIcons.Create(gemDeal.Transform.Find("Icon")!, "Gem", UIIcons.Kind.Gem, 130f);
        var coinDeal = Tile(screen, screen.dealsContainer, IAPShopManager.DEAL_COINS_ID, Column(1, 2, 480f), new Vector2(450f, 370f), CurrencyType.RV);
        UIIcons.Create(coinDeal.Transform.Find("Icon")!, "Coin", UIIcons.Kind.Coin, 130f);
        screen.skipitsContainer = Row(screen, content, "SkipIts", "SKIP_ITS", SkipIts, CurrencyType.SkipIts, CurrencyType.IAP);
        screen.gemsContainer = Row(screen, content, "Gems", "GEMS", Gems, CurrencyType.Gems, CurrencyType.IAP);
        screen.coinsContainer = Row(screen, content, "Coins", "COINS", Coins, CurrencyType.Coins, CurrencyType.Gems);
        // Needs the sections above to exist. The offer comes back inactive and is skipped, so the
        // list is 590 + 520 + 3 × 500 = 2610 tall, each figure being a section plus its gap of 30.
        screen.LayOutSections();

        // Made last so that it lies over the rest of the tab. It is almost transparent yet catches
        // touches, and it starts inactive because the screen turns it on while the shop is busy.
        var blocker = UiBuilder.CreateImage(rt, "InputsBlocker", null, Color.Black.WithAlpha(0.001f));
        blocker.RectTransform.Stretch();
        blocker.RaycastTarget = true;
        blocker.SceneObject.SetActive(false);
        screen.inputsBlocker = blocker.SceneObject;
        _ = bar;
        rt.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>A section of the list: a rect as wide as the content with its header at the top.</summary>
    private static RectTransform Section(RectTransform content, string name, string? header, float height)
    {
        var section = UiBuilder.CreateRect(content, name, Vector2.Zero, new Vector2(ContentWidth, height));
        // Top anchor and top pivot make AnchoredPosition.Y the section's upper edge, which is what
        // LayOutSections writes as -y. With a centred pivot each section would sit half its height
        // too high.
        section.AnchorMin = section.AnchorMax = new Vector2(0.5f, 1f);
        section.Pivot = new Vector2(0.5f, 1f);
        if (header != null)
        {
            var label = UIStyle.Text(section, "Header", GameLocalization.Get(header), 54f, Color.White, rectSize: new Vector2(ContentWidth, HeaderHeight));
            label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
            label.RectTransform.AnchoredPosition = new Vector2(0f, -HeaderHeight * 0.5f);
        }
        return section;
    }

    /// <summary>
    /// Makes a section with one tile per id; granted picks the picture and priceKind the way of
    /// paying. The step is fixed at 245, so a fifth id would put the outer tiles at ±490 and their
    /// edges at ±606, past the section's half-width of 500.
    /// </summary>
    private static RectTransform Row(IAPShopScreen screen, RectTransform content, string name, string header, string[] ids, CurrencyType granted, CurrencyType priceKind)
    {
        var section = Section(content, name, header, HeaderHeight + 380f);
        for (int i = 0; i < ids.Length; i++)
        {
            var tile = Tile(screen, section, ids[i], Column(i, ids.Length, 245f), new Vector2(232f, 360f), priceKind);
            // The icon grows with the index: 80, 94, 108 and 122 for four tiles.
            ShopIcons.Currency(tile.Transform.Find("Icon")!, "Currency", granted, 80f + 14f * i);
        }
        return section;
    }

    /// <summary>
    /// Centres a row on x = 0. Three tiles at step 320 land on -320, 0 and 320; two at step 480
    /// land on -240 and 240.
    /// </summary>
    private static Vector2 Column(int index, int count, float step) => new((index - (count - 1) * 0.5f) * step, 0f);

    /// <summary>A product tile: a white card, an icon holder, the quantity, the buy button with its price (or the deal's state).</summary>
    private static IAPShopItemWidget Tile(IAPShopScreen screen, RectTransform section, string id, Vector2 column, Vector2 size, CurrencyType priceKind)
    {
        var root = UiBuilder.CreateRect(section, id, Vector2.Zero, size);
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 1f);
        // Measured from the section's top to the tile's centre: a 440 tall tile goes to -90 - 220
        // = -310, so it starts right under the header and ends at 530 of the pack section's 560.
        root.AnchoredPosition = new Vector2(column.X, -HeaderHeight - size.Y * 0.5f);
        UIStyle.Raised(root, "Card", Color.White, UIStyle.Navy.WithAlpha(0.25f), Vector2.Zero, size, 34f, 12f);
        var widget = root.SceneObject.AddComponent<IAPShopItemWidget>();
        widget.productId = id;
        var icon = UiBuilder.CreateRect(root, "Icon", new Vector2(0f, size.Y * 0.5f - 100f), new Vector2(size.X, 150f));
        _ = icon;
        var quantity = UIStyle.Text(root, "Quantity", "", 48f, UIStyle.Navy, outlined: false, rectSize: new Vector2(size.X - 20f, 60f));
        quantity.RectTransform.AnchoredPosition = new Vector2(0f, -size.Y * 0.5f + 150f);
        widget.quantityText = quantity;

        // Decides the button colour here and, further down, whether the one text made for the
        // button becomes dealText or priceText.
        bool deal = priceKind is CurrencyType.Time or CurrencyType.RV;
        var face = deal ? UIStyle.Play : priceKind == CurrencyType.IAP ? UIStyle.Blue : UIStyle.Teal;
        var buttonSize = new Vector2(size.X - 30f, 86f);
        var button = GameWidgets.Button(root, "Buy", "", face, face.Darken(0.3f), new Vector2(0f, -size.Y * 0.5f + 62f), buttonSize);
        button.Clicked += widget.TryBuy;
        widget.button = button;
        var labelHolder = button.Transform;
        var price = UIStyle.Text(labelHolder, deal ? "DealText" : "Price", "", 40f, Color.White, rectSize: new Vector2(buttonSize.X - 70f, 80f));
        price.BestFit = true;
        price.MinSize = 22f;
        price.MaxSize = 40f;
        if (priceKind == CurrencyType.Gems)
        {
            UIIcons.Create(labelHolder, "GemPrice", UIIcons.Kind.Gem, 50f, new Vector2(-buttonSize.X * 0.5f + 40f, 4f));
            price.RectTransform.AnchoredPosition = new Vector2(20f, 4f);
        }
        else
        {
            price.RectTransform.AnchoredPosition = new Vector2(0f, 4f);
        }
        if (deal)
        {
            widget.dealText = price;
            var dot = UIStyle.Disc(root, "Notification", UIStyle.Close, new Vector2(size.X * 0.5f - 18f, size.Y * 0.5f - 18f), 46f);
            UIStyle.Text(dot.Transform, "Mark", "!", 34f, Color.White, rectSize: new Vector2(46f));
            widget.notification = dot.SceneObject;
            UIStyle.Text(root, "Free", GameLocalization.Get("FREE"), 38f, UIStyle.Play.Darken(0.2f), outlined: false, rectSize: new Vector2(size.X, 50f))
                .RectTransform.AnchoredPosition = new Vector2(0f, size.Y * 0.5f - 30f);
            if (priceKind == CurrencyType.RV)
                widget.adIcon = UIIcons.Create(root, "AdIcon", UIIcons.Kind.Video, 64f, new Vector2(-size.X * 0.5f + 44f, size.Y * 0.5f - 40f)).SceneObject;
        }
        else
        {
            widget.priceText = price;
        }
        // Gem-priced tiles alone get this label, which starts hidden. Created after the card and
        // button, it lies over them, and being 60 wider than the tile it overhangs by 30 on each
        // side.
        if (priceKind == CurrencyType.Gems)
        {
            var cantBuy = UiBuilder.CreateRect(root, "CantBuy", Vector2.Zero, new Vector2(size.X + 60f, 70f));
            widget.cantBuyRectTransform = cantBuy;
            widget.cantBuyCanvasGroup = cantBuy.SceneObject.AddComponent<CanvasGroup>();
            widget.cantBuyText = GameWidgets.Pill(cantBuy, "Label", "", UIStyle.Close, Vector2.Zero, new Vector2(size.X + 60f, 70f), 32f);
            cantBuy.SceneObject.SetActive(false);
        }
        // OnOpened walks this list to refresh deal states, so a tile missing from it would not be
        // refreshed when the shop opens.
        screen.iAPShopItemWidget.Add(widget);
        return widget;
    }
}
