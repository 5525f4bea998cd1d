/*
 * Builds the end-of-race screen in code, together with the three-stand podium shown on it.
 * CreateLevelEnd creates the view object, adds LevelEndScreen to it, fills that component's fields
 * with parts made by the helpers below and then activates the object. Victory and defeat parts are
 * both built and handed over separately, so the choice between them is left to the screen.
 * PodiumTemplate passes BuildPodium on as a delegate; that method builds meshes instead of UI
 * rects and registers the standing points with LevelEndPodiumWidget. Creation order matters in the
 * UI part, because later siblings are drawn over earlier ones.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Game;

public static partial class FlowScreens
{
    /// <summary>
    /// Five rows fit the ranking panel: they sit at 290, 150, 10, -130 and -270, and the last one's
    /// lower edge is at -329, inside the panel's -380. A sixth, at -410, would fall outside.
    /// </summary>
    private const int DefeatRows = 5;
    /// <summary>
    /// RankRow derives its columns from this width. The height must stay below the row steps used
    /// in CreateLevelEnd, 132 under the podium and 140 in the ranking, or neighbouring rows
    /// overlap.
    /// </summary>
    private static readonly Vector2 RowSize = new(860f, 118f);
    /// <summary>
    /// Indexed by place minus one. BuildPodium writes the same three colours out again, so a change
    /// here does not reach the stands.
    /// </summary>
    private static readonly Color[] MedalColors = [UIStyle.Coins, Color.FromHex("#C9D6E3"), Color.FromHex("#E59A5C")];

    /// <summary>
    /// Returns the screen with its object active, but the rank rows inside stay inactive because
    /// RankRow leaves them that way. Texts that depend on the result start empty or at "0" for the
    /// screen to fill in.
    /// </summary>
    public static LevelEndScreen CreateLevelEnd(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "LevelEndScreen");
        var screen = rt.SceneObject.AddComponent<LevelEndScreen>();
        screen.transition = new UIFadeTransition();

        // The backdrops come first so that they lie behind the parts added afterwards.
        screen.podiumBackgroundObject = Backdrop(rt, "PodiumBackground", UIStyle.SkyTop.WithAlpha(0.8f));
        screen.rankingBackgroundObject = Backdrop(rt, "RankingBackground", UIStyle.Navy.WithAlpha(0.7f));
        screen.scoreVictoryBackgroundObject = ScoreBand(rt, "ScoreVictoryBackground", UIStyle.Play.Darken(0.35f));
        screen.scoreDefeatBackgroundObject = ScoreBand(rt, "ScoreDefeatBackground", UIStyle.Neutral.Darken(0.3f));

        screen.victoryPanelObject = Banner(rt, "VictoryPanel", GameLocalization.Get("VICTORY"), UIStyle.Coins);
        screen.defeatPanelObject = Banner(rt, "DefeatPanel", GameLocalization.Get("FINISHED"), Color.White);
        screen.topConfettiFxObject = Confetti(rt);

        // The podium, drawn by the podium camera into its texture, above the three rows.
        var podium = UiBuilder.CreateRect(rt, "PodiumPanel", new Vector2(0f, 370f), new Vector2(980f, 640f));
        UIStyle.Disc(podium, "Glow", Color.White.WithAlpha(0.22f), new Vector2(0f, 20f), 620f).RaycastTarget = false;
        var picture = podium.SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        screen.podiumImage = picture;
        screen.podiumPanelObject = podium.SceneObject;
        screen.podium3DObject = PodiumTemplate;
        // These rows hang on the podium's parent, not on the podium, so hiding podiumPanelObject
        // leaves them visible. Their centres are at 0, -132 and -264.
        for (int i = 0; i < 3; i++)
            screen.topThreePlayerRankWidgets.Add(RankRow(podium.Parent!, "Top" + (i + 1), new Vector2(0f, 0f - i * 132f)));

        var ranking = UiBuilder.CreateRect(rt, "RankingPanel", new Vector2(0f, 240f), new Vector2(900f, 760f));
        screen.rankingPanelObject = ranking.SceneObject;
        for (int i = 0; i < DefeatRows; i++)
            screen.defeatPlayerRanksWidgets.Add(RankRow(ranking, "Rank" + (i + 1), new Vector2(0f, 290f - i * 140f)));

        var cup = Velnor.Features.Cups.CupViewsBuilder.MakeHud(rt, Vector2.Zero);
        // The cup display is built at zero and then tied to the top edge by At, as is the currency
        // bar below.
        At((RectTransform)cup.Transform, 0.5f, 1f, new Vector2(0f, -290f));
        cup.Transform.LocalScale = new Vector3(0.8f);
        screen.cupHud = cup;
        screen.cupHudObject = cup.SceneObject;

        screen.currencyBarObject = CurrencyBarView.Create(rt, "CurrencyBar", Vector2.Zero, CurrencyType.Coins).SceneObject;
        At((RectTransform)screen.currencyBarObject.Transform, 0.5f, 1f, new Vector2(0f, -110f));

        // One coin line at a time, then the total it counts into.
        var line = UiBuilder.CreateRect(rt, "ScoreInfo", new Vector2(0f, -390f), new Vector2(820f, 96f));
        // The right-aligned label spans -400 to 120 and the left-aligned amount starts at 130, so
        // the two texts keep a 10-unit gap while they fit their boxes.
        screen.scoreInfoLabelText = UIStyle.Text(line, "Label", string.Empty, 52f, Color.White, rectSize: new Vector2(520f, 90f), alignment: Alignment.Right);
        screen.scoreInfoLabelText.RectTransform.AnchoredPosition = new Vector2(-140f, 0f);
        var amountParent = UiBuilder.CreateRect(line, "Amount", new Vector2(260f, 0f), new Vector2(260f, 90f));
        screen.scoreInfoAmountText = UIStyle.Text(amountParent, "Text", string.Empty, 56f, UIStyle.Coins, rectSize: new Vector2(260f, 90f), alignment: Alignment.Left);
        screen.scoreInfoAmountParentObject = amountParent.SceneObject;
        screen.scoreInfoRectTransform = line;

        var total = UiBuilder.CreateRect(rt, "TotalReward", new Vector2(0f, -500f), new Vector2(520f, 130f));
        UIStyle.Rounded(total, "Back", UIStyle.Navy.WithAlpha(0.65f), Vector2.Zero, new Vector2(520f, 130f), 65f).RaycastTarget = false;
        UIIcons.Create(total, "Coin", UIIcons.Kind.Coin, 100f, new Vector2(-170f, 0f));
        screen.totalRewardAmount = UIStyle.Text(total, "Amount", "0", UIStyle.BigSize * 0.8f, Color.White, rectSize: new Vector2(330f, 130f));
        screen.totalRewardAmount.RectTransform.AnchoredPosition = new Vector2(50f, 0f);
        screen.totalRewardObject = total.SceneObject;

        // The three buttons share the centre of this rect and cover one another when shown
        // together. This method hides none of them.
        var buttons = UiBuilder.CreateRect(rt, "Buttons", new Vector2(0f, -720f), new Vector2(700f, 140f));
        var twice = GameWidgets.Button(buttons, "DoubleRewardButton", string.Empty, UIStyle.Video, UIStyle.Video.Darken(0.3f),
            Vector2.Zero, new Vector2(600f, 140f), 64f, UIIcons.Kind.Video);
        // The button's own caption is left empty because the amount needs a separate label,
        // shifted to make room for the coin and updated through doubleRewardAmount.
        var twiceLabel = UIStyle.Text(twice.Transform, "Amount", "0", 64f, Color.White, rectSize: new Vector2(320f, 120f));
        twiceLabel.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        UIIcons.Create(twice.Transform, "Coin", UIIcons.Kind.Coin, 80f, new Vector2(220f, 0f));
        screen.doubleRewardAmount = twiceLabel;
        screen.doubleRewardButton = twice;
        var next = GameWidgets.Button(buttons, "ContinueButton", GameLocalization.Get("CONTINUE"), UIStyle.Play, UIStyle.PlayEdge,
            Vector2.Zero, new Vector2(560f, 140f), UIStyle.TitleSize);
        // Button returns the button, not its caption, so the label is searched for. With
        // includeInactive the search also finds a caption whose object is switched off.
        screen.continueButtonText = next.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        screen.continueButton = next;
        screen.claimCardPackButton = GameWidgets.Button(buttons, "ClaimCardPackButton", GameLocalization.Get("CLAIM"), UIStyle.Violet,
            UIStyle.Violet.Darken(0.3f), Vector2.Zero, new Vector2(560f, 140f), UIStyle.TitleSize, UIIcons.Kind.Cards);
        // Activation follows the field assignments, so code that runs on it finds them set.
        rt.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// Fills the parent with a flat colour and takes pointer input, unlike the decorations here, so
    /// touches do not reach what lies beneath.
    /// </summary>
    private static SceneObject Backdrop(RectTransform parent, string name, Color color)
    {
        var image = UiBuilder.CreateImage(parent, name, null, color);
        image.RectTransform.Stretch();
        image.RaycastTarget = true;
        return image.SceneObject;
    }

    /// <summary>
    /// The visible plate covers -315 to -575, behind both the coin line at -390 and the total at
    /// -500. Moving those lines means moving this too.
    /// </summary>
    private static SceneObject ScoreBand(RectTransform parent, string name, Color color)
    {
        var band = UiBuilder.CreateRect(parent, name, new Vector2(0f, -445f), new Vector2(1080f, 270f));
        UIStyle.Rounded(band, "Band", color.WithAlpha(0.55f), Vector2.Zero, new Vector2(1000f, 260f), 60f).RaycastTarget = false;
        return band.SceneObject;
    }

    /// <summary>
    /// The victory and defeat titles both use this position, so showing them together would stack
    /// one on the other.
    /// </summary>
    private static SceneObject Banner(RectTransform parent, string name, string text, Color color)
    {
        var banner = UiBuilder.CreateRect(parent, name, new Vector2(0f, 200f), new Vector2(1000f, 260f));
        var label = UIStyle.Text(banner, "Title", text, 150f, color, rectSize: new Vector2(1000f, 240f));
        label.OutlineWidth = 10f;
        return banner.SceneObject;
    }

    // Falling paper bits over the podium: a handful of tilted coloured chips, drifting in their own loop.
    private static SceneObject Confetti(RectTransform parent)
    {
        // Hung from the top centre: 700 high and centred 350 below the edge, it covers the
        // parent's upper 700 units.
        var root = At(UiBuilder.CreateRect(parent, "Confetti", Vector2.Zero, new Vector2(1080f, 700f)), 0.5f, 1f, new Vector2(0f, -350f));
        Color[] colors = [UIStyle.Coral, UIStyle.Coins, UIStyle.Teal, UIStyle.Violet, UIStyle.Blue];
        GameWidgets.ScatterConfetti(root, colors, 28, 7, (-500, 500), (-320, 330), (18, 30), (34, 52));
        return root.SceneObject;
    }

    /// <summary>
    /// Builds one result row and returns it inactive, so whoever fills it must also activate it.
    /// Deactivating before AddComponent keeps the widget from starting up with unset parts, since
    /// those are assigned further down.
    /// </summary>
    private static LevelEndPlayerRankWidget RankRow(Transform parent, string name, Vector2 position)
    {
        var rt = UiBuilder.CreateRect(parent, name, position, RowSize);
        rt.SceneObject.SetActive(false);
        var row = rt.SceneObject.AddComponent<LevelEndPlayerRankWidget>();
        // Four plates from back to front: shadow, glow, border, back. The glow reaches 14 units
        // past the row on each side and the border 6, so both show as rims. In another order the
        // larger plates would cover the smaller ones.
        var shadow = UIStyle.Rounded(rt, "Shadow", UIStyle.Navy.WithAlpha(0.35f), new Vector2(0f, -8f), RowSize, 40f);
        shadow.RaycastTarget = false;
        row.backgroundShadow = shadow.SceneObject;
        var glow = UIStyle.Rounded(rt, "Glow", UIStyle.Play.WithAlpha(0.45f), Vector2.Zero, RowSize + new Vector2(28f), 52f);
        glow.RaycastTarget = false;
        row.playerBorderGlowImage = glow.SceneObject;
        var border = UIStyle.Rounded(rt, "Border", UIStyle.Play, Vector2.Zero, RowSize + new Vector2(12f), 46f);
        border.RaycastTarget = false;
        row.playerBorderImage = border.SceneObject;
        row.backgroundImage = UIStyle.Rounded(rt, "Back", UIStyle.PanelWhite, Vector2.Zero, RowSize, 40f);
        row.backgroundImage.RaycastTarget = false;

        // With a row width of 860 this is -430. Columns are offsets from the edges: place at -350,
        // avatar at -225, name centred at 60, and, mirrored through -left, the flag at 350 and the
        // "you" pill at 230.
        float left = -RowSize.X * 0.5f;
        row.playerPosition = UIStyle.Text(rt, "Place", string.Empty, 52f, UIStyle.Navy, outlined: false, rectSize: new Vector2(120f, 100f));
        row.playerPosition.RectTransform.AnchoredPosition = new Vector2(left + 80f, 0f);
        // The medals share the place text's spot and start hidden, so the plain number is what
        // shows until one is activated.
        row.goldMedalObject = Medal(rt, 0, new Vector2(left + 80f, 0f));
        row.silverMedalObject = Medal(rt, 1, new Vector2(left + 80f, 0f));
        row.bronzeMedalObject = Medal(rt, 2, new Vector2(left + 80f, 0f));
        UIStyle.Disc(rt, "AvatarBack", UIStyle.Blue.WithAlpha(0.25f), new Vector2(left + 205f, 0f), 96f).RaycastTarget = false;
        row.playerAvatar = UiBuilder.CreateImage(rt, "Avatar", null, Color.White, new Vector2(left + 205f, 0f), new Vector2(88f));
        row.playerAvatar.RaycastTarget = false;
        row.playerCharacterIcon = UiBuilder.CreateImage(rt, "CharacterIcon", null, Color.White, new Vector2(left + 205f, 0f), new Vector2(88f));
        row.playerCharacterIcon.RaycastTarget = false;
        row.playerCharacterIcon.SceneObject.SetActive(false);
        row.playerName = UIStyle.Text(rt, "Name", string.Empty, 48f, UIStyle.Navy, outlined: false, rectSize: new Vector2(420f, 90f), alignment: Alignment.Left);
        row.playerName.RectTransform.AnchoredPosition = new Vector2(left + 490f, 0f);
        row.playerFlag = UiBuilder.CreateImage(rt, "Flag", null, Color.White, new Vector2(-left - 80f, 0f), new Vector2(84f, 58f));
        row.playerFlag.RaycastTarget = false;
        // Lies exactly over the flag and starts hidden, as the character icon does over the
        // avatar.
        row.playerLeague = UiBuilder.CreateImage(rt, "League", null, Color.White, new Vector2(-left - 80f, 0f), new Vector2(80f));
        row.playerLeague.SceneObject.SetActive(false);
        var you = GameWidgets.Pill(rt, "You", GameLocalization.Get("YOU"), UIStyle.Play, new Vector2(-left - 200f, 0f), new Vector2(120f, 56f), 34f);
        // Pill returns its label, so the object to show or hide is the label's parent. Toggling
        // the label alone would leave the coloured plate behind.
        row.playerYouObject = you.Transform.Parent!.SceneObject;
        return row;
    }

    /// <summary>
    /// The index counts from zero and the printed number from one: index 0 gives "1" in the first
    /// medal colour. An index outside 0 to 2 throws at the colour lookup. The medal is returned
    /// hidden.
    /// </summary>
    private static SceneObject Medal(RectTransform parent, int index, Vector2 position)
    {
        var medal = UiBuilder.CreateRect(parent, "Medal" + (index + 1), position, new Vector2(96f));
        UIStyle.Disc(medal, "Edge", MedalColors[index].Darken(0.3f), new Vector2(0f, -5f), 92f).RaycastTarget = false;
        UIStyle.Disc(medal, "Face", MedalColors[index], Vector2.Zero, 92f).RaycastTarget = false;
        UIStyle.Ring(medal, "Inner", Color.White.WithAlpha(0.6f), Vector2.Zero, 70f, 0.1f).RaycastTarget = false;
        var label = UIStyle.Text(medal, "Number", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 52f, Color.White, rectSize: new Vector2(90f, 90f));
        label.OutlineWidth = 4f;
        medal.SceneObject.SetActive(false);
        return medal.SceneObject;
    }

    /// <summary>The podium: three stands by place (the winner's in the middle, highest), each with the anchor a rider copy stands on.</summary>
    public static Template PodiumTemplate { get; } = new("LevelEndPodium", BuildPodium);

    private static void BuildPodium(SceneObject root)
    {
        root.Transform.LocalPosition = new Vector3(0f, -1.9f, 0f);
        var widget = root.AddComponent<LevelEndPodiumWidget>();
        // Three parallel arrays indexed by place minus one. The winner stands in the middle at
        // 1.3, second at x -1.75 and 0.9, third at x 1.75 and 0.6. Stands 1.6 wide at a spacing of
        // 1.75 leave a gap of 0.15.
        Color[] faces = [UIStyle.Coins, Color.FromHex("#C9D6E3"), Color.FromHex("#E59A5C")];
        float[] xs = [0f, -1.75f, 1.75f];
        float[] heights = [1.3f, 0.9f, 0.6f];
        PodiumPart(root, "Base", MeshPrimitives.Cylinder(3.6f, 0.2f), UIStyle.WaterSurface, new Vector3(0f, -0.1f, 0.4f));
        for (int i = 0; i < 3; i++)
        {
            // Raising the box by half its height puts its underside at zero, level with the top of
            // the base.
            var stand = PodiumPart(root, "Stand" + (i + 1), MeshPrimitives.Box(new Vector3(1.6f, heights[i], 1.6f)), faces[i],
                new Vector3(xs[i], heights[i] * 0.5f, 0f));
            // Trim and top are children of the stand, so their offsets start at its centre. Half
            // the height reaches the upper edge, and 0.06, half the trim's thickness, reaches the
            // trim's surface. For the winner that is 0.65 + 0.06 = 0.71 above the stand's centre.
            PodiumPart(stand, "Trim", MeshPrimitives.Box(new Vector3(1.7f, 0.12f, 1.7f)), Color.White, new Vector3(0f, heights[i] * 0.5f, 0f));
            var top = SceneObject.Create("Top", stand.Transform);
            top.Transform.LocalPosition = new Vector3(0f, heights[i] * 0.5f + 0.06f, 0f);
            var anchor = SceneObject.Create("Anchor", top.Transform);
            // Added in place order, so anchors[0] belongs to the winner.
            widget.anchors.Add(anchor.Transform);
        }
        // Runs last because it reaches just the children that exist at that moment; a part added
        // later would keep its own layer.
        SetLayerRecursively(root, Camera3dToUIManager.Layer);
    }

    /// <summary>
    /// The position is relative to the parent. Each call makes its own material, so recolouring one
    /// part leaves the others alone.
    /// </summary>
    private static SceneObject PodiumPart(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position)
    {
        var part = SceneObject.Create(name, parent.Transform);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name) { Color = color, Smoothness = 0.5f };
        return part;
    }

    private static void SetLayerRecursively(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            SetLayerRecursively(obj.Transform.GetChild(i).SceneObject, layer);
    }
}
