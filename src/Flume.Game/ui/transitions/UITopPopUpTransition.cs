using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.UISystem.Transitions;

/// <summary>
/// Toasts from the top. Each move lasts the duration times the time scale in force when the sequence is
/// built, so a slowed game keeps the toast's real-time length; callers scale the show time the same way.
/// </summary>
public class UITopPopUpTransition : UITransition
{
    public Ease EaseType = Ease.OutBack;

    public float StartDelay = 0.5f;

    public override Sequence? InTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        if (transitionParams is not UITopPopUpTransitionParams p)
            return Reject();
        float move = MoveDuration(view);
        view.CanvasGroup.Alpha = 1f;
        view.Transform.Position = p.OutPosition.Position;
        var seq = view.Runner.Sequence()
            .AppendInterval(StartDelay)
            .Append(view.Runner.To(view.GetPositionY, view.SetPositionY, p.InPosition.Position.Y, move).SetEase(EaseType));
        if (p.ShowDuration != 0f)
        {
            seq.AppendInterval(p.ShowDuration)
                .Append(view.Runner.To(view.GetPositionY, view.SetPositionY, p.OutPosition.Position.Y, move).SetEase(EaseType));
        }
        if (p.CallBack != null)
            seq.AppendCallback(p.CallBack);
        return seq;
    }

    public override Sequence? OutTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        if (transitionParams is not UITopPopUpTransitionParams p)
            return Reject();
        var seq = view.Runner.Sequence()
            .AppendInterval(p.ShowDuration)
            .Append(view.Runner.To(view.GetPositionY, view.SetPositionY, p.OutPosition.Position.Y, MoveDuration(view)).SetEase(EaseType));
        if (p.CallBack != null)
            seq.AppendCallback(p.CallBack);
        return seq;
    }

    private float MoveDuration(UIView view) => Duration * ((view.Host ?? GameHost.Current)?.Time.TimeScale ?? 1f);
}
