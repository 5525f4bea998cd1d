using System.Numerics;

namespace Flume.Engine.Splines;

/// <summary>
/// A pose on a <see cref="SplinePath"/>: position, the frame (forward along the path, up, right) as vectors
/// and as a rotation, and where the pose lies as a percent (0..1 by arc length) and a distance.
/// </summary>
public readonly struct SplineSample
{
    public SplineSample(Vector3 position, Quaternion rotation, float percent, float distance)
    {
        Position = position;
        Rotation = rotation;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Percent = percent;
        Distance = distance;
    }

    public Vector3 Position { get; }

    /// <summary>Maps the local axes onto the frame: X to <see cref="Right"/>, Y to <see cref="Up"/>, Z to <see cref="Forward"/>.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Unit tangent of the path in the direction of increasing percent.</summary>
    public Vector3 Forward { get; }

    public Vector3 Up { get; }

    public Vector3 Right { get; }

    public float Percent { get; }

    public float Distance { get; }

    /// <summary>The pose carried by a rigid move (rotation then translation), as when a path's owner is placed in the world.</summary>
    public SplineSample Transformed(Vector3 translation, Quaternion rotation) =>
        new(Vector3.Transform(Position, rotation) + translation, Quaternion.Normalize(rotation * Rotation), Percent, Distance);
}
