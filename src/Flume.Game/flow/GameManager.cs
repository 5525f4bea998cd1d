using System.Collections;
using Flume.Engine.Core;
using Velnor.Features.Cups.Worlds;

/// <summary>
/// The race flow controller. So far it does what the start-up and the track rely on: one frame after it
/// starts it records the base time scale and physics step, registers with the connectivity gate and
/// prepares the first race (track, then world, whose load releases the start-up loader); it holds the
/// active generator it was handed and the calls the track makes.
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

    private ILevelGenerator? levelGenerator;
    private float baseTimeScale = 1f;
    private float baseFixedDeltaTime = 0.02f;

    protected override void Start() => StartRoutine(StartNextFrame());

    public ILevelGenerator? LevelGenerator => levelGenerator ?? LevelManager.Instance?.LevelGenerator;

    /// <summary>The world of the coming race is in place: its layout is saved, the camera takes its intro pose, and the race preparation goes on from here.</summary>
    public void EnvironmentsReady()
    {
        RaceManager.Instance?.SaveData();
        CameraController.Instance?.InitCamera();
        EventBus.OnReadyToRace?.Invoke();
    }

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

    /// <summary>The finish segment is placed: the world scenery of the race loads.</summary>
    public void AllTubesAreLoaded() => WorldManager.Instance?.LoadWorldEnvironment(string.Empty);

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
        var time = RequireHost().Time;
        time.TimeScale = baseTimeScale;
        time.FixedDeltaTime = baseFixedDeltaTime;
        BotManager.Instance?.DeleteBots();
        var generator = LevelGenerator;
        generator?.Clear();
        var race = RaceManager.Instance;
        race?.GetRaceSettings();
        race?.CalculateRaceHardness();
        ColorManager.Instance?.Init();
        if (generator != null)
            generator.Generate(); // placing the finish segment loads the world
        else
            AllTubesAreLoaded();
    }

    private void OnDisconnected() => RequireHost().Time.TimeScale = 0f;

    private void OnConnected() => RequireHost().Time.TimeScale = 1f;
}
