/*
 * Represents a sphere as a swept shape whose segment has no length: both ends sit at the world
 * centre. The setters only mark the shape dirty; ComputeShape then turns the local centre and
 * radius into the world values that RaycastShape reads, so a ray cast relies on the shape having
 * been computed since the last change.
 */
using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.Physics;

/// <summary>A sphere around a local centre; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public SphereCollider()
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

    private protected override bool ComputeShape(in Matrix4x4 localToWorld, out Bounds bounds)
    {
        var scale = Transform.LossyScale;
        var c = Vector3.Transform(center, localToWorld);
        // A negative radius counts by its size; radius 0.5 at scale (1, 3, 2) gives 1.5.
        float r = MathF.Abs(radius) * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z);
        SegmentStart = c;
        SegmentEnd = c;
        WorldRadius = r;
        bounds = new Bounds(c - new Vector3(r), c + new Vector3(r));
        return true;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Geometry.RaySphere(origin, direction, SegmentStart, WorldRadius, out float t) || t > maxDistance)
            return false;
        var point = origin + direction * t;
        // With a zero radius the hit point can equal the centre, and normalizing a zero vector
        // gives NaN, so the reversed ray direction is used.
        var normal = WorldRadius > 0f ? Vector3.Normalize(point - SegmentStart) : -direction;
        hit = new RaycastHit(this, point, normal, t, -1);
        return true;
    }
}
