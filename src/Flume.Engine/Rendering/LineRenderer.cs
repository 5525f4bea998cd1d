using System.Numerics;
using System.Runtime.InteropServices;
using Flume.Engine.Core;

namespace Flume.Engine.Rendering;

/// <summary>
/// A polyline drawn as a camera-facing ribbon, its width and colour running from start to end. Points are
/// in world space or in the object's space; <see cref="AppendPoint"/> grows the line a point per step.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private List<Vector3> points = new();

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>With a positive cap, appending beyond it drops the oldest point.</summary>
    public int MaxPoints { get; set; }

    public int PositionCount
    {
        get => points.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < points.Count)
                points.RemoveRange(value, points.Count - value);
            while (points.Count < value)
                points.Add(points.Count > 0 ? points[^1] : Vector3.Zero);
        }
    }

    public ReadOnlySpan<Vector3> Points => CollectionsMarshal.AsSpan(points);

    public Vector3 GetPosition(int index) => points[index];

    public void SetPosition(int index, Vector3 position) => points[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        points.Clear();
        for (int i = 0; i < positions.Length; i++)
            points.Add(positions[i]);
    }

    /// <summary>Adds a point at the end unless it is closer than the given distance to the last one; true when added.</summary>
    public bool AppendPoint(Vector3 position, float minDistance = 0f)
    {
        if (points.Count > 0 && minDistance > 0f && Vector3.DistanceSquared(points[^1], position) < minDistance * minDistance)
            return false;
        if (MaxPoints > 0 && points.Count >= MaxPoints)
            points.RemoveAt(0);
        points.Add(position);
        return true;
    }

    public void ClearPoints() => points.Clear();

    /// <summary>A point in world space, whatever space the line keeps it in.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? points[index] : Transform.TransformPoint(points[index]);

    /// <summary>Width along the line, 0 at the first point and 1 at the last.</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    internal override void AwakeInternal()
    {
        base.AwakeInternal();
        if (Host != null)
            EffectsWorld.Of(Host).Add(this);
    }

    internal override void DestroyInternal()
    {
        base.DestroyInternal();
        if (Host != null)
            EffectsWorld.Of(Host).MarkDirty();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        points = new List<Vector3>(points);
    }
}
