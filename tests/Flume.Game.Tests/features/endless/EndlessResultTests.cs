/*
 * Drives a whole game through an endless run to its result screen, then checks what was saved,
 * shown and paid. Both tests go through RunToTheResult, which seeds a best score, notes the
 * balances, collects coins and ends the run. One test then compares score, record and experience
 * on the result screen. The other leaves that screen in five ways and expects the same coins each
 * time, or twice as many after doubling. The noted balances are only meaningful once
 * RunToTheResult has returned.
 */
using Flume.Engine.Core;
using Flume.Engine.UI;
using Tambrell;
using Velnor.Common.View;
using Velnor.Features.MainMenu;

namespace Flume.Game.Tests.features.endless;

/// <summary>
/// The end of a real endless run: the chaser catches the player, the revive is declined, and the result
/// screen shows the old best while the record is saved behind it; the run's coins are paid exactly once
/// whichever way the player goes on, and a record pays league experience while leagues are on.
/// </summary>
public sealed class EndlessResultTests : IDisposable
{
    /// <summary>
    /// Low enough for the short ride to beat: the record test first asserts that the score is above
    /// it, since its other checks need a record run.
    /// </summary>
    private const float OldBest = 90f;

    /// <summary>
    /// This JSON replaces EndlessRun's default settings instead of adding to them, so the zero ad
    /// length has to be repeated next to the league switch.
    /// </summary>
    private readonly EndlessRun run = new("{\"SdkSettings\":{\"AdLengthSeconds\":0},\"LeaguesRemoteConfig\":{\"IsEnabled\":true}}");

    private int coinsBefore;
    private int xpBefore;

    private GameHost Host => run.Host;

    private static int Balance(CurrencyType type) => CurrencyManager.Instance!.GetBalance(type);

    private List<Flume.Sdk.Reporting.AnalyticsEvent> Custom(string name) =>
        run.Game.Sdk.Analytics.Events.Where(e => e.Type == "custom" && e.Name == name).ToList();

    /// <summary>Rides a while picking up three coins of the track, then lets the chaser end the run and declines the revive.</summary>
    private EndlessLeaderboardScreen RunToTheResult()
    {
        run.MenuAtEndlessLevel();
        // Must be stored before the run ends, because the result compares the run with the saved
        // best.
        Host.Prefs.SetFloat(EndlessModeManager.BestScoreKey, OldBest);
        run.StartFromMenu();
        // Read once the run is playing and before any coin is picked up, so later differences come
        // from this run alone.
        coinsBefore = Balance(CurrencyType.Coins);
        xpBefore = Balance(CurrencyType.XP);
        run.Ride(8);
        var coins = new List<CoinController>();
        run.Manager.SceneObject.GetComponentsInChildren(coins);
        for (int i = 0; i < 3; i++)
            run.Rider.CoinTriggered(coins[i].SceneObject);
        run.Rider.ObstacleTriggered(run.NextObstacle().SceneObject);
        run.Rider.ObstacleTriggered(run.NextObstacle().SceneObject);
        // Until only waits, whereas Ride revives whenever it sees the revive screen; riding on
        // here would undo the end of the run.
        run.Until(() => EndlessRun.Current is ReviveScreen, "the chaser ends the run", 300);
        ((ReviveScreen)EndlessRun.Current!).Callback_OnRestartButtonClicked();
        run.Until(() => EndlessRun.Current is EndlessLeaderboardScreen, "the endless result after the declined revive", 300);
        return (EndlessLeaderboardScreen)EndlessRun.Current!;
    }

    [Fact]
    public void The_result_sees_the_old_best_the_record_is_saved_behind_it_and_a_record_pays_league_experience()
    {
        var screen = RunToTheResult();
        float score = run.Manager.CurrentScore;
        Assert.True(score > OldBest);
        Assert.True(screen.IsRecordRun);
        Assert.True(screen.highScoreText!.ActiveSelf && !screen.yourScoreText!.ActiveSelf);
        var end = Assert.Single(Custom("endless_game_end"));
        // The event must carry the old best although the preference already holds the new score,
        // so the old value has to be read before the save.
        Assert.Equal(OldBest, (float)end.Parameters!["bestscore"]!);
        Assert.Equal(score, (float)end.Parameters["score"]!);
        Assert.Equal(score, Host.Prefs.GetFloat(EndlessModeManager.BestScoreKey, 0f));
        // An exact sum: experience from any other source during the run would fail it too.
        Assert.Equal(xpBefore + Velnor.Features.Leagues.LeaguesManager.XpRewards.NewEndlessHighscore, Balance(CurrencyType.XP));
        // The board climbs from the old best to the run, in display units.
        run.Until(() => screen.endlessLeaderboard!.IsVisible, "the endless board shows", 10);
        Assert.Equal(EndlessModeManager.GetScoreScaled(score), screen.endlessLeaderboard!.Layout.LayoutUI.PlayerSlot.Score);
        Assert.EndsWith(" ft", screen.endlessLeaderboard.Layout.LayoutUI.PlayerSlot._score!.PlainText, StringComparison.Ordinal);
        // A distance fills the score's box: the "you" badge keeps clear of it.
        var slot = screen.endlessLeaderboard.Layout.LayoutUI.PlayerSlot;
        Assert.True(Box((RectTransform)slot._youIndicator!.Transform).XMax <= Box(slot._score!.RectTransform).X, "the badge ends before the score begins");
        Assert.Equal(EndlessModeManager.FormatScaledScore(score), screen.endlessModeHUD!._currentScoreText!.PlainText);
    }

