using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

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
public sealed partial class SplinePath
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

    // Buckets of equal length, each holding the first interval it touches: the binary search only runs
    // between two neighbouring entries, so a lookup touches a few cache lines wherever it lands.
    private int[] bucketFirst = Array.Empty<int>();
    private float bucketScale;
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
    private Bounds bounds;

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

    /// <summary>
    /// A box holding every position the path evaluates to, with room for rounding, so a search can pass over
    /// a path that lies too far away; false for a path of fewer than two points.
    /// </summary>
    public bool TryGetBounds(out Bounds box)
    {
        box = bounds;
        return tableCount > 0;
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

    /// <summary>Position and rotation of <see cref="Evaluate"/> without the frame vectors, for callers that place an object.</summary>
    internal void EvaluatePose(float percent, out Vector3 position, out Quaternion rotation)
    {
        if (tableCount == 0)
        {
            position = points.Length == 1 ? points[0].Position : Vector3.Zero;
            rotation = singleRotation;
            return;
        }
        float distance = Clamp01(percent) * Length;
        int i = FindInterval(distance);
        float f = IntervalFraction(i, distance);
        rotation = Quaternion.Lerp(tableRotation[i], tableRotation[i + 1], f);
        position = CurveAt(i, f);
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
        int buckets = tableCount - 1;
        int b = (int)(distance * bucketScale);
        b = b < 0 ? 0 : b >= buckets ? buckets - 1 : b;
        int lo = bucketFirst[b], hi = bucketFirst[b + 1] + 1;
        if (hi > tableCount - 1)
            hi = tableCount - 1;
        var table = tableDistance;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (table[mid] <= distance)
                lo = mid;
            else
                hi = mid;
        }
        // Rounding of the bucket index can land one interval off at a bucket's edge.
        while (lo > 0 && table[lo] > distance)
            lo--;
        while (lo < tableCount - 2 && table[lo + 1] <= distance)
            lo++;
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

    private static float Clamp01(float value) => !(value > 0f) ? 0f : value > 1f ? 1f : value;

    private static float ClampPrecision(float value) => float.IsNaN(value) ? DefaultSamplingPrecision : Math.Clamp(value, 0f, 0.996f);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
