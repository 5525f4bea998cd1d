using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Sdk;
using Game;

namespace Flume.Bench;

/// <summary>
/// An endless run in the real game scenes, headless at the fixed step, started as the menu's button starts it:
/// appending one pattern with its obstacles and a coin row at once, a steady frame of the run, and the frames
/// in which the run itself builds a pattern (a tube a frame, then the obstacles over it a stretch a frame, then
/// its coin row): each iteration plays on to the next frame that builds and measures that one.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
[InvocationCount(1)]
[IterationCount(40)]
[WarmupCount(5)]
public class EndlessBenchmarks
{
    private const float Step = 1f / 60f;

    private string dataDir = null!;
    private GameHost host = null!;
    private PublisherSdk sdk = null!;
    private EndlessModeManager manager = null!;
    private System.Numerics.Vector2 lookAhead;

    [GlobalSetup]
    public void Setup()
    {
        (dataDir, host, sdk) = StartEndlessRun();
        manager = EndlessModeManager.Instance!;
        lookAhead = manager.Configuration.TubeSpawnDistanceRange;
        for (int i = 0; i < 600; i++)
            Frame();
    }

    /// <summary>Boots the game at level 7 and starts an endless run from the menu, up to the run's start.</summary>
    internal static (string, GameHost, PublisherSdk) StartEndlessRun()
    {
        Log.ConsoleEnabled = false;
        Log.MinimumLevel = LogLevel.Warning;
        GoogleTimeProvider.ReferenceWebsite = string.Empty;
        // No outside address is ever asked: the country lookup stays off, as in the tests.
        Assets.PlayerProfiles.CountryCodeProvider.ServiceHost = string.Empty;
        string dir = Directory.CreateTempSubdirectory("flume-bench").FullName;
        // Videos end at once, so every fall of the long run is revived, as a player who wants to go on does.
        File.WriteAllText(Path.Combine(dir, "remote-config.json"), "{\"SdkSettings\":{\"AdLengthSeconds\":0}}");
        var host = new GameHost();
        host.Prefs.SetString("RaceSettings", "{\"RaceNum\":6}");
        host.Prefs.SetInt("sdk.consent", 1);
        var sdk = new PublisherSdk(host, dir, host.Prefs);
        GameSdk.Instance = sdk;
        GameBoot.Start(host);
        for (int i = 0; i < 3000 && LevelManager.Instance is not { IsLoaded: true }; i++)
            host.Frame(Step);
        EndlessModeManager.Instance!.StartEndlessRace();
        for (int i = 0; i < 3000 && EndlessModeManager.Instance is not { IsPlaying: true }; i++)
            host.Frame(Step);
        if (EndlessModeManager.Instance is not { IsPlaying: true })
            throw new InvalidOperationException("the endless run did not start");
        return (dir, host, sdk);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        sdk.Dispose();
        GameSdk.Instance = null;
        Directory.Delete(dataDir, true);
    }

    /// <summary>One pattern laid at the end of the track, obstacles over it and a row of six coins on it, as a frame's append does.</summary>
    [Benchmark]
    public int AppendPatternWithObstaclesAndCoins()
    {
        float end = manager.RemovedDistance + manager.GetTubesLength();
        int laid = manager.AppendPattern(manager.GetNextPattern());
        GameManager.Instance!.SpawnObstacles(end, true);
        Tambrell.CoinSpawnManager.Instance!.SpawnCoins(end + 20f, 6, 10f);
        return laid;
    }

    [Benchmark]
    public int SteadyFrame() => Frame();

    /// <summary>
    /// Plays on until the next frame builds track as the run itself asks for it (a pattern under way, or the
    /// end of the track within the look-ahead), so the measured frame is one of a pattern's build in a run whose
    /// dropped tubes, coins and obstacles wait in their pools.
    /// </summary>
    [IterationSetup(Target = nameof(FrameWithAppend))]
    public void UntilTheRunBuilds()
    {
        var rider = PlayerController.Instance!.characterController;
        for (int i = 0; i < 3600; i++)
        {
            var body = rider.charRigidController!.Transform.Position;
            float toLast = System.Numerics.Vector3.Distance(body, manager.Tubes.Last!.Value.Transform.Position);
            if (manager.IsBuilding || toLast < lookAhead.Y)
                return;
            Frame();
        }
    }

    [Benchmark]
    public int FrameWithAppend() => Frame();

    private int Frame()
    {
        host.Frame(Step);
        if (Velnor.UISystem.UIManager.Instance?.CurrentScreen is ReviveScreen revive && revive.IsActive)
            revive.Callback_OnReviveButtonClicked();
        return manager.Tubes.Count;
    }
}
