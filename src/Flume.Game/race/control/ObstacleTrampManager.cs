/// <summary>
/// The obstacle placer. So far only the generator it is handed and the call that lays obstacles; the walls,
/// jets and pendulums come with the obstacle work.
/// </summary>
public class ObstacleTrampManager : SingletonMB<ObstacleTrampManager>
{
    private ILevelGenerator? levelGenerator;

    public ILevelGenerator? LevelGenerator => levelGenerator;

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

    /// <summary>Lays the race's obstacles from a track distance on.</summary>
    public void SpawnObstaclesAndTramps(float startingPosition)
    {
    }
}
