using System.Numerics;

namespace Flume.Engine.Maths;

/// <summary>
/// Euler angles in degrees for rotations: yaw about Y, pitch about X, roll about Z, applied roll first then
/// pitch then yaw (q = Ry * Rx * Rz). Angles read back in [0, 360), pitch from the [-90, 90] branch.
/// </summary>
public static class EulerAngles
{
    private const float deg_to_rad = MathF.PI / 180f;
    private const float rad_to_deg = 180f / MathF.PI;

    /// <summary>The rotation of the given (pitch x, yaw y, roll z) degrees.</summary>
    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The rotation of the given pitch (about X), yaw (about Y) and roll (about Z) in degrees.</summary>
    public static Quaternion FromEuler(float pitch, float yaw, float roll)
    {
        // built in double: float sin/cos of large spins (720 degrees and more) loses the exact quarter turns
        double hx = pitch * 0.5 * (Math.PI / 180.0);
        double hy = yaw * 0.5 * (Math.PI / 180.0);
        double hz = roll * 0.5 * (Math.PI / 180.0);
        var (sx, cx) = SinCos(hx);
        var (sy, cy) = SinCos(hy);
        var (sz, cz) = SinCos(hz);
        // Ry * Rx * Rz expanded
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <summary>The (pitch, yaw, roll) degrees of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        double x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        double norm = x * x + y * y + z * z + w * w;
        if (norm <= 0.0)
            return Vector3.Zero;
        double s = 2.0 / norm;
        // the rotation matrix entries the three angles are read from
        double m02 = s * (x * z + y * w);
        double m12 = s * (y * z - x * w);
        double m22 = 1.0 - s * (x * x + y * y);
        double m10 = s * (x * y + z * w);
        double m11 = 1.0 - s * (x * x + z * z);
        double m00 = 1.0 - s * (y * y + z * z);
        double m01 = s * (x * y - z * w);

        double sinPitch = Math.Clamp(-m12, -1.0, 1.0);
        double pitch, yaw, roll;
        if (Math.Abs(sinPitch) < 0.9999995)
        {
            pitch = Asin(sinPitch);
            yaw = Atan2(m02, m22);
            roll = Atan2(m10, m11);
        }
        else
        {
            // gimbal lock: yaw and roll turn about the same axis, so all of it goes to yaw
            pitch = sinPitch > 0 ? Math.PI / 2 : -Math.PI / 2;
            roll = 0.0;
            yaw = sinPitch > 0 ? Math.Atan2(m01, m00) : Math.Atan2(-m01, m00);
        }
        return new Vector3(Wrap(pitch), Wrap(yaw), Wrap(roll));
    }

    /// <summary>The roll (about Z) of a rotation in [0, 360), as <see cref="ToEuler"/> reads it, without the other two angles.</summary>
    public static float Roll(Quaternion rotation)
    {
        double x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        double norm = x * x + y * y + z * z + w * w;
        if (norm <= 0.0)
            return 0f;
        double s = 2.0 / norm;
        double m12 = s * (y * z - x * w);
        if (!(Math.Abs(Math.Clamp(-m12, -1.0, 1.0)) < 0.9999995))
            return Wrap(0.0);
        double m10 = s * (x * y + z * w);
        double m11 = 1.0 - s * (x * x + z * z);
        return Wrap(Atan2(m10, m11));
    }

    /// <summary>The pitch and yaw of a rotation in [0, 360), as <see cref="ToEuler"/> reads them, without the roll.</summary>
    public static Vector2 PitchYaw(Quaternion rotation)
    {
        double x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        double norm = x * x + y * y + z * z + w * w;
        if (norm <= 0.0)
            return Vector2.Zero;
        double s = 2.0 / norm;
        double m12 = s * (y * z - x * w);
        double sinPitch = Math.Clamp(-m12, -1.0, 1.0);
        double pitch, yaw;
        if (Math.Abs(sinPitch) < 0.9999995)
        {
            pitch = Asin(sinPitch);
            yaw = Atan2(s * (x * z + y * w), 1.0 - s * (x * x + y * y));
        }
        else
        {
            double m01 = s * (x * y - z * w);
            double m00 = 1.0 - s * (y * y + z * z);
            pitch = sinPitch > 0 ? Math.PI / 2 : -Math.PI / 2;
            yaw = sinPitch > 0 ? Math.Atan2(m01, m00) : Math.Atan2(-m01, m00);
        }
        return new Vector2(Wrap(pitch), Wrap(yaw));
    }

    /// <summary>Degrees to radians.</summary>
    public static float ToRadians(float degrees) => degrees * deg_to_rad;

    /// <summary>Radians to degrees.</summary>
    public static float ToDegrees(float radians) => radians * rad_to_deg;

    // Turns about fewer than three axes leave exact zeros. For those the library gives back the same signed zero
    // as the sine, arcsine or angle (and one as the cosine), so the call is skipped.
    private static (double Sin, double Cos) SinCos(double radians) => radians == 0.0 ? (radians, 1.0) : Math.SinCos(radians);

    private static double Asin(double value) => value == 0.0 ? value : Math.Asin(value);

    private static double Atan2(double y, double x) => y == 0.0 && x > 0.0 ? y : Math.Atan2(y, x);

    private static float Wrap(double radians)
    {
        float degrees = (float)(radians * (180.0 / Math.PI));
        return MathUtil.Repeat(degrees, 360f);
    }
}
