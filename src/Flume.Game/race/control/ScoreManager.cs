/// <summary>
/// The race's scoring. So far the track length it scores against, the progress the HUD shows and the
/// race's counters the riders report, the place rewards and the race's coin total as the race flow reads
/// them; the coin bonuses and their notices come with the race control work.
/// </summary>
public class ScoreManager : SingletonMB<ScoreManager>
{
    private ILevelGenerator? levelGenerator;
    public float m_SceneLength;

    private const double DefaultPlaceReward = 10;

    /// <summary>The coins of the first three places.</summary>
    public List<double> FirstThreeRewards = new() { 100, 60, 30 };

    /// <summary>Bonus coins won in this race (kills, glides, landings).</summary>
    public double BonusCoins;

    /// <summary>The last computed race total: place reward, bonus and collected coins.</summary>
    public double RaceTotalCoins;

    /// <summary>Raised with the player's place counted from 1 whenever it changes.</summary>
    public Action<int>? OnPlayerPosChanged;

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

    /// <summary>Takes the generated track length.</summary>
    public void InitScore(bool resetCoins)
    {
        var generator = levelGenerator ?? LevelManager.Instance?.LevelGenerator;
        m_SceneLength = generator?.SpawnedSceneLength ?? 0f;
        BonusCoins = 0;
        if (resetCoins)
        {
            CoinsTaken = 0;
            RaceTotalCoins = 0;
        }
    }

    /// <summary>The player's completion of the track in percent.</summary>
    public float PlayerCompletionPercentage
    {
        get
        {
            var flow = GameManager.Instance;
            var rider = PlayerController.Instance?.characterController;
            return rider == null || flow == null ? 0f : flow.GetPlayerProgressPercent(rider);
        }
    }

    /// <summary>The place reward of the player's current place.</summary>
    public double GetRaceCoins() => GetRaceCoins(PlayerController.Instance?.currentRacePos ?? -1);

    /// <summary>The first-three reward for places 0 to 2 when positive, else 10.</summary>
    public double GetRaceCoins(int order) =>
        order >= 0 && order < 3 && order < FirstThreeRewards.Count && FirstThreeRewards[order] > 0 ? FirstThreeRewards[order] : DefaultPlaceReward;

    /// <summary>0 while the player has no place; else the place reward (none when reviving) plus the bonus and collected coins, kept as the race total.</summary>
    public double PlayerRacePositionBonusCoins(bool reviving)
    {
        if ((PlayerController.Instance?.currentRacePos ?? -1) < 0)
            return 0;
        double total = (reviving ? 0 : GetRaceCoins()) + BonusCoins + CoinsTaken;
        RaceTotalCoins = total;
        return total;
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
