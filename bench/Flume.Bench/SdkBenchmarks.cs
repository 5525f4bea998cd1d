using BenchmarkDotNet.Attributes;
using Flume.Engine.Core;
using Flume.Engine.Storage;
using Flume.Sdk;

namespace Flume.Bench;

/// <summary>The SDK's share of a frame: idle, and with an ad overlay counting down; neither may allocate.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SdkBenchmarks
{
    private string folder = "";
    private GameHost bareHost = null!;
    private GameHost emptySystemHost = null!;
    private GameHost idleHost = null!;
    private GameHost adHost = null!;
    private PublisherSdk idle = null!;
    private PublisherSdk showing = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        folder = Path.Combine(Path.GetTempPath(), "flume-bench-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bareHost = new GameHost();
        emptySystemHost = new GameHost();
        emptySystemHost.AddSystem(new EmptySystem());
        idleHost = new GameHost();
        idle = Create(idleHost);
        adHost = new GameHost();
        showing = Create(adHost);
        // Long enough never to end while measured.
        showing.Settings.AdLengthSeconds = 1e9f;
        showing.ShowRewardedVideo("bench", _ => { });
        adHost.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        idle.Dispose();
        showing.Dispose();
        bareHost.Dispose();
        emptySystemHost.Dispose();
        idleHost.Dispose();
        adHost.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The host's own frame without an SDK, to tell the SDK's share apart.</summary>
    [Benchmark(Baseline = true)]
    public void BareHostFrame() => bareHost.Frame(1f / 60f);

    /// <summary>A host with one system that does nothing: what the host's system hooks cost by themselves.</summary>
    [Benchmark]
    public void EmptySystemFrame() => emptySystemHost.Frame(1f / 60f);

    [Benchmark]
    public void IdleFrame() => idleHost.Frame(1f / 60f);

    [Benchmark]
    public void FrameWithAdOverlay() => adHost.Frame(1f / 60f);

    private PublisherSdk Create(GameHost host)
    {
        var prefs = Prefs.InMemory();
        prefs.SetInt("sdk.consent", 1);
        var sdk = new PublisherSdk(host, folder, prefs, new SdkOptions { AssetsDirectory = folder });
        host.RunFrames(2);
        return sdk;
    }

    private sealed class EmptySystem : IHostSystem
    {
    }
}
