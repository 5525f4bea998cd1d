/*
 * Builds the UI around a run: the waiting screen with its racer slots and countdown, the in-race
 * HUD, and the revive offer. Each screen method creates a view object, adds the screen component,
 * stores the built parts in its fields and activates the object at the end. CreateProgressBar
 * serves both the HUD and the revive screen, and calls Marker when the racers' positions are to be
 * shown. CreateNotification is not called here but given to NotificationView as its template.
 * Several builders switch an object off before adding components and on again once the fields are
 * set, so that nothing starts up half wired.
 */
using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Tambrell;
using Velnor.Common;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Game;

public static partial class FlowScreens
{
    /// <summary>
    /// Eight slots make four rows of two, at 170, 10, -150 and -310. A ninth would land at -470,
    /// below the list's lower edge at -390.
    /// </summary>
    private const int PreRunSlots = 8;

    /// <summary>
    /// Returns the screen active, with its slots reset, the countdown digit empty and the boost
    /// button hidden.
    /// </summary>
    public static PreRunScreen CreatePreRun(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "PreRunScreen");
        var screen = rt.SceneObject.AddComponent<PreRunScreen>();
        screen.transition = new UIFadeTransition();

        // The racers joining, two columns under a title.
        var list = At(UiBuilder.CreateRect(rt, "Players", Vector2.Zero, new Vector2(960f, 780f)), 0.5f, 1f, new Vector2(0f, -540f));
        UIStyle.Rounded(list, "Back", UIStyle.Navy.WithAlpha(0.55f), Vector2.Zero, new Vector2(960f, 780f), 48f).RaycastTarget = false;
        UIStyle.Text(list, "Title", GameLocalization.Get("RACERS"), UIStyle.TitleSize, Color.White, rectSize: new Vector2(900f, 100f))
            .RectTransform.AnchoredPosition = new Vector2(0f, 320f);
        for (int i = 0; i < PreRunSlots; i++)
        {
            // Even indexes go left and odd ones right, while integer division gives the row. Index
            // 5, for example, lands at x 230 and y 170 - 2 * 160 = -150.
            float x = i % 2 == 0 ? -230f : 230f;
            float y = 170f - (i / 2) * 160f;
            screen.botPreRunProfiles.Add(Slot(list, i, new Vector2(x, y)));
        }
        screen.PlayersContainer = list.SceneObject;

        // The countdown digit on its round backdrop.
        var countdown = UiBuilder.CreateRect(rt, "Countdown", new Vector2(0f, -330f), new Vector2(480f));
        screen.countDownBg = UIStyle.Disc(countdown, "Backdrop", UIStyle.Navy.WithAlpha(0.6f), Vector2.Zero, 460f);
        // The rim is a child of the disc, so it follows whatever is done to countDownBg. The digit
        // is a sibling and is not affected; being created later, it is drawn on top.
        UIStyle.Ring(screen.countDownBg.Transform, "Rim", Color.White.WithAlpha(0.9f), Vector2.Zero, 460f, 0.06f);
        var digit = UIStyle.Text(countdown, "Digit", string.Empty, 260f, UIStyle.Coins, rectSize: new Vector2(700f, 320f));
        digit.OutlineWidth = 10f;
        screen.countDownText = digit;

