using Flume.Engine.Core;

namespace Flume.Engine.UI;

/// <summary>
/// Scales a root canvas from a reference resolution to the window: the scale is a logarithmic blend of the
/// width ratio and the height ratio, by <see cref="MatchWidthOrHeight"/> (0 width, 1 height).
/// </summary>
public sealed class CanvasScaler : UiComponent
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>The resolution the UI is designed at.</summary>
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>0 follows the window's width, 1 its height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Window pixels per reference pixel for a window of the given size.</summary>
    public float ComputeScaleFactor(ScreenInfo screen) => ComputeScaleFactor(screen.Width, screen.Height);

    public float ComputeScaleFactor(float width, float height)
    {
        float w = MathF.Log2(width / MathF.Max(1f, ReferenceResolution.X));
        float h = MathF.Log2(height / MathF.Max(1f, ReferenceResolution.Y));
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * match);
    }

    private protected override void Register(RectTransform rt)
    {
    }

    private protected override void Unregister(RectTransform rt)
    {
    }
}
