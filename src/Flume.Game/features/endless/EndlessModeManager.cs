using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using PlayerPrefsVars;
using Velnor.Features;
using Velnor.Features.EndlessMode;

/// <summary>
/// The endless mode's track generator and run. It lays a start tube and random patterns, then, while the run
/// is live, drops the tubes far behind the player and appends patterns ahead, inserts jump sections that bring
/// the obstacles closer, lays coin rows, keeps the bots and the ground plane near the player and starts the
/// chaser. The score is the player's distance; the best one is stored. This file holds its data, the track
/// contract and the run's start and end; the per-frame work is in EndlessModeManager.Run.cs, the timed
/// spawns in EndlessModeManager.Spawns.cs and the score texts in EndlessModeManager.Score.cs.
/// </summary>
public partial class EndlessModeManager : SingletonMB<EndlessModeManager>, ILevelGenerator, ILevelSettingProvider, IPathFallowListener
{
    public const string JumpFSName = "endless_game_jump";
    public const string BestScoreKey = "EndlessMode_BestScore";

    private static readonly EndlessModeRemoteConfiguration DefaultRemote = new();

    private PlayerPrefsFloat? _bestScore;
    private readonly List<BoosterController> _boosters = new();
    private bool _isPlaying;
    private int _patternIndex = -1;
    private SceneObject? _groundPlane;
    private Routine _boosterRoutine;
    private Routine _powerUpRoutine;
    private Routine _gemRoutine;
    private float _lastCoinsSpawnDistance;
    private float _lastJumpChunkSpawnDistance;
    private PlayerChaser? _playerChaser;
    private float _lastJumpTime;
    private float _obstacleSpawnDistance = 60f;
    private EndlessModeConfiguration? _configuration;
    public Curve _accelerationCurve = new();
    public float _maxAcceleration = 20f;
    public float _accelerationDuration = 3f;
    public MinMaxPair _boosterSpawnTimerSeconds = new(6f, 12f);
    public Template? boosterTemplate;
    public Template? chaserTemplate;

    private readonly LinkedList<TubeSceneController> tubes = new();
    private readonly List<PathFollower> pathFollowers = new();
    private TubeSceneController? startingTube;
    private readonly LevelSetting setting = new();
    private readonly List<int> noLayout = new();
    private Action? onRaceStart;
    private int generation;
    private EndlessTubePool? tubePool;

    /// <summary>Summed length of the tubes dropped from the head of the track since the run started.</summary>
    public float RemovedDistance;

    /// <summary>The endless record as served, or its code defaults.</summary>
    public static EndlessModeRemoteConfiguration RemoteConfiguration
    {
        get
        {
            var slot = TrackFeatures.Configuration.EndlessMode;
            return slot.Config ?? DefaultRemote;
        }
    }

    public EndlessModeConfiguration Configuration
    {
        get => _configuration ??= EndlessLibrary.Load(EndlessLibrary.DefaultPath);
        set => _configuration = value;
    }

    public LinkedList<TubeSceneController> Tubes => tubes;

    /// <summary>Where the run's tubes, coins and obstacles come from and go back to.</summary>
    internal EndlessTubePool TubePool => tubePool ??= new EndlessTubePool(this);

    /// <summary>The endless track is not saved as a layout: always empty.</summary>
    public List<int> CurrentScene => noLayout;

    Transform ILevelGenerator.Transform => Transform;

    /// <summary>The endless track never ends for logic that measures the track.</summary>
    public float SpawnedSceneLength => float.MaxValue;

    public TubeSceneController? StartingTube => startingTube;

    public TubeSceneController? FinishTube => null;

    public List<PathFollower> PathFollowers => pathFollowers;

    public bool IsPlaying => _isPlaying;

    public PlayerChaser? Chaser => _playerChaser;

    public IReadOnlyList<BoosterController> Boosters => _boosters;

    /// <summary>The current spacing of obstacles laid on new track.</summary>
    public float ObstacleSpawnDistance => _obstacleSpawnDistance;

    public float LastCoinsSpawnDistance => _lastCoinsSpawnDistance;

    public float LastJumpChunkSpawnDistance => _lastJumpChunkSpawnDistance;

    public SceneObject? GroundPlaneObject => _groundPlane;

