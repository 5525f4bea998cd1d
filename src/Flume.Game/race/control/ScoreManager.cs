/// <summary>
/// The race's scoring. So far the track length it scores against, the place rewards and the race's coin
/// counters as the race flow reads them; bonuses for kills, glides and landings come with the race control work.
/// </summary>
public class ScoreManager : SingletonMB<ScoreManager>
{
    private const double DefaultPlaceReward = 10;

    private ILevelGenerator? levelGenerator;
    public float m_SceneLength;

    /// <summary>The coins of the first three places.</summary>
    public List<double> FirstThreeRewards = new() { 100, 60, 30 };

    /// <summary>Bonus coins won in this race (kills, glides, landings).</summary>
    public double BonusCoins;

    /// <summary>Coins picked up on the track in this race.</summary>
    public double CollectedCoins;

    /// <summary>The last computed race total: place reward, bonus and collected coins.</summary>
    public double RaceTotalCoins;

    /// <summary>Raised with the player's place counted from 1 whenever it changes.</summary>
    public Action<int>? OnPlayerPosChanged;

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

    /// <summary>Takes the generated track length and clears the race's counters.</summary>
    public void InitScore(bool resetCoins)
    {
        var generator = levelGenerator ?? LevelManager.Instance?.LevelGenerator;
        m_SceneLength = generator?.SpawnedSceneLength ?? 0f;
        BonusCoins = 0;
        if (resetCoins)
        {
            CollectedCoins = 0;
            RaceTotalCoins = 0;
        }
    }

    /// <summary>The player's completion of the track in percent.</summary>
    public float PlayerCompletionPercentage
    {
        get
        {
            var rider = PlayerController.Instance?.characterController;
            return rider == null || GameManager.Instance == null ? 0f : GameManager.Instance.GetPlayerProgressPercent(rider);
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
        double total = (reviving ? 0 : GetRaceCoins()) + BonusCoins + CollectedCoins;
        RaceTotalCoins = total;
        return total;
    }
}
