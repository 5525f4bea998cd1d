using Flume.Engine.Core;
using Flume.Engine.UI;

/// <summary>
/// The edge setters the screen adapters share: each moves one edge of a stretched rect inwards from its
/// anchor by a margin.
/// </summary>
public abstract class RectEdgeSetter : Behaviour
{
    public void SetLeft(RectTransform rect, float left) => rect.OffsetMin = rect.OffsetMin with { X = left };

    public void SetRight(RectTransform rect, float right) => rect.OffsetMax = rect.OffsetMax with { X = -right };

    public void SetTop(RectTransform rect, float top) => rect.OffsetMax = rect.OffsetMax with { Y = -top };

    public void SetBottom(RectTransform rect, float bottom) => rect.OffsetMin = rect.OffsetMin with { Y = bottom };
}
