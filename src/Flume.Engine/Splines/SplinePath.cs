using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.Splines;

/// <summary>
/// A smooth path through control points: centripetal Catmull-Rom, measured by arc length, with a
/// rotation-minimising frame plus per-point roll. Evaluation by percent (0..1 of the length) or by distance is
/// a binary search in tables built whenever the points change, so it is cheap enough for every rider every step.
/// </summary>
/// <remarks>
/// Centripetal rather than uniform Catmull-Rom because designer points are unevenly spaced: the uniform
/// variant overshoots and can loop on a short span next to a long one, the centripetal one cannot.
/// The ends use mirrored phantom points, so a two-point path is an exact straight line.
/// The frame is carried along by double reflection, which never flips through S-bends; the first frame's up
/// is the world up laid flat against the path (world forward or back when the path starts vertical).
/// </remarks>
public sealed class SplinePath
{
    /// <summary>Default <see cref="SamplingPrecision"/>: 40 table samples per span.</summary>
    public const float DefaultSamplingPrecision = 0.9f;

    private const float MinKnotInterval = 1e-4f;
    private const float DegToRad = MathF.PI / 180f;

    private SplinePoint[] points = Array.Empty<SplinePoint>();
    private float samplingPrecision = DefaultSamplingPrecision;
    private int samplesPerSpan;
    private int spanCount;

    // Per span: p(u) = ((a u + b) u + c) u + d for u in 0..1.
    private Vector3[] coefA = Array.Empty<Vector3>();
    private Vector3[] coefB = Array.Empty<Vector3>();
    private Vector3[] coefC = Array.Empty<Vector3>();
    private float[] rolls = Array.Empty<float>();

    // Samples at uniform u inside each span; sample i lies in span i / samplesPerSpan.
    private int tableCount;
    private float[] tableDistance = Array.Empty<float>();
    private Vector3[] tablePosition = Array.Empty<Vector3>();
    private Vector3[] tableTangent = Array.Empty<Vector3>();
    // Parameter fraction per unit length at each interval's two ends; they differ across a control point,
    // where the curve's speed jumps from one span's parameterisation to the next.
    private float[] slopeStart = Array.Empty<float>();
    private float[] slopeEnd = Array.Empty<float>();
    private Vector3[] tableUp = Array.Empty<Vector3>();
    private Quaternion[] tableRotation = Array.Empty<Quaternion>();
    private Quaternion singleRotation = Quaternion.Identity;

    public SplinePath(ReadOnlySpan<SplinePoint> points, float samplingPrecision = DefaultSamplingPrecision)
    {
        this.samplingPrecision = ClampPrecision(samplingPrecision);
        SetPoints(points);
    }

    public SplinePath(ReadOnlySpan<Vector3> positions, float samplingPrecision = DefaultSamplingPrecision)
    {
        this.samplingPrecision = ClampPrecision(samplingPrecision);
        var list = new SplinePoint[positions.Length];
        for (int i = 0; i < positions.Length; i++)
            list[i] = new SplinePoint(positions[i]);
        SetPoints(list);
    }

    /// <summary>Arc length of the whole path; 0 for fewer than two points.</summary>
    public float Length { get; private set; }

    /// <summary>Bumped on every rebuild, so meshes and colliders made from the path can tell they are stale.</summary>
    public int Version { get; private set; }

    public int PointCount => points.Length;

    public ReadOnlySpan<SplinePoint> Points => points;

    /// <summary>
    /// How finely the tables sample each span, in [0, 0.996]: 4 / (1 - precision) samples per span (0.9 gives 40,
    /// 0.98 gives 200). The curve itself is exact; precision tightens the distance mapping and the frames.
    /// </summary>
    public float SamplingPrecision
    {
        get => samplingPrecision;
        set
        {
            float clamped = ClampPrecision(value);
            if (clamped == samplingPrecision)
                return;
            samplingPrecision = clamped;
            Rebuild();
        }
    }

    public int SamplesPerSpan => samplesPerSpan;

    /// <summary>Pose at percent 0 (the first control point).</summary>
    public SplineSample Start => Evaluate(0f);

    /// <summary>Pose at percent 1 (the last control point).</summary>
    public SplineSample End => Evaluate(1f);

    public SplinePoint GetPoint(int index) => points[index];

    /// <summary>Replaces the control points (non-finite positions are logged and dropped) and rebuilds at once.</summary>
    public void SetPoints(ReadOnlySpan<SplinePoint> newPoints)
    {
        int finite = 0;
        for (int i = 0; i < newPoints.Length; i++)
        {
            if (IsFinite(newPoints[i].Position))
                finite++;
        }
        if (finite != newPoints.Length)
            Log.Warning("spline path: dropped " + (newPoints.Length - finite) + " control point(s) with a non-finite position");
        var copy = new SplinePoint[finite];
        int n = 0;
        for (int i = 0; i < newPoints.Length; i++)
        {
            if (IsFinite(newPoints[i].Position))
                copy[n++] = newPoints[i];
        }
        points = copy;
        Rebuild();
    }

