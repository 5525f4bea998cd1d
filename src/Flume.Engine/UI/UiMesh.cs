using System.Numerics;
using System.Runtime.InteropServices;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>Triangles a graphic hands to the backend; kept and refilled, never reallocated once grown.</summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> vertices = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public int IndexCount => indices.Count;

    public ReadOnlySpan<UiVertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(indices);

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        vertices.Add(new UiVertex(position, uv, color));
        return vertices.Count - 1;
    }

    public int AddVertex(UiVertex vertex)
    {
        vertices.Add(vertex);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad from its lower-left and upper-right corners and texture coordinates (v from the top).</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        int a = AddVertex(min, new Vector2(uvMin.X, uvMax.Y), color);
        int b = AddVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMax.Y), color);
        int c = AddVertex(max, new Vector2(uvMax.X, uvMin.Y), color);
        int d = AddVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMin.Y), color);
        AddTriangle(a, b, c);
        AddTriangle(c, d, a);
    }

    public UiVertex GetVertex(int index) => vertices[index];
}
