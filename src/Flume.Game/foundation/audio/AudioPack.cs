using Flume.Engine.Audio;
using Flume.Engine.Core;

/// <summary>A designer's set of clips to step through (a playlist), with a default clip.</summary>
public class AudioPack
{
    public AudioClip? defaultAudioClip;
    public AudioClip[] audioClips = [];
    public int selectedAudioClipIndex;

    /// <summary>The selection starts at the first clip whenever the pack is taken into use.</summary>
    public void OnEnable() => selectedAudioClipIndex = 0;

    public AudioClip? Next(bool loop) => Move(1, loop);

    public AudioClip? Previous(bool loop) => Move(-1, loop);

    public AudioClip? GetRandom()
    {
        if (audioClips.Length == 0)
            return null;
        var random = GameHost.Current?.Random;
        int index = random?.Range(0, audioClips.Length) ?? 0;
        return audioClips[index];
    }

    public void Reset() => selectedAudioClipIndex = 0;

    private AudioClip? Move(int step, bool loop)
    {
        int count = audioClips.Length;
        if (count == 0)
            return null;
        int index = selectedAudioClipIndex + step;
        index = loop ? ((index % count) + count) % count : Math.Clamp(index, 0, count - 1);
        selectedAudioClipIndex = index;
        return audioClips[index];
    }
}
