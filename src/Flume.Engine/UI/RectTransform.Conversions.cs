using System.Numerics;

namespace Flume.Engine.UI;

/// <summary>Conversions between a rect's local space and window pixels (from the bottom-left).</summary>
public sealed partial class RectTransform
{
    /// <summary>The root canvas this rect draws on, or null outside any canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Core.Transform? t = this; t != null; t = t.Parent)
            {
                if (t is RectTransform rt && rt.CanvasComponent is { IsActiveAndEnabled: true } c)
                    found = c;
            }
            return found;
        }
    }

    /// <summary>The rect's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    /// <summary>The map from local space to window pixels; false outside a canvas or off camera.</summary>
    public bool TryGetLocalToScreen(out Matrix3x2 map)
    {
        var canvas = RootCanvas;
        if (canvas == null)
        {
            map = Matrix3x2.Identity;
            return false;
        }
        return canvas.TryGetLocalToScreen(this, out map);
    }

    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!TryGetLocalToScreen(out var map) || !Matrix3x2.Invert(map, out var inverse))
            return false;
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public Vector2 LocalToScreenPoint(Vector2 local) =>
        TryGetLocalToScreen(out var map) ? Vector2.Transform(local, map) : local;

    /// <summary>Whether a window point lies inside the rect (grown by the optional padding: left, bottom, right, top).</summary>
    public bool ContainsScreenPoint(Vector2 screen, Vector4 padding = default) =>
        ScreenPointToLocal(screen, out var local) && Rect.Expand(padding.X, padding.Y, padding.Z, padding.W).Contains(local);

    /// <summary>The window-pixel bounds of the rect.</summary>
    public Rect ScreenBounds => RootCanvas is { } canvas ? canvas.ScreenBounds(this) : default;
}
