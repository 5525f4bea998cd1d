using Flume.Engine.Maths;
using Flume.Game.Tests.ui;
using Tavrik.Meta;

namespace Flume.Game.Tests.features;

/// <summary>
/// The worldwide board as the UI scene builds it, shown through its screen: the ranks each showing moves the
/// stored rank by, the climb's timing, the rows it leaves on screen and the reset of a finished board.
/// </summary>
public sealed class LeaderboardClimbTests : IDisposable
{
    private const string RankKey = "LeaderboardPlayerRankWORLDWIDE";

    private readonly UiTestScene ui = new();
    private readonly WorldwideLeaderboardScreen screen;
    private readonly List<(string Event, float At)> events = new();

    public LeaderboardClimbTests()
    {
        screen = WorldwideLeaderboardScreenBuilder.Create(ui.Manager);
        ui.Frame();
        screen.leaderboardLayout!.rankProgressionProcessed += i => events.Add(("step" + i, ui.Host.Time.UnscaledTime));
        screen.leaderboardLayout.rankUpdated += () => events.Add(("landed", ui.Host.Time.UnscaledTime));
    }

    private LeaderboardLayout Layout => screen.leaderboardLayout!;

    private int StoredRank => ui.Host.Prefs.GetInt(RankKey, -1);

    /// <summary>Opens the screen for a race that took the total from previous to new, and plays the showing out.</summary>
    private void ShowAndPlayOut(int previous, int current)
    {
        events.Clear();
        screen.SetPlayerScore(current, current - previous);
        ui.Manager.OpenScreen<WorldwideLeaderboardScreen>(null);
        ui.Frames(2);
        Assert.True(Layout.IsAnimating, "the climb runs");
        for (int i = 0; i < 900 && Layout.IsAnimating; i++)
            ui.Frame();
        Assert.False(Layout.IsAnimating, "the climb ends");
    }

    [Theory]
    // stored rank, shown earlier this run, random range, previous and new total, lowest and highest rank after
    [InlineData(9990, false, false, 0, 15000, 9982, 9982)]      // the curve's end: 8 ranks
    [InlineData(9990, false, false, 0, 40000, 9982, 9982)]      // flat past the last key
    [InlineData(9000, false, false, 0, 7500, 6496, 6496)]       // half way: 2504 ranks
    [InlineData(9000, false, false, 0, 1120, 4079, 4079)]       // 5000 - 4992 (3t^2 - 2t^3) at t = 1120 / 15000
    [InlineData(2000, false, false, 0, 7500, 1, 1)]             // a gain past the top stops at rank 1
    [InlineData(3000, false, true, 1000, 1120, 2514, 2992)]     // the random range: 8 to 486 ranks
    [InlineData(10000, false, true, 0, 120, 9514, 9992)]        // from the very bottom: saved, not climbed
    [InlineData(500, false, false, 10, 10, 502, 504)]           // no rise: 2 to 4 ranks down
    [InlineData(2, false, false, 10, 10, 3, 3)]
    [InlineData(3, false, false, 10, 10, 5, 5)]
    [InlineData(4, false, false, 10, 10, 6, 7)]
    [InlineData(1, false, false, 10, 10, 9992, 9994)]           // the top, first showing of the run: starts over
    [InlineData(1, true, false, 10, 10, 1, 1)]                  // later in the run it stays on top
    public void EachShowingMovesTheStoredRankByTheGainOfTheNewTotal(int stored, bool shownBefore, bool randomRange,
        int previous, int current, int lowest, int highest)
    {
        if (shownBefore)
        {
            ShowAndPlayOut(10, 20);
            screen.worldwideLeaderboard!.Stop();
            ui.Manager.Clean();
            ui.Frames(2);
        }
        Layout._leaderboardRankData.allowRankRandomRange = randomRange;
        ui.Host.Prefs.SetInt(RankKey, stored);

        ShowAndPlayOut(previous, current);

        Assert.InRange(StoredRank, lowest, highest);
        var logic = Layout.RankLogic;
        int start = stored == 1 && !shownBefore ? 9990 : stored;
        Assert.Equal((start, StoredRank), (logic.PreviousRank, logic.NewRank));
        bool climbs = start is > 1 and < 10000;
        Assert.Equal(climbs, events.Exists(e => e.Event == "landed"));
        Assert.Equal(climbs ? logic.RankStep : 0, events.Count(e => e.Event.StartsWith("step", StringComparison.Ordinal)));
        if (climbs)
            AssertRowsAroundThePlayer(logic.NewRank);
    }

