using Flume.Engine.Audio;

/// <summary>Maps sound-effect identifiers to clips and plays them through the audio manager.</summary>
public class AudioLibrary : SingletonMB<AudioLibrary>
{
    /// <summary>The designer's clips; the first entry of an identifier wins.</summary>
    public List<SFXAudioClip> sfxAudioClips = new();

    /// <summary>One entry per identifier, each with the synthesised sound of its name.</summary>
    public static List<SFXAudioClip> DefaultClips()
    {
        var clips = new List<SFXAudioClip>();
        foreach (var type in Enum.GetValues<SFXAudioType>())
            clips.Add(new SFXAudioClip(GameSounds.Get(type.ToString()), type));
        return clips;
    }

    /// <summary>The clip of the first entry with that identifier, or null.</summary>
    public AudioClip? GetSFXAudioClip(SFXAudioType type)
    {
        foreach (var entry in sfxAudioClips)
        {
            if (entry.SFXAudioType == type)
                return entry.AudioClip;
        }
        return null;
    }

    public void PlaySFX(SFXAudioType type) => AudioManager.Instance?.PlayOneShotSFX(GetSFXAudioClip(type));

    public void PlaySFXWithRandomPitch(SFXAudioType type) =>
        AudioManager.Instance?.PlayOneShotSFXWithRandomPitch(GetSFXAudioClip(type));

    /// <summary>A first-leaderboard sound: the clip of the first entry with that identifier in the power-up manager's legacy list.</summary>
    public void PlaySFXSprint1(SFXAudioType_Sprint1 type)
    {
        var clips = PowerUpsLegacyManager.Instance?.sfxAudioClips_Sprint1;
        if (clips == null)
            return;
        foreach (var entry in clips)
        {
            if (entry.SFXAudioType == type)
            {
                AudioManager.Instance?.PlayOneShotSFX(entry.AudioClip);
                return;
            }
        }
    }
}
