using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.UISystem.Transitions;

/// <summary>
/// Tab screens: the entering screen slides in from the side of the new tab while the leaving one is pushed
/// out the other way. Screens rest at the UI manager's position (the centre); a slide spans the window width.
/// </summary>
public class UISlideTransition : UITransition
{
    public Ease EaseType = Ease.OutCubic;

    public override Sequence? InTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        if (transitionParams is not UISlideTransitionParams p)
            return Reject();
        view.CanvasGroup.Alpha = 1f;
        var centre = Centre(view);
        var seq = view.Runner.Sequence();
        if (p.PrevIndex == -1)
        {
            view.Transform.Position = centre;
            return seq.AppendInterval(Duration);
        }
        view.Transform.Position = centre + new Vector3(Direction(p) * Width(view), 0f, 0f);
        return seq.Append(view.Runner.To(view.GetPositionX, view.SetPositionX, centre.X, Duration).SetEase(EaseType));
    }

    public override Sequence? OutTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        if (transitionParams is not UISlideTransitionParams p)
            return Reject();
        view.CanvasGroup.Alpha = 1f;
        var centre = Centre(view);
        float offset = Direction(p) * Width(view);
        var seq = view.Runner.Sequence();
        if (p.PrevIndex == -1)
        {
            view.Transform.Position = centre - new Vector3(offset, 0f, 0f);
            return seq.AppendInterval(Duration);
        }
        return seq.Append(view.Runner.To(view.GetPositionX, view.SetPositionX, centre.X - offset, Duration).SetEase(EaseType));
    }

    /// <summary>+1 moving to a tab on the right, -1 to the left, 0 for the same tab.</summary>
    private static float Direction(UISlideTransitionParams p) => p.PrevIndex < p.NextIndex ? 1f : p.NextIndex < p.PrevIndex ? -1f : 0f;

    private static Vector3 Centre(UIView view)
    {
        if (UIManager.Instance is { } manager)
            return manager.Transform.Position;
        var screen = (view.Host ?? GameHost.Current)?.Screen;
        return screen == null ? Vector3.Zero : new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
    }

    private static float Width(UIView view) => (view.Host ?? GameHost.Current)?.Screen.Width ?? 1080f;
}
