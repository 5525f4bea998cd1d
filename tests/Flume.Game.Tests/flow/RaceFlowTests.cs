/*
 * Drives a booted game through its singletons and checks the screens, flags, stored race settings
 * and balances that follow. Tests call ToMenu first, then PlayToRace and Die where they need a
 * race or a death, because each helper starts from the screen the one before it reached. Until
 * steps the host and fails with the given text when the frame budget runs out, so waits are
 * measured in frames. The constructor gives each test its own fixture, which Dispose releases.
 */
using Flume.Engine.Core;
using Tambrell;
using Velnor.Common.View;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.flow;

/// <summary>The whole loop headless: start-up, menu, play, countdown, race, death and revive, the pool and back.</summary>
public sealed class RaceFlowTests : IDisposable
{
    /// <summary>
    /// A zero ad length keeps a video revive from using up the frame budget of the wait that
    /// follows it.
    /// </summary>
    private const string InstantAds = "{\"SdkSettings\":{\"AdLengthSeconds\":0}}";

    private readonly GameFixture game;

    public RaceFlowTests()
    {
        game = new GameFixture(InstantAds);
        // Stored before any test boots the game, so start-up already finds the consent value.
        game.Host.Prefs.SetInt("sdk.consent", 1);
    }

    private GameHost Host => game.Host;

    private static GameManager Flow => GameManager.Instance!;

    private static UIScreen? Current => UIManager.Instance?.CurrentScreen;

    /// <summary>
    /// The condition is polled while the host runs; a false result from RunUntil means the budget
    /// ran out, and the assertion then reports what was being waited for.
    /// </summary>
    private void Until(Func<bool> condition, string what, int frames = 900) =>
        Assert.True(Host.RunUntil(condition, frames), what);

    /// <summary>
    /// Waits for the level as well as the screen, because the menu being current does not by itself
    /// mean that a race is ready to start.
    /// </summary>
    private void ToMenu()
    {
        game.BootToMenu();
        Until(() => Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "menu with a prepared race");
    }

    /// <summary>
    /// Needs the menu with a loaded level and a live connection; offline, the start is held and the
    /// pre-run wait would fail. Waiting for the two screens in turn also proves that the countdown
    /// screen is not skipped.
    /// </summary>
    private void PlayToRace()
    {
        Flow.GameStartBtn();
        Until(() => Current is PreRunScreen, "pre-run screen");
        Until(() => Current is InGameScreen, "race screen after the countdown");
    }

    /// <summary>
    /// Ends the run by a direct call, so a death does not depend on the track or the bots. The
    /// revive countdown is running on return, so a caller that wants a choice has to make it before
    /// the menu comes back by itself.
    /// </summary>
    private void Die()
    {
        PlayerController.Instance!.GameOver();
        Until(() => Current is ReviveScreen, "revive screen");
    }

