namespace Flume.Engine.Audio;

/// <summary>
/// Mixes playing clips into interleaved stereo at 44100 Hz: voices with a volume, a pitch (played by
/// resampling with linear interpolation) and a loop flag, grouped in a music and an effects bus under a
/// master volume. Finished one-shots free their voice; when all voices are busy the oldest effect gives way.
/// </summary>
/// <remarks>
/// One lock guards everything, so <see cref="Mix"/> may run on an audio thread while the game, which stays
/// single-threaded, controls voices from the main thread. Volume changes and stops ramp over one mix
/// call instead of jumping, which would click. Mix allocates nothing.
/// </remarks>
public sealed class AudioMixer
{
    public const int SampleRate = AudioClip.DefaultSampleRate;
    public const int DefaultMaxVoices = 32;

    private readonly object gate = new();
    private readonly Voice[] voices;
    private readonly float[] busVolume = [1f, 1f];
    private readonly bool[] busMuted = [false, false];
    private long startCounter;
    private float masterVolume = 1f;

    public AudioMixer(int maxVoices = DefaultMaxVoices)
    {
        if (maxVoices <= 0)
            throw new ArgumentOutOfRangeException(nameof(maxVoices), maxVoices, "the mixer needs at least one voice");
        voices = new Voice[maxVoices];
    }

    public int MaxVoices => voices.Length;

