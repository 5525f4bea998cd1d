/*
 * Follows league experience from its sources, the level end and a power-up upgrade, through the XP
 * balance to the ladder and the tower screen. A step the balance has reached is listed in
 * CompletedSteps until the tower's sequence marks it completed, and that mark is stored so a
 * restart does not show it again. Start boots a game over a given store, so calling it twice with
 * the same store acts as a restart. The helpers read the managers through statics, so one game is
 * disposed before the next starts.
 */
using Flume.Engine.Core;
using Flume.Engine.Storage;
using Flume.Sdk.Reporting;
using Velnor.Common.View;
using Velnor.Features.Leagues;
using Velnor.Features.MainMenu;
using Velnor.Features.PowerUps;
using Velnor.UISystem;

namespace Flume.Game.Tests.features.leagues;

/// <summary>
/// The leagues on the real game: experience paid by the level end and by a power-up upgrade, the ladder's
/// pending and completed steps across a restart, the tower's completion sequence and the switch read at start.
/// </summary>
public sealed class LeaguesGameTests
{
    /// <summary>
    /// Names no first appearance, and with it the ladder is running in a new player's first game.
    /// </summary>
    private const string LeaguesOn = "{\"SdkSettings\":{\"AdLengthSeconds\":0},\"LeaguesRemoteConfig\":{\"IsEnabled\":true}}";
    /// <summary>
    /// Holds the ladder back until level 3, which is race number 2 because race numbers count from
    /// zero.
    /// </summary>
    private const string LeaguesLater = "{\"SdkSettings\":{\"AdLengthSeconds\":0},\"LeaguesRemoteConfig\":{\"IsEnabled\":true,\"FirstTimeAppearance\":3}}";

    /// <summary>
    /// Looked up on each use, so after a restart it gives the running game's manager and not the
    /// disposed one.
    /// </summary>
    private static LeaguesManager Leagues => LeaguesManager.Instance!;

    private static int Balance(CurrencyType type) => CurrencyManager.Instance!.GetBalance(type);

    /// <summary>
    /// Consent is stored before the boot, and the wait includes a loaded race, so the tests can
    /// finish one at once. The caller disposes the game.
    /// </summary>
    private static GameFixture Start(string remote, MemoryPrefsStore store)
    {
        var game = new GameFixture(remote, new Prefs(store));
        game.Host.Prefs.SetInt("sdk.consent", 1);
        game.BootToMenu();
        Until(game, () => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "the menu with a race ready");
        return game;
    }

    private static void Until(GameFixture game, Func<bool> condition, string what, int frames = 900) =>
        Assert.True(game.Host.RunUntil(condition, frames), what);

    /// <summary>
    /// Analytics fields are untyped, so the item is cast to a string first; comparing it as an
    /// object would compare references.
    /// </summary>
    private static List<AnalyticsEvent> Transactions(GameFixture game, string item) =>
        game.Sdk.Analytics.Events.Where(e => e.Type == "item_transaction" && (string?)e.Field("item") == item).ToList();

    private static List<AnalyticsEvent> StepsCompleted(GameFixture game) =>
        game.Sdk.Analytics.Events.Where(e => e.Type == "custom" && e.Name == "leagues_step_completed").ToList();

    // The race's standings with the player at `place`, then the real level end.
    private static LevelEndScreen FinishAt(GameFixture game, int place)
    {
        // The race is stopped before its standings are replaced, so that the list written here is
        // the one the level end reads.
        var race = RaceManager.Instance!;
        race.StopRaceManager();
        race.BotsInPool = place;
        var positions = race.CharactersPositions;
        positions.Clear();
        // The player is -1 and the five bots are numbered in order around it: place 0 gives -1, 0,
        // 1, 2, 3, 4 and place 2 gives 0, 1, -1, 2, 3, 4.
        for (int i = 0, bot = 0; i < 6; i++)
            positions.Add(i == place ? -1 : bot++);
        EventBus.OnGameCompleted?.Invoke();
        Until(game, () => UIManager.Instance?.CurrentScreen is LevelEndScreen, "the level end");
        return (LevelEndScreen)UIManager.Instance!.CurrentScreen!;
    }

