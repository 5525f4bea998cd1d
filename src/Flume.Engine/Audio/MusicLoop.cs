namespace Flume.Engine.Audio;

/// <summary>
/// A music loop on a step grid (sixteenth notes by default) at a tempo. Rendering wraps every note's tail
/// past the end back onto the start, so the loop's last sample leads straight into its first.
/// </summary>
public sealed class MusicLoop
{
    public MusicLoop(string name, float tempo, int bars, IEnumerable<MusicTrack> tracks, int stepsPerBeat = 4, int beatsPerBar = 4)
    {
        if (tempo <= 0f || bars <= 0 || stepsPerBeat <= 0 || beatsPerBar <= 0)
            throw new ArgumentOutOfRangeException(nameof(tempo), "tempo, bars and grid must be positive");
        Name = name;
        Tempo = tempo;
        Bars = bars;
        StepsPerBeat = stepsPerBeat;
        BeatsPerBar = beatsPerBar;
        Tracks = tracks.ToArray();
    }

    public string Name { get; }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; }

    public int Bars { get; }

    public int StepsPerBeat { get; }

    public int BeatsPerBar { get; }

    public IReadOnlyList<MusicTrack> Tracks { get; }

    public int StepCount => Bars * BeatsPerBar * StepsPerBeat;

    /// <summary>Whole frames per step, so every step starts on the same sample each time round.</summary>
    public int FramesPerStep => (int)MathF.Round(AudioClip.DefaultSampleRate * 60f / Tempo / StepsPerBeat);

    public float StepSeconds => (float)FramesPerStep / AudioClip.DefaultSampleRate;

    /// <summary>Renders the loop as a stereo clip peaking at <paramref name="peak"/>.</summary>
    public AudioClip Render(float peak = 0.8f)
    {
        int frames = StepCount * FramesPerStep;
        var stereo = new float[frames * 2];
        float[] scratch = [];
        foreach (MusicTrack track in Tracks)
        {
            for (int n = 0; n < track.Notes.Count; n++)
            {
                Note note = track.Notes[n];
                Tone tone = track.Instrument;
                if (!track.FixedPitch)
                    tone = tone.Pitch(Synth.Midi(note.Pitch)).Hold(MathF.Max(note.Length * StepSeconds - tone.Envelope.Release * 0.25f, 0.01f));
                // A fresh seed per note keeps drum hits from being identical copies.
                tone = tone with { Seed = tone.Seed + (uint)(n * 7919), Gain = tone.Gain * note.Velocity };
                int length = Synth.Frames(tone.Duration);
                if (scratch.Length < length)
                    scratch = new float[length];
                Span<float> mono = scratch.AsSpan(0, length);
                mono.Clear();
                Synth.Render(mono, 0, tone);
                Synth.AddPanned(mono, stereo, note.Step % StepCount * FramesPerStep, track.Pan);
            }
        }
        Synth.Normalize(stereo, peak);
        return new AudioClip(Name, stereo, 2);
    }
}