    [Theory]
    [InlineData("leave at once", 1)]
    [InlineData("tap through the board", 1)]
    [InlineData("leave after the count", 1)]
    [InlineData("double, then leave", 2)]
    [InlineData("play again", 1)]
    public void The_runs_coins_are_paid_exactly_once(string way, int factor)
    {
        var screen = RunToTheResult();
        int before = coinsBefore;
        // Reaching the result pays nothing yet; payment belongs to the way the player goes on.
        Assert.Equal(before, Balance(CurrencyType.Coins));
        int total = screen.totalRaceCoinAmount;
        // At least three, not exactly three, because the rider may collect more coins while
        // riding.
        Assert.True(total >= 3, "the picked-up coins count: " + total);
        // The two excluded ways act before the count has finished, so they show that cutting it
        // short loses no coins.
        if (way is not ("leave at once" or "tap through the board"))
            run.Until(() => screen.continueButtons[0].ActiveSelf, "the way on shows after the count", 600);
        switch (way)
        {
            case "leave at once":
                screen.backButton!.GetComponentInChildren<Flume.Engine.UI.Button>()!.Press();
                break;
            case "tap through the board":
                // The first tap shows the board's controls, the second leaves it.
                var board = screen.endlessLeaderboard!.SceneObject.GetComponentInChildren<Flume.Engine.UI.Button>()!;
                board.Press();
                run.Until(() => screen.endlessLeaderboard.IsInteractionCanvasVisible, "the first tap shows the board's controls", 300);
                board.Press();
                break;
            case "leave after the count":
                Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.totalRewardAmount!.PlainText);
                screen.continueButtons[1].GetComponent<Flume.Engine.UI.Button>()!.Press();
                break;
            case "double, then leave":
                Assert.True(screen.doubleRewardButton!.SceneObject.ActiveSelf, "the offer to double");
                screen.doubleRewardButton.Press();
                // Doubling pays on this screen, before leaving. With 100 coins before and a total
                // of 5, the balance reaches 110 here and must still be 110 after the continue
                // button, not 115.
                run.Until(() => Balance(CurrencyType.Coins) == before + 2 * total, "the doubled coins", 120);
                screen.continueButtons[1].GetComponent<Flume.Engine.UI.Button>()!.Press();
                break;
            case "play again":
                screen.continueButtons[0].GetComponent<Flume.Engine.UI.Button>()!.Press();
                break;
        }
        if (way == "play again")
        {
            run.Until(() => EndlessRun.Current is InGameScreen && run.Manager.IsPlaying, "a new endless run", 3000);
            Assert.Equal(LevelMode.Endless, LevelManager.Instance!.Mode);
        }
        else
        {
            run.Until(() => EndlessRun.Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true } && LoadingView.Instance is { IsShowing: false },
                "back in the menu", 1800);
            Assert.Equal(LevelMode.Normal, LevelManager.Instance!.Mode);
            var menu = (MainMenuScreen)EndlessRun.Current!;
            run.Until(() => menu.EndlessModeButton!.ActiveSelf, "the endless button again", 10);
            Assert.Equal(run.Manager.GetBestScoreFormatted(), menu.EndlessModeBestScore!.PlainText);
        }
        // Extra frames give a late second payment time to show up before the exact comparison.
        Host.RunFrames(120);
        Assert.Equal(before + factor * total, Balance(CurrencyType.Coins));
    }

    /// <summary>
    /// Turns two opposite corners into world space so rectangles under different parents can be
    /// compared. Min and Abs keep the size positive if a transform mirrors an axis: corners at 10
    /// and 4 give X 4 and width 6. The result is exact only for unrotated elements.
    /// </summary>
    private static Rect Box(RectTransform rt)
    {
        var r = rt.Rect;
        var a = rt.TransformPoint(new System.Numerics.Vector3(r.X, r.Y, 0f));
        var b = rt.TransformPoint(new System.Numerics.Vector3(r.XMax, r.YMax, 0f));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    public void Dispose() => run.Dispose();
}
