/*
 * Builds the transport shop's UI in code and wires it to the components that run it. Create makes
 * the menu door and then CreatePopup, which makes the view, puts the shop manager on a scene
 * object of its own and hands it the widgets it will switch and fill. The private helpers each
 * make one kind of piece and give back its parts by return value or out parameter, while Grid also
 * fills the shop's own item lists. Nothing is kept here between calls. Children made later are
 * drawn over earlier ones, so the order of creation is part of the layout.
 */
using System.Numerics;
using Flume.Engine.Audio;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.Features.Cards;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

/// <summary>
/// Lays out the legacy transport shop: header, two tabs, a grid of tiles per kind (the "none" tile first, then
/// the card views' floaties and gliders), the roulette buy button with its price and badge, the video offer,
/// and a blocker that holds the screen while the roulette runs.
/// </summary>
public static class TransportShopBuilder
{
    /// <summary>
    /// Tiles are this wide but 40 shorter, so 250 by 210. Tile works out its column and row steps
    /// from this value too, so changing it moves the whole grid, while the panel and the buy button
    /// keep their fixed places.
    /// </summary>
    private const float TileSize = 250f;
    private const int Columns = 3;

    /// <summary>The shop and its door on the main menu, under the currency bar.</summary>
    public static TransportShopManager Create(UIManager manager, Velnor.Features.MainMenu.MainMenuScreen menu)
    {
        var door = UiBuilder.CreateRect(menu.Transform, "TransportShopGroup", Vector2.Zero, new Vector2(320f, 100f));
        // Both anchors go to the parent's top left corner before the position is set, so the
        // offset is measured from that corner. With a centred pivot, the 320 wide door centred at
        // x 190 has its left edge 30 in from the side.
        door.AnchorMin = door.AnchorMax = new Vector2(0f, 1f);
        door.AnchoredPosition = new Vector2(190f, -250f);
        var doorButton = GameWidgets.Button(door, "TransportShopButton", "TRANSPORTS", UIStyle.Teal, UIStyle.Teal.Darken(0.3f),
            Vector2.Zero, new Vector2(320f, 100f), 32f);
        door.SceneObject.AddComponent<TransportShopMenuButton>().button = doorButton;
        return CreatePopup(manager);
    }

