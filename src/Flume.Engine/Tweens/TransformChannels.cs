using System.Numerics;
using System.Runtime.CompilerServices;
using Flume.Engine.Core;

namespace Flume.Engine.Tweens;

/// <summary>
/// The getters and setters the transform tweens read and write one transform through, each made the first time
/// it is asked for and kept with the transform, so a transform tweened again and again allocates no delegates.
/// </summary>
internal sealed class TransformChannels
{
    private static readonly ConditionalWeakTable<Transform, TransformChannels> byTransform = new();

    private readonly Transform t;
    // Per axis, made on the first axis tween: most transforms are only ever tweened whole.
    private Func<float>?[]? axisGetters;
    private Action<float>?[]? axisSetters;
    private Func<float>?[]? localAxisGetters;
    private Action<float>?[]? localAxisSetters;
    private Func<Vector3>? getPosition;
    private Action<Vector3>? setPosition;
    private Func<Vector3>? getLocalPosition;
    private Action<Vector3>? setLocalPosition;
    private Func<Quaternion>? getRotation;
    private Action<Quaternion>? setRotation;
    private Func<Quaternion>? getLocalRotation;
    private Action<Quaternion>? setLocalRotation;
    private Func<Vector3>? getLocalScale;
    private Action<Vector3>? setLocalScale;

    private TransformChannels(Transform t)
    {
        this.t = t;
    }

    public static TransformChannels Of(Transform t) => byTransform.GetValue(t, static t => new TransformChannels(t));

    public Func<Vector3> GetPosition => getPosition ??= () => t.Position;

    public Action<Vector3> SetPosition => setPosition ??= v => t.Position = v;

    public Func<Vector3> GetLocalPosition => getLocalPosition ??= () => t.LocalPosition;

    public Action<Vector3> SetLocalPosition => setLocalPosition ??= v => t.LocalPosition = v;

    public Func<Quaternion> GetRotation => getRotation ??= () => t.Rotation;

    public Action<Quaternion> SetRotation => setRotation ??= q => t.Rotation = q;

    public Func<Quaternion> GetLocalRotation => getLocalRotation ??= () => t.LocalRotation;

    public Action<Quaternion> SetLocalRotation => setLocalRotation ??= q => t.LocalRotation = q;

    public Func<Vector3> GetLocalScale => getLocalScale ??= () => t.LocalScale;

    public Action<Vector3> SetLocalScale => setLocalScale ??= v => t.LocalScale = v;

    /// <summary>One world axis (0 X, 1 Y, 2 Z).</summary>
    public Func<float> GetAxis(int axis) => (axisGetters ??= new Func<float>?[3])[Index(axis)] ??= MakeGetter(t, axis, local: false);

    public Action<float> SetAxis(int axis) => (axisSetters ??= new Action<float>?[3])[Index(axis)] ??= MakeSetter(t, axis, local: false);

    /// <summary>One local axis (0 X, 1 Y, 2 Z).</summary>
    public Func<float> GetLocalAxis(int axis) => (localAxisGetters ??= new Func<float>?[3])[Index(axis)] ??= MakeGetter(t, axis, local: true);

    public Action<float> SetLocalAxis(int axis) => (localAxisSetters ??= new Action<float>?[3])[Index(axis)] ??= MakeSetter(t, axis, local: true);

    // Any axis past Y is Z, as the tweens have always read it.
    private static int Index(int axis) => axis is 0 or 1 ? axis : 2;

    private static Func<float> MakeGetter(Transform t, int axis, bool local) =>
        local ? () => Get(t.LocalPosition, axis) : () => Get(t.Position, axis);

    private static Action<float> MakeSetter(Transform t, int axis, bool local) =>
        local ? v => t.LocalPosition = With(t.LocalPosition, axis, v) : v => t.Position = With(t.Position, axis, v);

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => new Vector3(value, v.Y, v.Z),
        1 => new Vector3(v.X, value, v.Z),
        _ => new Vector3(v.X, v.Y, value),
    };
}
