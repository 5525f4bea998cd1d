using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.UISystem.Transitions;

/// <summary>
/// The circular wipe: covering closes the hole from fully open (value 1) to shut (0); uncovering waits a
/// tenth of a second and opens it again. An unanimated side is a zero-length tween, so it still lands at
/// the next tween update, never inside the call. The wipe runs on real time: a paused game (time scale 0)
/// must never be left behind a covered screen.
/// </summary>
public class UILoadingTransition : UITransition
{
    /// <summary>The wait before the hole opens, so the work's first frame is hidden.</summary>
    public const float UncoverDelay = 0.1f;

    public UILoadingTransition()
    {
        Duration = 0.45f;
    }

    public override Sequence? InTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        if (transitionParams is not UILoadingTransitionParams { Transition: { } wipe } p)
            return Reject();
        view.CanvasGroup.Alpha = 1f;
        wipe.SetValue(1f);
        return view.Runner.Sequence()
            .Append(view.Runner.Value(1f, 0f, p.InTransition ? Duration : 0f, wipe.SetValueAction))
            .SetEase(Ease.OutSine)
            .SetUpdate(UpdateType.Unscaled);
    }

    public override Sequence? OutTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        if (transitionParams is not UILoadingTransitionParams { Transition: { } wipe } p)
            return Reject();
        view.CanvasGroup.Alpha = 1f;
        wipe.SetValue(0f);
        return view.Runner.Sequence()
            .AppendInterval(UncoverDelay)
            .Append(view.Runner.Value(0f, 1f, p.OutTransition ? Duration : 0f, wipe.SetValueAction))
            .SetEase(Ease.InSine)
            .SetUpdate(UpdateType.Unscaled);
    }
}
