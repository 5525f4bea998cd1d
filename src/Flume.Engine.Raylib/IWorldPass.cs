using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.Raylib;

/// <summary>Extra 3D drawing inside a camera's pass, after its meshes (particles, lines, 3D text).</summary>
public interface IWorldPass
{
    void DrawWorld(GameHost host, Camera camera);
}
