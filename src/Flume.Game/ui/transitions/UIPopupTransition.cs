using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.UISystem.Transitions;

/// <summary>Pops a popup's content panel from nothing (out-back) while the view fades; the reverse to close.</summary>
public class UIPopupTransition : UITransition
{
    public override Sequence? InTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        if (Panel(view) is not { } panel)
            return null;
        panel.LocalScale = Vector3.Zero;
        return view.Runner.Sequence()
            .Append(panel.TweenScale(Vector3.One, Duration).SetEase(Ease.OutBack))
            .Join(view.Runner.To(view.GetAlpha, view.SetAlpha, 1f, Duration));
    }

    public override Sequence? OutTransitionSequence(UIView view, UITransitionParams? transitionParams)
    {
        if (Panel(view) is not { } panel)
            return null;
        return view.Runner.Sequence()
            .Append(panel.TweenScale(Vector3.Zero, Duration).SetEase(Ease.InSine))
            .Join(view.Runner.To(view.GetAlpha, view.SetAlpha, 0f, Duration));
    }

    /// <summary>The panel to scale: the popup's content, or the whole popup when none is set.</summary>
    private static Transform? Panel(UIView view)
    {
        if (view is not UIPopup popup)
        {
            Log.Warning("View " + view.Name + " is not a UIPopup");
            return null;
        }
        return popup.Popup != null ? popup.Popup : popup.Transform;
    }
}
