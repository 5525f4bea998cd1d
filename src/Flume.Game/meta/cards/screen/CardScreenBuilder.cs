/*
 * Assembles the card tab's object tree in code and hands its parts to the components that run it.
 * Create makes the header and the sheet, then calls Tab and Grid once per kind and stores the
 * results on the TabBarView and the CardScreen. CardViewTemplate makes a single cell, which
 * CardScreen later clones into each grid's content, so no card data is read here and the texts are
 * placeholders. Stats serves both the header and the cell at different sizes. The object is
 * activated as the last step, after the fields are set.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.Common.Utils;
using Velnor.Common.View;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.Cards;

/// <summary>
/// Builds the card screen of the "UI" scene: the title and the summed stats over the menu rider, and a sheet
/// with the three kind tabs and their grids of cards; <see cref="CardScreenLayout"/> moves the sheet to the
/// left in a wide window so the rider stays in view.
/// </summary>
public static class CardScreenBuilder
{
    /// <summary>
    /// Sizes the grid cells, the template with its frame, and the upgrade burst. Many offsets
    /// inside the cell, such as 62 for the picture panel and -104 for the name, are plain numbers,
    /// so they need checking when the height changes.
    /// </summary>
    public static readonly Vector2 CellSize = new(310f, 470f);
    public const float TabRowWidth = 960f;
    private const float TabHeight = 110f;
    private static readonly Color Sheet = Color.FromHex("#E6F2FF");
    /// <summary>
    /// The order is a contract with CardScreen: it casts a tab index straight to CardType and sets
    /// badge i from its own Kinds[i]. An entry moved here alone would sort and focus the wrong
    /// grid. Term is the key given to GameLocalization.
    /// </summary>
    private static readonly (string Term, CardType Kind)[] Tabs =
    [
        ("CHARACTERS", CardType.Character),
        ("FLOATIES", CardType.Floatie),
        ("GLIDERS", CardType.Glider),
    ];

    public static CardScreen Create(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, nameof(CardScreen));
        var header = UiBuilder.CreateRect(rt, "Header", Vector2.Zero, new Vector2(760f, 260f));
        header.AnchorMin = header.AnchorMax = new Vector2(0.5f, 1f);
        header.Pivot = new Vector2(0.5f, 1f);
        header.AnchoredPosition = new Vector2(0f, -40f);
        var banner = UiBuilder.CreateRect(header, "Banner", new Vector2(0f, 60f), new Vector2(620f, 130f));
        UIStyle.Raised(banner, "Ribbon", UIStyle.Violet, UIStyle.Violet.Darken(0.3f), Vector2.Zero, new Vector2(620f, 130f), 56f, 14f);
        UIStyle.Text(banner, "Title", GameLocalization.Get("CARDS"), UIStyle.TitleSize + 6f, Color.White, rectSize: new Vector2(580f, 120f));
        var summed = UIStyle.Rounded(header, "SummedStats", UIStyle.Navy.WithAlpha(0.6f), new Vector2(0f, -70f), new Vector2(600f, 96f), 48f);
        summed.RaycastTarget = false;
        var cumulative = Stats(summed.Transform, 600f, 46f, 52f);

        // Gets no size or anchors here; it is passed to the CardScreenLayout below.
        var sheet = UiBuilder.CreateRect(rt, "Sheet");
        UIStyle.Rounded(sheet, "Edge", UIStyle.Navy.WithAlpha(0.3f), new Vector2(0f, 8f), Vector2.Zero, 60f).RectTransform.Stretch();
        var face = UIStyle.Rounded(sheet, "Face", Sheet, Vector2.Zero, Vector2.Zero, 60f);
        face.RectTransform.Stretch();
        // The sheet takes presses itself, so those that land between cards do not reach what lies
        // behind it.
        face.RaycastTarget = true;

        var tabRow = UiBuilder.CreateRect(sheet, "Tabs", Vector2.Zero, new Vector2(TabRowWidth, TabHeight));
        tabRow.AnchorMin = tabRow.AnchorMax = new Vector2(0.5f, 1f);
        tabRow.Pivot = new Vector2(0.5f, 1f);
        tabRow.AnchoredPosition = new Vector2(0f, -24f);
        var tabBar = tabRow.SceneObject.AddComponent<TabBarView>();
        var pages = UiBuilder.CreateRect(sheet, "Pages");
        pages.AnchorMin = Vector2.Zero;
        pages.AnchorMax = Vector2.One;
        pages.OffsetMin = new Vector2(16f, 10f);
        // Keeps the pages clear of the tabs: the row starts 24 below the sheet's top and is 110
        // high, so it ends at 134, and the pages start at 150, a gap of 16 like the side margins.
        pages.OffsetMax = new Vector2(-16f, -(TabHeight + 40f));

        var screen = rt.SceneObject.AddComponent<CardScreen>();
        for (int i = 0; i < Tabs.Length; i++)
        {
            var tab = Tab(tabRow, GameLocalization.Get(Tabs[i].Term), i);
            var scroll = Grid(pages, Tabs[i].Kind, out var page);
            tabBar.tabBarSets.Add(new TabBarSet { Tab = tab, Target = page });
            switch (Tabs[i].Kind)
            {
                case CardType.Character:
                    screen.charactersScrollRect = scroll;
                    break;
                case CardType.Floatie:
                    screen.floatiesScrollRect = scroll;
                    break;
                default:
                    screen.glidersScrollRect = scroll;
                    break;
            }
        }
        screen.tabBarView = tabBar;
        screen.cumulativeStatsView = cumulative;
        screen.cardViewTemplate = CardViewTemplate();
        screen.transition = new UISlideTransition();
        var layout = rt.SceneObject.AddComponent<CardScreenLayout>();
        layout.sheet = sheet;
        layout.header = header;
        layout.tabs = tabRow;
        // Must stay after the assignments above. CardScreen.Awake subscribes to tabBarView only if
        // it is already set, so an Awake that ran earlier would leave the screen deaf to tab
        // changes.
        rt.SceneObject.SetActive(true);
        return screen;
    }

    private static TabView Tab(RectTransform row, string title, int index)
    {
        var root = UiBuilder.CreateRect(row, "Tab" + index, Vector2.Zero, new Vector2(300f, TabHeight));
        // Centres each tab in an equal share of the row: 1/6, 1/2 and 5/6 for three tabs. In a row
        // of 960 a share is 320, which leaves 20 between tabs 300 wide.
        root.AnchorMin = root.AnchorMax = new Vector2((index + 0.5f) / Tabs.Length, 0.5f);
        var view = UiBuilder.CreateRect(root, "View", Vector2.Zero, new Vector2(300f, TabHeight));
        UIStyle.Raised(view, "Off", UIStyle.Neutral, UIStyle.Neutral.Darken(0.3f), Vector2.Zero, new Vector2(290f, TabHeight - 10f), 40f, 10f);
        var on = UIStyle.Raised(view, "On", UIStyle.Blue, UIStyle.Blue.Darken(0.35f), Vector2.Zero, new Vector2(290f, TabHeight - 10f), 40f, 10f);
        var label = UIStyle.Text(view, "Label", title, 44f, Color.White, rectSize: new Vector2(260f, 90f));
        label.BestFit = true;
        label.MaxSize = 44f;
        label.MinSize = 26f;
        var badge = UIStyle.Disc(view, "Badge", UIStyle.Close, new Vector2(128f, 40f), 50f);
        UIStyle.Text(badge.Transform, "Mark", "!", 38f, Color.White, rectSize: new Vector2(50f));
        // The hit area, Toggle and TabView sit on the root while everything drawn hangs under
        // view, so scaling view does not change the area that takes presses.
        var hit = root.SceneObject.AddComponent<InputBlocker>();
        hit.RaycastTarget = true;
        root.SceneObject.AddComponent<Toggle>();
        var tab = root.SceneObject.AddComponent<TabView>();
        tab.view = view;
        // Takes the parent of what Raised returns, so the whole raised piece is switched and not
        // just the part returned. This relies on Raised wrapping that part in an object of its
        // own; otherwise the parent would be view, label included.
        tab.selection = on.Transform.Parent!.SceneObject;
        tab.notification = badge.SceneObject;
        tab.maxScale = 1.06f;
        return tab;
    }

    private static ScrollRect Grid(RectTransform pages, CardType kind, out CanvasGroup page)
    {
        var rt = UiBuilder.CreateRect(pages, "Page" + kind);
        rt.Stretch();
        page = rt.SceneObject.AddComponent<CanvasGroup>();
        var scroll = UiBuilder.CreateScrollView(rt, "Grid" + kind, Vector2.Zero, new Vector2(100f));
        ((RectTransform)scroll.Transform).Stretch();
        scroll.Movement = ScrollMovement.Elastic;
        var content = scroll.Content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(22f, 26f);
        // The column count follows the width: three columns need 10 + 3 * 310 + 2 * 22 + 10 = 994,
        // and four need 1326.
        grid.Constraint = GridConstraint.Flexible;
        grid.ChildAlignment = Alignment.Top;
        grid.Padding = new Padding { Left = 10f, Right = 10f, Top = 24f, Bottom = 40f };
        // Lets the content grow with its rows, which gives the scroll view its range as CardScreen
        // adds cells.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return scroll;
    }

    /// <summary>A row of speed, strength and airtime, each an icon and a number.</summary>
    private static CardStatsView Stats(Transform parent, float width, float iconSize, float fontSize)
    {
        var root = UiBuilder.CreateRect(parent, "Stats", Vector2.Zero, new Vector2(width, iconSize + 10f));
        var stats = root.SceneObject.AddComponent<CardStatsView>();
        stats._speed = Stat(root, "Speed", -width / 3f, iconSize, fontSize, UIStyle.Coins, [new(0.1f, 0.5f), new(-0.35f, -0.05f), new(0.05f, -0.05f), new(-0.1f, -0.5f), new(0.35f, 0.05f), new(-0.05f, 0.05f)]);
        stats._strength = Stat(root, "Strength", 0f, iconSize, fontSize, UIStyle.Coral, [new(0f, 0.5f), new(-0.42f, 0.3f), new(-0.36f, -0.12f), new(0f, -0.5f), new(0.36f, -0.12f), new(0.42f, 0.3f)]);
        stats._airtime = Stat(root, "Airtime", width / 3f, iconSize, fontSize, UIStyle.Teal, [new(0f, 0.5f), new(-0.5f, -0.3f), new(0f, -0.1f), new(0.5f, -0.3f)]);
        return stats;
    }

    private static StatView Stat(RectTransform root, string name, float x, float iconSize, float fontSize, Color back, ReadOnlySpan<Vector2> shape)
    {
        // Three icon sizes wide, which has to fit the spacing of width / 3 set by Stats: in a cell
        // that is 90 within 96.7, in the header 138 within 200.
        var group = UiBuilder.CreateRect(root, name, new Vector2(x, 0f), new Vector2(iconSize * 3f, iconSize + 10f));
        UIStyle.Disc(group, "IconBack", back, new Vector2(-iconSize * 0.7f, 0f), iconSize * 1.1f);
        var icon = UIStyle.Polygon(group, "Icon", Color.White, new Vector2(-iconSize * 0.7f, 0f), new Vector2(iconSize * 0.7f), StarFan(shape));
        var value = UIStyle.Text(group, "Value", "0", fontSize, Color.White, rectSize: new Vector2(iconSize * 1.8f, iconSize + 10f), alignment: Alignment.Left);
        value.RectTransform.AnchoredPosition = new Vector2(iconSize * 0.6f, 0f);
        var stat = group.SceneObject.AddComponent<StatView>();
        stat.Value = value;
        stat.Icon = icon;
        return stat;
    }

    // The stat shapes are drawn as a fan from their centre, so concave outlines fill correctly.
    private static Vector2[] StarFan(ReadOnlySpan<Vector2> outline)
    {
        // Holds the centre, the outline, then the first outline point again to close the last
        // triangle, so four points become six. The outline must not be empty, and straight lines
        // from (0, 0) to its points must stay inside the shape: the airtime notch at y -0.1 works
        // because it lies below the centre.
        var points = new Vector2[outline.Length + 2];
        points[0] = Vector2.Zero;
        for (int i = 0; i < outline.Length; i++)
            points[i + 1] = outline[i];
        points[^1] = outline[0];
        return points;
    }

    /// <summary>One card cell, detached: the original every grid cell is cloned from.</summary>
    public static SceneObject CardViewTemplate()
    {
        var rt = new RectTransform();
        var root = new SceneObject("CardView", rt);
        rt.SizeDelta = CellSize;
        float w = CellSize.X, h = CellSize.Y;
        var card = UiBuilder.CreateRect(rt, "Card", Vector2.Zero, CellSize);
        var frame = UIStyle.Raised(card, "Frame", UIStyle.Blue, UIStyle.Navy.WithAlpha(0.45f), Vector2.Zero, CellSize, 36f, 14f);

        var active = UiBuilder.CreateRect(card, "Active", new Vector2(0f, 62f), new Vector2(w - 30f, 282f));
        UIStyle.Rounded(active, "Glow", Color.White.WithAlpha(0.9f), Vector2.Zero, active.SizeDelta, 28f).RaycastTarget = false;
        UIStyle.Disc(active, "Halo", UIStyle.SkyHorizon.WithAlpha(0.55f), new Vector2(0f, 6f), 230f);
        var picture = UiBuilder.CreateRect(card, "Picture", new Vector2(0f, 66f), new Vector2(220f));
        var preview = UiBuilder.CreateImage(card, "Preview", null, Color.White, new Vector2(0f, 66f), new Vector2(256f));
        preview.RaycastTarget = false;
        preview.PreserveAspect = true;
        // Hidden while it has no sprite, so no blank white square shows; CardView.SetCard turns it
        // on when the card's view has a preview.
        preview.SceneObject.SetActive(false);

        var level = GameWidgets.Pill(card, "Level", "", UIStyle.Navy, new Vector2(-w * 0.5f + 78f, h * 0.5f - 52f), new Vector2(120f, 54f), 44f);
        var name = UIStyle.Text(card, "Name", "", 38f, Color.White, rectSize: new Vector2(w - 30f, 50f));
        name.RectTransform.AnchoredPosition = new Vector2(0f, -104f);
        name.BestFit = true;
        name.MaxSize = 38f;
        name.MinSize = 22f;
        var statsHolder = UiBuilder.CreateRect(card, "CardStats", new Vector2(0f, -150f), new Vector2(w - 20f, 40f));
        var stats = Stats(statsHolder, w - 20f, 30f, 30f);

        var counts = UiBuilder.CreateRect(card, "CardCount", new Vector2(0f, -200f), new Vector2(w - 50f, 42f));
        UIStyle.Rounded(counts, "Track", UIStyle.Navy.WithAlpha(0.45f), Vector2.Zero, counts.SizeDelta, 21f).RaycastTarget = false;
        // Inset by 4 on each side, with the radius cut from 21 to 17 to match the track's corners.
        // CardView drives it through FillAmount: 3 copies of 4 needed gives 0.75, and a need of 0
        // gives a full bar.
        var fill = UIStyle.Rounded(counts, "Fill", UIStyle.Play, Vector2.Zero, counts.SizeDelta - new Vector2(8f), 17f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var copies = UIStyle.Text(counts, "Copies", "0/1", 30f, Color.White, rectSize: counts.SizeDelta);

        // Lies over the same strip as the copies counter, and its two buttons share one position
        // and size. The view therefore has to switch these objects so that one of them shows at a
        // time.
        var upgradable = UiBuilder.CreateRect(card, "Upgradable", new Vector2(0f, -196f), new Vector2(w - 30f, 76f));
        var coinsButton = GameWidgets.Button(upgradable, "UpgradeButton", "", UIStyle.Play, UIStyle.PlayEdge, Vector2.Zero, new Vector2(w - 36f, 76f), 40f);
        // Depends on GameWidgets.Button creating the face as its second child. The coin and price
        // go there in place of the empty caption.
        var coinsFace = coinsButton.Transform.GetChild(1);
        UIIcons.Create(coinsFace, "Coin", UIIcons.Kind.Coin, 44f, new Vector2(-70f, 0f));
        var price = UIStyle.Text(coinsFace, "Price", "0", 40f, Color.White, rectSize: new Vector2(150f, 60f), alignment: Alignment.Left);
        price.RectTransform.AnchoredPosition = new Vector2(30f, 0f);
        var video = GameWidgets.Button(upgradable, "RVUpgradeButton", GameLocalization.Get("UPGRADE"), UIStyle.Video, UIStyle.Video.Darken(0.3f),
            Vector2.Zero, new Vector2(w - 36f, 76f), 34f, UIIcons.Kind.Video);
        video.SceneObject.AddComponent<RVButton>()._placementId = CardView.UpgradePlacement;

        var selected = UiBuilder.CreateRect(card, "Selected", Vector2.Zero, CellSize);
        // Reaches 8 beyond the card on each side, and the radius of 44 is the frame's 36 plus
        // those 8, so the corners run parallel.
        UiBuilder.CreateImage(selected, "Outline", ShapeSprites.RoundedRectOutline(44f, 10f), UIStyle.Play, new Vector2(0f, 3f), CellSize + new Vector2(16f)).RaycastTarget = false;
        GameWidgets.Pill(selected, "Tag", GameLocalization.Get("SELECTED"), UIStyle.Play, new Vector2(0f, h * 0.5f + 4f), new Vector2(200f, 50f), 30f);

        // Same position and size as the Active panel but added later, so the shade covers the
        // picture and leaves the name below it readable.
        var locked = UiBuilder.CreateRect(card, "Locked", new Vector2(0f, 62f), new Vector2(w - 30f, 282f));
        UIStyle.Rounded(locked, "Shade", UIStyle.Navy.WithAlpha(0.55f), Vector2.Zero, locked.SizeDelta, 28f).RaycastTarget = false;
        UIStyle.Disc(locked, "LockBack", Color.White, Vector2.Zero, 130f);
        UIIcons.Create(locked, "Lock", UIIcons.Kind.Lock, 90f);

        // Overhangs the card by 17 at the right and 21 at the top, which stays within the grid's
        // spacing of 22 and its top padding of 24.
        var badge = UIStyle.Disc(card, "Badge", UIStyle.Close, new Vector2(w * 0.5f - 14f, h * 0.5f - 10f), 62f);
        UIStyle.Text(badge.Transform, "Mark", "!", 44f, Color.White, rectSize: new Vector2(62f));

        var cardGrey = root.AddComponent<Grayscale>();
        cardGrey.roots.Add(card);
        // A second Grayscale limited to the coin button, so it can be greyed while the rest of the
        // card keeps its colours.
        var upgradeGrey = coinsButton.SceneObject.AddComponent<Grayscale>();
        upgradeGrey.roots.Add((RectTransform)coinsButton.Transform);
        var cardButton = root.AddComponent<Button>();
        cardButton.Transition = SelectableTransition.None;
        root.AddComponent<UIButtonView>();

        // Every object handed over below belongs to this tree except the upgrade burst, which is a
        // detached object of its own.
        var view = root.AddComponent<CardView>();
        view._rarityFrame = frame;
        view._pictureHolder = picture;
        view._previewImage = preview;
        view._nameText = name;
        view._levelText = level;
        view._cardCount = copies;
        view._upgradeCost = price;
        view._progress = fill;
        view._cardStats = stats;
        view._activeState = active.SceneObject;
        view._selectedState = selected.SceneObject;
        view._lockedState = locked.SceneObject;
        view._upgradableState = upgradable.SceneObject;
        view._cardGrayscale = cardGrey;
        view._upgradeGrayscale = upgradeGrey;
        view._cardButton = cardButton;
        view._upgradeButton = coinsButton;
        view._rvUpgradeButton = video;
        view._newNotification = badge.SceneObject;
        view._cardCountParent = counts.SceneObject;
        view._upgradeParticles = UpgradeBurst();
        return root;
    }

    private static SceneObject UpgradeBurst()
    {
        var rt = new RectTransform();
        var root = new SceneObject("CardUpgradeBurst", rt);
        rt.SizeDelta = CellSize;
        UIStyle.Ring(rt, "Ring", UIStyle.Coins, Vector2.Zero, 360f, 0.12f);
        UIStyle.Ring(rt, "Inner", Color.White, Vector2.Zero, 250f, 0.08f);
        for (int i = 0; i < 10; i++)
        {
            // Ten sparks 36 degrees apart, gold on even steps and white on odd. At radius 200 and
            // size 26 they start at 187, just outside the ring's 180.
            float a = i * MathF.PI / 5f;
            UIStyle.Disc(rt, "Spark" + i, i % 2 == 0 ? UIStyle.Coins : Color.White, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 200f, 26f);
        }
        // Keeps the burst from taking presses meant for the card beneath it.
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        root.AddComponent<CardUpgradeBurst>();
        return root;
    }
}
