using Flume.Engine.Audio;

/// <summary>A clip and its legacy leaderboard identifier.</summary>
public struct SFXAudioClip_Sprint1
{
    public AudioClip? AudioClip;
    public SFXAudioType_Sprint1 SFXAudioType;
}