    private static TransportShopManager CreatePopup(UIManager manager)
    {
        // Order 40 is below the effects layer's LegacyEffects.SortingOrder of 80, so coins flying
        // from the video button pass over this popup.
        var rt = UIRoot.CreateViewObject(manager, "TransportShopPopup", sortingOrder: 40);
        var dim = UiBuilder.CreateImage(rt, "Dimmer", null, UIStyle.Dimmer);
        dim.RectTransform.Stretch();
        // Centred at -260 and 1180 high, the panel has its top edge at 330, which leaves the space
        // above for the preview centred at 580. Resizing or moving one means checking the other.
        var panel = UiBuilder.CreateRect(rt, "Panel", new Vector2(0f, -260f), new Vector2(960f, 1180f));
        UIStyle.Rounded(panel, "Shadow", UIStyle.Navy.WithAlpha(0.3f), new Vector2(0f, -14f), new Vector2(960f, 1180f), 48f).RaycastTarget = false;
        UIStyle.Rounded(panel, "Back", UIStyle.PanelWhite, Vector2.Zero, new Vector2(960f, 1180f), 48f);
        var popup = rt.SceneObject.AddComponent<TransportShopPopup>();
        popup.Popup = panel;
        popup.transition = new UIPopupTransition();

        // The manager lives beside the panel, not on it: a closed view is switched off, and the shop hears the race notices.
        var owner = manager.SceneObject.Scene!.CreateObject("TransportShopManager");
        var shop = owner.AddComponent<TransportShopManager>();
        shop._audioSource = owner.AddComponent<AudioSource>();
        shop.headerBuoys = Header(panel, "HeaderBuoys", "FLOATIES", UIStyle.Teal).SceneObject;
        shop.headerGliders = Header(panel, "HeaderGliders", "GLIDERS", UIStyle.Violet).SceneObject;
        // The shop is built with the floaties in front. This header, the inert floatie tab button
        // and the hidden glider panel must all agree on that starting tab.
        shop.headerGliders.SetActive(false);
        popup.closeButton = GameWidgets.RoundButton(panel, "Close", UIIcons.Kind.Cross, UIStyle.Close, new Vector2(440f, 560f), 110f);

        shop.switchButtonBuoys = Tab(panel, "TabBuoys", "FLOATIES", new Vector2(-220f, 400f), out var buoyTabBadge, out _);
        shop.switchButtonGliders = Tab(panel, "TabGliders", TransportShopManager.GliderTabText, new Vector2(220f, 400f), out var gliderTabBadge, out shop.gliderTabLabel);
        shop.buoyTabBadge = buoyTabBadge;
        shop.gliderTabBadge = gliderTabBadge;
        // The tab already in front cannot be pressed; the glider tab keeps its default state.
        shop.switchButtonBuoys.Interactable = false;
        shop.switchButtonBuoys.Clicked += () => shop.OpenTab(TransportShopItem.ItemType.Buoy);
        shop.switchButtonGliders.Clicked += () => shop.OpenTab(TransportShopItem.ItemType.Glider);

        var views = CardLibrary.Default.Views;
        // Grid adds its tiles straight into the list passed as the last argument, so shop.buoys
        // and shop.gliders are filled once these two calls return.
        shop.buoyPanel = Grid(panel, "BuoyPanel", TransportShopItem.ItemType.Buoy, TransportShopItem.NoBuoy, views.Floaties, shop.buoys).SceneObject;
        shop.gliderPanel = Grid(panel, "GliderPanel", TransportShopItem.ItemType.Glider, TransportShopItem.NoGlider, views.Gliders, shop.gliders).SceneObject;
        shop.gliderPanel.SetActive(false);

        // Each kind's buy button sits in its own panel, so the tab in front shows its own.
        shop.buttonBuoys = BuyButton(shop.buoyPanel.Transform, "BuyBuoys", out shop.buoyPriceLabel, out var buoyBuyBadge);
        shop.buoyBuyBadge = buoyBuyBadge;
        shop.buttonBuoys.Clicked += shop.Roulette_Bouys;
        shop.buttonGliders = BuyButton(shop.gliderPanel.Transform, "BuyGliders", out shop.gliderPriceLabel, out var gliderBuyBadge);
        shop.gliderBuyBadge = gliderBuyBadge;
        shop.buttonGliders.Clicked += shop.Roulette_Gliders;
        // Shares the place and width of the glider buy button at (-120, -460), and is made after
        // it, so the notice covers the button when it is switched on.
        var lockNotice = GameWidgets.Pill(shop.gliderPanel.Transform, "GliderLock", string.Empty, UIStyle.Neutral, new Vector2(-120f, -460f), new Vector2(560f, 130f), 40f);
        // Pill hands back the label, whose parent is the object to switch. Hiding the label alone
        // would leave the pill's back on screen.
        shop.gliderLockNotice = lockNotice.Transform.Parent!.SceneObject;
        shop.gliderLockLabel = lockNotice;
        shop.gliderLockNotice.SetActive(false);

        var rv = panel.SceneObject.AddComponent<TransportshopRV>();
        // The amount is read from TransportshopRV.RewardCoins, so the caption follows that
        // constant, and the invariant culture keeps its format the same in each locale.
        var video = GameWidgets.Button(panel, "VideoCoins", "+" + TransportshopRV.RewardCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), UIStyle.Video, UIStyle.Video.Darken(0.3f),
            new Vector2(320f, -440f), new Vector2(260f, 150f), 44f, UIIcons.Kind.Video);
        video.Clicked += rv.CallRewarded;
        // One button serves both kinds. It hangs on the panel and not on either grid, so changing
        // tabs leaves it in view, and a state set through one field shows through the other.
        rv.buoyRV = video;
        rv.gliderRV = video;
        // The first caller builds this layer and later ones get the same one, so the coin flight
        // and its landing spot are shared with the other legacy screens.
        var effects = LegacyEffects.For(manager);
        rv.coinAnimator = effects.coinAnimator;
        rv.coinFrom = (RectTransform)video.Transform;
        rv.coinTo = effects.coinTarget;
        shop.BuoyRV_Button = video;
        shop.GliderRV_Button = video;

        // Stretched over the whole view and almost clear, it can catch taps without visibly
        // darkening the shop.
        var blocker = UiBuilder.CreateImage(rt, "ScreenBlocker", null, Color.Black.WithAlpha(0.001f));
        blocker.RectTransform.Stretch();
        shop.screenBlocker = blocker.SceneObject;
        blocker.SceneObject.SetActive(false);

