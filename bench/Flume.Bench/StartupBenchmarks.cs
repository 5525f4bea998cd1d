using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Sdk;
using Game;

namespace Flume.Bench;

/// <summary>
/// A whole start-up in the headless host with the real scenes: from a fresh host to the loader's hand-over,
/// frame by frame at 1/60 s. Reports how many frames it took alongside the time.
/// </summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.MinimumLevel = LogLevel.Warning;
        // The trusted clock would ask a real web page; an empty address fails without a request.
        GoogleTimeProvider.ReferenceWebsite = string.Empty;
        dataDir = Directory.CreateTempSubdirectory("flume-bench").FullName;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDir, true);

    [Benchmark]
    public int StartToMenu()
    {
        using var host = new GameHost();
        using var sdk = new PublisherSdk(host, dataDir, host.Prefs);
        GameSdk.Instance = sdk;
        GameBoot.Start(host);
        int frames = 0;
        while (ABTestLoader.Instance is not { IsLoadingDone: true } && frames < 1000)
        {
            host.Frame(1f / 60f);
            frames++;
        }
        GameSdk.Instance = null;
        return frames;
    }
}
