using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Maths;

/// <summary>Drives a skin's figure beyond its poses: a spin of the whole figure for a while.</summary>
public class HumanoidController : Behaviour
{
    private Flume.Engine.Routines.Routine? spin;

    /// <summary>Spins the figure once around its vertical axis over <paramref name="time"/> seconds.</summary>
    public void RotateCharacter(float time)
    {
        StopRoutine(spin);
        spin = StartRoutine(Spin(Math.Max(time, 0.01f)));
    }

    private IEnumerator Spin(float time)
    {
        float start = Time.Time;
        float t = 0f;
        while (t < 1f)
        {
            t = MathUtil.Clamp01((Time.Time - start) / time);
            var e = Transform.LocalEulerAngles;
            Transform.LocalRotation = EulerAngles.FromEuler(e.X, 360f * t, e.Z);
            yield return null;
        }
    }
}