    [Fact]
    public void A_win_pays_its_xp_after_the_rows_and_the_rank_it_reaches_stays_pending_until_the_tower_shows_it_across_a_restart()
    {
        var store = new MemoryPrefsStore();
        using (var game = Start(LeaguesOn, store))
        {
            // The first step needs 960 XP, so 900 leaves it unreached and the winner's 200 will
            // carry the balance past it.
            CurrencyManager.Instance!.AddBalance(CurrencyType.XP, 900, Tracking.TransactionPlacement.cheat);
            Assert.Empty(Leagues.CompletedSteps);
            var screen = FinishAt(game, 0);

            // The rows show at 1.5 s and take 0.6 s; the experience follows them, not before.
            game.Host.RunFrames(100, 1f / 60f);
            // 100 frames are about 1.67 s: the rows have begun to show but are not done until 2.1
            // s, so nothing may be paid yet.
            Assert.Equal(900, Balance(CurrencyType.XP));
            Until(game, () => Balance(CurrencyType.XP) == 1100, "the winner's 200 XP");
            var xp = Assert.Single(Transactions(game, "xp"), e => (string?)e.Field("placement") == "level_end");
            Assert.Equal(200f, xp.Field("units"));
            Assert.Equal(("rank_1", 1), (Leagues.CurrentRankId, Leagues.CurrentStepIndex));
            // The step has been reached but not yet shown by the tower, so it is both the current
            // step and still listed as waiting.
            Assert.Equal([1], Leagues.CompletedSteps.Select(s => s.Index));
            Assert.True(Leagues.IsPendingCompletedRank);
            // 1100 XP is 140 past the 960 of the first step; over a span of 1450 that is about
            // 0.097.
            Assert.Equal((1100 - 960) / 1450f, Leagues.CurrentStepProgress, 4);
            // The whole ladder is split into 36 equal shares. One is full and the next is 140 /
            // 700 = 0.2 full, so the total is 1.2 / 36, about 0.033. The span here is 700, not the
            // 1450 used above.
            Assert.Equal(1f / 36f + 140f / 700f / 36f, Leagues.TotalProgress, 4);
            // The rank and step are stored as soon as they are reached, before the tower has shown
            // them.
            Assert.Equal(("rank_1", 1), (game.Host.Prefs.GetString(LeaguesManager.CurrentRankKey), game.Host.Prefs.GetInt(LeaguesManager.CurrentStepKey)));

            // Back in the menu the pending rank opens the tower, whose sequence completes the step and celebrates it.
            Until(game, () => screen.continueButton!.SceneObject.ActiveInHierarchy, "continue");
            screen.OnContinueButtonClicked();
            Until(game, () => UIManager.Instance!.CurrentPopup is LeagueUpOverlayPopup, "the league-up overlay", 1500);
            Assert.IsType<LeaguesScreen>(UIManager.Instance!.CurrentScreen);
            Assert.Equal("rank_1", ((LeagueUpOverlayPopup)UIManager.Instance.CurrentPopup!).League!.RankId);
            // This stored mark is what keeps the step out of CompletedSteps after the restart
            // below.
            Assert.Equal(1, game.Host.Prefs.GetInt("LeaguesStep_1_IsCompleted"));
            Assert.Equal(1, Convert.ToInt32(Assert.Single(StepsCompleted(game)).Parameters!["index"]));
        }

        using (var game = Start(LeaguesOn, store))
        {
            Assert.Equal((1100, "rank_1", 1), (Balance(CurrencyType.XP), Leagues.CurrentRankId, Leagues.CurrentStepIndex));
            Assert.Empty(Leagues.CompletedSteps);
            // Two seconds in the menu, long enough for a pending rank to have opened the tower
            // again.
            game.Host.RunFrames(120, 1f / 60f);
            Assert.IsType<MainMenuScreen>(UIManager.Instance!.CurrentScreen);
        }
    }

