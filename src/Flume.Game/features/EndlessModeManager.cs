using Flume.Engine.Core;

/// <summary>
/// The endless mode's track generator. So far only its side of the track contract that other code reads:
/// its chain, the distance it has dropped from the head, and its follower registry; building and growing the
/// endless track comes with the endless mode work.
/// </summary>
public class EndlessModeManager : SingletonMB<EndlessModeManager>, ILevelGenerator, ILevelSettingProvider, IPathFallowListener
{
    private readonly LinkedList<TubeSceneController> tubes = new();
    private readonly List<int> currentScene = new();
    private readonly List<PathFollower> pathFollowers = new();

    /// <summary>Summed length of the segments dropped from the head of the chain.</summary>
    public float RemovedDistance;

    /// <summary>The endless mode's current gap between obstacles.</summary>
    public float ObstacleSpawnDistance = 60f;

    public LinkedList<TubeSceneController> Tubes => tubes;

    public List<int> CurrentScene => currentScene;

    public float SpawnedSceneLength
    {
        get
        {
            float sum = RemovedDistance;
            for (var node = tubes.First; node != null; node = node.Next)
                sum += node.Value.GetLength();
            return sum;
        }
    }

    public TubeSceneController? StartingTube => tubes.First?.Value;

    public TubeSceneController? FinishTube => null;

    // The endless track's boosts use the default profile; one object serves every boost.
    public LevelSetting GetSetting { get; } = new();

    /// <summary>The obstacle spacing of the endless track: always the current gap, never a range.</summary>
    public System.Numerics.Vector2 GetObstacleSpawnDistance() => new(ObstacleSpawnDistance, ObstacleSpawnDistance);

    /// <summary>Ends the run. The result screen comes with the endless mode work; until then the run ends straight back on the normal track and the menu.</summary>
    public void FinishEndlessRace() => LevelManager.Instance?.SwitchToNormal();

    public void OnRaceStart(int raceNum)
    {
    }

    public void Generate()
    {
    }

    public void Clear()
    {
        for (int i = 0; i < pathFollowers.Count; i++)
        {
            if (pathFollowers[i].Exists())
                pathFollowers[i].StopFollow();
        }
        tubes.Clear();
        RemovedDistance = 0f;
    }

    public void AddFollower(PathFollower follower)
    {
        if (!pathFollowers.Contains(follower))
            pathFollowers.Add(follower);
    }

    public void RemoveFollower(PathFollower follower) => pathFollowers.Remove(follower);
}
