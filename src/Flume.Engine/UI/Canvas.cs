using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// A drawing surface for the UI below it. A root canvas in screen space is sized to the window divided by
/// its scale factor (from a <see cref="CanvasScaler"/> when present) and centred on it, so its world units
/// are window pixels; a world-space canvas is placed by its transform and projected through a camera.
/// Canvases draw in order of <see cref="SortingOrder"/>; a nested canvas draws with its parent unless it
/// overrides sorting.
/// </summary>
public sealed class Canvas : UiComponent
{
    private CanvasScaler? scaler;

    private CanvasScaler? Scaler
    {
        get
        {
            if (scaler == null || !scaler.IsAlive)
                scaler = GetComponent<CanvasScaler>();
            return scaler;
        }
    }

    /// <summary>Order among canvases: higher draws later (on top) and is hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set draws at its own sorting order instead of inside its parent.</summary>
    public bool OverrideSorting { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera that projects a world-space canvas.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Used when there is no scaler: window pixels per reference pixel.</summary>
    public float ManualScaleFactor { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit (a nested canvas uses its root's).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root != this)
                return root.ScaleFactor;
            if (RenderMode == CanvasRenderMode.WorldSpace)
                return 1f;
            var host = Host;
            return Scaler != null && host != null ? Scaler.ComputeScaleFactor(host.Screen) : ManualScaleFactor;
        }
    }

    /// <summary>The outermost enabled canvas above (or this one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t is RectTransform rt && rt.CanvasComponent is { IsActiveAndEnabled: true } c)
                    root = c;
            }
            return root;
        }
    }

    public bool IsRootCanvas => RootCanvas == this;

    private protected override void Register(RectTransform rt) => rt.CanvasComponent = this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.CanvasComponent == this)
            rt.CanvasComponent = null;
    }

    protected override void OnEnable()
    {
        var host = Host;
        if (host != null)
            UiSystem.For(host).Register(this);
    }

    protected override void OnDisable()
    {
        var host = Host;
        if (host != null)
            UiSystem.For(host).Unregister(this);
    }

    /// <summary>Sizes a screen-space root to the window; world-space roots are left as placed.</summary>
    internal void DriveRoot(RectTransform rt)
    {
        var host = Host;
        if (host == null || RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !IsActiveAndEnabled)
            return;
        var screen = host.Screen;
        float scale = ScaleFactor;
        rt.DriveAsRoot(new Vector2(screen.Width / scale, screen.Height / scale), new Vector2(screen.Width * 0.5f, screen.Height * 0.5f), scale);
    }

    /// <summary>
    /// The map from a rect transform's local space to window pixels (from the bottom-left) under this root
    /// canvas; false when a world-space canvas is behind its camera or has none.
    /// </summary>
    public bool TryGetLocalToScreen(RectTransform rt, out Matrix3x2 map)
    {
        rt.EnsureLayout();
        var world = rt.LocalToWorldMatrix;
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            map = new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42);
            return true;
        }
        map = Matrix3x2.Identity;
        if (WorldCamera == null)
            return false;
        var o = WorldCamera.WorldToScreenPoint(Vector3.Transform(Vector3.Zero, world));
        var x = WorldCamera.WorldToScreenPoint(Vector3.Transform(Vector3.UnitX, world));
        var y = WorldCamera.WorldToScreenPoint(Vector3.Transform(Vector3.UnitY, world));
        if (o.Z <= 0 || x.Z <= 0 || y.Z <= 0)
            return false;
        map = new Matrix3x2(x.X - o.X, x.Y - o.Y, y.X - o.X, y.Y - o.Y, o.X, o.Y);
        return true;
    }

    /// <summary>The window-pixel bounds of a rect transform's rect under this root canvas.</summary>
    public Rect ScreenBounds(RectTransform rt)
    {
        if (!TryGetLocalToScreen(rt, out var map))
            return default;
        var r = rt.Rect;
        var a = Vector2.Transform(r.Min, map);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), map);
        var c = Vector2.Transform(r.Max, map);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), map);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }
}