    [Theory]
    [InlineData(9000, 20000, 8, 0.3f)]
    [InlineData(9000, 14000, 9, 0.3f)]
    [InlineData(9000, 13950, 10, 4f)]
    [InlineData(9000, 7500, 2504, 4f)]
    public void TheScrollSlowsDownAndLastsTheClimbsDuration(int stored, int current, int ranks, float seconds)
    {
        Layout._leaderboardRankData.allowRankRandomRange = false;
        Layout._leaderboardRankData.rankCurve = new Curve(new Keyframe(0f, ranks), new Keyframe(1f, ranks));
        ui.Host.Prefs.SetInt(RankKey, stored);

        ShowAndPlayOut(0, current);

        Assert.Equal(ranks, Layout.RankLogic.RankStep);
        float first = events[0].At;
        float landed = events.Find(e => e.Event == "landed").At;
        // After the scroll: 0.3 s, a frame, 0.4 s shrinking and 0.3 s more before the landing is told.
        float scroll = landed - first - 1f;
        Assert.InRange(scroll, seconds - 0.1f, seconds + 0.1f);
        if (ranks > 100)
        {
            // The first steps go faster than frames; the last one takes what is left, a few tenths of a second.
            float lastStep = landed - events.Find(e => e.Event == "step" + (ranks - 1)).At - 1f;
            Assert.InRange(lastStep, 0.15f, 0.4f);
            Assert.True(events.Find(e => e.Event == "step" + (ranks / 2)).At - first < 1f, "half the ranks pass in the first second");
        }
    }

    [Fact]
    public void LeavingDuringTheScrollStopsTheRowsWhereTheyAreAndSavesTheNewRank()
    {
        Layout._leaderboardRankData.allowRankRandomRange = false;
        ui.Host.Prefs.SetInt(RankKey, 9000);
        screen.SetPlayerScore(7500, 7500);
        ui.Manager.OpenScreen<WorldwideLeaderboardScreen>(null);
        var board = screen.worldwideLeaderboard!;
        ui.Seconds(0.5f);
        Assert.True(board.IsVisible);
        Assert.False(board.IsInteractionCanvasVisible);

        board.Next();
        ui.Frames(2);
        Assert.True(board.IsInteractionCanvasVisible, "the first tap shows the controls");
        Assert.True(Layout.IsAnimating);
        board.Next();
        ui.Frames(2);

        Assert.False(Layout.IsAnimating);
        Assert.False(board.IsVisible || board.IsInteractionCanvasVisible);
        Assert.Equal(6496, StoredRank);
        var rows = Layout.LayoutUI.Slots.Select(s => s.AnchoredPosition).ToList();
        ui.Seconds(1f);
        Assert.Equal(rows, Layout.LayoutUI.Slots.Select(s => s.AnchoredPosition).ToList());
        Assert.DoesNotContain(events, e => e.Event == "landed");
    }

    // The rows the board keeps are the ranks around the player's, each once, the player's among them.
    private void AssertRowsAroundThePlayer(int newRank)
    {
        var ui = Layout.LayoutUI;
        Assert.Equal("#" + newRank, ui.PlayerSlot._rankTxt!.PlainText);
        var ranks = ui.Slots.Select(s => s.Rank).Append(ui.PlayerSlot.Rank).Order().ToList();
        string shown = string.Join(",", ui.Slots.Select(s => s.Rank + "@" + s.AnchoredPosition.Y)) + " player " + ui.PlayerSlot.Rank;
        Assert.True(ranks.Distinct().Count() == ranks.Count, shown);
        Assert.True(ranks[^1] - ranks[0] == ranks.Count - 1, shown);
        Assert.Contains(newRank, ranks);

        // Landing at the top from far below, the rows slide up the five empty places above the player's row.
        if (newRank == 1)
            Assert.Equal(-118f + 118f * 5, ui.Container.AnchoredPosition.Y, 0.01f);
    }

    public void Dispose() => ui.Dispose();
}
