/*
 * Repeats a pause followed by a run of rotation punches, all in a single looping sequence. The
 * resting angles are read once in Awake; each punch starts from them and stopping returns to them,
 * so shakes do not build up into a lasting tilt.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Velnor.Common.Animation;

/// <summary>Waits, then shakes about the screen axis a few times, and starts over, forever.</summary>
public class UIShakingAnimation : Behaviour, IUIAnimation
{
    /// <summary>
    /// Euler angles, not a quaternion, since the punch works on a vector.
    /// </summary>
    private Vector3 startRotation;
    private Sequence sequence;

    public float duration = 0.2f;
    public float interval = 2.5f;
    public float shakeStrength = 10f;
    public int shakeCount = 3;

    protected override void Awake() => startRotation = EulerAngles.ToEuler(Transform.LocalRotation);

    protected override void OnEnable() => Play();

    protected override void OnDisable() => Stop();

    public void Play()
    {
        var t = Transform;
        var start = startRotation;
        var runner = RequireHost().Tweens;
        // The wait is part of the loop: with the defaults a cycle lasts 2.5 + 3 × 0.2 = 3.1 s, and
        // the first shake comes only after 2.5 s.
        sequence = runner.Sequence().AppendInterval(interval);
        for (int i = 0; i < shakeCount; i++)
        {
            // The getter returns the recorded angles rather than the live rotation, so each punch
            // is centred on the same pose.
            sequence.Append(runner.Punch(() => start, v => t.LocalRotation = EulerAngles.FromEuler(v), new Vector3(0, 0, shakeStrength), duration, 10, 1f)
                .SetEase(Ease.InOutSine));
        }
        // Restart, not Yoyo, so each cycle opens with the pause.
        sequence.SetLoops(-1, LoopType.Restart).SetTarget(t);
    }

    public void Stop()
    {
        if (sequence.IsActive)
            sequence.Kill();
        Transform.KillTweens();
        Transform.LocalRotation = EulerAngles.FromEuler(startRotation);
    }
}
