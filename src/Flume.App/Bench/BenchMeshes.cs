using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.App.Bench;

/// <summary>
/// The few shapes the bench scene needs, made here because the shared primitives are not in yet: a box,
/// surfaces of revolution (sphere, capsule, ring) and a ring swept along a curve (the tube).
/// Triangles are clockwise seen from outside, as the engine expects; normals are computed from them.
/// </summary>
public static class BenchMeshes
{
    public static Mesh Box(Vector3 size)
    {
        var half = size * 0.5f;
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var centre = n * half;
            int start = vertices.Count;
            vertices.Add(centre + (-u - v) * half);
            vertices.Add(centre + (-u + v) * half);
            vertices.Add(centre + (u + v) * half);
            vertices.Add(centre + (u - v) * half);
            uvs.Add(new Vector2(0, 0));
            uvs.Add(new Vector2(0, 1));
            uvs.Add(new Vector2(1, 1));
            uvs.Add(new Vector2(1, 0));
            AddQuad(indices, vertices, start, start + 1, start + 2, start + 3, n);
        }
        return Build("box", vertices, uvs, indices);
    }

    /// <summary>A sphere of the given radius centred on the origin.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12)
    {
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return Lathe("sphere", profile, segments);
    }

    /// <summary>A capsule standing on the origin: its bottom cap centre at radius, its height including both caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int capRings = 4)
    {
        float straight = Math.Max(0f, height - 2 * radius);
        var profile = new List<Vector2>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, radius + MathF.Sin(a) * radius));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, radius + straight + MathF.Sin(a) * radius));
        }
        return Lathe("capsule", profile.ToArray(), segments);
    }

    /// <summary>A fat ring lying flat: distance from the centre to the middle of the tube, and the tube's radius.</summary>
    public static Mesh Ring(float ringRadius, float tubeRadius, int segments = 20, int sides = 10)
    {
        var profile = new Vector2[sides + 1];
        for (int i = 0; i <= sides; i++)
        {
            float a = -MathF.PI / 2 + 2 * MathF.PI * i / sides;
            profile[i] = new Vector2(ringRadius + MathF.Cos(a) * tubeRadius, MathF.Sin(a) * tubeRadius);
        }
        return Lathe("ring", profile, segments);
    }

    /// <summary>
    /// A slide tube: rings of the given radius along a curve, open over the top by the cut angle so the
    /// inside shows. v runs along the length in metres divided by stripeLength.
    /// </summary>
    public static Mesh Tube(Func<float, Vector3> centreAt, float length, int rings, int sides, float radius, float cutDegrees, float stripeLength)
    {
        var vertices = new List<Vector3>(rings * (sides + 1));
        var uvs = new List<Vector2>(rings * (sides + 1));
        float cut = cutDegrees * MathF.PI / 180f;
        float from = MathF.PI / 2 + cut / 2;
        float span = 2 * MathF.PI - cut;
        for (int i = 0; i < rings; i++)
        {
            float d = length * i / (rings - 1);
            var centre = centreAt(d);
            var tangent = Vector3.Normalize(centreAt(d + 0.01f) - centre);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, tangent));
            var up = Vector3.Cross(tangent, right);
            for (int j = 0; j <= sides; j++)
            {
                float a = from + span * j / sides;
                vertices.Add(centre + (right * MathF.Cos(a) + up * MathF.Sin(a)) * radius);
                uvs.Add(new Vector2(j / (float)sides, d / stripeLength));
            }
        }
        var indices = new List<int>(rings * sides * 6);
        int stride = sides + 1;
        for (int i = 0; i + 1 < rings; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = i * stride + j;
                int b = (i + 1) * stride + j;
                // Clockwise seen from inside the tube, where the riders are.
                indices.Add(a);
                indices.Add(b);
                indices.Add(a + 1);
                indices.Add(b);
                indices.Add(b + 1);
                indices.Add(a + 1);
            }
        }
        return Build("tube", vertices, uvs, indices);
    }

    /// <summary>Turns a profile (x = radius, y = height, bottom to top) around the Y axis.</summary>
    private static Mesh Lathe(string name, Vector2[] profile, int segments)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int i = 0; i < profile.Length; i++)
        {
            for (int j = 0; j <= segments; j++)
            {
                float a = 2 * MathF.PI * j / segments;
                vertices.Add(new Vector3(MathF.Cos(a) * profile[i].X, profile[i].Y, MathF.Sin(a) * profile[i].X));
                uvs.Add(new Vector2(j / (float)segments, i / (float)(profile.Length - 1)));
            }
        }
        var indices = new List<int>();
        int stride = segments + 1;
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = i * stride + j;
                int b = (i + 1) * stride + j;
                indices.Add(a);
                indices.Add(b);
                indices.Add(a + 1);
                indices.Add(b);
                indices.Add(b + 1);
                indices.Add(a + 1);
            }
        }
        return Build(name, vertices, uvs, indices);
    }

    private static void AddQuad(List<int> indices, List<Vector3> v, int a, int b, int c, int d, Vector3 outward)
    {
        // Flip the quad if its clockwise normal would point inwards.
        bool flip = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), outward) < 0;
        if (flip)
            (b, d) = (d, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        indices.Add(a);
        indices.Add(c);
        indices.Add(d);
    }

    private static Mesh Build(string name, List<Vector3> vertices, List<Vector2> uvs, List<int> indices)
    {
        var mesh = new Mesh(name);
        mesh.Set(vertices.ToArray(), null, uvs.ToArray(), indices.ToArray());
        return mesh;
    }
}
