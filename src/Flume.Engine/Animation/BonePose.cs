using System.Numerics;

namespace Flume.Engine.Animation;

/// <summary>One bone's local pose while layers and cross-fades are mixed.</summary>
internal struct BonePose
{
    public const byte PositionBit = 1;
    public const byte RotationBit = 2;
    public const byte ScaleBit = 4;

    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static byte Bit(TrackProperty property) => property switch
    {
        TrackProperty.LocalPosition => PositionBit,
        TrackProperty.LocalRotation => RotationBit,
        _ => ScaleBit,
    };

    /// <summary>Moves the masked properties towards another pose by t.</summary>
    public void BlendTowards(in BonePose other, float t, byte mask)
    {
        if ((mask & PositionBit) != 0)
            Position = Vector3.Lerp(Position, other.Position, t);
        if ((mask & RotationBit) != 0)
            Rotation = Quaternion.Slerp(Rotation, other.Rotation, t);
        if ((mask & ScaleBit) != 0)
            Scale = Vector3.Lerp(Scale, other.Scale, t);
    }
}
