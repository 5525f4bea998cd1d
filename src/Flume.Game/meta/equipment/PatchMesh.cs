using System.Numerics;
using Flume.Engine.Rendering;

/// <summary>
/// Builds a mesh from parametric patches, each a grid over (u, v) in [0, 1]. Every triangle is turned to face
/// away from the patch's inside point, and every normal comes from the surface's own slopes, so a patch closed
/// on itself shades without a seam. Used to make the floaties' shaped tubes once, at start-up.
/// </summary>
internal sealed class PatchMesh
{
    private const float Step = 1e-3f;
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    /// <summary>Adds a grid of columns x rows quads; <paramref name="inside"/> gives a point the surface faces away from.</summary>
    public PatchMesh Add(int columns, int rows, Func<float, float, Vector3> surface, Func<float, float, Vector3> inside)
    {
        int first = positions.Count;
        for (int i = 0; i <= rows; i++)
        {
            for (int j = 0; j <= columns; j++)
            {
                float u = (float)j / columns, v = (float)i / rows;
                var p = surface(u, v);
                var du = surface(MathF.Min(1f, u + Step), v) - surface(MathF.Max(0f, u - Step), v);
                var dv = surface(u, MathF.Min(1f, v + Step)) - surface(u, MathF.Max(0f, v - Step));
                var n = Vector3.Cross(du, dv);
                if (Vector3.Dot(n, p - inside(u, v)) < 0f)
                    n = -n;
                positions.Add(p);
                normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
                uvs.Add(new Vector2(u, v));
            }
        }
        int stride = columns + 1;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                int a = first + (i * stride) + j, b = a + 1, c = a + stride, d = c + 1;
                Triangle(a, c, b);
                Triangle(b, c, d);
            }
        }
        return this;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
        return mesh;
    }

    /// <summary>Clockwise seen from outside, where the vertices' normals point.</summary>
    private void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
            (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
