using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Storage;
using Flume.Sdk.Ads;
using Flume.Sdk.Debugging;
using Flume.Sdk.Network;
using Flume.Sdk.Overlay;
using Flume.Sdk.Privacy;
using Flume.Sdk.Remote;
using Flume.Sdk.Reporting;
using Flume.Sdk.Store;

namespace Flume.Sdk;

/// <summary>
/// The simulated publisher SDK: initialisation notice, remote configuration, analytics, ads, purchases,
/// consent, the connectivity gate and the debug panel, all local. The app creates one with the host; it
/// ticks itself once a frame after the routines, on unscaled time. Ads, purchases and prompts appear as
/// <see cref="Overlays"/>, plain models a view draws.
/// </summary>
public sealed class PublisherSdk : IDisposable
{
    internal const string LaunchCountKey = "sdk.launch_count";
    internal const string GamesPlayedKey = "sdk.games_played";
    internal const string LevelKey = "sdk.level";

    private readonly GameHost host;
    private readonly Prefs prefs;
    private readonly SdkScheduler scheduler;
    private readonly AdService ads;
    private readonly int startFrame;
    private Action<bool>? initializationFinished;

    public PublisherSdk(GameHost host, string dataDirectory, Prefs prefs, SdkOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(prefs);
        this.host = host;
        this.prefs = prefs;
        Options = options ?? new SdkOptions();
        DataDirectory = dataDirectory;
        startFrame = host.Time.FrameCount;
        scheduler = new SdkScheduler(host.Time);
        Overlays = new OverlayStack(host.Time);

        RemoteConfig = new RemoteConfigService(RemoteSources(Options, dataDirectory));
        Settings = RemoteConfig.GetItemOrDefault<SdkSettings>();
        Analytics = new AnalyticsService(dataDirectory);
        Analytics.GameStartedReported += CountGame;
        ads = new AdService(() => Settings, Overlays, scheduler);
        Interstitial = new InterstitialAds(ads);
        Connectivity = new ConnectivityGate(!Options.Offline, Overlays, scheduler, host.Time);
        Purchases = new PurchaseService(Options.Catalogue ?? ProductCatalogue.Load(ProductCatalogue.PathIn(Options.AssetsDirectory)),
            Overlays, scheduler, () => Settings, () => Connectivity.IsConnected, Options.Seed, Options.Developer);
        Consent = new ConsentService(prefs, Overlays, scheduler);
        DebugPanel = new DebugPanel(Options.Developer);
        CountryCode = string.IsNullOrWhiteSpace(Options.CountryCode) ? "us" : Options.CountryCode.Trim().ToLowerInvariant();

        prefs.SetInt(LaunchCountKey, MathUtil.AddSaturated(prefs.GetInt(LaunchCountKey), 1));
        prefs.Save();
        DebugPanel.AddScreen(new SdkDebugScreen(this));
        host.AddSystem(new SdkSystem(this));
    }

    public SdkOptions Options { get; }

