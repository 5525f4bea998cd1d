using System.Numerics;

namespace Flume.Engine.Animation;

/// <summary>
/// Writes a clip in a few lines: tracks by bone path with (time, value) keys, rotations as quaternions or
/// Euler degrees (yaw about Y, pitch about X, roll about Z), and events. Tracks take the interpolation set
/// last (smooth unless <see cref="Linear"/> is called); a looping clip closes its smooth tracks seamlessly.
/// </summary>
/// <example>
/// <code>
/// var idle = new ClipBuilder("idle", 1.2f, loop: true)
///     .Position("Hips", (0f, new(0, 0.30f, 0)), (0.6f, new(0, 0.32f, 0)), (1.2f, new(0, 0.30f, 0)))
///     .Euler("Hips/Body/ArmL", (0f, new(0, 0, 12)), (0.6f, new(0, 0, 18)), (1.2f, new(0, 0, 12)))
///     .Build();
/// </code>
/// </example>
public sealed class ClipBuilder
{
    private readonly AnimationClip clip;
    private KeyInterpolation interpolation = KeyInterpolation.Smooth;

    public ClipBuilder(string name, float length, bool loop = false)
    {
        clip = new AnimationClip(name, length, loop);
    }

    /// <summary>Tracks added after this move in straight lines.</summary>
    public ClipBuilder Linear()
    {
        interpolation = KeyInterpolation.Linear;
        return this;
    }

    /// <summary>Tracks added after this follow a smooth spline (the default).</summary>
    public ClipBuilder Smooth()
    {
        interpolation = KeyInterpolation.Smooth;
        return this;
    }

    public ClipBuilder Position(string path, params (float Time, Vector3 Value)[] keys) => VectorTrack(path, TrackProperty.LocalPosition, keys);

    public ClipBuilder Scale(string path, params (float Time, Vector3 Value)[] keys) => VectorTrack(path, TrackProperty.LocalScale, keys);

    public ClipBuilder Rotation(string path, params (float Time, Quaternion Value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }
        clip.AddTrack(AnimationTrack.Rotation(path, times, values, interpolation, clip.Looping));
        return this;
    }

    /// <summary>A rotation track from Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public ClipBuilder Euler(string path, params (float Time, Vector3 Degrees)[] keys)
    {
        var converted = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            converted[i] = (keys[i].Time, FromEuler(keys[i].Degrees));
        return Rotation(path, converted);
    }

    public ClipBuilder Event(float time, string name)
    {
        clip.AddEvent(time, name);
        return this;
    }

    public AnimationClip Build() => clip;

    /// <summary>Degrees to a rotation applied roll first, then pitch, then yaw.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    private ClipBuilder VectorTrack(string path, TrackProperty property, (float Time, Vector3 Value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = keys[i].Value;
        }
        clip.AddTrack(AnimationTrack.Vector(path, property, times, values, interpolation, clip.Looping));
        return this;
    }
}
