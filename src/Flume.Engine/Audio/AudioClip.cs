namespace Flume.Engine.Audio;

/// <summary>
/// A named piece of sound: interleaved PCM float samples with one or two channels at a sample rate.
/// Clips are immutable once built; the mixer reads them from any thread.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The rate every clip of the game is built at and the mixer renders at.</summary>
    public const int DefaultSampleRate = 44100;

    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        if (samples.Length % channels != 0)
            throw new ArgumentException("the sample count must be a whole number of frames", nameof(samples));
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved samples (L, R, L, R ... for stereo).</summary>
    public ReadOnlySpan<float> Samples => samples;

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Number of samples over all channels.</summary>
    public int SampleCount => samples.Length;

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in samples)
                peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    public override string ToString() => Name + " (" + Length.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s)";
}