    /// <summary>Scales everything, 0..1.</summary>
    public float MasterVolume
    {
        get { lock (gate) return masterVolume; }
        set { lock (gate) masterVolume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Voices that are playing (voices fading out after a stop are not counted).</summary>
    public int PlayingCount
    {
        get
        {
            lock (gate)
            {
                int count = 0;
                foreach (ref readonly Voice v in voices.AsSpan())
                    if (v.Active && !v.Stopping)
                        count++;
                return count;
            }
        }
    }

    public float GetBusVolume(AudioBus bus)
    {
        lock (gate)
            return busVolume[(int)bus];
    }

    public void SetBusVolume(AudioBus bus, float volume)
    {
        lock (gate)
            busVolume[(int)bus] = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsMuted(AudioBus bus)
    {
        lock (gate)
            return busMuted[(int)bus];
    }

    /// <summary>A muted bus keeps its voices running (music stays in time), silently.</summary>
    public void SetMuted(AudioBus bus, bool muted)
    {
        lock (gate)
            busMuted[(int)bus] = muted;
    }

    /// <summary>Starts a clip; returns its handle, or the none handle for a missing or empty clip.</summary>
    public VoiceHandle Play(AudioClip? clip, float volume = 1f, float pitch = 1f, bool loop = false, AudioBus bus = AudioBus.Effects)
    {
        if (clip is null || clip.FrameCount == 0)
            return default;
        lock (gate)
        {
            int slot = FreeSlot();
            ref Voice v = ref voices[slot];
            int generation = v.Generation == int.MaxValue ? 1 : v.Generation + 1;
            v = new Voice
            {
                Clip = clip,
                Generation = generation,
                Active = true,
                Volume = Math.Max(0f, volume),
                Pitch = ClampPitch(pitch),
                Loop = loop,
                Bus = bus,
                Started = ++startCounter,
                Fresh = true,
            };
            return new VoiceHandle(slot, generation);
        }
    }

    /// <summary>Stops the voice (a short fade); a stale or none handle is ignored.</summary>
    public void Stop(VoiceHandle handle)
    {
        lock (gate)
        {
            if (Find(handle, out int slot))
                voices[slot].Stopping = true;
        }
    }

    /// <summary>Stops every voice of a bus.</summary>
    public void StopAll(AudioBus bus)
    {
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Active && voices[i].Bus == bus)
                    voices[i].Stopping = true;
        }
    }

    public bool IsPlaying(VoiceHandle handle)
    {
        lock (gate)
            return Find(handle, out _);
    }

    public void SetVolume(VoiceHandle handle, float volume)
    {
        lock (gate)
        {
            if (Find(handle, out int slot))
                voices[slot].Volume = Math.Max(0f, volume);
        }
    }

    public void SetPitch(VoiceHandle handle, float pitch)
    {
        lock (gate)
        {
            if (Find(handle, out int slot))
                voices[slot].Pitch = ClampPitch(pitch);
        }
    }

    /// <summary>Turning the loop off lets the voice end at the clip's end.</summary>
    public void SetLoop(VoiceHandle handle, bool loop)
    {
        lock (gate)
        {
            if (Find(handle, out int slot))
                voices[slot].Loop = loop;
        }
    }

    /// <summary>Seconds into the clip the voice has reached (0 for a stale handle).</summary>
    public float GetTime(VoiceHandle handle)
    {
        lock (gate)
        {
            if (!Find(handle, out int slot))
                return 0f;
            ref readonly Voice v = ref voices[slot];
            return (float)(v.Position / v.Clip!.SampleRate);
        }
    }

    /// <summary>Renders the next stretch of sound into <paramref name="stereoOut"/> (interleaved L, R; overwritten).</summary>
    public void Mix(Span<float> stereoOut)
    {
        stereoOut.Clear();
        int frames = stereoOut.Length / 2;
        if (frames == 0)
            return;
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                ref Voice v = ref voices[i];
                if (!v.Active)
                    continue;
                float target = v.Stopping || busMuted[(int)v.Bus] ? 0f : v.Volume * busVolume[(int)v.Bus] * masterVolume;
                if (v.Fresh)
                {
                    // A clip starts from its own silence; ramping it in would soften its attack.
                    v.Gain = target;
                    v.Fresh = false;
                }
                MixVoice(ref v, stereoOut, frames, target);
                if (v.Stopping)
                    Free(ref v);
            }
        }
        for (int i = 0; i < stereoOut.Length; i++)
            stereoOut[i] = Math.Clamp(stereoOut[i], -1f, 1f);
    }

    private static void MixVoice(ref Voice v, Span<float> output, int frames, float target)
    {
        AudioClip clip = v.Clip!;
        ReadOnlySpan<float> data = clip.Samples;
        int channels = clip.Channels;
        int length = clip.FrameCount;
        double step = v.Pitch * clip.SampleRate / SampleRate;
        double position = v.Position;
        float gain = v.Gain;
        float gainStep = (target - gain) / frames;

        for (int f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!v.Loop)
                {
                    Free(ref v);
                    return;
                }
                position %= length;
            }
            int index = (int)position;
            float frac = (float)(position - index);
            int next = index + 1;
            if (next >= length)
                next = v.Loop ? 0 : index;
            float left, right;
            if (channels == 1)
            {
                left = data[index] + (data[next] - data[index]) * frac;
                right = left;
            }
            else
            {
                int a = index * 2, b = next * 2;
                left = data[a] + (data[b] - data[a]) * frac;
                right = data[a + 1] + (data[b + 1] - data[a + 1]) * frac;
            }
            gain += gainStep;
            output[f * 2] += left * gain;
            output[f * 2 + 1] += right * gain;
            position += step;
        }
        v.Position = position;
        v.Gain = target;
    }

    private static void Free(ref Voice v)
    {
        int generation = v.Generation;
        v = default;
        v.Generation = generation;
    }

    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 1f / 16f, 16f) : 1f;

    private bool Find(VoiceHandle handle, out int slot)
    {
        slot = handle.Slot;
        if (handle.IsNone || (uint)slot >= (uint)voices.Length)
            return false;
        ref readonly Voice v = ref voices[slot];
        return v.Active && !v.Stopping && v.Generation == handle.Generation;
    }

    /// <summary>A free slot, or the oldest effect's (the oldest voice's when only music plays).</summary>
    private int FreeSlot()
    {
        int oldestEffect = -1, oldest = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            ref readonly Voice v = ref voices[i];
            if (!v.Active)
                return i;
            if (v.Bus == AudioBus.Effects && (oldestEffect < 0 || v.Started < voices[oldestEffect].Started))
                oldestEffect = i;
            if (v.Started < voices[oldest].Started)
                oldest = i;
        }
        return oldestEffect >= 0 ? oldestEffect : oldest;
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public int Generation;
        public bool Active;
        public bool Stopping;
        public bool Fresh;
        public bool Loop;
        public AudioBus Bus;
        public float Volume;
        public float Pitch;
        public float Gain;
        public double Position;
        public long Started;
    }
}
