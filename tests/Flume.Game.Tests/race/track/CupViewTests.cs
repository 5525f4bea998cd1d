/*
 * Checks what the cup list and the race HUD show for a given state of the cups. Two tests call the
 * static rules for dot looks and player percentages with plain numbers. The third builds a
 * CupManager and the UI in one host, moves the cups on, and then reads the views' fields to see
 * that both displays follow the manager.
 */
using Flume.Engine.Core;
using Velnor.Features.Cups;
using Velnor.UISystem;

namespace Flume.Game.Tests.race.track;

public class CupViewTests
{
    /// <summary>
    /// Look 2 is a won race, 1 the next one and 0 a race to come. Progress counts the unlock as 1,
    /// so progress 3 means two wins: dots 0 and 1 are won and dot 2 is next. Progress 5 leaves no
    /// next race among four dots.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 3, new[] { 2, 2, 1, 0 })]
    [InlineData(true, 4, 1, new[] { 1, 0, 0, 0 })]
    [InlineData(false, 4, 0, new[] { 0, 0, 0, 0 })]
    [InlineData(true, 4, 5, new[] { 2, 2, 2, 2 })]
    public void DotsShowWonRacesTheNextRaceAndRacesToCome(bool unlocked, int levels, int progress, int[] looks)
    {
        for (int i = 0; i < levels; i++)
            Assert.Equal(looks[i], CupProgressView.LookOf(i, unlocked, progress));
    }

    /// <summary>
    /// The share falls in equal steps from 70 to 1. Four cups give steps of 69 / 3 = 23; a single
    /// cup has no step to divide by and stays at 70.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 70, 47, 24, 1 })]
    [InlineData(2, new[] { 70, 1 })]
    [InlineData(1, new[] { 70 })]
    public void TheShareOfPlayersFallsFromTheFirstCupToTheLast(int count, int[] expected)
    {
        for (int i = 0; i < count; i++)
            Assert.Equal(expected[i], CupScreen.PlayersPercent(i, count));
    }

    [Fact]
    public void TheListShowsTheLastCupOnTopAndOnlyTheCurrentCupCanBePressedAndALossPopsTheFailedDot()
    {
        using var host = GameTestHost.Create();
        host.Screen.Set(1080, 1920);
        var game = host.Scenes.CreateScene("Game");
        var cupsObj = game.CreateObject("CupManager");
        cupsObj.SetActive(false);
        var cups = cupsObj.AddComponent<CupManager>();
        cups.cupConfiguration = new CupConfiguration();
        for (int i = 0; i < 3; i++)
            cups.cupConfiguration._cupSettings.Add(new CupSettings { _name = "Cup" + i, _worldId = "tropical", _levels = 4 });
        cupsObj.SetActive(true);
        var ui = UIRoot.Create(host.Scenes.CreateScene("UI"));
        var screen = CupViewsBuilder.MakeScreen(ui);
        var hud = CupViewsBuilder.MakeHud(ui.Transform, System.Numerics.Vector2.Zero);
        host.RunFrames(2);
        // Cup0 is completed outright and Cup1 gets one win, so the list has one completed, one
        // current and one locked cup, and the HUD has one won dot.
        cups.CompleteCurrentCup();
        cups.AddCurrentCupProgress();
        ui.OpenScreen<CupScreen>(null);
        host.RunFrames(2);

        Assert.Equal(3, screen._cupViews.Count);
        var content = screen._scrollRect!.Content!;
        // The view list keeps the order of the cups, while the children of the scroll content run
        // the other way round.
        Assert.Same(screen._cupViews[2].Transform, content.GetChild(0));
        Assert.Equal(new[] { false, true, false }, screen._cupViews.ConvertAll(v => v.IsInteractable));
        Assert.Same(screen._cupViews[1]._playerProfileAnchor, screen._playerProfileView!.Parent);
        Assert.True(screen._cupViews[0]._completedState!.ActiveSelf);
        Assert.False(screen._cupViews[0]._reward!.SceneObject.ActiveSelf);
        Assert.True(screen._cupViews[2]._lockedState!.ActiveSelf);
        Assert.True(screen._cupViews[2]._grayscale!.IsApplied);
        Assert.False(screen._cupViews[2]._playersTop!.ActiveSelf);
        // The middle of three cups lies half of the 69 points down: 70 - 34.5 = 35.5.
        Assert.Equal("36", screen._cupViews[1].Percentage); // 35.5 rounds to the even neighbour

        var dots = hud._progressView!._dots;
        Assert.Equal(new[] { 2, 1, 0, 0 }, dots.ConvertAll(CupProgressView.ShownLook));
        hud.ForceSetCurrentDotToFailed();
        Assert.Equal(3, CupProgressView.ShownLook(dots[1]));
        // Setting the cup again redraws the dots from its progress, so the failed look lasts only
        // until then and is not part of the progress.
        hud.SetCup(cups.CurrentCup!);
        Assert.Equal(1, CupProgressView.ShownLook(hud._progressView._dots[1]));

        cups.CompleteCurrentCup();
        cups.CompleteCurrentCup(); // the last cup: a new pass rebuilds the list with the pass number in the names
        host.RunFrames(1);
        Assert.Equal(3, screen._cupViews.Count);
        Assert.Equal("Cup0 2", cups.CurrentCup!.GetName());
        Assert.True(screen._cupViews[0].IsInteractable);
    }
}
