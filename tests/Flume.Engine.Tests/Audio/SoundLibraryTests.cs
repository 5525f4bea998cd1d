/*
 * Checks the clips that SoundLibrary builds: their length, level, edges and loop seams, and how
 * the library caches, shares and reports them. The theories take their names from the library's
 * own lists, so a name added there is tested without a change here. Most tests read from one
 * shared library, while those about caching, threads, repeatability or logging make their own,
 * since clips already built would hide what they look for. The helpers at the end measure level,
 * offset and step size over raw samples.
 */
using Flume.Engine.Audio;
using Flume.Engine.Core;

namespace Flume.Engine.Tests.Audio;

public class SoundLibraryTests
{
    // One library for the class: building every clip once keeps the suite quick.
    private static readonly SoundLibrary library = new();

    public static TheoryData<string> Effects() => new(SoundLibrary.EffectNames);

    public static TheoryData<string> Music() => new(SoundLibrary.MusicNames);

    [Fact]
    public void EveryGameIdentifierHasAnEffect()
    {
        string[] identifiers =
        [
            "buttonClick", "bumpBotSide", "jumpOffTube", "jumpOnTube", "boosterPick", "bumpBotBack", "bumpBox",
            "waterJetTrigger", "bumpPlayerBack", "finishWaterSplash", "die", "gliderPickup", "specialOfferBuy",
            "specialOfferPopUp", "revive", "fallOnGround", "packReveal", "movementSwoosh", "cardReveal", "cardPlace",
            "pop", "gliderJump", "floatieLand", "upgrade", "missionComplete", "cheer",
        ];
        // Compares order and count as well as names, so adding, removing or moving an identifier
        // has to be done in both places.
        Assert.Equal(identifiers, SoundLibrary.IdentifiedEffects);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectIsShortAudibleAndBelowClipping(string name)
    {
        AudioClip clip = library.Get(name)!;
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.03f, 0.6f);
        Assert.InRange(clip.Peak, 0.3f, 0.9f);
        Assert.True(Rms(clip.Samples) > 0.03f, "too quiet");
        // No DC: the mean is tiny next to the level.
        Assert.True(MathF.Abs(Mean(clip.Samples)) < 0.01f, "DC offset " + Mean(clip.Samples));
        Assert.All(clip.Samples.ToArray(), s => Assert.True(float.IsFinite(s)));
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectStartsAndEndsNearSilence(string name)
    {
        ReadOnlySpan<float> s = library.Get(name)!.Samples;
        // This effect is treated as a loop, so its ends have to meet each other rather than be
        // silent. The others start from and end in silence, where a jump at either edge would be
        // heard as a click.
        if (name == "environmentBarLoading")
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.02f, "loop seam jumps");
        else
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, "edge jumps");
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void MusicLoopIsLongStereoAndJoinsWithoutAClick(string name)
    {
        AudioClip clip = library.Get(name)!;
        Assert.Equal(2, clip.Channels);
        Assert.InRange(clip.Length, 8f, 16.05f);
        Assert.InRange(clip.Peak, 0.5f, 0.8f);
        ReadOnlySpan<float> s = clip.Samples;
        // The seam (last frame to first) steps no more than the loop's typical sample-to-sample change.
        float seam = MathF.Max(MathF.Abs(s[0] - s[^2]), MathF.Abs(s[1] - s[^1]));
        Assert.True(seam < 4f * TypicalStep(s), "seam " + seam + " vs typical " + TypicalStep(s));
        Assert.True(seam < 0.05f, "seam " + seam);
    }

    [Fact]
    public void RaceMusicIsFasterThanMenuMusic()
    {
        // Same bar count, so the faster tempo gives the shorter loop.
        Assert.True(library.Get(SoundLibrary.RaceMusic)!.Length < library.Get(SoundLibrary.MenuMusic)!.Length);
    }

