using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Flume.Engine.UI;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Velnor.Common.View;

/// <summary>
/// The full-screen wipe: covers the screen, runs the pending work under the cover, waits until the finish
/// condition holds and uncovers again. It opens itself outside the popup slot, so the current popup stays and
/// <see cref="UIManager.Clean"/> never closes it. Its waiting routine runs on the UI manager's object.
/// </summary>
public class LoadingView : UIPopup
{
    private Action? _loadingCallback;
    private Func<bool>? _loadingFinishedCondition;
    private bool _inTransition;
    private bool _outTransition;
    private Routine? waiting;

    /// <summary>The wipe drawn over the screen.</summary>
    public CircularTransition? _transition;

    public override Type Type => typeof(LoadingView);

    /// <summary>The loading view as the UI manager finds it, looked up on every use.</summary>
    public static LoadingView? Instance => UIManager.Instance?.GetPopup<LoadingView>();

    /// <summary>Whether the screen is being covered, is covered or is being uncovered.</summary>
    public bool IsShowing => SceneObject.ActiveSelf;

    /// <summary>
    /// Covers the screen, runs <paramref name="loadingCallback"/> at the next tween update after the cover is
    /// complete (chained after any work still pending), then uncovers once the condition holds (at once when
    /// none). Without a loading view the work still runs, at the next frame, and nothing is covered.
    /// </summary>
    public static void Show(Action loadingCallback, Func<bool>? loadingFinishedCondition, bool inTransition, bool outTransition)
    {
        var view = Instance;
        if (view == null || view._transition == null)
        {
            if (view != null)
                Log.Error("LoadingView has no wipe; the work runs without cover");
            RunWithoutCover(loadingCallback);
            return;
        }
        view._loadingCallback = view._loadingCallback == null ? loadingCallback : view._loadingCallback + loadingCallback;
        view._loadingFinishedCondition = loadingFinishedCondition;
        view._inTransition = inTransition;
        view._outTransition = outTransition;
        view.Open(true, new UILoadingTransitionParams(view._transition, inTransition, outTransition));
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        InvokeLoading();
        if (_loadingFinishedCondition == null)
        {
            Hide();
            return;
        }
        if (waiting is { IsRunning: true })
            return;
        var owner = (Behaviour?)UIManager.Instance ?? this;
        waiting = owner.StartRoutine(WaitForCondition());
    }

    private IEnumerator WaitForCondition()
    {
        // The field is read anew each frame: a later Show may replace the condition.
        while (true)
        {
            var condition = _loadingFinishedCondition;
            if (condition == null || Finished(condition))
                break;
            yield return null;
        }
        waiting = null;
        Hide();
    }

    private static bool Finished(Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            // A condition that throws would cover the screen for good.
            Log.Exception(e, "LoadingView condition");
            return true;
        }
    }

    private void Hide()
    {
        if (_transition == null)
            return;
        Close(true, new UILoadingTransitionParams(_transition, _inTransition, _outTransition));
    }

    private void InvokeLoading()
    {
        var callback = _loadingCallback;
        _loadingCallback = null;
        if (callback == null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            // The wipe must still uncover when the work fails.
            Log.Exception(e, "LoadingView work");
        }
    }

    /// <summary>Builds the loading view over everything else: a full-screen wipe in navy.</summary>
    public static LoadingView Create(UIManager manager)
    {
        var rt = UIRoot.CreateViewObject(manager, "LoadingView", sortingOrder: 1000);
        var wipe = UiBuilder.CreateImage(UIStyle.Fill(rt, "Wipe"), "Cover", null, WipeColor);
        wipe.RectTransform.Stretch();
        var circular = wipe.SceneObject.AddComponent<CircularTransition>();
        circular.Smoothness = 0.04f;
        var view = rt.SceneObject.AddComponent<LoadingView>();
        view._transition = circular;
        view.transition = new UILoadingTransition();
        rt.SceneObject.SetActive(true);
        return view;
    }

    /// <summary>The wipe's colour: the menus' navy, so the cover reads as part of the game.</summary>
    public static readonly Flume.Engine.Rendering.Color WipeColor = UIStyle.Navy;

    private static void RunWithoutCover(Action work)
    {
        var host = GameHost.Current;
        if (host == null)
        {
            work();
            return;
        }
        host.Tweens.DelayedCall(0f, work, unscaled: true);
    }
}
