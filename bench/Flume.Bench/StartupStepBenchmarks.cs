using BenchmarkDotNet.Attributes;
using Flume.Engine.Audio;
using Flume.Engine.Core;
using Flume.Engine.Storage;
using Flume.Sdk;
using Flume.Sdk.Store;
using Game;

namespace Flume.Bench;

/// <summary>
/// The start-up one step at a time, in the order a launch takes them (headless, frames of 1/60 s): the save
/// file, the publisher SDK, the "Preload" scene up to the loading canvas, the SDK's event through the remote
/// records, the feature slots and the building of "UI" and "Game", then the frames up to the loader's hand-over;
/// and what a launch reads or synthesises on pool threads: the product catalogue, the menu's music and the
/// effects. Each step starts from the state the one before it leaves, made in the iteration's setup, so a
/// step's figure is its own.
/// </summary>
[MemoryDiagnoser]
public class StartupStepBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int MaxFrames = 1000;

    private string dataDir = null!;
    private GameHost? host;
    private PublisherSdk? sdk;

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

    [IterationSetup(Target = nameof(OpenSaveFile))]
    public void FreshSaveFile() => File.Delete(Path.Combine(dataDir, "prefs.db"));

    [Benchmark]
    public int OpenSaveFile()
    {
        using var prefs = Prefs.OpenFile(Path.Combine(dataDir, "prefs.db"));
        return prefs.GetInt("launches");
    }

    [IterationSetup(Target = nameof(StartSdk))]
    public void HostOnly() => host = new GameHost();

    [Benchmark]
    public bool StartSdk()
    {
        sdk = new PublisherSdk(host!, dataDir, host!.Prefs);
        return sdk.IsGameInteractable;
    }

    [IterationSetup(Target = nameof(PreloadToLoadingCanvas))]
    public void HostAndSdk()
    {
        host = new GameHost();
        sdk = new PublisherSdk(host, dataDir, host.Prefs);
        GameSdk.Instance = sdk;
    }

    /// <summary>"Preload" built and woken, to the first frame that has the loading canvas.</summary>
    [Benchmark]
    public int PreloadToLoadingCanvas()
    {
        GameBoot.Start(host!);
        return RunUntil(() => ABTestLoader.Instance is { loadingCanvas: not null });
    }

    [IterationSetup(Target = nameof(RecordsFeaturesAndSceneBuilds))]
    public void LoadingCanvasShown()
    {
        HostAndSdk();
        PreloadToLoadingCanvas();
    }

    /// <summary>The SDK's event: remote records, feature slots, and "UI" and "Game" built (the bar at its first mark).</summary>
    [Benchmark]
    public int RecordsFeaturesAndSceneBuilds() =>
        RunUntil(() => ABTestLoader.Instance is { ReportedProgress: >= 0.2f });

    [IterationSetup(Target = nameof(ScenesToHandOver))]
    public void ScenesBuilt()
    {
        LoadingCanvasShown();
        RecordsFeaturesAndSceneBuilds();
    }

    /// <summary>The scenes waking, the UI manager and the first world, and the hand-over behind the wipe.</summary>
    [Benchmark]
    public int ScenesToHandOver() => RunUntil(() => ABTestLoader.Instance is { IsLoadingDone: true });

    [IterationCleanup(Targets = [nameof(StartSdk), nameof(PreloadToLoadingCanvas), nameof(RecordsFeaturesAndSceneBuilds), nameof(ScenesToHandOver)])]
    public void EndGame()
    {
        host?.Dispose();
        sdk?.Dispose();
        GameSdk.Instance = null;
        host = null;
        sdk = null;
    }

    /// <summary>The product catalogue, which a launch reads on a pool thread before the SDK starts.</summary>
    [Benchmark]
    public int ProductCatalogueRead() => ProductCatalogue.Load(ProductCatalogue.PathIn(new SdkOptions().AssetsDirectory)).Products.Count;

    /// <summary>The menu's music, the longest sound a launch makes.</summary>
    [Benchmark]
    public int MenuMusic() => new SoundLibrary().Get(SoundLibrary.MenuMusic)!.SampleCount;

    /// <summary>Every effect, as the audio objects of "Preload" ask for them.</summary>
    [Benchmark]
    public void SoundEffects() => new SoundLibrary().BuildAllEffects();

    private int RunUntil(Func<bool> done)
    {
        int frames = 0;
        while (!done() && frames < MaxFrames)
        {
            host!.Frame(Frame);
            frames++;
        }
        return frames;
    }
}
