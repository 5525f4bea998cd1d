/*
 * Moves a point through waypoints by reading its position once at the start and writing a new one
 * on each render. SetWaypoints must run before Begin, which puts the start point ahead of the
 * waypoints and records the running chord length at each point. Render turns progress into a
 * distance, finds the segment holding it and evaluates the curve there. The arrays only grow, so
 * the counts, not the array lengths, mark the valid entries.
 */
using System.Numerics;

namespace Flume.Engine.Tweens;

/// <summary>
/// Moves a point from where it is through waypoints on a Catmull-Rom curve. Time is shared among the segments
/// by their chord lengths, which keeps the speed close to even without an arc-length table.
/// </summary>
internal sealed class PathTween : TweenNode
{
    internal Func<Vector3>? Getter;
    internal Action<Vector3>? Setter;
    internal Vector3[] Waypoints = Array.Empty<Vector3>();
    internal int WaypointCount;
    internal bool Relative;

    private Vector3[] points = Array.Empty<Vector3>();
    private float[] distances = Array.Empty<float>();
    private int pointCount;

    internal override int PoolKind => PoolKinds.Path;

    /// <summary>
    /// Copies the points because a span cannot be kept in a field.
    /// </summary>
    internal void SetWaypoints(ReadOnlySpan<Vector3> waypoints)
    {
        if (Waypoints.Length < waypoints.Length)
            Waypoints = new Vector3[waypoints.Length];
        waypoints.CopyTo(Waypoints);
        WaypointCount = waypoints.Length;
    }

    internal override void SetRelative(bool relative) => Relative = relative;

    protected override void Begin()
    {
        var start = Getter!();
        pointCount = WaypointCount + 1;
        if (points.Length < pointCount)
        {
            points = new Vector3[pointCount];
            distances = new float[pointCount];
        }
        points[0] = start;
        distances[0] = 0f;
        for (int i = 0; i < WaypointCount; i++)
        {
            // Relative waypoints are offsets from the start, not from the previous waypoint.
            points[i + 1] = Relative ? start + Waypoints[i] : Waypoints[i];
            distances[i + 1] = distances[i] + Vector3.Distance(points[i], points[i + 1]);
        }
    }

    protected override void Render(int loop, float inLoop)
    {
        float t = Progress(loop, inLoop);
        int last = pointCount - 1;
        float total = distances[last];
        // Without waypoints, or with every point in one place, there is no length to divide the
        // time by.
        if (last == 0 || t >= 1f || total <= 0f)
        {
            Setter!(points[t >= 1f || total <= 0f ? last : 0]);
            return;
        }
        float distance = MathF.Max(0f, t) * total;
        int i = 0;
        // With distances 0, 2, 6 and progress 0.5, distance 3 passes the first segment and lies a
        // quarter into the second.
        while (i < last - 1 && distances[i + 1] <= distance)
            i++;
        float length = distances[i + 1] - distances[i];
        float s = length > 0f ? (distance - distances[i]) / length : 1f;
        var p1 = points[i];
        var p2 = points[i + 1];
        // mirror the ends so the curve leaves the first point and reaches the last along its chord
        var p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 <= last ? points[i + 2] : 2f * p2 - p1;
        Setter!(CatmullRom(p0, p1, p2, p3, s));
    }

    protected override void ClearValues()
    {
        Getter = null;
        Setter = null;
        WaypointCount = 0;
        Relative = false;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float s)
    {
        float s2 = s * s;
        float s3 = s2 * s;
        // Gives exactly p1 at s = 0 and p2 at s = 1, so neighbouring segments meet at the
        // waypoints.
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }
}
