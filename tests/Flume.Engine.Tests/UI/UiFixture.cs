using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

/// <summary>A headless host with a 1080 x 1920 window, a root canvas at scale 1 and the event system, driven like a player.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Host = TestHost.Create();
        Host.Screen.Set(width, height);
        Scene = Host.CreateScene("UI");
        Events = EventSystem.Install(Host);
        Canvas = UiBuilder.CreateCanvas(Scene, "Canvas");
        Root = Canvas.RectTransform;
        Host.Frame(1f / 60f);
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public EventSystem Events { get; }

    public Canvas Canvas { get; }

    public RectTransform Root { get; }

    public Image Box(Transform parent, string name, Vector2 position, Vector2 size) =>
        UiBuilder.CreateImage(parent, name, null, Color.White, position, size);

    public void Frame() => Host.Frame(1f / 60f);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            Frame();
    }

    /// <summary>Pointer to a window point (pixels from the bottom-left), held or not, then one frame.</summary>
    public void Pointer(Vector2 position, bool down)
    {
        Host.Input.SetPointer(position, down);
        Frame();
    }

    public void Tap(Vector2 position)
    {
        Pointer(position, true);
        Pointer(position, false);
    }

    /// <summary>Presses at a point, moves in steps to another, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Pointer(from, true);
        for (int i = 1; i <= steps; i++)
            Pointer(Vector2.Lerp(from, to, i / (float)steps), true);
        Pointer(to, false);
    }

    /// <summary>The window point of a rect's centre.</summary>
    public static Vector2 Centre(RectTransform rt) => rt.LocalToScreenPoint(rt.Rect.Center);

    public void Dispose() => Host.Dispose();
}
