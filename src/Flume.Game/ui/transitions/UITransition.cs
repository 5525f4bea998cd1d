using Flume.Engine.Core;
using Flume.Engine.Tweens;

namespace Velnor.UISystem.Transitions;

/// <summary>
/// A view's transition asset: builds the sequence that opens or closes the view. A sequence starts at the
/// tween runner's next update and its tweens read their start values then. A kind that needs a parameter
/// record logs a warning and builds nothing when given another (the view then completes without motion).
/// </summary>
public abstract class UITransition
{
    /// <summary>Seconds of game time.</summary>
    public float Duration = 0.3f;

    public abstract Sequence? InTransitionSequence(UIView view, UITransitionParams? transitionParams);

    public abstract Sequence? OutTransitionSequence(UIView view, UITransitionParams? transitionParams);

    /// <summary>Logs the wrong-parameters warning and returns no sequence.</summary>
    protected Sequence? Reject()
    {
        Log.Warning("Wrong transition params passed to " + GetType().Name);
        return null;
    }
}
