using System.Numerics;

namespace Flume.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, texture coordinates, optional vertex colours and indices.
/// The backend uploads it once and keeps the GPU copy until <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Color[]? colors;
    private int[] indices = Array.Empty<int>();

    private static int edits;

    public Mesh(string name = "mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Bumped on every change so cached GPU copies know to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Counts the changes of every mesh, so a cache over many meshes can tell none changed with one read.</summary>
    internal static int Edits => Volatile.Read(ref edits);

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Vector2> Uvs => uvs;
    public ReadOnlySpan<Color> Colors => colors;
    public ReadOnlySpan<int> Indices => indices;

    public bool HasColors => colors != null;
    public int VertexCount => vertices.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Replaces the whole mesh; normals and uvs must match the vertex count (normals may be empty to compute them).</summary>
    public void Set(Vector3[] vertices, Vector3[]? normals, Vector2[]? uvs, int[] indices, Color[]? colors = null)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException("index count must be a multiple of 3", nameof(indices));
        if (uvs != null && uvs.Length != vertices.Length)
            throw new ArgumentException("one uv per vertex", nameof(uvs));
        if (colors != null && colors.Length != vertices.Length)
            throw new ArgumentException("one colour per vertex", nameof(colors));
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException("index " + indices[i] + " outside " + vertices.Length + " vertices", nameof(indices));
        }
        this.vertices = vertices;
        this.indices = indices;
        this.uvs = uvs ?? new Vector2[vertices.Length];
        this.colors = colors;
        this.normals = normals != null && normals.Length == vertices.Length ? normals : ComputeNormals(vertices, indices);
        Bounds = Bounds.FromPoints(vertices);
        Version++;
        Interlocked.Increment(ref edits);
    }

    /// <summary>Area-weighted smooth normals.</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var result = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // Clockwise winding faces the viewer, as in the engine's left-handed space.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        for (int i = 0; i < result.Length; i++)
        {
            float len = result[i].Length();
            result[i] = len > 1e-12f ? result[i] / len : Vector3.UnitY;
        }
        return result;
    }
}
