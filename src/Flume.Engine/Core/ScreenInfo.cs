namespace Flume.Engine.Core;

/// <summary>The window's size in pixels, its dots per inch and the safe area, set by the backend.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public float Dpi { get; private set; } = 96f;

    /// <summary>The area free of notches and rounded corners, in pixels from the bottom-left corner.</summary>
    public (float X, float Y, float Width, float Height) SafeArea { get; private set; } = (0, 0, 540, 960);

    /// <summary>Bumped on every change so layouts know to recompute.</summary>
    public int Version { get; private set; }

    public void Set(int width, int height, float dpi = 96f)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height && dpi == Dpi)
            return;
        Width = width;
        Height = height;
        Dpi = dpi;
        SafeArea = (0, 0, width, height);
        Version++;
    }

    public void SetSafeArea(float x, float y, float width, float height)
    {
        SafeArea = (x, y, width, height);
        Version++;
    }
}
