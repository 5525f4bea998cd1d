/*
 * Builds the main menu and the settings popup, and holds the anchoring helper At that the other
 * screen builders use as well. CreateMainMenu adds the MainMenuScreen component first, because the
 * buttons built after it subscribe that instance's callbacks to their clicks, and then hands the
 * changeable parts over through its fields. CreateSettings lays out a panel and calls Row once per
 * switch, keeping the returned SettingsToggle on the popup. Both methods activate the view object
 * as their last step before returning, when the parts are in place.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common;
using Velnor.Features.MainMenu;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Game;

/// <summary>Builds the race flow's screens and popups in the UI scene, in the palette and shapes of the menus.</summary>
public static partial class FlowScreens
{
    /// <summary>
    /// Track colour of a switch in its off state; the on state uses UIStyle.Play.
    /// </summary>
    private static readonly Color SwitchOff = Color.FromHex("#B8C4D6");

    /// <summary>Puts a rect's anchors (and pivot) at a point of its parent and places it there.</summary>
    public static RectTransform At(RectTransform rt, float ax, float ay, Vector2 position)
    {
        // Equal minimum and maximum anchors pin the rect to one point, so its size does not follow
        // the parent's. The anchors are written first because the position is measured from them:
        // (0.5, 1) with (0, -110) means 110 units below the middle of the top edge. No pivot is
        // assigned in this body. The same rect is returned so that calls can be nested around
        // CreateRect.
        rt.AnchorMin = rt.AnchorMax = new Vector2(ax, ay);
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Returns the menu with its object active. The endless group and the save warning inside it
    /// start hidden and wait for their owners to show them.
    /// </summary>
    public static MainMenuScreen CreateMainMenu(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "MainMenuScreen");
        var screen = rt.SceneObject.AddComponent<MainMenuScreen>();
        screen.transition = new UISlideTransition();

        // Top: the wallet on the left, settings on the right.
        var top = At(UiBuilder.CreateRect(rt, "TopBar", Vector2.Zero, new Vector2(1080f, 160f)), 0.5f, 1f, new Vector2(0f, -110f));
        screen.CurrencyBar = CurrencyBarView.Create(top, "CurrencyBar", new Vector2(-90f, 0f), true, CurrencyType.Coins, CurrencyType.Gems, CurrencyType.SkipIts);
        var settings = GameWidgets.RoundButton(top, "SettingsButton", UIIcons.Kind.Gear, Color.White, new Vector2(440f, 0f), 124f);
        settings.Clicked += screen.Callback_OnSettingsButtonClicked;

        // The title and the player's name.
        var title = At(UiBuilder.CreateRect(rt, "Title", Vector2.Zero, new Vector2(900f, 420f)), 0.5f, 1f, new Vector2(0f, -420f));
        var logo = UIStyle.Text(title, "Logo", GameLocalization.Get("GAME_TITLE"), 190f, UIStyle.Coins, rectSize: new Vector2(900f, 230f));
        logo.OutlineWidth = 8f;
        logo.RectTransform.AnchoredPosition = new Vector2(0f, 70f);
        var tagline = GameWidgets.Pill(title, "Tagline", GameLocalization.Get("MENU_TAGLINE"), UIStyle.Navy.WithAlpha(0.7f), new Vector2(0f, -90f), new Vector2(620f, 84f));
        tagline.FontSize = 40f;

        var nameCard = At(UiBuilder.CreateRect(rt, "NickName", Vector2.Zero, new Vector2(640f, 120f)), 0.5f, 1f, new Vector2(0f, -730f));
        UIStyle.Rounded(nameCard, "Back", UIStyle.PanelWhite, Vector2.Zero, new Vector2(640f, 120f), 60f).RaycastTarget = false;
        // The disc is 96 wide and the picture over it 86, which leaves a blue rim of 5 units.
        UIStyle.Disc(nameCard, "AvatarBack", UIStyle.Blue, new Vector2(-250f, 0f), 96f);
        screen.avatarPicture = UiBuilder.CreateImage(nameCard, "Avatar", null, Color.White, new Vector2(-250f, 0f), new Vector2(86f));
        screen.avatarPicture.RaycastTarget = false;
        ProfileCardBuilder.MakePictureButton(screen.avatarPicture, 86f);
        // The field spans -190 to 270 on the card, starting 12 units right of the avatar disc,
        // which ends at -202.
        var fieldRect = UiBuilder.CreateRect(nameCard, "Field", new Vector2(40f, 0f), new Vector2(460f, 100f));
        // The field's rect has no image of its own, so this component, with RaycastTarget on,
        // gives it an area that pointers can hit.
        var hit = fieldRect.SceneObject.AddComponent<InputBlocker>();
        hit.RaycastTarget = true;
        var field = fieldRect.SceneObject.AddComponent<InputField>();
        field.CharacterLimit = 16;
        field.TextComponent = UIStyle.Text(fieldRect, "Text", string.Empty, 52f, UIStyle.Navy, outlined: false, rectSize: new Vector2(460f, 100f), alignment: Alignment.Left);
        // With rich text off, a name containing tags such as <b> is shown as typed instead of
        // being formatted.
        field.TextComponent.RichText = false;
        // A long name shrinks onto one line rather than wrapping out of its card.
        field.TextComponent.Wrap = false;
        // Best fit lowers the font size from 52 as needed, but not below 28.
        field.TextComponent.BestFit = true;
        field.TextComponent.MinSize = 28f;
        screen.InputField = field;

        // Under the name: a warning strip while the progress cannot be saved.
        var notice = At(UiBuilder.CreateRect(rt, "SaveProblem", Vector2.Zero, new Vector2(960f, 96f)), 0.5f, 1f, new Vector2(0f, -860f));
        // The banner component sits on the outer rect and switches this inner strip. If it sat on
        // the strip itself, hiding the strip would deactivate the component along with it.
        var strip = UiBuilder.CreateRect(notice, "Strip", Vector2.Zero, new Vector2(960f, 96f));
        var banner = notice.SceneObject.AddComponent<SaveProblemBanner>();
        banner.strip = strip.SceneObject;
        banner.label = GameWidgets.Pill(strip, "Back", string.Empty, UIStyle.Close, Vector2.Zero, new Vector2(960f, 96f), 38f);
        strip.SceneObject.SetActive(false);

        // Bottom: the boost offer above the big play button, both above the navigation bar.
        var bottom = At(UiBuilder.CreateRect(rt, "Play", Vector2.Zero, new Vector2(1080f, 560f)), 0.5f, 0f, new Vector2(0f, 560f));
        // The bottom rect is centred 560 above the screen's lower edge. The boost button therefore
        // spans 655 to 805 and the play button 390 to 610, leaving 45 units between them.
        var boostGroup = UiBuilder.CreateRect(bottom, "BoostGroup", new Vector2(0f, 170f), new Vector2(600f, 150f));
        var boost = GameWidgets.Button(boostGroup, "BoostButton", GameLocalization.Get("START_BOOST"), UIStyle.Video, UIStyle.Video.Darken(0.3f),
            Vector2.Zero, new Vector2(600f, 150f), 52f, UIIcons.Kind.Video);
        boost.Clicked += screen.Callback_OnPlayWithBoosterButtonClicked;
        // The screen receives the group, so showing or hiding the offer affects the whole group
        // and not just the button.
        screen.BoostRVButton = boostGroup.SceneObject;
        var playGroup = UiBuilder.CreateRect(bottom, "PlayGroup", new Vector2(0f, -60f), new Vector2(660f, 220f));
        // An extra rect between group and button: Breathe animates this one, while playGroup goes
        // into popIns. The two effects thus work on different transforms and do not overwrite each
        // other.
        var breathe = UiBuilder.CreateRect(playGroup, "Breathe", Vector2.Zero, new Vector2(660f, 220f));
        var play = GameWidgets.Button(breathe, "PlayButton", GameLocalization.Get("PLAY"), UIStyle.Play, UIStyle.PlayEdge,
            Vector2.Zero, new Vector2(660f, 220f), 96f, UIIcons.Kind.Play);
        play.Clicked += screen.Callback_OnPlayButtonClicked;
        GameWidgets.Breathe(breathe, 0.4f);

        // Tied to the bottom left corner. The best score is a child of the group, 90 units below
        // the button's centre, so activating the group shows both together.
        var endless = UiBuilder.CreateRect(rt, "EndlessGroup", Vector2.Zero, new Vector2(300f, 120f));
        At(endless, 0f, 0f, new Vector2(190f, 900f));
        var endlessButton = GameWidgets.Button(endless, "EndlessButton", GameLocalization.Get("ENDLESS"), UIStyle.Violet, UIStyle.Violet.Darken(0.3f),
            Vector2.Zero, new Vector2(300f, 120f), 44f);
        endlessButton.Clicked += screen.Callback_OnEndlessModeButtonClicked;
        screen.EndlessModeBestScore = UIStyle.Text(endless, "BestScore", string.Empty, 32f, Color.White, rectSize: new Vector2(300f, 50f));
        screen.EndlessModeBestScore.RectTransform.AnchoredPosition = new Vector2(0f, -90f);
        screen.EndlessModeButton = endless.SceneObject;
        endless.SceneObject.SetActive(false);
        Velnor.RandomRewardBubble.RewardBubbleBuilder.Create(rt);

        screen.LeaguesWidget = Velnor.Features.Leagues.LeaguesViewsBuilder.CreateMenuWidget(rt, new Vector2(0f, -1000f));

        Velnor.Features.JurassicRace.JurassicRaceViewsBuilder.CreateMenuButton(rt);

        // The entries run from the top of the screen to the bottom. The logo and tagline are added
        // separately instead of their shared title rect, so each can appear by itself. For the
        // tagline the parent is taken, because Pill returns the label and its plate has to move
        // too.
        screen.popIns.Add(top);
        screen.popIns.Add(logo.Transform);
        screen.popIns.Add(tagline.Transform.Parent!);
        screen.popIns.Add(nameCard);
        screen.popIns.Add(boostGroup);
        screen.popIns.Add(playGroup);
        rt.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// The dimmer is created before the panel so that it stays behind it. The component is added
    /// once the panel exists, since the panel is handed to it as the part named Popup.
    /// </summary>
    public static SettingsPopup CreateSettings(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "SettingsPopup", sortingOrder: 50);
        var dim = UiBuilder.CreateImage(rt, "Dimmer", null, UIStyle.Dimmer);
        dim.RectTransform.Stretch();
        var panel = UiBuilder.CreateRect(rt, "Panel", new Vector2(0f, 40f), new Vector2(900f, 1240f));
        UIStyle.Rounded(panel, "Shadow", UIStyle.Navy.WithAlpha(0.3f), new Vector2(0f, -14f), new Vector2(900f, 1240f), 48f).RaycastTarget = false;
        UIStyle.Rounded(panel, "Back", UIStyle.PanelWhite, Vector2.Zero, new Vector2(900f, 1240f), 48f);
        // Centred at 540 and 160 high, the header ends at 620, flush with the top of the 1240-high
        // panel. The close button at (410, 590) reaches past the corner on purpose of its
        // position: its edges lie at 465 and 645, against 450 and 620.
        var header = UIStyle.Rounded(panel, "Header", UIStyle.Blue, new Vector2(0f, 540f), new Vector2(900f, 160f), 48f);
        header.RaycastTarget = false;
        var popup = rt.SceneObject.AddComponent<SettingsPopup>();
        popup.Popup = panel;
        popup.transition = new UIPopupTransition();
        popup.title = UIStyle.Text(header.Transform, "Title", GameLocalization.Get("SETTINGS"), UIStyle.TitleSize + 6f, Color.White, rectSize: new Vector2(700f, 150f));
        popup.closeButton = GameWidgets.RoundButton(panel, "Close", UIIcons.Kind.Cross, UIStyle.Close, new Vector2(410f, 590f), 110f);

        // Rows are 160 apart and 130 high, which leaves gaps of 30. The last one ends at -225,
        // above the two buttons whose upper edge is at -305; a fifth row at -320 would run into
        // them.
        popup.soundToggle = Row(panel, "Sound", UIIcons.Kind.Speaker, GameLocalization.Get("SOUND"), 320f);
        popup.musicToggle = Row(panel, "Music", UIIcons.Kind.Note, GameLocalization.Get("MUSIC"), 160f);
        popup.vibrationToggle = Row(panel, "Vibration", UIIcons.Kind.Vibration, GameLocalization.Get("VIBRATION"), 0f);
        popup.notificationToggle = Row(panel, "Notifications", UIIcons.Kind.Bell, GameLocalization.Get("NOTIFICATIONS"), -160f);

        popup.gdprButton = GameWidgets.Button(panel, "Privacy", GameLocalization.Get("PRIVACY"), UIStyle.Neutral, UIStyle.Neutral.Darken(0.3f),
            new Vector2(-200f, -370f), new Vector2(360f, 130f), 44f);
        popup.discordButton = GameWidgets.Button(panel, "Community", GameLocalization.Get("COMMUNITY"), UIStyle.Violet, UIStyle.Violet.Darken(0.3f),
            new Vector2(200f, -370f), new Vector2(360f, 130f), 44f);
        var version = UIStyle.Text(panel, "Version", "v" + manager.RequireHostVersion(), 34f, UIStyle.Neutral, outlined: false, rectSize: new Vector2(600f, 60f));
        version.RectTransform.AnchoredPosition = new Vector2(0f, -540f);
        rt.SceneObject.SetActive(true);
        return popup;
    }

    /// <summary>One settings row: icon, name and an on/off switch.</summary>
    private static SettingsToggle Row(Transform panel, string name, UIIcons.Kind icon, string text, float y)
    {
        // Label and switch share the row without touching: the label spans -250 to 130 and the
        // switch 175 to 365, inside the row's half width of 390. A longer translation has to fit
        // the label's 380 units.
        var row = UiBuilder.CreateRect(panel, name + "Row", new Vector2(0f, y), new Vector2(780f, 130f));
        UIStyle.Rounded(row, "Back", UIStyle.SkyHorizon.WithAlpha(0.35f), Vector2.Zero, new Vector2(780f, 130f), 40f).RaycastTarget = false;
        UIIcons.Create(row, "Icon", icon, 84f, new Vector2(-310f, 0f));
        var label = UIStyle.Text(row, "Label", text, 50f, UIStyle.Navy, outlined: false, rectSize: new Vector2(380f, 100f), alignment: Alignment.Left);
        label.RectTransform.AnchoredPosition = new Vector2(-60f, 0f);
        var switchRect = UiBuilder.CreateRect(row, "Switch", new Vector2(270f, 0f), new Vector2(190f, 90f));
        var hit = switchRect.SceneObject.AddComponent<InputBlocker>();
        hit.RaycastTarget = true;
        var button = switchRect.SceneObject.AddComponent<Button>();
        // The button makes no visual change of its own; the switch's look comes from the two
        // halves built below.
        button.Transition = SelectableTransition.None;
        switchRect.SceneObject.AddComponent<Velnor.Common.View.UIButtonView>();
        // On and off are two complete pictures on the same spot, and SettingsToggle receives both
        // so that it can show the matching one. They mirror each other: the knob sits at 50 or -50
        // and the text at -34 or 34, on the free side. Neither is hidden here.
        var on = UiBuilder.CreateRect(switchRect, "On", Vector2.Zero, new Vector2(190f, 90f));
        UIStyle.Rounded(on, "Track", UIStyle.Play, Vector2.Zero, new Vector2(190f, 90f), 45f).RaycastTarget = false;
        UIStyle.Text(on, "Text", GameLocalization.Get("ON"), 36f, Color.White, rectSize: new Vector2(100f, 90f)).RectTransform.AnchoredPosition = new Vector2(-34f, 0f);
        UIStyle.Disc(on, "Knob", Color.White, new Vector2(50f, 0f), 74f);
        var off = UiBuilder.CreateRect(switchRect, "Off", Vector2.Zero, new Vector2(190f, 90f));
        UIStyle.Rounded(off, "Track", SwitchOff, Vector2.Zero, new Vector2(190f, 90f), 45f).RaycastTarget = false;
        UIStyle.Text(off, "Text", GameLocalization.Get("OFF"), 36f, Color.White, rectSize: new Vector2(100f, 90f)).RectTransform.AnchoredPosition = new Vector2(34f, 0f);
        UIStyle.Disc(off, "Knob", Color.White, new Vector2(-50f, 0f), 74f);
        var toggle = switchRect.SceneObject.AddComponent<SettingsToggle>();
        toggle.button = button;
        toggle.on = on.SceneObject;
        toggle.off = off.SceneObject;
        return toggle;
    }

    /// <summary>
    /// Uses the manager's host if it has one, otherwise the current GameHost. Without a host or an
    /// app it returns "0" instead of failing, so the popup reads "v0". With version 1.2 and build
    /// code 34 the result is "1.2 (34)".
    /// </summary>
    private static string RequireHostVersion(this UIManager manager)
    {
        var app = (manager.Host ?? GameHost.Current)?.App;
        return app == null ? "0" : app.Version + " (" + app.BuildCode + ")";
    }
}
