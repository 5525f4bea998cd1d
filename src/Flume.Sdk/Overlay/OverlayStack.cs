using Flume.Engine.Core;

namespace Flume.Sdk.Overlay;

/// <summary>
/// The SDK overlays on screen, oldest first; the last one is on top and takes the input. The view draws
/// <see cref="Active"/> over the game and listens to <see cref="Opened"/> and <see cref="Closed"/>.
/// </summary>
public sealed class OverlayStack
{
    private readonly List<SdkOverlay> active = new();
    private readonly List<SdkOverlay> ticking = new();
    private readonly GameTime time;

    internal OverlayStack(GameTime time)
    {
        this.time = time;
    }

    public IReadOnlyList<SdkOverlay> Active => active;

    public SdkOverlay? Top => active.Count > 0 ? active[^1] : null;

    public event Action<SdkOverlay>? Opened;

    public event Action<SdkOverlay>? Closed;

    /// <summary>The open overlay of this kind, if any.</summary>
    public SdkOverlay? Find(OverlayKind kind)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (active[i].Kind == kind)
                return active[i];
        }
        return null;
    }

    internal void Open(SdkOverlay overlay)
    {
        overlay.MarkOpened(time.FrameCount);
        active.Add(overlay);
        SdkScheduler.Invoke(Opened, overlay, "overlay opened");
    }

    internal void Close(SdkOverlay overlay)
    {
        if (!overlay.IsOpen)
            return;
        overlay.IsOpen = false;
        active.Remove(overlay);
        SdkScheduler.Invoke(Closed, overlay, "overlay closed");
    }

    internal void Tick(float unscaledSeconds)
    {
        if (active.Count == 0)
            return;
        // A countdown's end may open or close overlays, so tick a snapshot.
        ticking.Clear();
        for (int i = 0; i < active.Count; i++)
            ticking.Add(active[i]);
        int frame = time.FrameCount;
        for (int i = 0; i < ticking.Count; i++)
            ticking[i].Tick(unscaledSeconds, frame);
        ticking.Clear();
    }
}
