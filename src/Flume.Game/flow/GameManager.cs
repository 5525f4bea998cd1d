using Flume.Engine.Core;

/// <summary>
/// The race flow controller. So far only what the track needs of it: the race flags, the active generator
/// it was handed, and the calls the track and the level manager make; the menu, the countdown and the level
/// end come with the race flow work.
/// </summary>
public class GameManager : SingletonMB<GameManager>
{
    public static bool GameStarted;
    public static bool CountdownStarted;
    public static int GameABMode;

    private ILevelGenerator? levelGenerator;

    public ILevelGenerator? LevelGenerator => levelGenerator;

    protected override void Awake()
    {
        base.Awake();
        levelGenerator = LevelManager.Instance?.LevelGenerator;
    }

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

    /// <summary>The finish segment is placed: the world scenery of the race loads from here.</summary>
    public void AllTubesAreLoaded()
    {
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
        (levelGenerator ?? LevelManager.Instance?.LevelGenerator)?.Clear();
    }

    /// <summary>Prepares the next race behind the menu.</summary>
    public void OpenMenu() => InitRace();

    /// <summary>Prepares the next race and starts it at once.</summary>
    public void GenerateAndPlay() => InitRace();

    /// <summary>Clears the previous track, fixes the race parameters, picks the tube colour and builds the track.</summary>
    public void InitRace()
    {
        GameStarted = false;
        CountdownStarted = false;
        BotManager.Instance?.DeleteBots();
        var generator = levelGenerator ?? LevelManager.Instance?.LevelGenerator;
        generator?.Clear();
        var race = RaceManager.Instance;
        race?.GetRaceSettings();
        race?.CalculateRaceHardness();
        ColorManager.Instance?.Init();
        generator?.Generate();
    }
}
