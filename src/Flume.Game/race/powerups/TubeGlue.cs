using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Physics;

/// <summary>
/// Lays a pickup that glides down the tube (a power-up box, a booster pad) on the tube's surface: its pivot
/// follows the track node at its own roll, and a ray down from the pivot puts the visual where it meets the tube.
/// </summary>
public static class TubeGlue
{
    public const string TubeTag = "tube";
    public const float RaycastDistance = 5f;

    /// <summary>One glue step; false when the ray found no tube, leaving the visual in its last pose.</summary>
    public static bool Step(GameHost host, Transform node, Transform pivot, Transform visual, int layerMask, out RaycastHit hit)
    {
        var e = node.LocalEulerAngles;
        float roll = pivot.LocalEulerAngles.Z;
        pivot.SetPositionAndRotation(node.Position, EulerAngles.FromEuler(e.X, e.Y, roll));
        var up = pivot.Up;
        if (!PhysicsWorld.For(host).Raycast(pivot.Position, -up, out hit, RaycastDistance, layerMask, includeTriggers: false)
            || hit.Collider == null || !hit.Collider.SceneObject.CompareTag(TubeTag))
            return false;
        var n = hit.Normal;
        float a = AngleBetween(n, up);
        float s = AngleBetweenOrZero(pivot.Right, n, out bool degenerate) > 90f && !degenerate ? 1f : -1f;
        var p = pivot.LocalEulerAngles;
        visual.Position = hit.Point;
        visual.LocalRotation = EulerAngles.FromEuler(p.X, p.Y, p.Z + (a * s));
        return true;
    }

    private static float AngleBetween(Vector3 a, Vector3 b) => AngleBetweenOrZero(a, b, out _);

    private static float AngleBetweenOrZero(Vector3 a, Vector3 b, out bool degenerate)
    {
        float lengths = a.Length() * b.Length();
        degenerate = lengths < 1e-15f;
        if (degenerate)
            return 0f;
        float c = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(c) * (180f / MathF.PI);
    }
}
