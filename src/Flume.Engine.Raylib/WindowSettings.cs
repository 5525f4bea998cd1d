namespace Flume.Engine.Raylib;

/// <summary>How the window opens. Benchmarks turn off vsync and the frame cap to see the real frame time.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Flume";

    public bool VSync { get; init; } = true;

    /// <summary>Frames per second to cap at; 0 for no cap.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// 4x multisampling. Off by default: under software OpenGL (Xvfb, CI) it doubles the frame time of a
    /// race; turn it on where a GPU makes it cheap.
    /// </summary>
    public bool Msaa4x { get; init; }
}
