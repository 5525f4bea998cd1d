/*
 * Takes the game from the publisher SDK's ready event to a playable scene. Start only subscribes;
 * the event then runs three steps in order: fetch the records, initialise the feature slots from
 * their own records, and start the asynchronous scene load. LoadGame reports progress while it
 * drives both scene loads, then FinalizeLoading shows the wipe that calls HandOver, where the
 * Preload scene is dropped and IsLoadingDone is set. The record fields stay readable through the
 * singleton afterwards.
 */
using Flume.Engine.Core;
using Flume.Sdk;
using Velnor.Common.Utils;
using Velnor.Common.View;
using Velnor.Features;
using Velnor.Features.Cups.Worlds;
using Velnor.Features.EndlessMode;
using Velnor.Features.FTUE;
using Velnor.Features.JurassicRace;
using Velnor.Features.Leagues;
using Velnor.Features.LocalNotification;
using Velnor.RandomRewardBubble;
using Velnor.UISystem;

/// <summary>
/// The start-up loader: waits for the publisher SDK, fetches every remote record, fills the feature slots,
/// loads "UI" and "Game" (the game scene held at 90 % until the UI scene is done), waits for the UI manager
/// and the first world, and hands over behind the loading wipe. It then lives on as the holder of the
/// fetched records, read as <c>ABTestLoader.Instance.&lt;field&gt;</c>.
/// </summary>
public class ABTestLoader : SingletonMB<ABTestLoader>
{
    public Game.LoadingCanvas? loadingCanvas;
    /// <summary>
    /// The records start as code defaults, so early readers get usable values. LoadRemoteConfigs
    /// replaces the objects rather than filling them, so a reference taken before the fetch keeps
    /// showing the defaults.
    /// </summary>
    public GeneralConfig generalConfig = new();
    public StartBoostRVConfig startBoostRVConfig = new();
    public MiscImprovementsConfig miscImprovementsConfig = new();
    public FeatureConfig featureConfig = new();
    public RemoteConfigs.OptimizationS2Config S2Config = new();
    public PowerUpV2 PowerUpV2 = new();
    public RemoteConfigs.PowerupsV1 PowerupsV1 = new();
    public BotV2Feature BotV2 = new();
    public IAPShopRemoteConfig IAPShopRemoteConfig = new();
    public CupRemoteConfiguration CupRemoteConfiguration = new();
    public PowerUpsRemoteConfiguration PowerUpsRemoteConfiguration = new();
    public CardRemoteConfiguration CardRemoteConfiguration = new();
    public ChestRoomRemoteConfig ChestRoomRemoteConfig = new();
    public FlowRemoteConfiguration FlowConfiguration = new();

    /// <summary>
    /// Set once in Start and null when the game runs without the SDK. LoadRemoteConfigs and
    /// InitializeFeatures require it to be set, which holds when they are reached through the SDK's
    /// event.
    /// </summary>
    private PublisherSdk? sdk;

    /// <summary>Frames and milliseconds from the SDK's event to the end of the sequence, for measurements.</summary>
    public (int Frames, double Milliseconds) LoadingTime { get; private set; }

    /// <summary>True once the sequence has ended and the game has been handed over.</summary>
    public bool IsLoadingDone { get; private set; }

    protected override void Start()
    {
        sdk = GameSdk.Instance;
        if (sdk == null)
        {
            Log.Error("ABTestLoader: no publisher SDK; the game stays on the loading screen");
            return;
        }
        sdk.InitializationFinished += OnSdkInitFinished;
    }

    protected override void OnDestroy()
    {
        // Unsubscribes from the instance kept in Start, so the handler comes off the object it was
        // added to even if GameSdk.Instance has changed.
        if (sdk != null)
            sdk.InitializationFinished -= OnSdkInitFinished;
    }

    /// <summary>
    /// The result is not consulted: a failed initialisation runs the same sequence, with
    /// GetItemOrDefault supplying the records. The load task is not awaited, so RunLoadGame has to
    /// log its failures itself.
    /// </summary>
    public void OnSdkInitFinished(bool result)
    {
        LoadRemoteConfigs();
        InitializeFeatures();
        _ = RunLoadGame();
    }

