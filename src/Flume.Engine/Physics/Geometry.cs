using System.Numerics;

namespace Flume.Engine.Physics;

/// <summary>Closest points and ray intersections of the shapes colliders are made of, in world space.</summary>
internal static partial class Geometry
{
    private const float Epsilon = 1e-9f;

    /// <summary>Closest points of segments p1-q1 and p2-q2; returns their squared distance.</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return Vector3.DistanceSquared(c1, c2);
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = Vector3.Dot(ab, ab);
        if (len <= Epsilon)
            return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
    }

    /// <summary>The point of triangle abc nearest to p (by Voronoi regions, no square roots).</summary>
    public static Vector3 ClosestPointTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap);
        float d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp);
        float d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp);
        float d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Closest points of segment p-q and triangle abc; returns their squared distance (0 when the segment pierces it).</summary>
    public static float ClosestSegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSegment, out Vector3 onTriangle)
    {
        var dir = q - p;
        float len = dir.Length();
        if (len > Epsilon && RayTriangle(p, dir / len, a, b, c, out float t) && t <= len)
        {
            onSegment = onTriangle = p + dir * (t / len);
            return 0f;
        }
        onSegment = p;
        onTriangle = ClosestPointTriangle(p, a, b, c);
        float best = Vector3.DistanceSquared(p, onTriangle);
        // A point (a sphere) has no other end to try.
        if (q != p)
        {
            var tq = ClosestPointTriangle(q, a, b, c);
            float d = Vector3.DistanceSquared(q, tq);
            if (d < best)
            {
                best = d;
                onSegment = q;
                onTriangle = tq;
            }
        }
        Edge(p, q, a, b, ref best, ref onSegment, ref onTriangle);
        Edge(p, q, b, c, ref best, ref onSegment, ref onTriangle);
        Edge(p, q, c, a, ref best, ref onSegment, ref onTriangle);
        return best;
    }

    private static void Edge(Vector3 p, Vector3 q, Vector3 e0, Vector3 e1, ref float best, ref Vector3 onSegment, ref Vector3 onTriangle)
    {
        float d = ClosestSegmentSegment(p, q, e0, e1, out var s, out var t);
        if (d < best)
        {
            best = d;
            onSegment = s;
            onTriangle = t;
        }
    }

    /// <summary>
    /// Closest points of a segment and a box. Along the segment the squared distance is a piecewise quadratic,
    /// with pieces cut where the segment crosses a face plane; each piece's minimum is found in closed form.
    /// </summary>
    public static float ClosestSegmentBox(Vector3 p, Vector3 q, in BoxShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        float best = SegmentBoxNearest(p, q, box, out var lp, out var d, out float bestT);
        var h = box.Half;
        var ls = lp + (d * bestT);
        onSegment = p + ((q - p) * bestT);
        onBox = box.Center + Vector3.Transform(Vector3.Clamp(ls, -h, h), box.Rotation);
        return best;
    }

    /// <summary>The squared distance of a segment and a box alone, as <see cref="ClosestSegmentBox"/> finds it.</summary>
    public static float SegmentBoxDistanceSquared(Vector3 p, Vector3 q, in BoxShape box) => SegmentBoxNearest(p, q, box, out _, out _, out _);

    // The segment in the box's frame (start and direction) and the parameter of its nearest point.
    private static float SegmentBoxNearest(Vector3 p, Vector3 q, in BoxShape box, out Vector3 lp, out Vector3 d, out float bestT)
    {
        var inv = Quaternion.Conjugate(box.Rotation);
        lp = Vector3.Transform(p - box.Center, inv);
        d = Vector3.Transform(q - p, inv);
        var h = box.Half;
        bestT = 0f;
        float best = BoxDistanceSquared(lp, h);
        // A point (a sphere) is one piece whose minimum is at its start: the pieces are only cut for a segment.
        if (best > 0f && d != Vector3.Zero)
            NearestOnPieces(lp, d, h, ref best, ref bestT);
        return best;
    }

    private static void NearestOnPieces(Vector3 lp, Vector3 d, Vector3 h, ref float best, ref float bestT)
    {
        Span<float> cuts = stackalloc float[8];
        int count = 0;
        cuts[count++] = 0f;
        AddCuts(lp.X, d.X, h.X, cuts, ref count);
        AddCuts(lp.Y, d.Y, h.Y, cuts, ref count);
        AddCuts(lp.Z, d.Z, h.Z, cuts, ref count);
        cuts[count++] = 1f;
        for (int i = 1; i < count; i++)
        {
            float key = cuts[i];
            int j = i - 1;
            while (j >= 0 && cuts[j] > key)
            {
                cuts[j + 1] = cuts[j];
                j--;
            }
            cuts[j + 1] = key;
        }
        for (int i = 0; i + 1 < count && best > 0f; i++)
        {
            float t0 = cuts[i], t1 = cuts[i + 1];
            if (t1 <= t0)
                continue;
            // Inside one piece each axis stays below, within or above its slab: the distance is one quadratic.
            var mid = lp + (d * ((t0 + t1) * 0.5f));
            float num = 0f, den = 0f;
            Piece(lp.X, d.X, h.X, mid.X, ref num, ref den);
            Piece(lp.Y, d.Y, h.Y, mid.Y, ref num, ref den);
            Piece(lp.Z, d.Z, h.Z, mid.Z, ref num, ref den);
            float t = den > 0f ? Math.Clamp(num / den, t0, t1) : t0;
            float f = BoxDistanceSquared(lp + (d * t), h);
            if (f < best)
            {
                best = f;
                bestT = t;
            }
        }
    }

    private static void AddCuts(float origin, float direction, float half, Span<float> cuts, ref int count)
    {
        if (direction == 0f)
            return;
        float a = (-half - origin) / direction;
        float b = (half - origin) / direction;
        if (a > 0f && a < 1f)
            cuts[count++] = a;
        if (b > 0f && b < 1f)
            cuts[count++] = b;
    }

    // For an axis outside its slab on this piece, adds its share of d/dt |excess|^2 = 0.
    private static void Piece(float origin, float direction, float half, float mid, ref float num, ref float den)
    {
        float bound;
        if (mid > half)
            bound = half;
        else if (mid < -half)
            bound = -half;
        else
            return;
        num += direction * (bound - origin);
        den += direction * direction;
    }

    private static float BoxDistanceSquared(Vector3 local, Vector3 half) =>
        Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half));

    /// <summary>The direction out of the box through its nearest face from an inside point, and the distance to that face.</summary>
    public static Vector3 NearestFaceNormal(Vector3 point, in BoxShape box, out float distance)
    {
        var local = Vector3.Transform(point - box.Center, Quaternion.Conjugate(box.Rotation));
        var h = box.Half;
        float dx = h.X - MathF.Abs(local.X), dy = h.Y - MathF.Abs(local.Y), dz = h.Z - MathF.Abs(local.Z);
        Vector3 n;
        if (dx <= dy && dx <= dz)
        {
            n = new Vector3(local.X < 0f ? -1f : 1f, 0f, 0f);
            distance = dx;
        }
        else if (dy <= dz)
        {
            n = new Vector3(0f, local.Y < 0f ? -1f : 1f, 0f);
            distance = dy;
        }
        else
        {
            n = new Vector3(0f, 0f, local.Z < 0f ? -1f : 1f);
            distance = dz;
        }
        return Vector3.Transform(n, box.Rotation);
    }

    /// <summary>Separating-axis test of two boxes; on overlap, the axis of least penetration pointing from b to a.</summary>
    public static bool BoxBox(in BoxShape a, in BoxShape b, out Vector3 normal, out float depth)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        a.Axes(axesA);
        b.Axes(axesB);
        var t = a.Center - b.Center;
        normal = Vector3.UnitY;
        depth = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(axesA[i], t, a, axesA, b, axesB, ref normal, ref depth))
                return false;
            if (!TestAxis(axesB[i], t, a, axesA, b, axesB, ref normal, ref depth))
                return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float len = axis.LengthSquared();
                if (len < 1e-8f)
                    continue;
                if (!TestAxis(axis / MathF.Sqrt(len), t, a, axesA, b, axesB, ref normal, ref depth))
                    return false;
            }
        }
        return true;
    }

    private static bool TestAxis(Vector3 axis, Vector3 t, in BoxShape a, ReadOnlySpan<Vector3> axesA, in BoxShape b, ReadOnlySpan<Vector3> axesB, ref Vector3 normal, ref float depth)
    {
        float ra = Project(axis, a.Half, axesA);
        float rb = Project(axis, b.Half, axesB);
        float dist = Vector3.Dot(t, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap < 0f)
            return false;
        if (overlap < depth)
        {
            depth = overlap;
            normal = dist < 0f ? -axis : axis;
        }
        return true;
    }

    private static float Project(Vector3 axis, Vector3 half, ReadOnlySpan<Vector3> axes) =>
        half.X * MathF.Abs(Vector3.Dot(axis, axes[0])) + half.Y * MathF.Abs(Vector3.Dot(axis, axes[1])) + half.Z * MathF.Abs(Vector3.Dot(axis, axes[2]));

    /// <summary>Separating-axis test of a box and a triangle; on overlap, the axis of least penetration pointing from the triangle to the box.</summary>
    public static bool BoxTriangle(in BoxShape box, Vector3 a, Vector3 b, Vector3 c, out Vector3 normal, out float depth)
    {
        var inv = Quaternion.Conjugate(box.Rotation);
        var v0 = Vector3.Transform(a - box.Center, inv);
        var v1 = Vector3.Transform(b - box.Center, inv);
        var v2 = Vector3.Transform(c - box.Center, inv);
        var h = box.Half;
        var localNormal = Vector3.UnitY;
        depth = float.MaxValue;
        if (!TriAxis(Vector3.UnitX, v0, v1, v2, h, ref localNormal, ref depth)
            || !TriAxis(Vector3.UnitY, v0, v1, v2, h, ref localNormal, ref depth)
            || !TriAxis(Vector3.UnitZ, v0, v1, v2, h, ref localNormal, ref depth))
        {
            normal = default;
            return false;
        }
        var e0 = v1 - v0;
        var e1 = v2 - v1;
        var e2 = v0 - v2;
        var n = Vector3.Cross(e0, v2 - v0);
        if (n.LengthSquared() > 1e-12f && !TriAxis(Vector3.Normalize(n), v0, v1, v2, h, ref localNormal, ref depth))
        {
            normal = default;
            return false;
        }
        for (int i = 0; i < 3; i++)
        {
            var boxAxis = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(boxAxis, j == 0 ? e0 : j == 1 ? e1 : e2);
                float len = axis.LengthSquared();
                if (len < 1e-12f)
                    continue;
                if (!TriAxis(axis / MathF.Sqrt(len), v0, v1, v2, h, ref localNormal, ref depth))
                {
                    normal = default;
                    return false;
                }
            }
        }
        normal = Vector3.Transform(localNormal, box.Rotation);
        return true;
    }

    // The box sits at the origin of its own space; the normal kept points from the triangle towards it.
    private static bool TriAxis(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h, ref Vector3 normal, ref float depth)
    {
        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        float min = MathF.Min(p0, MathF.Min(p1, p2));
        float max = MathF.Max(p0, MathF.Max(p1, p2));
        float r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        if (min > r || max < -r)
            return false;
        // Pushing the box towards +axis clears the triangle after (max + r); towards -axis after (r - min).
        float up = max + r, down = r - min;
        if (up < depth)
        {
            depth = up;
            normal = axis;
        }
        if (down < depth)
        {
            depth = down;
            normal = -axis;
        }
        return true;
    }
}
