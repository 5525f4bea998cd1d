/*
 * Exercises the victory panel inside a booted game, and its leaderboard row on a canvas built by
 * hand. The constructor boots to the menu, so each test or theory case starts with the managers in
 * place. The panel is readied with CreateCanvas, fed through the manager's gold fields and the
 * race ranking, then driven by static events; the row is called directly and its labels are read
 * back.
 */
using Flume.Engine.Core;
using Flume.Engine.UI;
using Flume.Game.Tests.foundation;

namespace Flume.Game.Tests.flow;

/// <summary>The older victory panel and its rows on the real game: hidden, registered, and what it shows when asked.</summary>
public sealed class VictoryPanelTests : IDisposable
{
    private readonly GameFixture game = new("{\"SdkSettings\":{\"AdLengthSeconds\":0}}");

    public VictoryPanelTests()
    {
        game.Host.Prefs.SetInt("sdk.consent", 1);
        game.BootToMenu();
    }

    public void Dispose() => game.Dispose();

    private static VictoryScreenReworkManager Manager => VictoryScreenReworkManager.Instance!;

    [Fact]
    public void The_panel_is_registered_and_stays_hidden_until_readied()
    {
        var panel = Manager.VSRCanvas;
        Assert.NotNull(panel);
        Assert.False(panel!.VSRCanvas!.ActiveInHierarchy);
        // Running frames shows that nothing in the menu turns the panel on by itself.
        game.Host.RunFrames(60);
        Assert.False(panel.VSRCanvas.ActiveInHierarchy);
        // Readying makes the panel visible but leaves both buttons off; they are offered only
        // after the coins have been counted.
        Manager.CreateCanvas();
        Assert.True(panel.VSRCanvas.ActiveInHierarchy);
        Assert.False(panel.buttonDoubleCoin!.ActiveSelf);
        Assert.False(panel.buttonContiune!.ActiveSelf);
    }

    /// <summary>
    /// Shown at a place, the panel lights that place's banner (the fourth and later share the last one), counts
    /// the place coins up through each non-zero line into the total, doubles the sum on the video button and
    /// offers it, then continue; collecting hides both buttons for good.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 7, 3, 70)]
    [InlineData(2, 2, 0, 7, 0, 57)]
    [InlineData(6, 4, 5, 0, 0, 55)]
    public void Shown_it_lights_the_place_banner_and_counts_the_race_coins_into_the_total(int place, int banner, int kills, int glides, int landings, int total)
    {
        var panel = Manager.VSRCanvas!;
        Manager.CreateCanvas();
        var ranking = RaceManager.Instance!.CharactersPositions;
        // The entry -1 is the player. It is removed first so that it appears once, and the index
        // is capped at the list's length because Insert throws beyond it; a place of 6 among fewer
        // racers puts the player last.
        ranking.Remove(-1);
        ranking.Insert(Math.Min(place, ranking.Count), -1);
        // Every case earns 50 for the place, so the expected totals are 50 + 10 + 7 + 3 = 70, 50 +
        // 7 = 57 and 50 + 5 = 55.
        Manager.earnedPositionGold = 50;
        Manager.earnedKillGold = kills;
        Manager.earnedGlideGold = glides;
        Manager.earnedLandingGold = landings;
        // Raised only after the ranking and the amounts are set, since the panel takes its banner
        // and its count from them.
        EventBus.OnVictoryScreenShow?.Invoke();
        // Checks the whole list, so a second banner left lit fails as surely as a missing one.
        for (int i = 0; i < panel.banners.Count; i++)
            Assert.Equal(i == banner, panel.banners[i].ActiveSelf);
        if (banner == 4)
            Assert.Equal("Finished", panel.finishedBannerText!.Text);
        // The continue button appearing marks the end of the count; the total is read only then,
        // because before that it may still be climbing.
        Assert.True(game.Host.RunUntil(() => panel.buttonContiune!.ActiveSelf, 900), "continue was not offered");
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.totalCoin!.Text);
        // The video button shows the doubled sum, such as 140 for a total of 70.
        Assert.Equal((2 * total).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.multipliedMoney!.Text);
        Assert.True(panel.buttonDoubleCoin!.ActiveSelf);
        EventBus.OnHideCollectButton?.Invoke();
        Assert.False(panel.buttonDoubleCoin.ActiveSelf);
        Assert.False(panel.buttonContiune!.ActiveSelf);
        Assert.True(panel.Collected);
    }

    [Fact]
    public void Rows_show_a_bot_the_player_outside_the_list_a_gap_and_a_hidden_racer()
    {
        // The row's parts are created and assigned by hand, so the test relies on no finished
        // leaderboard layout.
        var canvas = UiBuilder.CreateCanvas(game.Host.Scenes.ActiveScene!, "Rows").Transform;
        var rowRect = UiBuilder.CreateRect(canvas, "Row");
        var row = rowRect.SceneObject.AddComponent<VictoryScreenLeaderboardElement>();
        row.PositionString = "2nd";
        row.Position = UiBuilder.CreateLabel(rowRect, "Position", string.Empty, 40f, Flume.Engine.Rendering.Color.White);
        row.NickName = UiBuilder.CreateLabel(rowRect, "Name", string.Empty, 40f, Flume.Engine.Rendering.Color.White);
        row.KillCount = UiBuilder.CreateLabel(rowRect, "Kills", string.Empty, 40f, Flume.Engine.Rendering.Color.White);
        row.playerEntry = UiBuilder.CreateRect(rowRect, "You").SceneObject;
        row.ThreeDot = UiBuilder.CreateRect(rowRect, "Dots").SceneObject;
        row.BG_Image = UiBuilder.CreateImage(rowRect, "Back", null, Flume.Engine.Rendering.Color.White);
        var bot = BotManager.Instance!.botControllers[0];

        // For a listed racer the position label takes the row's own PositionString, and the kill
        // count 3 is written as x3.
        row.SetElement(bot.nickname, false, 3);
        Assert.Equal(("2nd", bot.nickname, "x3", false), (row.Position.Text, row.NickName.Text, row.KillCount.Text, row.playerEntry.ActiveSelf));

        // Here the position comes from the argument, which counts from zero: 6 becomes 7th in
        // place of the row's 2nd. The player marker lights as well.
        row.SetPlayerOutsideLeaderboard(6, "Ana", 0);
        Assert.Equal(("7th", "Ana", "x0", true), (row.Position.Text, row.NickName.Text, row.KillCount.Text, row.playerEntry.ActiveSelf));

        using (var log = new LogCapture())
        {
            // Filling this bare row for the player must log an error naming the icon type, yet not
            // throw, as the steps below go on using the row.
            row.SetElement("Me", true, 1);
            Assert.True(log.Has(LogLevel.Error, nameof(VictoryScreenCharacterIcon)));
        }

        row.SetThreeDots(true);
        Assert.True(row.ThreeDot.ActiveSelf);
        Assert.False(row.BG_Image.SceneObject.ActiveSelf);
        // A hidden racer's name gives way to a question mark, and the player marker goes out so
        // that it does not give the row away.
        row.SetTransparent(true);
        Assert.Equal("?", row.NickName.Text);
        Assert.False(row.playerEntry.ActiveSelf);
        row.DisableForPodium();
        // Looks at each direct child, so a part added to the row later is covered too.
        Assert.All(Enumerable.Range(0, row.Transform.ChildCount), i => Assert.False(row.Transform.GetChild(i).SceneObject.ActiveSelf));
    }
}
