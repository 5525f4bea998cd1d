using Flume.Engine.Audio;
using Flume.Engine.Core;

namespace Tavrik.Meta;

/// <summary>The board's own sound source: the roll under the climb and the landing's one-shot, silent while effects are off.</summary>
public class LeaderboardAudio : Behaviour
{
    private static readonly bool defaultUseSoundFX = new GeneralConfig().UseSoundFX;

    private AudioSource? source;

    public AudioSource Source => source ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    public void Play(AudioClip clip)
    {
        if (!CanPlay)
            return;
        Source.Clip = clip;
        Source.Play();
    }

    public void PlayOneShot(AudioClip clip)
    {
        if (CanPlay)
            Source.PlayOneShot(clip);
    }

    public void Stop() => source?.Stop();

    // The player's effects switch and the served sound switch, as every other effect of the game obeys.
    private static bool CanPlay =>
        AudioManager.Instance is not { SFXMuted: true } && (ABTestLoader.Instance?.generalConfig.UseSoundFX ?? defaultUseSoundFX);
}
