using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.Splines;

/// <summary>
/// A spline path placed in the world by its object: the path's points are in the object's local space
/// (scale is not applied, so lengths stay true), and evaluation gives world poses.
/// </summary>
public sealed class SplineComponent : Component
{
    private SplinePath? path;

    /// <summary>The path in local space; until one is set the spline is a single point at the object.</summary>
    public SplinePath? Path
    {
        get => path;
        set => path = value;
    }

    /// <summary>Measured length in world units.</summary>
    public float Length => path?.Length ?? 0f;

    /// <summary>The world pose at a percent of the length (clamped to the ends).</summary>
    public SplineSample Evaluate(double percent)
    {
        var local = path?.Evaluate((float)percent) ?? new SplineSample(Vector3.Zero, Quaternion.Identity, 0f, 0f);
        var t = OwnerOrNull?.Transform;
        return t == null ? local : local.Transformed(t.Position, t.Rotation);
    }

    public Vector3 EvaluatePosition(double percent)
    {
        var local = path?.EvaluatePosition((float)percent) ?? Vector3.Zero;
        var t = OwnerOrNull?.Transform;
        return t == null ? local : Vector3.Transform(local, t.Rotation) + t.Position;
    }

    /// <summary>
    /// A world box holding every position <see cref="EvaluatePosition"/> gives as the object stands now, with
    /// room for rounding; false while the path has fewer than two points.
    /// </summary>
    public bool TryGetWorldBounds(out Bounds box)
    {
        box = default;
        if (path == null || !path.TryGetBounds(out var local))
            return false;
        var t = OwnerOrNull?.Transform;
        if (t == null)
        {
            box = local;
            return true;
        }
        var turn = t.Rotation;
        var at = t.Position;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? local.Min.X : local.Max.X, (corner & 2) == 0 ? local.Min.Y : local.Max.Y,
                (corner & 4) == 0 ? local.Min.Z : local.Max.Z);
            p = Vector3.Transform(p, turn) + at;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var reach = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        float margin = 1e-4f * (1f + MathF.Max(reach.X, MathF.Max(reach.Y, reach.Z)));
        box = new Bounds(min - new Vector3(margin), max + new Vector3(margin));
        return true;
    }

    /// <summary>The world position and rotation of <see cref="Evaluate"/>, without the frame vectors.</summary>
    internal void EvaluatePose(double percent, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        path?.EvaluatePose((float)percent, out position, out rotation);
        var t = OwnerOrNull?.Transform;
        if (t == null)
            return;
        var turn = t.Rotation;
        position = Vector3.Transform(position, turn) + t.Position;
        rotation = Quaternion.Normalize(turn * rotation);
    }

    /// <summary>The percent nearest to a world point.</summary>
    public double Project(Vector3 worldPoint)
    {
        var t = OwnerOrNull?.Transform;
        var local = t == null ? worldPoint : Vector3.Transform(worldPoint - t.Position, Quaternion.Inverse(t.Rotation));
        return path?.Project(local) ?? 0.0;
    }
}
