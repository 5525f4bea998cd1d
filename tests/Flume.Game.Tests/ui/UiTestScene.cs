/*
 * Provides the fixture and the small view types that the UI tests share. UiTestScene owns a game
 * host, creates the UI root on it and moves time only through Frame, Frames and Seconds. A test
 * adds views, runs a frame, and then acts on Manager, reading the outcome from Events. The screen,
 * popup and transition classes add just enough to tell views apart and to record what they were
 * asked to do.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Tweens;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Flume.Game.Tests.ui;

/// <summary>A headless 1080 x 1920 host with the UI root, and views to open on it, driven frame by frame.</summary>
internal sealed class UiTestScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public UiTestScene()
    {
        Host = GameTestHost.Create();
        Host.Screen.Set(1080, 1920);
        Scene = Host.Scenes.CreateScene("UI");
        Manager = UIRoot.Create(Scene);
        // Runs the manager's first frame, after which it reports itself initialized, before any
        // test adds a view.
        Host.Frame(FrameTime);
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public UIManager Manager { get; }

    /// <summary>Every view event, in order, as "kind:view".</summary>
    public List<string> Events { get; } = new();

    public T AddView<T>(string name, UITransition? transition = null) where T : UIView, new()
    {
        var rt = UIRoot.CreateViewObject(Manager, name);
        var view = rt.SceneObject.AddComponent<T>();
        view.transition = transition;
        // Activated only after the component and its transition are in place. The caller still has
        // to run a frame before opening the view.
        rt.SceneObject.SetActive(true);
        view.Opened += () => Events.Add("opened:" + name);
        view.Closed += () => Events.Add("closed:" + name);
        return view;
    }

    /// <summary>
    /// Call once per scene, as a second call would subscribe again and log each manager event
    /// twice.
    /// </summary>
    public void RecordManagerEvents()
    {
        Manager.OnScreenOpened += s => Events.Add("screenOpened:" + s.Name);
        Manager.OnScreenClosed += s => Events.Add("screenClosed:" + s.Name);
        Manager.OnPopupOpened += p => Events.Add("popupOpened:" + p.Name);
        Manager.OnPopupClosed += p => Events.Add("popupClosed:" + p.Name);
    }

    public void Frame() => Host.Frame(FrameTime);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            Frame();
    }

    /// <summary>
    /// Rounds up and adds one frame, so the requested time has surely passed: 0.5 s is 30 frames,
    /// plus one makes 31.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime) + 1);

    public Vector3 Centre => Manager.Transform.Position;

    public void Dispose() => Host.Dispose();
}

internal class ScreenA : UIScreen
{
    public int PreOpens;

    /// <summary>
    /// Each subclass overrides this again; without that, a ScreenB would report itself as ScreenA.
    /// </summary>
    public override Type Type => typeof(ScreenA);

    public override void PreOpen()
    {
        PreOpens++;
        base.PreOpen();
    }
}

internal sealed class ScreenB : ScreenA
{
    public override Type Type => typeof(ScreenB);
}

internal sealed class ScreenC : ScreenA
{
    public override Type Type => typeof(ScreenC);
}

internal class PopupA : UIPopup
{
    public override Type Type => typeof(PopupA);
}

internal sealed class PopupB : PopupA
{
    public override Type Type => typeof(PopupB);
}

/// <summary>Records the parameters it is given and runs a short wait, to see who received what.</summary>
internal sealed class RecordingTransition : UITransition
{
    public readonly List<(string Direction, string View, UITransitionParams? Params)> Calls = new();

    /// <summary>
    /// The call is recorded when the sequence is requested, not when it ends. The interval moves
    /// nothing and only makes the opening last Duration seconds.
    /// </summary>
    public override Sequence? InTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        Calls.Add(("in", view.Name, transitionParams));
        return view.Runner.Sequence().AppendInterval(Duration);
    }

    public override Sequence? OutTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        Calls.Add(("out", view.Name, transitionParams));
        return view.Runner.Sequence().AppendInterval(Duration);
    }
}
