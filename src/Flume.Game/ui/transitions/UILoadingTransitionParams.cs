namespace Velnor.UISystem.Transitions;

/// <summary>The wipe to drive and whether covering and uncovering are animated.</summary>
public class UILoadingTransitionParams : UITransitionParams
{
    public readonly CircularTransition Transition;
    public readonly bool InTransition;
    public readonly bool OutTransition;

    public UILoadingTransitionParams(CircularTransition transition, bool inTransition, bool outTransition)
    {
        Transition = transition;
        InTransition = inTransition;
        OutTransition = outTransition;
    }
}
