/*
 * Keeps music and effects muting in step across a flag, a stored preference and an audio source.
 * The public mute methods change all three; DataManager.SetSFX calls them for both sources from
 * the single sound switch.
 */
using Flume.Engine.Audio;

/// <summary>
/// Owns the effects and the music source and their mute state, which survives restarts under "SFXMuted"
/// and "MusicMuted" (1 muted, 0 not).
/// </summary>
public class AudioManager : SingletonMB<AudioManager>
{
    public const string MusicMutedKey = "MusicMuted";
    public const string SFXMutedKey = "SFXMuted";

    private bool musicMuted;
    private bool sfxMuted;

    public AudioSource? MusicAudioSource { get; set; }

    public AudioSource? SFXAudioSource { get; set; }

    /// <summary>
    /// Assigning this stores the flag and the preference but leaves the source as it is; MuteMusic
    /// and UnMuteMusic also reach the source.
    /// </summary>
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

    public void MuteMusic() => SetMusicMute(true);

    public void UnMuteMusic() => SetMusicMute(false);

    public void MuteSFX() => SetSFXMute(true);

    public void UnMuteSFX() => SetSFXMute(false);

    /// <summary>
    /// The preference is written even with no source assigned; a source assigned later is not muted
    /// until the next call.
    /// </summary>
    private void SetMusicMute(bool muted)
    {
        MusicMuted = muted;
        if (MusicAudioSource != null)
            MusicAudioSource.Mute = muted;
    }

    private void SetSFXMute(bool muted)
    {
        SFXMuted = muted;
        if (SFXAudioSource != null)
            SFXAudioSource.Mute = muted;
    }
}
