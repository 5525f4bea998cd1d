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

    /// <summary>
    /// Moves the masked properties all the way to another pose: the same numbers as <see cref="BlendTowards"/>
    /// by one, which full-weight layers use every frame.
    /// </summary>
    public void BlendFullyTowards(in BonePose other, byte mask)
    {
        if ((mask & PositionBit) != 0)
            Position = Vector3.Lerp(Position, other.Position, 1f);
        if ((mask & RotationBit) != 0)
            Rotation = SlerpWhole(Rotation, other.Rotation);
        if ((mask & ScaleBit) != 0)
            Scale = Vector3.Lerp(Scale, other.Scale, 1f);
    }

    /// <summary>
    /// Quaternion.Slerp(a, b, 1) bit for bit. At one the start's weight is the sine of zero, and the end's is
    /// the sine of the angle over itself, so one sine is taken where the general case takes three.
    /// </summary>
    internal static Quaternion SlerpWhole(Quaternion a, Quaternion b)
    {
        float cosOmega = Quaternion.Dot(a, b);
        float sign = 1f;
        if (cosOmega < 0f)
        {
            cosOmega = -cosOmega;
            sign = -1f;
        }
        float toEnd = sign;
        if (cosOmega <= 1f - 1e-6f)
        {
            float sinOmega = MathF.Sin(MathF.Acos(cosOmega));
            toEnd = sinOmega * (1f / sinOmega) * sign;
        }
        return (a * 0f) + (b * toEnd);
    }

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