    [Fact]
    public void A_reward_step_is_paid_once_when_the_player_goes_back_during_its_animation()
    {
        var store = new MemoryPrefsStore();
        var seed = new Prefs(store);
        // Step 2 is reached at 960 + 700 = 1660 XP, so 1700 covers it. With step 1 stored as
        // completed, step 2 is the only one waiting.
        seed.SetInt("Currency_Balance_XP", 1700);
        seed.SetInt("LeaguesStep_1_IsCompleted", 1);
        seed.SetInt(LeaguesManager.FirstTimeKey, 1);
        // Start opens its own Prefs over the store, so the seeded values have to be saved to it
        // first.
        seed.Save();
        using var game = Start(LeaguesOn, store);
        Assert.Equal([2], Leagues.CompletedSteps.Select(s => s.Index));
        int coins = Balance(CurrencyType.Coins);

        Leagues.OpenLeaguesScreen(false);
        var step = Leagues.Configuration.GetStepData(2)!;
        // The wait ends as soon as the step is marked completed, and the 400 coins must be there
        // by then. Going back right after it cuts the animation short.
        Until(game, () => step.IsCompleted.Value, "the reward step completed");
        Assert.Equal(coins + 400, Balance(CurrencyType.Coins));
        ((LeaguesScreen)UIManager.Instance!.CurrentScreen!).OnBackButtonClicked();
        Until(game, () => UIManager.Instance.CurrentScreen is MainMenuScreen && LoadingView.Instance is { IsShowing: false }, "back in the menu");

        // The second visit runs for four seconds, time enough for a repeated sequence to pay
        // again; the balance and the single transaction show that it did not.
        Leagues.OpenLeaguesScreen(false);
        game.Host.RunFrames(240, 1f / 60f);
        Assert.Equal(coins + 400, Balance(CurrencyType.Coins));
        Assert.Single(Transactions(game, "coins"), e => (string?)e.Field("placement") == "leagues_reward");
        Assert.Empty(Leagues.CompletedSteps);
    }

    [Fact]
    public void A_power_up_upgrade_pays_its_xp_and_the_floating_widget_slides_in_counts_and_slides_out()
    {
        using var game = Start(LeaguesOn, new MemoryPrefsStore());
        // Coins for the upgrade, so that a lack of money cannot be what stops it.
        CurrencyManager.Instance!.AddBalance(CurrencyType.Coins, 100_000, Tracking.TransactionPlacement.cheat);
        var upgrades = UIManager.Instance!.OpenScreen<PowerUpsScreen>(null)!;
        var freeze = upgrades.powerUpWidgets[0];
        Until(game, () => freeze.IsReady, "the freeze row");
        var floating = LeaguesWidgetController.Instance!;
        Assert.False(floating._view!.SceneObject.ActiveSelf);

        freeze.TryUpgrade();

        // Read with no frame in between: the upgrade pays its XP within the call, and only the
        // widget's display takes time.
        Assert.Equal(250, Balance(CurrencyType.XP));
        Assert.Single(Transactions(game, "xp"), e => (string?)e.Field("placement") == "powerup_upgrade");
        game.Host.RunFrames(2);
        Assert.True(floating._view.SceneObject.ActiveSelf);
        // Two and a half seconds let the widget slide in and count up to the full 250 before it
        // leaves.
        game.Host.RunFrames(150, 1f / 60f);
        Assert.Equal(250, floating._view.ShownXp);
        Until(game, () => !floating._view.SceneObject.ActiveSelf, "the widget slid out", 120);
    }

    [Fact]
    public void The_switch_is_read_once_at_start_and_xp_granted_later_counts_from_the_next_start()
    {
        var store = new MemoryPrefsStore();
        using (var game = Start(LeaguesLater, store))
        {
            // A new player is at level 1, below the first appearance at level 3, so the ladder did
            // not start with this game.
            Assert.False(Leagues.IsInitialized);
            // The level reaches the leagues' first appearance in the same run: grants go on, the ladder waits.
            DataManager.GetRaceSettings().RaceNum = 2;
            // The grant succeeds and reaches the balance while the ladder is off; no step is
            // listed and no rank is stored for it.
            Assert.True(LeaguesManager.TryAddPlayerXp(1000, Tracking.TransactionPlacement.cheat, null));
            Assert.Equal(1000, Balance(CurrencyType.XP));
            Assert.False(Leagues.IsInitialized);
            Assert.Empty(Leagues.Steps);
            Assert.Empty(Leagues.CompletedSteps);
            Assert.False(game.Host.Prefs.HasKey(LeaguesManager.CurrentRankKey));
        }

        // The ladder is worked out from the stored balance at start: 1000 XP is past the 960 of
        // step 1, so the earlier grant counts now and the step waits for the tower.
        using (var game = Start(LeaguesOn, store))
        {
            Assert.True(Leagues.IsInitialized);
            Assert.Equal(("rank_1", 1), (Leagues.CurrentRankId, Leagues.CurrentStepIndex));
            Assert.Equal([1], Leagues.CompletedSteps.Select(s => s.Index));
        }
    }
}