    [Theory]
    [InlineData("buttonClick")]
    [InlineData("finishWaterSplash")]
    [InlineData("cheer")]
    [InlineData("aiHitBehinds2")]
    [InlineData(SoundLibrary.MenuMusic)]
    public void BuildingIsDeterministic(string name)
    {
        // Two separate libraries are needed, as a single one would return its cached clip and
        // compare it with itself.
        AudioClip a = new SoundLibrary().Get(name)!;
        AudioClip b = new SoundLibrary().Get(name)!;
        Assert.True(a.Samples.SequenceEqual(b.Samples));
    }

    [Fact]
    public void ClipsAreCachedAndDistinct()
    {
        var lib = new SoundLibrary();
        Assert.Same(lib.Get("pop"), lib.Get("pop"));
        Assert.False(lib.Get("countdown")!.Samples.SequenceEqual(lib.Get("countdownGo")!.Samples));
    }

    [Fact]
    public async Task ThreadsBuildingAheadShareOneClipEachWithTheMainThread()
    {
        // As at launch: pool threads build the music and every effect while the main thread asks for some.
        var lib = new SoundLibrary();
        // The same clip and the same list are asked for on a pool thread and on this one, in
        // whatever order the threads happen to run. Whoever comes first, both must receive the
        // same object.
        var music = Task.Run(() => lib.Get(SoundLibrary.MenuMusic));
        var effects = Task.Run(lib.BuildAllEffects);
        var list = Task.Run(() => lib.GetList(SoundLibrary.ListNames[0]));
        AudioClip? asked = lib.Get(SoundLibrary.MenuMusic);
        IReadOnlyList<AudioClip> sameList = lib.GetList(SoundLibrary.ListNames[0]);
        await effects;
        Assert.Same(await music, asked);
        Assert.Same(await list, sameList);
        // Comparing with a library used by one thread alone shows that building at the same time
        // did not disturb the samples.
        Assert.True(asked!.Samples.SequenceEqual(new SoundLibrary().Get(SoundLibrary.MenuMusic)!.Samples));
        foreach (string name in SoundLibrary.EffectNames)
            Assert.Same(lib.Get(name), lib.Get(name));
    }

    [Fact]
    public void ListsHoldDistinctVariants()
    {
        foreach (string list in SoundLibrary.ListNames)
        {
            IReadOnlyList<AudioClip> clips = library.GetList(list);
            // Checked before the clips are indexed, so a short list fails with its name instead of
            // an index error.
            Assert.True(clips.Count >= 2, list);
            Assert.False(clips[0].Samples.SequenceEqual(clips[1].Samples), list);
        }
    }

    [Fact]
    public void UnknownNamesGiveNothingAndLogOnce()
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string message)
        {
            // Log.Written is static and may be raised from other threads, for example by tests
            // running in parallel, so the list is guarded.
            lock (lines)
                lines.Add(message);
        }
        Log.Written += Listen;
        try
        {
            var lib = new SoundLibrary();
            Assert.Null(lib.Get("noSuchSoundForTest"));
            Assert.Null(lib.Get("noSuchSoundForTest"));
            Assert.Empty(lib.GetList("noSuchListForTest"));
        }
        finally
        {
            // Unsubscribes even when an assertion fails, as the static event would otherwise keep
            // calling this handler during later tests.
            Log.Written -= Listen;
        }
        // Filtering by a name used only here ignores unrelated messages. Two requests for the same
        // missing sound must leave a single line.
        Assert.Single(lines, l => l.Contains("noSuchSoundForTest", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("noSuchListForTest", StringComparison.Ordinal));
    }

    /// <summary>
    /// Root of the mean square, summed in double so that long clips do not lose small terms. An
    /// empty span would give NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
            sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    private static float Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
            sum += x;
        return (float)(sum / s.Length);
    }

    /// <summary>
    /// Mean absolute change from one frame to the next. Index i - 2 is the same channel in the
    /// previous frame, so left is never compared with right. There are Length - 2 such pairs, so
    /// the span must hold more than one stereo frame.
    /// </summary>
    private static float TypicalStep(ReadOnlySpan<float> stereo)
    {
        double sum = 0;
        for (int i = 2; i < stereo.Length; i++)
            sum += Math.Abs(stereo[i] - stereo[i - 2]);
        return (float)(sum / (stereo.Length - 2));
    }
}