    // Read at every boost, so one kept setting is refreshed with the current profile instead of a new one made.
    public LevelSetting GetSetting
    {
        get
        {
            setting.AccelerationCurve = _accelerationCurve;
            setting.MaxAcceleration = _maxAcceleration;
            setting.AccelerationDuration = _accelerationDuration;
            return setting;
        }
    }

    /// <summary>The player's distance along the track.</summary>
    public float CurrentScore => PlayerController.Instance?.characterController?.pathFollower?.FollowerDistancePassed ?? 0f;

    public float BestScore => BestScoreVar.Value;

    private PlayerPrefsFloat BestScoreVar => _bestScore ??= new PlayerPrefsFloat(BestScoreKey, 0f, false);

    protected override void Awake()
    {
        base.Awake();
        onRaceStart = OnRaceStartNotice;
        var generator = TrackLibrary.Default.Data.Generator;
        _accelerationCurve = generator.AccelerationCurve;
        _maxAcceleration = generator.MaxAcceleration;
        _accelerationDuration = generator.AccelerationDuration;
        _boosterSpawnTimerSeconds = generator.BoosterSpawnTimerSeconds;
        boosterTemplate ??= PowerUpTemplates.Booster;
        chaserTemplate ??= EndlessLibrary.Chaser;
    }

    // Held while enabled rather than for ever: the notice is a static field and outlives a finished game.
    protected override void OnEnable() => EventBus.OnRaceStart += onRaceStart;

    protected override void OnDisable() => EventBus.OnRaceStart -= onRaceStart;

    /// <summary>The obstacle spacing of the endless track: always the current gap, never a range.</summary>
    public Vector2 GetObstacleSpawnDistance() => new(_obstacleSpawnDistance, _obstacleSpawnDistance);

    /// <summary>The menu's endless button: behind the loading wipe the endless track replaces the race.</summary>
    public void StartEndlessRace()
    {
        LevelManager.Instance?.SetLevelLoaded(false);
        Velnor.Common.View.LoadingView.Show(SwitchBehindWipe, IsLevelLoaded, true, true);
    }

    private void SwitchBehindWipe()
    {
        Velnor.UISystem.UIManager.Instance?.Clean();
        Velnor.UISystem.Navigation.NavigationBar.Instance?.Hide(true, false);
        LevelManager.Instance?.SwitchToEndless();
        AnalyticsController.EndlessGameStart(RiderLoadout.OfSelectedCards(), BestScore);
    }

    /// <summary>The run ended without a revive: the result screen opens (seeing the old best), then the track goes.</summary>
    public void FinishEndlessRace()
    {
        AnalyticsController.EndlessGameEnd(RiderLoadout.OfSelectedCards(), CurrentScore, BestScore,
            PlayerController.Instance?.characterController?.KilledAmount ?? 0);
        Velnor.UISystem.UIManager.Instance?.OpenScreen<EndlessLeaderboardScreen>(null);
        Clear();
        EventBus.OnGameCompleted?.Invoke();
    }

    public void Generate()
    {
        generation++;
        GenerateLevelAsync(generation);
    }

    private async void GenerateLevelAsync(int run)
    {
        try
        {
            if (Velnor.Features.Cups.Worlds.WorldManager.Instance is { } worlds)
                await worlds.UnloadWorldEnvironment();
            if (run != generation || !IsAlive)
                return;
            tubes.Clear();
            PowerUpsLegacyManager.Instance?.CleanPowerUps();
            LayPiecesFromPool(TubePool.Pieces);
            BuildStartTrack();
            _obstacleSpawnDistance = Configuration.ObstacleMaxDistance;
            GameManager.Instance?.SpawnObstacles(100f, true);
            _lastCoinsSpawnDistance = GameRandom.Source.Range(100f, 200f);
            Tambrell.CoinSpawnManager.Instance?.SpawnCoins(_lastCoinsSpawnDistance, 3, 10f);
            if (_groundPlane == null && Configuration.GroundPlane is { } plane)
                _groundPlane = plane.Instantiate(Transform);
            await RequireHost().DelayAsync(120);
            if (run != generation || !IsAlive)
                return;
            GameManager.Instance?.EnvironmentsReady();
        }
        catch (Exception e)
        {
            Log.Error("Endless track generation failed: " + e);
        }
    }

