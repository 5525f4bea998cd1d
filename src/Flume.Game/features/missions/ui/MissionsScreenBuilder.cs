/*
 * Builds two separate things: the missions screen through Create and the toast through
 * CreateToasts. Both follow the same path: make the rects and shapes, add the view component, fill
 * in its fields and activate the object last. Siblings are created from back to front, so the
 * order of calls decides what covers what. Card and Toast share Icon for the mission's picture,
 * and MedalShape draws both the card's medal and the copies that fly to the track. Positions on
 * the screen are in the units of ContentSize, which FitToCanvas scales as a whole.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Tavrik.Meta;
using Velnor.Common;
using Velnor.Common.Animation;
using Velnor.Common.Utils;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.Missions;

/// <summary>
/// Builds the missions tab of the "UI" scene from shapes: the medal track with its three rewards over three
/// mission cards (easy, medium, hard), designed for a tall phone and shrunk to fit a wide window, above the
/// footer. Also the toast of completed missions, high over every view.
/// </summary>
public static class MissionsScreenBuilder
{
    /// <summary>
    /// Leaves 20 on each side of the 1000 wide content.
    /// </summary>
    private const float CardWidth = 960f;
    private const float CardHeight = 330f;
    private const float BarWidth = 660f;
    private const float ToastHeight = 150f;

    // Below the race's row of place and knock-out counters, which ends 490 below the top edge.
    private const float ToastRestY = -580f;
    private static readonly Vector2 ContentSize = new(1000f, 1600f);
    private static readonly Color Gold = UIStyle.Coins;
    /// <summary>
    /// Indexed by slot, as are the terms below; both need an entry for each card that Create makes.
    /// </summary>
    private static readonly Color[] DifficultyColours = [UIStyle.Play, UIStyle.Blue, UIStyle.Violet];
    private static readonly string[] DifficultyTerms = ["EASY", "MEDIUM", "HARD"];

    public static MissionsScreen Create(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, nameof(MissionsScreen));
        // Takes the touches that miss a button, so they do not fall through to what lies behind
        // the screen.
        UIGradient.Add(UIStyle.Fill(rt, "Sky"), UIStyle.SkyTop, UIStyle.SkyHorizon).RaycastTarget = true;
        var area = UIStyle.Fill(rt, "Area");
        // Lifts the lower edge by the footer's height, so the content is centred in the space that
        // remains.
        area.OffsetMin = new Vector2(0f, NavigationBarBuilder.Height);
        var content = UiBuilder.CreateRect(area, "Content", Vector2.Zero, ContentSize);
        content.SceneObject.AddComponent<FitToCanvas>().designSize = ContentSize;

        Banner(content, new Vector2(0f, 710f));
        // Counted from the content's top edge at 800, so the track is centred at 480, between the
        // banner and the first card.
        var track = MissionsRewardViewBuilder.Create(content, new Vector2(0f, -320f));
        var screen = rt.SceneObject.AddComponent<MissionsScreen>();
        screen.transition = new UISlideTransition();
        // Cards are 330 high with gaps of 28, so their centres lie at 170, -188 and -546. The
        // index is the slot number by which the screen finds its card.
        for (int i = 0; i < 3; i++)
            screen._missionsViews.Add(Card(content, i, new Vector2(0f, 170f - i * (CardHeight + 28f))));
        screen._missionsView = screen._missionsViews[0];

        // Above the cards: the medals that fly from a card to the track.
        var overlay = UIStyle.Fill(content, "Overlay");
        // Replaces the overlay the track was built with. This one is created after the cards and
        // so lies over them.
        track._overlayLayer = overlay;
        // Comes after the wiring, so whatever runs on activation finds the cards and the overlay
        // in place.
        rt.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>The mission toast, on the UI root so that menus and races show it.</summary>
    public static void CreateToasts(UIManager manager)
    {
        // Sits on the UI manager's own object, so it does not depend on the missions screen being
        // open.
        var toasts = manager.SceneObject.AddComponent<MissionsToastManager>();
        toasts._missionsToastView = Toast(manager);
    }

    private static void Banner(RectTransform parent, Vector2 position)
    {
        var banner = UiBuilder.CreateRect(parent, "Banner", position, new Vector2(840f, 150f));
        UIStyle.Raised(banner, "Ribbon", UIStyle.Violet, UIStyle.Violet.Darken(0.3f), Vector2.Zero, new Vector2(840f, 150f), 60f, 16f);
        var title = UIStyle.Text(banner, "Title", GameLocalization.Get("MISSIONS"), UIStyle.TitleSize + 12f, Color.White, rectSize: new Vector2(600f, 130f));
        // Moved right of centre to make room for the icon at the ribbon's left end.
        title.RectTransform.AnchoredPosition = new Vector2(40f, 4f);
        UIStyle.Disc(banner, "IconBack", Color.White, new Vector2(-330f, 4f), 120f);
        UIIcons.Create(banner, "Icon", UIIcons.Kind.Missions, 90f, new Vector2(-330f, 4f));
    }



    /// <summary>
    /// Builds a card with the groups for its different states lying on top of each other, and
    /// leaves it to MissionsView to switch between them. The slot picks the colour and the
    /// difficulty term, so it has to be 0, 1 or 2.
    /// </summary>
    private static MissionsView Card(RectTransform parent, int slot, Vector2 position)
    {
        var root = UiBuilder.CreateRect(parent, "Mission" + slot, position, new Vector2(CardWidth, CardHeight));
        Color tint = DifficultyColours[slot];
        // Has to stay the root's first child: the unlock shine further down finds the panel by its
        // child index.
        UIStyle.Raised(root, "Panel", UIStyle.PanelWhite, UIStyle.Navy.WithAlpha(0.35f), Vector2.Zero, new Vector2(CardWidth, CardHeight), 40f);
        // Centred at -480 + 14 = -466, so a stripe 28 wide starts exactly at the card's left edge.
        UIStyle.Rounded(root, "Stripe", tint, new Vector2(-CardWidth * 0.5f + 14f, 6f), new Vector2(28f, CardHeight - 60f), 14f).RaycastTarget = false;
        GameWidgets.Pill(root, "Difficulty", GameLocalization.Get(DifficultyTerms[slot]), tint, new Vector2(-330f, 128f), new Vector2(200f, 54f), 32f);

        // Holds what belongs to a running mission, so that icon, title and progress can be hidden
        // together.
        var common = UiBuilder.CreateRect(root, "Common", Vector2.Zero, new Vector2(CardWidth, CardHeight));
        // Lies 8 lower than the disc drawn over it, so its darker colour shows as a rim
        // underneath.
        UIStyle.Disc(common, "IconEdge", tint.Darken(0.3f), new Vector2(-330f, -14f), 178f);
        UIStyle.Disc(common, "IconBack", tint, new Vector2(-330f, -6f), 178f);
        var icon = Icon(common, new Vector2(-330f, -6f), 120f);
        var title = UIStyle.Text(common, "Title", string.Empty, 46f, UIStyle.Navy, outlined: false, rectSize: new Vector2(470f, 130f), alignment: Alignment.Left);
        title.RectTransform.AnchoredPosition = new Vector2(15f, 60f);
        title.Wrap = true;
        // A long translated title wraps and may shrink from 46 down to 30 to fit its box.
        title.BestFit = true;
        title.MaxSize = 46f;
        title.MinSize = 30f;
        var bar = UiBuilder.CreateRect(common, "Progress", new Vector2(15f, -78f), new Vector2(470f, 56f));
        UIStyle.Rounded(bar, "Back", UIStyle.Navy.WithAlpha(0.15f), Vector2.Zero, new Vector2(470f, 56f), 28f).RaycastTarget = false;
        var fill = UIStyle.Rounded(bar, "Fill", tint, Vector2.Zero, new Vector2(470f, 56f), 28f);
        fill.RaycastTarget = false;
        var fillRect = fill.RectTransform;
        // Anchored and pivoted at the left end, so a change of width makes the bar grow to the
        // right and not from its middle.
        fillRect.AnchorMin = fillRect.AnchorMax = new Vector2(0f, 0.5f);
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.AnchoredPosition = Vector2.Zero;
        // Created after the fill, so the numbers stay readable over it.
        var progress = UIStyle.Text(bar, "ProgressText", "0/1", 38f, Color.White, rectSize: new Vector2(470f, 56f));

        var medal = UiBuilder.CreateRect(root, "Medal", new Vector2(370f, 80f), new Vector2(110f));
        MedalShape(medal, 96f, Vector2.Zero);
        var reward = UIStyle.Text(root, "RewardAmount", "1", 48f, Color.White, rectSize: new Vector2(80f, 60f));
        reward.RectTransform.AnchoredPosition = new Vector2(410f, 40f);

        // Takes the same place as the complete group below: this one shows a pale label that
        // cannot be pressed, the other the real claim button.
        var active = UiBuilder.CreateRect(root, "Active", new Vector2(370f, -70f), new Vector2(200f, 110f));
        UIStyle.Rounded(active, "Waiting", UIStyle.Navy.WithAlpha(0.12f), Vector2.Zero, new Vector2(200f, 100f), 40f).RaycastTarget = false;
        UIStyle.Text(active, "Label", GameLocalization.Get("CLAIM"), 44f, UIStyle.Navy.WithAlpha(0.35f), outlined: false, rectSize: new Vector2(180f, 90f));

        var complete = UiBuilder.CreateRect(root, "Complete", new Vector2(370f, -70f), new Vector2(200f, 110f));
        var claim = GameWidgets.Button(complete, "ClaimButton", GameLocalization.Get("CLAIM"), UIStyle.Play, UIStyle.PlayEdge, Vector2.Zero, new Vector2(200f, 110f), 48f);
        // Attached to the first Image found in the button; without one the button simply has no
        // shine.
        var claimShine = claim.SceneObject.GetComponentInChildren<Image>()?.SceneObject.AddComponent<Shine>();
        if (claimShine != null)
        {
            claimShine.Loop = true;
            // The complete group starts hidden, so the shine has to begin when the group appears.
            claimShine.PlayOnEnable = true;
        }
        GameWidgets.Breathe(claim.Transform, 0f);

        // Spans the whole card, because an empty slot shows a countdown and a way to skip it
        // instead of a mission.
        var empty = UiBuilder.CreateRect(root, "Empty", Vector2.Zero, new Vector2(CardWidth, CardHeight));
        var next = UIStyle.Text(empty, "NextIn", GameLocalization.Get("NEW_MISSION_IN"), 40f, UIStyle.Neutral, outlined: false, rectSize: new Vector2(520f, 60f));
        next.RectTransform.AnchoredPosition = new Vector2(-150f, 50f);
        var timer = UIStyle.Text(empty, "CountDown", string.Empty, 76f, UIStyle.Navy, outlined: false, rectSize: new Vector2(520f, 100f));
        timer.RectTransform.AnchoredPosition = new Vector2(-150f, -30f);
        var video = GameWidgets.Button(empty, "RVUnlockButton", GameLocalization.Get("SKIP"), UIStyle.Video, UIStyle.Video.Darken(0.3f),
            new Vector2(290f, -10f), new Vector2(300f, 130f), 50f, UIIcons.Kind.Video);
        // Shares its place with the video button, so the two are alternatives; it is hidden below
        // and the video button is the one offered at first.
        var gems = GameWidgets.Button(empty, "GemsUnlockButton", string.Empty, UIStyle.Gems, UIStyle.Gems.Darken(0.35f),
            new Vector2(290f, -10f), new Vector2(300f, 130f), 50f, UIIcons.Kind.Gem);
        // Placed under the button's second child, so this depends on the order in which
        // GameWidgets.Button creates its children.
        var cost = UIStyle.Text(gems.Transform.GetChild(1), "Cost", "15", 56f, Color.White, rectSize: new Vector2(160f, 100f));
        cost.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        gems.SceneObject.SetActive(false);
        // Reaches the second child of the panel made first. Adding something before the panel, or
        // changing the children that Raised creates, would put the shine on another object or
        // fail.
        var unlockShine = root.GetChild(0).GetChild(1).SceneObject.AddComponent<Shine>();
        // With the empty and complete groups off, a new card shows the running look until it gets
        // its first record.
        empty.SceneObject.SetActive(false);
        complete.SceneObject.SetActive(false);

        var view = root.SceneObject.AddComponent<MissionsView>();
        view.CommunGroup = common.SceneObject;
        view.EmptyGroup = empty.SceneObject;
        view.ActiveGroup = active.SceneObject;
        view.CompleteGroup = complete.SceneObject;
        view.ClaimButton = claim;
        view.RVUnlockButton = video;
        view.GemsUnlockButton = gems;
        view.gemReviveCostText = cost;
        view.unlockMissionShine = unlockShine;
        view.Icon = icon;
        view.Medal = medal;
        view.ProgressBarFill = fillRect;
        view.Title = title;
        view.ProgressText = progress;
        view.RewardAmountText = reward;
        view.CountDownTimerText = timer;
        // Passes the method itself, so each call builds a fresh medal and the card's own medal
        // stays where it is.
        view.medalCopy = FlyingMedal;
        return view;
    }

    /// <summary>
    /// Builds the medal under the given overlay and keeps no reference to it, so removing it after
    /// the flight is up to the caller.
    /// </summary>
    private static RectTransform FlyingMedal(Transform overlay)
    {
        var rt = UiBuilder.CreateRect(overlay, "FlyingMedal", Vector2.Zero, new Vector2(96f));
        MedalShape(rt, 90f, Vector2.Zero);
        return rt;
    }

    /// <summary>A gold medal on a two-tailed ribbon, with a star on its face.</summary>
    private static MissionIcon Icon(RectTransform parent, Vector2 position, float size)
    {
        var holder = UiBuilder.CreateRect(parent, "Icon", position, new Vector2(size));
        // Lets the icon fade as a whole; Toast fetches this group from the holder for its view.
        holder.SceneObject.AddComponent<CanvasGroup>();
        var icon = holder.SceneObject.AddComponent<MissionIcon>();
        // Has to precede Show, which builds the glyph at this size and does not rebuild it when
        // asked for the same kind again.
        icon.size = size;
        icon.Show(UIIcons.Kind.Missions);
        return icon;
    }

    /// <summary>
    /// Measures are fractions of the size, so the medal keeps its proportions at 96 on a card and
    /// 90 in flight. The ribbon tails come first, so the discs cover their upper ends; at a size of
    /// 100 each tail is 22 by 50, 16 to its side and 38 below the centre.
    /// </summary>
    private static void MedalShape(RectTransform parent, float size, Vector2 position)
    {
        var ribbonL = UIStyle.Rounded(parent, "RibbonL", UIStyle.Coral, position + new Vector2(-size * 0.16f, -size * 0.38f), new Vector2(size * 0.22f, size * 0.5f), size * 0.04f);
        ribbonL.RaycastTarget = false;
        ribbonL.Transform.LocalRotation = EulerAngles.FromEuler(0f, 0f, -18f);
        var ribbonR = UIStyle.Rounded(parent, "RibbonR", UIStyle.Blue, position + new Vector2(size * 0.16f, -size * 0.38f), new Vector2(size * 0.22f, size * 0.5f), size * 0.04f);
        ribbonR.RaycastTarget = false;
        ribbonR.Transform.LocalRotation = EulerAngles.FromEuler(0f, 0f, 18f);
        // Set 4 percent of the size lower than the face, which leaves a dark rim at the bottom.
        UIStyle.Disc(parent, "Edge", Gold.Darken(0.3f), position + new Vector2(0f, -size * 0.04f), size);
        UIStyle.Disc(parent, "Face", Gold, position, size);
        UIStyle.Ring(parent, "Inner", Color.White.WithAlpha(0.55f), position, size * 0.78f, 0.1f);
        Star(parent, position, size * 0.5f, Color.White);
    }

    /// <summary>
    /// Draws a five-pointed star as a fan of triangles around its centre. The points are in units
    /// of the size, so a radius of 0.5 reaches the edge of the rect.
    /// </summary>
    private static void Star(RectTransform parent, Vector2 position, float size, Color colour)
    {
        Span<Vector2> points = stackalloc Vector2[11];
        points[0] = Vector2.Zero;
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and turns 36 degrees a step. Point 0 is a tip at (0, 0.5), and
            // point 1 a notch at 126 degrees, about (-0.13, 0.18).
            float a = MathF.PI * 0.5f + i * MathF.PI / 5f;
            // Even steps are the tips, odd steps the notches between them.
            float r = i % 2 == 0 ? 0.5f : 0.22f;
            points[i + 1] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        var fan = new Vector2[12];
        points.CopyTo(fan);
        // Repeats the first rim point to close the fan; without it the triangle between the last
        // notch and the first tip would be missing.
        fan[11] = points[1];
        UIStyle.Polygon(parent, "Star", colour, position, new Vector2(size), fan);
    }

    /// <summary>
    /// Draws a check mark from two tilted strokes. The scale applies to their places and sizes but
    /// not to the corner radius: at 1.4 the strokes are 14 wide and 36.4 and 58.8 long.
    /// </summary>
    private static void Tick(RectTransform parent, Color colour, float scale)
    {
        UIStyle.Rounded(parent, "TickShort", colour, new Vector2(-9, -3) * scale, new Vector2(10, 26) * scale, 5f).RectTransform.LocalRotation = EulerAngles.FromEuler(0, 0, 45);
        UIStyle.Rounded(parent, "TickLong", colour, new Vector2(7, 3) * scale, new Vector2(10, 42) * scale, 5f).RectTransform.LocalRotation = EulerAngles.FromEuler(0, 0, -40);
    }


    /// <summary>
    /// The toast: a white strip that drops from the top edge to rest below the race's top widgets (home button,
    /// progress bar, place and knock-outs stay clear), over a grey band; above every view, so menus show it too.
    /// </summary>
    private static MissionsToastView Toast(UIManager manager)
    {
        // Uses 900 where the toast uses 910, which keeps the band behind it.
        var band = UIRoot.CreateViewObject(manager, "MissionsToastBand", 900);
        // Starts fully transparent, so the band can be active from the beginning without being
        // seen; the toast's view receives it below.
        var grey = UIStyle.Rounded(band, "Band", UIStyle.Navy.WithAlpha(0f), Vector2.Zero, Vector2.Zero, 0f);
        grey.RaycastTarget = false;
        var gr = grey.RectTransform;
        gr.AnchorMin = new Vector2(0f, 1f);
        gr.AnchorMax = new Vector2(1f, 1f);
        // With the anchors at both sides, a width of 0 means the full width of the parent. The
        // height of 200 leaves 25 above and below the toast.
        gr.SizeDelta = new Vector2(0f, ToastHeight + 50f);
        gr.AnchoredPosition = new Vector2(0f, ToastRestY);
        band.SceneObject.SetActive(true);

        var marks = UIStyle.Fill(band, "Marks");
        // The two marks give the view its resting and hidden places as objects. At 160 above the
        // top edge, a toast 150 high has its lower edge at 85, out of sight.
        var inPos = Mark(marks, "In", ToastRestY);
        var outPos = Mark(marks, "Out", 160f);

        var rt = UIRoot.CreateViewObject(manager, "MissionsToast", 910);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(900f, 150f);
        // The same height as the Out mark, so the toast starts hidden; change both together.
        rt.AnchoredPosition = new Vector2(0f, 160f);
        UIStyle.Raised(rt, "Panel", UIStyle.PanelWhite, UIStyle.Navy.WithAlpha(0.4f), Vector2.Zero, new Vector2(900f, 150f), 44f, 10f).RaycastTarget = false;
        UIStyle.Disc(rt, "IconBack", UIStyle.Play, new Vector2(-375f, 4f), 116f);
        var icon = Icon(rt, new Vector2(-375f, 4f), 82f);
        var title = UIStyle.Text(rt, "Title", string.Empty, 40f, UIStyle.Navy, outlined: false, rectSize: new Vector2(560f, 60f), alignment: Alignment.Left);
        title.RectTransform.AnchoredPosition = new Vector2(-20f, 34f);
        title.BestFit = true;
        title.MaxSize = 40f;
        // A long title shrinks down to 24 before it outgrows its single line.
        title.MinSize = 24f;
        var bar = UiBuilder.CreateRect(rt, "Bar", new Vector2(-20f, -30f), new Vector2(560f, 44f));
        UIStyle.Rounded(bar, "Back", UIStyle.Navy.WithAlpha(0.15f), Vector2.Zero, new Vector2(560f, 44f), 22f).RaycastTarget = false;
        var fill = UIStyle.Rounded(bar, "Fill", UIStyle.Play, Vector2.Zero, new Vector2(560f, 44f), 22f);
        fill.RaycastTarget = false;
        var fillRect = fill.RectTransform;
        // Fixed at the left end, as on the cards, so the fill grows to the right.
        fillRect.AnchorMin = fillRect.AnchorMax = new Vector2(0f, 0.5f);
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.AnchoredPosition = Vector2.Zero;
        var progress = UIStyle.Text(bar, "Progress", string.Empty, 32f, Color.White, rectSize: new Vector2(560f, 44f));
        var done = UiBuilder.CreateRect(rt, "Complete", new Vector2(370f, 4f), new Vector2(96f));
        UIStyle.Disc(done, "Edge", UIStyle.PlayEdge, new Vector2(0f, -5f), 96f);
        UIStyle.Disc(done, "Face", UIStyle.Play, Vector2.Zero, 96f);
        Tick(done, Color.White, 1.4f);

        var view = rt.SceneObject.AddComponent<MissionsToastView>();
        view.transition = new UITopPopUpTransition { Duration = 0.4f, StartDelay = 0f };
        view._topGrayBackGround = grey;
        view._titleText = title;
        view._progressText = progress;
        view._completeIcon = done.SceneObject;
        view._icon = icon;
        // Relies on Icon having put a canvas group on the holder.
        view._iconGroup = icon.SceneObject.GetComponent<CanvasGroup>();
        view._fillBar = fillRect;
        view._inPosition = inPos;
        view._outPosition = outPos;
        // Last, once the view has its parts and both marks.
        rt.SceneObject.SetActive(true);
        return view;
    }

    /// <summary>
    /// Anchored to the top centre like the toast, so a mark's position can be used for the toast
    /// without conversion.
    /// </summary>
    private static RectTransform Mark(RectTransform parent, string name, float y)
    {
        var rt = UiBuilder.CreateRect(parent, name, Vector2.Zero, new Vector2(10f));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, y);
        return rt;
    }
}
