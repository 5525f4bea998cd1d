/// <summary>
/// The race's scoring. So far the track length it scores against, the progress the HUD shows and the
/// race's counters the riders report; the coin bonuses, notices and place rewards come with the race
/// control work.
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

    /// <summary>The player's progress along the track, 0..1, for the HUD.</summary>
    public float PlayerProgress { get; private set; }

    /// <summary>The leading bot's distance along the track.</summary>
    public float LeaderDistance { get; private set; }

    public int JetStreamsUsed { get; private set; }

    public int GlidersUsed { get; private set; }

    public int FreeJumps { get; private set; }

    public int Hits { get; private set; }

    public int Kills { get; private set; }

    public int BoostsUsed { get; private set; }

    public int PerfectLandings { get; private set; }

    public int PoolCollectables { get; private set; }

    public int CoinsTaken { get; private set; }

    /// <summary>Seconds the player spent off the tube.</summary>
    public float TimeOffTube { get; private set; }

    /// <summary>Air time of the landings the player made on a tube after a gameplay jump.</summary>
    public float AirTime { get; private set; }

    public void UpdatePlayerSliderPos()
    {
        float length = m_SceneLength > 0f ? m_SceneLength : levelGenerator?.SpawnedSceneLength ?? 0f;
        float passed = PlayerController.Instance?.characterController.pathFollower?.FollowerDistancePassed ?? 0f;
        PlayerProgress = length > 0f ? Math.Clamp(passed / length, 0f, 1f) : 0f;
    }

    public void UpdateLeaderSliderPos(float distance) => LeaderDistance = distance;

    public void JetStreamUsed() => JetStreamsUsed++;

    public void GliderUsed() => GlidersUsed++;

    public void PlayerJumped() => FreeJumps++;

    public void PlayerHit() => Hits++;

    public void PlayerKilledSomeone() => Kills++;

    public void SpeedBoostUsed() => BoostsUsed++;

    public void BonusPerfectLandCoin() => PerfectLandings++;

    public void PoolCollectableHit() => PoolCollectables++;

    public void CoinsCollected(int count) => CoinsTaken += count;

    public void AddTimeSpentOnTube(float seconds) => TimeOffTube += seconds;

    public void BonusAirCoins(float airTime, bool showNotification, bool landedOnTube)
    {
        if (landedOnTube)
            AirTime += airTime;
    }
}
