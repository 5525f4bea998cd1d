/*
 * Boots the whole game, fakes a finished race and follows the level end through to the menu.
 * Nearly every test goes ToMenu, then FinishAt, then waits for a button or panel and acts on it;
 * ToMenu must come first because FinishAt needs the prepared race and its managers. Waiting is
 * done by running host frames until a condition holds, so nothing advances between those calls.
 * Coins and the current screen are read through static singletons, while payouts are also checked
 * through the analytics events added since a remembered count.
 */
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.Common.View;
using Velnor.Features.Cards;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.flow;

/// <summary>
/// The level end on the real game: a finished race at a given place, the screen's timed sequence, the payout
/// by continue, by the doubled video and by the claim, and the way back to the menu with the next race ready.
/// </summary>
public sealed class LevelEndTests : IDisposable
{
    private readonly GameFixture game;

    public LevelEndTests() : this("watched")
    {
    }

    /// <summary>
    /// Takes the ad outcome so that one test can build a second game whose video closes early. The
    /// text is pasted into JSON as it is, so it must not need escaping.
    /// </summary>
    private LevelEndTests(string adOutcome)
    {
        game = new GameFixture("{\"SdkSettings\":{\"AdLengthSeconds\":0,\"AdOutcome\":\"" + adOutcome + "\"}}");
        game.Host.Prefs.SetInt("sdk.consent", 1);
    }

    private GameHost Host => game.Host;

    /// <summary>
    /// Null while any other screen is current, so a test keeps the instance returned by FinishAt to
    /// go on inspecting it after leaving.
    /// </summary>
    private static LevelEndScreen? Screen => UIManager.Instance?.CurrentScreen as LevelEndScreen;

    private static int Coins => CurrencyManager.Instance!.GetBalance(CurrencyType.Coins);

    /// <summary>
    /// Runs frames until the condition holds and fails with the given text at the limit. Times
    /// quoted in those texts are descriptions; the wait itself accepts any frame up to the limit.
    /// </summary>
    private void Until(Func<bool> condition, string what, int frames = 900) =>
        Assert.True(Host.RunUntil(condition, frames), what);

    /// <summary>
    /// The menu alone is not enough: the level behind it must be loaded before FinishAt can touch
    /// the race.
    /// </summary>
    private void ToMenu()
    {
        game.BootToMenu();
        Until(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "menu with a prepared race");
    }

    // A race of `riders` that the player finished at `place`, with the race's earnings: 50 + 10 + 7 + 3 = 70.
    private LevelEndScreen FinishAt(int place, int riders = 6)
    {
        var race = RaceManager.Instance!;
        // The race control's own ranking stops, so the faked standings stand; a player short of the end
        // takes the place of the riders already in the pool.
        race.StopRaceManager();
        // Places count from zero, so the place equals the number of riders already in.
        race.BotsInPool = place;
        var positions = race.CharactersPositions;
        positions.Clear();
        // The list runs in finishing order, with -1 for the player and bots numbered from 0. Place
        // 2 of 6 gives 0, 1, -1, 2, 3, 4.
        for (int i = 0, bot = 0; i < riders; i++)
            positions.Add(i == place ? -1 : bot++);
        var tallies = VictoryScreenReworkManager.Instance!;
        tallies.earnedPositionGold = 50;
        tallies.earnedKillGold = 10;
        tallies.earnedGlideGold = 7;
        tallies.earnedLandingGold = 3;
        // Picked-up coins are set to a non-zero value so that a total including them would read 82
        // instead of 70.
        tallies.collectedGold = 12;
        // The standings and tallies have to be in place before this event, since it sets off the
        // level end that reads them.
        EventBus.OnGameCompleted?.Invoke();
        Until(() => Screen != null, "the level-end screen after the interstitial");
        return Screen!;
    }

