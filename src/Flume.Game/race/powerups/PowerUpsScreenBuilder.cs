/*
 * Assembles the upgrade screen in code and keeps no state between calls. Create makes the fixed
 * parts, calls BuildRow for each entry of the Rows table, then adds the PowerUpsScreen component
 * and activates the object. BuildRow makes one card and hands its parts to a PowerUpWidget by
 * reference. Rows get their vertical places later, when PowerUpsScreen.Start calls LayOut once it
 * knows which of them are shown.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common.Utils;
using Velnor.UISystem;

namespace Velnor.Features.PowerUps;

/// <summary>Builds the upgrade screen: a sky backdrop, the title, and a card per power-up kind in a scroll view.</summary>
public static class PowerUpsScreenBuilder
{
    /// <summary>
    /// The distance from one row to the next, not the card's height: 330 less the 300 of a card
    /// leaves a gap of 30.
    /// </summary>
    private const float RowHeight = 330f;
    private const float CardWidth = 980f;
    private const float CardHeight = 300f;

    /// <summary>
    /// The order here is the order on screen, top to bottom, as rows are added in turn and LayOut
    /// walks the children in the same order. A kind without an entry gets no card and so no widget.
    /// </summary>
    private static readonly (PowerUpsManager.PowerUpType Type, string Name, string Line)[] Rows =
    [
        (PowerUpsManager.PowerUpType.Freeze, "FREEZE", "Every rival turns to ice"),
        (PowerUpsManager.PowerUpType.RubberDuck, "RUBBER DUCK", "Ducks hunt the riders ahead"),
        (PowerUpsManager.PowerUpType.Electric, "SHOCK", "Sparks race along the tube"),
        (PowerUpsManager.PowerUpType.Giant, "GIANT", "Grow huge, bump everyone"),
        (PowerUpsManager.PowerUpType.Ghost, "GHOST", "Glide through riders and walls"),
        (PowerUpsManager.PowerUpType.Magnet, "MAGNET", "Coins and gems fly to you"),
        (PowerUpsManager.PowerUpType.Wave, "WAVE", "Surf a boosted wave"),
    ];

    public static PowerUpsScreen Create(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "PowerUpsScreen");
        var back = UIStyle.Fill(rt, "Backdrop");
        // The backdrop takes raycasts, so touches beside the cards do not reach what lies behind
        // the screen.
        UIGradient.Add(back, UIStyle.SkyTop, UIStyle.SkyHorizon).RaycastTarget = true;
        var title = UIStyle.Text(rt, "Title", "POWER-UPS", UIStyle.TitleSize * 1.2f, Color.White, rectSize: new Vector2(900f, 120f));
        Anchor(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -170f));
        var coins = UIStyle.Rounded(rt, "CoinChip", UIStyle.Navy.WithAlpha(0.55f), Vector2.Zero, new Vector2(300f, 90f), 45f);
        coins.RaycastTarget = false;
        Anchor(coins.RectTransform, new Vector2(1f, 1f), new Vector2(-190f, -70f));
        UIIcons.Create(coins.Transform, "Coin", UIIcons.Kind.Coin, 66f, new Vector2(-100f, 0f));
        var balance = UIStyle.Text(coins.Transform, "Balance", "0", UIStyle.BodySize, Color.White, rectSize: new Vector2(190f, 80f));
        balance.RectTransform.AnchoredPosition = new Vector2(30f, 0f);
        balance.SceneObject.AddComponent<CoinBalanceLabel>().label = balance;

        var scroll = UiBuilder.CreateScrollView(rt, "Scroll", Vector2.Zero, new Vector2(1040f, 1400f));
        var scrollRect = (RectTransform)scroll.Transform;
        scrollRect.AnchorMin = new Vector2(0.5f, 0f);
        scrollRect.AnchorMax = new Vector2(0.5f, 1f);
        // The anchors span the parent's full height, so the negative Y is a reduction: the view is
        // 520 shorter than the parent, whatever its size. With a centred pivot, the shift of -30
        // below splits that into 290 free at the top and 230 at the bottom. The 1400 passed at
        // creation no longer counts.
        scrollRect.SizeDelta = new Vector2(1040f, -520f);
        scrollRect.AnchoredPosition = new Vector2(0f, -30f);
        // Clamped movement stops at the ends of the content, with no overshoot.
        scroll.Movement = ScrollMovement.Clamped;
        var content = scroll.Content!;
        for (int i = 0; i < Rows.Length; i++)
            BuildRow(content, Rows[i].Type, Rows[i].Name, Rows[i].Line);
        var screen = rt.SceneObject.AddComponent<PowerUpsScreen>();
        screen.scrollView = scroll;
        // Comes last because Start needs the finished tree: it searches for the widgets, and
        // LayOut returns without placing anything if scrollView is unset.
        rt.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>Stacks the shown rows from the top and sizes the content to them.</summary>
    public static void LayOut(PowerUpsScreen screen)
    {
        // Without a scroll view or its content there is nothing to place, and the rows stay as
        // they are.
        var content = screen.scrollView?.Content;
        if (content == null)
            return;
        // Centre of the first row: half a row plus 10 of padding below the top, so -175.
        float y = -RowHeight * 0.5f - 10f;
        for (int i = 0; i < content.ChildCount; i++)
        {
            // The cast requires that the content's children are RectTransforms; any other child
            // would throw here.
            var row = (RectTransform)content.GetChild(i);
            // Tests the row's own flag, so the result does not depend on whether the screen above
            // it is active. A skipped row does not move y, so the next one closes the gap.
            if (!row.SceneObject.ActiveSelf)
                continue;
            row.AnchoredPosition = new Vector2(0f, y);
            y -= RowHeight;
        }
        // After the loop y is one row past the last centre. Four shown rows give y = -175 - 4 *
        // 330 = -1495 and a height of 1495 - 165 + 20 = 1350; seven give 2340. That is 330 a row
        // plus 30 of padding. The width is kept.
        content.SizeDelta = new Vector2(content.SizeDelta.X, -y - (RowHeight * 0.5f) + 20f);
    }

    private static void BuildRow(RectTransform content, PowerUpsManager.PowerUpType type, string name, string line)
    {
        // Row and card are separate objects because PowerUpsScreen hides a row through the
        // widget's parent. The widget must stay exactly one level below the row, or the wrong
        // object would be switched.
        var row = UiBuilder.CreateRect(content, "Row" + type, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        // Anchored to the top centre of the content, which is why LayOut's positions are negative
        // and count downwards.
        row.AnchorMin = new Vector2(0.5f, 1f);
        row.AnchorMax = new Vector2(0.5f, 1f);
        var card = UiBuilder.CreateRect(row, "Widget", Vector2.Zero, new Vector2(CardWidth, CardHeight));
        // Decorative shapes such as this panel give up raycasts so that they do not catch touches.
        UIStyle.Raised(card, "Panel", UIStyle.PanelWhite, UIStyle.Navy.WithAlpha(0.25f), Vector2.Zero, new Vector2(CardWidth, CardHeight), UIStyle.PanelRadius, 14f).RaycastTarget = false;
        PowerUpIcons.Create(card, "Icon", type, 200f, new Vector2(-360f, 4f));

        // Name and line share this parent, so moving the description moves both together.
        var description = UiBuilder.CreateRect(card, "Description", new Vector2(-30f, 70f), new Vector2(420f, 120f));
        UIStyle.Text(description, "Name", name, 56f, UIStyle.Navy, outlined: false, rectSize: new Vector2(420f, 64f), alignment: Alignment.Left).RectTransform.AnchoredPosition = new Vector2(0f, 26f);
        UIStyle.Text(description, "Line", line, 32f, UIStyle.Neutral, outlined: false, rectSize: new Vector2(420f, 44f), alignment: Alignment.Left).RectTransform.AnchoredPosition = new Vector2(0f, -30f);

        var bar = UiBuilder.CreateRect(card, "FillBar", new Vector2(-30f, -60f), new Vector2(420f, 56f));
        UIStyle.Rounded(bar, "Track", UIStyle.Navy.WithAlpha(0.18f), Vector2.Zero, new Vector2(420f, 56f), 28f).RaycastTarget = false;
        var fill = UIStyle.Rounded(bar, "Fill", PowerUpIcons.BadgeOf(type), new Vector2(4f, 0f), new Vector2(412f, 48f), 24f);
        fill.RaycastTarget = false;
        // Anchor and pivot sit at the middle of the left edge, so a change of width grows the fill
        // to the right from its inset of 4. At 412 by 48 in a track of 420 by 56 it leaves a rim
        // of 4 on each side.
        fill.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        fill.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var value = UIStyle.Text(bar, "Value", "", 38f, Color.White, rectSize: new Vector2(400f, 56f));

        // Centred on the icon and wider than it, 260 against 200, so the ring surrounds it. It
        // starts hidden.
        var burst = UIStyle.Ring(card, "UpgradeBurst", UIStyle.Coins, new Vector2(-360f, 4f), 260f, 0.16f);
        burst.SceneObject.SetActive(false);

        var buy = UiBuilder.CreateRect(card, "UpgradeButton", new Vector2(340f, 0f), new Vector2(250f, 200f));
        UIStyle.Raised(buy, "Face", UIStyle.Play, UIStyle.PlayEdge, Vector2.Zero, new Vector2(250f, 200f), 36f, 16f);
        var buyButton = buy.SceneObject.AddComponent<Button>();
        var effect = UIStyle.Text(buy, "Effect", "", 46f, Color.White, rectSize: new Vector2(240f, 60f));
        effect.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        UIIcons.Create(buy, "Coin", UIIcons.Kind.Coin, 50f, new Vector2(-62f, -42f));
        var price = UIStyle.Text(buy, "Price", "", 44f, Color.White, rectSize: new Vector2(160f, 60f), alignment: Alignment.Left);
        price.RectTransform.AnchoredPosition = new Vector2(40f, -42f);
        // Close to the button's top right corner, which lies at (125, 100) from its centre.
        var dot = UIStyle.Disc(buy, "CanBuy", UIStyle.Close, new Vector2(112f, 88f), 44f);

        // Same centre and size as the upgrade button, so the two cover each other. Nothing here
        // hides either; the widget receives both.
        var video = UiBuilder.CreateRect(card, "VideoButton", new Vector2(340f, 0f), new Vector2(250f, 200f));
        UIStyle.Raised(video, "Face", UIStyle.Video, UIStyle.Video.Darken(0.3f), Vector2.Zero, new Vector2(250f, 200f), 36f, 16f);
        var videoButton = video.SceneObject.AddComponent<Button>();
        var rvEffect = UIStyle.Text(video, "Effect", "", 46f, Color.White, rectSize: new Vector2(240f, 60f));
        rvEffect.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        var camera = UIStyle.Rounded(video, "Camera", Color.White, new Vector2(-16f, -42f), new Vector2(78f, 54f), 12f);
        camera.RaycastTarget = false;
        // The points are fractions of the size, from -0.5 to 0.5. The tip points left at x = 42 -
        // 22 = 20, just inside the camera body, whose right edge is at -16 + 39 = 23.
        UIStyle.Polygon(video, "Lens", Color.White, new Vector2(42f, -42f), new Vector2(44f, 48f), [new(-0.5f, 0f), new(0.5f, 0.5f), new(0.5f, -0.5f)]);
        video.SceneObject.AddComponent<RVButton>()._placementId = "powerup_upgrade";

        var badge = UIStyle.Rounded(card, "NewBadge", UIStyle.Close, new Vector2(-430f, 120f), new Vector2(130f, 56f), 28f);
        badge.RaycastTarget = false;
        UIStyle.Text(badge.Transform, "Label", "NEW", 34f, Color.White, rectSize: new Vector2(130f, 56f));
        // Stays hidden until PowerUpsScreen turns the badges on for the newer kinds.
        badge.SceneObject.SetActive(false);
        var lockIcon = UIIcons.Create(card, "Lock", UIIcons.Kind.Lock, 80f, new Vector2(-290f, 80f));
        lockIcon.SceneObject.SetActive(false);

        var grey = card.SceneObject.AddComponent<Grayscale>();
        // The card itself is the root, so the effect is given the whole card and not a list of its
        // parts.
        grey.roots.Add(card);
        // The widget's parts are assigned one by one from here on, so they must have been created
        // above, and a new part needs its own assignment.
        var widget = card.SceneObject.AddComponent<PowerUpWidget>();
        widget.powerUpType = type;
        widget.powerUpShowItemType = ShowKind(type);
        widget.lockObject = lockIcon.SceneObject;
        widget.descriptionTransform = description;
        widget.fillBarTransform = bar;
        widget.fillBarImage = fill;
        widget.fillBarText = value;
        widget.effectText = effect;
        widget.priceText = price;
        widget.upgradeButton = buyButton;
        widget.upgradeParticleSystem = burst;
        widget.newItemBadge = badge.SceneObject;
        widget.grayscale = grey;
        widget.rvEffectText = rvEffect;
        widget.rvUpgradeButton = videoButton;
        widget.canBuyWithCoinNotificationObject = dot.SceneObject;
        widget.maxedOutOffsetY = 34f;
    }

    /// <summary>
    /// The last arm catches whatever is not named above it. Wave relies on that, and a new kind
    /// needs an arm of its own or it will be shown as Wave.
    /// </summary>
    private static PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum ShowKind(PowerUpsManager.PowerUpType type) => type switch
    {
        PowerUpsManager.PowerUpType.Freeze => PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Freeze,
        PowerUpsManager.PowerUpType.RubberDuck => PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.RubberDuck,
        PowerUpsManager.PowerUpType.Electric => PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Electric,
        PowerUpsManager.PowerUpType.Giant => PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Giant,
        PowerUpsManager.PowerUpType.Ghost => PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Ghost,
        PowerUpsManager.PowerUpType.Magnet => PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Magnet,
        _ => PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Wave,
    };

    /// <summary>
    /// Setting both anchors to one point keeps the element's own size and makes the position an
    /// offset from that point of the parent: (1, 1) with (-190, -70) lies in from the top right
    /// corner.
    /// </summary>
    private static void Anchor(RectTransform rt, Vector2 anchor, Vector2 position)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }
}
