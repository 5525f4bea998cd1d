namespace Flume.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope in seconds (sustain is a level 0..1). Decay and release fall
/// on a squared curve, which sounds natural and ends at exactly zero.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Shortest attack: a jump from silence would click.</summary>
    public const float MinAttack = 0.001f;

    /// <summary>A struck sound: quick attack, then a fall to silence over <paramref name="decay"/>.</summary>
    public static Envelope Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0f);

    /// <summary>Level at <paramref name="t"/> seconds for a note held for <paramref name="gate"/> seconds.</summary>
    public float Evaluate(float t, float gate)
    {
        if (t < 0f)
            return 0f;
        if (t < gate)
            return Held(t);
        if (Release <= 0f)
            return 0f;
        float x = (t - gate) / Release;
        if (x >= 1f)
            return 0f;
        float fall = 1f - x;
        return Held(gate) * fall * fall;
    }

    private float Held(float t)
    {
        float attack = MathF.Max(Attack, MinAttack);
        if (t < attack)
            return t / attack;
        t -= attack;
        if (Decay <= 0f)
            return Sustain;
        if (t >= Decay)
            return Sustain;
        float fall = 1f - t / Decay;
        return Sustain + (1f - Sustain) * fall * fall;
    }
}
