using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.UI;

/// <summary>
/// A transform laid out inside its parent's rect: anchors (fractions of the parent rect), a pivot (fraction
/// of its own rect), an anchored position (pivot offset from the anchors) and a size delta (size beyond the
/// anchors' span). The rect and the local position follow from these and the parent's rect; they are
/// recomputed lazily when something changed. Moving the transform directly (a tween of its position, a
/// re-parent keeping the world pose) is folded back into the anchored position at the next layout.
/// </summary>
public sealed partial class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Rect rect;
    private Vector3 computedLocalPosition;
    private bool hasComputed;
    private bool layoutDirty = true;
    private int parentStampSeen = -1;
    private RectTransform? parentSeen;
    private LayoutGroup? layoutGroup;
    private ContentSizeFitter? fitter;
    private SafeAreaFitter? safeArea;

    /// <summary>Bumped whenever the computed rect changes; children and graphics compare it to catch up.</summary>
    internal int LayoutStamp { get; private set; }

    // Components that register themselves here when they wake, so walks never search for them.
    internal Canvas? CanvasComponent { get; set; }
    internal CanvasGroup? Group { get; set; }
    internal RectMask? Mask { get; set; }
    internal Graphic? Graphic { get; set; }
    internal LayoutElement? Element { get; set; }
    internal LayoutGroup? LayoutGroup
    {
        get => layoutGroup;
        set => SetDriver(ref layoutGroup, value);
    }

    internal ContentSizeFitter? Fitter
    {
        get => fitter;
        set => SetDriver(ref fitter, value);
    }

    internal SafeAreaFitter? SafeArea
    {
        get => safeArea;
        set => SetDriver(ref safeArea, value);
    }
    internal Shine? Shine { get; set; }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return anchoredPosition;
        }
        set
        {
            EnsureLayout();
            Set(ref anchoredPosition, value);
        }
    }

    /// <summary>The size beyond the span between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = sizeDelta - offset;
            AnchoredPosition = anchoredPosition + offset * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = sizeDelta + offset;
            AnchoredPosition = anchoredPosition + offset * pivot;
        }
    }

    /// <summary>The rect in its own local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>Makes the rect fill its parent (anchors at the corners, no offsets).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis (0 x, 1 y) so that, with the current anchors, the rect has that size.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        float parentSize = ParentSize()[axis];
        var d = sizeDelta;
        if (axis == 0)
            d.X = size - parentSize * (anchorMax.X - anchorMin.X);
        else
            d.Y = size - parentSize * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>
    /// Places the rect at a distance from its parent's left edge (axis 0) or top edge (axis 1) with a size,
    /// anchoring it to that edge, as layout groups do.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(int axis, float inset, float size)
    {
        EnsureLayout();
        var aMin = anchorMin;
        var aMax = anchorMax;
        var d = sizeDelta;
        var p = anchoredPosition;
        if (axis == 0)
        {
            aMin.X = 0;
            aMax.X = 0;
            d.X = size;
            p.X = inset + size * pivot.X;
        }
        else
        {
            aMin.Y = 1;
            aMax.Y = 1;
            d.Y = size;
            p.Y = -inset - size * (1f - pivot.Y);
        }
        AnchorMin = aMin;
        AnchorMax = aMax;
        SizeDelta = d;
        AnchoredPosition = p;
    }

    /// <summary>Recomputes the layout now if something changed; reads call this themselves.</summary>
    public void ForceUpdate() => EnsureLayout();

    internal void EnsureLayout()
    {
        var parentRect = Parent as RectTransform;
        Rect parent = default;
        if (parentRect != null)
        {
            parentRect.EnsureLayout();
            if (parentRect.LayoutStamp != parentStampSeen || parentRect != parentSeen)
                layoutDirty = true;
            parent = parentRect.rect;
        }
        else
        {
            if (parentSeen != null)
                layoutDirty = true;
            CanvasComponent?.DriveRoot(this);
        }

        if (hasComputed && LocalPosition != computedLocalPosition)
        {
            // Moved from outside: keep where it was put by solving for the anchored position.
            var moved = LocalPosition;
            anchoredPosition = new Vector2(moved.X, moved.Y) - AnchorReference(parent);
            layoutDirty = true;
        }
        if (!layoutDirty)
            return;

        var min = parent.Min + parent.Size * anchorMin;
        var max = parent.Min + parent.Size * anchorMax;
        var size = max - min + sizeDelta;
        var pivotPosition = min + (max - min) * pivot + anchoredPosition;
        var newRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var local = new Vector3(pivotPosition.X, pivotPosition.Y, LocalPosition.Z);
        computedLocalPosition = local;
        hasComputed = true;
        layoutDirty = false;
        parentSeen = parentRect;
        parentStampSeen = parentRect?.LayoutStamp ?? 0;
        if (LocalPosition != local)
            LocalPosition = local;
        if (newRect != rect)
        {
            rect = newRect;
            LayoutStamp++;
        }
    }

    /// <summary>The point that the anchored position is measured from, in the parent's space.</summary>
    private Vector2 AnchorReference(Rect parent)
    {
        var min = parent.Min + parent.Size * anchorMin;
        var max = parent.Min + parent.Size * anchorMax;
        return min + (max - min) * pivot;
    }

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Rect.Size : Vector2.Zero;

    /// <summary>Fills or empties a slot of the layout pass, keeping the counts above up to date.</summary>
    private void SetDriver<T>(ref T? slot, T? value) where T : UiComponent
    {
        int change = (value != null ? 1 : 0) - (slot != null ? 1 : 0);
        slot = value;
        if (change != 0)
            CountLayoutDrivers(change);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        if (hasComputed && LocalPosition != computedLocalPosition)
            EnsureLayout();
        field = value;
        layoutDirty = true;
    }

    /// <summary>Sets the driven values of a canvas root without going through the moved-from-outside check.</summary>
    internal void DriveAsRoot(Vector2 size, Vector2 position, float scale)
    {
        if (anchorMin != new Vector2(0.5f) || anchorMax != new Vector2(0.5f) || pivot != new Vector2(0.5f)
            || sizeDelta != size || anchoredPosition != position)
        {
            anchorMin = anchorMax = pivot = new Vector2(0.5f);
            sizeDelta = size;
            anchoredPosition = position;
            layoutDirty = true;
        }
        var s = new Vector3(scale, scale, 1f);
        if (LocalScale != s)
            LocalScale = s;
        if (LocalRotation != Quaternion.Identity)
            LocalRotation = Quaternion.Identity;
    }

    protected internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is not RectTransform source)
            return;
        anchorMin = source.anchorMin;
        anchorMax = source.anchorMax;
        pivot = source.pivot;
        source.EnsureLayout();
        anchoredPosition = source.anchoredPosition;
        sizeDelta = source.sizeDelta;
        rect = source.rect;
        hasComputed = false;
        layoutDirty = true;
    }
}