        var stage = TransportShopPreviewStage.Create(manager.SceneObject.Scene!);
        shop.previewPlaceHolder = stage.placeHolder;
        shop.tubeModel = stage.tube;
        shop.previewStage = stage;
        popup.previewStage = stage;
        popup.shop = shop;
        // The preview stands above the panel, behind the blocker, so the roulette holds it too.
        var picture = UiBuilder.CreateRect(rt, "Preview", new Vector2(0f, 580f), new Vector2(TransportShopPreviewStage.TextureWidth, TransportShopPreviewStage.TextureHeight) * 0.8f);
        var image = picture.SceneObject.AddComponent<RawImage>();
        image.RenderTexture = stage.Target;
        image.RaycastTarget = false;
        // Taking the blocker's index pushes the blocker one place up. Without this the preview,
        // made last, would be drawn over it.
        picture.SetSiblingIndex(blocker.Transform.GetSiblingIndex());
        // Kept as the last step, after the popup's and the shop's fields are set, so whatever
        // activation starts finds them filled. New wiring belongs above it.
        rt.SceneObject.SetActive(true);
        return shop;
    }

    private static RectTransform Header(Transform panel, string name, string text, Color color)
    {
        var header = UiBuilder.CreateRect(panel, name, new Vector2(0f, 530f), new Vector2(960f, 150f));
        UIStyle.Rounded(header, "Back", color, Vector2.Zero, new Vector2(960f, 150f), 48f).RaycastTarget = false;
        UIStyle.Text(header, "Title", text, UIStyle.TitleSize + 6f, Color.White, rectSize: new Vector2(700f, 140f));
        return header;
    }

    private static Button Tab(Transform panel, string name, string text, Vector2 position, out SceneObject badge, out Label label)
    {
        var button = GameWidgets.Button(panel, name, text, UIStyle.Blue, UIStyle.Blue.Darken(0.3f), position, new Vector2(400f, 110f), 46f);
        // Looked up before the badge is added, so the caption is the label found and not the
        // badge's "!".
        label = button.SceneObject.GetComponentInChildren<Label>()!;
        badge = Badge(button.Transform, new Vector2(185f, 45f));
        return button;
    }

    /// <summary>
    /// Gives back the whole badge, switched off, so the caller shows or hides dot and mark
    /// together.
    /// </summary>
    private static SceneObject Badge(Transform parent, Vector2 position)
    {
        var badge = UiBuilder.CreateRect(parent, "Badge", position, new Vector2(56f));
        UIStyle.Disc(badge, "Dot", UIStyle.Close, Vector2.Zero, 56f).RaycastTarget = false;
        UIStyle.Text(badge, "Mark", "!", 40f, Color.White, rectSize: new Vector2(56f));
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    private static Button BuyButton(Transform row, string name, out Label price, out SceneObject badge)
    {
        var button = GameWidgets.Button(row, name, string.Empty, UIStyle.Play, UIStyle.PlayEdge, new Vector2(-120f, -460f), new Vector2(560f, 150f));
        // Coin and price hang on the button's second child, so this relies on the order in which
        // GameWidgets.Button makes its children.
        var face = button.Transform.GetChild(1);
        UIIcons.Create(face, "Coin", UIIcons.Kind.Coin, 80f, new Vector2(-190f, 0f));
        price = UIStyle.Text(face, "Price", string.Empty, 60f, Color.White, rectSize: new Vector2(360f, 130f));
        price.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        badge = Badge(button.Transform, new Vector2(260f, 60f));
        return button;
    }

    /// <summary>
    /// The list must come in empty: its count is the next tile's cell and also the limit. The
    /// "none" tile takes cell 0, which leaves room for eight views in the nine cells. With ten
    /// views, the last two get no tile.
    /// </summary>
    private static RectTransform Grid(Transform panel, string name, TransportShopItem.ItemType kind, string noneName,
        IReadOnlyList<ViewSettings> views, List<TransportShopItem> items)
    {
        var grid = UiBuilder.CreateRect(panel, name, new Vector2(0f, 20f), new Vector2(900f, 700f));
        var group = grid.SceneObject.AddComponent<ToggleGroup>();
        // One tile of the group stays chosen, so wearing nothing is itself a choice, made through
        // the "none" tile.
        group.AllowSwitchOff = false;
        items.Add(Tile(grid, kind, noneName, null, null, 0, group));
        for (int i = 0; i < views.Count && items.Count < Columns * 3; i++)
            items.Add(Tile(grid, kind, ItemName(kind, views[i].Id), views[i].Preview, views[i].View, items.Count, group));
        // The sparks come after every tile, so a burst is drawn over the neighbours it flies across.
        var (a, b) = kind == TransportShopItem.ItemType.Buoy ? (UIStyle.Teal, UIStyle.Coins) : (UIStyle.Violet, UIStyle.Coins);
        for (int i = 0; i < items.Count; i++)
        {
            // Parented to the grid, not to the tile, so the burst needs the tile's anchored
            // position copied to it to start from the right cell.
            var sparks = LegacyEffects.Sparks(grid, a, b);
            ((RectTransform)sparks.Transform).AnchoredPosition = ((RectTransform)items[i].Transform).AnchoredPosition;
            items[i].unlockParticle = sparks;
        }
        return grid;
    }

    /// <summary>A tile's caption: the model's name after the kind's prefix, first letter up.</summary>
    private static string Title(string itemName)
    {
        // Cuts after the first underscore: "Buoys_duck" becomes "Duck" and "Glider_red_bat"
        // becomes "Red_bat". With no underscore IndexOf gives -1, so the cut starts at 0 and keeps
        // the whole name. The empty check below guards the read of the first letter.
        string id = itemName.Substring(itemName.IndexOf('_') + 1);
        return id.Length == 0 ? id : char.ToUpperInvariant(id[0]) + id.Substring(1);
    }

    /// <summary>
    /// The prefix must end in its first underscore, because Title cuts there. The result names the
    /// tile's object as well as the item.
    /// </summary>
    private static string ItemName(TransportShopItem.ItemType kind, string id) =>
        (kind == TransportShopItem.ItemType.Buoy ? "Buoys_" : "Glider_") + id;

    private static TransportShopItem Tile(Transform grid, TransportShopItem.ItemType kind, string itemName, Sprite? picture, Template? model, int index, ToggleGroup group)
    {
        // Columns fall at -290, 0 and 290, and whole-number division gives rows at 225, 0 and
        // -225. Index 5 has remainder 2 and quotient 1, so it sits at (290, 0). The gaps between
        // tiles are 40 across and 15 down.
        float x = (index % Columns - 1) * (TileSize + 40f);
        float y = 225f - index / Columns * (TileSize - 25f + 0f) - 0f;
        var tile = UiBuilder.CreateRect(grid, itemName, new Vector2(x, y), new Vector2(TileSize, TileSize - 40f));
        // The outline is a gold rim standing out round the tile's back.
        var outline = UIStyle.Rounded(tile, "Outline", UIStyle.Coins, Vector2.Zero, new Vector2(TileSize + 16f, TileSize - 24f), 44f);
        outline.RaycastTarget = false;
        // Made after the outline, which is 16 larger each way, so it covers all but a rim 8 wide.
        var back = UIStyle.Rounded(tile, "Back", UIStyle.SkyHorizon, Vector2.Zero, new Vector2(TileSize, TileSize - 40f), 36f);
        // A picture wins if there is one. Without it, a missing model gets the cross of the "none"
        // tile, and a model gets a plain disc in its kind's colour.
        if (picture != null)
            UiBuilder.CreateImage(tile, "Picture", picture, Color.White, new Vector2(0f, 20f), new Vector2(TileSize - 110f)).RaycastTarget = false;
        else if (model == null)
            UIIcons.Create(tile, "None", UIIcons.Kind.Cross, 110f, new Vector2(0f, 20f));
        else
            UIStyle.Disc(tile, "Mark", kind == TransportShopItem.ItemType.Buoy ? UIStyle.Teal : UIStyle.Violet, new Vector2(0f, 20f), 110f).RaycastTarget = false;
        // The caption goes by the model and not by the picture, so a tile without a model reads
        // "NONE" whatever its item name.
        var title = UIStyle.Text(tile, "Name", model == null ? "NONE" : Title(itemName), 30f, Color.White, rectSize: new Vector2(TileSize - 20f, 50f));
        title.RectTransform.AnchoredPosition = new Vector2(0f, -70f);
        // Made after the picture and the name, so its shade dims both. It is left switched on
        // here, unlike the outline.
        var locked = UiBuilder.CreateRect(tile, "Locked", Vector2.Zero, new Vector2(TileSize, TileSize - 40f));
        UIStyle.Rounded(locked, "Shade", UIStyle.Navy.WithAlpha(0.45f), Vector2.Zero, new Vector2(TileSize, TileSize - 40f), 36f).RaycastTarget = false;
        UIIcons.Create(locked, "Lock", UIIcons.Kind.Lock, 80f, new Vector2(70f, 50f));
        var toggle = tile.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Group = group;
        var item = tile.SceneObject.AddComponent<TransportShopItem>();
        item.itemType = kind;
        item.itemName = itemName;
        item.connectedModel = model;
        item.lockedImage = locked.SceneObject;
        item.outline = outline.SceneObject;
        item._toggle = toggle;
        // Read from the toggle at build time, so the item holds the colour the toggle began with.
        item.normalColor = toggle.NormalColor;
        outline.SceneObject.SetActive(false);
        return item;
    }
}
