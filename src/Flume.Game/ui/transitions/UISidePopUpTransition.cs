/*
 * Builds the tween sequences that move a side pop-up along X between two rects. Opening places the
 * view at the out rect and moves it to the in rect; closing starts from the in rect, waits, then
 * moves out. Both need UISidePopUpTransitionParams: any other value, null included, ends in Reject
 * with no sequence.
 */
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.UISystem.Transitions;

/// <summary>
/// A side pop-up slides in horizontally; with a show time it slides back out by itself, so its opening
/// completes only once it is hidden again.
/// </summary>
public class UISidePopUpTransition : UITransition
{
    public Ease EaseType = Ease.OutBack;

    public float ShowDuration = 2.5f;

    public override Sequence? InTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        if (transitionParams is not UISidePopUpTransitionParams p)
            return Reject();
        view.CanvasGroup.Alpha = 1f;
        view.Transform.Position = p.OutPosition.Position;
        var seq = view.Runner.Sequence()
            .Append(view.Runner.To(view.GetPositionX, view.SetPositionX, p.InPosition.Position.X, Duration).SetEase(EaseType));
        // With the default times the whole sequence lasts 0.3 + 2.5 + 0.3 = 3.1 seconds; a
        // ShowDuration of 0 leaves the view at the in rect.
        if (ShowDuration != 0f)
        {
            seq.AppendInterval(ShowDuration)
                .Append(view.Runner.To(view.GetPositionX, view.SetPositionX, p.OutPosition.Position.X, Duration).SetEase(EaseType));
        }
        return seq;
    }

    public override Sequence? OutTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        if (transitionParams is not UISidePopUpTransitionParams p)
            return Reject();
        view.CanvasGroup.Alpha = 1f;
        view.Transform.Position = p.InPosition.Position;
        return view.Runner.Sequence()
            .AppendInterval(ShowDuration)
            .Append(view.Runner.To(view.GetPositionX, view.SetPositionX, p.OutPosition.Position.X, Duration).SetEase(EaseType));
    }
}
