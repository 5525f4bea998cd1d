namespace Flume.Engine.Rendering;

/// <summary>
/// What the backend draws: every awake renderer, camera and light of the host, kept in lists so a frame
/// walks them without searching the scene tree. Destroyed entries are dropped when next listed or at the end of
/// the frame.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private bool dirty;

    public RenderSettings Settings { get; } = new();

    /// <summary>
    /// Reads what a camera last drew into a render texture back as an upright image, once the frame is drawn
    /// (an end-of-frame routine); set by a backend that can, null on a headless host.
    /// </summary>
    public Func<RenderTexture, Images.ImageData>? TextureReader { get; set; }

    /// <summary>All renderers that were awake at the last compaction; check <see cref="Renderer.IsVisible"/>.</summary>
    public IReadOnlyList<Renderer> Renderers
    {
        get
        {
            Compact();
            return renderers;
        }
    }

    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            Compact();
            return cameras;
        }
    }

    public IReadOnlyList<Light> Lights
    {
        get
        {
            Compact();
            return lights;
        }
    }

    /// <summary>The enabled camera tagged as main, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Compact();
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveAndEnabled)
                    continue;
                if (c.CompareTag(Camera.MainCameraTag))
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void Add(Renderer renderer) => renderers.Add(renderer);

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Add(Light light) => lights.Add(light);

    internal void MarkDirty() => dirty = true;

    /// <summary>Drops the entries destroyed since the last listing (the host calls it at the end of each frame).</summary>
    internal void DropDestroyed() => Compact();

    private void Compact()
    {
        if (!dirty)
            return;
        dirty = false;
        renderers.RemoveAll(static r => r.IsDestroyed);
        cameras.RemoveAll(static c => c.IsDestroyed);
        lights.RemoveAll(static l => l.IsDestroyed);
    }
}