    [Fact]
    public void A_race_runs_from_the_menu_to_the_pool_and_the_next_race_waits_in_the_menu()
    {
        ToMenu();
        // GameStarted is noted at each stage and compared as one list at the end, so a mismatch
        // shows the stage at which the flag went wrong.
        var flags = new List<(string Step, bool Started)> { ("menu", GameManager.GameStarted) };
        Flow.GameStartBtn();
        Until(() => Current is PreRunScreen, "pre-run screen");
        flags.Add(("pre-run", GameManager.GameStarted));
        Assert.True(GameManager.GameInitialized);
        Until(() => Current is InGameScreen, "race screen");
        flags.Add(("race", GameManager.GameStarted));
        Assert.True(PlayerController.Instance!.characterController!.pathFollower!.IsFollowing);

        bool completed = false;
        // Kept in a variable because the same delegate has to be handed back when unsubscribing.
        Action onCompleted = () => completed = true;
        EventBus.OnGameCompleted += onCompleted;
        try
        {
            Until(() => completed, "the rider reaches the pool", 3000);
        }
        finally
        {
            // The event is static and outlives this test, so the handler is removed even when the
            // wait fails; otherwise later races would still call it.
            EventBus.OnGameCompleted -= onCompleted;
        }
        flags.Add(("pool", GameManager.GameStarted));
        // Only a first or second place advances the race; the bots can beat a player who does not steer.
        int place = LevelEndManager.Instance!.PlayerEndPosition;
        // PlayerEndPosition counts from zero: 0 and 1 move RaceNum from 0 to 1, while 2 or more
        // leaves it at 0.
        Assert.Equal(place <= 1 ? 1 : 0, DataManager.GetRaceSettings().RaceNum);
        // The level end becomes current before its button is necessarily active, so the press
        // waits for both.
        Until(() => Current is LevelEndScreen { continueButton.SceneObject.ActiveSelf: true }, "the level end offers to continue", 900);
        ((LevelEndScreen)Current!).continueButton!.Press();
        // The loading view must be gone too; without that condition the wait could end while the
        // menu is still covered.
        Until(() => Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true } && LoadingView.Instance is { IsShowing: false },
            "back in the menu with the next race prepared", 1200);
        flags.Add(("menu again", GameManager.GameStarted));
        Assert.Equal(
            new[] { ("menu", false), ("pre-run", true), ("race", true), ("pool", false), ("menu again", false) },
            flags.ToArray());
    }

    [Fact]
    public void A_death_opens_the_revive_screen_and_a_video_revive_resumes_the_race()
    {
        ToMenu();
        PlayToRace();
        // Rides for a while first, so the distance compared after the revive is not simply that of
        // the start line.
        Host.RunFrames(60);
        float before = PlayerController.Instance!.characterController!.pathFollower!.FollowerDistancePassed;
        Die();
        Assert.False(GameManager.GameStarted);
        Assert.True(Flow.GameOverPercent >= 0);
        UIManager.Instance!.GetScreen<ReviveScreen>()!.Callback_OnReviveButtonClicked();
        Until(() => Current is InGameScreen, "race screen after the revive");
        Assert.True(GameManager.GameStarted);
        Assert.Equal(1, Flow.nbReviveUsed);
        Assert.Equal(1, GemReviveManager.Instance!.NumberOfReviveUsed);
        var follower = PlayerController.Instance.characterController.pathFollower;
        Assert.True(follower.IsFollowing);
        // The revive may set the rider back by at most one unit: from 50, resuming at 49.2 passes
        // and at 48 fails.
        Assert.True(follower.FollowerDistancePassed >= before - 1f);
    }

    [Fact]
    public void A_held_skip_it_pays_the_revive_and_gems_pay_the_next_one()
    {
        ToMenu();
        var wallet = CurrencyManager.Instance!;
        wallet.AddBalance(CurrencyType.SkipIts, 1, Tracking.TransactionPlacement.gem_revive);
        // Ten gems cover the second revive only; the skip-it has to pay the first, or the final
        // balance would not come to 4.
        wallet.AddBalance(CurrencyType.Gems, 10, Tracking.TransactionPlacement.gem_revive);
        PlayToRace();
        Die();
        UIManager.Instance!.GetScreen<ReviveScreen>()!.Callback_OnReviveButtonClicked();
        Until(() => Current is InGameScreen, "revived by the skip-it");
        Assert.Equal(0, wallet.GetBalance(CurrencyType.SkipIts));

        Die();
        var revive = UIManager.Instance.GetScreen<ReviveScreen>()!;
        Assert.False(revive.rvReviveButton!.ActiveSelf);
        Assert.True(revive.gemReviveButton!.ActiveSelf);
        revive.Callback_OnGemReviveButtonClicked();
        Until(() => Current is InGameScreen, "revived for gems");
        // The balance falls from 10 to 4, so this revive cost 6 gems; the price quoted for the
        // next one is 12.
        Assert.Equal(4, wallet.GetBalance(CurrencyType.Gems));
        Assert.Equal(12, GemReviveManager.Instance!.GetGemCost());
    }

    [Fact]
    public void The_revive_screens_flow_helper_rewords_the_decline_button_it_holds_and_says_so_in_the_log()
    {
        ToMenu();
        PlayToRace();
        Die();
        var flow = UIManager.Instance!.GetScreen<ReviveScreen>()!.GetComponent<ReviveScreenFlowManager>()!;
        // Capturing starts before the call, since the message is written during it.
        using var log = new foundation.LogCapture();
        flow.ChangeNoThanksButtonText("SKIP");
        Assert.Equal("<b>SKIP</b>", flow.noThanksButtonText!.Text);
        Assert.True(log.Has(LogLevel.Info, "Revive no thanks button text changed to SKIP"));
        // The button it holds is the screen's decline.
        flow.noThanksButton!.Press();
        // Read without running a frame: the press itself must unload the level, before the menu
        // prepares the next one.
        Assert.False(LevelManager.Instance!.IsLoaded);
        Until(() => Current is MainMenuScreen && LevelManager.Instance.IsLoaded, "menu after the decline");
    }

    [Fact]
    public void Refusing_the_revive_leaves_behind_a_wipe_for_the_menu_with_the_race_recorded_lost()
    {
        ToMenu();
        PlayToRace();
        Die();
        UIManager.Instance!.GetScreen<ReviveScreen>()!.Callback_OnRestartButtonClicked();
        Assert.False(LevelManager.Instance!.IsLoaded);
        // The wipe has to be seen covering first; the next wait asks for it to be gone, which
        // alone would also hold if it had never appeared.
        Until(() => LoadingView.Instance is { IsShowing: true }, "the wipe covers");
        Until(() => Current is MainMenuScreen && LevelManager.Instance.IsLoaded && LoadingView.Instance is { IsShowing: false }, "menu again");
        Assert.False(GameManager.GameStarted);
        Assert.Equal(0, DataManager.GetRaceSettings().RaceNum);
        Assert.False(DataManager.GetRaceSettings().last10Plays[0]);
    }

    [Fact]
    public void The_revive_countdown_running_out_declines_like_the_button()
    {
        ToMenu();
        PlayToRace();
        Die();
        // Nothing is pressed here. The larger budget has to hold both the countdown and the return
        // to the menu.
        Until(() => Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "menu after the countdown ran out", 1200);
    }

    [Fact]
    public void A_lost_connection_pauses_the_race_and_the_way_back_resumes_it()
    {
        ToMenu();
        PlayToRace();
        var follower = PlayerController.Instance!.characterController!.pathFollower!;
        game.Sdk.Connectivity.SetConnected(false);
        // A few frames let the connectivity change reach the time scale before it is read.
        Host.RunFrames(2);
        Assert.Equal(0f, Host.Time.TimeScale);
        float paused = follower.FollowerDistancePassed;
        Host.RunFrames(30);
        // Exact equality is intended: at time scale 0 the follower must not move at all over 30
        // frames.
        Assert.Equal(paused, follower.FollowerDistancePassed);
        game.Sdk.Connectivity.SetConnected(true);
        Host.RunFrames(30);
        Assert.Equal(1f, Host.Time.TimeScale);
        Assert.True(follower.FollowerDistancePassed > paused);
        Assert.True(GameManager.GameStarted);
    }

    [Fact]
    public void Play_while_offline_waits_at_the_gate_until_the_connection_returns()
    {
        ToMenu();
        game.Sdk.Connectivity.SetConnected(false);
        Flow.GameStartBtn();
        Host.RunFrames(30);
        // Thirty frames after the press the menu must still be current, which shows that the start
        // is held and not merely slow.
        Assert.IsType<MainMenuScreen>(Current);
        game.Sdk.Connectivity.SetConnected(true);
        Until(() => Current is PreRunScreen, "the held start goes on");
    }

    public void Dispose() => game.Dispose();
}
