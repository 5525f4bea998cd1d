/*
 * Builds the event's object trees in code and hands their parts to the components that run them,
 * through those components' public fields. Create makes the event screen, with its rows and
 * markers from Row and Marker, and then the reward screen; CreateMenuButton stands apart and hangs
 * its button on a menu the caller supplies. Both screens are switched on as the last step, because
 * on waking they subscribe to their buttons and the event screen also saves its label texts as
 * formats. List order carries meaning too: a row's index is the racer's id, and a marker's index
 * is the place.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Game;
using Velnor.Common;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.JurassicRace;

/// <summary>
/// Builds the event race's views in the UI scene: the event screen (header, countdown, five racer rows, the
/// podium markers, play and back), the reward screen over it, and the main menu's event button, all in the
/// event's jungle palette.
/// </summary>
public static class JurassicRaceViewsBuilder
{
    /// <summary>
    /// The event screen hides rows that have no racer, and a racer with an id of 5 or more would
    /// have no row.
    /// </summary>
    public const int RowCount = 5;
    private const float RowWidth = 960f;
    private const float RowHeight = 176f;
    /// <summary>
    /// Distance between row centres; with rows 176 high it leaves a gap of 20.
    /// </summary>
    private const float RowStep = 196f;
    /// <summary>
    /// Shared by the track, the fill, the finish line and the character's start, so that they stay
    /// lined up when the width changes.
    /// </summary>
    private const float BarWidth = 470f;
    private const float MarkerSize = 116f;

    public static readonly Color Jungle = Color.FromHex("#1E5631");
    public static readonly Color JungleDeep = Color.FromHex("#0F2E1B");
    public static readonly Color Leaf = Color.FromHex("#4C9A2A");
    public static readonly Color Amber = Color.FromHex("#FF9F1C");
    public static readonly Color Lava = Color.FromHex("#E8572A");
    public static readonly Color Bone = Color.FromHex("#F4E9D8");

    /// <summary>
    /// Indexed by place, so it needs at least as many colours as there are podium rewards.
    /// </summary>
    private static readonly Color[] Medals = [Color.FromHex("#FFC93C"), Color.FromHex("#C9D3DD"), Color.FromHex("#D98A4E")];
    /// <summary>
    /// First place first. The index becomes the marker's Id, and the marker finds its reward row by
    /// the kind given here.
    /// </summary>
    private static readonly MissionsRewardType[] PodiumRewards = [MissionsRewardType.CardPack, MissionsRewardType.Gems, MissionsRewardType.Coins];

    /// <summary>
    /// Returns the event screen alone; the reward screen is created through the same UI manager and
    /// is not handed back.
    /// </summary>
    public static JurassicRaceScreen Create(UIManager manager)
    {
        var screen = CreateEventScreen(manager);
        CreateRewardScreen(manager);
        return screen;
    }

    private static JurassicRaceScreen CreateEventScreen(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, nameof(JurassicRaceScreen));
        var screen = rt.SceneObject.AddComponent<JurassicRaceScreen>();
        screen.transition = new UIFadeTransition();
        // Slightly see-through, and stretched over the whole view behind everything else.
        var back = UiBuilder.CreateImage(rt, "Back", null, JungleDeep.WithAlpha(0.92f));
        back.RectTransform.Stretch();
        Leaves(rt);

        // The two fractions choose the anchor point of the parent (0.5 and 1 is the middle of the
        // top edge) and the vector is the offset from it, here 190 down.
        var header = FlowScreens.At(UiBuilder.CreateRect(rt, "Header", Vector2.Zero, new Vector2(900f, 170f)), 0.5f, 1f, new Vector2(0f, -190f));
        UIStyle.Raised(header, "Ribbon", Amber, Lava.Darken(0.2f), Vector2.Zero, new Vector2(900f, 170f), 60f, 16f);
        UIStyle.Text(header, "Title", GameLocalization.Get("JURASSIC_RACE"), UIStyle.TitleSize + 10f, Color.White, rectSize: new Vector2(640f, 150f));
        JurassicArt.Egg(header, "EggLeft", new Vector2(-380f, 10f), 120f);
        JurassicArt.Egg(header, "EggRight", new Vector2(380f, 10f), 120f);
        screen._backButton = GameWidgets.RoundButton(rt, "BackButton", UIIcons.Kind.Cross, UIStyle.Close, Vector2.Zero, 110f);
        // The button is made at zero and then anchored to the top left corner, 90 in and 330 down.
        FlowScreens.At((RectTransform)screen._backButton.Transform, 0f, 1f, new Vector2(90f, -330f));

        var clock = FlowScreens.At(UiBuilder.CreateRect(rt, "Countdown", Vector2.Zero, new Vector2(420f, 84f)), 0.5f, 1f, new Vector2(0f, -335f));
        screen._countDownText = GameWidgets.Pill(clock, "Time", "00:00:00", UIStyle.Navy.WithAlpha(0.75f), Vector2.Zero, new Vector2(420f, 84f), 50f);
        var description = FlowScreens.At(UiBuilder.CreateRect(rt, "Description", Vector2.Zero, new Vector2(940f, 120f)), 0.5f, 1f, new Vector2(0f, -450f));
        // The term goes in as it is, with any {0} still in it: the screen saves this text on
        // waking and later puts the number of wins needed in that spot.
        screen._descriptionText = UIStyle.Text(description, "Text", GameLocalization.Get("JURASSIC_DESCRIPTION"), 42f, Bone, rectSize: new Vector2(940f, 120f));
        screen._descriptionText.Wrap = true;

        // Five steps of 196 make the area 980 high, centred 60 below the middle of the screen.
        var rows = UiBuilder.CreateRect(rt, "Rows", new Vector2(0f, -60f), new Vector2(RowWidth, RowStep * RowCount));
        // Centres run down from 392 through 196, 0 and -196 to -392. Rows are added in index order
        // because the screen looks them up by racer id, which puts the player, racer 0, at the
        // top.
        for (int i = 0; i < RowCount; i++)
            screen._JurassicRacePoolRowViews.Add(Row(rows, i, new Vector2(0f, RowStep * (RowCount - 1) * 0.5f - i * RowStep)));

        // Same position and size as the rows' area, so both use the same coordinates. The markers
        // have a parent of their own because they glide from row to row.
        var podium = UiBuilder.CreateRect(rt, "Podium", new Vector2(0f, -60f), new Vector2(RowWidth, RowStep * RowCount));
        // Starting spots only: x is 424, and y is 452, 256 and 60 for the three places, each 60
        // above the centre of one of the top rows. UpdateRewardPositions later moves the markers
        // to the racers' reward anchors.
        for (int place = 0; place < PodiumRewards.Length; place++)
            screen._rewardViews.Add(Marker(podium, place, PodiumRewards[place], new Vector2(RowWidth * 0.5f - 56f, RowStep * 2f - place * RowStep + 60f)));

        var bottom = FlowScreens.At(UiBuilder.CreateRect(rt, "Bottom", Vector2.Zero, new Vector2(1080f, 360f)), 0.5f, 0f, new Vector2(0f, 200f));
        // Holds its raw term for the same reason as the description: the screen keeps it as a
        // format and fills in the requirement.
        screen._winRequirementText = UIStyle.Text(bottom, "Requirement", GameLocalization.Get("JURASSIC_REQUIREMENT"), 44f, Amber, rectSize: new Vector2(900f, 70f));
        screen._winRequirementText.RectTransform.AnchoredPosition = new Vector2(0f, 130f);
        screen._playButton = GameWidgets.Button(bottom, "PlayButton", GameLocalization.Get("PLAY"), UIStyle.Play, UIStyle.PlayEdge,
            new Vector2(0f, -20f), new Vector2(620f, 190f), 88f, UIIcons.Kind.Play);
        screen._confetti = Confetti(rt);
        // Must stay after the assignments above; a screen that woke earlier would find no buttons
        // to subscribe to and would save empty text formats.
        rt.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>Fern fronds in the screen's corners, so the event reads as its own place.</summary>
    private static void Leaves(RectTransform rt)
    {
        for (int corner = 0; corner < 4; corner++)
        {
            // Corners 0 to 3 are top left, top right, bottom left and bottom right: corner 2 gives
            // 0 and 0, corner 3 gives 1 and 0.
            float ax = corner % 2, ay = corner < 2 ? 1f : 0f;
            var holder = FlowScreens.At(UiBuilder.CreateRect(rt, "Fern" + corner, Vector2.Zero, new Vector2(260f)), ax, ay, Vector2.Zero);
            for (int i = 0; i < 5; i++)
            {
                // A radius of half the width rounds the ends fully, and the two greens alternate
                // so that neighbouring fronds stand apart.
                var leaf = UIStyle.Rounded(holder, "Frond" + i, (i % 2 == 0 ? Leaf : Jungle).WithAlpha(0.8f), Vector2.Zero, new Vector2(70f, 300f), 35f);
                // Decoration must not catch clicks, as the fronds reach into the area around the
                // back button.
                leaf.RaycastTarget = false;
                // Each corner turns the fan by a further 90 degrees and each frond by 22: corner 0
                // has 20, 42, 64, 86 and 108 degrees, corner 3 runs from 290 to 378. The last
                // factor turns degrees into the radians the quaternion needs.
                leaf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (corner * 90f + 20f + i * 22f) * MathF.PI / 180f);
            }
        }
    }

    private static JurassicRacePoolRowView Row(RectTransform parent, int index, Vector2 position)
    {
        // Row 0 belongs to the player, as the row's index is the racer's id; it gets its own
        // colours and a ring, and PickLiveRows leaves it out.
        bool player = index == 0;
        var size = new Vector2(RowWidth, RowHeight);
        var rt = UiBuilder.CreateRect(parent, "Row" + index, position, size);
        var row = rt.SceneObject.AddComponent<JurassicRacePoolRowView>();
        UIStyle.Rounded(rt, "Shadow", UIStyle.Navy.WithAlpha(0.35f), new Vector2(0f, -8f), size, 40f).RaycastTarget = false;
        UIStyle.Rounded(rt, "Panel", player ? Color.FromHex("#FFF1C7") : Bone, Vector2.Zero, size, 40f).RaycastTarget = false;
        if (player)
            UIStyle.Ring(rt, "YouRing", Amber, new Vector2(-380f, 0f), 156f, 0.12f);

        // The disc is 140 wide and the picture 126, which leaves a coloured rim of 7; the player's
        // ring, at 156, reaches beyond both.
        UIStyle.Disc(rt, "PictureBack", player ? Amber : Leaf, new Vector2(-380f, 0f), 140f);
        // Picture, flag, name and wins are left empty here; the screen passes each racer's data to
        // the row's UpdateView.
        row._profilePicture = UiBuilder.CreateImage(rt, "Picture", null, Color.White, new Vector2(-380f, 0f), new Vector2(126f));
        row._profilePicture.RaycastTarget = false;
        row._profileFlag = UiBuilder.CreateImage(rt, "Flag", null, Color.White, new Vector2(-328f, -52f), new Vector2(60f, 40f));
        row._profileFlag.RaycastTarget = false;

        var live = UiBuilder.CreateRect(rt, "Live", new Vector2(-380f, 74f), new Vector2(110f, 40f));
        GameWidgets.Pill(live, "Pill", GameLocalization.Get("JURASSIC_LIVE"), UIStyle.Close, Vector2.Zero, new Vector2(110f, 40f), 26f);
        // Off at first, since no one is live until PickLiveRows draws up to two opponents when the
        // event screen opens.
        live.SceneObject.SetActive(false);
        row._profileLiveDot = live.SceneObject;

        row._profileName = UIStyle.Text(rt, "Name", string.Empty, 44f, UIStyle.Navy, outlined: false, rectSize: new Vector2(420f, 60f), alignment: Alignment.Left);
        row._profileName.RectTransform.AnchoredPosition = new Vector2(-80f, 52f);
        // Long names shrink to fit the 420 wide box, from size 44 down to 26 at the smallest.
        row._profileName.BestFit = true;
        row._profileName.MinSize = 26f;
        row._profileName.MaxSize = 44f;
        row._progressText = UIStyle.Text(rt, "Wins", string.Empty, 40f, player ? Lava : Jungle, outlined: false, rectSize: new Vector2(200f, 60f), alignment: Alignment.Right);
        row._progressText.RectTransform.AnchoredPosition = new Vector2(230f, 52f);

        var bar = UiBuilder.CreateRect(rt, "Bar", new Vector2(-50f, -30f), new Vector2(BarWidth, 40f));
        UIStyle.Rounded(bar, "Track", UIStyle.Navy.WithAlpha(0.22f), Vector2.Zero, new Vector2(BarWidth, 40f), 20f).RaycastTarget = false;
        // Ten less than the track both ways, so a rim of 5 shows all round.
        var fill = UIStyle.Rounded(bar, "Fill", player ? Amber : Leaf, Vector2.Zero, new Vector2(BarWidth - 10f, 30f), 15f);
        fill.RaycastTarget = false;
        // A filled image shows a share of itself by FillAmount, from 0 to 1, so the bar can grow
        // without its rounded ends being stretched. It starts at 0 and so looks empty before the
        // first update.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The finish line at the bar's end: the requirement reached.
        UIStyle.Rounded(bar, "Goal", Lava, new Vector2(BarWidth * 0.5f + 8f, 0f), new Vector2(10f, 56f), 5f).RaycastTarget = false;
        row._profileFillBarContainer = bar;
        row._progressFillBar = fill;
        // Starts at x -235, the left end of the track, where a racer without wins belongs.
        var marker = UiBuilder.CreateRect(bar, "Character", new Vector2(-BarWidth * 0.5f, 6f), new Vector2(84f));
        UIStyle.Disc(marker, "Back", Color.White, Vector2.Zero, 92f);
        row._profileCharacter = UiBuilder.CreateRect(marker, "Picture", Vector2.Zero, new Vector2(84f));
        // The group holds both the white disc and the picture, so moving it carries the two
        // together.
        row._profileCharacterGroup = marker;

        // Draws nothing: it marks a point 410 right of the row's centre, near the edge, where a
        // podium marker can stand.
        row._profileRewardPosition = UiBuilder.CreateRect(rt, "RewardAnchor", new Vector2(RowWidth * 0.5f - 70f, -8f), new Vector2(10f));
        return row;
    }

    private static JurassicRaceRewardView Marker(RectTransform parent, int place, MissionsRewardType type, Vector2 position)
    {
        var rt = UiBuilder.CreateRect(parent, "Reward" + (place + 1), position, new Vector2(MarkerSize));
        var view = rt.SceneObject.AddComponent<JurassicRaceRewardView>();
        // Must be set before anything reads the holder: the view builds its store key from the Id
        // at the first read and then keeps it. Place 1, for example, is stored under
        // JurassicRace_1_WinnerPlayer.
        view.Id = place;
        view.RewardType = type;
        // Half as wide again as the medal (174 to 116), so the glow shows as a border of 29 around
        // it.
        var rays = UiBuilder.CreateRect(rt, "Rays", Vector2.Zero, new Vector2(MarkerSize * 1.5f));
        UIStyle.Disc(rays, "Glow", Medals[place].WithAlpha(0.35f), Vector2.Zero, MarkerSize * 1.5f);
        view.Rays = rays.SceneObject;
        view.RewardMedal = UIStyle.Disc(rt, "Medal", Medals[place], Vector2.Zero, MarkerSize);
        UIStyle.Ring(rt, "MedalEdge", Medals[place].Darken(0.25f), Vector2.Zero, MarkerSize, 0.12f);
        var image = UiBuilder.CreateRect(rt, "RewardImage", new Vector2(0f, 6f), new Vector2(70f));
        // SetLockedState looks for this group on the image to fade the reward of a taken place;
        // without it the icon would stay at full strength.
        image.SceneObject.AddComponent<CanvasGroup>();
        UIIcons.Create(image, "Icon", IconOf(type), 66f);
        view.RewardImage = image;
        // Hangs beside the image and not inside it, because a taken place hides the amount while
        // the image only fades.
        view.RewardAmountText = UIStyle.Text(rt, "Amount", string.Empty, 30f, Color.White, rectSize: new Vector2(140f, 40f));
        view.RewardAmountText.RectTransform.AnchoredPosition = new Vector2(0f, -48f);
        var sparkles = UiBuilder.CreateRect(rt, "Sparkles", Vector2.Zero, new Vector2(MarkerSize));
        // Three dots in a shallow V: x is -40, 0 and 40, y is 48, 32 and 48, and the middle one is
        // 18 wide against 12 for the others.
        for (int i = 0; i < 3; i++)
            UIStyle.Disc(sparkles, "Spark" + i, Color.White.WithAlpha(0.9f), new Vector2(-40f + i * 40f, 48f - (i % 2) * 16f), 12f + (i % 2) * 6f);
        // The marker switches the holder, so the three dots come and go as one.
        view.SparklesFX = sparkles.SceneObject;
        return view;
    }

    /// <summary>
    /// Card packs take the last arm, and so would a kind that is not named here.
    /// </summary>
    private static UIIcons.Kind IconOf(MissionsRewardType type) => type switch
    {
        MissionsRewardType.Coins => UIIcons.Kind.Coin,
        MissionsRewardType.Gems => UIIcons.Kind.Gem,
        _ => UIIcons.Kind.Cards,
    };

    private static SceneObject Confetti(RectTransform parent)
    {
        var root = UiBuilder.CreateStretched(parent, "Confetti");
        Color[] colours = [Amber, Lava, Leaf, UIStyle.Coins, UIStyle.Teal, Bone];
        GameWidgets.ScatterConfetti(root, colours, 36, 29, (-520, 520), (700, 1100), (16, 28), (30, 48));
        root.SceneObject.AddComponent<JurassicRaceConfetti>();
        // Off until PlayConfetti, which switches it off and on again so that each call starts from
        // a fresh activation.
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    private static void CreateRewardScreen(UIManager manager)
    {
        // The sorting order lifts it over the event screen, which stays open underneath.
        var rt = UIRoot.CreateViewObject(manager, nameof(JurassicRaceRewardScreen), sortingOrder: 40);
        var screen = rt.SceneObject.AddComponent<JurassicRaceRewardScreen>();
        screen.transition = new UIFadeTransition();
        // Covers the whole view and, unlike the decorations, is not taken out of raycasts, so
        // clicks beside the panel do not reach the event screen.
        var dim = UiBuilder.CreateImage(rt, "Dimmer", null, UIStyle.Dimmer);
        dim.RectTransform.Stretch();
        var panelSize = new Vector2(880f, 1060f);
        var panel = UiBuilder.CreateRect(rt, "Panel", new Vector2(0f, 40f), panelSize);
        UIStyle.Rounded(panel, "Shadow", UIStyle.Navy.WithAlpha(0.3f), new Vector2(0f, -14f), panelSize, 48f).RaycastTarget = false;
        UIStyle.Rounded(panel, "Back", Bone, Vector2.Zero, panelSize, 48f);
        UIStyle.Rounded(panel, "Header", Jungle, new Vector2(0f, 450f), new Vector2(880f, 160f), 48f).RaycastTarget = false;
        JurassicArt.Egg(panel, "Egg", new Vector2(-340f, 460f), 110f);
        screen._positionText = UIStyle.Text(panel, "Position", string.Empty, UIStyle.TitleSize + 6f, Color.White, rectSize: new Vector2(600f, 140f));
        screen._positionText.RectTransform.AnchoredPosition = new Vector2(30f, 450f);

        // Holds three pictures stacked on one spot, of which UpdateView shows the one for the
        // row's kind. The holder itself is what the reward screen passes to GrantReward.
        var image = UiBuilder.CreateRect(panel, "RewardImage", new Vector2(0f, 170f), new Vector2(300f));
        UIStyle.Disc(image, "Glow", Amber.WithAlpha(0.3f), Vector2.Zero, 340f);
        screen._coinsPicture = UIIcons.Create(image, "Coins", UIIcons.Kind.Coin, 240f).SceneObject;
        screen._gemsPicture = UIIcons.Create(image, "Gems", UIIcons.Kind.Gem, 240f).SceneObject;
        screen._cardPackPicture = UIIcons.Create(image, "CardPack", UIIcons.Kind.Cards, 240f).SceneObject;
        screen._rewardImage = image;
        screen._rewardAmountText = UIStyle.Text(panel, "Amount", string.Empty, UIStyle.BigSize, UIStyle.Coins, rectSize: new Vector2(600f, 130f));
        screen._rewardAmountText.RectTransform.AnchoredPosition = new Vector2(0f, -60f);

        // Common parent of the coins and gems offers. The two lie on the same spot, so just one of
        // them may be on at a time.
        var coinsGemsGroup = UiBuilder.CreateRect(panel, "CoinsGems", new Vector2(0f, -250f), new Vector2(800f, 150f));
        screen._coinsGemsGroup = coinsGemsGroup.SceneObject;
        var coins = UiBuilder.CreateRect(coinsGemsGroup, "Coins", Vector2.Zero, new Vector2(800f, 150f));
        // The button's own text is empty because the sum has a separate label, which the reward
        // screen writes when it knows the amount.
        screen._claimDoubleCoinsButton = GameWidgets.Button(coins, "DoubleCoins", string.Empty, UIStyle.Video, UIStyle.Video.Darken(0.3f),
            Vector2.Zero, new Vector2(560f, 140f), 56f, UIIcons.Kind.Video);
        screen._rewardDoubleCoinsAmountText = UIStyle.Text(screen._claimDoubleCoinsButton.Transform, "Amount", string.Empty, 60f, Color.White, rectSize: new Vector2(360f, 120f));
        screen._rewardDoubleCoinsAmountText.RectTransform.AnchoredPosition = new Vector2(50f, 6f);
        screen._coinsGroup = coins.SceneObject;
        var gems = UiBuilder.CreateRect(coinsGemsGroup, "Gems", Vector2.Zero, new Vector2(800f, 150f));
        screen._claimDoubleGemsButton = GameWidgets.Button(gems, "DoubleGems", string.Empty, UIStyle.Video, UIStyle.Video.Darken(0.3f),
            Vector2.Zero, new Vector2(560f, 140f), 56f, UIIcons.Kind.Video);
        screen._rewardExtraGemsAmountText = UIStyle.Text(screen._claimDoubleGemsButton.Transform, "Amount", string.Empty, 60f, Color.White, rectSize: new Vector2(360f, 120f));
        screen._rewardExtraGemsAmountText.RectTransform.AnchoredPosition = new Vector2(50f, 6f);
        screen._gemsGroup = gems.SceneObject;
        // Placed on the panel and outside the groups, since coins and gems share it; the reward
        // screen therefore has to switch it separately.
        screen._claimButton = GameWidgets.Button(panel, "Claim", GameLocalization.Get("CLAIM"), UIStyle.Play, UIStyle.PlayEdge,
            new Vector2(0f, -420f), new Vector2(480f, 140f), 60f);

        // Brings its own claim button, centred at -400 in the panel against -420 for the common
        // one. The two would overlap, so the common button stays off for a card pack.
        var pack = UiBuilder.CreateRect(panel, "CardPack", new Vector2(0f, -330f), new Vector2(800f, 300f));
        screen._cardPackGroup = pack.SceneObject;
        var packIcon = UiBuilder.CreateRect(pack, "Count", new Vector2(0f, 80f), new Vector2(400f, 90f));
        screen._cardPackRewardAmountText = GameWidgets.Pill(packIcon, "Cards", string.Empty, Jungle, Vector2.Zero, new Vector2(260f, 80f), 48f);
        screen._cardPackIconGroup = packIcon.SceneObject;
        screen._claimCardPackButton = GameWidgets.Button(pack, "OpenPack", GameLocalization.Get("JURASSIC_OPEN_PACK"), UIStyle.Play, UIStyle.PlayEdge,
            new Vector2(0f, -70f), new Vector2(560f, 150f), 60f, UIIcons.Kind.Cards);
        // Last for the same reason as on the event screen: waking subscribes to the buttons
        // assigned above, and then hides the groups.
        rt.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The main menu's event button, at the right edge above the play area (the endless button sits at the left):
    /// an egg, the title, the wins bar and the time left. Hidden until the contest runs.
    /// </summary>
    public static JurassicRaceButtonView CreateMenuButton(RectTransform menu)
    {
        var size = new Vector2(320f, 200f);
        // Anchored to the bottom right corner of the menu, 200 in and 920 up.
        var rt = FlowScreens.At(UiBuilder.CreateRect(menu, "JurassicRaceButton", Vector2.Zero, size), 1f, 0f, new Vector2(-200f, 920f));
        var face = UIStyle.Raised(rt, "Face", Jungle, JungleDeep, Vector2.Zero, size, 40f, 14f);
        // The button sits on the root, while the title, bar and time hang on the raised face.
        var button = rt.SceneObject.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        rt.SceneObject.AddComponent<Velnor.Common.View.UIButtonView>();
        var view = rt.SceneObject.AddComponent<JurassicRaceButtonView>();
        var icon = UiBuilder.CreateRect(rt, "Icon", new Vector2(-135f, 80f), new Vector2(110f));
        JurassicArt.Egg(icon, "Egg", Vector2.Zero, 110f);
        view._icon = icon;
        var title = UIStyle.Text(face.Transform, "Title", GameLocalization.Get("JURASSIC"), 44f, Amber, rectSize: new Vector2(280f, 60f));
        title.RectTransform.AnchoredPosition = new Vector2(20f, 50f);
        var bar = UiBuilder.CreateRect(face.Transform, "Bar", new Vector2(0f, -6f), new Vector2(260f, 40f));
        UIStyle.Rounded(bar, "Track", UIStyle.Navy.WithAlpha(0.5f), Vector2.Zero, new Vector2(260f, 40f), 20f).RaycastTarget = false;
        // Ten less than its track both ways, and filled from 0 like the bars of the racer rows.
        var fill = UIStyle.Rounded(bar, "Fill", Amber, Vector2.Zero, new Vector2(250f, 30f), 15f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        view._progressFillBar = fill;
        view._progressText = UIStyle.Text(bar, "Wins", "0/0", 30f, Color.White, rectSize: new Vector2(250f, 40f));
        view._countDownText = UIStyle.Text(face.Transform, "Time", "00:00:00", 34f, Bone, rectSize: new Vector2(280f, 50f));
        view._countDownText.RectTransform.AnchoredPosition = new Vector2(0f, -58f);
        // Ends switched off, the other way round from the two screens, so the returned view
        // belongs to a hidden button.
        rt.SceneObject.SetActive(false);
        return view;
    }
}
