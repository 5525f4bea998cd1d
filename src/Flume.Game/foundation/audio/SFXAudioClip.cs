using Flume.Engine.Audio;

/// <summary>A clip and the identifier it answers to.</summary>
public struct SFXAudioClip
{
    public AudioClip? AudioClip;
    public SFXAudioType SFXAudioType;

    public SFXAudioClip(AudioClip? clip, SFXAudioType type)
    {
        AudioClip = clip;
        SFXAudioType = type;
    }
}
