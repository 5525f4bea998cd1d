/*
 * Turns the control points into the tables that the path is read from. Rebuild sets the counts,
 * then calls the builders in an order they depend on: the coefficients feed the bounds and
 * samples, and the sampled positions and unit tangents feed the frames. Each span is a cubic in u
 * from 0 to 1, sampled at equal steps of u, with the travelled distance stored beside each sample.
 * Frames are carried along the curve without twist, and roll is added last. Arrays are reused
 * between rebuilds, so the counts, not the array lengths, say how much is valid.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.Splines;

/// <summary>Table building for <see cref="SplinePath"/>: curve coefficients, arc lengths and frames.</summary>
public sealed partial class SplinePath
{
    private void Rebuild()
    {
        Version++;
        int n = points.Length;
        // A precision of 0 gives 4 samples per span and 0.75 gives 16; the clamp holds the result
        // within 4 to 1000.
        samplesPerSpan = Math.Clamp((int)MathF.Round(4f / (1f - samplingPrecision)), 4, 1000);
        if (n < 2)
        {
            Log.Warning("spline path has " + n + " control point(s); it behaves as a single point of length 0");
            spanCount = 0;
            tableCount = 0;
            Length = 0f;
            // A lone point keeps its own rotation or its roll about Z; with no points the roll is
            // 0, which gives the identity.
            singleRotation = n == 1 && points[0].HasRotation
                ? Quaternion.Normalize(points[0].Rotation)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (n == 1 ? points[0].Roll : 0f) * DegToRad);
            return;
        }
        spanCount = n - 1;
        // Neighbouring spans share the sample at their joint, and one more closes the end: 3
        // points at 16 samples per span make 2 * 16 + 1 = 33.
        tableCount = (spanCount * samplesPerSpan) + 1;
        EnsureCapacity();
        BuildCoefficients();
        BuildBounds();
        BuildSamples();
        BuildFrames();
    }

    /// <summary>
    /// The box of every span's Bezier control points (a cubic stays inside their hull), grown by a margin
    /// well above the rounding of an evaluation, so a point read from the path never falls outside it.
    /// </summary>
    private void BuildBounds()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        float magnitude = 0f;
        for (int s = 0; s < spanCount; s++)
        {
            var d = points[s].Position;
            var c = coefC[s];
            var b = coefB[s];
            var a = coefA[s];
            // The span is a*u^3 + b*u^2 + c*u + d; these lines convert it to Bezier control
            // points, with d as the first.
            var p1 = d + (c / 3f);
            var p2 = d + (((2f * c) + b) / 3f);
            var p3 = a + b + c + d;
            // The computed end p3 and the stored next point can differ by rounding, so both go
            // into the box.
            min = Vector3.Min(Vector3.Min(Vector3.Min(min, d), Vector3.Min(p1, p2)), Vector3.Min(p3, points[s + 1].Position));
            max = Vector3.Max(Vector3.Max(Vector3.Max(max, d), Vector3.Max(p1, p2)), Vector3.Max(p3, points[s + 1].Position));
            // For u in 0..1 no partial sum of the cubic exceeds this, so it scales the margin to
            // the rounding: a magnitude of 99 gives 0.01.
            var sum = Vector3.Abs(a) + Vector3.Abs(b) + Vector3.Abs(c) + Vector3.Abs(d);
            magnitude = MathF.Max(magnitude, MathF.Max(sum.X, MathF.Max(sum.Y, sum.Z)));
        }
        float margin = 1e-4f * (1f + magnitude);
        bounds = new Bounds(min - new Vector3(margin), max + new Vector3(margin));
    }

    private void EnsureCapacity()
    {
        if (coefA.Length < spanCount)
        {
            coefA = new Vector3[spanCount];
            coefB = new Vector3[spanCount];
            coefC = new Vector3[spanCount];
        }
        if (rolls.Length < points.Length)
            rolls = new float[points.Length];
        // One length stands for all the tables below, so they must be allocated together at the
        // same size.
        if (tableDistance.Length < tableCount)
        {
            tableDistance = new float[tableCount];
            tablePosition = new Vector3[tableCount];
            tableTangent = new Vector3[tableCount];
            slopeStart = new float[tableCount];
            slopeEnd = new float[tableCount];
            tableUp = new Vector3[tableCount];
            tableRotation = new Quaternion[tableCount];
            bucketFirst = new int[tableCount];
        }
    }

    private void BuildCoefficients()
    {
        int n = points.Length;
        for (int s = 0; s < spanCount; s++)
        {
            var p1 = points[s].Position;
            var p2 = points[s + 1].Position;
            // An end span has no outer neighbour, so the inner one is mirrored through the end
            // point: ends at 0 and 10 give -10.
            var p0 = s > 0 ? points[s - 1].Position : (2f * p1) - p2;
            var p3 = s + 2 < n ? points[s + 2].Position : (2f * p2) - p1;
            float dt0 = KnotInterval(p0, p1), dt1 = KnotInterval(p1, p2), dt2 = KnotInterval(p2, p3);
            // Tangents at both ends of the span for uneven knots, multiplied by dt1 to fit u in
            // 0..1. With equal intervals m1 is simply (p2 - p0) / 2.
            var m1 = (((p1 - p0) / dt0) - ((p2 - p0) / (dt0 + dt1)) + ((p2 - p1) / dt1)) * dt1;
            var m2 = (((p2 - p1) / dt1) - ((p3 - p1) / (dt1 + dt2)) + ((p3 - p2) / dt2)) * dt1;
            // Hermite form expanded into powers of u. The constant term is the span's start point,
            // so it isn't stored.
            coefA[s] = (2f * p1) - (2f * p2) + m1 + m2;
            coefB[s] = (-3f * p1) + (3f * p2) - (2f * m1) - m2;
            coefC[s] = m1;
        }
    }

    private void BuildSamples()
    {
        int m = samplesPerSpan;
        double total = 0;
        for (int s = 0; s < spanCount; s++)
        {
            for (int k = 0; k < m; k++)
            {
                int j = (s * m) + k;
                float u0 = (float)k / m, u1 = (float)(k + 1) / m;
                tablePosition[j] = EvaluateSpan(s, u0);
                tableTangent[j] = Derivative(s, u0);
                // Stored before this interval's arc is added, so entry j is the distance up to
                // sample j. The sum is kept in double to limit rounding drift.
                tableDistance[j] = (float)total;
                total += ArcLength(s, u0, u1);
                slopeStart[j] = SlopeAt(s, u0);
                // Taken from this span even at a joint, where the next span's speed in u can
                // differ; one shared slope per sample would be wrong there.
                slopeEnd[j] = SlopeAt(s, u1);
            }
        }
        int last = tableCount - 1;
        // Taken from the control point itself, so the path ends on it without evaluation error.
        tablePosition[last] = points[^1].Position;
        tableTangent[last] = Derivative(spanCount - 1, 1f);
        tableDistance[last] = (float)total;
        Length = (float)total;
        BuildBuckets();

        // A vanishing derivative (repeated points) takes the direction of travel from its neighbours.
        for (int j = 0; j < tableCount; j++)
        {
            var t = tableTangent[j];
            float len = t.Length();
            if (len > 1e-6f)
            {
                tableTangent[j] = t / len;
                continue;
            }
            var chord = j < last ? tablePosition[j + 1] - tablePosition[j] : tablePosition[j] - tablePosition[j - 1];
            float chordLen = chord.Length();
            // Earlier entries are already unit length, so the previous one can be copied; if even
            // the first sample has no direction, Z is used.
            tableTangent[j] = chordLen > 1e-6f ? chord / chordLen : j > 0 ? tableTangent[j - 1] : Vector3.UnitZ;
        }
    }

    /// <summary>
    /// Splits the length into equal buckets and notes the table interval where each begins, so a
    /// distance can find its interval with little searching. Distances 0, 1, 3, 4 give bucket
    /// starts 0, 1.33, 2.67, 4 and intervals 0, 1, 1, 2. Both sequences rise, so one forward walk
    /// fills them all.
    /// </summary>
    private void BuildBuckets()
    {
        int buckets = tableCount - 1;
        bucketScale = Length > 0f ? buckets / Length : 0f;
        int interval = 0;
        for (int b = 0; b <= buckets; b++)
        {
            float start = Length > 0f ? b / bucketScale : 0f;
            while (interval < tableCount - 2 && tableDistance[interval + 1] <= start)
                interval++;
            bucketFirst[b] = interval;
        }
    }

    private void BuildFrames()
    {
        var t0 = tableTangent[0];
        // World up is useless as a reference when the path starts almost straight up or down, so a
        // Z direction replaces it.
        var reference = MathF.Abs(t0.Y) > 0.999f ? new Vector3(0f, 0f, -MathF.Sign(t0.Y)) : Vector3.UnitY;
        tableUp[0] = Perpendicular(reference, t0);
        for (int j = 0; j + 1 < tableCount; j++)
        {
            var x0 = tablePosition[j];
            var r0 = tableUp[j];
            var ta = tableTangent[j];
            var tb = tableTangent[j + 1];
            var v1 = tablePosition[j + 1] - x0;
            float c1 = Vector3.Dot(v1, v1);
            var rL = r0;
            var tL = ta;
            if (c1 > 1e-12f)
            {
                // Carries the up vector by two reflections: the first mirrors it and the tangent
                // across the step between samples, the second turns the mirrored tangent onto the
                // next one. Together they make a rotation that adds no twist. Each is skipped when
                // its vector is nearly zero, which avoids dividing by it.
                rL = r0 - ((2f / c1) * Vector3.Dot(v1, r0) * v1);
                tL = ta - ((2f / c1) * Vector3.Dot(v1, ta) * v1);
            }
            var v2 = tb - tL;
            float c2 = Vector3.Dot(v2, v2);
            var r1 = c2 > 1e-12f ? rL - ((2f / c2) * Vector3.Dot(v2, rL) * v2) : rL;
            tableUp[j + 1] = Perpendicular(r1, tb);
        }

        // Needs every tableUp entry, and RollAt below needs the rolls it writes.
        ResolveRolls();
        int m = samplesPerSpan;
        for (int j = 0; j < tableCount; j++)
        {
            // The last sample would fall in a span past the end; with 2 spans of 16, j = 32
            // becomes span 1 at u = 1.
            int span = Math.Min(j / m, spanCount - 1);
            float u = (float)(j - (span * m)) / m;
            float roll = RollAt(span, u) * DegToRad;
            // The right-hand factor applies first, so the roll turns about local Z, which the
            // frame then points along the tangent.
            var q = Quaternion.Normalize(FrameRotation(tableTangent[j], tableUp[j]) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll));
            // A quaternion and its negative are the same rotation; matching signs keeps a blend
            // between neighbours on the short way round.
            if (j > 0 && Quaternion.Dot(q, tableRotation[j - 1]) < 0f)
                q = Quaternion.Negate(q);
            tableRotation[j] = q;
        }
    }

    /// <summary>Turns point rotations into rolls against the untwisted frame, unwrapped so no span spins a full turn.</summary>
    private void ResolveRolls()
    {
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!p.HasRotation)
            {
                rolls[i] = p.Roll;
                continue;
            }
            int j = i * samplesPerSpan;
            var t = tableTangent[j];
            var up = tableUp[j];
            var target = Vector3.Transform(Vector3.UnitY, p.Rotation);
            // Only the part of the point's up across the tangent can be expressed as roll; if
            // almost none is left, the roll falls back to 0.
            target -= Vector3.Dot(target, t) * t;
            float roll = target.LengthSquared() > 1e-10f
                ? MathF.Atan2(Vector3.Dot(Vector3.Cross(t, up), target), Vector3.Dot(up, target)) / DegToRad
                : 0f;
            // Picks the turn nearest the previous roll: after 170, -170 becomes 190, a change of
            // 20 degrees instead of 340. Rolls given directly skip this, so full turns asked for
            // there are kept.
            if (i > 0)
                roll += 360f * MathF.Round((rolls[i - 1] - roll) / 360f);
            rolls[i] = roll;
        }
    }

    /// <summary>
    /// Smooth cubic through the rolls in degrees, with mirrored values past the ends. With two
    /// points at 0 and 90 it is a straight line, so u = 0.5 gives 45.
    /// </summary>
    private float RollAt(int span, float u)
    {
        int n = points.Length;
        float r1 = rolls[span], r2 = rolls[span + 1];
        float r0 = span > 0 ? rolls[span - 1] : (2f * r1) - r2;
        float r3 = span + 2 < n ? rolls[span + 2] : (2f * r2) - r1;
        float m1 = (r2 - r0) * 0.5f, m2 = (r3 - r1) * 0.5f;
        float u2 = u * u, u3 = u2 * u;
        return (((2f * u3) - (3f * u2) + 1f) * r1) + ((u3 - (2f * u2) + u) * m1) + (((-2f * u3) + (3f * u2)) * r2) + ((u3 - u2) * m2);
    }

    /// <summary>
    /// Table steps per unit of length: 16 samples per span at speed 8 give 2. Where the speed
    /// vanishes it gives 0 instead of dividing by it.
    /// </summary>
    private float SlopeAt(int span, float u)
    {
        float speed = Derivative(span, u).Length();
        return speed > 1e-6f ? samplesPerSpan / speed : 0f;
    }

    private Vector3 Derivative(int span, float u) =>
        (((3f * coefA[span] * u) + (2f * coefB[span])) * u) + coefC[span];

    /// <summary>Five-point Gauss-Legendre over the speed: exact enough that the table density only matters for mapping.</summary>
    private double ArcLength(int span, float u0, float u1)
    {
        double half = (u1 - u0) * 0.5, mid = (u1 + u0) * 0.5;
        double sum = 0.5688888888888889 * Derivative(span, (float)mid).Length();
        sum += 0.4786286704993665 * (Derivative(span, (float)(mid - (half * 0.5384693101056831))).Length()
            + Derivative(span, (float)(mid + (half * 0.5384693101056831))).Length());
        sum += 0.2369268850561891 * (Derivative(span, (float)(mid - (half * 0.9061798459386640))).Length()
            + Derivative(span, (float)(mid + (half * 0.9061798459386640))).Length());
        // The weights add up to 2, so half scales the sum to the interval: constant speed 8 over
        // 1/16 of u gives 0.5.
        return sum * half;
    }

    /// <summary>
    /// The two vectors must not be parallel, or normalising their cross product fails;
    /// Perpendicular ensures this for tableUp. The matrix rows are where X, Y and Z end up.
    /// </summary>
    private static Quaternion FrameRotation(Vector3 forward, Vector3 up)
    {
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The part of <paramref name="v"/> across <paramref name="axis"/>, normalised; any perpendicular if none.</summary>
    private static Vector3 Perpendicular(Vector3 v, Vector3 axis)
    {
        // Correct only for an axis of unit length.
        var p = v - (Vector3.Dot(v, axis) * axis);
        float len = p.Length();
        if (len > 1e-6f)
            return p / len;
        var other = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        return Vector3.Normalize(other - (Vector3.Dot(other, axis) * axis));
    }

    /// <summary>
    /// The square root of the distance spaces the knots, which curbs loops and overshoot between
    /// unevenly spaced points; the floor keeps coinciding points from causing a division by zero.
    /// </summary>
    private static float KnotInterval(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), MinKnotInterval);
}
