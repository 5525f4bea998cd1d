/*
 * Keeps a number inside a range and shows it through the X anchors of the fill and the handle. A
 * press or drag becomes a fraction of the rect's width, passes through NormalizedValue and Value,
 * and ends in Set, which clamps, rounds, draws and then reports the change. New bounds go through
 * Set too, but without an event.
 */
using System.Numerics;

namespace Flume.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider from left to right.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float value;
    private float minValue;
    private float maxValue = 1f;

    public event Action<float>? ValueChanged;

    /// <summary>Stretched from the left to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Fits the current value to the new bound; this.value is the field, while value is the
            // incoming bound.
            Set(this.value, false);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, false);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero.
        get => maxValue == minValue ? 0 : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable())
            SetFromPointer(data.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData data)
    {
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable())
            SetFromPointer(data.Position);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (Transform is not RectTransform rt || !rt.ScreenPointToLocal(screen, out var local))
            return;
        var r = rt.Rect;
        // Measured from the left edge: a width of 200, r.X of -100 and local.X of 50 give 150 /
        // 200 = 0.75.
        if (r.Width > 0)
            NormalizedValue = Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its bounds are reversed, as they are for a moment when MinValue
        // is set to 5 before MaxValue is raised from 1.
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers)
            v = MathF.Round(v);
        if (v == value)
        {
            // The same value can belong elsewhere after a range change: 5 moves from 0.5 to 0.25
            // when the maximum goes from 10 to 20.
            UpdateVisuals();
            return;
        }
        value = v;
        UpdateVisuals();
        if (notify)
            ValueChanged?.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
