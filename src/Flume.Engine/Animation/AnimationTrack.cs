using System.Numerics;

namespace Flume.Engine.Animation;

/// <summary>
/// Keys of one bone property over time: a bone path relative to the animator's object ("" is the object
/// itself, "Body/Head" a grandchild), the property, and keys sorted by time. Outside its keys a track holds
/// the first or last value. Rotations are kept on one hemisphere so both interpolations take the short way.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] times;
    private readonly Vector4[] values;
    private readonly Vector4[] tangents;

    private AnimationTrack(string path, TrackProperty property, KeyInterpolation interpolation, float[] times, Vector4[] values, bool loop)
    {
        if (times.Length == 0)
            throw new ArgumentException("A track needs at least one key", nameof(times));
        Path = path;
        Property = property;
        Interpolation = interpolation;
        Array.Sort(times, values);
        this.times = times;
        this.values = values;
        if (property == TrackProperty.LocalRotation)
        {
            for (int i = 1; i < values.Length; i++)
            {
                if (Vector4.Dot(values[i - 1], values[i]) < 0f)
                    values[i] = -values[i];
            }
        }
        tangents = ComputeTangents(times, values, loop);
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    public KeyInterpolation Interpolation { get; }

    public int KeyCount => times.Length;

    public float StartTime => times[0];

    public float EndTime => times[^1];

    /// <summary>
    /// A position or scale track. With <paramref name="loop"/> and equal first and last values the end tangents
    /// wrap around, so a looping clip has no kink at its seam.
    /// </summary>
    public static AnimationTrack Vector(string path, TrackProperty property, ReadOnlySpan<float> times, ReadOnlySpan<Vector3> values,
        KeyInterpolation interpolation = KeyInterpolation.Smooth, bool loop = false)
    {
        if (property == TrackProperty.LocalRotation)
            throw new ArgumentException("Use Rotation for rotation tracks", nameof(property));
        CheckLengths(times.Length, values.Length);
        var v = new Vector4[values.Length];
        for (int i = 0; i < v.Length; i++)
            v[i] = new Vector4(values[i], 0f);
        return new AnimationTrack(path, property, interpolation, times.ToArray(), v, loop);
    }

    /// <summary>A rotation track: spherical between keys when linear, a normalised spline when smooth.</summary>
    public static AnimationTrack Rotation(string path, ReadOnlySpan<float> times, ReadOnlySpan<Quaternion> values,
        KeyInterpolation interpolation = KeyInterpolation.Smooth, bool loop = false)
    {
        CheckLengths(times.Length, values.Length);
        var v = new Vector4[values.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var q = Quaternion.Normalize(values[i]);
            v[i] = new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return new AnimationTrack(path, TrackProperty.LocalRotation, interpolation, times.ToArray(), v, loop);
    }

    public Vector3 EvaluateVector(float time)
    {
        var v = Evaluate(time);
        return new Vector3(v.X, v.Y, v.Z);
    }

    public Quaternion EvaluateRotation(float time)
    {
        int last = times.Length - 1;
        if (Interpolation == KeyInterpolation.Linear && last > 0 && time > times[0] && time < times[last])
        {
            int i = Segment(time);
            float s = (time - times[i]) / (times[i + 1] - times[i]);
            return Quaternion.Slerp(AsQuaternion(values[i]), AsQuaternion(values[i + 1]), s);
        }
        var v = Evaluate(time);
        return Quaternion.Normalize(AsQuaternion(v));
    }

    private Vector4 Evaluate(float time)
    {
        int last = times.Length - 1;
        if (last == 0 || time <= times[0])
            return values[0];
        if (time >= times[last])
            return values[last];
        int i = Segment(time);
        float dt = times[i + 1] - times[i];
        float s = (time - times[i]) / dt;
        if (Interpolation == KeyInterpolation.Linear)
            return Vector4.Lerp(values[i], values[i + 1], s);
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * values[i] + h10 * dt * tangents[i] + h01 * values[i + 1] + h11 * dt * tangents[i + 1];
    }

    /// <summary>Index of the key that starts the segment holding the time (keys 0..n-2).</summary>
    private int Segment(float time)
    {
        int lo = 0;
        int hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        return lo;
    }

    private static Vector4[] ComputeTangents(float[] times, Vector4[] values, bool loop)
    {
        int n = times.Length;
        var result = new Vector4[n];
        for (int i = 1; i < n - 1; i++)
        {
            float span = times[i + 1] - times[i - 1];
            result[i] = span > 1e-6f ? (values[i + 1] - values[i - 1]) / span : Vector4.Zero;
        }
        // Ends ease in and out, unless a loop closes on itself and the seam should carry on smoothly.
        if (loop && n > 2 && Vector4.DistanceSquared(values[0], values[n - 1]) < 1e-10f)
        {
            float span = times[1] - times[0] + times[n - 1] - times[n - 2];
            var wrap = span > 1e-6f ? (values[1] - values[n - 2]) / span : Vector4.Zero;
            result[0] = wrap;
            result[n - 1] = wrap;
        }
        return result;
    }

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static void CheckLengths(int times, int values)
    {
        if (times != values)
            throw new ArgumentException("A track needs one value per key time");
    }
}
