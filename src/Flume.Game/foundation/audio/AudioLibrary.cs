/// <summary>
/// Maps sound-effect identifiers to clips. So far it only records what it is asked to play; the clips and
/// the playback through the audio manager come with the audio service.
/// </summary>
public class AudioLibrary : SingletonMB<AudioLibrary>
{
    /// <summary>How many effects were asked for, and the last one.</summary>
    public int PlayCount { get; private set; }

    public SFXAudioType LastPlayed { get; private set; }

    public void PlaySFX(SFXAudioType id)
    {
        PlayCount++;
        LastPlayed = id;
    }
}
