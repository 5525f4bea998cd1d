/*
 * Reduces a capsule to a world segment and radius, the form RayCapsule takes. The setters only
 * store a value and mark the shape dirty; EnsureShape in the base class later calls ComputeShape,
 * which writes the segment, radius and bounds. RaycastShape reads those stored values as they are,
 * so the shape must be brought up to date before a ray is cast.
 */
using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with hemispherical ends, <see cref="Height"/> long end to end along a local axis.
/// The radius grows with the larger of the two other scale axes, the height with the scale along its axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    public CapsuleCollider()
        : base(ShapeKind.Swept)
    {
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Length end to end, caps included; a height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkShapeDirty();
        }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set
        {
            direction = value;
            MarkShapeDirty();
        }
    }

    private protected override bool ComputeShape(in Matrix4x4 localToWorld, out Bounds bounds)
    {
        var scale = Transform.LossyScale;
        Vector3 axis;
        float along, across;
        switch (direction)
        {
            case CapsuleAxis.X:
                axis = Vector3.UnitX;
                along = MathF.Abs(scale.X);
                across = MaxAbs(scale.Y, scale.Z);
                break;
            case CapsuleAxis.Z:
                axis = Vector3.UnitZ;
                along = MathF.Abs(scale.Z);
                across = MaxAbs(scale.X, scale.Y);
                break;
            // Y and any undefined enum value land here, so axis, along and across are set on every
            // path.
            default:
                axis = Vector3.UnitY;
                along = MathF.Abs(scale.Y);
                across = MaxAbs(scale.X, scale.Z);
                break;
        }
        float r = MathF.Abs(radius) * across;
        // Half the segment's length, caps left out: height 2 and radius 0.5 at scale 1 give 1 -
        // 0.5 = 0.5. Height 0.8 would give -0.1, which the clamp turns into 0, a sphere.
        float half = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - r);
        var c = Vector3.Transform(center, localToWorld);
        // Only the rotation is applied, because half already includes the scale; the full matrix
        // would scale it twice.
        var worldAxis = Vector3.Transform(axis, Transform.Rotation) * half;
        SegmentStart = c - worldAxis;
        SegmentEnd = c + worldAxis;
        WorldRadius = r;
        var rv = new Vector3(r);
        bounds = new Bounds(Vector3.Min(SegmentStart, SegmentEnd) - rv, Vector3.Max(SegmentStart, SegmentEnd) + rv);
        return true;
    }

    /// <summary>
    /// The direction parameter is the ray's and hides the field of that name, the capsule's axis.
    /// </summary>
    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Geometry.RayCapsule(origin, direction, SegmentStart, SegmentEnd, WorldRadius, out float t, out var normal) || t > maxDistance)
            return false;
        hit = new RaycastHit(this, origin + direction * t, normal, t, -1);
        return true;
    }
}
