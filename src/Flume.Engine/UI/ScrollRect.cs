/*
 * Turns pointer events and per-frame motion into changes of the content's anchored position. The
 * drag and wheel handlers work out a wanted position directly, while LateUpdate glides on with the
 * remaining velocity, pulls content back from beyond an end and samples the speed of a drag. They
 * all write through SetContentAnchoredPosition, which holds switched-off axes still and raises
 * ValueChanged. CalculateOffset reads the cached viewBounds and contentBounds, so UpdateBounds
 * must run before it whenever a transform may have changed.
 */
using System.Numerics;

namespace Flume.Engine.UI;

/// <summary>
/// Scrolls a content rect inside a viewport by dragging and the mouse wheel, with inertia (velocity decays
/// by <see cref="DecelerationRate"/> per second) and elastic or clamped ends. The normalised position is
/// 0..1 on each axis (0 left or bottom, 1 right or top) and can be set or tweened. Runs on unscaled time,
/// so lists scroll while the game is paused.
/// </summary>
public sealed class ScrollRect : UiComponent, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Taken together with contentStartPosition when a drag begins; OnDrag adds the pointer's whole
    /// travel to that start, so small errors don't pile up from event to event.
    /// </summary>
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    /// <summary>
    /// Kept up to date outside drags too, so the first speed sample of a drag covers a single
    /// frame.
    /// </summary>
    private Vector2 previousPosition;
    private Vector2 velocity;
    private bool dragging;
    private Rect viewBounds;
    private Rect contentBounds;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's rect when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Roughly the seconds an elastic end takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference pixels scrolled per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>
    /// In anchored units per second. Without Inertia, LateUpdate zeroes it once no drag is running,
    /// unless an elastic end is pulling on that axis.
    /// </summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    private RectTransform ViewRect => Viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // The axes are moved one after the other, so one assignment can raise ValueChanged twice,
        // the first time with the old Y.
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Ends the glide only: overstretched elastic content still springs back, because LateUpdate
    /// also acts on a non-zero offset.
    /// </summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData data) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (Content == null || !IsActiveAndEnabled || !TryScreenToView(data.Position, out pointerStartLocal))
            return;
        UpdateBounds();
        contentStartPosition = Content.AnchoredPosition;
        // Set last, because OnDrag relies on both start values whenever this is true.
        dragging = true;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!dragging || Content == null || !IsActiveAndEnabled || !TryScreenToView(data.Position, out var local))
            return;
        UpdateBounds();
        var position = contentStartPosition + (local - pointerStartLocal);
        // The delta is taken from where the content is now, since that is the place contentBounds
        // describes.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        // The offset has put the content exactly at the end; elastic movement gives part of the
        // overshoot back. In a view 400 wide, a pull of 100 past the left end gives an offset of
        // -100 and a rubber delta of about -48, so the content shows about 48 past the end.
        if (Movement == ScrollMovement.Elastic)
        {
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// The velocity sampled during the drag stays, and LateUpdate glides on with it.
    /// </summary>
    public void OnEndDrag(PointerEventData data) => dragging = false;

    public void OnScroll(PointerEventData data)
    {
        if (Content == null || !IsActiveAndEnabled)
            return;
        UpdateBounds();
        // The wheel turned away from the user shows what is above (or to the left).
        float amount = -data.ScrollDelta * ScrollSensitivity;
        // The wheel drives one axis, and vertical wins when both are on. A ScrollDelta of 1 at
        // sensitivity 60 moves content down by 60, or right by 60 when Vertical is off.
        var delta = Vertical ? new Vector2(0, amount) : new Vector2(-amount, 0);
        var position = Content.AnchoredPosition + delta;
        // Elastic content stops dead at the ends here as well; only drags and inertia overshoot.
        if (Movement != ScrollMovement.Unrestricted)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    /// <summary>Centres an item of the content in the viewport, as near as the content's ends allow.</summary>
    public void ScrollToItem(RectTransform item) => NormalizedPosition = CalculateFocusedPosition(item);

    /// <summary>The normalised position that centres a point of the content (local, from its lower-left corner).</summary>
    public Vector2 CalculateFocusedPosition(Vector2 focusPoint)
    {
        // Axes that are off, or whose content fits the view, keep this present value.
        var result = NormalizedPosition;
        if (Content == null)
            return result;
        var c = Content.Rect.Size;
        var v = ViewRect.Rect.Size;
        var s = Content.LocalScale;
        // The view starts half its size before the point, taken as a fraction of the hidden
        // length: content 1000, view 200 and point 500 give (500 - 100) / 800 = 0.5. The size
        // check keeps the divisor above zero.
        if (Horizontal && v.X < c.X * s.X)
            result.X = Math.Clamp((focusPoint.X * s.X - 0.5f * v.X) / (c.X * s.X - v.X), 0f, 1f);
        if (Vertical && v.Y < c.Y * s.Y)
            result.Y = Math.Clamp((focusPoint.Y * s.Y - 0.5f * v.Y) / (c.Y * s.Y - v.Y), 0f, 1f);
        return result;
    }

    /// <summary>The normalised position that centres an item of the content.</summary>
    public Vector2 CalculateFocusedPosition(RectTransform item)
    {
        if (Content == null)
            return NormalizedPosition;
        var centre = item.Rect.Center;
        var world = item.TransformPoint(new Vector3(centre, 0));
        var local = Content.InverseTransformPoint(world);
        // The local point is measured from the content's pivot; adding size times pivot measures
        // it from the lower-left corner, as the overload expects.
        var point = new Vector2(local.X, local.Y) + Content.Rect.Size * Content.Pivot;
        return CalculateFocusedPosition(point);
    }

    protected override void LateUpdate()
    {
        if (Content == null)
            return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        // Content at rest is left alone. SmoothDamp can divide by dt, so it must be above zero.
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                float o = axis == 0 ? offset.X : offset.Y;
                // The spring starts from the velocity the axis already has, so a fling can run on
                // past the end before it returns.
                if (Movement == ScrollMovement.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to the power dt makes the decay independent of frame rate:
                    // two frames of 0.5 s leave the same fraction as one of 1 s. Speeds below 1
                    // are cut to zero so that the glide ends.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                if (axis == 0)
                {
                    velocity.X = v;
                    position.X = p;
                }
                else
                {
                    velocity.Y = v;
                    position.Y = p;
                }
            }
            // The bounds still describe the content before this step, so the step itself is the
            // delta to test.
            if (Movement == ScrollMovement.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            var fresh = (Content.AnchoredPosition - previousPosition) / dt;
            // At a dt of 0.02 this moves a fifth of the way to the newest speed. While the pointer
            // is held still the samples are zero, so the stored speed fades before release.
            velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        previousPosition = Content.AnchoredPosition;
    }

    private float GetNormalizedPosition(int axis)
    {
        if (Content == null)
            return 0;
        UpdateBounds();
        float contentSize = contentBounds.Size[axis];
        float viewSize = viewBounds.Size[axis];
        float contentMin = contentBounds.Min[axis];
        float viewMin = viewBounds.Min[axis];
        // UpdateBounds pads small content to the view's size, so content that fits ends here and
        // the divisor below is positive.
        if (contentSize <= viewSize)
            return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null)
            return;
        UpdateBounds();
        float hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        // With 800 hidden, the view's minimum at 0 and a value of 0.25, the content's minimum
        // belongs at -200; coming from -400, the shift is 200.
        float targetMin = viewBounds.Min[axis] - value * hidden;
        float shift = targetMin - contentBounds.Min[axis];
        if (MathF.Abs(shift) < 0.001f)
            return;
        var position = Content.AnchoredPosition;
        if (axis == 0)
            position.X += shift;
        else
            position.Y += shift;
        // Leftover speed would carry this axis away from the position being set; the other axis
        // keeps its own.
        velocity = axis == 0 ? new Vector2(0, velocity.Y) : new Vector2(velocity.X, 0);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    /// <summary>
    /// Content must not be null, which the callers check. Bounds are refreshed before the event is
    /// raised, and an unchanged position raises none.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position == current)
            return;
        content.AnchoredPosition = position;
        UpdateBounds();
        ValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>Bounds of the viewport and of the content, both in the viewport's local space.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content == null)
            return;
        var r = Content.Rect;
        // A negative scale swaps the corners, so they are sorted again below.
        var a = ToView(view, new Vector3(r.Min, 0));
        var b = ToView(view, new Vector3(r.Max, 0));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        // Content smaller than the view is treated as view-sized, placed by its pivot.
        var size = max - min;
        var pivot = Content.Pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            // A view 100 high and content 60 high leave an excess of 40. With a pivot Y of 1 all
            // of it goes below, so content resting against the top counts as in place.
            float excess = viewBounds.Size[axis] - size[axis];
            if (excess <= 0)
                continue;
            if (axis == 0)
            {
                min.X -= excess * pivot.X;
                max.X += excess * (1 - pivot.X);
            }
            else
            {
                min.Y -= excess * pivot.Y;
                max.Y += excess * (1 - pivot.Y);
            }
        }
        contentBounds = Rect.FromMinMax(min, max);
    }

    private Vector2 ToView(RectTransform view, Vector3 contentLocal)
    {
        var v = view.InverseTransformPoint(Content!.TransformPoint(contentLocal));
        return new Vector2(v.X, v.Y);
    }

    /// <summary>
    /// Returns the correction that closes a gap between the content, once moved by delta, and the
    /// view's edge. With the view's left edge at 0 and the content's at 20, X is -20.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == ScrollMovement.Unrestricted)
            return offset;
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > viewBounds.X)
                offset.X = viewBounds.X - min.X;
            else if (max.X < viewBounds.XMax)
                offset.X = viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewBounds.YMax)
                offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.Y)
                offset.Y = viewBounds.Y - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// The part of an overshoot that stays visible, with its sign kept. It grows ever more slowly
    /// with the pull and approaches viewSize.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// One step of a critically damped spring; exp approximates e to the power -x, and velocity is
    /// handed back for the next frame.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // The step went past the target, so it lands on it, and the velocity comes out as zero.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    /// <summary>
    /// Drags are measured in the view, not the content, because the content moves under the pointer
    /// as it scrolls.
    /// </summary>
    private bool TryScreenToView(Vector2 screen, out Vector2 local) => ViewRect.ScreenPointToLocal(screen, out local);

    private protected override void Register(RectTransform rt)
    {
    }

    private protected override void Unregister(RectTransform rt)
    {
    }
}
