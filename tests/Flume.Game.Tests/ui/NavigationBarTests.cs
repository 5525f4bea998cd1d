/*
 * Builds a three-tab NavigationBar over three screens and checks how the bar, its tabs and the UI
 * manager stay in step. The nested Tabs fixture sets up the scene, and tests act either through
 * Tap, which goes through pointer input, or by calling the bar directly. Bar and manager hold
 * separate state: the bar remembers its active tab even when the manager has no current screen,
 * and several tests depend on that difference.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Flume.Game.Tests.foundation;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;
using Velnor.UISystem.Transitions;

namespace Flume.Game.Tests.ui;

public class NavigationBarTests
{
    /// <summary>
    /// Screens and tabs share one index order, so Screens[i] is what Tab(i) opens. Disposing the
    /// fixture disposes the scene it owns.
    /// </summary>
    private sealed class Tabs : IDisposable
    {
        public readonly UiTestScene Ui = new();
        public readonly NavigationBar Bar;
        public readonly UIScreen[] Screens;

        public Tabs()
        {
            var slide = new UISlideTransition { Duration = 0.2f };
            Screens =
            [
                Ui.AddView<ScreenA>("Home", slide),
                Ui.AddView<ScreenB>("Shop", slide),
                Ui.AddView<ScreenC>("Cards", slide),
            ];
            // Lets the views start before the bar is built on them; the two frames after it let
            // the start tab open.
            Ui.Frame();
            Bar = NavigationBarBuilder.Create(Ui.Manager,
            [
                new("Home", UIIcons.Kind.Home, Screens[0], ActivateOnStart: true),
                new("Shop", UIIcons.Kind.Shop, Screens[1]),
                new("Cards", UIIcons.Kind.Cards, Screens[2]),
            ]);
            Ui.Frames(2);
        }

        public NavigationTab Tab(int i) => Bar.navigationSets[i].tab;

        /// <summary>
        /// Press and release fall in separate frames, because input sampled once per frame would
        /// miss a press that is undone before the next sample.
        /// </summary>
        public void Tap(int i)
        {
            var rt = Tab(i).rectTransform;
            var p = rt.LocalToScreenPoint(rt.Rect.Center);
            Ui.Host.Input.SetPointer(p, true);
            Ui.Frame();
            Ui.Host.Input.SetPointer(p, false);
            Ui.Frame();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void TheStartTabOpensAndATapSlidesToAnother()
    {
        using var t = new Tabs();
        Assert.Same(t.Screens[0], t.Ui.Manager.CurrentScreen);
        Assert.True(t.Tab(0).isActive);
        Assert.True(t.Tab(0).title!.SceneObject.ActiveSelf);
        t.Ui.Seconds(0.3f);

        t.Tap(2);
        Assert.Same(t.Screens[2], t.Ui.Manager.CurrentScreen);
        Assert.Same(t.Tab(2), t.Bar.ActiveTab);
        Assert.False(t.Tab(0).isActive);
        Assert.False(t.Tab(0).title!.SceneObject.ActiveSelf);
        t.Ui.Seconds(0.4f);
        Assert.Equal(t.Tab(2).Transform.Position.X, t.Bar.selection!.Transform.Position.X, 1);
        // Tab 2 is the last one, so there is a neighbour only on the left.
        Assert.True(t.Bar.selection.LeftArrow!.ActiveSelf);
        Assert.False(t.Bar.selection.RightArrow!.ActiveSelf);

        // back to the first: it enters from the left, and only the right arrow shows
        t.Bar.OpenTab(0);
        // Checked before any frame runs: the slide puts the entering screen at its starting side
        // inside the call.
        Assert.True(t.Screens[0].Transform.Position.X < t.Ui.Centre.X);
        t.Ui.Seconds(0.4f);
        Assert.False(t.Bar.selection.LeftArrow.ActiveSelf);
        Assert.True(t.Bar.selection.RightArrow.ActiveSelf);
        Assert.False(t.Screens[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheActiveTabIsNotReopenedUntilTheBarIsHiddenClean()
    {
        using var t = new Tabs();
        t.Ui.Manager.Clean();
        t.Bar.OpenTab<ScreenA>();
        Assert.Null(t.Ui.Manager.CurrentScreen); // still the active tab: nothing reopens

        // A clean hide makes the bar forget its active tab, which is what lets the same tab open
        // again below.
        t.Bar.Hide(clean: true, animated: false);
        t.Bar.OpenTab<ScreenA>();
        Assert.Same(t.Screens[0], t.Ui.Manager.CurrentScreen);
        Assert.Equal(t.Ui.Centre.X, t.Screens[0].Transform.Position.X, 1); // prev -1: shown in the centre at once
    }

    [Fact]
    public void LockedTabsStayDeadAndBadgesHideOnTheActiveTab()
    {
        using var t = new Tabs();
        t.Bar.SetUnlockedState<ScreenB>(false);
        t.Bar.Show(false);
        // Making the whole bar interactable must not revive a locked tab, so this comes after the
        // lock and before the checks.
        t.Bar.SetInteractable(true);
        Assert.False(t.Tab(1).toggle.Interactable);
        Assert.True(t.Tab(1).lockedState!.ActiveSelf);
        t.Tap(1);
        Assert.Same(t.Screens[0], t.Ui.Manager.CurrentScreen);

        // The request is remembered while the tab is active and takes effect once another tab
        // takes over, as the last assertion shows.
        t.Bar.SetNotificationActive<ScreenA>(true);
        Assert.False(t.Tab(0).IsBadgeShown); // active tab
        t.Bar.SetNotificationActive(2, true);
        Assert.True(t.Tab(2).IsBadgeShown);
        t.Tap(2);
        Assert.False(t.Tab(2).IsBadgeShown);
        Assert.True(t.Tab(0).IsBadgeShown);
    }

    /// <summary>
    /// A screen type that no tab in the bar is built for.
    /// </summary>
    private sealed class MissingScreen : UIScreen
    {
        public override Type Type => typeof(MissingScreen);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void OutOfRangeIndicesLogAndChangeNothing(int index)
    {
        using var t = new Tabs();
        using var log = new LogCapture();
        t.Bar.OpenTab(index);
        t.Bar.SetNotificationActive(index, true);
        t.Bar.SetUnlockedState(index, false);
        // The valid indices are 0 to 2, so -1 and 3 are the nearest values outside. Each of the
        // three calls must log exactly once.
        Assert.Equal(3, log.Lines.FindAll(l => l.Level == LogLevel.Error && l.Message == "Tab index " + index + " is out of range").Count);
        Assert.Same(t.Screens[0], t.Ui.Manager.CurrentScreen);
        t.Bar.SetUnlockedState<MissingScreen>(false); // no set: nothing, silently
        // The total is still 3, so the lookup by type added no line of its own.
        Assert.Equal(3, log.Lines.Count);
    }
}
