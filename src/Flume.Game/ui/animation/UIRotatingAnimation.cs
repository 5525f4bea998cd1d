/*
 * Swings an object to and fro by tweening its local rotation between two angles placed evenly
 * around the one recorded in Awake. Enabling starts the swing; disabling ends it and restores the
 * recorded rotation, so repeated cycles do not drift.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.Common.Animation;

public enum RotateAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>Swings about one axis between the start angle minus and plus an offset, forever.</summary>
public class UIRotatingAnimation : Behaviour, IUIAnimation
{
    private Quaternion startRotation;

    public RotateAxis axis = RotateAxis.Z;
    public float duration = 1f;
    public float angleOffset = 90f;
    public Ease ease = Ease.InOutSine;

    protected override void Awake() => startRotation = Transform.LocalRotation;

    protected override void OnEnable() => Play();

    protected override void OnDisable() => Stop();

    public void Play()
    {
        var angles = EulerAngles.ToEuler(startRotation);
        // Brings the angles into 0 to 360 before the offset is applied, so the lower end can still
        // be negative: a start of 0 with an offset of 15 swings from -15 to 15.
        angles = new Vector3(Wrap(angles.X), Wrap(angles.Y), Wrap(angles.Z));
        // Any value other than X or Y turns about Z.
        var axisVector = axis switch { RotateAxis.X => Vector3.UnitX, RotateAxis.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        // Jumps to the low end first, because the tween runs from the current rotation. One
        // duration covers a single sweep, so a full cycle takes two.
        Transform.LocalRotation = EulerAngles.FromEuler(angles - axisVector * angleOffset);
        Transform.TweenLocalRotation(EulerAngles.FromEuler(angles + axisVector * angleOffset), duration)
            .SetEase(ease).SetLoops(-1, LoopType.Yoyo);
    }

    public void Stop()
    {
        // Acts on the transform's tweens as a whole, not just the swing started here.
        Transform.KillTweens();
        Transform.LocalRotation = startRotation;
    }

    /// <summary>
    /// The remainder keeps the sign of its input, hence the added turn: -30 gives 330, and 360
    /// gives 0.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