    public void LoadRemoteConfigs()
    {
        var s = sdk!;
        startBoostRVConfig = s.GetItemOrDefault<StartBoostRVConfig>();
        miscImprovementsConfig = s.GetItemOrDefault<MiscImprovementsConfig>();
        generalConfig = s.GetItemOrDefault<GeneralConfig>();
        featureConfig = s.GetItemOrDefault<FeatureConfig>();
        S2Config = s.GetItemOrDefault<RemoteConfigs.OptimizationS2Config>();
        PowerupsV1 = s.GetItemOrDefault<RemoteConfigs.PowerupsV1>();
        PowerUpV2 = s.GetItemOrDefault<PowerUpV2>();
        BotV2 = s.GetItemOrDefault<BotV2Feature>();
        s.SetAudioAdPosition(AudioAdAnchor.CenterRight, 0, -200);
        IAPShopRemoteConfig = s.GetItemOrDefault<IAPShopRemoteConfig>();
        CupRemoteConfiguration = s.GetItemOrDefault<CupRemoteConfiguration>();
        PowerUpsRemoteConfiguration = s.GetItemOrDefault<PowerUpsRemoteConfiguration>();
        CardRemoteConfiguration = s.GetItemOrDefault<CardRemoteConfiguration>();
        ChestRoomRemoteConfig = s.GetItemOrDefault<ChestRoomRemoteConfig>();
        FlowConfiguration = s.GetItemOrDefault<FlowRemoteConfiguration>();
        Log.Info("ABTestLoader: remote records fetched (sound effects " + (generalConfig.UseSoundFX ? "on" : "off") + ")");
    }

    public void InitializeFeatures()
    {
        var s = sdk!;
        // Levels count from 1 while RaceNum counts finished steps from 0: RaceNum 0 gives level 1,
        // RaceNum 7 gives level 8. Passing a function instead of a number lets the level follow
        // the player's progress after start-up.
        Func<int> levelFunc = static () => DataManager.GetRaceSettings().RaceNum + 1;
        // Must precede any use of the feature slots; GemReviveManager.IsFeatureOn, for one, treats
        // an InvalidOperationException from them as the feature being off.
        FeatureManager.Initialize(levelFunc);
        var c = FeatureManager.Configuration;
        c.HybridMeta.Initialize(s.GetItemOrDefault<HybridMetaRemoteConfiguration>());
        c.SpecialOffer.Initialize(s.GetItemOrDefault<SpecialOffer>());
        c.RewardBubble.Initialize(s.GetItemOrDefault<RewardBubbleConfig>());
        c.LocalNotification.Initialize(s.GetItemOrDefault<LocalNotificationConfig>());
        c.RemoveLevelGlider.Initialize(s.GetItemOrDefault<RemoveLevelGliderConfig>());
        c.SkipIts.Initialize(s.GetItemOrDefault<SkipItsRemoteConfiguration>());
        c.Missions.Initialize(s.GetItemOrDefault<MissionsRemoteConfiguration>());
        c.GemRevive.Initialize(s.GetItemOrDefault<GemReviveRemoteConfiguration>());
        c.EndlessMode.Initialize(s.GetItemOrDefault<EndlessModeRemoteConfiguration>());
        c.JurassicRace.Initialize(s.GetItemOrDefault<JurassicRaceRemoteConfiguration>());
        c.Leagues.Initialize(s.GetItemOrDefault<LeaguesRemoteConfig>());
        // Comes after the last fetch, because a record requested later would still be listed as
        // unrequested.
        s.LogUnrequestedRecords();
        Log.Info("ABTestLoader: features at level " + FeatureManager.CurrentLevel + ": " + DescribeFeatures(c));
    }

    /// <summary>The last progress reported to the loading canvas (the bar itself moves towards it).</summary>
    public float ReportedProgress { get; private set; }

    /// <summary>Reports start-up progress to the loading canvas.</summary>
    public void OnLoadingProgressUpdate(float progress)
    {
        // Kept even when the canvas is gone, so the reported value does not depend on the loading
        // screen.
        ReportedProgress = progress;
        if (loadingCanvas.Exists())
            loadingCanvas!.SetProgress(progress, true);
    }

