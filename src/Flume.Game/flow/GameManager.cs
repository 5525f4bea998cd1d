using Velnor.Features;
using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Input;
using Flume.Engine.Routines;
using Velnor.Common.View;
using Velnor.Features.Cards;
using Velnor.Features.Cups.Worlds;
using Velnor.Features.FTUE;
using Velnor.Features.JurassicRace;
using Velnor.Features.MainMenu;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;

/// <summary>
/// The race flow controller. It holds no state machine: the flow is a chain of its own calls made by the
/// screens, the track, the riders and the race control, plus the two static flags that the rest of the game
/// reads. This file holds its data, start-up, the menu and the preparation of the next race behind it; the
/// start, death, revive, finish and leave calls are in GameManager.Race.cs, the countdown used without the
/// card meta game in GameManager.Countdown.cs.
/// </summary>
public partial class GameManager : SingletonMB<GameManager>
{
    public const float kBannerHeight = 190f;
    public const float kBannerHeightEditor = 150f;
    public const float kBottomSafeAreaOffset = 66f;

    /// <summary>A parameterless listener of every game initialisation.</summary>
    public delegate void GameStartCallBack();

    /// <summary>The scene's haptic manager; every vibration request of the game goes through it.</summary>
    public Haptic.HapticManager? hapticManager;

    /// <summary>The race flow's test mode; 0 in this build.</summary>
    public static int GameABMode;

    public GameStartCallBack? gameStartCallBack;

    /// <summary>The finish pool of the current level, registered by the pool itself.</summary>
    public PoolController? poolController;

    /// <summary>A race is under way for the player.</summary>
    public static bool GameStarted;

    /// <summary>Set and cleared with <see cref="GameStarted"/>; read nowhere.</summary>
    public static bool CountdownStarted;

    /// <summary>Developer mode: a revive needs no video and the start sends no start analytics.</summary>
    public bool isDevMode;

    public int nbReviveUsed;

    /// <summary>A race has been started from the start button; touch input is read only while it is set.</summary>
    public static bool GameInitialized;

    public bool hasSharkStartBoost;

    /// <summary>The start boost was bought by video for this race; reported at the game end, then cleared.</summary>
    public bool SharkUsed;

    public float BottomBannerHeigth;

    /// <summary>Listeners told when a race has been placed at the start.</summary>
    public event Action? OnGameStarted;

    /// <summary>The player's progress in percent at the last death.</summary>
    public int GameOverPercent;

    /// <summary>Raised when the player's race has ended in the pool (true) or at the end of the track (false).</summary>
    public event Action<bool>? RaceEnded;


    private float startTimescale = 1f;
    private float startFixedTimescale = 0.02f;

    /// <summary>An optional test for an automatic revive; nothing installs one.</summary>
    public Func<bool>? AutoRevive;

    public Routine? ReviveBtnAnimationC;
    public Routine? CountdownTimerC;

    /// <summary>The active track generator, assigned by the level manager when it switches generators.</summary>
    public ILevelGenerator? levelGenerator;

    private BotManager? m_BotManager;
    private CharsIteractionManager? m_CharsIteractionManager;
    private RaceManager? m_RaceManager;
    private ColorManager? m_ColorManager;
    private ObstacleTrampManager? m_ObstacleTrampManager;
    private ScoreManager? m_ScoreManager;

    public static bool firstGameInit = true;

    private bool _comingFromHomeButton;
    private Transform? _root;

    public static bool requestedNotificationPermissions;

    private Action? onDisconnected;
    private Action? onConnected;

    public Haptic.HapticManager? HapticManager => hapticManager;

    public Transform? Root => _root;

    public float StartTimescale => startTimescale;

    public float StartFixedTimescale => startFixedTimescale;

    /// <summary>The prepared race starts by itself when its world is ready.</summary>
    public bool ComingFromHomeButton => _comingFromHomeButton;