        var shark = GameWidgets.Button(rt, "SharkButton", GameLocalization.Get("START_BOOST"), UIStyle.Video, UIStyle.Video.Darken(0.3f),
            new Vector2(0f, -720f), new Vector2(560f, 140f), 50f, UIIcons.Kind.Video);
        shark.Clicked += screen.Callback_BoostButtonClicked;
        screen.sharkButton = shark.SceneObject;
        // The offer starts hidden; the screen holds the object and can show it.
        shark.SceneObject.SetActive(false);
        rt.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// Builds one racer slot with two overlapping states, an empty card with a waiting text and a
    /// filled profile card. Positions inside are measured from the left edge through -Size.X * 0.5,
    /// so they hold if the card's width changes.
    /// </summary>
    private static BotPreRunProfile Slot(RectTransform list, int index, Vector2 position)
    {
        var slotRect = UiBuilder.CreateRect(list, "Slot" + index, position, ProfileCardBuilder.Size);
        var slot = slotRect.SceneObject.AddComponent<BotPreRunProfile>();
        var vacant = UiBuilder.CreateRect(slotRect, "Vacant", Vector2.Zero, ProfileCardBuilder.Size);
        UIStyle.Rounded(vacant, "Back", Color.White.WithAlpha(0.18f), Vector2.Zero, ProfileCardBuilder.Size, 36f).RaycastTarget = false;
        UIStyle.Disc(vacant, "Picture", Color.White.WithAlpha(0.25f), new Vector2(-ProfileCardBuilder.Size.X * 0.5f + 74f, 0f), 112f);
        UIStyle.Text(vacant, "Waiting", GameLocalization.Get("WAITING"), 40f, Color.White.WithAlpha(0.8f), outlined: false, rectSize: new Vector2(250f, 70f))
            .RectTransform.AnchoredPosition = new Vector2(75f, 0f);
        var filled = UiBuilder.CreateRect(slotRect, "Filled", Vector2.Zero, ProfileCardBuilder.Size);
        slot.profileView = ProfileCardBuilder.CreateProfileView(filled, "Profile", Vector2.Zero, withLeagueImage: true);
        var you = GameWidgets.Pill(filled, "You", GameLocalization.Get("YOU"), UIStyle.Play, new Vector2(150f, 58f), new Vector2(120f, 56f), 34f);
        // Shown only while the card waits for its flag; the card itself (its parent) is hidden while vacant.
        var flagVacant = UiBuilder.CreateImage(filled, "FlagVacant", null, Color.White.WithAlpha(0.3f),
            new Vector2(-ProfileCardBuilder.Size.X * 0.5f + 118f, -38f), new Vector2(54f, 36f));
        flagVacant.RaycastTarget = false;
        // The label's parent is the whole pill, so hiding the tag also hides its plate.
        slot._youTag = you.Transform.Parent!.SceneObject;
        slot._vacant = vacant.SceneObject;
        slot._flagVacant = flagVacant.SceneObject;
        // Reset comes last, once the parts the slot works with have been assigned; calling it
        // earlier would run it on unset fields.
        slot.Reset();
        return slot;
    }

    /// <summary>
    /// Builds the HUD shown during a run. Parts that InGameScreen needs are made first and kept in
    /// locals, because the component is added late and receives them in one block.
    /// </summary>
    public static InGameScreen CreateInGame(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "InGameScreen");
        // Switched off for the whole build, so components added below do not start until the final
        // SetActive(true).
        rt.SceneObject.SetActive(false);
        var top = At(UiBuilder.CreateRect(rt, "Top", Vector2.Zero, new Vector2(1080f, 260f)), 0.5f, 1f, new Vector2(0f, -150f));
        var home = GameWidgets.RoundButton(top, "HomeButton", UIIcons.Kind.Home, Color.White, new Vector2(-440f, 20f), 120f);
        // At width 700 and offset 60 the bar spans -290 to 410, clear of the home button, which
        // ends at -380.
        var bar = CreateProgressBar(top, "Progress", new Vector2(60f, 0f), 700f, withMarkers: true, UIStyle.Blue);

        var place = At(UiBuilder.CreateRect(rt, "Place", Vector2.Zero, new Vector2(300f, 200f)), 0f, 1f, new Vector2(190f, -390f));
        var ranks = new List<SceneObject>();
        Color[] medal = [UIStyle.Coins, Color.FromHex("#C9D6E3"), Color.FromHex("#E59A5C")];
        // Builds the medals for places one to three, all on one spot and hidden. The list index is
        // the place minus one, so the order of Add must be kept.
        for (int i = 0; i < 3; i++)
        {
            var pic = UiBuilder.CreateRect(place, "Rank" + (i + 1), Vector2.Zero, new Vector2(200f));
            UIStyle.Disc(pic, "Edge", medal[i].Darken(0.3f), new Vector2(0f, -8f), 190f);
            UIStyle.Disc(pic, "Face", medal[i], Vector2.Zero, 190f);
            UIStyle.Ring(pic, "Inner", Color.White.WithAlpha(0.6f), Vector2.Zero, 150f, 0.08f);
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The ordinal ending is set at half the digit's size through a rich text tag, so this
            // label depends on rich text being enabled.
            var label = UIStyle.Text(pic, "Number", n + "<size=50%>" + GameManager.GetOrdinalPostfix(i + 1) + "</size>", 96f, Color.White, rectSize: new Vector2(200f, 140f));
            label.OutlineWidth = 6f;
            if (i == 0)
                UIIcons.Create(pic, "Crown", UIIcons.Kind.Crown, 110f, new Vector2(0f, 120f));
            pic.SceneObject.SetActive(false);
            ranks.Add(pic.SceneObject);
        }
        // Shares the medals' centre, so it is meant for the same space. It is created after them
        // and would be drawn over a medal shown at the same time.
        var posText = UIStyle.Text(place, "PlaceText", "1", UIStyle.BigSize, Color.White, rectSize: new Vector2(300f, 160f));
        posText.OutlineWidth = 8f;

