namespace Flume.Engine.Audio;

/// <summary>
/// Assembles a mono effect from layers on a timeline, with the building blocks the game's effects share
/// (bells, thuds, noise washes, splashes), then finishes it: DC removed, edges faded, peak normalised.
/// </summary>
public sealed class EffectBuilder
{
    private readonly float[] samples;
    private readonly bool loop;
    private uint nextSeed;

    /// <param name="seconds">Clip length; layers past it are cut, or wrapped to the start when <paramref name="loop"/>.</param>
    public EffectBuilder(float seconds, uint seed = 1, bool loop = false)
    {
        samples = new float[Math.Max(1, Synth.Frames(seconds))];
        nextSeed = seed;
        this.loop = loop;
    }

    public float Length => (float)samples.Length / Synth.SampleRate;

    /// <summary>Adds a tone starting at <paramref name="at"/> seconds.</summary>
    public EffectBuilder Add(Tone tone, float at = 0f)
    {
        Synth.Render(samples, Synth.Frames(at), tone, loop);
        return this;
    }

    /// <summary>A struck bell: a sine with a quieter octave and a slightly sharp twelfth, each ringing shorter.</summary>
    public EffectBuilder Bell(float hz, float at, float decay, float gain = 1f)
    {
        Add(Tone.Sine(hz, decay).Shape(Envelope.Pluck(decay)).Volume(gain), at);
        Add(Tone.Sine(hz * 2f, decay).Shape(Envelope.Pluck(decay * 0.6f)).Volume(gain * 0.35f), at);
        return Add(Tone.Sine(hz * 3.01f, decay).Shape(Envelope.Pluck(decay * 0.3f)).Volume(gain * 0.12f), at);
    }

    /// <summary>A soft low hit: a sine falling in pitch, with a touch of dull noise for the contact.</summary>
    public EffectBuilder Thud(float hz, float at, float decay, float gain = 1f)
    {
        Add(Tone.Sine(hz, decay).Glide(0.4f, decay * 0.6f).Shape(Envelope.Pluck(decay, 0.003f)).Volume(gain), at);
        return Add(Tone.Noise(0.05f, Seed()).Shape(Envelope.Pluck(0.05f)).Filter(900f).Volume(gain * 0.5f), at);
    }

    /// <summary>Filtered noise whose brightness sweeps from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public EffectBuilder Wash(float at, float attack, float decay, float fromHz, float toHz, float highPass, float gain = 1f)
    {
        var envelope = new Envelope(attack, decay, 0f, 0f);
        return Add(Tone.Noise(attack + decay, Seed()).Shape(envelope).Filter(fromHz, toHz, highPass).Volume(gain), at);
    }

    /// <summary>A splash: a bright burst of water noise settling darker, with droplets blipping upward.</summary>
    public EffectBuilder Splash(float at, float decay, int droplets, float gain = 1f)
    {
        Wash(at, 0.006f, decay, 5000f, 900f, 350f, gain);
        var random = new NoiseSource(Seed());
        for (int i = 0; i < droplets; i++)
        {
            float when = at + 0.02f + random.Range(0f, decay * 0.7f);
            float hz = random.Range(900f, 1900f);
            Add(Tone.Sine(hz, 0.05f).Glide(1.6f).Shape(Envelope.Pluck(0.05f)).Volume(gain * random.Range(0.12f, 0.25f)), when);
        }
        return this;
    }

    /// <summary>A run of notes (MIDI numbers) played one after another, each <paramref name="step"/> seconds apart.</summary>
    public EffectBuilder Run(Tone instrument, float at, float step, params float[] notes)
    {
        for (int i = 0; i < notes.Length; i++)
            Add(instrument.Pitch(Synth.Midi(notes[i])), at + i * step);
        return this;
    }

    /// <summary>Finishes the effect as a clip peaking at <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak = 0.8f)
    {
        // A loop keeps its wrapped seam untouched; its layers carry no DC of their own.
        if (!loop)
        {
            Synth.HighPass(samples, 25f);
            Synth.FadeEdges(samples, 1);
        }
        Synth.Normalize(samples, peak);
        return new AudioClip(name, samples);
    }

    private uint Seed() => nextSeed++ * 31u + 17u;
}
