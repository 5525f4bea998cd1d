using System.Numerics;

namespace Flume.Engine.Rendering;

/// <summary>
/// Procedural meshes that riders, floaties and scenery are assembled from. Every shape is centred on the
/// origin (the plane and the quad lie through it), has outward normals, clockwise front faces and uvs with
/// (0, 0) at the bottom left of each surface. Surfaces of revolution run around Y.
/// </summary>
/// <remarks>
/// Grids of revolution share one rule: columns advance with the angle (x = cos, z = sin) and rows go up, and
/// then the triangles (a, c, b) and (b, c, d) of each quad face outwards. Pole and apex rows drop their
/// degenerate triangle instead of emitting zero-area ones a collider or normal pass would trip on.
/// </remarks>
public static class MeshPrimitives
{
    /// <summary>A box of the given size, four vertices per face so edges stay sharp.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder(24, 36);
        var h = size * 0.5f;
        // Each face: normal, then "right" and "up" as seen from outside (Cross(up, right) is the normal).
        b.Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        b.Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        b.Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        b.Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        b.Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        b.Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        return b.ToMesh("box");
    }

    /// <summary>A latitude-longitude sphere; <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder((segments + 1) * (rings + 1), segments * rings * 6);
        for (int i = 0; i <= rings; i++)
        {
            float lat = (MathF.PI * i / rings) - (MathF.PI * 0.5f);
            b.Ring(segments, MathF.Cos(lat) * radius, MathF.Sin(lat) * radius, MathF.Cos(lat), MathF.Sin(lat), (float)i / rings);
        }
        b.RevolutionGrid(0, segments, rings, dropFirstRowLower: true, dropLastRowUpper: true);
        return b.ToMesh("sphere");
    }

    /// <summary>
    /// A capsule along Y, <paramref name="height"/> tall including both hemispheres (a height below two radii
    /// gives a sphere).
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        int half = Math.Max(2, segments / 4);
        float body = MathF.Max(0f, (height * 0.5f) - radius);
        // Without a straight body the two equator rows would coincide; keep one and it is a sphere.
        bool hasBody = body > 0f;
        int rows = (2 * half) + (hasBody ? 1 : 0);
        var b = new Builder((segments + 1) * (rows + 1), segments * rows * 6);
        float total = (2f * body) + (MathF.PI * radius);
        for (int i = 0; i <= rows; i++)
        {
            // Rows up to the equator are the lower hemisphere, the rest the upper; with a body, the quads
            // between the two equator rows are the straight part.
            bool upper = hasBody ? i > half : i >= half;
            int latIndex = hasBody && upper ? i - 1 : i;
            float lat = (MathF.PI * latIndex / (2 * half)) - (MathF.PI * 0.5f);
            float y = (MathF.Sin(lat) * radius) + (upper ? body : -body);
            b.Ring(segments, MathF.Cos(lat) * radius, y, MathF.Cos(lat), MathF.Sin(lat), (y + body + radius) / total);
        }
        b.RevolutionGrid(0, segments, rows, dropFirstRowLower: true, dropLastRowUpper: true);
        return b.ToMesh("capsule");
    }

    /// <summary>A closed cylinder along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder(((segments + 1) * 2) + ((segments + 2) * 2), segments * 12);
        float h = height * 0.5f;
        b.Ring(segments, radius, -h, 1f, 0f, 0f);
        b.Ring(segments, radius, h, 1f, 0f, 1f);
        b.RevolutionGrid(0, segments, 1, dropFirstRowLower: false, dropLastRowUpper: false);
        b.Cap(segments, radius, h, up: true);
        b.Cap(segments, radius, -h, up: false);
        return b.ToMesh("cylinder");
    }

    /// <summary>A cone along Y with its base at -height/2 and its apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder(((segments + 1) * 2) + segments + 2, segments * 6);
        float h = height * 0.5f;
        float slant = MathF.Sqrt((height * height) + (radius * radius));
        float ny = slant > 0f ? radius / slant : 0f, nr = slant > 0f ? height / slant : 1f;
        b.Ring(segments, radius, -h, nr, ny, 0f);
        // Apex vertices take the normal half-way across their facet, so the tip shades smoothly.
        for (int j = 0; j <= segments; j++)
        {
            float a = 2f * MathF.PI * (j + 0.5f) / segments;
            b.Vertex(new Vector3(0f, h, 0f), new Vector3(MathF.Cos(a) * nr, ny, MathF.Sin(a) * nr), new Vector2((j + 0.5f) / segments, 1f));
        }
        b.RevolutionGrid(0, segments, 1, dropFirstRowLower: false, dropLastRowUpper: true);
        b.Cap(segments, radius, -h, up: false);
        return b.ToMesh("cone");
    }

    /// <summary>A ring lying in the XZ plane around the Y axis.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 32, int minorSegments = 16)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var b = new Builder((majorSegments + 1) * (minorSegments + 1), majorSegments * minorSegments * 6);
        // Rows follow the tube's own angle, which climbs where it faces outwards: the revolution rule holds.
        for (int i = 0; i <= minorSegments; i++)
        {
            float theta = 2f * MathF.PI * i / minorSegments;
            float c = MathF.Cos(theta), s = MathF.Sin(theta);
            b.Ring(majorSegments, majorRadius + (minorRadius * c), minorRadius * s, c, s, (float)i / minorSegments);
        }
        b.RevolutionGrid(0, majorSegments, minorSegments, dropFirstRowLower: false, dropLastRowUpper: false);
        return b.ToMesh("torus");
    }

    /// <summary>A flat grid in XZ facing +Y, split into <paramref name="subdivisions"/> cells a side.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        int n = Math.Max(1, subdivisions);
        var b = new Builder((n + 1) * (n + 1), n * n * 6);
        for (int i = 0; i <= n; i++)
        {
            for (int j = 0; j <= n; j++)
            {
                float u = (float)j / n, v = (float)i / n;
                b.Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        // Columns along +X, rows along +Z: (a, c, b) faces +Y.
        b.Grid(0, n, n);
        return b.ToMesh("plane");
    }

    /// <summary>A rectangle in XY facing -Z, towards a camera that looks along +Z.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new Builder(4, 6);
        b.Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, new Vector3(width * 0.5f, height * 0.5f, 0f));
        return b.ToMesh("quad");
    }

    /// <summary>Growable vertex and index buffers sized up front.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions;
        private readonly List<Vector3> normals;
        private readonly List<Vector2> uvs;
        private readonly List<int> indices;

        public Builder(int vertexCount, int indexCount)
        {
            positions = new List<Vector3>(vertexCount);
            normals = new List<Vector3>(vertexCount);
            uvs = new List<Vector2>(vertexCount);
            indices = new List<int>(indexCount);
        }

        public int Count => positions.Count;

        public void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            positions.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
        }

        /// <summary>One ring of segments + 1 vertices at height y; the normal is (nr cos, ny, nr sin).</summary>
        public void Ring(int segments, float r, float y, float nr, float ny, float v)
        {
            for (int j = 0; j <= segments; j++)
            {
                float a = 2f * MathF.PI * j / segments;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                Vertex(new Vector3(c * r, y, s * r), Vector3.Normalize(new Vector3(c * nr, ny, s * nr)), new Vector2((float)j / segments, v));
            }
        }

        /// <summary>Triangles of the revolution rule over rows of segments + 1 vertices starting at first.</summary>
        public void RevolutionGrid(int first, int segments, int rows, bool dropFirstRowLower, bool dropLastRowUpper)
        {
            int stride = segments + 1;
            for (int i = 0; i < rows; i++)
            {
                for (int j = 0; j < segments; j++)
                {
                    int a = first + (i * stride) + j, b = a + 1, c = a + stride, d = c + 1;
                    if (!(dropFirstRowLower && i == 0))
                        Triangle(a, c, b);
                    if (!(dropLastRowUpper && i == rows - 1))
                        Triangle(b, c, d);
                }
            }
        }

        /// <summary>Full quads over a (rows + 1) x (columns + 1) grid, wound as the revolution rule.</summary>
        public void Grid(int first, int columns, int rows) =>
            RevolutionGrid(first, columns, rows, dropFirstRowLower: false, dropLastRowUpper: false);

        /// <summary>A flat disc closing a revolution at height y, facing up or down.</summary>
        public void Cap(int segments, float r, float y, bool up)
        {
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            int center = Count;
            Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float a = 2f * MathF.PI * j / segments;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                Vertex(new Vector3(c * r, y, s * r), normal, new Vector2(0.5f + (c * 0.5f), 0.5f + (s * 0.5f)));
            }
            for (int j = 0; j < segments; j++)
            {
                int a = center + 1 + j;
                if (up)
                    Triangle(center, a + 1, a);
                else
                    Triangle(center, a, a + 1);
            }
        }

        /// <summary>A rectangle centred at normal x extent, spanning right x extent and up x extent.</summary>
        public void Face(Vector3 normal, Vector3 right, Vector3 up, Vector3 halfSize)
        {
            var center = normal * halfSize;
            var r = right * halfSize;
            var u = up * halfSize;
            int a = Count;
            Vertex(center - r - u, normal, new Vector2(0f, 0f));
            Vertex(center + r - u, normal, new Vector2(1f, 0f));
            Vertex(center - r + u, normal, new Vector2(0f, 1f));
            Vertex(center + r + u, normal, new Vector2(1f, 1f));
            Triangle(a, a + 2, a + 1);
            Triangle(a + 2, a + 3, a + 1);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.Set(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
            return mesh;
        }

        private void Triangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
    }
}
