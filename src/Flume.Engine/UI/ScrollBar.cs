using System.Numerics;

namespace Flume.Engine.UI;

/// <summary>
/// A track with a handle that shows and sets a scroll view's normalised position on one axis. The handle's
/// length is the visible fraction of the content; dragging it scrolls the content, and a press on the track
/// outside the handle jumps the handle's centre there. Vertical bars run bottom (0) to top (1) like
/// <see cref="ScrollRect.VerticalNormalizedPosition"/>, horizontal ones left (0) to right (1).
/// </summary>
public sealed class ScrollBar : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private ScrollRect? target;
    private Graphic? trackGraphic;
    private Action<Vector2>? onScrolled;
    private float value;
    private float size = 1f;
    private float grabOffset;

    /// <summary>Raised with the new value when the bar is dragged or pressed (not when it follows the scroll view).</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The handle, anchored along the track by the value and size.</summary>
    public RectTransform? HandleRect { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>The smallest handle length, as a fraction of the track, so a long list keeps a grabbable handle.</summary>
    public float MinimumSize { get; set; } = 0.1f;

    /// <summary>Hides the track and handle while the whole content fits the view.</summary>
    public bool HideWhenNotNeeded { get; set; }

    /// <summary>The scroll view this bar shows and drives; set to wire both ways.</summary>
    public ScrollRect? ScrollRect
    {
        get => target;
        set
        {
            if (target == value)
                return;
            if (target != null && onScrolled != null)
                target.ValueChanged -= onScrolled;
            target = value;
            if (target != null)
            {
                onScrolled ??= OnScrolled;
                target.ValueChanged += onScrolled;
                Follow();
            }
        }
    }

    /// <summary>0..1 along the track.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a fraction of the track (0..1).</summary>
    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable() || !TryTrackPoint(data.Position, out float along, out float handleStart, out float handleLength))
            return;
        // A press on the handle keeps its grip point; one on the track brings the handle's centre there.
        grabOffset = along >= handleStart && along <= handleStart + handleLength ? along - handleStart : handleLength * 0.5f;
        SetFromTrack(along);
    }

    public void OnInitializePotentialDrag(PointerEventData data)
    {
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable() && TryTrackPoint(data.Position, out float along, out _, out _))
            SetFromTrack(along);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void OnScrolled(Vector2 position) => Follow();

    /// <summary>Takes the value and handle size from the scroll view.</summary>
    private void Follow()
    {
        var content = target?.Content;
        if (target == null || content == null)
        {
            UpdateVisuals();
            return;
        }
        int axis = Vertical ? 1 : 0;
        float viewLength = (target.Viewport ?? target.RectTransform).Rect.Size[axis];
        float contentLength = content.Rect.Size[axis] * (Vertical ? content.LocalScale.Y : content.LocalScale.X);
        size = contentLength <= 0 ? 1f : Math.Clamp(viewLength / contentLength, 0f, 1f);
        float v = Vertical ? target.VerticalNormalizedPosition : target.HorizontalNormalizedPosition;
        value = Math.Clamp(v, 0f, 1f);
        UpdateVisuals();
    }

    private void SetFromTrack(float along)
    {
        var r = Track.Rect;
        float track = Vertical ? r.Height : r.Width;
        float handle = track * VisibleSize;
        float free = track - handle;
        if (free <= 0)
            return;
        float start = along - grabOffset;
        Set(Math.Clamp(start / free, 0f, 1f), true);
    }

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (v == value)
            return;
        value = v;
        if (target != null)
        {
            // The scroll view's change notice comes back here; the value is already set.
            if (Vertical)
                target.VerticalNormalizedPosition = v;
            else
                target.HorizontalNormalizedPosition = v;
            target.StopMovement();
        }
        UpdateVisuals();
        if (notify)
            ValueChanged?.Invoke(v);
    }

    private RectTransform Track => Transform as RectTransform
        ?? throw new InvalidOperationException("ScrollBar on '" + Name + "' needs a RectTransform");

    private float VisibleSize => MathF.Max(size, Math.Clamp(MinimumSize, 0f, 1f));

    /// <summary>A window point as a distance along the track from its start, with the handle's span.</summary>
    private bool TryTrackPoint(Vector2 screen, out float along, out float handleStart, out float handleLength)
    {
        along = handleStart = handleLength = 0;
        if (!Track.ScreenPointToLocal(screen, out var local))
            return false;
        var r = Track.Rect;
        float track = Vertical ? r.Height : r.Width;
        along = Vertical ? local.Y - r.Y : local.X - r.X;
        handleLength = track * VisibleSize;
        handleStart = value * (track - handleLength);
        return true;
    }

    private void UpdateVisuals()
    {
        if (HandleRect == null)
            return;
        if (HideWhenNotNeeded)
        {
            bool needed = size < 0.999f;
            if (HandleRect.SceneObject.ActiveSelf != needed)
                HandleRect.SceneObject.SetActive(needed);
            trackGraphic ??= GetComponent<Graphic>();
            if (trackGraphic != null && trackGraphic.Enabled != needed)
                trackGraphic.Enabled = needed;
        }
        float visible = VisibleSize;
        float start = value * (1f - visible);
        if (Vertical)
        {
            HandleRect.AnchorMin = new Vector2(0, start);
            HandleRect.AnchorMax = new Vector2(1, start + visible);
        }
        else
        {
            HandleRect.AnchorMin = new Vector2(start, 0);
            HandleRect.AnchorMax = new Vector2(start + visible, 1);
        }
        HandleRect.SizeDelta = Vector2.Zero;
        HandleRect.AnchoredPosition = Vector2.Zero;
    }
}
