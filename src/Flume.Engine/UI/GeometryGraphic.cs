using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// Custom triangles with vertex colours, in the rect's local space. Fill it through <see cref="Edit"/>
/// (the list is kept between edits), or derive from <see cref="Graphic"/> to build geometry from the rect.
/// </summary>
public sealed class GeometryGraphic : Graphic
{
    private List<UiVertex> triangles = new();

    /// <summary>Vertices, three per triangle.</summary>
    public IReadOnlyList<UiVertex> Triangles => triangles;

    /// <summary>Replaces the triangles: the action fills the (cleared) list, three vertices a triangle.</summary>
    public void Edit(Action<List<UiVertex>> fill)
    {
        triangles.Clear();
        fill(triangles);
        SetVerticesDirty();
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        triangles.Add(new UiVertex(a, Vector2.Zero, colour));
        triangles.Add(new UiVertex(b, Vector2.Zero, colour));
        triangles.Add(new UiVertex(c, Vector2.Zero, colour));
        SetVerticesDirty();
    }

    public void Clear()
    {
        triangles.Clear();
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var tint = Color;
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            int a = mesh.AddVertex(Tinted(triangles[i], tint));
            int b = mesh.AddVertex(Tinted(triangles[i + 1], tint));
            int c = mesh.AddVertex(Tinted(triangles[i + 2], tint));
            mesh.AddTriangle(a, b, c);
        }
    }

    protected internal override void OnCloned(Core.Component original)
    {
        base.OnCloned(original);
        triangles = new List<UiVertex>(((GeometryGraphic)original).triangles);
    }

    private static UiVertex Tinted(UiVertex v, Color tint) => new(v.Position, v.Uv, v.Color * tint);
}