        var kills = At(UiBuilder.CreateRect(rt, "KillCount", Vector2.Zero, new Vector2(230f, 100f)), 1f, 1f, new Vector2(-150f, -390f));
        // Off while KillCountPopUp is added and given its text, marks and transition, then on
        // again. The HUD's root is still inactive at that point, so the popup does not start
        // before the root does.
        kills.SceneObject.SetActive(false);
        UIStyle.Rounded(kills, "Back", UIStyle.Navy.WithAlpha(0.6f), Vector2.Zero, new Vector2(230f, 100f), 50f).RaycastTarget = false;
        UIIcons.Create(kills, "Skull", UIIcons.Kind.Skull, 76f, new Vector2(-62f, 0f));
        var killPop = kills.SceneObject.AddComponent<KillCountPopUp>();
        killPop.killCountText = UIStyle.Text(kills, "Count", "0", 60f, Color.White, rectSize: new Vector2(110f, 90f));
        killPop.killCountText.RectTransform.AnchoredPosition = new Vector2(45f, 0f);
        // The two marks are measured from the right edge. The first equals the counter's own
        // position; the second lies 200 units beyond the edge, where the 230-wide counter would be
        // completely out of view.
        killPop.inPosition = At(UiBuilder.CreateRect(rt, "KillIn", Vector2.Zero, new Vector2(10f)), 1f, 1f, new Vector2(-150f, -390f));
        killPop.outPosition = At(UiBuilder.CreateRect(rt, "KillOut", Vector2.Zero, new Vector2(10f)), 1f, 1f, new Vector2(200f, -390f));
        // A fade: the slide between the two marks reads their screen positions before the HUD is first laid out.
        killPop.transition = new UIFadeTransition();
        kills.SceneObject.SetActive(true);

        var screen = rt.SceneObject.AddComponent<InGameScreen>();
        screen.transition = new UIFadeTransition();
        screen.playerProgress = bar;
        screen.playerPosText = posText;
        screen.ranks = ranks;
        screen.killCountPopUp = killPop;
        screen.chestRoomKeysPopUp = Tavrik.Optimisation.Chestroom.ChestRoomKeysPopUpBuilder.Create(rt);
        // The endless score takes the progress bar's and the place's room; the place display is off in an endless run.
        screen.endlessModeHUD = EndlessModeHUDBuilder.Create(rt, "EndlessScore", Vector2.Zero);
        // Create places the score at zero, so At moves it to the top edge afterwards. It stays
        // hidden until an endless run needs it.
        At((RectTransform)screen.endlessModeHUD.Transform, 0.5f, 1f, new Vector2(-40f, -340f));
        screen.endlessModeHUD.SceneObject.SetActive(false);
        screen.powerUpView = UiBuilder.CreateRect(rt, "PowerUpSlot", new Vector2(0f, -400f), new Vector2(400f, 120f));
        // The power-up roulette and bar, in place of the place display while it runs.
        var powerUps = PowerUpView.Create(screen.powerUpView);
        // Gives the power-up view the place display, so that it can be switched while the roulette
        // or bar occupies the space.
        powerUps._rankGroup = place.SceneObject;
        screen.powerUpGroup = powerUps._viewGroup;
        // Subscribed here and not where the button is built, because the screen component does not
        // exist until this late.
        home.Clicked += screen.Callback_OnBackButtonClicked;