    public async Task LoadGame()
    {
        var host = RequireHost();
        // Floor for the reported value: with both scenes at 0.1 the mean is 0.1, but 0.2 is
        // reported, so the bar does not fall back from its first step.
        const float minPercentage = 0.2f;
        OnLoadingProgressUpdate(minPercentage);
        var ui = host.Scenes.LoadSceneAsync(nameof(Game.SceneType.UI));
        var game = host.Scenes.LoadSceneAsync(nameof(Game.SceneType.Game));
        // Thrown before either load is configured; RunLoadGame catches and logs it, and no
        // hand-over follows.
        if (ui == null || game == null)
            throw new InvalidOperationException("the UI and Game scenes are not registered");
        ui.AllowSceneActivation = true;
        // Holds the game scene back so that its objects do not wake before those of the UI scene.
        game.AllowSceneActivation = false;
        while (!game.IsDone || !ui.IsDone)
        {
            // A held scene stops at 0.9 and cannot become done, so this release is what lets the
            // loop end. At that moment the mean is 0.5 * 0.9 + 0.5 * 1 = 0.95.
            if (ui.IsDone && game.Progress >= 0.9f)
                game.AllowSceneActivation = true;
            OnLoadingProgressUpdate(Math.Max(minPercentage, 0.5f * game.Progress + 0.5f * ui.Progress));
            await host.NextFrameAsync();
        }
        // Loaded scenes are not enough: the UI manager must exist and have finished its own
        // set-up, and the first world must be ready, before the wipe may reveal the game.
        while (UIManager.Instance is not { IsInitialized: true } || !WorldManager.IsInitialized)
            await host.NextFrameAsync();
        FinalizeLoading();
        OnLoadingProgressUpdate(1f);
    }

    /// <summary>
    /// Passes null where the revive screen passes a level check, as LoadGame has already done the
    /// waiting.
    /// </summary>
    public void FinalizeLoading() => LoadingView.Show(HandOver, null, false, true);

    private async Task RunLoadGame()
    {
        var host = RequireHost();
        int startFrame = host.Time.FrameCount;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Disposed when the method ends, on failure too, which returns the loading priority to
        // Normal.
        using var priority = new BackgroundLoadingPriorityScope(BackgroundLoadingPriority.High);
        try
        {
            await LoadGame();
            // Reached only when LoadGame succeeds; after a failure LoadingTime keeps its zero
            // values.
            LoadingTime = (host.Time.FrameCount - startFrame, clock.Elapsed.TotalMilliseconds);
            Log.Info("ABTestLoader: loading done in " + LoadingTime.Frames + " frames");
        }
        catch (Exception e)
        {
            // Nobody awaits this task, so an exception not caught here would go unnoticed.
            Log.Exception(e, "ABTestLoader: loading failed");
        }
    }

    private void HandOver()
    {
        var host = RequireHost();
        var gameScene = host.Scenes.GetSceneByName(nameof(Game.SceneType.Game));
        // The game scene becomes active before Preload is unloaded, so the scene being removed is
        // not the active one. Either step is skipped if its scene is not found.
        if (gameScene != null)
            host.Scenes.SetActiveScene(gameScene);
        var preload = host.Scenes.GetSceneByName(nameof(Game.SceneType.Preload));
        if (preload != null)
            host.Scenes.UnloadSceneAsync(preload);
        sdk?.NotifyGameInteractable();
        WorldManager.Instance?.ApplyCurrentSky();
        // Set last, so code that sees it true finds the scene switched and the sky applied.
        IsLoadingDone = true;
    }

    /// <summary>
    /// Builds the log text, such as "HybridMeta on, SpecialOffer off". Each slot converts to bool
    /// as the array is built, so the text shows the state at the current level. A new slot must be
    /// added here by hand to appear.
    /// </summary>
    private static string DescribeFeatures(FeatureConfiguration c)
    {
        var on = new List<string>();
        foreach (var (name, slot) in new (string, bool)[]
        {
            ("HybridMeta", c.HybridMeta), ("SpecialOffer", c.SpecialOffer), ("RewardBubble", c.RewardBubble),
            ("LocalNotification", c.LocalNotification), ("RemoveLevelGlider", c.RemoveLevelGlider), ("SkipIts", c.SkipIts),
            ("Missions", c.Missions), ("GemRevive", c.GemRevive), ("EndlessMode", c.EndlessMode),
            ("JurassicRace", c.JurassicRace), ("Leagues", c.Leagues),
        })
        {
            on.Add(name + (slot ? " on" : " off"));
        }
        return string.Join(", ", on);
    }
}
