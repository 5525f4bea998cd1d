using System.Collections;
using Flume.Engine.Audio;
using Flume.Engine.Core;
using Flume.Engine.Routines;

/// <summary>
/// Owns the effects and the music source and their mute state, which survives restarts under "SFXMuted"
/// and "MusicMuted" (1 muted, 0 not). Every sound it starts passes two real-time throttles: a shortest
/// gap between any two sounds, and a spell during which the same clip is refused. Effects through
/// <see cref="PlayOneShotSFX"/> play only while the remote switch <c>GeneralConfig.UseSoundFX</c> is on.
/// It also keeps the menu or the race music loop playing, quietly on the music bus.
/// </summary>
public class AudioManager : SingletonMB<AudioManager>
{
    public const string MusicMutedKey = "MusicMuted";
    public const string SFXMutedKey = "SFXMuted";

    /// <summary>The music bus sits this far under the effects.</summary>
    public const float MusicBusVolume = 0.5f;

    public const float MinRandomPitch = 0.9f;
    public const float MaxRandomPitch = 1.1f;

    /// <summary>The audio manager's source kinds.</summary>
    public enum AudioType
    {
        Music = 0,
        SFX = 1,
    }

    private AudioSource? musicAudioSource;
    private AudioSource? sfxAudioSource;
    private bool musicMuted;
    private bool sfxMuted;

    /// <summary>Shortest real-time gap, in seconds, between any two sounds the manager starts.</summary>
    public float allAudioMinTimeBetweenPlayback = 0.05f;

    /// <summary>Real-time seconds during which a clip that just played is refused.</summary>
    public float oneAudioMinTimeBetweenPlayback = 0.1f;

    private readonly List<AudioClip?> recentlyPlayedAudioClips = new();
    private float lastPlaybackTime = float.NegativeInfinity;
    private Routine? _playFadingProcess;

    public AudioSource? MusicAudioSource
    {
        get => musicAudioSource;
        set => musicAudioSource = value;
    }

    public AudioSource? SFXAudioSource
    {
        get => sfxAudioSource;
        set => sfxAudioSource = value;
    }

    public bool MusicMuted
    {
        get => musicMuted;
        set
        {
            musicMuted = value;
            GamePrefs.Store.SetInt(MusicMutedKey, value ? 1 : 0);
        }
    }

    public bool SFXMuted
    {
        get => sfxMuted;
        set
        {
            sfxMuted = value;
            GamePrefs.Store.SetInt(SFXMutedKey, value ? 1 : 0);
        }
    }

    /// <summary>Clips refused right now because they played a moment ago.</summary>
    public IReadOnlyList<AudioClip?> RecentlyPlayedAudioClips => recentlyPlayedAudioClips;

    public void Mute(AudioType type)
    {
        if (type == AudioType.SFX)
            MuteSFX();
        else
            MuteMusic();
    }

    public void UnMute(AudioType type)
    {
        if (type == AudioType.SFX)
            UnMuteSFX();
        else
            UnMuteMusic();
    }

    public void ToggleMute(AudioType type)
    {
        bool muted = type == AudioType.SFX ? SFXMuted : MusicMuted;
        if (muted)
            UnMute(type);
        else
            Mute(type);
    }

    public void MuteMusic() => SetMusicMute(true);

    public void UnMuteMusic() => SetMusicMute(false);

    public void MuteSFX() => SetSFXMute(true);

    public void UnMuteSFX() => SetSFXMute(false);

    /// <summary>An effect, only while the remote sound-effects switch is on.</summary>
    public void PlayOneShotSFX(AudioClip? clip)
    {
        if (UseSoundFX)
            PlayOneShot(clip, AudioType.SFX, false);
    }

    /// <summary>An effect at a random pitch in [0.9, 1.1], only while the remote sound-effects switch is on.</summary>
    public void PlayOneShotSFXWithRandomPitch(AudioClip? clip)
    {
        if (UseSoundFX)
            PlayOneShot(clip, AudioType.SFX, true);
    }

    public void PlayOneShotMusic(AudioClip? clip) => PlayOneShot(clip, AudioType.Music, false);

    /// <summary>Plays at the chosen source's current volume, whatever the remote switch says.</summary>
    public void PlayOneShot(AudioClip? clip, AudioType type, bool randomPitch)
    {
        var source = SourceOf(type);
        PlayOneShot(clip, type, source?.Volume ?? 1f, randomPitch);
    }

    /// <summary>
    /// The core of every play: refused within the shortest gap after the last start or while the clip is
    /// cooling down; an effect overlaps earlier ones, music replaces what the music source played. A missing
    /// clip plays nothing but still counts as a start.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, AudioType type, float volumeScale, bool randomPitch)
    {
        float now = RequireHost().Time.UnscaledTime;
        if (now - lastPlaybackTime < allAudioMinTimeBetweenPlayback || recentlyPlayedAudioClips.Contains(clip))
            return;
        lastPlaybackTime = now;
        float pitch = randomPitch ? RequireHost().Random.Range(MinRandomPitch, MaxRandomPitch) : 1f;
        var source = SourceOf(type);
        if (source != null)
        {
            source.Pitch = pitch;
            if (type == AudioType.SFX)
            {
                source.PlayOneShot(clip, volumeScale);
            }
            else
            {
                source.Clip = clip;
                source.Volume = volumeScale;
                source.Play();
            }
        }
        StartRoutine(RestrictClip(clip));
    }