        var notifications = UIStyle.Fill(rt, "Notifications");
        var view = notifications.SceneObject.AddComponent<NotificationView>();
        // Assigns the method itself, so the view can build messages when it needs them instead of
        // receiving a finished object.
        view.template = CreateNotification;
        rt.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>A fill bar on a white track, with the level above it and, when asked, the player's and the leader's markers.</summary>
    public static ProgressBarView CreateProgressBar(Transform parent, string name, Vector2 position, float width, bool withMarkers, Color fill)
    {
        // The rect is 160 high although the track takes just 46, which leaves room for the level
        // text centred 64 above the middle.
        var rt = UiBuilder.CreateRect(parent, name, position, new Vector2(width, 160f));
        rt.SceneObject.SetActive(false);
        var bar = rt.SceneObject.AddComponent<ProgressBarView>();
        bar.levelText = UIStyle.Text(rt, "Level", string.Empty, UIStyle.BodySize, Color.White, rectSize: new Vector2(width, 60f));
        bar.levelText.RectTransform.AnchoredPosition = new Vector2(0f, 64f);
        var track = UiBuilder.CreateRect(rt, "Track", Vector2.Zero, new Vector2(width, 46f));
        // The edge is 12 larger than the track in both directions and 4 lower, so it shows as an
        // outline that is heavier underneath.
        UIStyle.Rounded(track, "Edge", UIStyle.Navy.WithAlpha(0.5f), new Vector2(0f, -4f), new Vector2(width + 12f, 58f), 29f).RaycastTarget = false;
        UIStyle.Rounded(track, "Back", Color.White, Vector2.Zero, new Vector2(width, 46f), 23f).RaycastTarget = false;
        // The fill starts as a 46 by 46 square with radius 23, which makes it a circle. That is
        // the smallest width at which both ends keep their full rounding.
        var fillImage = UIStyle.Rounded(track, "Fill", fill, Vector2.Zero, new Vector2(46f, 46f), 23f);
        fillImage.RaycastTarget = false;
        var fillRect = fillImage.RectTransform;
        // Anchored and pivoted at the left middle of the track, so a change of width moves just
        // the right end. On a 700-wide track a width of 350 fills exactly the left half.
        fillRect.AnchorMin = fillRect.AnchorMax = new Vector2(0f, 0.5f);
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.AnchoredPosition = Vector2.Zero;
        bar.fillBar = fillRect;
        bar.progressBarGroup = track;
        if (withMarkers)
        {
            // The leader's marker is created before the player's, so the player's stays on top
            // when both are at the same point.
            bar.aiIndicator = Marker(track, "Leader", UIStyle.Coral, isBot: true);
            bar.playerIndicator = Marker(track, "Player", UIStyle.Play, isBot: false);
        }
        else
        {
            // Without markers there is no aiIndicator, so the view is told not to show the first
            // bot.
            bar.showFirstBot = false;
        }
        rt.SceneObject.SetActive(true);
        return bar;
    }

    /// <summary>
    /// Builds a round marker with a portrait, starting at the track's centre. It stays inactive
    /// until the Indicator and its ProfileView are connected, then it is switched on.
    /// </summary>
    private static Indicator Marker(RectTransform track, string name, Color color, bool isBot)
    {
        var rt = UiBuilder.CreateRect(track, name + "Marker", new Vector2(0f, 0f), new Vector2(90f));
        rt.SceneObject.SetActive(false);
        // Three stacked circles of 92, 80 and 70: the white rim shows for 6 units and the coloured
        // ring for 5 around the picture.
        UIStyle.Disc(rt, "Rim", Color.White, Vector2.Zero, 92f);
        UIStyle.Disc(rt, "Back", color, Vector2.Zero, 80f);
        var picture = UiBuilder.CreateImage(rt, "Picture", null, Color.White, Vector2.Zero, new Vector2(70f));
        picture.RaycastTarget = false;
        var indicator = rt.SceneObject.AddComponent<Indicator>();
        indicator.ai = isBot;
        indicator.crown = UIIcons.Create(rt, "Crown", UIIcons.Kind.Crown, 70f, new Vector2(0f, 66f)).SceneObject;
        indicator.crown.SetActive(false);
        // The leader's marker gets no tag, so youTag is left unassigned for it.
        if (!isBot)
        {
            var you = GameWidgets.Pill(rt, "You", GameLocalization.Get("YOU"), UIStyle.Play, new Vector2(0f, -66f), new Vector2(100f, 44f), 28f);
            indicator.youTag = you.Transform.Parent!.SceneObject;
        }
        var view = rt.SceneObject.AddComponent<ProfileView>();
        view.profileImage = picture;
        indicator.profileView = view;
        rt.SceneObject.SetActive(true);
        return indicator;
    }