    /// <summary>Replaces one control point and rebuilds at once.</summary>
    public void SetPoint(int index, SplinePoint point)
    {
        if ((uint)index >= (uint)points.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "spline has " + points.Length + " points");
        if (!IsFinite(point.Position))
        {
            Log.Warning("spline path: ignored a non-finite position for point " + index);
            return;
        }
        points[index] = point;
        Rebuild();
    }

    /// <summary>Moves one control point, keeping its roll or rotation, and rebuilds at once.</summary>
    public void SetPointPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)points.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "spline has " + points.Length + " points");
        SetPoint(index, points[index].WithPosition(position));
    }

    /// <summary>Moves every control point rigidly (rotation, then translation) and rebuilds, e.g. to put a template's path in world space.</summary>
    public void TransformPoints(Vector3 translation, Quaternion rotation)
    {
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var position = Vector3.Transform(p.Position, rotation) + translation;
            points[i] = p.HasRotation
                ? new SplinePoint(position, Quaternion.Normalize(rotation * p.Rotation))
                : new SplinePoint(position, p.Roll);
        }
        Rebuild();
    }

    /// <summary>Pose at a percent of the length; outside 0..1 (or NaN) is clamped. Allocation-free.</summary>
    public SplineSample Evaluate(float percent)
    {
        percent = Clamp01(percent);
        return Sample(percent * Length, percent);
    }

    /// <summary>Pose at a distance from the start; clamped to 0..Length.</summary>
    public SplineSample EvaluateAtDistance(float distance)
    {
        if (!(distance > 0f))
            distance = 0f;
        else if (distance > Length)
            distance = Length;
        return Sample(distance, Length > 0f ? distance / Length : 0f);
    }

    /// <summary>Position only, for callers that need no frame.</summary>
    public Vector3 EvaluatePosition(float percent)
    {
        if (tableCount == 0)
            return points.Length == 1 ? points[0].Position : Vector3.Zero;
        float distance = Clamp01(percent) * Length;
        int i = FindInterval(distance);
        return CurveAt(i, IntervalFraction(i, distance));
    }

    /// <summary>Pose at control point <paramref name="index"/> (clamped to the valid range).</summary>
    public SplineSample EvaluatePoint(int index) => EvaluateAtDistance(GetPointDistance(index));

    /// <summary>Distance from the start to control point <paramref name="index"/> (clamped to the valid range).</summary>
    public float GetPointDistance(int index)
    {
        if (tableCount == 0)
            return 0f;
        index = Math.Clamp(index, 0, points.Length - 1);
        return tableDistance[index * samplesPerSpan];
    }

    public float GetPointPercent(int index) => Length > 0f ? GetPointDistance(index) / Length : 0f;

    /// <summary>Percent of the point on the path nearest to <paramref name="point"/>.</summary>
    public float Project(Vector3 point) => Project(point, out _);

    /// <summary>
    /// Percent (and distance) of the point on the path nearest to <paramref name="point"/>: the nearest table
    /// sample over the whole path, then Newton steps on the curve around it, so a far branch of a winding path
    /// is never mistaken for the nearest one.
    /// </summary>
    public float Project(Vector3 point, out float distance)
    {
        if (tableCount == 0)
        {
            distance = 0f;
            return 0f;
        }
        int best = 0;
        float bestSq = float.MaxValue;
        for (int j = 0; j < tableCount; j++)
        {
            float sq = Vector3.DistanceSquared(tablePosition[j], point);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = j;
            }
        }

        // Start from the nearer of the two chords around the best sample.
        double tau = best;
        float chordSq = float.MaxValue;
        for (int j = Math.Max(0, best - 1); j <= Math.Min(best, tableCount - 2); j++)
        {
            var a = tablePosition[j];
            var ab = tablePosition[j + 1] - a;
            float len = ab.LengthSquared();
            float f = len > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / len, 0f, 1f) : 0f;
            float sq = Vector3.DistanceSquared(a + ab * f, point);
            if (sq < chordSq)
            {
                chordSq = sq;
                tau = j + f;
            }
        }

        double lo = Math.Max(0, best - 1), hi = Math.Min(tableCount - 1, best + 1);
        double start = tau;
        float invM = 1f / samplesPerSpan;
        for (int iteration = 0; iteration < 8; iteration++)
        {
            SpanOf(tau, out int span, out float u);
            var c = EvaluateSpan(span, u) - point;
            var d1 = (((3f * coefA[span] * u) + (2f * coefB[span])) * u + coefC[span]) * invM;
            var d2 = ((6f * coefA[span] * u) + (2f * coefB[span])) * (invM * invM);
            float g = Vector3.Dot(c, d1);
            float h = Vector3.Dot(d1, d1) + Vector3.Dot(c, d2);
            if (!(h > 1e-12f))
                break;
            double step = -g / h;
            double next = Math.Clamp(tau + step, lo, hi);
            if (Math.Abs(next - tau) < 1e-7)
            {
                tau = next;
                break;
            }
            tau = next;
        }
        if (DistanceSquaredAt(tau, point) > DistanceSquaredAt(start, point))
            tau = start;

        int i = Math.Min((int)tau, tableCount - 2);
        float frac = DistanceFraction(i, (float)(tau - i));
        distance = tableDistance[i] + ((tableDistance[i + 1] - tableDistance[i]) * frac);
        return Length > 0f ? distance / Length : 0f;
    }

    private SplineSample Sample(float distance, float percent)
    {
        if (tableCount == 0)
            return new SplineSample(points.Length == 1 ? points[0].Position : Vector3.Zero, singleRotation, 0f, 0f);
        int i = FindInterval(distance);
        float f = IntervalFraction(i, distance);
        var rotation = Quaternion.Lerp(tableRotation[i], tableRotation[i + 1], f);
        return new SplineSample(CurveAt(i, f), rotation, percent, distance);
    }

    /// <summary>Largest i in [0, tableCount - 2] with tableDistance[i] &lt;= distance.</summary>
    private int FindInterval(float distance)
    {
        int lo = 0, hi = tableCount - 1;
        var table = tableDistance;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (table[mid] <= distance)
                lo = mid;
            else
                hi = mid;
        }
        return lo;
    }

    private float IntervalFraction(int i, float distance)
    {
        float d0 = tableDistance[i], d1 = tableDistance[i + 1];
        if (!(d1 > d0))
            return 0f;
        float f = (distance - d0) / (d1 - d0);
        return f < 0f ? 0f : f > 1f ? 1f : f;
    }

    /// <summary>Curve point at a fraction of an interval's length.</summary>
    private Vector3 CurveAt(int interval, float fraction)
    {
        int span = interval / samplesPerSpan;
        float u = (interval - (span * samplesPerSpan) + ParameterFraction(interval, fraction)) / samplesPerSpan;
        return EvaluateSpan(span, u);
    }

    /// <summary>
    /// Parameter fraction across an interval for a fraction of its length: a cubic Hermite whose end slopes
    /// come from the curve's speed at both samples, so uneven speed inside a span costs no accuracy.
    /// </summary>
    private float ParameterFraction(int interval, float f)
    {
        Slopes(interval, out float s0, out float s1);
        float f2 = f * f, f3 = f2 * f;
        float x = ((f3 - (2f * f2) + f) * s0) + ((-2f * f3) + (3f * f2)) + ((f3 - f2) * s1);
        return x < 0f ? 0f : x > 1f ? 1f : x;
    }

    /// <summary>Inverse of <see cref="ParameterFraction"/> by Newton steps, so projection round-trips evaluation.</summary>
    private float DistanceFraction(int interval, float x)
    {
        Slopes(interval, out float s0, out float s1);
        float f = x;
        for (int iteration = 0; iteration < 6; iteration++)
        {
            float error = ParameterFraction(interval, f) - x;
            float f2 = f * f;
            float slope = (((3f * f2) - (4f * f) + 1f) * s0) + ((-6f * f2) + (6f * f)) + (((3f * f2) - (2f * f)) * s1);
            if (!(slope > 1e-6f) || MathF.Abs(error) < 1e-7f)
                break;
            f = Math.Clamp(f - (error / slope), 0f, 1f);
        }
        return f;
    }

    /// <summary>
    /// End slopes of an interval's parameter-by-length cubic, clamped to 3 to keep it monotonic; a stalled
    /// sample (repeated point) falls back to linear.
    /// </summary>
    private void Slopes(int interval, out float s0, out float s1)
    {
        float h = tableDistance[interval + 1] - tableDistance[interval];
        s0 = slopeStart[interval] > 0f ? MathF.Min(h * slopeStart[interval], 3f) : 1f;
        s1 = slopeEnd[interval] > 0f ? MathF.Min(h * slopeEnd[interval], 3f) : 1f;
    }

    private Vector3 EvaluateSpan(int span, float u)
    {
        // The span's end is returned exactly so joined paths and meshes meet without a seam.
        if (u >= 1f)
            return points[span + 1].Position;
        return (((coefA[span] * u) + coefB[span]) * u + coefC[span]) * u + points[span].Position;
    }

    private void SpanOf(double tau, out int span, out float u)
    {
        double t = tau / samplesPerSpan;
        span = Math.Clamp((int)t, 0, spanCount - 1);
        u = (float)(t - span);
    }

    private float DistanceSquaredAt(double tau, Vector3 point)
    {
        SpanOf(tau, out int span, out float u);
        return Vector3.DistanceSquared(EvaluateSpan(span, u), point);
    }

    private void Rebuild()
    {
        Version++;
        int n = points.Length;
        samplesPerSpan = Math.Clamp((int)MathF.Round(4f / (1f - samplingPrecision)), 4, 1000);
        if (n < 2)
        {
            Log.Warning("spline path has " + n + " control point(s); it behaves as a single point of length 0");
            spanCount = 0;
            tableCount = 0;
            Length = 0f;
            singleRotation = n == 1 && points[0].HasRotation
                ? Quaternion.Normalize(points[0].Rotation)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (n == 1 ? points[0].Roll : 0f) * DegToRad);
            return;
        }
        spanCount = n - 1;
        tableCount = (spanCount * samplesPerSpan) + 1;
        EnsureCapacity();
        BuildCoefficients();
        BuildSamples();
        BuildFrames();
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
        if (tableDistance.Length < tableCount)
        {
            tableDistance = new float[tableCount];
            tablePosition = new Vector3[tableCount];
            tableTangent = new Vector3[tableCount];
            slopeStart = new float[tableCount];
            slopeEnd = new float[tableCount];
            tableUp = new Vector3[tableCount];
            tableRotation = new Quaternion[tableCount];
        }
    }

    private void BuildCoefficients()
    {
        int n = points.Length;
        for (int s = 0; s < spanCount; s++)
        {
            var p1 = points[s].Position;
            var p2 = points[s + 1].Position;
            var p0 = s > 0 ? points[s - 1].Position : (2f * p1) - p2;
            var p3 = s + 2 < n ? points[s + 2].Position : (2f * p2) - p1;
            float dt0 = KnotInterval(p0, p1), dt1 = KnotInterval(p1, p2), dt2 = KnotInterval(p2, p3);
            var m1 = (((p1 - p0) / dt0) - ((p2 - p0) / (dt0 + dt1)) + ((p2 - p1) / dt1)) * dt1;
            var m2 = (((p2 - p1) / dt1) - ((p3 - p1) / (dt1 + dt2)) + ((p3 - p2) / dt2)) * dt1;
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
                tableDistance[j] = (float)total;
                total += ArcLength(s, u0, u1);
                slopeStart[j] = SlopeAt(s, u0);
                slopeEnd[j] = SlopeAt(s, u1);
            }
        }
        int last = tableCount - 1;
        tablePosition[last] = points[^1].Position;
        tableTangent[last] = Derivative(spanCount - 1, 1f);
        tableDistance[last] = (float)total;
        Length = (float)total;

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
            tableTangent[j] = chordLen > 1e-6f ? chord / chordLen : j > 0 ? tableTangent[j - 1] : Vector3.UnitZ;
        }
    }

    private void BuildFrames()
    {
        var t0 = tableTangent[0];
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
                rL = r0 - ((2f / c1) * Vector3.Dot(v1, r0) * v1);
                tL = ta - ((2f / c1) * Vector3.Dot(v1, ta) * v1);
            }
            var v2 = tb - tL;
            float c2 = Vector3.Dot(v2, v2);
            var r1 = c2 > 1e-12f ? rL - ((2f / c2) * Vector3.Dot(v2, rL) * v2) : rL;
            tableUp[j + 1] = Perpendicular(r1, tb);
        }

        ResolveRolls();
        int m = samplesPerSpan;
        for (int j = 0; j < tableCount; j++)
        {
            int span = Math.Min(j / m, spanCount - 1);
            float u = (float)(j - (span * m)) / m;
            float roll = RollAt(span, u) * DegToRad;
            var q = Quaternion.Normalize(FrameRotation(tableTangent[j], tableUp[j]) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll));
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
            target -= Vector3.Dot(target, t) * t;
            float roll = target.LengthSquared() > 1e-10f
                ? MathF.Atan2(Vector3.Dot(Vector3.Cross(t, up), target), Vector3.Dot(up, target)) / DegToRad
                : 0f;
            if (i > 0)
                roll += 360f * MathF.Round((rolls[i - 1] - roll) / 360f);
            rolls[i] = roll;
        }
    }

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
        return sum * half;
    }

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
        var p = v - (Vector3.Dot(v, axis) * axis);
        float len = p.Length();
        if (len > 1e-6f)
            return p / len;
        var other = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        return Vector3.Normalize(other - (Vector3.Dot(other, axis) * axis));
    }

    private static float KnotInterval(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), MinKnotInterval);

    private static float Clamp01(float value) => !(value > 0f) ? 0f : value > 1f ? 1f : value;

    private static float ClampPrecision(float value) => float.IsNaN(value) ? DefaultSamplingPrecision : Math.Clamp(value, 0f, 0.996f);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
