/*
 * Drives the missions screens of a fully booted headless game through button presses, pointer
 * input and mission reports. The constructor installs the English texts and builds a game at the
 * third race; tests that need other prefs or remote settings dispose that game and build their own
 * in the same field. Waits go through Until, which steps frames up to a limit and fails with a
 * description, while RunFrames is used where something has to play out or must not happen.
 * Payments and analytics events are compared as exact amounts, so that a double claim shows.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Localization;
using Flume.Engine.Storage;
using Flume.Engine.UI;
using Tambrell;
using Velnor.Features.Cups;
using Velnor.Features.MainMenu;
using Velnor.Features.Missions;
using Velnor.Features.Missions.Reporting;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;

namespace Flume.Game.Tests.features.missions;

/// <summary>
/// The missions tab of a booted game: its cards follow the slots, a claim sends the medals to the track
/// once and the track pays its first reward once; a completion in a real race drops the toast below the
/// race's top widgets; the footer and the cups screen follow the missions switch.
/// </summary>
public sealed class MissionsScreenTests : IDisposable
{
    /// <summary>
    /// Has to be the catalogue's Speed_Boost mission. The toast test seeds prefs by this id but
    /// looks the mission up by kind, so a renumbered catalogue needs this changed too.
    /// </summary>
    private const string SpeedPadMission = "mission_15";
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the localizer from before
    /// it is replaced.
    /// </summary>
    private readonly Localizer? previousLocalizer = GameLocalization.Localizer;
    /// <summary>
    /// Not readonly, because some tests replace the game with one built from other settings.
    /// </summary>
    private GameFixture game;

    /// <summary>
    /// xUnit creates an instance of the class for each test and each theory row, so each starts
    /// with a newly built game.
    /// </summary>
    public MissionsScreenTests()
    {
        GameLocalization.Localizer = new Localizer(Path.Combine(AppContext.BaseDirectory, "assets", "i18n"), "en");
        game = new GameFixture("{\"SdkSettings\":{\"AdLengthSeconds\":0}}", ThirdRacePrefs());
    }

    /// <summary>The third race, where the first-time flow has opened the missions and reports count.</summary>
    private static Prefs ThirdRacePrefs()
    {
        var prefs = Prefs.InMemory();
        prefs.SetInt("sdk.consent", 1);
        // RaceNum counts from 0, so 2 is the third race.
        prefs.SetString("RaceSettings", "{\"RaceNum\":2}");
        return prefs;
    }

    private GameHost Host => game.Host;

    private static UIScreen? Current => UIManager.Instance?.CurrentScreen;

    private void Until(Func<bool> condition, string what, int frames = 900) =>
        Assert.True(Host.RunUntil(condition, frames), what);

    /// <summary>
    /// Counts custom analytics events by exact name, which lets a test tell one event from two.
    /// </summary>
    private int Custom(string name) => game.Sdk.Analytics.Events.Count(e => e.Type == "custom" && e.Name == name);

    /// <summary>
    /// Waits for the three slots before opening the tab, and then for full opacity, so callers get
    /// a screen that has finished fading in.
    /// </summary>
    private MissionsScreen OpenMissionsTab()
    {
        game.BootToMenu();
        Until(() => Current is MainMenuScreen && MissionsManager.Instance is { ActiveMissions.Count: 3 }, "the menu with the slots loaded");
        NavigationBar.Instance!.OpenTab<MissionsScreen>();
        Until(() => Current is MissionsScreen { CanvasGroup.Alpha: 1f }, "the missions tab opened");
        return (MissionsScreen)Current!;
    }

    [Fact]
    public void The_cards_show_the_slots_and_a_claim_pays_the_medals_and_the_first_reward_once()
    {
        var screen = OpenMissionsTab();
        var slots = MissionsManager.Instance!.ActiveMissions;
        for (int i = 0; i < 3; i++)
        {
            var card = screen._missionsViews[i];
            // The card must hold the manager's own record and not a copy, since later reports
            // change that record.
            Assert.Same(slots[i], card.Data);
            Assert.Equal(i, card.Index);
            Assert.Contains(slots[i].GetGoal().ToString(System.Globalization.CultureInfo.InvariantCulture), card.Title!.PlainText);
            Assert.Equal("0/" + slots[i].GetGoal(), card.ProgressText!.PlainText);
            // The medals are the difficulty's number plus one: 1 for easy, up to 3 for hard.
            Assert.Equal(((int)slots[i].Settings.MissionsDifficulty + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), card.RewardAmountText!.PlainText);
            Assert.Equal((true, false), (card.ActiveGroup!.ActiveSelf, card.CompleteGroup!.ActiveSelf));
        }

        // The rewards stand along the bar at their goals (coins, gems, then the pack at the end), also after
        // the tab was left and opened again.
        var bubbles = MissionsRewardManager.Instance!.missionsRewardView!._missionsRewardBubbles;
        NavigationBar.Instance!.OpenTab<MainMenuScreen>();
        // Waits until the old tab is switched off, so that opening it again goes through its full
        // activation.
        Until(() => Current is MainMenuScreen && !screen.SceneObject.ActiveSelf, "home again");
        NavigationBar.Instance.OpenTab<MissionsScreen>();
        Until(() => Current is MissionsScreen { CanvasGroup.Alpha: 1f }, "the missions tab again");
        // Read after the second opening, since the positions have to survive the tab being
        // switched off and on.
        float[] xs = bubbles.Select(b => ((RectTransform)b.Transform).AnchoredPosition.X).ToArray();
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2], "rewards along the bar at " + string.Join(", ", xs));

        var easy = screen._missionsViews[0];
        // The easy slot holds its first-time mission, for which a single report without parameters
        // is enough.
        MissionsReportController.ReportMission(slots[0].Settings.MissionsType);
        Assert.Equal(MissionsState.Complete, slots[0].GetState());
        Assert.Equal((false, true), (easy.ActiveGroup!.ActiveSelf, easy.CompleteGroup!.ActiveSelf));

        var wallet = CurrencyManager.Instance!;
        // Taken before the claim, as the base for both balance checks.
        int coins = wallet.GetBalance(CurrencyType.Coins);
        var rewards = MissionsRewardManager.Instance!;
        // Two presses with no frame between them: the second must not claim again.
        easy.ClaimButton!.Press();
        easy.ClaimButton.Press();
        // A first-time mission is archived once claimed; its slot counts down to the next.
        Assert.Equal(MissionsState.Archived, slots[0].GetState());
        Assert.True(easy.EmptyGroup!.ActiveSelf, "the slot shows its countdown");
        // 180 frames leave time for the medal to reach the track and for the delayed coin reward
        // behind it.
        Host.RunFrames(180);

        Assert.Equal(1, rewards.RewardProgress);
        Assert.Equal(coins + rewards.CoinsRewardAmount, wallet.GetBalance(CurrencyType.Coins));
        // One event for two presses shows that the second was ignored, and not merely that the
        // coins matched.
        Assert.Equal(1, Custom("Mission_reward"));
        var track = rewards.missionsRewardView!;
        Assert.Equal(MissionsRewardBubbleState.Claimed, track._missionsRewardBubbles[0].MissionsRewardState);
        Assert.Equal(MissionsRewardBubbleState.Next, track._missionsRewardBubbles[1].MissionsRewardState);
        // An easy mission gives one medal, so the bar shows one part of the track's total; with a
        // total of 5 that is 0.2.
        Assert.Equal(1f / rewards.GetTotalAmount(), track._fillBar!.FillAmount, 3);
        Assert.True(easy.IsCountdownRunning);
        // The wait is a day and has only just begun. The seconds are left open because they depend
        // on how much time has passed by now.
        Assert.Matches(@"^23h 59m \d+s$", easy.CountDownTimerText!.PlainText);

        // Pressing again, or a later frame, pays nothing more.
        easy.ClaimButton.Press();
        Host.RunFrames(120);
        Assert.Equal((1, coins + rewards.CoinsRewardAmount), (rewards.RewardProgress, wallet.GetBalance(CurrencyType.Coins)));
    }

    [Fact]
    public void A_failed_video_leaves_the_slot_counting_and_a_watched_one_brings_a_new_mission()
    {
        var screen = OpenMissionsTab();
        var manager = MissionsManager.Instance!;
        var easy = screen._missionsViews[0];
        string first = manager.ActiveMissions[0].Settings.MissionId;
        // Completing and claiming the mission empties the slot, which is what brings up the unlock
        // button.
        MissionsReportController.ReportMission(manager.ActiveMissions[0].Settings.MissionsType);
        easy.ClaimButton!.Press();

        // Calls the video's callback directly with a failure. The clicked mark must be cleared and
        // the countdown stay, so that the button can be pressed again below.
        easy.Callback_OnBuyUnlockComplete(false);
        Assert.False(easy.UnlockClicked);
        Assert.True(easy.EmptyGroup!.ActiveSelf);

        // The fixture sets the ad length to 0 seconds, so the video ends well within the 300
        // frames.
        easy.RVUnlockButton!.Press();
        Until(() => manager.ActiveMissions[0].Settings.MissionId != first, "a new mission after the video", 300);
        Assert.Equal(MissionsState.Active, manager.ActiveMissions[0].GetState());
        // The same card must switch to the new mission's record.
        Assert.Same(manager.ActiveMissions[0], easy.Data);
        Assert.True(easy.ActiveGroup!.ActiveSelf);
    }

    /// <summary>
    /// Only leading units are dropped; a zero between others stays. 7205 seconds are 2 hours, 0
    /// minutes and 5 seconds, shown as "2h 0m 5s", while 303 are 5 minutes 3 seconds with no hours.
    /// </summary>
    [Theory]
    [InlineData(86399, "23h 59m 59s")]
    [InlineData(7205, "2h 0m 5s")]
    [InlineData(303, "5m 3s")]
    [InlineData(42, "42s")]
    public void Countdown_texts_drop_the_units_the_time_left_no_longer_reaches(int seconds, string text) =>
        Assert.Equal(text, MissionsView.FormatTime(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void A_speed_pad_in_a_real_race_drops_the_toast_below_the_races_top_widgets_and_it_leaves()
    {
        // The easy slot holds the speed pad mission one pad short of its goal of three.
        game.Dispose();
        var prefs = ThirdRacePrefs();
        string key = MissionsData.KeyPrefix + SpeedPadMission;
        // Selected, active and at 2 of 3, stored before the new game is built because the slots
        // are read while it starts.
        prefs.SetInt(key + "_Selected", 1);
        prefs.SetInt(key + "_State", (int)MissionsState.Active);
        prefs.SetInt(key + "_Progress", 2);
        game = new GameFixture("{\"SdkSettings\":{\"AdLengthSeconds\":0}}", prefs);
        game.BootToMenu();
        Until(() => Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "the menu with a prepared race");
        // Single fails if the seeded mission did not get its slot, which would otherwise surface
        // later as a missing toast.
        var speedPads = MissionsManager.Instance!.ActiveMissions.Single(m => m.Settings.MissionsType == MissionsType.Speed_Boost);
        BotManager.Instance!.DeleteBots();
        RaceManager.Instance!.Init();
        GameManager.Instance!.GameStartBtn();
        Until(() => Current is InGameScreen, "the race after the countdown");
        var middle = new Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f);
        // The pointer goes down for one frame and up again, so the race sees a complete tap.
        Host.Input.SetPointer(middle, true);
        Host.Frame(1f / 60f);
        Host.Input.SetPointer(middle, false);
        Host.RunFrames(60);
        // The pad's report, as the rider's booster pick-up sends it (the race's own reports are driven in MissionRaceTests).
        MissionsReportController.ReportMission(MissionsType.Speed_Boost);
        var toasts = MissionsToastManager.Instance!;
        Until(() => toasts.IsBusy, "the third pad completes the mission and raises its toast, the missions tab never opened", 60);

        Assert.Equal(MissionsState.Complete, speedPads.GetState());
        // The completion has to be tracked once, although the missions tab was never opened to
        // show it.
        Assert.Equal(1, Custom("Mission_complete"));
        var view = toasts._missionsToastView!;
        Assert.Contains("speed pad", view._titleText!.PlainText, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("3/3", view._progressText!.PlainText);
        // Gives the toast time to slide in and its bar time to fill before its place and fill are
        // measured.
        Host.RunFrames(50);
        var hud = (InGameScreen)UIManager.Instance!.GetScreen<InGameScreen>()!;
        // The toast and the race's widgets have different parents, so their boxes are compared in
        // world space.
        var toast = Box((RectTransform)view.Transform);
        Assert.InRange(toast.Y, 0f, Host.Screen.Height);
        Assert.Equal(1f, view.Fill);
        foreach (var widget in new[] { (RectTransform)hud.playerProgress!.Transform, (RectTransform)hud.killCountPopUp!.Transform, (RectTransform)hud.playerPosText!.Transform })
            Assert.False(Overlap(toast, Box(widget)), widget.Name + " stays clear of the toast");

        Until(() => !toasts.IsBusy, "the toast leaves by itself", 240);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_footer_and_the_cups_screen_follow_the_missions_switch(bool missionsOn)
    {
        game.Dispose();
        // The switch comes from the remote settings, so the game from the constructor cannot be
        // used. The words are written out because a C# bool would print as "True", which is not
        // valid JSON.
        game = new GameFixture("{\"SdkSettings\":{\"AdLengthSeconds\":0},\"MissionsRemoteConfiguration\":{\"IsEnabled\":" + (missionsOn ? "true" : "false") + "}}", ThirdRacePrefs());
        game.BootToMenu();
        Until(() => Current is MainMenuScreen, "the menu");
        var bar = NavigationBar.Instance!;
        var variants = bar.GetComponent<MissionsNavbarABToggle>()!;
        // The two footer variants exclude each other: with missions on, the cups one is hidden and
        // the missions one shown.
        Assert.Equal((!missionsOn, missionsOn), (variants.CupsNavbar!.ActiveSelf, variants.MissionsNavbar!.ActiveSelf));
        // Fetched without being opened, so its back button can be checked in both cases.
        var cups = UIManager.Instance!.GetScreen<CupScreen>()!;
        var back = cups.GetComponent<MissionsCupsBackButton>()!;
        Assert.Equal(missionsOn, back.BackButton!.ActiveSelf);
        // The rest walks through the back button, which is hidden when missions are off.
        if (!missionsOn)
            return;

        ((MainMenuScreen)Current!).Callback_OnCupHUDButtonClicked();
        Until(() => Current is CupScreen, "the cups screen from the menu's cup button", 120);
        back.BackButton.GetComponent<Button>()!.Press();
        // The first navigation set is the home tab; the footer must mark it as active again after
        // the cups screen closes.
        Until(() => Current is MainMenuScreen && bar.ActiveTab == bar.navigationSets[0].tab, "home again, with the footer", 120);
        Assert.False(cups.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Takes two opposite corners to world space and sorts them, so a flipped axis still gives a
    /// positive size: corners (10, 40) and (30, 20) become a box at (10, 20) of 20 by 20.
    /// </summary>
    private static Flume.Engine.UI.Rect Box(RectTransform rt)
    {
        var r = rt.Rect;
        var a = rt.TransformPoint(new Vector3(r.X, r.Y, 0f));
        var b = rt.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        return new Flume.Engine.UI.Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Strict comparisons, so boxes that merely touch do not overlap: one ending at 100 and one
    /// starting at 100 are clear of each other.
    /// </summary>
    private static bool Overlap(Flume.Engine.UI.Rect a, Flume.Engine.UI.Rect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// The game goes first, so it shuts down with the localizer it ran with; the earlier one is
    /// then restored for other tests.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        GameLocalization.Localizer = previousLocalizer;
    }
}
