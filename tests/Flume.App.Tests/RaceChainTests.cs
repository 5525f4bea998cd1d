using Flume.Engine.Core;

namespace Flume.App.Tests;

/// <summary>
/// LONG (about two minutes for both cases): chains of seeded developer races, each one started from the progress
/// the race before it saved, as repeated <c>--headless --race --seed N</c> runs on one data directory play them.
/// Every race must reach the pool within the frames a headless race is given.
/// </summary>
[Trait("Duration", "Long")]
public class RaceChainTests
{
    private const double MinFrame = 1.0 / 144;
    private const double MaxFrame = 1.0 / 30;

    [Theory]
    // The headless run's fixed frame time; a lost race 4 is replayed on its saved layout, where a jet throws the
    // player off at the same place after every revive.
    [InlineData(1, 7, false)]
    // Uneven frame times, as a window gives them.
    [InlineData(100, 105, true)]
    public void EveryRaceOfAChainFromSavedProgressReachesThePool(int firstSeed, int lastSeed, bool unevenFrames)
    {
        string dataDir = Directory.CreateTempSubdirectory("flume-chain").FullName;
        // The trusted clock would ask a real web page; an empty address fails without a request.
        GoogleTimeProvider.ReferenceWebsite = string.Empty;
        try
        {
            for (int seed = firstSeed; seed <= lastSeed; seed++)
                Assert.True(PlayRace(dataDir, seed, unevenFrames), "the race of seed " + seed + " never reached the pool");
        }
        finally
        {
            GoogleTimeProvider.ReferenceWebsite = GoogleTimeProvider.DefaultReferenceWebsite;
            Directory.Delete(dataDir, true);
        }
    }

    private static bool PlayRace(string dataDir, int seed, bool unevenFrames)
    {
        Log.ConsoleEnabled = false;
        var host = new GameHost();
        host.App.DataFolder = dataDir;
        var options = new AppOptions { Headless = true, Race = true, Seed = seed, DataDir = dataDir };
        using var game = GameComposition.Start(host, options, dataDir);
        var race = new DeveloperRace(host);
        host.AddSystem(race);
        var frameTimes = new Random(seed);
        for (int frame = 0; frame < CommandLine.DefaultRaceFrames && !race.Finished; frame++)
            host.Frame(unevenFrames ? (float)(MinFrame + (frameTimes.NextDouble() * (MaxFrame - MinFrame))) : 1f / 60f);
        return race.Finished;
    }
}
