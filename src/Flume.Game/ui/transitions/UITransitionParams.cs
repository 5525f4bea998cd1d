namespace Velnor.UISystem.Transitions;

/// <summary>Base of the parameter records that some transition kinds require.</summary>
public abstract class UITransitionParams
{
}
