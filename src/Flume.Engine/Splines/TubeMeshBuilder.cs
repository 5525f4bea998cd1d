/*
 * Turns a path and its settings into the vertex, normal, UV and index arrays of a tube. Build
 * first replaces unusable settings with workable ones, takes the ring count from RingCount, and
 * computes one table of cosines and sines for the cross-section. It then stamps that section at
 * each ring, using the frame from path.Evaluate. WriteIndices joins neighbouring rings and depends
 * on the row-by-row vertex order Build has laid down. No state is kept between calls, and the mesh
 * receives its data only in the final Set.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.Splines;

/// <summary>
/// Sweeps a ring along a <see cref="SplinePath"/> into a tube mesh: rings evenly spaced by arc length, each laid
/// in the path's frame, optionally cut open, inner and/or outer faces. The mesh's vertices and indices double
/// as the triangle soup for a mesh collider of the same surface.
/// </summary>
public static class TubeMeshBuilder
{
    private const int MaxRings = 65536;
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>Builds the tube into <paramref name="target"/> (replacing its contents) or a new mesh.</summary>
    public static Mesh Build(SplinePath path, TubeMeshSettings settings, Mesh? target = null)
    {
        var mesh = target ?? new Mesh("tube");
        float radius = settings.Radius;
        // The negated comparison also catches NaN, which a plain radius <= 0 test would let
        // through.
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            Log.Warning("tube mesh: radius " + radius + " is not positive; using 1");
            radius = 1f;
        }
        int sides = settings.Sides;
        if (sides < 3)
        {
            Log.Warning("tube mesh: " + sides + " sides is too few; using 3");
            sides = 3;
        }
        int rings = RingCount(path.Length, settings);
        float cut = float.IsFinite(settings.CutAngle) ? Math.Clamp(settings.CutAngle, 0f, 350f) : 0f;
        bool open = cut > 0f;
        float arc = 360f - cut;
        // Sides shrink with the arc to keep facets about as wide as on a closed tube: 12 sides
        // with a 90 degree cut give 12 * 270 / 360 = 9.
        int arcSides = open ? Math.Max(1, (int)MathF.Round(sides * arc / 360f)) : sides;
        // Starting half a cut past CutCenter centres the gap on it: centre 180 and cut 90 run from
        // 225 to 495, leaving 135 to 225 open.
        float startAngle = open ? settings.CutCenter + (cut * 0.5f) : 0f;
        // A closed tube also needs the extra vertex: its first and last columns coincide in
        // position but carry different U values.
        int ringVerts = arcSides + 1;

        // Large side counts go to the heap, so the setting cannot exhaust the stack.
        Span<float> cos = arcSides < 512 ? stackalloc float[ringVerts] : new float[ringVerts];
        Span<float> sin = arcSides < 512 ? stackalloc float[ringVerts] : new float[ringVerts];
        for (int j = 0; j < ringVerts; j++)
        {
            float angle = (startAngle + (arc * j / arcSides)) * DegToRad;
            cos[j] = MathF.Cos(angle);
            sin[j] = MathF.Sin(angle);
        }

        bool inner = (settings.Faces & TubeFaces.Inner) != 0;
        bool outer = (settings.Faces & TubeFaces.Outer) != 0;
        if (!inner && !outer)
        {
            Log.Warning("tube mesh: no faces selected; building the inner faces");
            inner = true;
        }
        int sets = inner && outer ? 2 : 1;
        int setVerts = ringVerts * rings;
        int setTris = arcSides * (rings - 1) * 2;
        var vertices = new Vector3[setVerts * sets];
        var normals = new Vector3[setVerts * sets];
        var uvs = new Vector2[setVerts * sets];
        var indices = new int[setTris * 3 * sets];

        float uStep = arc / 360f / arcSides * settings.UvScale.X;
        // Dividing by the circumference makes V advance by UvScale.Y for each circumference
        // travelled, matching U's scale around the ring.
        float vScale = settings.UvScale.Y / (2f * MathF.PI * radius) * (settings.FlipV ? -1f : 1f);
        float normalSign = inner ? -1f : 1f;
        for (int k = 0; k < rings; k++)
        {
            // RingCount returns at least 2, so the divisor is never zero, and the last ring lands
            // exactly on percent 1.
            var sample = path.Evaluate((float)k / (rings - 1));
            var center = sample.Position;
            var up = sample.Up;
            var right = sample.Right;
            float v = sample.Distance * vScale;
            int row = k * ringVerts;
            for (int j = 0; j < ringVerts; j++)
            {
                var offset = (up * cos[j]) + (right * sin[j]);
                vertices[row + j] = center + (offset * radius);
                normals[row + j] = offset * normalSign;
                uvs[row + j] = new Vector2(j * uStep, v);
            }
        }
        WriteIndices(indices.AsSpan(0, setTris * 3), 0, ringVerts, arcSides, rings, inner);
        if (sets == 2)
        {
            // The outer set repeats the positions because its normals are opposite; its indices
            // are therefore offset by setVerts.
            Array.Copy(vertices, 0, vertices, setVerts, setVerts);
            Array.Copy(uvs, 0, uvs, setVerts, setVerts);
            for (int i = 0; i < setVerts; i++)
                normals[setVerts + i] = -normals[i];
            WriteIndices(indices.AsSpan(setTris * 3), setVerts, ringVerts, arcSides, rings, clockwiseInside: false);
        }
        mesh.Set(vertices, normals, uvs, indices);
        return mesh;
    }

    private static int RingCount(float length, TubeMeshSettings settings)
    {
        if (settings.Rings > 0)
            return Math.Clamp(settings.Rings, 2, MaxRings);
        float spacing = settings.RingSpacing;
        if (!(spacing > 0f) || !float.IsFinite(spacing))
        {
            Log.Warning("tube mesh: ring spacing " + spacing + " is not positive; using 1");
            spacing = 1f;
        }
        // Spacing is an upper limit: length 10 at spacing 3 gives 4 + 1 = 5 rings, 2.5 apart. The
        // cap is checked before the cast to int, which a huge quotient would overflow.
        double count = Math.Ceiling(length / spacing) + 1;
        if (count > MaxRings)
        {
            Log.Warning("tube mesh: " + count + " rings capped at " + MaxRings);
            return MaxRings;
        }
        // A zero-length path counts one ring, raised to 2 here.
        return Math.Max(2, (int)count);
    }

    /// <summary>
    /// Two triangles per quad. Angles grow from up towards right, so (a, b, c) winds clockwise seen from the
    /// axis; the outer set reverses it.
    /// </summary>
    private static void WriteIndices(Span<int> indices, int baseVertex, int ringVerts, int arcSides, int rings, bool clockwiseInside)
    {
        int n = 0;
        for (int k = 0; k + 1 < rings; k++)
        {
            int row = baseVertex + (k * ringVerts);
            for (int j = 0; j < arcSides; j++)
            {
                // With ringVerts 4, the first quad is a 0, b 1, c 4, d 5, giving (0,1,4) and
                // (1,5,4) inside, or (0,4,1) and (1,4,5) outside.
                int a = row + j, b = a + 1, c = a + ringVerts, d = c + 1;
                if (clockwiseInside)
                {
                    indices[n] = a;
                    indices[n + 1] = b;
                    indices[n + 2] = c;
                    indices[n + 3] = b;
                    indices[n + 4] = d;
                    indices[n + 5] = c;
                }
                else
                {
                    indices[n] = a;
                    indices[n + 1] = c;
                    indices[n + 2] = b;
                    indices[n + 3] = b;
                    indices[n + 4] = c;
                    indices[n + 5] = d;
                }
                n += 6;
            }
        }
    }
}
