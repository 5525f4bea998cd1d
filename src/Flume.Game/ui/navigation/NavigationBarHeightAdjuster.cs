/*
 * Records the anchored Y found on waking and writes it back in LateUpdate whenever it differs,
 * leaving X free to move.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Velnor.UISystem.Navigation;

/// <summary>Keeps the bar at its designed vertical place whatever moves it.</summary>
public class NavigationBarHeightAdjuster : Behaviour
{
    private float designedY;
    private RectTransform? rect;

    protected override void Awake()
    {
        // Stays null when the transform is not a RectTransform, which makes LateUpdate do nothing.
        rect = Transform as RectTransform;
        if (rect != null)
            designedY = rect.AnchoredPosition.Y;
    }

    protected override void LateUpdate()
    {
        if (rect != null && rect.AnchoredPosition.Y != designedY)
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, designedY);
    }
}
