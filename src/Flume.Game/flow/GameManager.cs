using System.Collections;
using Flume.Engine.Core;
using Velnor.Features.Cups.Worlds;

/// <summary>
/// The race flow controller. So far it does what the start-up, the track and the riders rely on: one frame
/// after it starts it records the base time scale and physics step, registers with the connectivity gate and
/// prepares the first race (track, finish pool, then world, whose load releases the start-up loader and
/// sets the player's rider idle at the start); it starts a prepared race at once, and takes the player's
/// death, revive and finish. The menu, countdown, revive and level-end screens come with the race flow work.
/// </summary>
public class GameManager : SingletonMB<GameManager>
{
    /// <summary>The scene's haptic manager; every vibration request of the race goes through it.</summary>
    public Haptic.HapticManager? hapticManager;

    /// <summary>A race is under way for the player.</summary>
    public static bool GameStarted;

    /// <summary>Set and cleared with <see cref="GameStarted"/>; read nowhere.</summary>
    public static bool CountdownStarted;

    /// <summary>The race flow's test mode; 0 in this build.</summary>
    public static int GameABMode;

    /// <summary>Set when a race is started, cleared when the next one is prepared; touch is tracked only while set.</summary>
    public static bool GameInitialized;

    /// <summary>The finish pool of the current race.</summary>
    public PoolController? poolController;

    /// <summary>The player's progress along the track, whole percent, at the last death.</summary>
    public int GameOverPercent;

    /// <summary>Raised when the player's race has ended in the pool or at the end of the track.</summary>
    public event Action<bool>? RaceEnded;

    private ILevelGenerator? levelGenerator;
    private PoolController? placedPool;
    private float baseTimeScale = 1f;
    private float baseFixedDeltaTime = 0.02f;

    protected override void Start() => StartRoutine(StartNextFrame());

    public ILevelGenerator? LevelGenerator => levelGenerator ?? LevelManager.Instance?.LevelGenerator;

    /// <summary>The world of the coming race is in place: its layout is saved, the camera takes its intro pose, and the race preparation goes on from here.</summary>
    public void EnvironmentsReady()
    {
        RaceManager.Instance?.SaveData();
        EnableTouch();
        ScoreManager.Instance?.InitScore(true);
        StartGameIntro();
    }

    /// <summary>The race's intro: the player's rider initialised and placed at the start, idle, the camera at its intro pose.</summary>
    public void StartGameIntro()
    {
        var player = PlayerController.Instance;
        player?.InitPlayer();
        CameraController.Instance?.InitCamera();
        player?.StartPlayer();
        var race = RaceManager.Instance;
        LevelGenerator?.OnRaceStart(race?.m_RaceNum ?? 0);
        if (CharsIteractionManager.Instance is { } interactions)
            interactions.CheckingEnabled = true;
        player?.characterController.pathFollower?.StopFollow();
        player?.DisableControl();
        PlaceBots(race);
        EventBus.OnReadyToRace?.Invoke();
    }

    /// <summary>Starts the prepared race at once, as the end of the pre-run countdown does: the camera follows and the player rides.</summary>
    public void StartRaceNow()
    {
        BotManager.Instance?.ActivateBots(true);
        EventBus.OnStartButton?.Invoke();
        GameInitialized = true;
        GameStarted = true;
        CountdownStarted = true;
        var camera = CameraController.Instance;
        camera?.SetCameraActive(true);
        camera?.StartCamera();
        var player = PlayerController.Instance;
        player?.characterController.RaceStarted();
        player?.EnableControl();
        if (BotManager.Instance is { } bots)
        {
            for (int i = 0; i < bots.botControllers.Count; i++)
                bots.botControllers[i].characterController?.RaceStarted();
        }
        EventBus.OnRaceStart?.Invoke();
        RaceManager.Instance?.CheckBotsNameVisibility();
    }

    public void EnableTouch()
    {
        if (TouchManager.Instance is { } touch)
            touch.TouchActive = true;
    }

    public void DisableTouch()
    {
        if (TouchManager.Instance is { } touch)
            touch.TouchActive = false;
    }

    /// <summary>Keeps the player's progress as a whole percent and ends the race for the player.</summary>
    public void PreGameOver()
    {
        if (PlayerController.Instance?.characterController is { } rider)
            GameOverPercent = (int)GetPlayerProgressPercent(rider);
        GameStarted = false;
        CountdownStarted = false;
    }

    /// <summary>The player has died: the death notice and the failure camera; the revive screen comes with the race flow work.</summary>
    public void GameOver()
    {
        EventBus.OnDie?.Invoke();
        CameraController.Instance?.GameOverCamera();
        var race = RaceManager.Instance;
        race?.UpdateLast10Plays(false, true);
        race?.StopRaceManager();
    }