    /// <summary>
    /// Uses the hierarchy state, so a button under a hidden panel counts as not shown; a missing
    /// button does too.
    /// </summary>
    private static bool Shown(Button? button) => button != null && button.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// All three parts matter: the menu can be current while the wipe still covers it or the next
    /// level is still loading, and a new FinishAt would then start too early.
    /// </summary>
    private void BackInMenu() =>
        Until(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }
            && LoadingView.Instance is { IsShowing: false }, "back in the menu with the next race prepared", 1200);

    /// <summary>
    /// The board takes its leave call only after its interaction canvas has appeared.
    /// </summary>
    private void LeaveLeaderboard(WorldwideLeaderboardScreen screen)
    {
        var board = screen.worldwideLeaderboard!;
        Until(() => board.IsInteractionCanvasVisible, "the leaderboard's leave button");
        board.Next();
    }

    /// <summary>
    /// Sums copies over every card, so a duplicate drawn from a pack counts just like a new card.
    /// </summary>
    private static int Copies => CardManager.Instance!.Cards.Sum(c => c.CardCount.Value);

    // The end-level packs: five cards revealed one by one, then the continue button.
    private CardPackOpeningScreen OpenThePacks()
    {
        // Expects the pack screen to be current already; the only wait is for the reveal to end.
        var packs = UIManager.Instance?.CurrentScreen as CardPackOpeningScreen;
        Assert.NotNull(packs);
        Until(() => packs.continueButton!.ActiveSelf, "the packs' continue button", 1500);
        return packs;
    }

    /// <summary>
    /// Pass the event count taken before the race; earlier transactions are then skipped. The list
    /// keeps event order and repeats, so comparing it whole also proves how often coins were paid.
    /// </summary>
    private List<string?> CoinPlacements(int from) =>
        game.Sdk.Analytics.Events.Skip(from).Where(e => e.Type == "item_transaction" && (string?)e.Field("item") == "coins")
            .Select(e => (string?)e.Field("placement")).ToList();

    [Fact]
    public void A_win_at_the_top_race_number_is_saved_there_instead_of_wrapping_round()
    {
        ToMenu();
        // The race number is put at its ceiling before a win, the one case where adding one would
        // overflow the range.
        DataManager.GetRaceSettings().RaceNum = RaceSettings.MaxRaceNum;

        FinishAt(0);

        Assert.Equal(RaceSettings.MaxRaceNum, DataManager.GetRaceSettings().RaceNum);
        // The trailing comma closes the number, so a longer value starting with the same digits
        // cannot match.
        Assert.Contains("\"RaceNum\":" + RaceSettings.MaxRaceNum + ",", Host.Prefs.GetString(DataManager.RaceSettingsKey));
        Assert.False(Host.Prefs.HasUnsavedChanges);
    }

    /// <summary>
    /// Places are zero-based, so third place (2) gets the victory sequence yet moves neither the
    /// race number nor the world.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 0, true)]
    [InlineData(3, 0, false)]
    public void Only_a_first_or_second_place_advances_and_saves_the_progress(int place, int advance, bool victory)
    {
        ToMenu();
        // Both values are copied out before the race ends, so the comparison still works if the
        // settings object is updated in place.
        var before = DataManager.GetRaceSettings();
        (int race, int world) = (before.RaceNum, before.EnvironmentProgress);
        var screen = FinishAt(place);

        var after = DataManager.GetRaceSettings();
        Assert.Equal(race + advance, after.RaceNum);
        Assert.Equal(world + advance, after.EnvironmentProgress);
        // An advance is on disk before the level-end screen shows.
        if (advance > 0)
            Assert.False(Host.Prefs.HasUnsavedChanges);
        Assert.Equal(place, LevelEndManager.Instance!.PlayerEndPosition);
        Assert.Equal(victory, screen.IsInVictorySequence);
        Assert.Equal(!victory, screen.IsInDefeatSequence);
        Until(() => Shown(screen.continueButton), "the way on at its time code");
        // The label carries bold tags, which are stripped to compare the bare wording.
        Assert.Equal(victory ? "CONTINUE" : "RETRY", screen.continueButtonText!.Text.Replace("<b>", "").Replace("</b>", ""));
    }

    [Fact]
    public void Continue_pays_the_total_once_and_returns_to_the_menu_behind_the_wipe()
    {
        ToMenu();
        int start = Coins;
        // Remembers where the analytics log stands, so only this race's payouts are examined.
        int events = game.Sdk.Analytics.Events.Count;
        var screen = FinishAt(0);
        Until(() => Shown(screen.continueButton), "continue at 6.5 s");
        Assert.Equal(70, screen.TotalRaceCoinAmount);
        // The offer shows the doubled figure, 2 * 70, while the screen's own total stays 70.
        Assert.Equal("140", screen.doubleRewardAmount!.Text.Replace("<b>", "").Replace("</b>", ""));

        // A second press and a late video reward follow the first press; the first exit taken must
        // shut out the others, leaving one payment of 70.
        screen.OnContinueButtonClicked();
        screen.OnContinueButtonClicked();
        screen.OnRVWatched(true);
        Until(() => LoadingView.Instance is { IsShowing: true }, "the wipe covers the way home");
        BackInMenu();

        Assert.Equal(start + 70, Coins);
        Assert.Equal(new[] { "level_end" }, CoinPlacements(events));
        Assert.False(GameManager.GameStarted);
    }

    [Fact]
    public void The_doubled_video_pays_twice_the_total_once_and_the_continue_button_never_shows()
    {
        ToMenu();
        int start = Coins;
        int events = game.Sdk.Analytics.Events.Count;
        // Fourth place is a defeat, which shows that the double offer does not depend on winning.
        var screen = FinishAt(3);
        Until(() => Shown(screen.doubleRewardButton), "the double offer at 4.5 s");

        screen.doubleRewardButton!.Press();
        Until(() => Coins != start, "the video's reward");
        // Once the reward has landed, a repeated video callback and a continue press must add
        // nothing.
        screen.OnRVWatched(true);
        screen.OnContinueButtonClicked();
        bool continueSeen = false;
        Until(() =>
        {
            // The condition also samples the button every time it is evaluated, so a brief
            // appearance on the way to the menu is caught.
            continueSeen |= Shown(screen.continueButton);
            return UIManager.Instance?.CurrentScreen is MainMenuScreen && LoadingView.Instance is { IsShowing: false };
        }, "back in the menu", 1200);

        Assert.False(continueSeen);
        // 2 * 70 in a single transaction, in place of the plain 70 and not on top of it.
        Assert.Equal(start + 140, Coins);
        Assert.Equal(new[] { "level_end_rv" }, CoinPlacements(events));
    }

    [Fact]
    public void A_video_closed_early_changes_nothing_and_continue_still_pays_the_single_total()
    {
        // This second game needs its own frames, so the waiting helpers are called on it; Coins
        // stays usable because it reads the static currency manager.
        using var closing = new LevelEndTests("closed");
        closing.ToMenu();
        int start = Coins;
        var screen = closing.FinishAt(1);
        closing.Until(() => Shown(screen.doubleRewardButton), "the double offer");

        screen.doubleRewardButton!.Press();
        closing.Until(() => Shown(screen.continueButton), "continue at 6.5 s");
        // Reaching continue after the closed video shows the sequence went on. No coins have moved
        // and the offer is still open.
        Assert.Equal(start, Coins);
        Assert.True(Shown(screen.doubleRewardButton));

        screen.continueButton!.Press();
        closing.BackInMenu();
        Assert.Equal(start + 70, Coins);
    }

    [Fact]
    public void On_a_cups_last_race_the_doubled_reward_stays_and_the_claim_pays_again_then_opens_the_packs()
    {
        ToMenu();
        var levelEnd = LevelEndManager.Instance!;
        var cup = Velnor.Features.Cups.CupManager.Instance!.CurrentCup!;
        // Steps the cup forward until the coming race is its last, without playing the earlier
        // ones.
        while (!cup.IsLastRace)
            cup.AddProgress();
        int lastRace = cup.GetProgress();
        int copiesBefore = Copies;
        int start = Coins;
        int events = game.Sdk.Analytics.Events.Count;
        var screen = FinishAt(0);
        Assert.True(levelEnd.WonCupLastRace);
        Until(() => Shown(screen.doubleRewardButton), "the double offer");

        screen.doubleRewardButton!.Press();
        Until(() => Shown(screen.claimCardPackButton), "the claim at 6.5 s");
        // The video has paid 140, but this time the screen stays: the claim stands where continue
        // would be, and the cup's progress has not moved yet.
        Assert.Equal(start + 140, Coins);
        Assert.False(Shown(screen.continueButton));
        Assert.True(screen.cupHud!._completedState!.ActiveSelf);
        Assert.Equal(lastRace, cup.GetProgress());

        screen.claimCardPackButton!.Press();
        // A repeated claim must neither pay again nor open the packs twice.
        screen.OnClaimCardPackButtonClicked();
        var packs = OpenThePacks();
        Assert.Equal(ScreenPlacement.endLevel, packs.Placement);
        // Progress is still held back while the packs are open; it moves on only by the time the
        // menu is back.
        Assert.Equal(lastRace, cup.GetProgress());
        packs.continueButton!.GetComponent<Button>()!.Press();
        BackInMenu();

        // 140 from the video plus 70 from the claim makes 210, matching the two placements in that
        // order.
        Assert.Equal(start + 210, Coins);
        Assert.Equal(new[] { "level_end_rv", "level_end" }, CoinPlacements(events));
        // The copies gained equal the pack quantity, so each card revealed was also granted, and
        // granted once.
        Assert.Equal(copiesBefore + LevelEndManager.EndLevelCardPackQuantity, Copies);
        Assert.Equal(LevelEndManager.EndLevelCardPackQuantity, packs.CardCount);
        Assert.Equal(lastRace + 1, cup.GetProgress());
        Assert.True(cup.IsCompleted);
    }

    [Fact]
    public void Ten_level_ends_in_a_row_advance_as_the_places_say_and_each_comes_back_to_a_prepared_race()
    {
        ToMenu();
        // Six of these ten places are 0 or 1, so the race number ends six higher; the mix puts
        // wins after losses and wins after wins.
        int[] places = [0, 3, 1, 2, 0, 5, 1, 1, 4, 0];
        int expected = DataManager.GetRaceSettings().RaceNum;
        foreach (int place in places)
        {
            var screen = FinishAt(place);
            expected += place <= 1 ? 1 : 0;
            // A win on a cup's last race leaves by the claim (the end-level packs), every other race by continue.
            Until(() => Shown(screen.continueButton) || Shown(screen.claimCardPackButton), "the way on");
            // Decided before pressing, because the button may be hidden once the screen is
            // leaving.
            bool claim = Shown(screen.claimCardPackButton);
            (claim ? screen.claimCardPackButton : screen.continueButton)!.Press();
            if (claim)
                OpenThePacks().continueButton!.GetComponent<Button>()!.Press();
            // From race 4 on the worldwide leaderboard stands between continue and the menu.
            Until(() => UIManager.Instance?.CurrentScreen is MainMenuScreen or WorldwideLeaderboardScreen, "the way home", 1200);
            if (UIManager.Instance!.CurrentScreen is WorldwideLeaderboardScreen board)
                LeaveLeaderboard(board);
            BackInMenu();
            Assert.Equal(expected, DataManager.GetRaceSettings().RaceNum);
            // Starting the next race must find the old screen with no sequence still running.
            EventBus.OnRaceStart?.Invoke();
            Assert.False(screen.IsInVictorySequence || screen.IsInDefeatSequence);
        }
    }

    [Fact]
    public void A_win_puts_the_players_rider_on_the_winners_stand_of_the_podium_the_ui_shows()
    {
        ToMenu();
        var screen = FinishAt(0);
        Until(() => screen.podiumPanelObject!.ActiveSelf, "the podium at 1.5 s");

        var bridge = Camera3dToUIManager.Instance!;
        // The UI image shows the very texture the bridge's camera renders into.
        Assert.Same(bridge.Target, screen.podiumImage!.RenderTexture);
        var podium = bridge.ObjectToRender!.GetComponent<LevelEndPodiumWidget>()!;
        // The first anchor is the winner's stand, and it has to hold exactly one rider.
        Assert.Equal(1, podium.anchors[0].ChildCount);
        var copy = podium.anchors[0].GetChild(0).SceneObject;
        var renderers = new List<MeshRenderer>();
        copy.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        // The bridge's camera draws only its own layer, so a single renderer left on another layer
        // would be missing from the podium.
        Assert.All(renderers, r => Assert.Equal(Camera3dToUIManager.Layer, r.SceneObject.Layer));
        // The race camera is off while the podium is shown.
        Assert.False(CameraController.Instance!.Camera!.Enabled);
        var top = screen.topThreePlayerRankWidgets[0];
        Assert.True(top.IsPlayer && top.HasEntry && top.goldMedalObject!.ActiveSelf);
    }

    [Fact]
    public void Place_eleven_of_twenty_one_shows_places_nine_to_thirteen_without_medals()
    {
        ToMenu();
        var bots = BotManager.Instance!;
        // The amount is set before spawning and the bots are initialised after it. Twenty bots and
        // the player make the 21 riders passed to FinishAt, so each standing has a rider behind
        // it.
        RaceManager.Instance!.BotsAmount = 20;
        bots.SpawnBots();
        bots.InitBots(RaceManager.Instance!.m_RaceNum);
        var screen = FinishAt(10, riders: 21);
        Until(() => screen.rankingPanelObject!.ActiveSelf, "the ranking at 1.5 s");
        Until(() => screen.defeatPlayerRanksWidgets.All(r => r.SceneObject.ActiveSelf), "every row revealed");

        var rows = screen.defeatPlayerRanksWidgets;
        // Place 10 is the 11th, and the window starts at index 8, so the labels run from 9th to
        // 13th with the player in the middle row.
        Assert.Equal(new[] { "9th", "10th", "11th", "12th", "13th" }, rows.Select(r => r.playerPosition!.Text.Replace("<b>", "").Replace("</b>", "")));
        Assert.Equal(new[] { false, false, true, false, false }, rows.Select(r => r.IsPlayer));
        Assert.All(rows, r => Assert.False(r.goldMedalObject!.ActiveSelf || r.silverMedalObject!.ActiveSelf || r.bronzeMedalObject!.ActiveSelf));
    }

    [Fact]
    public void Leaving_with_a_delay_counts_real_time_even_while_the_game_is_frozen()
    {
        ToMenu();
        FinishAt(3);
        // Frozen only after FinishAt has brought up the screen; from here scaled time stands
        // still, so a delay counted in it would never end.
        Host.Time.TimeScale = 0f;
        bool covered = false;
        LevelEndManager.Instance!.LeaveLevelEndScreenDelayed(1.5f);
        // 1.5 s is 90 frames at 1/60 s; the limit of 100 leaves ten for the wipe to appear.
        for (int i = 0; i < 100 && !covered; i++)
        {
            Host.Frame(1f / 60f);
            covered = LoadingView.Instance is { IsShowing: true };
        }
        Assert.True(covered, "the wipe after 1.5 s of real time");
        Host.Time.TimeScale = 1f;
    }

    public void Dispose() => game.Dispose();
}
