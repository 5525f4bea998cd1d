/*
 * Plays the full game frame by frame through GameFixture and checks the stored total, the rank,
 * the analytics events and the sound around the worldwide leaderboard. Both tests begin with
 * RaceToTheLeaderboard, which boots the game, prepares and rides the race and returns the open
 * screen. From there one test leaves by the board's button, and the other first takes the offer to
 * double the points. Until advances the game to each next state, and Custom picks the recorded
 * events by name. The preferences link the steps, since the total and the rank are both stored
 * there.
 */
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;
using Tambrell;
using Tavrik.Meta;
using Velnor.Common.View;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.features;

/// <summary>
/// A real race from race 4 on, played from the menu to the pool: continue at the level end opens the
/// worldwide leaderboard, which climbs from the total before the race to the total after it, doubles the
/// race's points once by the rewarded offer and leads home behind the wipe.
/// </summary>
public sealed class WorldwideLeaderboardRaceTests : IDisposable
{
    private const int RaceNumber = 4;
    private const int TotalBefore = 1000;

    private readonly GameFixture game = new("{\"SdkSettings\":{\"AdLengthSeconds\":0}}");
    /// <summary>
    /// Fields are initialized in order, so the capture starts once the fixture exists and covers
    /// the boot, the race and the board.
    /// </summary>
    private readonly LogCapture log = new();

    public WorldwideLeaderboardRaceTests() => game.Host.Prefs.SetInt("sdk.consent", 1);

    private GameHost Host => game.Host;

    private static UIScreen? Current => UIManager.Instance?.CurrentScreen;

    private int StoredTotal => Host.Prefs.GetInt(RaceManager.ScoreKey, 0);

    /// <summary>
    /// The frame limit bounds the wait: a state that isn't reached in time fails the test with the
    /// given text instead of hanging it.
    /// </summary>
    private void Until(Func<bool> condition, string what, int frames = 900) =>
        Assert.True(Host.RunUntil(condition, frames), what);

    private List<Flume.Sdk.Reporting.AnalyticsEvent> Custom(string name) =>
        game.Sdk.Analytics.Events.Where(e => e.Type == "custom" && e.Name == name).ToList();

    /// <summary>Plays race 4 from the play button to the pool and leaves the level end by continue.</summary>
    private WorldwideLeaderboardScreen RaceToTheLeaderboard()
    {
        // The served switch that lets effects play, as the shipped remote configuration sets it.
        game.BootToMenu().generalConfig.UseSoundFX = true;
        Until(() => Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "the menu with a prepared race");
        DataManager.GetRaceSettings().RaceNum = RaceNumber;
        Host.Prefs.SetInt(RaceManager.ScoreKey, TotalBefore);
        // The menu already holds a race prepared for the earlier race number, so the race is
        // prepared again after the number and the total are set.
        GameManager.Instance!.InitRace();
        Until(() => LevelManager.Instance is { IsLoaded: true }, "race 4 prepared");
        GameManager.Instance.GameStartBtn();
        Until(() => Current is InGameScreen, "the race after the countdown");
        // One tap, as every player gives: from then on the tube pulls the rider back to the bottom.
        var middle = new System.Numerics.Vector2(Host.Screen.Width / 2f, Host.Screen.Height / 2f);
        Host.Input.SetPointer(middle, true);
        Host.Frame(1f / 60f);
        Host.Input.SetPointer(middle, false);
        // A fall on the way is revived by the (instant) video, as a player who wants the finish does.
        Until(() =>
        {
            // This condition also acts. It is checked while the frames run, and when it meets the
            // revive screen it presses the button, so the ride goes on until the level end
            // appears.
            if (Current is ReviveScreen revive)
                revive.Callback_OnReviveButtonClicked();
            // The pattern also requires the continue button to be active, since the level end can
            // be current before it offers to continue. A null on the way counts as no match and
            // doesn't throw.
            return Current is LevelEndScreen { continueButton.SceneObject.ActiveSelf: true };
        }, "the level end offers to continue", 12000);
        ((LevelEndScreen)Current!).continueButton!.Press();
        Until(() => Current is WorldwideLeaderboardScreen, "the worldwide leaderboard after continue", 300);
        return (WorldwideLeaderboardScreen)Current!;
    }

