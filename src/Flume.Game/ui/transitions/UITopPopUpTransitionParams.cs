using Flume.Engine.UI;

namespace Velnor.UISystem.Transitions;

/// <summary>A toast's shown and hidden places, how long it stays, and what runs when it is done.</summary>
public class UITopPopUpTransitionParams : UITransitionParams
{
    public readonly Action? CallBack;
    public readonly RectTransform InPosition;
    public readonly RectTransform OutPosition;
    public readonly float ShowDuration;

    public UITopPopUpTransitionParams(RectTransform inPosition, RectTransform outPosition, float showDuration, Action? callBack)
    {
        InPosition = inPosition;
        OutPosition = outPosition;
        ShowDuration = showDuration;
        CallBack = callBack;
    }
}