    public string DataDirectory { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Raised once, the frame after start, with true. A handler added after that runs at once, so a
    /// late subscriber never misses it.
    /// </summary>
    public event Action<bool> InitializationFinished
    {
        add
        {
            if (IsInitialized)
                SdkScheduler.Invoke(value, true, "initialisation finished");
            else
                initializationFinished += value;
        }
        remove => initializationFinished -= value;
    }

    public RemoteConfigService RemoteConfig { get; }

    /// <summary>The live ad and store simulation settings (served as the record "SdkSettings").</summary>
    public SdkSettings Settings { get; }

    public AnalyticsService Analytics { get; }

    public InterstitialAds Interstitial { get; }

    public AdToggle Banner { get; } = new("banner");

    public AdToggle PrivacyBanner { get; } = new("privacy banner");

    public AdToggle CrossPromo { get; } = new("cross-promotion");

    public PurchaseService Purchases { get; }

    public ConsentService Consent { get; }

    public ConnectivityGate Connectivity { get; }

    public DebugPanel DebugPanel { get; }

    /// <summary>What the SDK shows over the game, for the view to draw.</summary>
    public OverlayStack Overlays { get; }

    /// <summary>Whether the game told the SDK it takes input (the loading screen is gone).</summary>
    public bool IsGameInteractable { get; private set; }

    public AudioAdAnchor AudioAdAnchor { get; private set; } = AudioAdAnchor.TopRight;

    public int AudioAdOffsetX { get; private set; }

    public int AudioAdOffsetY { get; private set; }

    public string Version => host.App.Version;

    /// <summary>The build code shown after the version, as in "v{0} ({1})".</summary>
    public string BuildCode => host.App.BuildCode;

    /// <summary>Application launches so far, this one included.</summary>
    public int LaunchCount => prefs.GetInt(LaunchCountKey);

    /// <summary>Games started so far (counted by the game-started report).</summary>
    public int GamesPlayed => prefs.GetInt(GamesPlayedKey);

    /// <summary>The level of the last game-started report, 0 before the first.</summary>
    public int CurrentLevel => prefs.GetInt(LevelKey);

    public bool IsChinaEdition => false;

    public bool IsIapEnabled => true;

    /// <summary>The device's country, lower-case ISO code.</summary>
    public string CountryCode { get; }

    public T GetItemOrDefault<T>() where T : new() => RemoteConfig.GetItemOrDefault<T>();

    public void LogUnrequestedRecords() => RemoteConfig.LogUnrequestedRecords();

    public void NotifyGameInteractable()
    {
        if (IsGameInteractable)
            return;
        IsGameInteractable = true;
        Log.Info("sdk: the game is interactable");
    }

    /// <summary>Places the in-game audio-ad badge at an anchor of the screen, moved by an offset in reference pixels.</summary>
    public void SetAudioAdPosition(AudioAdAnchor anchor, int offsetX, int offsetY)
    {
        AudioAdAnchor = anchor;
        AudioAdOffsetX = offsetX;
        AudioAdOffsetY = offsetY;
    }

    public bool IsRewardedVideoReady(string placement) => ads.IsRewardedReady;

    /// <summary>Raised with the new state when a rewarded video becomes available or stops being.</summary>
    public event Action<bool>? RewardedVideoLoadedChanged
    {
        add => ads.RewardedLoadedChanged += value;
        remove => ads.RewardedLoadedChanged -= value;
    }

    /// <summary>
    /// Shows a rewarded video. <paramref name="completion"/> is called exactly once, never inside this call:
    /// true only when the video ran to its end; false when closed early, unavailable or failed.
    /// </summary>
    public void ShowRewardedVideo(string placement, Action<bool> completion) => ads.ShowRewarded(placement, completion);

    public void Dispose() => Analytics.Dispose();

    internal void Update()
    {
        float dt = host.Time.UnscaledDeltaTime;
        if (!IsInitialized && host.Time.FrameCount > startFrame)
            Initialize();
        scheduler.Run();
        Overlays.Tick(dt);
        ads.Update();
        DebugPanel.Update(dt);
    }

    private void Initialize()
    {
        IsInitialized = true;
        ads.IsInitialized = true;
        Log.Info("sdk: initialised (launch " + LaunchCount + ", " + (Connectivity.IsConnected ? "online" : "offline") + ")");
        var handlers = initializationFinished;
        initializationFinished = null;
        if (handlers != null)
        {
            foreach (Action<bool> handler in handlers.GetInvocationList())
                SdkScheduler.Invoke(handler, true, "initialisation finished");
        }
        Purchases.Start();
        Consent.AskIfUnanswered();
    }

    private void CountGame(string level)
    {
        prefs.SetInt(GamesPlayedKey, MathUtil.AddSaturated(prefs.GetInt(GamesPlayedKey), 1));
        if (int.TryParse(level, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int number))
            prefs.SetInt(LevelKey, number);
        prefs.Save();
    }

    private static IEnumerable<RemoteConfigSource> RemoteSources(SdkOptions options, string dataDirectory)
    {
        yield return new RemoteConfigSource(Path.Combine(options.AssetsDirectory, "remote-config.json"), Required: false);
        yield return new RemoteConfigSource(Path.Combine(dataDirectory, "remote-config.json"), Required: false);
        if (!string.IsNullOrWhiteSpace(options.RemoteConfigPath))
            yield return new RemoteConfigSource(options.RemoteConfigPath, Required: true);
    }
}
