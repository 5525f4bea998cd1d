namespace Flume.Engine.Maths;

/// <summary>
/// A keyframed curve evaluated by cubic Hermite interpolation between neighbouring keys and held flat outside
/// the first and last key. A plain class with public fields so designer data can carry it as JSON.
/// </summary>
/// <remarks>
/// Keys are expected in time order (<see cref="SortKeys"/> puts them there). An infinite tangent makes the
/// segment a step that holds the earlier key's value, and keys sharing a time jump to the later value.
/// </remarks>
public sealed class Curve
{
    public List<Keyframe> Keys = new();

    public Curve()
    {
    }

    public Curve(params Keyframe[] keys)
    {
        Keys.AddRange(keys);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var curve = new Curve(new Keyframe(t0, v0), new Keyframe(t1, v1));
        curve.SetLinearTangents();
        return curve;
    }

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Value of the curve at time <paramref name="t"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float t)
    {
        var keys = Keys;
        int count = keys?.Count ?? 0;
        if (count == 0)
            return 0f;
        var first = keys![0];
        if (count == 1 || !(t > first.Time))
            return first.Value;
        var last = keys[count - 1];
        if (t >= last.Time)
            return last.Value;

        // first key whose time is past t; keys are sorted, and t lies strictly inside the range
        int lo = 1;
        int hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time > t)
                hi = mid;
            else
                lo = mid + 1;
        }
        return Segment(keys[lo - 1], keys[lo], t);
    }

    /// <summary>Sets every key's tangents to the slopes of the straight lines to its neighbours.</summary>
    public void SetLinearTangents()
    {
        for (int i = 0; i < Keys.Count; i++)
        {
            var key = Keys[i];
            key.InTangent = i > 0 ? Slope(Keys[i - 1], key) : 0f;
            key.OutTangent = i < Keys.Count - 1 ? Slope(key, Keys[i + 1]) : 0f;
            if (i == 0)
                key.InTangent = key.OutTangent;
            if (i == Keys.Count - 1)
                key.OutTangent = key.InTangent;
            Keys[i] = key;
        }
    }

    /// <summary>Sets every key's tangents to 0, so the curve eases in and out of each key.</summary>
    public void SetFlatTangents()
    {
        for (int i = 0; i < Keys.Count; i++)
        {
            var key = Keys[i];
            key.InTangent = 0f;
            key.OutTangent = 0f;
            Keys[i] = key;
        }
    }

    /// <summary>Puts the keys in time order (a stable sort, so equal times keep their order).</summary>
    public void SortKeys()
    {
        for (int i = 1; i < Keys.Count; i++)
        {
            var key = Keys[i];
            int j = i - 1;
            while (j >= 0 && Keys[j].Time > key.Time)
            {
                Keys[j + 1] = Keys[j];
                j--;
            }
            Keys[j + 1] = key;
        }
    }

    private static float Slope(Keyframe a, Keyframe b)
    {
        float dt = b.Time - a.Time;
        return dt > 0f ? (b.Value - a.Value) / dt : 0f;
    }

    private static float Segment(Keyframe a, Keyframe b, float t)
    {
        float dt = b.Time - a.Time;
        if (!(dt > 0f))
            return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value;
        float s = (t - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
