/// <summary>
/// The race's scoring. So far only the track length it scores against; bonuses, rewards and counters come
/// with the race control work.
/// </summary>
public class ScoreManager : SingletonMB<ScoreManager>
{
    private ILevelGenerator? levelGenerator;
    public float m_SceneLength;

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

    /// <summary>Takes the generated track length.</summary>
    public void InitScore(bool resetCoins)
    {
        var generator = levelGenerator ?? LevelManager.Instance?.LevelGenerator;
        m_SceneLength = generator?.SpawnedSceneLength ?? 0f;
    }
}
