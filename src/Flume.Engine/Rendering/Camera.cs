using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's pose, looking along +Z. Cameras draw in order of <see cref="Depth"/>;
/// one with a target texture draws into it instead of the window.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public float Depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect
    {
        get
        {
            if (TargetTexture != null)
                return TargetTexture.Width / (float)TargetTexture.Height;
            var screen = Host?.Screen;
            return screen == null ? 9f / 16f : screen.Width / (float)screen.Height;
        }
    }

    protected override void Awake() => Host?.RenderWorld.Add(this);

    protected override void OnDestroy() => Host?.RenderWorld.MarkDirty();

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The world-to-view matrix (view space looks along +Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var view);
            return view;
        }
    }

    /// <summary>Projects a world point to screen pixels from the bottom-left; Z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        var (w, h) = PixelSize();
        return new Vector3(viewport.X * w, viewport.Y * h, viewport.Z);
    }

    /// <summary>Projects a world point to 0..1 viewport coordinates from the bottom-left.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float x = v.X * f / Aspect / z;
        float y = v.Y * f / z;
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, v.Z);
    }

    /// <summary>The world point at a screen pixel (from the bottom-left) and a distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (w, h) = PixelSize();
        return ViewportToWorldPoint(new Vector3(screen.X / w, screen.Y / h, screen.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float x = (viewport.X * 2f - 1f) * t * Aspect * viewport.Z;
        float y = (viewport.Y * 2f - 1f) * t * viewport.Z;
        return Transform.TransformPoint(new Vector3(x, y, viewport.Z) / Transform.LossyScale);
    }

    /// <summary>A ray from the camera through a screen pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        var origin = Transform.Position;
        return (origin, Vector3.Normalize(far - origin));
    }

    private (float Width, float Height) PixelSize()
    {
        if (TargetTexture != null)
            return (TargetTexture.Width, TargetTexture.Height);
        var screen = Host?.Screen;
        return screen == null ? (540f, 960f) : (screen.Width, screen.Height);
    }
}
