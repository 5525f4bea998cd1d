using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Sdk;
using Game;

namespace Flume.Bench;

/// <summary>
/// The race speed effect's per-frame step in a real race, on a glide level whose speed lines stream: the player's
/// speed read, the camera's field of view eased, the lines' rate set. The race frame around it is measured by
/// <see cref="BotRaceBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class SpeedEffectBenchmarks
{
    private string dataDir = null!;
    private GameHost host = null!;
    private PublisherSdk sdk = null!;
    private UpgradeEffectControl effect = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.MinimumLevel = LogLevel.Warning;
        GoogleTimeProvider.ReferenceWebsite = string.Empty;
        dataDir = Directory.CreateTempSubdirectory("flume-bench").FullName;
        host = new GameHost();
        host.Prefs.SetInt(UpgradeEffectControl.GlideLevelKey, 5);
        sdk = new PublisherSdk(host, dataDir, host.Prefs);
        GameSdk.Instance = sdk;
        GameBoot.Start(host);
        for (int i = 0; i < 2000 && PlayerController.Instance is not { characterController.characterStarted: true }; i++)
            host.Frame(1f / 60f);
        GameManager.Instance!.StartRaceNow();
        for (int i = 0; i < 60; i++)
            host.Frame(1f / 60f);
        effect = UpgradeEffectControl.Instance!;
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
    public float FollowPlayerSpeed()
    {
        effect.FollowPlayerSpeed(1f / 60f);
        return effect.PlayerSpeed;
    }
}
