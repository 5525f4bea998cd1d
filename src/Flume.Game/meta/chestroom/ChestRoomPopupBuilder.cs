/*
 * Assembles the chest room popup in code and wires its parts together. Create builds the frame,
 * the key row, the grid and the buttons, stores each part in the ChestroomPanel field that will
 * drive it, and calls Slot once per chest. Button clicks are bound straight to the panel's and the
 * slots' methods. The root is switched on at the end, after the references are in place, because
 * the panel reads some of them in Awake.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Game;
using Velnor.Common;
using Velnor.Features.Shop;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Tavrik.Optimisation.Chestroom;

/// <summary>Builds the chest room popup in the UI scene: a dimmer, the title, the keys held, the 3 x 3 chests and the leave and extra-keys buttons.</summary>
public static class ChestRoomPopupBuilder
{
    /// <summary>
    /// Side of one square chest place; the grid's size and spacing and the slot's inner parts scale
    /// from it.
    /// </summary>
    private const float SlotSize = 270f;

    public static ChestRoomPopup Create(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, nameof(ChestRoomPopup), sortingOrder: 60);
        var dim = UiBuilder.CreateImage(rt, "Dimmer", null, UIStyle.Navy.WithAlpha(0.85f));
        dim.RectTransform.Stretch();
        var panelRect = UiBuilder.CreateRect(rt, "Panel", Vector2.Zero, new Vector2(1000f, 1700f));
        var popup = rt.SceneObject.AddComponent<ChestRoomPopup>();
        popup.Popup = panelRect;
        popup.transition = new UIPopupTransition();

        // The panel component sits on the parent of this object, so hiding the content between
        // visits does not switch off the panel itself.
        var content = UiBuilder.CreateRect(panelRect, "Content", Vector2.Zero, new Vector2(1000f, 1700f));
        var panel = panelRect.SceneObject.AddComponent<ChestroomPanel>();
        panel._content = content.SceneObject;

        var banner = UiBuilder.CreateRect(content, "Banner", new Vector2(0f, 720f), new Vector2(800f, 150f));
        UIStyle.Raised(banner, "Ribbon", Color.FromHex("#B5651D"), Color.FromHex("#7A4210"), Vector2.Zero, new Vector2(800f, 150f), 56f, 14f);
        UIStyle.Text(banner, "Title", GameLocalization.Get("CHEST_ROOM"), UIStyle.TitleSize + 8f, UIStyle.Coins, rectSize: new Vector2(760f, 140f));
        // Left empty here; ChestroomPanel.Show fills in the card count at each visit.
        panel.cardPackBestRewardQuantityText = GameWidgets.Pill(content, "BestPrize", "", UIStyle.Violet, new Vector2(0f, 590f), new Vector2(560f, 76f), 38f);

        var keys = UiBuilder.CreateRect(content, "Keys", new Vector2(0f, 480f), new Vector2(520f, 130f));
        UIStyle.Rounded(keys, "Back", Color.Black.WithAlpha(0.3f), Vector2.Zero, new Vector2(520f, 130f), 60f).RaycastTarget = false;
        for (int i = 0; i < ChestroomController.MaxKeys; i++)
        {
            // Centres three keys: i = 0, 1, 2 gives x = -150, 0, 150. The offset of 1 fits a
            // MaxKeys of 3 only.
            var x = (i - 1) * 150f;
            ShopIcons.Key(keys, "Empty" + i, 110f, new Vector2(x, 0f), Color.White.WithAlpha(0.2f));
            // Added from left to right, an order the panel relies on: it lights the first images
            // up to the key count and spends the last lit one. The faint key behind stays visible
            // when this one is hidden.
            panel._keyImages.Add(ShopIcons.Key(keys, "Key" + i, 110f, new Vector2(x, 0f)));
        }
        panel.keysParent = keys.SceneObject;
        panel._keysRewardedParticles = UIBurst.Build(keys, "Burst", 30, [UIStyle.Coins, Color.White], new Vector2(18f, 18f), 320f, 0.9f, round: true);

        // 3 x 270 + 60 = 870 a side. Slots are 280 apart and together span 830, which leaves a
        // margin of 20 at each edge.
        var grid = UiBuilder.CreateRect(content, "Grid", new Vector2(0f, -60f), new Vector2(3f * SlotSize + 60f, 3f * SlotSize + 60f));
        UIStyle.Rounded(grid, "Back", Color.White.WithAlpha(0.12f), Vector2.Zero, grid.SizeDelta, 48f).RaycastTarget = false;
        panel._gridBody = grid;
        for (int i = 0; i < ChestRoomChestsConfig.ChestCount; i++)
        {
            // Fills rows from the top left: i = 0 lands at (-280, 280), i = 5 at (280, 0) and i =
            // 8 at (280, -280). The integer division i / 3 gives the row, and y falls as the row
            // grows.
            var position = new Vector2(((i % 3) - 1) * (SlotSize + 10f), (1 - (i / 3)) * (SlotSize + 10f));
            panel._chestroomSlots.Add(Slot(grid, i, position, keys));
        }

        var rv = GameWidgets.Button(content, "MoreKeys", GameLocalization.Get("MORE_KEYS"), UIStyle.Video, UIStyle.Video.Darken(0.3f),
            new Vector2(0f, -620f), new Vector2(560f, 150f), 56f, UIIcons.Kind.Video);
        rv.Clicked += panel.OnRVPressed;
        panel._rvButton = rv.SceneObject;
        var noThanks = GameWidgets.Button(content, "NoThanks", GameLocalization.Get("NO_THANKS"), UIStyle.Neutral, UIStyle.Neutral.Darken(0.3f),
            new Vector2(0f, -780f), new Vector2(420f, 110f), 44f);
        // No thanks, back and claim share one handler, so each way out closes the popup and opens
        // the card packs won.
        noThanks.Clicked += panel.OnExitPressed;
        panel._noThanksButton = noThanks.SceneObject;
        var back = GameWidgets.RoundButton(content, "Back", UIIcons.Kind.Cross, UIStyle.Close, new Vector2(440f, 740f), 110f);
        back.Clicked += panel.OnExitPressed;
        panel._backButton = back.SceneObject;
        var claim = GameWidgets.Button(content, "Claim", GameLocalization.Get("CLAIM"), UIStyle.Play, UIStyle.PlayEdge,
            new Vector2(0f, -640f), new Vector2(560f, 160f), 64f);
        claim.Clicked += panel.OnExitPressed;
        panel.claimButton = claim.SceneObject;
        // These three must start hidden: the panel's PopIn ignores a button that is already
        // active, so it would appear without its delay or animation. The claim button is hidden by
        // the panel's Awake instead.
        rv.SceneObject.SetActive(false);
        noThanks.SceneObject.SetActive(false);
        back.SceneObject.SetActive(false);

        popup.chestRoomPanelHybrid = panel;
        // Switched on only after the wiring, since ChestroomPanel.Awake hides _content and
        // claimButton and would skip them if they were still null.
        rt.SceneObject.SetActive(true);
        return popup;
    }

    /// <summary>
    /// Builds one chest place, with its closed and open chest, prize display and effects, and hands
    /// every part to its ChestroomSlot.
    /// </summary>
    private static ChestroomSlot Slot(RectTransform grid, int index, Vector2 position, RectTransform keys)
    {
        var root = UiBuilder.CreateRect(grid, "Slot" + index, position, new Vector2(SlotSize));
        // The root is a bare rectangle, so this component gives the button an area that receives
        // pointer input.
        var hit = root.SceneObject.AddComponent<InputBlocker>();
        hit.RaycastTarget = true;
        var slot = root.SceneObject.AddComponent<ChestroomSlot>();
        var button = root.SceneObject.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        button.Clicked += slot.OnClick;
        slot._button = button;

        var background = UIStyle.Disc(root, "Glow", Color.White.WithAlpha(0.3f), Vector2.Zero, SlotSize * 0.92f);
        slot._xpBackground = background.RectTransform;
        var rays = UiBuilder.CreateRect(root, "Rays", Vector2.Zero, new Vector2(SlotSize));
        for (int r = 0; r < 8; r++)
        {
            // Eight rays stand 45 degrees apart. Each is a triangle from the centre spanning 0.16
            // radians to either side, about 18 degrees in all, which leaves gaps of about 27
            // degrees.
            float a = r * MathF.PI / 4f;
            UIStyle.Polygon(rays, "Ray" + r, UIStyle.Coins.WithAlpha(0.45f), Vector2.Zero, new Vector2(SlotSize),
                [Vector2.Zero, new(MathF.Cos(a - 0.16f) * 0.5f, MathF.Sin(a - 0.16f) * 0.5f), new(MathF.Cos(a + 0.16f) * 0.5f, MathF.Sin(a + 0.16f) * 0.5f)]);
        }
        slot._cardPackRaysFxGo = rays;
        slot._chestOpen = ShopIcons.Chest(root, "ChestOpen", SlotSize * 0.8f, open: true, new Vector2(0f, -40f)).SceneObject;
        var chest = ShopIcons.Chest(root, "Chest", SlotSize * 0.85f, open: false);
        slot._chest = chest;
        slot._chestGroup = chest.SceneObject.AddComponent<CanvasGroup>();

        var prizeGroup = UiBuilder.CreateRect(root, "Prize", Vector2.Zero, new Vector2(SlotSize));
        slot._xpGo = prizeGroup.SceneObject;
        var icon = UiBuilder.CreateRect(prizeGroup, "Icon", new Vector2(0f, 30f), new Vector2(120f));
        // Coin, gem and pack lie on the same spot in one holder, so showing more than one would
        // overlap them.
        slot._coinSprite = UIIcons.Create(icon, "Coin", UIIcons.Kind.Coin, 110f).SceneObject;
        slot._gemSprite = UIIcons.Create(icon, "Gem", UIIcons.Kind.Gem, 110f).SceneObject;
        slot._cardPackSprite = ShopIcons.CardPack(icon, "Pack", IAPShopManager.LARGE_CARD_PACKS_ID, 110f).SceneObject;
        slot._coinIcon = icon;
        slot._prize = UIStyle.Text(prizeGroup, "Amount", "", 56f, Color.White, rectSize: new Vector2(SlotSize, 70f));
        slot._prize.RectTransform.AnchoredPosition = new Vector2(0f, -60f);
        var big = UiBuilder.CreateRect(prizeGroup, "BigPack", new Vector2(0f, 10f), new Vector2(180f));
        ShopIcons.CardPack(big, "Pack", IAPShopManager.LARGE_CARD_PACKS_ID, 190f);
        slot._cardIconBig = big;
        slot._openingParticle = UIBurst.Build(root, "Burst", 24, [UIStyle.Coins, Color.White, UIStyle.Gems], new Vector2(20f, 10f), 260f, 0.8f);
        // Up and to the left of the chest's centre, at (-162, 189) for a slot of 270; the key
        // socket below sits almost at the centre.
        slot._keyAnimationPoint = UiBuilder.CreateRect(root, "KeyPoint", new Vector2(-SlotSize * 0.6f, SlotSize * 0.7f), new Vector2(10f));
        slot._keySocket = UiBuilder.CreateRect(root, "KeySocket", new Vector2(0f, 10f), new Vector2(10f));
        _ = keys;
        return slot;
    }
}
