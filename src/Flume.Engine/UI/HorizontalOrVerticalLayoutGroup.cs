/*
 * Implements row and column layout with one algorithm, where IsVertical decides which axis is the
 * stacking axis and which is the cross axis. For each axis, the calculate pass combines the
 * children's sizes into totals, and the later set pass compares those totals with the rect's real
 * size to place the children. The set pass therefore needs the totals of the same axis to be
 * current. Both passes get child sizes from GetChildSizes, so they agree on control and expand
 * settings.
 */
namespace Flume.Engine.UI;

/// <summary>
/// Lines children up along one axis with spacing. With child control a child's size is set from its
/// minimum, preferred and flexible sizes (shrinking towards the minimum when space is short, growing by
/// flexible share when there is surplus); force expand gives every child a flexible share of at least 1.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; } = true;

    public bool ChildControlHeight { get; set; } = true;

    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private void CalcAlongAxis(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // True on the cross axis: for a column (IsVertical) that is axis 0, for a row it is axis
        // 1.
        bool alongOtherAxis = IsVertical ^ (axis == 1);
        float totalMin = padding;
        float totalPreferred = padding;
        float totalFlexible = 0;
        var children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                // Across the stack children overlap in extent, so the largest one decides; along
                // it, sizes and spacings add up.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && children.Count > 0)
        {
            // The loop added a spacing per child, but gaps lie only between children, so one is
            // removed.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        float size = RectTransform.Rect.Size[axis];
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = IsVertical ^ (axis == 1);
        var children = RectChildren;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, out float min, out float preferred, out float flexible);
                // A flexible child fills the inner size, others stop at their preferred size, and
                // none goes below its minimum. With inner size 200, minimum 50 and preferred 120,
                // the result is 200 if flexible and 120 if not; with inner size 30 it is 50, which
                // overflows.
                float required = Math.Clamp(innerSize, min, flexible > 0 ? MathF.Max(min, size) : preferred);
                float start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    float own = child.SizeDelta[axis];
                    // The child keeps its own size and is aligned within its slot: slot 120, own
                    // size 80 and alignment 0.5 shift it by 20.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment, own);
                }
            }
            return;
        }

        float position = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0;
        float totalPreferred = GetTotalPreferredSize(axis);
        float totalMin = GetTotalMinSize(axis);
        float totalFlexible = GetTotalFlexibleSize(axis);
        float surplus = size - totalPreferred;
        // Surplus space is either shared by flexible weight or, when nobody is flexible, left over
        // while the whole block is shifted by the alignment. A surplus of 100 with weights 1 and 3
        // gives a multiplier of 25, so the children grow by 25 and 75. Padding is subtracted
        // because the other GetStartOffset calls also pass a content size without it.
        if (surplus > 0)
        {
            if (totalFlexible == 0)
                position = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else
                flexibleMultiplier = surplus / totalFlexible;
        }
        // How far all children sit between minimum and preferred size: totals of 200 and 300 in a
        // rect of 250 give 0.5. Below the total minimum it stays 0, so children keep their
        // minimums and overflow. Equal totals skip the division by zero.
        float minMaxLerp = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                float own = child.SizeDelta[axis];
                SetChildAlongAxis(child, axis, position + (childSize - own) * alignment, own);
            }
            // Advances by the slot, not the child's own size, so uncontrolled children still
            // spread out when force expand widens their slots.
            position += childSize + Spacing;
        }
    }

    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        bool controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (!controlSize)
        {
            // Without control the current size serves as both minimum and preferred, so a shortage
            // of space never shrinks the slot.
            min = child.SizeDelta[axis];
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Also lifts a negative flexible size, which means none, to a real share.
        if (forceExpand)
            flexible = MathF.Max(flexible, 1);
    }
}
