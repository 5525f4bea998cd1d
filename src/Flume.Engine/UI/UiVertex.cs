using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>A UI mesh vertex: position in the graphic's local space, texture coordinate (v from the top) and colour.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
