using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Sdk;
using Game;

namespace Flume.Bench;

/// <summary>
/// A full race of twenty bots and the player in the real game scenes, headless at the fixed step: riders,
/// proximity sensors, bot steering, ranking every 0.1 s and rubber-banding every 0.2 s. One invocation is
/// one 1/50 s frame; the field is put back at the start whenever the leader nears the finish, so the steady
/// race is measured, not its end.
/// </summary>
[MemoryDiagnoser]
public class BotRaceBenchmarks
{
    private const float Step = 0.02f;

    private string dataDir = null!;
    private GameHost host = null!;
    private PublisherSdk sdk = null!;
    private List<BotController> bots = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.MinimumLevel = LogLevel.Warning;
        GoogleTimeProvider.ReferenceWebsite = string.Empty;
        dataDir = Directory.CreateTempSubdirectory("flume-bench").FullName;
        host = new GameHost();
        host.Prefs.SetString("RaceSettings", "{\"RaceNum\":3}");
        sdk = new PublisherSdk(host, dataDir, host.Prefs);
        GameSdk.Instance = sdk;
        GameBoot.Start(host);
        for (int i = 0; i < 2000 && PlayerController.Instance is not { characterController.characterStarted: true }; i++)
            host.Frame(1f / 60f);
        bots = BotManager.Instance!.botControllers;
        GameManager.Instance!.StartRaceNow();
        for (int i = 0; i < 500; i++)
            RaceStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        sdk.Dispose();
        GameSdk.Instance = null;
        Directory.Delete(dataDir, true);
    }

    [Benchmark]
    public float RaceStep()
    {
        var player = PlayerController.Instance!.characterController;
        if (player.pathFollower!.FollowerDistancePassed > 1700f || !player.CharacterAlive || player.characterStatus != CharacterStatus.OnTube)
            Restart(player);
        host.Frame(Step);
        return player.pathFollower.FollowerDistancePassed;
    }

    /// <summary>Everyone back on the tube near the start, in the same order, as a revive puts them.</summary>
    private void Restart(CharController player)
    {
        player.ReviveCharacter(8f);
        for (int i = 0; i < bots.Count; i++)
            bots[i].ReviveCharacter(25f + (i * 4f));
    }
}
