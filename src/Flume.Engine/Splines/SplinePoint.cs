using System.Numerics;

namespace Flume.Engine.Splines;

/// <summary>
/// A control point of a <see cref="SplinePath"/>: a position and either a roll in degrees about the path's
/// direction, or a full rotation whose up axis sets the roll at that point.
/// </summary>
/// <remarks>
/// A full rotation only decides where "up" is around the path; the path's direction always comes from the
/// curve itself, so a designer rotation that disagrees with the curve cannot make the frame point off it.
/// </remarks>
public readonly struct SplinePoint
{
    public SplinePoint(Vector3 position, float roll = 0f)
    {
        Position = position;
        Roll = roll;
        Rotation = Quaternion.Identity;
        HasRotation = false;
    }

    public SplinePoint(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Roll = 0f;
        Rotation = rotation;
        HasRotation = true;
    }

    public Vector3 Position { get; }

    /// <summary>Degrees about the path direction, added to the rotation-minimising frame (ignored with a rotation).</summary>
    public float Roll { get; }

    /// <summary>The full rotation, meaningful only when <see cref="HasRotation"/> is set.</summary>
    public Quaternion Rotation { get; }

    public bool HasRotation { get; }

    /// <summary>The same point moved to <paramref name="position"/>, keeping its roll or rotation.</summary>
    public SplinePoint WithPosition(Vector3 position) =>
        HasRotation ? new SplinePoint(position, Rotation) : new SplinePoint(position, Roll);

    public override string ToString() =>
        HasRotation ? Position + " rot " + Rotation : Position + " roll " + Roll;
}
