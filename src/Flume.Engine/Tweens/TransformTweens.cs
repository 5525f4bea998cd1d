using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;

namespace Flume.Engine.Tweens;

/// <summary>
/// Tweens of a transform's pose on its host's runner. The transform is the tween's target, so killing
/// by target stops them and a destroyed transform ends them silently. They read and write the transform
/// through its kept channels, so tweening it again allocates no delegates.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenPosition(this Transform t, Vector3 end, float duration) =>
        Runner(t).To(Channels(t).GetPosition, Channels(t).SetPosition, end, duration).SetTarget(t);

    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Runner(t).To(Channels(t).GetLocalPosition, Channels(t).SetLocalPosition, end, duration).SetTarget(t);

    /// <summary>Moves one local axis (0 X, 1 Y, 2 Z) and leaves the others free for other tweens.</summary>
    public static Tween TweenLocalAxis(this Transform t, int axis, float end, float duration) =>
        Runner(t).To(Channels(t).GetLocalAxis(axis), Channels(t).SetLocalAxis(axis), end, duration).SetTarget(t);

    /// <summary>Moves one world axis (0 X, 1 Y, 2 Z).</summary>
    public static Tween TweenAxis(this Transform t, int axis, float end, float duration) =>
        Runner(t).To(Channels(t).GetAxis(axis), Channels(t).SetAxis(axis), end, duration).SetTarget(t);

    public static Tween TweenRotation(this Transform t, Quaternion end, float duration) =>
        Runner(t).To(Channels(t).GetRotation, Channels(t).SetRotation, end, duration).SetTarget(t);

    public static Tween TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        Runner(t).To(Channels(t).GetLocalRotation, Channels(t).SetLocalRotation, end, duration).SetTarget(t);

    /// <summary>Turns to Euler angles in degrees, the shortest way or through the angles as given.</summary>
    public static Tween TweenLocalEuler(this Transform t, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Runner(t).Rotate(Channels(t).GetLocalRotation, Channels(t).SetLocalRotation, endDegrees, duration, mode).SetTarget(t);

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Runner(t).To(Channels(t).GetLocalScale, Channels(t).SetLocalScale, end, duration).SetTarget(t);

    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(t).Punch(Channels(t).GetLocalScale, Channels(t).SetLocalScale, punch, duration, vibrato, elasticity).SetTarget(t);

    public static Tween PunchLocalPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(t).Punch(Channels(t).GetLocalPosition, Channels(t).SetLocalPosition, punch, duration, vibrato, elasticity).SetTarget(t);

    public static Tween ShakeLocalPosition(this Transform t, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fade = true) =>
        Runner(t).Shake(Channels(t).GetLocalPosition, Channels(t).SetLocalPosition, strength, duration, vibrato, randomness, fade).SetTarget(t);

    /// <summary>Shakes the local Euler angles by up to the strength in degrees.</summary>
    public static Tween ShakeLocalRotation(this Transform t, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fade = true)
    {
        var start = t.LocalRotation;
        return Runner(t).Shake(() => Vector3.Zero, v => t.LocalRotation = start * EulerAngles.FromEuler(v), strength, duration, vibrato, randomness, fade).SetTarget(t);
    }

    public static Tween TweenPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration) =>
        Runner(t).Path(Channels(t).GetPosition, Channels(t).SetPosition, waypoints, duration).SetTarget(t);

    /// <summary>Stops every tween on the transform, optionally jumping them to their end.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t.Host?.Tweens.Kill(t, complete) ?? 0;

    private static TweenRunner Runner(Transform t) =>
        (t.Host ?? GameHost.Current)?.Tweens ?? throw new InvalidOperationException("'" + t.Name + "' is not in a running game");

    private static TransformChannels Channels(Transform t) => TransformChannels.Of(t);
}
