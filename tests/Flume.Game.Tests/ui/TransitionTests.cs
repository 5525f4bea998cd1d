/*
 * Opens and closes views under the different transitions and checks three things: the events
 * raised, the state the view ends in and the moment of completion. Views come from
 * UiTestScene.AddView, and their opened and closed events land in ui.Events under the view's name.
 * Time moves only when a test calls Frame or Seconds, so an assertion straight after Open or Close
 * sees what the call did by itself. Waits are a little longer than the durations, so that rounding
 * to whole frames does not matter.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Flume.Game.Tests.ui;

public class TransitionTests
{
    /// <summary>
    /// Returns a new transition per call with a 0.3 s duration, which the waits in the tests are
    /// chosen to exceed.
    /// </summary>
    private static UITransition Make(string kind) => kind switch
    {
        "fade" => new UIFadeTransition { Duration = 0.3f },
        "popup" => new UIPopupTransition { Duration = 0.3f },
        "slide" => new UISlideTransition { Duration = 0.3f },
        "none" => null!,
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Only the slide needs parameters here, a move from tab 0 to tab 1; it rejects a call without
    /// them.
    /// </summary>
    private static UITransitionParams? Params(string kind) => kind == "slide" ? new UISlideTransitionParams(0, 1) : null;

    [Theory]
    [InlineData("fade")]
    [InlineData("popup")]
    [InlineData("slide")]
    [InlineData("none")]
    public void OpeningAndClosingEndOpenAndHidden(string kind)
    {
        using var ui = new UiTestScene();
        var view = ui.AddView<PopupA>("V", kind == "none" ? null : Make(kind));
        ui.Frame();
        view.Open(true, Params(kind));
        // A view without a transition is left out, because this check makes no demand on when it
        // completes.
        if (kind != "none")
            Assert.Empty(ui.Events); // never completes inside the call
        ui.Seconds(0.4f);
        Assert.Equal(["opened:V"], ui.Events);
        // Alpha and the active flag are checked for each kind, since a view has to end in the same
        // state whichever transition moved it.
        Assert.Equal(1f, view.CanvasGroup.Alpha);
        Assert.True(view.SceneObject.ActiveSelf);
        if (kind == "slide")
            Assert.Equal(ui.Centre.X, view.Transform.Position.X, 2);
        if (kind == "popup")
            Assert.Equal(Vector3.One, view.Transform.LocalScale);

        view.Close(true, Params(kind));
        ui.Seconds(0.4f);
        Assert.Equal(["opened:V", "closed:V"], ui.Events);
        Assert.Equal(0f, view.CanvasGroup.Alpha);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("fade")]
    [InlineData("popup")]
    [InlineData("slide")]
    public void OpenedAndClosedInOneFrameEndsHiddenWithoutOpened(string kind)
    {
        using var ui = new UiTestScene();
        var view = ui.AddView<PopupA>("V", Make(kind));
        ui.Frame();
        view.Open(true, Params(kind));
        // Close arrives before a frame has run, so it must cancel the opening; a surviving opening
        // could finish later and show the view again.
        view.Close(true, Params(kind));
        ui.Seconds(0.5f);
        Assert.Equal(["closed:V"], ui.Events);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(0f, view.CanvasGroup.Alpha);

        // and the reverse: closed then reopened in one frame ends open without Closed
        ui.Events.Clear();
        view.Open(true, Params(kind));
        ui.Seconds(0.5f);
        view.Close(true, Params(kind));
        view.Open(true, Params(kind));
        ui.Seconds(0.5f);
        // Two openings and no closing: the first entry is the ordinary open, the second comes from
        // the reopen that replaced the close.
        Assert.Equal(["opened:V", "opened:V"], ui.Events);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(1f, view.CanvasGroup.Alpha);
    }

    [Fact]
    public void AtTimeScaleZeroATransitionWaitsAndFinishesWhenTimeRuns()
    {
        using var ui = new UiTestScene();
        var view = ui.AddView<PopupA>("V", new UIFadeTransition { Duration = 0.3f });
        // Has no transition, so it shows that opening alone does not depend on the time scale.
        var instant = ui.AddView<PopupB>("I");
        ui.Frame();
        ui.Host.Time.TimeScale = 0f;
        view.Open(true, null);
        instant.Open(true, null);
        ui.Seconds(1f);
        Assert.Equal(["opened:I"], ui.Events);
        // A full second of frames at scale 0 leaves the fade at its very start.
        Assert.Equal(0f, view.CanvasGroup.Alpha);
        ui.Host.Time.TimeScale = 1f;
        ui.Seconds(0.4f);
        Assert.Equal(["opened:I", "opened:V"], ui.Events);
        Assert.Equal(1f, view.CanvasGroup.Alpha);
    }

    [Fact]
    public void WrongParametersLogAndCompleteWithoutMotionAtTheNextUpdate()
    {
        using var ui = new UiTestScene();
        // Two different mismatches: the slide gets parameters of another type, and the popup
        // transition sits on a view that is not a UIPopup.
        var slide = ui.AddView<ScreenA>("S", new UISlideTransition());
        var popup = ui.AddView<ScreenB>("P", new UIPopupTransition());
        ui.Frame();
        using var log = new LogCapture();
        slide.Open(true, new UILoadingTransitionParams(null!, false, false));
        popup.Open(true, null);
        Assert.True(log.Has(LogLevel.Warning, "Wrong transition params passed to UISlideTransition"));
        Assert.True(log.Has(LogLevel.Warning, "View P is not a UIPopup"));
        // The warnings come inside the call, but completion waits for the next update, as with a
        // valid transition.
        Assert.Empty(ui.Events);
        ui.Host.Time.TimeScale = 0f; // even a paused game is not left behind a half-open view
        ui.Frame();
        Assert.Equal(["opened:S", "opened:P"], ui.Events);
        // Missing parameters are rejected on closing too, and the view still has to end hidden.
        slide.Close(true, null);
        ui.Frame();
        Assert.False(slide.SceneObject.ActiveSelf);
    }

    /// <summary>Where the entering screen starts and ends, and where the leaving one ends, in window widths from the centre.</summary>
    [Theory]
    [InlineData(0, 2, 1f, -1f)]
    [InlineData(2, 0, -1f, 1f)]
    [InlineData(1, 1, 0f, 0f)]
    [InlineData(-1, 3, 0f, -1f)]
    public void SlidesEnterFromTheNewTabsSide(int prev, int next, float enterFrom, float leaveTo)
    {
        using var ui = new UiTestScene();
        var transition = new UISlideTransition { Duration = 0.3f };
        var leaving = ui.AddView<ScreenA>("L", transition);
        var entering = ui.AddView<ScreenB>("E", transition);
        ui.Frame();
        ui.Manager.OpenScreen(leaving, null); // rejected parameters: it simply shows
        ui.Frame();
        // From tab 0 to tab 2 the new screen starts one width to the right and the old one leaves
        // one width to the left; 2 to 0 mirrors that. Equal tabs do not move, and -1 means no
        // previous tab, so the new screen starts in the centre.
        var p = new UISlideTransitionParams(prev, next);
        ui.Manager.OpenScreen(entering, p);
        float w = ui.Host.Screen.Width;
        // Read before any frame runs, so the starting position is set within OpenScreen.
        Assert.Equal(ui.Centre.X + enterFrom * w, entering.Transform.Position.X, 2);
        if (prev == -1)
            Assert.Equal(ui.Centre.X + leaveTo * w, leaving.Transform.Position.X, 2); // at once
        // Half of the 0.3 s duration, so the opening must not have been reported; the next wait
        // brings the total to 0.35 s.
        ui.Seconds(0.15f);
        Assert.Empty(ui.Events.FindAll(e => e == "opened:E"));
        ui.Seconds(0.2f);
        Assert.Contains("opened:E", ui.Events);
        Assert.Equal(ui.Centre.X, entering.Transform.Position.X, 2);
        Assert.Equal(ui.Centre.X + leaveTo * w, leaving.Transform.Position.X, 2);
        Assert.False(leaving.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ToastsAndSidePopUpsFollowTheirShowTimes()
    {
        using var ui = new UiTestScene();
        var shown = Flume.Engine.UI.UiBuilder.CreateRect(ui.Manager.Transform, "In", new Vector2(0, 700));
        var hidden = Flume.Engine.UI.UiBuilder.CreateRect(ui.Manager.Transform, "Out", new Vector2(0, 1200));
        var toast = ui.AddView<PopupA>("T", new UITopPopUpTransition { Duration = 0.2f, StartDelay = 0.5f });
        var side = ui.AddView<PopupB>("SP", new UISidePopUpTransition { Duration = 0.2f, ShowDuration = 0f });
        ui.Frame();
        int calls = 0;
        toast.Open(true, new UITopPopUpTransitionParams(shown, hidden, 0f, () => calls++));
        side.Open(true, new UISidePopUpTransitionParams(shown, hidden));
        // The toast needs 0.5 s of delay and 0.2 s of motion. At 0.6 s its callback has not run;
        // at 0.9 s it has.
        ui.Seconds(0.6f);
        Assert.Equal(0, calls);
        ui.Seconds(0.3f);
        Assert.Equal(1, calls);
        Assert.Equal(shown.Position.Y, toast.Transform.Position.Y, 1);
        // The side pop-up was opened second but finishes first, because the toast is held back by
        // its delay.
        Assert.Equal(["opened:SP", "opened:T"], ui.Events);
        ui.Seconds(2f);
        // A show time of 0 means no automatic closing, so two more seconds change nothing.
        Assert.Equal(shown.Position.X, side.Transform.Position.X, 1); // stays until closed
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// One value above the range, one below and one inside it; only the last is stored unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void TheWipeValueIsClamped(float value, float stored)
    {
        using var ui = new UiTestScene();
        var view = Velnor.Common.View.LoadingView.Create(ui.Manager);
        view._transition!.SetValue(value);
        Assert.Equal(stored, view._transition.Value);
    }
}
