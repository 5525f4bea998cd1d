/*
 * Assembles the cup views as trees of scene objects out of UIStyle and UiBuilder shapes, then adds
 * the behaviours and hands them the parts they switch, fill and move. MakeDot and MakeEntry are
 * the default templates of CupProgressView and CupScreen, which call them again when they rebuild
 * their rows; MakeHud and MakeScreen return a whole panel and screen. The order in which children
 * are made matters: later ones draw over earlier ones, and some are looked up by child index.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common.Utils;
using Velnor.UISystem;

namespace Velnor.Features.Cups;

/// <summary>
/// Builds the cup views from shapes in the game's look: race dots with their four looks, the cup panel, the
/// list entries and the cup screen itself.
/// </summary>
public static class CupViewsBuilder
{
    private static readonly Color Inactive = UIStyle.Navy.WithAlpha(0.22f);
    private static readonly Color Chest = Color.FromHex("#C98B2B");

    /// <summary>A race dot: to come (a pale disc), next (white with a green ring), won (green with a tick), just lost (coral with a cross).</summary>
    public static SceneObject MakeDot(Transform parent)
    {
        // CupProgressView picks a look by child index, so the four children must be made in the
        // order of its constants: Inactive 0, Active 1, Completed 2, Failed 3. Another child made
        // before them would shift the looks.
        var root = UiBuilder.CreateRect(parent, "Dot", Vector2.Zero, new Vector2(72, 72));
        var inactive = UIStyle.Disc(root, "Inactive", Inactive, Vector2.Zero, 52);
        var active = UiBuilder.CreateRect(root, "Active", Vector2.Zero, new Vector2(72, 72));
        UIStyle.Disc(active, "Face", Color.White, Vector2.Zero, 70);
        UIStyle.Ring(active, "Ring", UIStyle.Play, Vector2.Zero, 70, 0.22f);
        UIStyle.Disc(active, "Core", UIStyle.Play, Vector2.Zero, 26);
        var completed = UiBuilder.CreateRect(root, "Completed", Vector2.Zero, new Vector2(72, 72));
        // Lies 4 units lower than the face and is made first, so only a thin rim shows below it.
        UIStyle.Disc(completed, "Edge", UIStyle.PlayEdge, new Vector2(0, -4), 70);
        UIStyle.Disc(completed, "Face", UIStyle.Play, Vector2.Zero, 70);
        Tick(completed, Color.White);
        var failed = UiBuilder.CreateRect(root, "Failed", Vector2.Zero, new Vector2(72, 72));
        UIStyle.Disc(failed, "Face", UIStyle.Close, Vector2.Zero, 70);
        Cross(failed, Color.White);
        inactive.SceneObject.SetActive(true);
        active.SceneObject.SetActive(false);
        completed.SceneObject.SetActive(false);
        failed.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>The cup panel: name, dots and the chest behind them, with a trophy look once the cup is won.</summary>
    public static CupHUD MakeHud(Transform parent, Vector2 position)
    {
        var root = UiBuilder.CreateRect(parent, "CupHUD", position, new Vector2(940, 250));
        UIStyle.Rounded(root, "Panel", UIStyle.PanelWhite, Vector2.Zero, new Vector2(940, 250));
        var name = UIStyle.Text(root, "CupName", "", UIStyle.BodySize, UIStyle.Navy, false, new Vector2(860, 70));
        name.RectTransform.AnchoredPosition = new Vector2(0, 70);
        // Holds both the dots and the chest, so hiding it for a won cup takes the two away
        // together.
        var active = UiBuilder.CreateRect(root, "Active", new Vector2(-30, -30), new Vector2(760, 100));
        // Only a starting place: CupHUD later moves the chest to 40 right of and 10 above the last
        // dot.
        var reward = ChestIcon(active, new Vector2(360, 0));
        // The dots get an object of their own because Initialize destroys all its children; a
        // chest placed inside would be lost. Four dots at the default spacing of 92 stand at x
        // -138, -46, 46 and 138.
        var dots = UiBuilder.CreateRect(active, "Progress", Vector2.Zero, new Vector2(600, 80)).SceneObject.AddComponent<CupProgressView>();
        var completed = UiBuilder.CreateRect(root, "Completed", new Vector2(0, -30), new Vector2(760, 100));
        Trophy(completed, new Vector2(-200, 0), 90);
        UIStyle.Text(completed, "Label", "CUP WON!", UIStyle.TitleSize, UIStyle.Coins, true, new Vector2(500, 90)).RectTransform.AnchoredPosition = new Vector2(80, 0);
        completed.SceneObject.SetActive(false);
        // Sits on the root, so that switching off its scene object during an event race hides the
        // whole panel.
        var hud = root.SceneObject.AddComponent<CupHUD>();
        hud._cupName = name;
        hud._activeState = active.SceneObject;
        hud._completedState = completed.SceneObject;
        hud._progressView = dots;
        hud._reward = reward;
        return hud;
    }

    /// <summary>One entry of the cup list.</summary>
    public static CupView MakeEntry(Transform content)
    {
        // The card is 20 shorter than this root, which with the list's spacing of 24 leaves 44
        // between cards.
        var root = UiBuilder.CreateRect(content, "CupView", Vector2.Zero, new Vector2(960, 470));
        root.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 470;
        var card = UiBuilder.CreateRect(root, "Card", Vector2.Zero, new Vector2(960, 450));
        UIStyle.Raised(card, "Panel", UIStyle.PanelWhite, UIStyle.Navy.WithAlpha(0.35f), Vector2.Zero, new Vector2(960, 450));
        var picture = UiBuilder.CreateImage(card, "WorldImage", null, Color.White, new Vector2(-250, 40), new Vector2(400, 250));
        var frame = UiBuilder.CreateImage(card, "Frame", ShapeSprites.RoundedRectOutline(24f, 8f), Color.White, new Vector2(-250, 40), new Vector2(412, 262));
        frame.RaycastTarget = false;
        var title = UIStyle.Text(card, "Title", "", UIStyle.TitleSize, UIStyle.Navy, false, new Vector2(460, 80));
        title.RectTransform.AnchoredPosition = new Vector2(215, 130);
        var multi = title.SceneObject.AddComponent<MultiText>();
        multi.texts.Add(title);
        var share = UiBuilder.CreateRect(card, "PlayersTop", new Vector2(215, 55), new Vector2(300, 60));
        UIStyle.Rounded(share, "Badge", UIStyle.Xp, Vector2.Zero, new Vector2(300, 60), 30f);
        var shareLabel = UIStyle.Text(share, "Label", "", 38f, Color.White, true, new Vector2(300, 60));
        var reward = ChestIcon(card, new Vector2(360, -140));
        var dots = UiBuilder.CreateRect(card, "Progress", new Vector2(-60, -140), new Vector2(560, 80)).SceneObject.AddComponent<CupProgressView>();
        // Shown for locked cups too, since CupView hides it only for completed ones; the button
        // can be pressed only after Select.
        var active = UiBuilder.CreateRect(card, "Active", Vector2.Zero, new Vector2(960, 450));
        var buttonFace = UIStyle.Raised(active, "RaceButton", UIStyle.Play, UIStyle.PlayEdge, new Vector2(215, -35), new Vector2(360, 120), 36f);
        UIStyle.Text(buttonFace.RectTransform.Parent!, "Label", "RACE", UIStyle.TitleSize, Color.White, true, new Vector2(360, 100));
        var button = buttonFace.RectTransform.Parent!.SceneObject.AddComponent<Button>();
        // Takes the race button's place and size, as CupView never shows Active and Completed
        // together.
        var completed = UiBuilder.CreateRect(card, "Completed", new Vector2(215, -35), new Vector2(360, 120));
        Trophy(completed, new Vector2(-110, 0), 100);
        UIStyle.Text(completed, "Label", "WON", UIStyle.TitleSize, UIStyle.Coins, true, new Vector2(220, 100)).RectTransform.AnchoredPosition = new Vector2(60, 0);
        var locked = UiBuilder.CreateRect(card, "Locked", new Vector2(-250, 40), new Vector2(400, 250));
        // Has to stay the first child of Locked: the greyscale exception below fetches it with
        // GetChild(0).
        UIStyle.Rounded(locked, "Shade", UIStyle.Dimmer, Vector2.Zero, new Vector2(400, 250), 24f);
        UIIcons.Create(locked, "Lock", UIIcons.Kind.Lock, 130);
        // An empty mount, made last so that the player's profile, which CupView.Select parents
        // here, draws over the card.
        var anchor = UiBuilder.CreateRect(card, "ProfileAnchor", new Vector2(-420, 170), new Vector2(120, 120));

        var grey = root.SceneObject.AddComponent<Grayscale>();
        grey.roots.Add(card);
        grey.exceptions.Add(locked.GetChild(0).SceneObject.GetComponent<Image>()!);
        var view = root.SceneObject.AddComponent<CupView>();
        // CupView skips parts that are null, so a forgotten assignment here raises no error; that
        // part just stays as built.
        view._worldImage = picture;
        view._cupTitle = multi;
        view._activeState = active.SceneObject;
        view._completedState = completed.SceneObject;
        view._lockedState = locked.SceneObject;
        view._reward = reward;
        view._cupButton = button;
        view._progressView = dots;
        view._playersTop = share.SceneObject;
        view._playersTopLabel = shareLabel;
        view._playerProfileAnchor = anchor;
        view._grayscale = grey;
        return view;
    }

    /// <summary>The cup screen on its own view object under the UI root, left inactive until opened.</summary>
    public static CupScreen MakeScreen(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "CupScreen");
        UIGradient.Add(UIStyle.Fill(rt, "Sky"), UIStyle.SkyTop, UIStyle.SkyHorizon);
        var title = UIStyle.Text(rt, "Title", "CUPS", UIStyle.BigSize, Color.White, true, new Vector2(900, 160));
        title.RectTransform.AnchorMin = title.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        title.RectTransform.AnchoredPosition = new Vector2(0, -150);
        var scroll = UiBuilder.CreateScrollView(rt, "List", Vector2.Zero, new Vector2(1000, 1500));
        var sr = (RectTransform)scroll.Transform;
        sr.AnchorMin = new Vector2(0.5f, 0f);
        sr.AnchorMax = new Vector2(0.5f, 1f);
        // With the anchors stretched from bottom to top, the offsets replace the size given above:
        // 1000 wide, from 60 above the bottom to 260 below the top, so 1600 tall in a parent of
        // 1920. CupScreen.OpenWithoutNavBar later moves the lower edge.
        sr.OffsetMin = new Vector2(-500, 60);
        sr.OffsetMax = new Vector2(500, -260);
        var content = scroll.Content!;
        // Stacks the entries in sibling order; CupScreen puts each new one first, which brings the
        // last cup to the top.
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = Alignment.Top;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.Padding = new Padding(0, 0, 20, 20);
        // Lets the content grow with the entries so that the scroll range covers them: three take
        // 3 * 470 + 2 * 24 = 1458, plus padding.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Begins under the screen. CupScreen moves it onto the current entry and takes it back
        // before destroying the entries, or it would go with them.
        var profile = UiBuilder.CreateRect(rt, "PlayerProfile", Vector2.Zero, new Vector2(120, 120));
        UIStyle.Disc(profile, "Edge", UIStyle.Navy, Vector2.Zero, 120);
        UIStyle.Disc(profile, "Face", UIStyle.Coins, Vector2.Zero, 104);
        UIStyle.Text(profile, "You", "YOU", 40f, Color.White, true, new Vector2(120, 60));
        var back = Velnor.Common.GameWidgets.RoundButton(rt, "BackButton", UIIcons.Kind.Home, Color.White, Vector2.Zero, 120f);
        var backRect = (RectTransform)back.Transform;
        // Top left corner, 150 down like the title, so the two stand level.
        backRect.AnchorMin = backRect.AnchorMax = new Vector2(0f, 1f);
        backRect.AnchoredPosition = new Vector2(110f, -150f);
        var toggle = rt.SceneObject.AddComponent<Velnor.Features.Missions.MissionsCupsBackButton>();
        toggle.BackButton = back.SceneObject;
        back.Clicked += toggle.Back;
        var screen = rt.SceneObject.AddComponent<CupScreen>();
        screen._scrollRect = scroll;
        screen._playerProfileView = profile;
        rt.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// The parts sit 10 right of the rect's centre. With CupHUD's offset of 40 the lid spans 10 to
    /// 90 right of the last dot's centre while the dot's disc reaches 35, so the chest's left edge
    /// is tucked behind it.
    /// </summary>
    private static RectTransform ChestIcon(Transform parent, Vector2 position)
    {
        // Behind the last dot: it is made before the dots, so they draw over its edge.
        var chest = UiBuilder.CreateRect(parent, "Reward", position, new Vector2(80, 70));
        UIStyle.Rounded(chest, "Body", Chest, new Vector2(10, -8), new Vector2(76, 48), 9f);
        // Covers y 9 to 35 and the body -32 to 16, so the two overlap by 7 and leave no gap.
        UIStyle.Rounded(chest, "Lid", Chest.Lighten(0.2f), new Vector2(10, 22), new Vector2(80, 26), 10f);
        UIStyle.Rounded(chest, "Band", UIStyle.Coins, new Vector2(10, 0), new Vector2(80, 8), 4f);
        UIStyle.Rounded(chest, "Lock", UIStyle.Coins, new Vector2(10, 4), new Vector2(18, 22), 5f);
        return chest;
    }

    private static void Trophy(Transform parent, Vector2 position, float size)
    {
        var t = UiBuilder.CreateRect(parent, "Trophy", position, new Vector2(size, size));
        // The first point lies inside the bowl; the other five go round its rim, starting and
        // ending at the corner (-0.4, 0.4).
        UIStyle.Polygon(t, "Cup", UIStyle.Coins, new Vector2(0, 10), new Vector2(size, size),
            new[] { new Vector2(0f, -0.1f), new Vector2(-0.4f, 0.4f), new Vector2(0.4f, 0.4f), new Vector2(0.12f, -0.25f), new Vector2(-0.12f, -0.25f), new Vector2(-0.4f, 0.4f) });
        UIStyle.Rounded(t, "Stem", UIStyle.Coins.Darken(0.15f), new Vector2(0, -size * 0.3f), new Vector2(size * 0.16f, size * 0.2f), 4f);
        // For size 100 the base covers y -49 to -37 and the stem -40 to -20, so they overlap by 3.
        UIStyle.Rounded(t, "Base", UIStyle.Coins.Darken(0.25f), new Vector2(0, -size * 0.43f), new Vector2(size * 0.55f, size * 0.12f), 6f);
    }

    private static void Tick(Transform parent, Color colour)
    {
        // Each bar turns about its own centre, so position and angle must change together: the
        // lower ends come out near (0, -12) for the short bar and (-6, -13) for the long one,
        // close enough to join at the elbow.
        UIStyle.Rounded(parent, "TickShort", colour, new Vector2(-9, -3), new Vector2(10, 26), 5f).RectTransform.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(0, 0, 45);
        UIStyle.Rounded(parent, "TickLong", colour, new Vector2(7, 3), new Vector2(10, 42), 5f).RectTransform.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(0, 0, -40);
    }

    private static void Cross(Transform parent, Color colour)
    {
        // Two bars on one centre, turned 45 degrees either way, cross at a right angle; 40 long,
        // they reach 20 from the centre, inside the face's radius of 35.
        UIStyle.Rounded(parent, "A", colour, Vector2.Zero, new Vector2(10, 40), 5f).RectTransform.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(0, 0, 45);
        UIStyle.Rounded(parent, "B", colour, Vector2.Zero, new Vector2(10, 40), 5f).RectTransform.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(0, 0, -45);
    }
}
