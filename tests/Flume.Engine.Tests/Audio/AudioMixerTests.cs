/*
 * Tests the software mixer without a sound device, by pulling blocks of samples from Mix and
 * looking at them. Play returns a handle made of a slot and a generation, and later calls reach
 * the voice through it. Time passes only as frames are mixed, so a test decides how far a voice
 * has run by how much it mixes. Constant-level clips make the gain readable from a single output
 * sample.
 */
using Flume.Engine.Audio;

namespace Flume.Engine.Tests.Audio;

public class AudioMixerTests
{
    private const int Block = 441; // 10 ms

    /// <summary>A mono clip of constant level: easy to read back through the mix.</summary>
    private static AudioClip Dc(float seconds, float level = 0.5f) =>
        new("dc", Enumerable.Repeat(level, (int)(seconds * AudioMixer.SampleRate)).ToArray());

    /// <summary>
    /// The output is interleaved stereo, so the buffer holds two floats per frame: even indexes are
    /// left, odd ones right.
    /// </summary>
    private static float[] MixOnce(AudioMixer mixer, int frames = Block)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>Mixes in blocks until the voice stops; the time it played, in seconds.</summary>
    private static float PlayingTime(AudioMixer mixer, VoiceHandle handle)
    {
        int blocks = 0;
        // The cap of 10,000 blocks is 100 s of sound. A voice that never ends then fails the test
        // instead of hanging it.
        while (mixer.IsPlaying(handle) && blocks < 10_000)
        {
            MixOnce(mixer);
            blocks++;
        }
        return blocks * Block / (float)AudioMixer.SampleRate;
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void PitchScalesPlayingTime(float pitch, float expectedSeconds)
    {
        var mixer = new AudioMixer();
        VoiceHandle h = mixer.Play(Dc(0.5f), pitch: pitch);
        // Time is measured in whole blocks, so the result can be up to 10 ms too long; the
        // tolerance is one block and a little more.
        Assert.InRange(PlayingTime(mixer, h), expectedSeconds - 0.011f, expectedSeconds + 0.011f);
    }

    [Fact]
    public void OneShotEndsAndFreesItsVoice()
    {
        var mixer = new AudioMixer(maxVoices: 1);
        VoiceHandle first = mixer.Play(Dc(0.05f));
        // 4410 frames are 100 ms, twice the clip's length, so the voice ends inside this block.
        MixOnce(mixer, 44100 / 10);
        Assert.False(mixer.IsPlaying(first));
        Assert.Equal(0, mixer.PlayingCount);
        Assert.All(MixOnce(mixer), s => Assert.Equal(0f, s));
        // The freed slot is reused, under a new generation.
        VoiceHandle second = mixer.Play(Dc(0.05f));
        Assert.Equal(first.Slot, second.Slot);
        Assert.NotEqual(first.Generation, second.Generation);
    }

    [Fact]
    public void LoopKeepsPlayingUntilTheLoopIsTurnedOff()
    {
        var mixer = new AudioMixer();
        VoiceHandle h = mixer.Play(Dc(0.05f), loop: true);
        // Fifty blocks are 0.5 s, ten passes through a 50 ms clip.
        for (int i = 0; i < 50; i++)
            MixOnce(mixer);
        Assert.True(mixer.IsPlaying(h));
        Assert.Equal(0.5f, MixOnce(mixer)[^1], 3);
        mixer.SetLoop(h, false);
        // With the loop off, the voice finishes the pass it is in: at most 50 ms, plus up to one
        // block of rounding.
        Assert.InRange(PlayingTime(mixer, h), 0f, 0.06f);
    }

    [Fact]
    public void StaleHandleControlsNothing()
    {
        var mixer = new AudioMixer(maxVoices: 1);
        VoiceHandle old = mixer.Play(Dc(0.01f));
        // The short clip ends within these 1000 frames, which frees the only slot. The next voice
        // must take it, so the old handle points at a slot in use and only its generation tells
        // them apart.
        MixOnce(mixer, 1000);
        VoiceHandle current = mixer.Play(Dc(1f), loop: true);
        Assert.Equal(old.Slot, current.Slot);

        mixer.Stop(old);
        mixer.SetVolume(old, 0f);
        mixer.SetPitch(old, 4f);
        mixer.SetLoop(old, false);
        Assert.False(mixer.IsPlaying(old));
        Assert.True(mixer.IsPlaying(current));
        Assert.Equal(0.5f, MixOnce(mixer)[^1], 3);

        mixer.Stop(default);
        Assert.True(mixer.IsPlaying(current));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, false, false, 0.5f)]
    [InlineData(0.5f, 1f, 1f, false, false, 0.25f)]
    [InlineData(1f, 0.5f, 1f, false, false, 0.25f)]
    [InlineData(1f, 1f, 0.5f, false, false, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.5f, false, false, 0.0625f)]
    [InlineData(1f, 1f, 1f, true, false, 0f)]
    [InlineData(1f, 1f, 1f, false, true, 0.5f)]
    public void VolumesAndMutesScaleTheOutput(float voice, float bus, float master, bool muteEffects, bool muteMusic, float expected)
    {
        var mixer = new AudioMixer();
        VoiceHandle h = mixer.Play(Dc(1f), loop: true);
        // Gets the voice running at full level first, so the settings below change a voice that is
        // already sounding.
        MixOnce(mixer);
        mixer.SetVolume(h, voice);
        mixer.SetBusVolume(AudioBus.Effects, bus);
        mixer.MasterVolume = master;
        mixer.SetMuted(AudioBus.Effects, muteEffects);
        mixer.SetMuted(AudioBus.Music, muteMusic);
        MixOnce(mixer); // the change ramps in over one block, so it does not click
        float[] settled = MixOnce(mixer);
        // The gains multiply with the clip's level of 0.5: three halves give 0.5 * 0.125 = 0.0625.
        // Checking both ends of the block shows that the ramp is over.
        Assert.Equal(expected, settled[0], 4);
        Assert.Equal(expected, settled[^1], 4);
        Assert.True(mixer.IsPlaying(h), "a muted voice keeps running");
    }

