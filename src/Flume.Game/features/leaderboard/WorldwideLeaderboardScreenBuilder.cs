/*
 * Assembles the worldwide leaderboard in code and hands its pieces to the components that run it.
 * Create goes from back to front: backdrops, then the content scaled to the window, the board, the
 * fades over its rows and the controls, whose clicks it wires to the board. BuildBoard sizes the
 * masked window from the row constants and takes the rank rules as an argument, so another board
 * can share the layout under its own rules. Nothing is kept here between calls; afterwards
 * WorldwideLeaderboardScreen switches the backdrops, glows, fades and offer button through the
 * references it was given.
 */
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Tavrik.Pattern.Random;
using Velnor.Common;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Tavrik.Meta;

/// <summary>
/// Builds the worldwide leaderboard screen of the "UI" scene: the podium and ranking backdrops, the board
/// (a masked window of nine rows with the player's in it) and the controls canvas with the leave and
/// double-points buttons, designed for a tall phone and shrunk to fit a wide or short window.
/// </summary>
public static class WorldwideLeaderboardScreenBuilder
{
    /// <summary>
    /// RowTemplate hangs the badge, picture, flag, name and tag from the left edge and the score
    /// from the right, so a narrower row closes the gap between tag and score. That gap is RowWidth
    /// - 888, which is 12 at 900.
    /// </summary>
    private const float RowWidth = 900f;
    private const float RowHeight = 108f;
    /// <summary>
    /// Feeds both the window's height and the layout's data, so the rows and the mask agree on the
    /// 118 units from one row to the next.
    /// </summary>
    private const float Spacing = 10f;
    private const int SlotCount = 9;
    /// <summary>
    /// The design area that FitToCanvas fits to the window. Heights are shared out by hand from its
    /// centre: title 570 to 730, board -452 to 532, controls -655 to -505. A taller row or one more
    /// slot runs the board into its neighbours unless these move too.
    /// </summary>
    private static readonly Vector2 ContentSize = new(1000f, 1480f);
    private static readonly Color RowText = UIStyle.Navy;
    private static readonly Color Gold = UIStyle.Coins;

    /// <summary>
    /// Returns the screen with its references set and the podium look showing. The scores come
    /// later through SetPlayerScore, and the board starts its showing in the screen's Open.
    /// </summary>
    public static WorldwideLeaderboardScreen Create(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, nameof(WorldwideLeaderboardScreen));
        var screen = rt.SceneObject.AddComponent<WorldwideLeaderboardScreen>();
        screen.transition = new UIFadeTransition();

        screen.podiumBackgroundObject = Backdrop(rt, "PodiumBackground", UIStyle.SkyTop, Color.FromHex("#FFD98A"));
        screen.rankingBackgroundObject = Backdrop(rt, "RankingBackground", Color.FromHex("#1B3A6B"), UIStyle.Blue);
        // Only one backdrop and its glow show at a time. The podium pair is the starting state,
        // and the screen picks again when a race completes: the podium for an end position below
        // 3, the ranking otherwise.
        screen.rankingBackgroundObject.SetActive(false);

        var content = UiBuilder.CreateRect(rt, "Content", Vector2.Zero, ContentSize);
        content.SceneObject.AddComponent<FitToCanvas>().designSize = ContentSize;
        screen.podiumGradiantsObject = Glow(content, "PodiumGradients", Gold);
        screen.rankingGradiantsObject = Glow(content, "RankingGradients", UIStyle.Xp);
        screen.rankingGradiantsObject.SetActive(false);
        screen.topConfettiFxObject = Confetti(content);
        Title(content);

        // These ranks start a new player at 9990 and leave the random gain on, 8 to 486 ranks, so
        // a first rising score lands between 9504 and 9982.
        var board = BuildBoard(content, WorldwideRanks(), out var layout, out var viewport);
        screen.worldwideLeaderboard = board;
        // Must be set before the screen's Start runs: Start subscribes to the layout's rank events
        // only when this is not null, and without them the offer to double would not be withdrawn
        // near the top.
        screen.leaderboardLayout = layout;
        // Made after BuildBoard has put the rows' origin in the viewport, so the fades come later
        // among its children and lie over the rows. The screen turns them off once the climb ends
        // at rank 6 or better.
        screen.podiumTopGradiantObject = TopFade(viewport, "PodiumTopGradient", Color.FromHex("#2C6FB8"));
        screen.rankingTopGradiantObject = TopFade(viewport, "RankingTopGradient", Color.FromHex("#173561"));

