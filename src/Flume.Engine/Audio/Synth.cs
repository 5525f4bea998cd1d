namespace Flume.Engine.Audio;

/// <summary>
/// The game's small deterministic synthesizer: renders tones into float buffers, and the finishing steps
/// (DC removal, edge fades, peak normalising). Same inputs give the same samples on every run; nothing
/// here reads the clock or a shared random source.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Number of frames a span of seconds takes.</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>
    /// Adds <paramref name="tone"/> into a mono buffer from <paramref name="startFrame"/>. With
    /// <paramref name="wrap"/> the tail past the end continues at the start (seamless loops); without it
    /// the tail is cut at the end of the buffer.
    /// </summary>
    public static void Render(Span<float> mono, int startFrame, in Tone tone, bool wrap = false)
    {
        int length = Frames(tone.Duration);
        if (length <= 0 || mono.Length == 0)
            return;
        float dt = 1f / SampleRate;
        float gate = tone.Gate;
        Envelope envelope = tone.Envelope;

        int glideFrames = Math.Max(1, Frames(tone.GlideTime > 0f ? tone.GlideTime : tone.Duration));
        float glideStep = tone.GlideRatio > 0f && tone.GlideRatio != 1f ? MathF.Pow(tone.GlideRatio, 1f / glideFrames) : 1f;
        float frequency = tone.Frequency;

        float lowPassStart = tone.LowPass;
        float lowPassStep = lowPassStart > 0f && tone.LowPassEnd > 0f ? MathF.Pow(tone.LowPassEnd / lowPassStart, 1f / length) : 1f;
        float lowPass = lowPassStart;
        float lowPassCoefficient = lowPass > 0f ? OnePoleCoefficient(lowPass) : 0f;
        float highPassCoefficient = tone.HighPass > 0f ? OnePoleCoefficient(tone.HighPass) : 0f;
        float lowState = 0f;
        float lowState2 = 0f;
        float highState = 0f;

        var noise = new NoiseSource(tone.Seed);
        double phase = 0.0;
        float vibratoPhase = 0f;
        float pulse = Math.Clamp(tone.PulseWidth, 0.05f, 0.95f);

        for (int i = 0; i < length; i++)
        {
            int index = startFrame + i;
            if (index >= mono.Length)
            {
                if (!wrap)
                    break;
                index %= mono.Length;
            }
            if (index < 0)
                continue;

            float hz = frequency;
            if (tone.VibratoDepth != 0f)
            {
                hz *= MathF.Pow(2f, tone.VibratoDepth / 12f * MathF.Sin(vibratoPhase));
                vibratoPhase += TwoPi * tone.VibratoRate * dt;
            }
            float step = hz * dt;
            float p = (float)phase;
            float sample = tone.Wave switch
            {
                Waveform.Sine => MathF.Sin(TwoPi * p),
                Waveform.Square => SquareBlep(p, step, pulse),
                Waveform.Saw => SawBlep(p, step),
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => noise.NextSigned(),
            };
            phase += step;
            if (phase >= 1.0)
                phase -= Math.Floor(phase);
            if (i < glideFrames)
                frequency *= glideStep;

            if (lowPass > 0f)
            {
                // Two one-pole stages: a 12 dB/octave slope tames noise and pulse edges better than one.
                lowState += lowPassCoefficient * (sample - lowState);
                lowState2 += lowPassCoefficient * (lowState - lowState2);
                sample = lowState2;
                if (lowPassStep != 1f)
                {
                    lowPass *= lowPassStep;
                    lowPassCoefficient = OnePoleCoefficient(lowPass);
                }
            }
            if (highPassCoefficient > 0f)
            {
                highState += highPassCoefficient * (sample - highState);
                sample -= highState;
            }
            mono[index] += sample * tone.Gain * envelope.Evaluate(i * dt, gate);
        }
    }

    /// <summary>One-pole low pass in place.</summary>
    public static void LowPass(Span<float> mono, float cutoff)
    {
        float a = OnePoleCoefficient(cutoff);
        float state = 0f;
        for (int i = 0; i < mono.Length; i++)
        {
            state += a * (mono[i] - state);
            mono[i] = state;
        }
    }

    /// <summary>One-pole high pass in place (also removes any DC offset).</summary>
    public static void HighPass(Span<float> mono, float cutoff)
    {
        float a = OnePoleCoefficient(cutoff);
        float state = 0f;
        for (int i = 0; i < mono.Length; i++)
        {
            state += a * (mono[i] - state);
            mono[i] -= state;
        }
    }

    /// <summary>Short linear fades at both ends so a clip never starts or stops with a jump.</summary>
    public static void FadeEdges(Span<float> samples, int channels, float seconds = 0.003f)
    {
        int frames = samples.Length / channels;
        int fade = Math.Min(Frames(seconds), frames / 2);
        for (int f = 0; f < fade; f++)
        {
            float g = (float)f / fade;
            for (int c = 0; c < channels; c++)
            {
                samples[f * channels + c] *= g;
                samples[(frames - 1 - f) * channels + c] *= g;
            }
        }
    }

    /// <summary>Scales the buffer so its largest absolute sample is <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        if (max <= 1e-9f)
            return;
        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= scale;
    }

    /// <summary>Adds a mono buffer into an interleaved stereo one at a pan (-1 left .. 1 right), wrapping around its end.</summary>
    public static void AddPanned(ReadOnlySpan<float> mono, Span<float> stereo, int startFrame, float pan, float gain = 1f)
    {
        // Constant-power pan keeps a centred part as loud as a hard-panned one.
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float left = MathF.Cos(angle) * gain;
        float right = MathF.Sin(angle) * gain;
        int frames = stereo.Length / 2;
        for (int i = 0; i < mono.Length; i++)
        {
            int f = (startFrame + i) % frames;
            stereo[f * 2] += mono[i] * left;
            stereo[f * 2 + 1] += mono[i] * right;
        }
    }

    private static float OnePoleCoefficient(float cutoff) =>
        1f - MathF.Exp(-TwoPi * MathF.Min(cutoff, SampleRate * 0.45f) / SampleRate);

    // PolyBLEP: rounds the jumps of the saw and square so they do not alias into harsh high tones.
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static float SawBlep(float p, float dt) => 2f * p - 1f - Blep(p, dt);

    private static float SquareBlep(float p, float dt, float width)
    {
        float value = p < width ? 1f : -1f;
        value += Blep(p, dt);
        float shifted = p - width;
        if (shifted < 0f)
            shifted += 1f;
        value -= Blep(shifted, dt);
        // Centre a non-square pulse so it carries no DC.
        return value - (2f * width - 1f);
    }
}
