/// <summary>
/// Holds the three track generators and says which one is active, in which mode and with which mode rules.
/// Everything that needs the track reads the active generator here, in its three roles.
/// </summary>
public class LevelManager : SingletonMB<LevelManager>
{
    private TubeSceneController? startingTube;
    public Tambrell.SceneManager? DefaultLevelGenerator;
    public LevelGenerator? CustomLevelGenerator;
    public EndlessModeManager? EndlessModeGenerator;
    public ILevelGenerator? LevelGenerator;
    public ILevelSettingProvider? LevelSettingProvider;
    public IPathFallowListener? PathFallowListener;
    public LevelMode Mode;
    public GameModeSetting ModeSetting = GameModeSetting.GetNormalMode();
    private bool isLoaded;

    public bool IsLoaded => isLoaded;

    /// <summary>The active generator's track.</summary>
    public LinkedList<TubeSceneController>? Tubes => LevelGenerator?.Tubes;

    protected override void Awake()
    {
        base.Awake();
        SetNormal();
    }

    public void SetNormal()
    {
        Mode = LevelMode.Normal;
        ModeSetting = GameModeSetting.GetNormalMode();
        // A scene built in code adds the generators beside the manager rather than wiring them first.
        DefaultLevelGenerator ??= Tambrell.SceneManager.Instance;
        SetActive(DefaultLevelGenerator);
    }

    public void SwitchToNormal()
    {
        ScoreManager.Instance?.InitScore(true);
        GameManager.Instance?.RemoveExistingLevel();
        SetNormal();
        BindManagers();
        GameManager.Instance?.OpenMenu();
    }

    public void SwitchToEndless()
    {
        ScoreManager.Instance?.InitScore(true);
        GameManager.Instance?.RemoveExistingLevel();
        DefaultLevelGenerator?.StopAllRoutines();
        Mode = LevelMode.Endless;
        ModeSetting = GameModeSetting.GetEndlessMode();
        SetActive(EndlessModeGenerator);
        BindManagers();
        GameManager.Instance?.GenerateAndPlay();
    }

    /// <summary>
    /// Selects the fixed-design generator. Nothing in the game calls it; the normal start segment is handed
    /// over before the normal track is cleared, so the design is built from a live start segment.
    /// </summary>
    public void SwitchToCustom(LevelDesign levelDesign)
    {
        if (CustomLevelGenerator == null)
            return;
        BotManager.Instance?.DeleteBots();
        ScoreManager.Instance?.InitScore(true);
        CustomLevelGenerator.SetLevel(levelDesign);
        DefaultLevelGenerator?.StopAllRoutines();
        startingTube = DefaultLevelGenerator?.StartingTube;
        CustomLevelGenerator.SetStartingTube(startingTube);
        GameManager.Instance?.RemoveExistingLevel();
        ModeSetting = levelDesign.Setting;
        SetActive(CustomLevelGenerator);
        BindManagers();
        GameManager.Instance?.GenerateAndPlay();
    }

    /// <summary>Hands the active generator and follower registry to every holder that keeps its own reference.</summary>
    public void BindManagers()
    {
        var generator = LevelGenerator;
        var listener = PathFallowListener;
        GameManager.Instance?.SetLevelGenerator(generator);
        ObstacleTrampManager.Instance?.SetLevelGenerator(generator);
        RaceManager.Instance?.SetLevelGenerator(generator);
        ScoreManager.Instance?.SetLevelGenerator(generator);
        BotManager.Instance?.SetPathFallowListener(listener);
        var playerFollower = PlayerController.Instance?.characterController?.pathFollower;
        if (playerFollower != null)
        {
            playerFollower.SetLevelGenerator(generator);
            playerFollower.SetPathFallowListener(listener);
        }
    }

    public void SetLevelLoaded(bool isLoaded) => this.isLoaded = isLoaded;

    private void SetActive<T>(T? generator) where T : class, ILevelGenerator, ILevelSettingProvider, IPathFallowListener
    {
        LevelGenerator = generator;
        LevelSettingProvider = generator;
        PathFallowListener = generator;
    }
}