    /// <summary>
    /// Keeps the named music loop playing on the music source (no change when it already plays). Music
    /// switches skip the throttles: they must never be dropped because an effect just started.
    /// </summary>
    public void PlayMusicLoop(string name)
    {
        var source = musicAudioSource;
        var clip = GameSounds.Get(name);
        if (source == null || clip == null || (source.Clip == clip && source.IsPlaying))
            return;
        source.Clip = clip;
        source.Loop = true;
        source.Pitch = 1f;
        source.Play();
    }

    /// <summary>Fades the source out, then after the delay (real time) fades the new clip in to the volume.</summary>
    public void PlayFading(AudioSource source, float fadeTime, AudioClip clip, float delayTime, float volumeScale)
    {
        StopRoutine(_playFadingProcess);
        _playFadingProcess = StartRoutine(Fade(source, fadeTime, clip, delayTime, volumeScale));
    }

    public void PlayFading(AudioSource source, float fadeTime, AudioClip clip) =>
        PlayFading(source, fadeTime, clip, 0f, source.Volume);

    public void PlayFading(AudioType type, float fadeTime, AudioClip clip, float delayTime, float volumeScale)
    {
        var source = SourceOf(type);
        if (source != null)
            PlayFading(source, fadeTime, clip, delayTime, volumeScale);
    }

    public void PlayFading(AudioType type, float fadeTime, AudioClip clip)
    {
        var source = SourceOf(type);
        if (source != null)
            PlayFading(source, fadeTime, clip);
    }

    /// <summary>Plays the pack's clips one after another, without end.</summary>
    public void PlayAudioPack(AudioPack pack, AudioType type) => StartRoutine(PlayPack(pack, type));

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
            return;
        musicAudioSource ??= AddSource(AudioBus.Music, loop: true);
        sfxAudioSource ??= AddSource(AudioBus.Effects, loop: false);
        RequireHost().Audio.SetBusVolume(AudioBus.Music, MusicBusVolume);
        SetMusicMute(ReadMuteKey(MusicMutedKey));
        SetSFXMute(ReadMuteKey(SFXMutedKey));
    }

    protected override void OnEnable()
    {
        EventBus.OnMainMenu += PlayMenuMusic;
        EventBus.OnRaceStart += PlayRaceMusic;
    }

    protected override void Start() => PlayMenuMusic();

    protected override void OnDisable()
    {
        EventBus.OnMainMenu -= PlayMenuMusic;
        EventBus.OnRaceStart -= PlayRaceMusic;
    }

    // Before the records are fetched the code default holds.
    private static readonly bool defaultUseSoundFX = new GeneralConfig().UseSoundFX;

    private static bool UseSoundFX => ABTestLoader.Instance?.generalConfig.UseSoundFX ?? defaultUseSoundFX;

    private void PlayMenuMusic() => PlayMusicLoop(SoundLibrary.MenuMusic);

    private void PlayRaceMusic() => PlayMusicLoop(SoundLibrary.RaceMusic);

    private AudioSource? SourceOf(AudioType type) => type == AudioType.SFX ? sfxAudioSource : musicAudioSource;

    private AudioSource AddSource(AudioBus bus, bool loop)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.Bus = bus;
        source.Loop = loop;
        return source;
    }

    /// <summary>Only 1 mutes; any other stored value is logged and read as not muted.</summary>
    private static bool ReadMuteKey(string key)
    {
        int stored = GamePrefs.Store.GetInt(key, 0);
        if (stored is not (0 or 1))
            Log.Warning("AudioManager: preferences key \"" + key + "\" holds " + stored + ", not 0 or 1; sound stays on");
        return stored == 1;
    }

    private void SetMusicMute(bool muted)
    {
        MusicMuted = muted;
        if (musicAudioSource != null)
            musicAudioSource.Mute = muted;
    }

    private void SetSFXMute(bool muted)
    {
        SFXMuted = muted;
        if (sfxAudioSource != null)
            sfxAudioSource.Mute = muted;
    }

    private IEnumerator RestrictClip(AudioClip? clip)
    {
        recentlyPlayedAudioClips.Add(clip);
        yield return new WaitForSecondsRealtime(oneAudioMinTimeBetweenPlayback);
        recentlyPlayedAudioClips.Remove(clip);
    }

    private IEnumerator Fade(AudioSource source, float fadeTime, AudioClip clip, float delayTime, float volumeScale)
    {
        float half = fadeTime / 2f;
        if (source.IsPlaying)
        {
            float from = source.Volume;
            for (float t = 1f - volumeScale; t < half; t += RequireHost().Time.UnscaledDeltaTime)
            {
                source.Volume = from * (1f - t / half);
                yield return null;
            }
            source.Volume = 0f;
            if (delayTime > 0f)
                yield return new WaitForSecondsRealtime(delayTime);
        }
        source.Clip = clip;
        source.Volume = 0f;
        source.Play();
        for (float t = 0f; t < half; t += RequireHost().Time.UnscaledDeltaTime)
        {
            source.Volume = volumeScale * (t / half);
            yield return null;
        }
        source.Volume = volumeScale;
        _playFadingProcess = null;
    }

    private IEnumerator PlayPack(AudioPack pack, AudioType type)
    {
        while (true)
        {
            var clip = pack.Next(true);
            PlayOneShot(clip, type, false);
            yield return new WaitForSecondsRealtime((clip?.Length ?? 0f) + 1f);
        }
    }
}
