using Flume.Engine.Core;

namespace Flume.Engine.Raylib;

/// <summary>2D drawing over the 3D scene, in the order the passes were added (UI canvases, overlays).</summary>
public interface IScreenPass
{
    void DrawScreen(GameHost host);
}
