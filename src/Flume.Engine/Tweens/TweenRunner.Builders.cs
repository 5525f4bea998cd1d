using System.Numerics;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;

namespace Flume.Engine.Tweens;

// The builders: each makes a queued tween that starts at the runner's next update.
public sealed partial class TweenRunner
{
    /// <summary>Tweens a float from the getter's value (read at the first update) to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To<float, FloatMath>(getter, setter, end, duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        To<Vector2, Vector2Math>(getter, setter, end, duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        To<Vector3, Vector3Math>(getter, setter, end, duration);

    /// <summary>Tweens a rotation the shortest way; a relative end rotates in the start's own frame.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        To<Quaternion, QuaternionMath>(getter, setter, end, duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        To<Color, ColorMath>(getter, setter, end, duration);

    /// <summary>Tweens a whole number, rounding half to even on the way.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        To<int, IntMath>(getter, setter, end, duration);

    /// <summary>Tweens a value that lives nowhere: <paramref name="setter"/> gets each step from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var node = Rent<ValueTween<float, FloatMath>>(PoolKinds.Float);
        node.Setter = setter;
        node.HasFixedStart = true;
        node.FixedStart = from;
        node.EndValue = to;
        Enqueue(node, duration, DefaultEase);
        return new Tween(node);
    }

    /// <summary>Rotates to the orientation of <paramref name="endEuler"/> degrees (pitch, yaw, roll).</summary>
    public Tween Rotate(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration,
        RotateMode mode = RotateMode.Shortest)
    {
        if (mode == RotateMode.Shortest)
            return To(getter, setter, EulerAngles.FromEuler(endEuler), duration);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var node = Rent<EulerRotationTween>(PoolKinds.Euler);
        node.Getter = getter;
        node.Setter = setter;
        node.EndValue = endEuler;
        Enqueue(node, duration, DefaultEase);
        return new Tween(node);
    }

    /// <summary>
    /// Punches a point towards start + <paramref name="punch"/> and back, <paramref name="vibrato"/> oscillations
    /// in all, the swings past the start scaled by <paramref name="elasticity"/> (0..1).
    /// </summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var node = Rent<PunchTween>(PoolKinds.Punch);
        node.Getter = getter;
        node.Setter = setter;
        node.Punch = punch;
        node.Vibrato = Math.Max(1, vibrato);
        node.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        Enqueue(node, duration, DefaultEase);
        return new Tween(node);
    }

    /// <summary>
    /// Shakes a point around its start by up to <paramref name="strength"/> per axis, <paramref name="vibrato"/>
    /// direction changes a second, each turning back by up to <paramref name="randomness"/> degrees, shrinking
    /// over time when <paramref name="fade"/>; it always ends on the start.
    /// </summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato = 10,
        float randomness = 90f, bool fade = true)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var node = Rent<ShakeTween>(PoolKinds.Shake);
        node.Getter = getter;
        node.Setter = setter;
        node.Strength = strength;
        node.Vibrato = Math.Max(1, vibrato);
        node.Randomness = randomness;
        node.Fade = fade;
        Enqueue(node, duration, DefaultEase);
        return new Tween(node);
    }

    /// <summary>Moves a point from where it is through <paramref name="waypoints"/> on a Catmull-Rom curve.</summary>
    public Tween Path(Func<Vector3> getter, Action<Vector3> setter, ReadOnlySpan<Vector3> waypoints, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var node = Rent<PathTween>(PoolKinds.Path);
        node.Getter = getter;
        node.Setter = setter;
        node.SetWaypoints(waypoints);
        Enqueue(node, duration, DefaultEase);
        return new Tween(node);
    }

    /// <summary>An empty sequence to build with Append, Join, Insert and the rest.</summary>
    public Sequence Sequence()
    {
        var node = Rent<SequenceNode>(PoolKinds.Sequence);
        Enqueue(node, 0f, Ease.Linear);
        return new Sequence(node);
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> of game time, or real time when <paramref name="unscaled"/>.</summary>
    public Tween DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var node = Rent<EmptyTween>(PoolKinds.Empty);
        node.OnComplete = callback;
        node.UpdateType = unscaled ? UpdateType.Unscaled : UpdateType.Scaled;
        Enqueue(node, seconds, Ease.Linear);
        return new Tween(node);
    }

    private Tween To<T, TMath>(Func<T> getter, Action<T> setter, T end, float duration)
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var node = Rent<ValueTween<T, TMath>>(TMath.Kind);
        node.Getter = getter;
        node.Setter = setter;
        node.EndValue = end;
        Enqueue(node, duration, DefaultEase);
        return new Tween(node);
    }
}
