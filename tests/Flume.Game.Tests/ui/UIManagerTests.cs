/*
 * Exercises the UI manager through a UiTestScene: each test adds views, runs a frame so that the
 * manager can take them in, opens or closes them, and compares the current view and the ordered
 * event log with what is expected. Views log their own opened and closed events from the moment
 * they are added, while the manager's events are logged only after RecordManagerEvents. Time moves
 * only when a test runs frames, so an assertion placed directly after a call sees just what that
 * call did at once. The last test builds its host by hand, to look at the manager before any frame
 * has run.
 */
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;
using Velnor.Common.View;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Flume.Game.Tests.ui;

public class UIManagerTests
{
    /// <summary>
    /// Steps: A, B, C open that screen; "clean" cleans; "back" goes back. The stack never holds more than one
    /// screen and the current one is the last opened (none after clean).
    /// </summary>
    [Theory]
    [InlineData("A", "A")]
    [InlineData("A,B", "B")]
    [InlineData("A,B,A", "A")]
    [InlineData("A,A", "A")]
    [InlineData("A,B,C,back", "C")]
    [InlineData("A,B,clean", "")]
    [InlineData("clean,B", "B")]
    [InlineData("A,clean,A,C", "C")]
    public void TheStackHoldsOnlyTheLastScreenOpened(string steps, string current)
    {
        using var ui = new UiTestScene();
        var screens = new Dictionary<string, UIScreen>
        {
            ["A"] = ui.AddView<ScreenA>("A"),
            ["B"] = ui.AddView<ScreenB>("B"),
            ["C"] = ui.AddView<ScreenC>("C"),
        };
        ui.Frame();
        foreach (var step in steps.Split(','))
        {
            // Back is expected to change nothing here: after A, B, C it leaves C current, because
            // no earlier screen is kept to return to.
            if (step == "clean")
                ui.Manager.Clean();
            else if (step == "back")
                ui.Manager.Back();
            else
                ui.Manager.OpenScreen(screens[step], null);
            // Checked after every step, so a stack that grows to two and shrinks again later still
            // fails.
            Assert.True(ui.Manager.ScreenStackCount <= 1);
        }
        ui.Frame();
        // An empty expectation means no screen. It is tested first because indexing the dictionary
        // with an empty key would throw.
        Assert.Equal(current == "" ? null : screens[current], ui.Manager.CurrentScreen);
        foreach (var (name, screen) in screens)
            Assert.Equal(name == current, screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OpeningTheCurrentScreenDoesNothingAndSwitchingClosesWithTheNewParameters()
    {
        using var ui = new UiTestScene();
        // Both screens share this one transition, so its Calls list shows the out and in requests
        // in their relative order.
        var transition = new RecordingTransition { Duration = 0.1f };
        var a = ui.AddView<ScreenA>("A", transition);
        var b = ui.AddView<ScreenB>("B", transition);
        ui.Frame();
        ui.RecordManagerEvents();
        ui.Manager.OpenScreen(a, null);
        // Longer than the 0.1 s transition, so A is fully open before the logs are cleared.
        ui.Seconds(0.2f);
        ui.Events.Clear();
        transition.Calls.Clear();

        // Passing new parameters does not make it a new opening: the same instance comes back,
        // nothing is logged and PreOpens stays at 1.
        Assert.Same(a, ui.Manager.OpenScreen(a, new UISlideTransitionParams(0, 1)));
        Assert.Empty(ui.Events);
        Assert.Empty(transition.Calls);
        Assert.Equal(1, a.PreOpens);

        var toB = new UISlideTransitionParams(0, 1);
        Assert.Same(b, ui.Manager.OpenScreen<ScreenB>(toB));
        // Only the manager's events have been raised at this point. The views' own closed and
        // opened events follow once the 0.1 s transitions have run, as the last assertion shows.
        Assert.Equal(["screenClosed:A", "screenOpened:B"], ui.Events);
        Assert.Equal(1, b.PreOpens);
        Assert.Equal([("out", "A", (UITransitionParams?)toB), ("in", "B", toB)], transition.Calls);
        ui.Seconds(0.2f);
        Assert.Equal(["screenClosed:A", "screenOpened:B", "closed:A", "opened:B"], ui.Events);
    }

    [Fact]
    public void OnePopupAtATimeAndTheWipeStaysOutsideTheSlot()
    {
        using var ui = new UiTestScene();
        var a = ui.AddView<PopupA>("PA");
        var b = ui.AddView<PopupB>("PB");
        var screen = ui.AddView<ScreenA>("S");
        LoadingView.Create(ui.Manager);
        ui.Frame();
        ui.RecordManagerEvents();

        ui.Manager.OpenPopup<PopupA>(null);
        ui.Manager.OpenPopup<PopupB>(null);
        // These views have no transition, so both openings complete inside the calls and no frame
        // is needed. PA is closed completely before PB opens.
        Assert.Equal(["opened:PA", "popupOpened:PA", "closed:PA", "popupClosed:PA", "opened:PB", "popupOpened:PB"], ui.Events);
        Assert.Same(b, ui.Manager.CurrentPopup);

        ui.Events.Clear();
        // Unlike a screen, a popup that is already current is closed and opened again.
        ui.Manager.OpenPopup<PopupB>(null);
        Assert.Equal(["closed:PB", "popupClosed:PB", "opened:PB", "popupOpened:PB"], ui.Events);

        ui.Events.Clear();
        // PA no longer holds the slot, so closing it must not touch PB.
        ui.Manager.ClosePopup(a);
        Assert.Empty(ui.Events);

        LoadingView.Show(() => { }, () => false, false, false);
        ui.Frames(2);
        Assert.Same(b, ui.Manager.CurrentPopup);
        ui.Manager.OpenScreen(screen, null);
        ui.Manager.Clean();
        Assert.Null(ui.Manager.CurrentPopup);
        Assert.Null(ui.Manager.CurrentScreen);
        Assert.False(b.SceneObject.ActiveSelf);
        // Clean empties both the screen and the popup slot, but the loading view is in neither and
        // has to survive it.
        Assert.True(LoadingView.Instance!.IsShowing);
    }

    [Fact]
    public void CloseDelayedClosesOnlyWhileStillCurrent()
    {
        using var ui = new UiTestScene();
        var a = ui.AddView<PopupA>("PA");
        ui.AddView<PopupB>("PB");
        ui.Frame();
        ui.Manager.OpenPopup<PopupA>(null);
        // CloseDelayed only returns a routine; the manager has to run it. The first wait is 19
        // frames, about 0.32 s and short of 0.5 s; the second brings the total to about 0.63 s.
        ui.Manager.StartRoutine(a.CloseDelayed(0.5f));
        ui.Seconds(0.3f);
        Assert.Same(a, ui.Manager.CurrentPopup);
        ui.Seconds(0.3f);
        Assert.Null(ui.Manager.CurrentPopup);

        ui.Manager.OpenPopup<PopupA>(null);
        ui.Manager.StartRoutine(a.CloseDelayed(0.2f));
        // PB takes the slot while PA's 0.2 s delay is still pending. When the delay runs out, PA
        // is no longer current, so PB must stay open.
        var b = ui.Manager.OpenPopup<PopupB>(null);
        ui.Seconds(0.3f);
        Assert.Same(b, ui.Manager.CurrentPopup);
    }

    [Fact]
    public void RegistrationKeepsTheFirstAndLookupsFailQuietlyOrWithTheirMessage()
    {
        using var ui = new UiTestScene();
        var first = ui.AddView<ScreenA>("First");
        var second = ui.AddView<ScreenA>("Second");
        ui.Frame();
        Assert.Same(first, ui.Manager.GetScreen<ScreenA>());

        // Capturing starts after the duplicate ScreenA was registered, so the log covers only the
        // calls below.
        using var log = new LogCapture();
        // The instance is a ScreenA filed under ScreenC. The lookup yields null for this mismatch
        // and logs nothing.
        ui.Manager.AddToScreenCache(typeof(ScreenC), second);
        Assert.Null(ui.Manager.GetScreen<ScreenC>());
        Assert.Empty(log.Lines);

        // Opening by type also returns null for a missing view, but unlike GetScreen it logs an
        // error with the full type name.
        Assert.Null(ui.Manager.OpenScreen<ScreenB>(null));
        Assert.True(log.Has(LogLevel.Error, "Screen of type Flume.Game.Tests.ui.ScreenB not found in scene."));
        Assert.Null(ui.Manager.OpenPopup<PopupA>(null));
        Assert.True(log.Has(LogLevel.Error, "Popup of type Flume.Game.Tests.ui.PopupA not found in scene."));
    }

    [Fact]
    public void ViewsStartHiddenAndTheManagerReportsReadyAtItsFirstFrame()
    {
        // UiTestScene is not used because its constructor already runs a frame, which would hide
        // the state before initialization.
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("UI");
        var manager = UIRoot.Create(scene);
        Assert.False(manager.IsInitialized);
        var rt = UIRoot.CreateViewObject(manager, "S");
        var screen = rt.SceneObject.AddComponent<ScreenA>();
        rt.SceneObject.SetActive(true);
        host.Frame(UiTestScene.FrameTime);
        Assert.True(manager.IsInitialized);
        Assert.False(screen.SceneObject.ActiveSelf);
        // IsActive remains true although the scene object is switched off, so the two must not be
        // treated as the same flag.
        Assert.True(screen.IsActive);
    }
}
