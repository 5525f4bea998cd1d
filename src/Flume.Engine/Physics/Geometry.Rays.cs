/*
 * Finds where a ray first meets a triangle, sphere, capsule or oriented box, and tests it against
 * axis-aligned boxes. The methods share no mutable state, and t counts in multiples of the
 * direction's length, so it is a distance only for a unit direction. RayCapsule tries the cylinder
 * side first and falls back to RaySphere for the ends, while RayBox moves the ray into the box's
 * frame. A start inside a sphere, capsule or oriented box is a miss, whereas RayAabb accepts it
 * with entry 0.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Flume.Engine.Physics;

internal static partial class Geometry
{
    /// <summary>Ray against a triangle from either side (Moller-Trumbore); direction need not be unit, t scales with it.</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t) =>
        RayTriangleEdges(origin, direction, a, b - a, c - a, out t);

    /// <summary><see cref="RayTriangle"/> for a triangle given by a corner and its two edges from it (b - a, c - a).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayTriangleEdges(Vector3 origin, Vector3 direction, Vector3 a, Vector3 e1, Vector3 e2, out float t)
    {
        var pv = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, pv);
        t = 0f;
        // Near zero, the ray runs parallel to the triangle's plane or the triangle has no area,
        // and the division below would blow up. Testing the absolute value lets both facings
        // through.
        if (MathF.Abs(det) < 1e-12f)
            return false;
        float inv = 1f / det;
        var tv = origin - a;
        // u and v are the hit's weights for the corners at the ends of e1 and e2; inside the
        // triangle both are at least 0 and their sum is at most 1.
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < 0f || u > 1f)
            return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(direction, qv) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        // A negative value means the plane lies behind the origin. It stays in t on that failure,
        // so read t only after a true result.
        t = Vector3.Dot(e2, qv) * inv;
        return t >= 0f;
    }

    /// <summary>Ray (unit direction) against a capsule given by its segment and radius; a ray starting inside misses.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 p0, Vector3 p1, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        float r2 = radius * radius;
        if (Vector3.DistanceSquared(origin, ClosestPointOnSegment(origin, p0, p1)) < r2)
            return false;
        var ba = p1 - p0;
        var oa = origin - p0;
        float baba = Vector3.Dot(ba, ba);
        float best = float.PositiveInfinity;
        // A segment with almost no length has no side to hit, so the sphere at p0 stands for the
        // whole capsule.
        if (baba > Epsilon)
        {
            float bard = Vector3.Dot(ba, direction);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(direction, oa);
            float oaoa = Vector3.Dot(oa, oa);
            // This is baba times the squared sine of the angle between ray and segment. It nears
            // zero when they are parallel; the side is then skipped and only the ends can be hit.
            float a = baba - bard * bard;
            if (a > 1e-9f * baba)
            {
                float b = baba * rdoa - baoa * bard;
                float c = baba * oaoa - baoa * baoa - r2 * baba;
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    float side = (-b - MathF.Sqrt(h)) / a;
                    // The position along the segment scaled by baba, so values strictly between 0
                    // and baba lie on the cylinder and not beyond its ends.
                    float y = baoa + side * bard;
                    if (side >= 0f && y > 0f && y < baba)
                        best = side;
                }
            }
        }
        // A side hit needs no comparison with the ends: the endless cylinder encloses the capsule,
        // so nothing can be met before entering it.
        if (float.IsPositiveInfinity(best))
        {
            if (RaySphere(origin, direction, p0, radius, out float t0))
                best = t0;
            if (baba > Epsilon && RaySphere(origin, direction, p1, radius, out float t1) && t1 < best)
                best = t1;
        }
        if (float.IsPositiveInfinity(best))
            return false;
        t = best;
        var hit = origin + direction * best;
        normal = Vector3.Normalize(hit - ClosestPointOnSegment(hit, p0, p1));
        return true;
    }

    /// <summary>Nearest entry of a ray (unit direction) into a sphere; a ray starting inside misses.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float t)
    {
        var m = origin - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        float b = Vector3.Dot(m, direction);
        t = 0f;
        // Rejects a start inside the sphere, and one heading away from the centre.
        if (c < 0f || b > 0f)
            return false;
        float disc = b * b - c;
        if (disc < 0f)
            return false;
        // The smaller root is the entry. From 5 away, head-on at radius 1: b = -5, c = 24, disc =
        // 1, so t = 4. The clamp absorbs rounding just below zero.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>Entry of a ray (unit direction) into a box; a ray starting inside misses.</summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, in BoxShape box, out float t, out Vector3 normal)
    {
        // The conjugate undoes a unit rotation. Turning the ray keeps its length, so t found in
        // the box's frame also holds in the world.
        var inv = Quaternion.Conjugate(box.Rotation);
        var o = Vector3.Transform(origin - box.Center, inv);
        var d = Vector3.Transform(direction, inv);
        var h = box.Half;
        t = 0f;
        normal = default;
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z)
            return false;
        float tmin = 0f, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to this pair of faces either lies outside them and misses, or sets no
            // limit on t.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                    return false;
                continue;
            }
            float inverse = 1f / di;
            float t1 = (-hi - oi) * inverse;
            float t2 = (hi - oi) * inverse;
            // The entry face's normal opposes the ray. With oi = -3, hi = 1 and di = 1, t1 = 2 and
            // t2 = 4, so it enters the negative face; a swap means the positive one.
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = s;
            }
            tmax = MathF.Min(tmax, t2);
            // The ray left one pair of faces before entering another. As tmin starts at 0, this
            // also rejects a box wholly behind the origin.
            if (tmin > tmax)
                return false;
        }
        // No face was crossed ahead of the origin, as when starting exactly on one, so there is no
        // normal to give.
        if (axis < 0)
            return false;
        t = tmin;
        var n = axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
        normal = Vector3.Transform(n, box.Rotation);
        return true;
    }

    /// <summary>1 / direction per axis, with a huge finite value for a zero component so slab tests never see NaN.</summary>
    public static Vector3 InverseDirection(Vector3 direction) =>
        new(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));

    /// <summary>
    /// An infinite inverse times a zero offset would be NaN; 1e30 times zero stays 0.
    /// </summary>
    private static float Inverse(float d) => d == 0f ? 1e30f : 1f / d;

    /// <summary>Slab test of a ray against an axis-aligned box within [0, maxT]; the inverse comes from <see cref="InverseDirection"/>.</summary>
    public static bool RayAabb(Vector3 origin, Vector3 inverseDirection, Vector3 min, Vector3 max, float maxT, out float entry)
    {
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // Starting from 0 ignores entries behind the origin, and maxT caps the exit below. entry
        // is written even when the test fails.
        float tmin = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tmax = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        entry = tmin;
        return tmin <= tmax;
    }
}
