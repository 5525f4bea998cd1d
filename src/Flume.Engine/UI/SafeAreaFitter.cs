using System.Numerics;

namespace Flume.Engine.UI;

/// <summary>
/// Fits its rect to the window's safe area (free of notches and rounded corners). It belongs directly under
/// a screen-space root canvas, whose rect is the whole window.
/// </summary>
public sealed class SafeAreaFitter : UiComponent
{
    private protected override void Register(RectTransform rt) => rt.SafeArea = this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.SafeArea == this)
            rt.SafeArea = null;
    }

    internal void Apply()
    {
        var host = Host;
        if (host == null)
            return;
        var screen = host.Screen;
        var (x, y, w, h) = screen.SafeArea;
        var rt = RectTransform;
        rt.AnchorMin = new Vector2(x / screen.Width, y / screen.Height);
        rt.AnchorMax = new Vector2((x + w) / screen.Width, (y + h) / screen.Height);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