    /// <summary>Puts the player back on the track where it fell and lets the race go on.</summary>
    public void DoRevive()
    {
        var camera = CameraController.Instance;
        camera?.Stop();
        camera?.ResetCamera();
        camera?.ResetRotation(false);
        GameStarted = true;
        CountdownStarted = true;
        EnableTouch();
        var player = PlayerController.Instance;
        RaceManager.Instance?.ReviveScene();
        player?.EnableControl();
    }

    /// <summary>The player's race has ended: with true in the pool, with false at the end of the last tube.</summary>
    public void RaceFinished(bool isRaceFinishedWithTrigger)
    {
        if (LevelManager.Instance is { Mode: LevelMode.Endless })
            return;
        var race = RaceManager.Instance;
        race?.RaceFinished(isRaceFinishedWithTrigger, false);
        race?.StopRaceManager();
        RaceEnded?.Invoke(isRaceFinishedWithTrigger);
    }

    /// <summary>The player is in the pool: the water overlay shows.</summary>
    public void enteredPool()
    {
        GameStarted = false;
        CountdownStarted = false;
        CameraController.Instance?.m_WaterOverlay?.SetActive(true);
    }

    public void exitedPool() => CameraController.Instance?.m_WaterOverlay?.SetActive(false);

    /// <summary>Dresses the player's rider; card skins come with the collection work.</summary>
    public void SetPlayerSkin(bool isInitialization) =>
        PlayerController.Instance?.characterController.charVisualController?.SetVisual(true, isInitialization);

    public float GetPlayerProgressPercent(CharController charController)
    {
        float length = LevelGenerator?.SpawnedSceneLength ?? 0f;
        float passed = charController.pathFollower?.FollowerDistancePassed ?? 0f;
        return length > 0f ? passed / length * 100f : 0f;
    }

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

    /// <summary>The finish segment is placed: the world scenery of the race loads.</summary>
    public void AllTubesAreLoaded()
    {
        if (placedPool.Exists())
            Destroy(placedPool!.SceneObject);
        if (LevelGenerator?.FinishTube is { } finish && finish.SceneObject.Scene is { } scene)
            placedPool = PoolController.Place(scene, finish);
        WorldManager.Instance?.LoadWorldEnvironment(string.Empty);
    }

    /// <summary>Lays obstacles from a distance when the race has them (or when forced).</summary>
    public void SpawnObstacles(float startingPosition, bool force)
    {
        if (force || RaceManager.Instance is { ObstaclesEnabled: true })
            ObstacleTrampManager.Instance?.SpawnObstaclesAndTramps(startingPosition);
    }

    /// <summary>Tears the current level down: the bots and the active generator's track.</summary>
    public void RemoveExistingLevel()
    {
        BotManager.Instance?.DeleteBots();
        LevelGenerator?.Clear();
    }

    /// <summary>Prepares the next race behind the menu.</summary>
    public void OpenMenu() => PrepareRace();

    /// <summary>Prepares the next race and starts it at once.</summary>
    public void GenerateAndPlay() => PrepareRace();

    protected override void OnDestroy()
    {
        var sdk = GameSdk.Instance;
        if (sdk != null)
        {
            sdk.Connectivity.Disconnected -= OnDisconnected;
            sdk.Connectivity.Connected -= OnConnected;
        }
    }

    private IEnumerator StartNextFrame()
    {
        yield return null;
        var time = RequireHost().Time;
        baseTimeScale = time.TimeScale;
        baseFixedDeltaTime = time.FixedDeltaTime;
        var sdk = GameSdk.Instance;
        if (sdk != null)
        {
            sdk.Connectivity.Disconnected += OnDisconnected;
            sdk.Connectivity.Connected += OnConnected;
        }
        PrepareRace();
    }

    private void PrepareRace()
    {
        GameStarted = false;
        CountdownStarted = false;
        GameInitialized = false;
        var time = RequireHost().Time;
        time.TimeScale = baseTimeScale;
        time.FixedDeltaTime = baseFixedDeltaTime;
        BotManager.Instance?.DeleteBots();
        var generator = LevelGenerator;
        generator?.Clear();
        var race = RaceManager.Instance;
        race?.StopRaceManager();
        if (CharsIteractionManager.Instance is { } interactions)
            interactions.CheckingEnabled = false;
        race?.GetRaceSettings();
        race?.CalculateRaceHardness();
        ColorManager.Instance?.Init();
        if (generator != null)
            generator.Generate(); // placing the finish segment loads the world
        else
            AllTubesAreLoaded();
    }

    /// <summary>The race's bots spawned, named and placed ahead of the start, hidden until the race begins; then the race control starts.</summary>
    private static void PlaceBots(RaceManager? race)
    {
        var bots = BotManager.Instance;
        if (bots != null)
        {
            bots.SpawnBots();
            bots.InitBots(race?.m_RaceNum ?? 0);
            bots.StartBots();
            bots.ActivateBots(false);
        }
        race?.Init();
    }

    private void OnDisconnected() => RequireHost().Time.TimeScale = 0f;

    private void OnConnected() => RequireHost().Time.TimeScale = 1f;
}