    private void BuildStartTrack()
    {
        var configuration = Configuration;
        if (configuration.StartTube == null || GenerateTube(configuration.StartTube) is not { } start)
        {
            Log.Error("Endless configuration has no usable start tube; the endless track stays empty");
            return;
        }
        startingTube = start;
        start.SetPosition(0, null, Vector3.Zero);
        ApplyMaterial(start);
        tubes.AddLast(start);
        for (int i = 0; i < configuration.StartPatternsCount; i++)
            AppendPattern(GetNextPattern());
    }

    /// <summary>Race set-up, once the racers are placed at the start.</summary>
    public void OnRaceStart(int raceNum)
    {
        if (LevelManager.Instance is not { Mode: LevelMode.Endless })
            return;
        var configuration = Configuration;
        RemovedDistance = 0f;
        _patternIndex = -1;
        layingPattern = null;
        obstacleWalkFrom = null;
        jumpLandingAfter = null;
        _lastCoinsSpawnDistance = 0f;
        _lastJumpChunkSpawnDistance = 0f;
        _obstacleSpawnDistance = configuration.ObstacleMaxDistance;
        _boosterSpawnTimerSeconds = DifficultyManager.GetBoosterSpawnTimer(raceNum, _boosterSpawnTimerSeconds);
        _accelerationDuration = DifficultyManager.GetBoosterDuration(raceNum, _accelerationDuration);
        StartSpawnRoutines();
        if (chaserTemplate != null)
        {
            var chaser = chaserTemplate.Instantiate(Transform);
            chaser.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            _playerChaser = chaser.GetComponent<PlayerChaser>();
            _playerChaser?.Initialize(configuration);
        }
    }

    private void OnRaceStartNotice()
    {
        if (LevelManager.Instance is not { Mode: LevelMode.Endless })
            return;
        _isPlaying = true;
        _lastJumpTime = Time.Time;
        _playerChaser?.StartFollow();
    }

    /// <summary>Ends the run's track: the best score is saved when a run was playing, then everything the run laid goes.</summary>
    public void Clear()
    {
        if (_isPlaying)
            SaveBestScore();
        _isPlaying = false;
        RemovedDistance = 0f;
        layingPattern = null;
        obstacleWalkFrom = null;
        jumpLandingAfter = null;
        if (_groundPlane != null)
        {
            Destroy(_groundPlane);
            _groundPlane = null;
        }
        if (_playerChaser != null)
        {
            _playerChaser.Dispose();
            Destroy(_playerChaser.SceneObject);
            _playerChaser = null;
        }
        StopSpawnRoutines();
        for (int i = 0; i < _boosters.Count; i++)
        {
            if (_boosters[i].Exists())
                Destroy(_boosters[i].SceneObject);
        }
        _boosters.Clear();
        for (int i = 0; i < pathFollowers.Count; i++)
        {
            if (pathFollowers[i].Exists())
                pathFollowers[i].StopFollow();
        }
        pathFollowers.Clear();
        PowerUpsLegacyManager.Instance?.CleanPowerUps();
        startingTube = null;
        for (var node = tubes.First; node != null; node = node.Next)
        {
            if (node.Value.Exists())
                Destroy(node.Value.SceneObject);
        }
        tubes.Clear();
        LayPiecesFromPool(null);
        tubePool?.Clear();
    }

    // Coins and obstacles laid on the endless track come from the run's pool; other tracks clone their own.
    private static void LayPiecesFromPool(TrackPiecePool? pieces)
    {
        if (Tambrell.CoinSpawnManager.Instance is { } coins)
            coins.Pieces = pieces;
        if (ObstacleTrampManager.Instance is { } obstacles)
            obstacles.Pieces = pieces;
    }

    public void SaveBestScore()
    {
        float current = CurrentScore;
        if (current <= BestScore)
            return;
        BestScoreVar.Value = current;
        RequireHost().Prefs.Save();
    }

    public void AddFollower(PathFollower follower)
    {
        if (!pathFollowers.Contains(follower))
            pathFollowers.Add(follower);
    }

    public void RemoveFollower(PathFollower follower) => pathFollowers.Remove(follower);

    private static bool IsLevelLoaded() => LevelManager.Instance is { IsLoaded: true };
}