    [Fact]
    public void StopFadesOutWithinOneBlock()
    {
        var mixer = new AudioMixer();
        VoiceHandle h = mixer.Play(Dc(1f), loop: true);
        MixOnce(mixer);
        mixer.Stop(h);
        // The handle reports stopped at once, although the voice still sounds for one more block
        // while it fades.
        Assert.False(mixer.IsPlaying(h));
        float[] fade = MixOnce(mixer);
        Assert.True(fade[0] > 0.4f && fade[^1] < 0.01f, "ramps down instead of jumping");
        Assert.All(MixOnce(mixer), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void FullMixerDropsTheOldestEffectNotTheMusic()
    {
        var mixer = new AudioMixer(maxVoices: 3);
        VoiceHandle music = mixer.Play(Dc(1f), bus: AudioBus.Music, loop: true);
        VoiceHandle oldest = mixer.Play(Dc(1f));
        VoiceHandle newer = mixer.Play(Dc(1f));
        // The fourth voice exceeds the limit of three. The music was started first, so going by
        // age alone would drop it; the oldest voice on the effects bus has to go instead.
        VoiceHandle newest = mixer.Play(Dc(1f));
        Assert.True(mixer.IsPlaying(music));
        Assert.False(mixer.IsPlaying(oldest));
        Assert.True(mixer.IsPlaying(newer));
        Assert.True(mixer.IsPlaying(newest));
    }

    [Fact]
    public void StereoClipKeepsItsChannelsAndMonoFillsBoth()
    {
        var mixer = new AudioMixer();
        mixer.Play(new AudioClip("lr", [0.2f, -0.4f, 0.2f, -0.4f, 0.2f, -0.4f, 0.2f, -0.4f], 2), loop: true);
        mixer.Play(new AudioClip("mono", [0.1f, 0.1f, 0.1f, 0.1f]), loop: true);
        float[] out4 = MixOnce(mixer, 4);
        // Left is 0.2 + 0.1 and right is -0.4 + 0.1, so the mono clip is added at full level to
        // both sides.
        Assert.Equal(0.3f, out4[0], 5);
        Assert.Equal(-0.3f, out4[1], 5);
    }

    [Fact]
    public void LoudSumIsClampedAndBadInputIsHarmless()
    {
        var mixer = new AudioMixer();
        // Four voices at 0.9 sum to 3.6, well outside the output range.
        for (int i = 0; i < 4; i++)
            mixer.Play(Dc(1f, 0.9f), loop: true);
        Assert.All(MixOnce(mixer), s => Assert.InRange(s, -1f, 1f));

        Assert.True(mixer.Play(null).IsNone);
        Assert.True(mixer.Play(new AudioClip("empty", [])).IsNone);
        VoiceHandle h = mixer.Play(Dc(0.1f), pitch: float.NaN);
        Assert.All(MixOnce(mixer), s => Assert.True(float.IsFinite(s)));
        Assert.True(mixer.IsPlaying(h));
    }

    [Fact]
    public void LinearInterpolationBetweenFrames()
    {
        var mixer = new AudioMixer();
        mixer.Play(new AudioClip("ramp", [0f, 1f, 0f, -1f]), pitch: 0.5f);
        // At half pitch the read position goes 0, 0.5, 1. The middle frame falls between samples 0
        // and 1 and gives 0.5, and each value appears twice, once per channel.
        float[] out6 = MixOnce(mixer, 3);
        Assert.Equal([0f, 0f, 0.5f, 0.5f, 1f, 1f], out6);
    }
}
