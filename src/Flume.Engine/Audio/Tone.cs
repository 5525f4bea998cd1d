namespace Flume.Engine.Audio;

/// <summary>
/// One synthesised note: an oscillator with a pitch glide and vibrato, an envelope, and one-pole filters
/// (the low pass may sweep). Built fluently from the factories, e.g.
/// <c>Tone.Sine(880, 0.1f).Glide(0.5f).Shape(Envelope.Pluck(0.1f))</c>.
/// </summary>
public readonly record struct Tone
{
    public Waveform Wave { get; init; }

    /// <summary>Frequency at the start, in Hz.</summary>
    public float Frequency { get; init; }

    /// <summary>End frequency over start frequency (1 = steady); the glide is exponential.</summary>
    public float GlideRatio { get; init; }

    /// <summary>Seconds the glide takes; 0 = the whole tone.</summary>
    public float GlideTime { get; init; }

    /// <summary>Seconds the note is held before its release.</summary>
    public float Gate { get; init; }

    public Envelope Envelope { get; init; }

    public float Gain { get; init; }

    /// <summary>Duty cycle of the square wave (0.5 = square).</summary>
    public float PulseWidth { get; init; }

    /// <summary>Low-pass cutoff at the start in Hz (two one-pole stages); 0 = none.</summary>
    public float LowPass { get; init; }

    /// <summary>Low-pass cutoff at the end in Hz (exponential sweep); 0 = the start cutoff throughout.</summary>
    public float LowPassEnd { get; init; }

    /// <summary>High-pass cutoff in Hz; 0 = none.</summary>
    public float HighPass { get; init; }

    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    public uint Seed { get; init; }

    /// <summary>Seconds until the release has ended.</summary>
    public float Duration => Gate + Envelope.Release;

    public static Tone Of(Waveform wave, float hz, float gate) => new()
    {
        Wave = wave,
        Frequency = hz,
        GlideRatio = 1f,
        Gate = gate,
        Envelope = Envelope.Pluck(gate),
        Gain = 1f,
        PulseWidth = 0.5f,
    };

    public static Tone Sine(float hz, float gate) => Of(Waveform.Sine, hz, gate);

    public static Tone Square(float hz, float gate) => Of(Waveform.Square, hz, gate);

    public static Tone Saw(float hz, float gate) => Of(Waveform.Saw, hz, gate);

    public static Tone Triangle(float hz, float gate) => Of(Waveform.Triangle, hz, gate);

    public static Tone Noise(float gate, uint seed) => Of(Waveform.Noise, 0f, gate) with { Seed = seed };

    public Tone Glide(float ratio, float time = 0f) => this with { GlideRatio = ratio, GlideTime = time };

    /// <summary>Sets the envelope; a percussive envelope (no sustain, no release) also sets the gate to its length.</summary>
    public Tone Shape(Envelope envelope) => envelope.Sustain <= 0f && envelope.Release <= 0f
        ? this with { Envelope = envelope, Gate = MathF.Max(envelope.Attack, Envelope.MinAttack) + envelope.Decay }
        : this with { Envelope = envelope };

    public Tone Adsr(float attack, float decay, float sustain, float release) =>
        this with { Envelope = new Envelope(attack, decay, sustain, release) };

    public Tone Volume(float gain) => this with { Gain = gain };

    public Tone Filter(float lowPass, float lowPassEnd = 0f, float highPass = 0f) =>
        this with { LowPass = lowPass, LowPassEnd = lowPassEnd, HighPass = highPass };

    public Tone Vibrato(float rate, float semitones) => this with { VibratoRate = rate, VibratoDepth = semitones };

    public Tone Pulse(float width) => this with { PulseWidth = width };

    public Tone Pitch(float hz) => this with { Frequency = hz };

    public Tone Hold(float gate) => this with { Gate = gate };
}