    public ILevelGenerator? LevelGenerator => levelGenerator ?? LevelManager.Instance?.LevelGenerator;

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive || Instance != this)
            return;
        RequireHost().App.TargetFrameRate = 60;
    }

    protected override void Start() => StartRoutine(StartNextFrame());

    protected override void Update()
    {
        // Developer key: a sample of the in-race message.
        if (Input.GetKeyDown(Key.K))
            InGameNotificationManager.Instance?.NotificationView?.NewNotif(new NotifInfo().SetText("Start Boost:").SetIconID(1).SetIsBig(true).SetIsLong(true));
    }

    protected override void OnDestroy()
    {
        var sdk = GameSdk.Instance;
        if (sdk != null && onDisconnected != null)
        {
            sdk.Connectivity.Disconnected -= onDisconnected;
            sdk.Connectivity.Connected -= onConnected;
        }
    }

    private IEnumerator StartNextFrame()
    {
        yield return null;
        GetManagers();
        GameABMode = 0;
        var time = RequireHost().Time;
        startTimescale = time.TimeScale;
        startFixedTimescale = time.FixedDeltaTime;
        StartRoutine(MenuRoutine());
        var sdk = GameSdk.Instance;
        if (sdk != null)
        {
            // In-game disconnection pauses the whole game until the gate reports the way back.
            onDisconnected = () => RequireHost().Time.TimeScale = 0f;
            onConnected = () => RequireHost().Time.TimeScale = 1f;
            sdk.Connectivity.Disconnected += onDisconnected;
            sdk.Connectivity.Connected += onConnected;
        }
    }

    public void GetManagers()
    {
        levelGenerator = LevelManager.Instance?.LevelGenerator ?? levelGenerator;
        m_BotManager = BotManager.Instance;
        m_CharsIteractionManager = CharsIteractionManager.Instance;
        m_RaceManager = RaceManager.Instance;
        m_ColorManager = ColorManager.Instance;
        m_ObstacleTrampManager = ObstacleTrampManager.Instance;
        m_ScoreManager = ScoreManager.Instance;
    }

    /// <summary>Back to the menu, with the next race prepared behind it.</summary>
    public void OpenMenu() => StartRoutine(MenuRoutine());

    public void OpenMenuGameMode() => StartRoutine(MenuRoutine());

    public void MarketingSettingsUpdated() => StartRoutine(MenuRoutine());

    private IEnumerator MenuRoutine()
    {
        LevelManager.Instance?.SetLevelLoaded(false);
        EventBus.OnMainMenu?.Invoke();
        var sdk = GameSdk.Instance;
        sdk?.CrossPromo.Hide();
        yield return null;
        GameInitialized = false;
        bool hybridMeta = IsHybridMeta;
        UIManager.Instance?.Clean();
        NavigationBar.Instance?.Hide(true, false);
        NavigationBar.Instance?.OpenTab<MainMenuScreen>();
        // The legacy build's upgrade menu and transport shop wake on the menu's own notice.
        if (!hybridMeta)
            EventBus.OnMainMenuShow?.Invoke();
        CameraController.Instance?.m_WaterOverlay?.SetActive(false);
        sdk?.Banner.Show();
        if (!hybridMeta)
            sdk?.CrossPromo.Show();
        sdk?.PrivacyBanner.Show();
        yield return null;
        InitRace();
        AnalyticsController.mainview();
    }

    /// <summary>Prepares the next race: time back to normal, flags down, the old level gone, a new track built.</summary>
    public void InitRace()
    {
        var time = RequireHost().Time;
        time.TimeScale = startTimescale;
        time.FixedDeltaTime = startFixedTimescale;
        GameStarted = false;
        CountdownStarted = false;
        DestroyObjects();
        var race = Race;
        race?.StopRaceManager();
        race?.GetRaceSettings();
        race?.CalculateRaceHardness();
        var interactions = Interactions;
        if (interactions != null)
            interactions.CheckingEnabled = false;
        (m_ColorManager ?? ColorManager.Instance)?.Init();
        var generator = LevelGenerator;
        if (generator != null)
            generator.Generate(); // placing the finish segment loads the world
        else
            AllTubesAreLoaded();
        nbReviveUsed = 0;
    }

    public void DestroyObjects()
    {
        Bots?.DeleteBots();
        LevelGenerator?.Clear();
    }

    /// <summary>The finish segment is placed: the race's world scenery loads (or stays), then the preparation goes on.</summary>
    public void AllTubesAreLoaded()
    {
        var worlds = WorldManager.Instance;
        if (worlds == null)
        {
            EnvironmentsReady();
            return;
        }
        // The event race has its own world; every other race rides in its cup's world (the first when none is named).
        string? worldId = JurassicRaceManager.IsPlaying()
            ? JurassicRaceManager.Instance?.JurassicWorldId ?? JurassicRaceWorldId
            : Velnor.Features.Cups.CupManager.Instance?.CurrentCup?.Settings.WorldId;
        worlds.LoadWorldEnvironment(worldId ?? worlds.Configuration?.WorldSettings.FirstOrDefault()?.Id ?? string.Empty);
    }

    /// <summary>The world the weekly event race is raced in.</summary>
    public const string JurassicRaceWorldId = "jurassic";

    /// <summary>Lays obstacles from a distance when the race has them (or when forced).</summary>
    public void SpawnObstacles(float startingPosition, bool force)
    {
        if (force || RaceManager.Instance is { ObstaclesEnabled: true })
            ObstacleTrampManager.Instance?.SpawnObstaclesAndTramps(RaceManager.Instance?.m_RaceNum ?? 0, startingPosition);
    }

    /// <summary>The world of the coming race is in place: the riders are placed idle at the start and the race waits in the menu (or starts).</summary>
    public void EnvironmentsReady()
    {
        Race?.SaveData();
        EnableTouch();
        (m_ScoreManager ?? ScoreManager.Instance)?.InitScore(true);
        StartGameIntro();
        if (_comingFromHomeButton)
            GameStartBtn();
        else
            MenuOpened();
        _comingFromHomeButton = false;
        LevelManager.Instance?.SetLevelLoaded(true);
        EventBus.OnEnvironmentLoad?.Invoke();
    }

    private void StartGameIntro()
    {
        var bots = Bots;
        var player = PlayerController.Instance;
        var race = Race;
        bots?.SpawnBots();
        player?.InitPlayer();
        CameraController.Instance?.InitCamera();
        bots?.InitBots(Race?.m_RaceNum ?? 0);
        player?.StartPlayer();
        bots?.StartBots();
        LevelGenerator?.OnRaceStart(race?.m_RaceNum ?? 0);
        var interactions = Interactions;
        if (interactions != null)
            interactions.CheckingEnabled = true;
        player?.characterController.pathFollower?.StopFollow();
        race?.Init();
        if (bots != null)
        {
            for (int i = 0; i < bots.botControllers.Count; i++)
                bots.botControllers[i].characterController?.pathFollower?.StopFollow();
        }
        bots?.ActivateBots(false);
        player?.DisableControl();
        EventBus.OnReadyToRace?.Invoke();
        OnGameStarted?.Invoke();
    }

    /// <summary>Dresses the menu rider in the selected character card, which the showcase puts on display.</summary>
    public void SetPlayerSkin(bool isInitialization) =>
        PlayerController.Instance?.characterController.charVisualController?.SetVisual(true, isInitialization);

    /// <summary>Hands the showcase a new copy of the selected floatie while cards are unlocked; it pops in unless the rider is being set up.</summary>
    public void SetPlayerFloatie(bool isInitialization)
    {
        if (ShowcaseCharacter.Instance is { } showcase && NewSelectedModel(CardType.Floatie) is { } floatie)
            showcase.InitializeFloatie(floatie, !isInitialization);
    }

    /// <summary>Hands the showcase a new copy of the selected glider while cards are unlocked; it pops in unless the rider is being set up.</summary>
    public void SetPlayerGlider(bool isInitialization)
    {
        if (ShowcaseCharacter.Instance is { } showcase && NewSelectedModel(CardType.Glider) is { } glider)
            showcase.InitializeGlider(glider, !isInitialization);
    }

    /// <summary>
    /// A new instance of the selected card's model under the player controller, or none while cards are locked or
    /// no card of the kind is selected (the showcase then keeps what it shows).
    /// </summary>
    private static SceneObject? NewSelectedModel(CardType type)
    {
        if (!FlowController.IsCardsEnabledSafe() || CardManager.Instance is not { } cards || PlayerController.Instance is not { } player)
            return null;
        var card = cards.GetSelectedCard(type);
        var model = card != null ? cards.GetView(card.Settings.Id)?.View : null;
        return model?.Instantiate(player.Transform);
    }

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

    public void NormalMo()
    {
        var time = RequireHost().Time;
        time.TimeScale = startTimescale;
        time.FixedDeltaTime = startFixedTimescale;
    }

    public void SlowMo(float multiplyer)
    {
        var time = RequireHost().Time;
        time.TimeScale = startTimescale / (multiplyer * 10f);
        time.FixedDeltaTime = startFixedTimescale / (multiplyer * 10f);
    }

    public void StopMo()
    {
        var time = RequireHost().Time;
        time.TimeScale = 0f;
        time.FixedDeltaTime = 0f;
    }

    public void EnableTouch() => SetTouch(true);

    public void DisableTouch() => SetTouch(false);

    private static void SetTouch(bool active)
    {
        if (TouchManager.Instance is { } touch)
            touch.TouchActive = active;
    }

    public void SetGameStartCallBack(GameStartCallBack callBack) => gameStartCallBack = callBack;

    public void RegisterAnimationRoot(Transform root) => _root = root;

    public int TagObserved() => 19;

    public int CollectibleObserved() => 19;

    /// <summary>The English ordinal ending: 1st, 2nd, 3rd, 4th … 11th, 12th, 13th … 21st, 22nd, 23rd.</summary>
    public static string GetOrdinalPostfix(int num)
    {
        int lastTwo = Math.Abs(num) % 100;
        if (lastTwo is >= 11 and <= 13)
            return "th";
        return (lastTwo % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }

    /// <summary>Cross-promotion shows in the menu only without the card meta game.</summary>
    public void MenuOpened()
    {
        if (!IsHybridMeta)
            GameSdk.Instance?.CrossPromo.Show();
    }

    public void MenuClosed() => GameSdk.Instance?.CrossPromo.Hide();

    public void OpenShop() => GameSdk.Instance?.CrossPromo.Hide();

    public void ShowLoading() => GameSdk.Instance?.CrossPromo.Hide();

    public void CloseShop()
    {
        SetPlayerSkin(false);
        MenuOpened();
    }

    public void OpenBuyCoins()
    {
        AnalyticsController.RVButtonDisplayed("more_coin_menu");
        GameSdk.Instance?.CrossPromo.Hide();
    }

    public void BuyCoinsClosed() => GameSdk.Instance?.CrossPromo.Show();

    public void AbMenu() => GameSdk.Instance?.DebugPanel.Open();

    /// <summary>Stores a test cohort and quits so the next launch runs in it.</summary>
    public void SetAbTestIndex(int index)
    {
        var host = RequireHost();
        host.Prefs.SetInt("AB", index);
        host.Prefs.Save();
        host.App.Quit();
    }

    /// <summary>The card meta game switch; it reports itself on from the first level, so a missing feature manager reads as on.</summary>
    public static bool IsHybridMeta
    {
        get
        {
            try
            {
                return FeatureManager.Configuration.HybridMeta;
            }
            catch (InvalidOperationException)
            {
                return true;
            }
        }
    }

    private RaceManager? Race => m_RaceManager.Exists() ? m_RaceManager : m_RaceManager = RaceManager.Instance;

    private BotManager? Bots => m_BotManager.Exists() ? m_BotManager : m_BotManager = BotManager.Instance;

    private CharsIteractionManager? Interactions =>
        m_CharsIteractionManager.Exists() ? m_CharsIteractionManager : m_CharsIteractionManager = CharsIteractionManager.Instance;

    private static bool IsEndless => LevelManager.Instance is { Mode: LevelMode.Endless };
}