    [Fact]
    public void After_a_race_from_race_4_on_the_board_climbs_by_the_races_points_and_leads_home()
    {
        var screen = RaceToTheLeaderboard();
        var board = screen.worldwideLeaderboard!;
        var layout = screen.leaderboardLayout!;
        int raceScore = screen.NewScore - screen.PreviousScore;
        Assert.Equal(TotalBefore, screen.PreviousScore);
        Assert.Equal(StoredTotal, screen.NewScore);
        Assert.True(raceScore > 0, "the race paid points");

        Until(() => board.IsVisible && layout.IsAnimating, "the climb starts", 10);
        var audio = board.GetComponent<LeaderboardAudio>()!.Source;
        Until(() => audio.IsPlaying, "the roll sounds", 5);
        Assert.Same(GameSounds.Get("leaderboardRoll"), audio.Clip);
        var rows = layout.LayoutUI;
        Assert.Equal(DataManager.GetNickName(), rows.PlayerSlot.ShownName);
        Assert.All(rows.Slots, row => Assert.NotEqual(string.Empty, row.ShownName));
        Until(() => !audio.IsPlaying, "the roll stops as the rank lands", 900);
        Until(() => !layout.IsAnimating, "the climb ends", 900);

        int rank = Host.Prefs.GetInt("LeaderboardPlayerRankWORLDWIDE", -1);
        // No rank was stored beforehand, so the climb starts from 9990. One showing gains between
        // 8 and 486 ranks, which puts the new rank between 9504 and 9982.
        Assert.InRange(rank, 9990 - 486, 9990 - 8);
        var shown = Assert.Single(Custom("show_leaderboard"));
        Assert.Equal((9990, rank), ((int)shown.Parameters!["previous_rank"]!, (int)shown.Parameters["new_rank"]!));
        Assert.Equal(("custom", null), ((string?)shown.Field("category"), shown.Field("providers")));
        Assert.Equal("#" + rank, rows.PlayerSlot._rankTxt!.PlainText);

        Assert.True(board.IsInteractionCanvasVisible, "the leave button waits");
        // The board waits for the player: nothing leaves by itself.
        Host.RunFrames(120);
        Assert.Same(screen, Current);
        board.Next();
        // Leaving isn't over when the menu is current: the next race must also be loaded and the
        // loading view gone, so all three are awaited.
        Until(() => Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true } && LoadingView.Instance is { IsShowing: false },
            "back in the menu with the next race prepared", 1200);
        Assert.Single(Custom("hide_leaderboard"));
        Assert.False(board.IsVisible);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("not found in scene", StringComparison.Ordinal));
    }

    [Fact]
    public void The_video_doubles_the_races_points_once_and_the_board_climbs_again_from_the_first_showings_rank()
    {
        var screen = RaceToTheLeaderboard();
        var board = screen.worldwideLeaderboard!;
        var layout = screen.leaderboardLayout!;
        // Taken before the doubling, because the replay gives the screen a new pair of scores.
        int raceScore = screen.NewScore - screen.PreviousScore;
        var wallet = CurrencyManager.Instance!;
        // One skip-it in the wallet pays for the offer in place of a video, and the SkipItUsed
        // event below records it.
        wallet.AddBalance(CurrencyType.SkipIts, 1, Tracking.TransactionPlacement.gem_revive);
        Until(() => board.IsInteractionCanvasVisible && !layout.IsAnimating, "the first climb done, the controls shown", 900);
        // Read only after the first climb has ended, as this is the rank the replay must start
        // from.
        int firstRank = layout.GetPlayerRank();
        var video = screen.rvButtonObject!;
        Assert.True(video.ActiveInHierarchy, "the offer to double far from the top");

        video.GetComponent<Flume.Engine.UI.Button>()!.Press();
        Until(() => layout.IsAnimating, "the replay", 10);
        // Asks for the doubling again during the replay, first with the skip-it spent and then
        // with a new one in the wallet. Neither call may pay points again.
        board.RvDoublePoint();
        wallet.AddBalance(CurrencyType.SkipIts, 1, Tracking.TransactionPlacement.gem_revive);
        board.RvDoublePoint();
        Until(() => !layout.IsAnimating, "the replay ends", 900);

        // The points are added once more to the total that already holds them. If the race paid
        // 120, the total goes from 1120 to 1240, and the second showing climbs from 1120 to 1240.
        Assert.Equal(TotalBefore + 2 * raceScore, StoredTotal);
        Assert.Equal((TotalBefore + raceScore, TotalBefore + 2 * raceScore), (screen.PreviousScore, screen.NewScore));
        // Two skip-its were granted and one was spent on the first press, so the one left shows
        // that the repeated request took nothing.
        Assert.Equal(1, wallet.GetBalance(CurrencyType.SkipIts));
        Assert.Single(Custom(AnalyticsController.SkipItUsed), e => (string?)e.Parameters!["placement"] == "skipit_leaderboard_rv_hybrid_meta");
        Assert.False(video.ActiveInHierarchy);
        var shows = Custom("show_leaderboard");
        Assert.Equal(2, shows.Count);
        Assert.Equal(firstRank, (int)shows[1].Parameters!["previous_rank"]!);
        // The second climb is bounded from the first showing's rank, with the same gain of 8 to
        // 486, and not from 9990 again.
        Assert.InRange(layout.GetPlayerRank(), firstRank - 486, firstRank - 8);

        board.Next();
        Until(() => Current is MainMenuScreen && LoadingView.Instance is { IsShowing: false }, "back in the menu", 1200);
        // Checked again after the way home, since leaving the board must not add the points
        // another time.
        Assert.Equal(TotalBefore + 2 * raceScore, StoredTotal);
    }

    public void Dispose()
    {
        log.Dispose();
        game.Dispose();
    }
}
