/*
 * Each direction builds a one-tween sequence on the view's runner that drives alpha through the
 * view's getter and setter, to 1 going in and 0 going out.
 */
using Flume.Engine.Tweens;

namespace Velnor.UISystem.Transitions;

/// <summary>Fades the whole view in or out; takes any parameters.</summary>
public class UIFadeTransition : UITransition
{
    public override Sequence? InTransitionSequence(UIView view, UITransitionParams? transitionParams) =>
        view.Runner.Sequence().Append(view.Runner.To(view.GetAlpha, view.SetAlpha, 1f, Duration));

    public override Sequence? OutTransitionSequence(UIView view, UITransitionParams? transitionParams) =>
        view.Runner.Sequence().Append(view.Runner.To(view.GetAlpha, view.SetAlpha, 0f, Duration));
}
