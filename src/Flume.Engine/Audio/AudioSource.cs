using Flume.Engine.Core;

namespace Flume.Engine.Audio;

/// <summary>
/// Plays clips on its object through the host's mixer: one main voice (Play, Stop, loop, volume, pitch)
/// plus any number of one-shots. Disabling or destroying the source stops its main clip; one-shots play out.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // The latest one-shots, so StopAll can silence them; older ones have long ended or been replaced.
    private const int TrackedOneShots = 16;

    private readonly VoiceHandle[] oneShots = new VoiceHandle[TrackedOneShots];
    private int nextOneShot;
    private VoiceHandle voice;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;

    public AudioClip? Clip { get; set; }

    public AudioBus Bus { get; set; } = AudioBus.Effects;

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Mixer?.SetVolume(voice, mute ? 0f : volume);
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            Mixer?.SetPitch(voice, value);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Mixer?.SetLoop(voice, value);
        }
    }

    /// <summary>A muted source keeps playing silently, so unmuting picks up where the sound is.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Mixer?.SetVolume(voice, mute ? 0f : volume);
        }
    }

    public bool IsPlaying => Mixer?.IsPlaying(voice) ?? false;

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime => Mixer?.GetTime(voice) ?? 0f;

    private AudioMixer? Mixer => Host?.Audio;

    /// <summary>Starts the main clip from the beginning, replacing what the main voice played.</summary>
    public void Play()
    {
        var mixer = Mixer;
        if (mixer == null || Clip == null || !IsActiveAndEnabled)
            return;
        mixer.Stop(voice);
        voice = mixer.Play(Clip, mute ? 0f : volume, pitch, loop, Bus);
    }

    public void Stop()
    {
        Mixer?.Stop(voice);
        voice = default;
    }

    /// <summary>Plays a clip once beside the main voice, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || mute || !IsActiveAndEnabled)
            return;
        var mixer = Mixer;
        if (mixer == null)
            return;
        oneShots[nextOneShot] = mixer.Play(clip, volume * volumeScale, pitch, false, Bus);
        nextOneShot = (nextOneShot + 1) % TrackedOneShots;
    }

    /// <summary>Stops the main clip and the one-shots this source started.</summary>
    public void StopAll()
    {
        Stop();
        var mixer = Mixer;
        for (int i = 0; i < oneShots.Length; i++)
        {
            mixer?.Stop(oneShots[i]);
            oneShots[i] = default;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void OnDisable() => Stop();
}