        var controls = UiBuilder.CreateRect(content, "Controls", new Vector2(0f, -580f), new Vector2(980f, 150f));
        var controlsCanvas = controls.SceneObject.AddComponent<Canvas>();
        // Starts disabled and goes to the board as its interaction canvas, so the buttons stay out
        // of sight until that canvas is enabled.
        controlsCanvas.Enabled = false;
        board._interactionCanvas = controlsCanvas;
        // The leave button stands alone in the middle once the offer to double is withdrawn.
        var row = controls.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 30f;
        row.ChildAlignment = Alignment.Center;
        // The group only places the buttons and leaves their 440 by 140 size alone. Both with the
        // spacing take 910 of the 980 units, and their centres fall at -235 and 235, the positions
        // they are created with.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        var video = GameWidgets.Button(controls, "DoublePointsButton", GameLocalization.Get("DOUBLE_POINTS"), UIStyle.Video, UIStyle.Video.Darken(0.3f),
            new Vector2(-235f, 0f), new Vector2(440f, 140f), 56f, UIIcons.Kind.Video);
        video.Clicked += board.RvDoublePoint;
        // The board and the screen both hold this one button: the board its transform, the screen
        // its object, which Open shows again for each race and OnRankUpdated hides near the top.
        board._rvButtonRectTransform = (RectTransform)video.Transform;
        screen.rvButtonObject = video.SceneObject;
        var leave = GameWidgets.Button(controls, "ContinueButton", GameLocalization.Get("CONTINUE"), UIStyle.Play, UIStyle.PlayEdge,
            new Vector2(235f, 0f), new Vector2(440f, 140f), 56f);
        leave.Clicked += board.Next;

        // A tap anywhere on the board skips to the controls, as the leave button does once they show.
        var skip = viewport.SceneObject.AddComponent<Button>();
        // The button covers the whole window and only passes a tap on, so it shows no pressed or
        // highlighted look.
        skip.Transition = SelectableTransition.None;
        skip.Clicked += board.Next;

        rt.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>A board of nine rows in a masked window, ranked by <paramref name="ranks"/>; the endless result builds its board here too.</summary>
    internal static Leaderboard BuildBoard(RectTransform content, LeaderboardRankData ranks, out LeaderboardLayout layout, out RectTransform viewport)
    {
        // From one row's centre to the next: 108 + 10 = 118, which makes the window 118 * 8 = 944
        // high.
        float step = RowHeight + Spacing;
        // The window shows one row fewer than the board keeps: the row rewritten above the top waits out of sight.
        float window = step * (SlotCount - 1);
        var root = UiBuilder.CreateRect(content, "WorldwideLeaderboard", new Vector2(0f, 40f), new Vector2(RowWidth + 60f, window + 40f));
        // Kept inactive while components are added and their fields filled, so none of them starts
        // on a half-wired board. It is switched on again as the last step.
        root.SceneObject.SetActive(false);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.Enabled = false;
        UIStyle.Rounded(root, "Panel", UIStyle.Navy.WithAlpha(0.55f), Vector2.Zero, root.SizeDelta, 44f).RaycastTarget = false;

        // 30 wider than a row, which leaves 15 on each side before the mask cuts; the row's
        // outline needs 7 of them.
        viewport = UiBuilder.CreateRect(root, "Viewport", Vector2.Zero, new Vector2(RowWidth + 30f, window));
        viewport.SceneObject.AddComponent<RectMask>();
        var hit = viewport.SceneObject.AddComponent<InputBlocker>();
        // The viewport draws nothing itself, so this gives taps something to hit, and the skip
        // button that Create adds to the same object depends on it.
        hit.RaycastTarget = true;
        // Row centres stand a row apart from the container's top; the origin puts index 1 flush with the window.
        var origin = UiBuilder.CreateRect(viewport, "Origin", new Vector2(0f, step - RowHeight * 0.5f), new Vector2(RowWidth, 0f));
        // Anchored to the window's top edge, so the offset of 118 - 54 = 64 is counted upwards
        // from there. Row 0 then spans 10 to 118 above the edge, hidden by the mask, and row 1 has
        // its centre at -54 and its top exactly on the edge.
        origin.AnchorMin = origin.AnchorMax = new Vector2(0.5f, 1f);
        var container = UiBuilder.CreateRect(origin, "Rows", Vector2.Zero, new Vector2(RowWidth, 0f));
        container.AnchorMin = container.AnchorMax = new Vector2(0.5f, 1f);
        container.Pivot = new Vector2(0.5f, 1f);

        layout = root.SceneObject.AddComponent<LeaderboardLayout>();
        layout._slotParent = container;
        layout._leaderboardData = new LeaderboardData
        {
            slotTemplate = RowTemplate(),
            slotCount = SlotCount,
            spacing = Spacing,
            flagPool = Flags(),
        };
        // The configName in these rules is part of the key the player's rank is stored under, so
        // boards need different names to keep separate ranks, and renaming one sends its players
        // back to playerStartRank.
        layout._leaderboardRankData = ranks;

        // The source loops because the roll has no fixed length; the landing sound has its own
        // one-shot entry in the config below.
        root.SceneObject.AddComponent<LeaderboardAudio>().Source.Loop = true;
        root.SceneObject.AddComponent<LeaderboardHaptic>();
        var board = root.SceneObject.AddComponent<Leaderboard>();
        board._canvas = canvas;
        board._layout = layout;
        board._config = new LeaderboardConfigData
        {
            rollSFX = GameSounds.Get("leaderboardRoll"),
            endSFXOneShot = GameSounds.Get("leaderboardRankLand"),
        };
        root.SceneObject.SetActive(true);
        return board;
    }

    /// <summary>The worldwide board: new players start near the bottom; the top ten and top hundred are tinted, the top three wear medals.</summary>
    private static LeaderboardRankData WorldwideRanks() => new()
    {
        configName = LeaderboardRankData.WorldwideName,
        // Far enough inside the board that the first showing already climbs.
        playerStartRank = 9990,
        colorData =
        [
            Tint((0, 10), "#FFF1C7", "#FFE08A"),
            Tint((10, 100), "#E3F1FF", "#CFE6FF"),
            Tint((100, int.MaxValue), "#FFFFFF", "#EEF3F8"),
        ],
        medalData =
        [
            new LeaderboardMedalData { _ranges = [(0, 1)], _medalSprite = LeaderboardArt.Medal(1) },
            new LeaderboardMedalData { _ranges = [(1, 2)], _medalSprite = LeaderboardArt.Medal(2) },
            new LeaderboardMedalData { _ranges = [(2, 3)], _medalSprite = LeaderboardArt.Medal(3) },
        ],
    };

    /// <summary>
    /// The low end is excluded and the high end included, so (0, 10) holds ranks 1 to 10 and (10,
    /// 100) holds 11 to 100: neighbouring ranges share a number without overlapping. The player's
    /// own row stays white whatever the range.
    /// </summary>
    internal static LeaderboardRankColorData Tint((int, int) range, string row, string badge) => new()
    {
        rankRanges = [range],
        backgroundColor = Color.FromHex(row),
        rankBackgroundColor = Color.FromHex(badge),
        playerBackgroundColor = Color.White,
        playerRankBackgroundColor = Color.FromHex(badge),
    };

    private static FlagPool Flags()
    {
        var pool = new FlagPool();
        foreach (var country in ProfileArt.Countries.Countries)
        {
            // Countries without a flag picture are left out, so a draw from the pool cannot give a
            // row an empty flag.
            if (country.Flag != null)
                pool.flags.Add(country.Flag);
        }
        return pool;
    }

    /// <summary>One row, detached: badge with rank or medal, picture, flag, name, the "you" tag and the score.</summary>
    private static SceneObject RowTemplate()
    {
        var size = new Vector2(RowWidth, RowHeight);
        var rt = new RectTransform();
        var row = new SceneObject("LeaderboardSlot", rt);
        // Anchored to the top centre of its parent, as the rows' container is, so a row's position
        // is counted down from the container's top.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.SizeDelta = size;
        var slot = row.AddComponent<LeaderboardPlayerSlot>();

        var glow = UIStyle.Rounded(rt, "ValidationGlow", UIStyle.Play.WithAlpha(0.5f), Vector2.Zero, size + new Vector2(34f), 54f);
        glow.RaycastTarget = false;
        // The glow and the medal are off in the template, so a fresh row starts plain until its
        // slot turns them on.
        glow.SceneObject.SetActive(false);
        slot._fxValidation.Add(glow.SceneObject);
        var shadow = UIStyle.Rounded(rt, "Shadow", UIStyle.Navy.WithAlpha(0.35f), new Vector2(0f, -7f), size, 38f);
        shadow.RaycastTarget = false;
        slot._backgroundShadow = shadow.SceneObject;
        // Larger than the row by 7 on each side and made before the background, so only a rim of
        // it shows around the row.
        var outline = UIStyle.Rounded(rt, "Outline", UIStyle.Play, Vector2.Zero, size + new Vector2(14f), 44f);
        outline.RaycastTarget = false;
        slot._outline = outline.SceneObject;
        slot._background = UIStyle.Rounded(rt, "Background", Color.White, Vector2.Zero, size, 38f);
        slot._background.RaycastTarget = false;
        slot._uiShiny = slot._background.SceneObject.AddComponent<Shine>();
        slot._uiShiny.Duration = 0.7f;

        // The left edge, -450, from which the parts are measured. The badge spans -434 to -282,
        // the flag -164 to -104, the name -90 to 180 and the tag 184 to 268, and the score fills
        // 280 to 430.
        float left = -RowWidth * 0.5f;
        slot._rankBackground = UIStyle.Rounded(rt, "RankBadge", Color.FromHex("#E3ECF6"), new Vector2(left + 92f, 0f), new Vector2(152f, 78f), 39f);
        slot._rankBackground.RaycastTarget = false;
        slot._rankTxt = UIStyle.Text(slot._rankBackground.Transform, "Rank", "#0", 44f, RowText, outlined: false, rectSize: new Vector2(140f, 70f));
        slot._rankTxt.BestFit = true;
        slot._rankTxt.MaxSize = 44f;
        slot._rankTxt.MinSize = 26f;
        // Shares the badge's centre, so a row is meant to show one or the other. Ranks that no
        // medal entry holds get no sprite, which on the worldwide board is every rank past 3.
        slot._medal = UiBuilder.CreateImage(rt, "Medal", null, Color.White, new Vector2(left + 92f, 0f), new Vector2(92f));
        slot._medal.RaycastTarget = false;
        slot._medal.SceneObject.SetActive(false);

        UIStyle.Disc(rt, "PictureBack", UIStyle.Blue.WithAlpha(0.25f), new Vector2(left + 225f, 0f), 92f);
        slot._picture = UiBuilder.CreateImage(rt, "Picture", null, Color.White, new Vector2(left + 225f, 0f), new Vector2(84f));
        slot._picture.RaycastTarget = false;
        slot._flagIcon = UiBuilder.CreateImage(rt, "Flag", null, Color.White, new Vector2(left + 316f, 0f), new Vector2(60f, 40f));
        slot._flagIcon.RaycastTarget = false;

        slot._playerName = UIStyle.Text(rt, "Name", string.Empty, 42f, RowText, outlined: false, rectSize: new Vector2(270f, 80f), alignment: Alignment.Left);
        slot._playerName.RectTransform.AnchoredPosition = new Vector2(left + 495f, 0f);
        slot._playerName.BestFit = true;
        slot._playerName.MaxSize = 42f;
        slot._playerName.MinSize = 26f;
        // Clear of the score's box, which an endless distance ("3,041 ft") fills.
        var you = GameWidgets.Pill(rt, "You", GameLocalization.Get("YOU"), UIStyle.Play, new Vector2(left + 676f, 0f), new Vector2(84f, 48f), 28f);
        // The pill hands back an element inside the tag, so its parent is kept: switching that one
        // object takes the label and its backing together.
        slot._youIndicator = you.Transform.Parent!.SceneObject;

        slot._score = UIStyle.Text(rt, "Score", "0", 42f, Color.FromHex("#4F6B8A"), outlined: false, rectSize: new Vector2(150f, 80f), alignment: Alignment.Right);
        slot._score.RectTransform.AnchoredPosition = new Vector2(-left - 95f, 0f);
        slot._score.BestFit = true;
        slot._score.MaxSize = 42f;
        slot._score.MinSize = 24f;
        slot._playerScoreColor = UIStyle.PlayEdge;
        return row;
    }

    private static SceneObject Backdrop(RectTransform parent, string name, Color top, Color bottom)
    {
        var rt = UiBuilder.CreateStretched(parent, name);
        // Takes the touches that miss the controls, so they do not reach whatever lies behind the
        // screen.
        UIGradient.Add(rt, top, bottom).RaycastTarget = true;
        return rt.SceneObject;
    }

    // A soft light behind the title: rings of fading discs.
    private static SceneObject Glow(RectTransform parent, string name, Color color)
    {
        var root = UiBuilder.CreateRect(parent, name, new Vector2(0f, 600f), new Vector2(1000f));
        // Discs of 1000, 800, 600 and 400 share one centre, so their faint layers add up inwards:
        // 0.14 at the rim and about 0.45 where all four overlap.
        for (int i = 0; i < 4; i++)
            UIStyle.Disc(root, "Glow" + i, color.WithAlpha(0.14f), Vector2.Zero, 1000f - i * 200f);
        return root.SceneObject;
    }

    private static void Title(RectTransform parent)
    {
        var banner = UiBuilder.CreateRect(parent, "Title", new Vector2(0f, 650f), new Vector2(840f, 160f));
        UIStyle.Raised(banner, "Ribbon", UIStyle.Violet, UIStyle.Violet.Darken(0.3f), Vector2.Zero, new Vector2(840f, 160f), 60f, 16f);
        var label = UIStyle.Text(banner, "Label", GameLocalization.Get("WORLDWIDE"), UIStyle.TitleSize + 14f, Color.White, rectSize: new Vector2(600f, 140f));
        // Moved right to clear the crown: the label's box runs from -260 to 340 and the crown's
        // disc ends at -268.
        label.RectTransform.AnchoredPosition = new Vector2(40f, 4f);
        label.BestFit = true;
        label.MaxSize = UIStyle.TitleSize + 14f;
        label.MinSize = UIStyle.TitleSize * 0.6f;
        UIStyle.Disc(banner, "CrownBack", Color.White, new Vector2(-330f, 4f), 124f);
        UIIcons.Create(banner, "Crown", UIIcons.Kind.Crown, 92f, new Vector2(-330f, 6f));
    }

    // The top of the window fades into the panel while there are many players above.
    private static SceneObject TopFade(RectTransform viewport, string name, Color color)
    {
        // Centred 70 below the window's top edge and 140 high, so it begins flush with the edge
        // and has faded out 140 units down, a little past the first visible row.
        var rt = UiBuilder.CreateRect(viewport, name, new Vector2(0f, -70f), new Vector2(RowWidth + 30f, 140f));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        UIGradient.Add(rt, color.WithAlpha(0.9f), color.WithAlpha(0f));
        return rt.SceneObject;
    }

    private static SceneObject Confetti(RectTransform parent)
    {
        // One root holds all the pieces, so the screen's Open can show them with a single call.
        var root = UiBuilder.CreateRect(parent, "Confetti", new Vector2(0f, 600f), new Vector2(1000f, 360f));
        Color[] colors = [UIStyle.Coral, UIStyle.Coins, UIStyle.Teal, UIStyle.Violet, UIStyle.Blue, UIStyle.Play];
        GameWidgets.ScatterConfetti(root, colors, 30, 11, (-490, 490), (-170, 180), (16, 28), (30, 48));
        return root.SceneObject;
    }
}
