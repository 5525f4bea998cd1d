/*
 * Measures mixing against a fixed set of looping voices that Setup starts once, and building
 * sounds from a fresh SoundLibrary in each call, so that nothing held by an earlier library
 * instance shortens the work.
 */
using BenchmarkDotNet.Attributes;
using Flume.Engine.Audio;

namespace Flume.Bench;

/// <summary>The audio paths that run per frame (mixing) and once at start (building the effects).</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    /// <summary>
    /// Two floats per sample frame, with the division done first: a rate of 48,000 would give 800
    /// frames and 1,600 floats.
    /// </summary>
    private readonly float[] frame = new float[AudioMixer.SampleRate / 60 * 2];
    private AudioMixer mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        var library = new SoundLibrary();
        mixer = new AudioMixer();
        mixer.Play(library.Get(SoundLibrary.RaceMusic), 0.5f, 1f, loop: true, AudioBus.Music);
        // Seven looping effects and the music make the eight voices; looping keeps them from
        // running out between calls.
        string[] effects = ["finishWaterSplash", "cheer", "speedBoostActive", "waterJetTrigger", "environmentBarLoading", "claps", "win"];
        for (int i = 0; i < effects.Length; i++)
            mixer.Play(library.Get(effects[i]), 0.8f, 0.9f + 0.03f * i, loop: true);
    }

    [Benchmark(Description = "Mix 1/60 s, 8 voices")]
    public void MixFrame() => mixer.Mix(frame);

    [Benchmark(Description = "Build all effects")]
    public int BuildAllEffects()
    {
        var library = new SoundLibrary();
        library.BuildAllEffects();
        return SoundLibrary.EffectNames.Count;
    }

    [Benchmark(Description = "Build both music loops")]
    public int BuildMusic()
    {
        var library = new SoundLibrary();
        return library.Get(SoundLibrary.MenuMusic)!.FrameCount + library.Get(SoundLibrary.RaceMusic)!.FrameCount;
    }
}
