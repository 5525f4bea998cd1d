/*
 * Drives LoadingView through a UiTestScene and pins the order of its steps: cover, run the queued
 * work, wait for the condition, uncover. The view's events and the work callbacks write to the
 * same ui.Events list, so one comparison proves the whole sequence. The wipe value reads 1 when
 * fully open and 0 when fully covering. The last test is separate and checks the version text and
 * progress bar of LoadingCanvas.
 */
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;
using Game;
using Velnor.Common.View;

namespace Flume.Game.Tests.ui;

public class LoadingViewTests
{
    /// <summary>
    /// Runs one frame before returning so that the view has started when a test calls Show. The
    /// caller owns the scene and must dispose it, which the tests do through a second using
    /// variable because a deconstruction cannot carry one.
    /// </summary>
    private static (UiTestScene Ui, LoadingView View) Scene()
    {
        var ui = new UiTestScene();
        var view = LoadingView.Create(ui.Manager);
        view.Opened += () => ui.Events.Add("covered");
        view.Closed += () => ui.Events.Add("uncovered");
        ui.Frame();
        return (ui, view);
    }

    [Fact]
    public void TheLoadersCallCoversAtTheNextUpdateRunsTheWorkAndUncovers()
    {
        var (ui, view) = Scene();
        using var _ = ui;
        LoadingView.Show(() => ui.Events.Add("work"), null, false, true);
        Assert.Empty(ui.Events); // never inside Show
        Assert.Equal(1f, view._transition!.Value);
        ui.Frame();
        Assert.Equal(["covered", "work"], ui.Events);
        Assert.Equal(0f, view._transition.Value);
        // With no condition the view still stays covered briefly before the wipe out, so the wait
        // is that pause plus one wipe.
        ui.Seconds(0.1f + view.transition!.Duration);
        Assert.Equal(["covered", "work", "uncovered"], ui.Events);
        Assert.Equal(1f, view._transition.Value);
        Assert.False(view.IsShowing);
    }

    [Fact]
    public void TwoShowsBeforeCoveringRunBothInOrderWithTheLaterCondition()
    {
        var (ui, view) = Scene();
        using var _ = ui;
        bool firstDone = false, secondDone = false;
        LoadingView.Show(() => ui.Events.Add("one"), () => firstDone, true, true);
        ui.Seconds(0.2f);
        Assert.InRange(view._transition!.Value, 0.01f, 0.99f); // half-way
        LoadingView.Show(() => ui.Events.Add("two"), () => secondDone, true, false);
        Assert.Equal(1f, view._transition.Value); // restarts from a fully open wipe
        // A full duration is needed again, because the second Show threw away the progress of the
        // first wipe.
        ui.Seconds(view.transition!.Duration);
        Assert.Equal(["covered", "one", "two"], ui.Events);
        firstDone = true;
        ui.Seconds(0.5f);
        Assert.True(view.IsShowing); // the first condition no longer counts
        secondDone = true;
        ui.Frame(); // first test that holds: the uncover starts
        ui.Seconds(0.1f);
        Assert.Equal(["covered", "one", "two", "uncovered"], ui.Events); // no out animation asked
    }

    [Fact]
    public void AnAlreadyTrueConditionUncoversAtItsFirstTestAndAFailingOneStillUncovers()
    {
        var (ui, view) = Scene();
        using var _ = ui;
        using var log = new LogCapture();
        // A condition that throws counts as fulfilled; otherwise the screen would stay covered for
        // good. Both exceptions end up in the log instead of reaching the frame loop.
        LoadingView.Show(() => throw new InvalidOperationException("boom"), () => throw new InvalidOperationException("bad"), false, false);
        ui.Frames(3);
        ui.Seconds(0.15f);
        Assert.Equal(["covered", "uncovered"], ui.Events);
        Assert.True(log.Has(LogLevel.Error, "boom"));
        Assert.True(log.Has(LogLevel.Error, "bad"));
    }

    [Fact]
    public void ThePausedGameIsNotLeftCovered()
    {
        var (ui, view) = Scene();
        using var _ = ui;
        ui.Host.Time.TimeScale = 0f;
        LoadingView.Show(() => ui.Events.Add("work"), null, true, true);
        // Time for the wipe in and the wipe out plus 0.2 s of slack, at time scale 0, so this
        // passes only if the view ignores scaled time.
        ui.Seconds(0.2f + 2 * view.transition!.Duration);
        Assert.Equal(["covered", "work", "uncovered"], ui.Events);
    }

    [Fact]
    public void WithoutALoadingViewTheWorkStillRunsAtTheNextFrame()
    {
        using var ui = new UiTestScene();
        using var log = new LogCapture();
        int runs = 0;
        // The condition never holds, yet the work runs: with no view there is nothing to uncover.
        LoadingView.Show(() => runs++, () => false, true, true);
        Assert.Equal(0, runs);
        ui.Frame();
        Assert.Equal(1, runs);
        Assert.True(log.Has(LogLevel.Error, "Popup of type Velnor.Common.View.LoadingView not found in scene."));
    }

    [Fact]
    public void TheLoadingCanvasShowsTheVersionAndMovesItsBar()
    {
        using var host = GameTestHost.Create();
        host.App.Version = "1.4.2";
        host.App.BuildCode = "87";
        var canvas = LoadingCanvas.Create(host.Scenes.CreateScene("Preload"));
        host.Frame(UiTestScene.FrameTime);
        Assert.Equal("v1.4.2 (87)", canvas.VersionText);

        canvas.SetProgress(0.8f, true);
        host.RunFrames(8);
        // The lower bound shows the bar has moved, the upper one that it has not yet arrived at
        // 0.8.
        Assert.InRange(canvas.Progress, 0.1f, 0.79f);
        canvas.SetProgress(0.5f, false);
        Assert.Equal(0.5f, canvas.Progress);
        host.RunFrames(20);
        Assert.Equal(0.5f, canvas.Progress); // the move was cancelled
        canvas.SetProgress(1f, true);
        host.RunFrames(20);
        Assert.Equal(1f, canvas.Progress);
    }
}
