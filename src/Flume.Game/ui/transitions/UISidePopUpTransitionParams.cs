using Flume.Engine.UI;

namespace Velnor.UISystem.Transitions;

/// <summary>Rects whose world positions are the shown and the hidden place of a side pop-up.</summary>
public class UISidePopUpTransitionParams : UITransitionParams
{
    public readonly RectTransform InPosition;
    public readonly RectTransform OutPosition;

    public UISidePopUpTransitionParams(RectTransform inPosition, RectTransform outPosition)
    {
        InPosition = inPosition;
        OutPosition = outPosition;
    }
}
