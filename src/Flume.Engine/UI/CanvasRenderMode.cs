namespace Flume.Engine.UI;

/// <summary>How a root canvas reaches the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Fills the window over the 3D scene; its units are reference pixels scaled to the window.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rect placed in the 3D world, projected through <see cref="Canvas.WorldCamera"/>.</summary>
    WorldSpace,
}