    /// <summary>The in-race message template: a navy pill with an icon and an outlined text, anchored right at its height.</summary>
    public static Notification CreateNotification(Transform parent)
    {
        var rt = UiBuilder.CreateRect(parent, "Notification", new Vector2(-40f, 0f), new Vector2(560f, 110f));
        // Anchor and pivot both lie on the right side, so the -40 offset is the gap between the
        // pill and the parent's right edge. The pill then grows leftwards if it is made wider, at
        // three quarters of the parent's height.
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0.75f);
        rt.Pivot = new Vector2(1f, 0.5f);
        rt.SceneObject.SetActive(false);
        UIStyle.Rounded(rt, "Back", UIStyle.Navy.WithAlpha(0.7f), Vector2.Zero, new Vector2(560f, 110f), 55f).RaycastTarget = false;
        var icons = UiBuilder.CreateRect(rt, "Icons", new Vector2(-215f, 0f), new Vector2(90f));
        var notification = rt.SceneObject.AddComponent<Notification>();
        // The order sets the index in m_Icons: coin 0, power-ups 1, cups 2, crown 3, skull 4, gem
        // 5. Code that picks an icon by index depends on it, so new kinds belong at the end.
        UIIcons.Kind[] kinds = [UIIcons.Kind.Coin, UIIcons.Kind.PowerUps, UIIcons.Kind.Cups, UIIcons.Kind.Crown, UIIcons.Kind.Skull, UIIcons.Kind.Gem];
        for (int i = 0; i < kinds.Length; i++)
            notification.m_Icons.Add(UIIcons.Create(icons, kinds[i].ToString(), kinds[i], 84f).SceneObject);
        notification.m_Icon = icons.SceneObject;
        // The text box spans -170 to 250 and the icon box ends at -170, so they meet without
        // overlapping inside the pill's half width of 280.
        notification.m_Text = UIStyle.Text(rt, "Text", string.Empty, 48f, Color.White, rectSize: new Vector2(420f, 100f));
        // One line, shrunk to fit: a wrapped bonus name would spill out of the pill.
        notification.m_Text.Wrap = false;
        notification.m_Text.BestFit = true;
        notification.m_Text.MinSize = 24f;
        notification.m_Text.MaxSize = 48f;
        notification.m_Text.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        rt.SceneObject.SetActive(true);
        return notification;
    }

    /// <summary>
    /// Builds the offer to continue a run. The video button and the gem button are both made, with
    /// the gem one hidden, and the screen gets references to both so that it can swap them.
    /// </summary>
    public static ReviveScreen CreateRevive(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "ReviveScreen");
        var dim = UiBuilder.CreateImage(rt, "Dimmer", null, UIStyle.Dimmer);
        dim.RectTransform.Stretch();
        var screen = rt.SceneObject.AddComponent<ReviveScreen>();
        screen.transition = new UIFadeTransition();

        var title = UIStyle.Text(rt, "Title", GameLocalization.Get("REVIVE_TITLE"), 120f, UIStyle.Coins, rectSize: new Vector2(1000f, 180f));
        title.OutlineWidth = 8f;
        At(title.RectTransform, 0.5f, 1f, new Vector2(0f, -330f));

        var progress = CreateProgressBar(rt, "RunProgress", Vector2.Zero, 760f, withMarkers: false, UIStyle.Blue);
        At((RectTransform)progress.Transform, 0.5f, 1f, new Vector2(0f, -560f));
        screen.playerProgress = progress;
        screen.playerProfileView = ProfileCardBuilder.CreatePlayerProfileView(rt, "PlayerProfile", new Vector2(0f, -640f));

        var endless = EndlessModeHUDBuilder.Create(rt, "EndlessScore", Vector2.Zero);
        // Takes nearly the same height as the progress bar at -560, so the two would overlap if
        // shown together. It starts hidden.
        At((RectTransform)endless.Transform, 0.5f, 1f, new Vector2(0f, -620f));
        endless.SceneObject.SetActive(false);
        screen.endlessModeHUD = endless;
        var bonus = UiBuilder.CreateRect(rt, "Bonus", new Vector2(0f, 340f), new Vector2(600f, 110f));
        UIStyle.Rounded(bonus, "Back", UIStyle.Navy.WithAlpha(0.6f), Vector2.Zero, new Vector2(600f, 110f), 55f).RaycastTarget = false;
        UIIcons.Create(bonus, "Coin", UIIcons.Kind.Coin, 80f, new Vector2(-230f, 0f));
        // Two fields with similar names: bonusCoinsLabel is the text, while bonusCoinsText is the
        // whole pill with coin and backdrop.
        screen.bonusCoinsLabel = UIStyle.Text(bonus, "Text", string.Empty, 48f, Color.White, rectSize: new Vector2(440f, 100f));
        screen.bonusCoinsLabel.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        screen.bonusCoinsText = bonus.SceneObject;

        screen.currencyBar = CurrencyBarView.Create(rt, "CurrencyBar", Vector2.Zero, CurrencyType.Gems).SceneObject;
        At((RectTransform)screen.currencyBar.Transform, 0.5f, 1f, new Vector2(0f, -110f));

        // The offer: a big round countdown under the revive button.
        var offer = UiBuilder.CreateRect(rt, "Offer", new Vector2(0f, 20f), new Vector2(800f, 400f));
        // Both revive buttons sit in this one rect, and the scaling animation is attached to the
        // rect, so whichever button is visible pulses.
        var wave = UiBuilder.CreateRect(offer, "Wave", new Vector2(0f, 40f), new Vector2(700f, 220f));
        var rv = GameWidgets.Button(wave, "ReviveButton", GameLocalization.Get("REVIVE"), UIStyle.Video, UIStyle.Video.Darken(0.3f),
            Vector2.Zero, new Vector2(640f, 210f), 84f, UIIcons.Kind.Video);
        rv.Clicked += screen.Callback_OnReviveButtonClicked;
        screen.rvReviveButton = rv.SceneObject;
        var gem = GameWidgets.Button(wave, "GemReviveButton", GameLocalization.Get("REVIVE"), UIStyle.Teal, UIStyle.Teal.Darken(0.3f),
            Vector2.Zero, new Vector2(640f, 210f), 72f, UIIcons.Kind.Gem);
        gem.Clicked += screen.Callback_OnGemReviveButtonClicked;
        // The number is a starting text; the label is kept in gemReviveCostText so that the screen
        // can write the actual cost.
        var cost = GameWidgets.Pill(gem.Transform, "Cost", "6", UIStyle.Navy, new Vector2(230f, 80f), new Vector2(130f, 70f), 44f);
        screen.gemReviveCostText = cost;
        screen.gemReviveButton = gem.SceneObject;
        gem.SceneObject.SetActive(false);
        var breathe = wave.SceneObject.AddComponent<Velnor.Common.Animation.UIScalingAnimation>();
        breathe.scaleFactor = new Vector3(1.06f);
        breathe.duration = 0.7f;
        screen.reviveScaleWave = breathe;
        // Reuses the progress bar as a timer display. CreateProgressBar makes a level text for
        // every bar, so it is switched off here, where it has no use.
        var countdown = CreateProgressBar(offer, "Countdown", new Vector2(0f, -150f), 600f, withMarkers: false, UIStyle.Close);
        countdown.levelText!.SceneObject.SetActive(false);
        screen.reviveCountDown = countdown;

        var no = UiBuilder.CreateRect(rt, "NoThanks", new Vector2(0f, -420f), new Vector2(420f, 110f));
        // The button consists of a text alone, so this component provides the touch area over the
        // full 420 by 110 rect.
        var noHit = no.SceneObject.AddComponent<InputBlocker>();
        noHit.RaycastTarget = true;
        var noButton = no.SceneObject.AddComponent<Button>();
        noButton.Transition = SelectableTransition.None;
        no.SceneObject.AddComponent<Velnor.Common.View.UIButtonView>();
        var noLabel = UIStyle.Text(no, "Label", GameLocalization.Get("NO_THANKS"), 54f, Color.White.WithAlpha(0.9f), rectSize: new Vector2(420f, 110f));
        // Declining the offer runs the screen's restart callback; no separate handler is attached
        // here.
        noButton.Clicked += screen.Callback_OnRestartButtonClicked;
        var flow = rt.SceneObject.AddComponent<ReviveScreenFlowManager>();
        flow.noThanksButton = noButton;
        flow.noThanksButtonText = noLabel;

        // Created after the other parts and stretched over the screen, so it covers them once
        // activated. It must stay last, or parts added after it would be drawn above it.
        var blocker = UiBuilder.CreateImage(rt, "InputBlocker", null, UIStyle.Navy.WithAlpha(0.35f));
        blocker.RectTransform.Stretch();
        blocker.SceneObject.SetActive(false);
        screen.inputBlocker = blocker.SceneObject;
        rt.SceneObject.SetActive(true);
        return screen;
    }
}
