using System.Numerics;

namespace Flume.Engine.UI;

/// <summary>
/// Places the active children of its rect (those not ignoring layout). Each pass first gathers the
/// children's sizes (<see cref="CalculateLayoutInputHorizontal"/>), then sets their rects.
/// </summary>
public abstract class LayoutGroup : UiComponent
{
    private readonly List<RectTransform> children = new();
    private Vector2 totalMin;
    private Vector2 totalPreferred;
    private Vector2 totalFlexible;

    public Padding Padding { get; set; }

    public Alignment ChildAlignment { get; set; } = Alignment.TopLeft;

    /// <summary>The children being laid out, gathered at the start of each pass.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => children;

    public float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;

    public float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;

    public float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    public virtual void CalculateLayoutInputHorizontal()
    {
        children.Clear();
        var rt = RectTransform;
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child && LayoutUtility.TakesPart(child))
                children.Add(child);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            totalMin.X = min;
            totalPreferred.X = preferred;
            totalFlexible.X = flexible;
        }
        else
        {
            totalMin.Y = min;
            totalPreferred.Y = preferred;
            totalFlexible.Y = flexible;
        }
    }

    /// <summary>0..1 along an axis: 0 left or top, 1 right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();

    /// <summary>Where content of the given size (padding excluded) starts, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var padding = Padding;
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        float available = RectTransform.Rect.Size[axis];
        float surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis, position, size);

    private protected override void Register(RectTransform rt) => rt.LayoutGroup = this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.LayoutGroup == this)
            rt.LayoutGroup = null;
    }
}
