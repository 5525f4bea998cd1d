/*
 * Turns an ease and a progress value into eased progress with closed formulas, keeping no state
 * between calls. The overload that takes a curve reads it for Custom and hands all other cases to
 * the plain overload. That one settles the two ends itself and leaves the values strictly between
 * them to Inner, which picks the formula. The three Bounce cases share OutBounce, mirrored or
 * halved as needed.
 */
namespace Flume.Engine.Maths;

/// <summary>
/// Evaluates <see cref="Ease"/> curves. Progress is clamped to 0..1 and both ends are exact, so a tween always
/// lands on its end value; Back overshoots by 1.70158 and Elastic uses a period of 0.3 (0.45 in-out).
/// </summary>
public static class EaseFunctions
{
    /// <summary>Overshoot of the Back eases.</summary>
    public const float BackOvershoot = 1.70158f;

    private const float half_pi = MathF.PI / 2f;
    /// <summary>
    /// Radians per unit of t * 10, so one oscillation spans 3 units, or 0.3 of progress.
    /// </summary>
    private const float elastic_step = 2f * MathF.PI / 3f;
    private const float elastic_in_out_step = 2f * MathF.PI / 4.5f;

    /// <summary>Eased progress of <paramref name="t"/>; <see cref="Ease.Custom"/> without a curve is linear.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The negated test also sends NaN to 0. The ends need these guards because some formulas
        // miss them: InExpo at 0 would give 2^-10, about 0.001.
        if (!(t > 0f))
            return 0f;
        if (t >= 1f)
            return 1f;
        return Inner(ease, t);
    }

    /// <summary>Eased progress, reading <paramref name="curve"/> when the ease is <see cref="Ease.Custom"/>.</summary>
    public static float Evaluate(Ease ease, Curve? curve, float t)
    {
        // The curve's own values are returned as they are, so its ends need not be 0 and 1, and
        // keys outside 0..1 only shape the segments that reach into the range.
        if (ease == Ease.Custom && curve != null)
            return curve.Evaluate(Math.Clamp(t, 0f, 1f));
        return Evaluate(ease, t);
    }

    /// <summary>
    /// Expects t strictly inside 0..1, which also keeps the square roots of the Circ cases real.
    /// </summary>
    private static float Inner(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * half_pi);
            case Ease.OutSine: return MathF.Sin(t * half_pi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The in-out pattern: the first half is the In curve at double speed and half height,
            // the second its mirror image. Here 0.25 gives 0.125 and 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow3(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f;
            case Ease.InQuart: return Pow2(t * t);
            case Ease.OutQuart: return 1f - Pow2(Pow2(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f;
            case Ease.InQuint: return Pow2(t * t) * t;
            case Ease.OutQuint: return 1f - Pow5(1f - t);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow5(t) : 1f - Pow5(-2f * t + 2f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Pow2(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f
                    : (MathF.Sqrt(1f - Pow2(-2f * t + 2f)) + 1f) / 2f;
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                return 1f + (BackOvershoot + 1f) * Pow3(t - 1f) + BackOvershoot * Pow2(t - 1f);
            case Ease.InOutBack:
            {
                // Each half is scaled to half height, so the larger factor (about 2.595) keeps the
                // dip near 0.1, the same depth as InBack.
                const float s = BackOvershoot * 1.525f;
                return t < 0.5f
                    ? Pow2(2f * t) * ((s + 1f) * 2f * t - s) / 2f
                    : (Pow2(2f * t - 2f) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;
            }
            // The 10.75 offset puts the sine at -1 when t reaches 1, so the curve arrives at 1.
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * elastic_step);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * elastic_step) + 1f;
            case Ease.InOutElastic:
                // At 0.5 the sine's angle is a quarter turn below zero, so both branches meet at
                // 0.5.
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * elastic_in_out_step)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * elastic_in_out_step) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // Linear, Custom without a curve and undefined enum values end here.
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        // This is 2.75 squared, so the first arc reaches exactly 1 at t = 1 / 2.75.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            // Centres t on this arc's lowest point. At either edge t is 0.5 / d off centre, adding
            // 0.25 to the 0.75 floor, so neighbouring arcs join at 1; the later arcs work alike
            // with 0.0625 and 0.015625.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Pow2(float x) => x * x;

    private static float Pow3(float x) => x * x * x;

    private static float Pow5(float x) => x * x * x * x * x;
}
