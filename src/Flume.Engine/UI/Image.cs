using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// A sprite on a canvas, tinted by its colour: stretched, nine-sliced or partly filled (horizontally,
/// vertically or as a pie), optionally keeping the sprite's aspect. Without a sprite it is a plain colour.
/// </summary>
public sealed partial class Image : Graphic, ILayoutElement
{
    private Sprite? sprite;
    private ImageType type;
    private FillMethod fillMethod = FillMethod.Radial360;
    private int fillOrigin;
    private bool fillClockwise = true;
    private float fillAmount = 1f;
    private bool preserveAspect;
    private float pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set => Set(ref sprite, value);
    }

    public ImageType Type
    {
        get => type;
        set => SetValue(ref type, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => SetValue(ref fillMethod, value);
    }

    public int FillOrigin
    {
        get => fillOrigin;
        set => SetValue(ref fillOrigin, value);
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => SetValue(ref fillClockwise, value);
    }

    /// <summary>0..1: how much of a filled image shows.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => SetValue(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public bool PreserveAspect
    {
        get => preserveAspect;
        set => SetValue(ref preserveAspect, value);
    }

    /// <summary>Scales nine-slice borders down (above 1) or up (below 1).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplier;
        set => SetValue(ref pixelsPerUnitMultiplier, MathF.Max(0.01f, value));
    }

    public override Texture? MainTexture => sprite?.Texture;

    public float MinWidth => 0;

    public float MinHeight => 0;

    public float PreferredWidth => sprite?.Size.X ?? 0;

    public float PreferredHeight => sprite?.Size.Y ?? 0;

    public float FlexibleWidth => -1;

    public float FlexibleHeight => -1;

    /// <summary>Sizes the rect to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
            RectTransform.SizeDelta = sprite.Size;
    }

    private void Set(ref Sprite? field, Sprite? value)
    {
        if (field == value)
            return;
        field = value;
        SetVerticesDirty();
    }

    private void SetValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
    }
}
