/*
 * Carries a box as centre, rotation and half extents, so ray tests can work in its own frame and
 * its collider can get world bounds.
 */
using System.Numerics;
using Flume.Engine.Rendering;

namespace Flume.Engine.Physics;

/// <summary>An oriented box in world space: centre, rotation and half extents.</summary>
internal readonly struct BoxShape
{
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    public readonly Vector3 Half;

    public BoxShape(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        Rotation = rotation;
        Half = half;
    }

    /// <summary>
    /// The span needs room for three vectors, or the indexing throws.
    /// </summary>
    public void Axes(Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, Rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, Rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, Rotation);
    }

    public Bounds WorldBounds()
    {
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        // Each world extent adds the half extents weighted by how far each turned axis reaches
        // along it: half (1, 1, 1) turned 45 degrees about Z gives about (1.414, 1.414, 1).
        var e = new Vector3(
            MathF.Abs(m.M11) * Half.X + MathF.Abs(m.M21) * Half.Y + MathF.Abs(m.M31) * Half.Z,
            MathF.Abs(m.M12) * Half.X + MathF.Abs(m.M22) * Half.Y + MathF.Abs(m.M32) * Half.Z,
            MathF.Abs(m.M13) * Half.X + MathF.Abs(m.M23) * Half.Y + MathF.Abs(m.M33) * Half.Z);
        return new Bounds(Center - e, Center + e);
    }
}
