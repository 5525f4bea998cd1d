/*
 * Assembles the leagues' views in code and wires each part into the fields of the component that
 * drives it. Create makes the screen, the overlay and the floating widget; the menu's widget is
 * asked for separately through CreateMenuWidget, and both widgets share CreateWidget. Each view's
 * root is activated only after its fields are filled, because components such as LeaguesScreen
 * bind their buttons in Awake and skip those that are null. Parts that appear later, such as
 * arrows, confetti and widgets, are left inactive for other code to show.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Game;
using Velnor.Common;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.Leagues;

/// <summary>Builds the leagues' UI in the UI scene: the tower screen, the league-up overlay, the floating widget and the menu's widget.</summary>
public static class LeaguesViewsBuilder
{
    public static readonly Vector2 WidgetSize = new(600f, 150f);

    /// <summary>What the tower's camera renders into, in portrait like the screen.</summary>
    public const int TowerTextureWidth = 720;
    /// <summary>
    /// 720 by 1280 has the same 9:16 shape as the 1080 by 1920 picture on the screen, so the
    /// texture is enlarged 1.5 times without distortion; change the two sizes together.
    /// </summary>
    public const int TowerTextureHeight = 1280;

    public static void Create(UIManager manager)
    {
        CreateScreen(manager);
        CreateOverlay(manager);
        CreateFloatingWidget(manager);
    }

    public static LeaguesScreen CreateScreen(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "LeaguesScreen");
        var back = UiBuilder.CreateImage(rt, "Back", null, UIStyle.SkyTop);
        back.RectTransform.Stretch();
        var screen = rt.SceneObject.AddComponent<LeaguesScreen>();
        screen.transition = new UIFadeTransition();
        var image = UiBuilder.CreateRect(rt, "Tower", Vector2.Zero, new Vector2(1080f, 1920f));
        screen.towerImage = image.SceneObject.AddComponent<RawImage>();
        // The picture needs no pointer events, as ScrollCamera reads touches and the mouse
        // straight from the host's input.
        screen.towerImage.RaycastTarget = false;

        var banner = FlowScreens.At(UiBuilder.CreateRect(rt, "Banner", Vector2.Zero, new Vector2(760f, 150f)), 0.5f, 1f, new Vector2(0f, -150f));
        UIStyle.Raised(banner, "Ribbon", UIStyle.Violet, UIStyle.Violet.Darken(0.3f), Vector2.Zero, new Vector2(760f, 150f), 60f, 16f).RaycastTarget = false;
        UIStyle.Text(banner, "Title", GameLocalization.Get("LEAGUES"), UIStyle.TitleSize + 10f, Color.White, rectSize: new Vector2(700f, 130f));

        var corner = FlowScreens.At(UiBuilder.CreateRect(rt, "BackCorner", Vector2.Zero, new Vector2(130f)), 0f, 1f, new Vector2(110f, -150f));
        screen.backButton = GameWidgets.RoundButton(corner, "BackButton", UIIcons.Kind.Home, UIStyle.Blue, Vector2.Zero, 124f);

        // Anchor 1 is the top edge and 0 the bottom, so the offsets point inwards: 330 down for
        // the up arrow and 260 up for the down arrow.
        screen._upButton = Arrow(rt, "UpButton", 1f, new Vector2(0f, -330f), 90f);
        screen._downButton = Arrow(rt, "DownButton", 0f, new Vector2(0f, 260f), -90f);
        rt.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// Makes both arrows from one play icon by turning it a quarter turn either way: 90 degrees
    /// becomes pi / 2 radians, counter-clockwise, and -90 the reverse. The button starts hidden,
    /// and LeaguesScreen.Update shows it when the camera's status calls for it.
    /// </summary>
    private static Button Arrow(RectTransform parent, string name, float anchorY, Vector2 position, float degrees)
    {
        var holder = FlowScreens.At(UiBuilder.CreateRect(parent, name + "Holder", Vector2.Zero, new Vector2(140f)), 0.5f, anchorY, position);
        var button = GameWidgets.RoundButton(holder, name, UIIcons.Kind.Play, UIStyle.Play, Vector2.Zero, 130f);
        var icon = button.Transform.Find("Icon");
        if (icon != null)
            icon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        button.SceneObject.SetActive(false);
        return button;
    }

    public static LeagueUpOverlayPopup CreateOverlay(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "LeagueUpOverlayPopup", sortingOrder: 60);
        var dim = UiBuilder.CreateImage(rt, "Dimmer", null, UIStyle.Dimmer.WithAlpha(0.85f));
        dim.RectTransform.Stretch();
        var panel = UiBuilder.CreateRect(rt, "Panel", new Vector2(0f, 80f), new Vector2(1000f, 1300f));
        var popup = rt.SceneObject.AddComponent<LeagueUpOverlayPopup>();
        popup.Popup = panel;
        popup.transition = new UIPopupTransition();

        var rays = UiBuilder.CreateRect(panel, "Rays", new Vector2(0f, 180f), new Vector2(1000f));
        // Twelve rays at steps of pi / 6, or 30 degrees, fill the circle. Each is 0.12 wide at a
        // distance of 0.5 from its tip, about 14 degrees, which leaves a gap of some 16 degrees to
        // the next. A different count needs a different step.
        for (int i = 0; i < 12; i++)
        {
            var ray = UIStyle.Polygon(rays, "Ray" + i, Color.White.WithAlpha(0.5f), Vector2.Zero, new Vector2(1000f),
                [new Vector2(0f, 0f), new Vector2(-0.06f, 0.5f), new Vector2(0.06f, 0.5f)]);
            ray.RaycastTarget = false;
            ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 6f);
            // SetLeague reaches the rays through this list to give them the rank's colour.
            popup._raysImage.Add(ray);
        }
        // Turns the parent of the rays, so they keep their spacing: 360 degrees in 8 seconds at an
        // even speed.
        var spin = rays.SceneObject.AddComponent<Velnor.Common.Animation.UIRotatingAnimation>();
        spin.duration = 8f;
        spin.angleOffset = 360f;
        spin.ease = Ease.Linear;

        UIStyle.Text(panel, "Header", GameLocalization.Get("LEAGUE_UP"), UIStyle.TitleSize + 30f, UIStyle.Coins, rectSize: new Vector2(900f, 160f))
            .RectTransform.AnchoredPosition = new Vector2(0f, 560f);

        // The rank view and the popup share the same objects: the view writes the rank into the
        // image and texts, while the popup hides and grows their scene objects. Each part
        // therefore has to be assigned to both.
        var view = panel.SceneObject.AddComponent<LeaguesRankView>();
        var icon = UiBuilder.CreateRect(panel, "Emblem", new Vector2(0f, 180f), new Vector2(420f));
        var glow = UIStyle.Disc(icon, "Shine", Color.White.WithAlpha(0.35f), Vector2.Zero, 460f);
        glow.RaycastTarget = false;
        view._shiny = glow.SceneObject;
        view._rankImage = UiBuilder.CreateImage(icon, "Image", null, Color.White, Vector2.Zero, new Vector2(360f));
        view._rankImage.RaycastTarget = false;
        // The holder is what grows, not the image alone, so the shine scales together with the
        // emblem.
        popup._leagueIcon = icon.SceneObject;

        view._rankTitle = UIStyle.Text(panel, "Title", string.Empty, UIStyle.TitleSize + 20f, Color.White, rectSize: new Vector2(900f, 140f));
        view._rankTitle.RectTransform.AnchoredPosition = new Vector2(0f, -130f);
        popup._title = view._rankTitle.SceneObject;
        view._rankDescription = UIStyle.Text(panel, "Description", string.Empty, UIStyle.BodySize + 8f, Color.White, rectSize: new Vector2(900f, 90f));
        view._rankDescription.RectTransform.AnchoredPosition = new Vector2(0f, -250f);
        popup._description = view._rankDescription.SceneObject;
        popup._leaguesRankView = view;

        var cont = GameWidgets.Button(panel, "ContinueButton", GameLocalization.Get("CONTINUE"), UIStyle.Play, UIStyle.PlayEdge,
            new Vector2(0f, -470f), new Vector2(560f, 170f), 64f);
        popup._continueButton = cont.SceneObject;

        // The bursts hang under the view's root, outside the panel that is set as Popup. Different
        // seeds keep the two from looking alike.
        popup._confettiTop = Confetti(rt, "ConfettiTop", new Vector2(0f, 700f), 11);
        popup._confettiBottom = Confetti(rt, "ConfettiBottom", new Vector2(0f, -500f), 23);
        rt.SceneObject.SetActive(true);
        return popup;
    }

    /// <summary>
    /// Builds 30 chips, five in each of the six colours, with a target for each. The fixed seed
    /// repeats the same burst every time, but it depends on the order of the draws (width, height,
    /// angle, target X, target Y), so adding or moving one changes all that follow.
    /// </summary>
    private static LeaguesConfetti Confetti(RectTransform parent, string name, Vector2 position, int seed)
    {
        var root = UiBuilder.CreateRect(parent, name, position, new Vector2(10f));
        var confetti = root.SceneObject.AddComponent<LeaguesConfetti>();
        Color[] colors = [UIStyle.Coral, UIStyle.Coins, UIStyle.Teal, UIStyle.Violet, UIStyle.Blue, UIStyle.Gems];
        var random = new Random(seed);
        for (int i = 0; i < 30; i++)
        {
            // Next leaves out its upper bound, so widths run from 18 to 29 and heights from 34 to
            // 51.
            var chip = UIStyle.Rounded(root, "Chip" + i, colors[i % colors.Length], Vector2.Zero, new Vector2(random.Next(18, 30), random.Next(34, 52)), 6f);
            chip.RaycastTarget = false;
            // Half a turn is enough, since a rectangle looks the same after 180 degrees.
            chip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)(random.NextDouble() * Math.PI));
            // Chip and target are added in pairs, because Play matches them by index and stops at
            // the shorter list.
            confetti.chips.Add(chip.Transform);
            confetti.targets.Add(new Vector3(random.Next(-520, 520), random.Next(-380, 260), 0f));
        }
        // Stays hidden until Play activates it.
        root.SceneObject.SetActive(false);
        return confetti;
    }

    public static LeaguesWidgetController CreateFloatingWidget(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "LeaguesWidgetController", sortingOrder: 45);
        // Lets touches through to whatever lies beneath, since this widget is only for display.
        rt.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var top = FlowScreens.At(UiBuilder.CreateRect(rt, "Top", Vector2.Zero, WidgetSize), 0.5f, 1f, new Vector2(0f, -330f));
        var view = CreateWidget(top, "FloatingWidget", Vector2.Zero, false);
        // An empty rect with nothing to draw; it only gives the controller a position.
        var landing = UiBuilder.CreateRect(rt, "StaticXpIcon", Vector2.Zero, new Vector2(60f));
        var controller = rt.SceneObject.AddComponent<LeaguesWidgetController>();
        controller._view = view;
        controller._anchor = new Vector3(0f, 520f, 0f);
        controller._staticXpIconTransform = landing;
        // Activates the root only; the widget inside is still inactive from CreateWidget.
        rt.SceneObject.SetActive(true);
        return controller;
    }

    /// <summary>The menu's copy, a button to the leagues screen; hidden until the menu finds the leagues on.</summary>
    public static SceneObject CreateMenuWidget(Transform parent, Vector2 position)
    {
        var view = CreateWidget(parent, "LeaguesWidget", Vector2.Zero, true);
        // Anchors the widget to the top middle of its parent, replacing the zero position it was
        // built with.
        FlowScreens.At((RectTransform)view.Transform, 0.5f, 1f, position);
        return view.SceneObject;
    }

    /// <summary>
    /// Builds the look shared by both widgets; the button flag adds the press handling for the
    /// menu's copy. The result is returned inactive in either case, so showing it is up to the code
    /// that uses it.
    /// </summary>
    private static LeaguesWidgetView CreateWidget(Transform parent, string name, Vector2 position, bool button)
    {
        var rt = UiBuilder.CreateRect(parent, name, position, WidgetSize);
        rt.SceneObject.SetActive(false);
        UIStyle.Rounded(rt, "Shadow", UIStyle.Navy.WithAlpha(0.35f), new Vector2(0f, -8f), WidgetSize, 60f).RaycastTarget = false;
        var back = UIStyle.Rounded(rt, "Back", UIStyle.Navy.WithAlpha(0.85f), Vector2.Zero, WidgetSize, 60f);
        // Only the menu's copy catches the pointer, and its background is the area that does.
        back.RaycastTarget = button;
        var view = rt.SceneObject.AddComponent<LeaguesWidgetView>();
        view._isButtonWidget = button;
        if (button)
        {
            var press = rt.SceneObject.AddComponent<Button>();
            press.Transition = SelectableTransition.None;
            rt.SceneObject.AddComponent<Velnor.Common.View.UIButtonView>();
            view._button = press;
        }
        // With a width of 600 the emblem is centred at -300 + 70 = -230 and ends at -155, just
        // before the bar, which runs from -140 to 240.
        view._leagueIcon = UiBuilder.CreateImage(rt, "Emblem", null, Color.White, new Vector2(-WidgetSize.X * 0.5f + 70f, 6f), new Vector2(150f));
        view._leagueIcon.RaycastTarget = false;
        UIStyle.Rounded(rt, "BarBack", Color.White.WithAlpha(0.25f), new Vector2(50f, -28f), new Vector2(380f, 36f), 18f).RaycastTarget = false;
        // Lies exactly over BarBack and is uncovered by FillAmount: 0.25 would show 95 of the 380
        // units. Move or resize the two together.
        var fill = UIStyle.Rounded(rt, "BarFill", UIStyle.Xp, new Vector2(50f, -28f), new Vector2(380f, 36f), 18f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        view._currentLeagueProgress = fill;
        view._playerXp = UIStyle.Text(rt, "Xp", "0 XP", UIStyle.BodySize + 2f, Color.White, rectSize: new Vector2(380f, 60f));
        view._playerXp.RectTransform.AnchoredPosition = new Vector2(50f, 28f);
        // Centred at 300 - 20 = 280 and 80 wide, so it starts where the bar ends and reaches 20
        // beyond the widget's edge.
        var xpIcon = UiBuilder.CreateRect(rt, "XpIcon", new Vector2(WidgetSize.X * 0.5f - 20f, 0f), new Vector2(80f));
        UIStyle.Disc(xpIcon, "Disc", UIStyle.Xp, Vector2.Zero, 80f).RaycastTarget = false;
        UIStyle.Text(xpIcon, "Text", "XP", 34f, Color.White, rectSize: new Vector2(80f, 80f));
        view._xpIconTransform = xpIcon.SceneObject.AddComponent<XPIconTransform>();
        // Sits on the top right corner at (270, 65); with a radius of 22 it rises 12 above the
        // edge at 75.
        var dot = UIStyle.Disc(rt, "Notification", UIStyle.Close, new Vector2(WidgetSize.X * 0.5f - 30f, WidgetSize.Y * 0.5f - 10f), 44f);
        dot.RaycastTarget = false;
        view._notification = dot.SceneObject;
        dot.SceneObject.SetActive(false);
        return view;
    }
}
