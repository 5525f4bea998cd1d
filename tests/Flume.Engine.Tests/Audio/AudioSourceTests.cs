/*
 * Runs an AudioSource component inside a test host and checks, through the source and the host
 * mixer's voice count, that muting leaves its voice running while deactivating its object ends it.
 */
using Flume.Engine.Audio;

namespace Flume.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void PlaysThroughTheHostMixerAndStopsWhenItsObjectIsDeactivated()
    {
        using var host = TestHost.Create();
        var obj = host.CreateScene().CreateObject("speaker");
        var source = obj.AddComponent<AudioSource>();
        // The samples are all zero because only the playing state is checked, not the sound.
        source.Clip = new AudioClip("tone", new float[44100]);
        source.Loop = true;
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, host.Audio.PlayingCount);

        source.Mute = true;
        Assert.True(source.IsPlaying); // muted, still running

        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play(); // refused while inactive
        Assert.Equal(0, host.Audio.PlayingCount);
    }
}
