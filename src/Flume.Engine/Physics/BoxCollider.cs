/*
 * Keeps an oriented world-space box in step with its object's transform and answers ray casts
 * against it. The setters only store a value and mark the shape dirty; the base class's
 * EnsureShape later calls ComputeShape, which stores Box and hands back its bounds. RaycastShape
 * reads that stored Box without refreshing it, so EnsureShape has to run first.
 */
using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.Physics;

/// <summary>A box of a local size around a local centre, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public BoxCollider()
        : base(ShapeKind.Box)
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

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    private protected override bool ComputeShape(in Matrix4x4 localToWorld, out Bounds bounds)
    {
        var scale = Transform.LossyScale;
        // The absolute value keeps half extents non-negative under a mirroring scale: size 2 at
        // scale -3 gives 3.
        var half = Vector3.Abs(size * scale) * 0.5f;
        Box = new BoxShape(Vector3.Transform(center, localToWorld), Transform.Rotation, half);
        bounds = Box.WorldBounds();
        return true;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var box = Box;
        if (!Geometry.RayBox(origin, direction, box, out float t, out var normal) || t > maxDistance)
            return false;
        hit = new RaycastHit(this, origin + direction * t, normal, t, -1);
        return true;
    }
}
