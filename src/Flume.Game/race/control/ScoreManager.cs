using Flume.Engine.Core;
using Flume.Engine.Maths;
using Velnor.Features.Missions.Reporting;

/// <summary>
/// Counts what the player earns and does in one race: the glide, kill and perfect-landing bonuses (each with
/// its in-race coin notice), the place reward from a table of three values, and the counters the race-end
/// report reads. Places count from 0.
/// </summary>
public class ScoreManager : SingletonMB<ScoreManager>
{
    public const string KillCountKey = "KillCount";
    private const int DefaultPlaceReward = 10;

    /// <summary>Raised with the player's place + 1 (1 = first) whenever it changes.</summary>
    public Action<int>? OnPlayerPosChanged;

    public int m_PerfectLandValue = 10;
    public float m_SceneLength;
    public double m_CurrentGameBonusCoins;
    public double m_CurrentGameCollectedCoins;
    public double m_TotalCurrentGameCollectedCoins;
    public double m_MultipliedCurrentGameCollectedCoins;
    public double m_CurrentGameBonusCoins_KillCoin;
    public double m_CurrentGameBonusCoins_PerfectLand;
    public double m_CurrentGameBonusCoins_AirTime;
    public int m_CurrentGameNbGliderUsed;
    public int m_CurrentGameNbSpeedBoostUsed;
    public int m_CurrentGameNbJetStreamUsed;
    public int m_CurrentGameNbObstaclesHit;
    public float m_CurrentGameTotalAirTime;
    public float m_CurrentGameTimeSpentOnTube;
    public JumpType _lastJumpType;
    public int m_FreeJumps;
    public int m_HitJumps;
    public int m_KillCoin = 15;
    public int m_AirTimeCoin = 5;
    public List<int> m_First3Coins = new() { 100, 50, 25 };
    public int poolCollectableCoins = 5;
    private ILevelGenerator? levelGenerator;
    private bool raceClockRunning;
    private PlayerController? m_PlayerController;

    public enum JumpType
    {
        JetStream = 0,
        Free = 1,
        Hit = 2,
    }

    public double KillCoins => m_CurrentGameBonusCoins_KillCoin;

    public double PerfectLandCoins => m_CurrentGameBonusCoins_PerfectLand;

    public double AirTimeCoins => m_CurrentGameBonusCoins_AirTime;

    public int GlidersUsed => m_CurrentGameNbGliderUsed;

    public int SpeedBoostsUsed => m_CurrentGameNbSpeedBoostUsed;

    public int JetStreamsUsed => m_CurrentGameNbJetStreamUsed;

    public int ObstaclesHit => m_CurrentGameNbObstaclesHit;

    public float TotalAirTime => m_CurrentGameTotalAirTime;

    public float TimeSpentOnTube => m_CurrentGameTimeSpentOnTube;

    /// <summary>The riders were released and the race is live: its time counts as on the tube or in the air.</summary>
    public bool RaceClockRunning => raceClockRunning && GameManager.GameStarted;

    public JumpType LastJumpType => _lastJumpType;

    public int FreeJumps => m_FreeJumps;

    public int HitJumps => m_HitJumps;

    public double GetWinScreenCoins => m_TotalCurrentGameCollectedCoins;

    /// <summary>The player's kills over all races.</summary>
    public static int KillCount => GamePrefs.Store.GetInt(KillCountKey, 0);

    /// <summary>The player's distance along the track as a fraction of the generated length.</summary>
    public float PlayerCompletionPercentage =>
        m_SceneLength > 0f ? (Player?.characterController.pathFollower?.FollowerDistancePassed ?? 0f) / m_SceneLength : 0f;

    private PlayerController? Player => m_PlayerController ??= PlayerController.Instance;

    private static GameModeSetting? EndlessSetting =>
        LevelManager.Instance is { Mode: LevelMode.Endless } levels ? levels.ModeSetting : null;

    protected override void Awake()
    {
        base.Awake();
        levelGenerator = LevelManager.Instance?.LevelGenerator;
        m_PlayerController = PlayerController.Instance;
    }

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

    /// <summary>Takes the generated track length; resets the race's counts, and with <paramref name="resetCoins"/> its coins.</summary>
    public void InitScore(bool resetCoins)
    {
        var generator = levelGenerator ?? LevelManager.Instance?.LevelGenerator;
        m_SceneLength = generator?.SpawnedSceneLength ?? 0f;
        if (resetCoins)
        {
            m_CurrentGameBonusCoins = 0d;
            m_CurrentGameCollectedCoins = 0d;
            m_TotalCurrentGameCollectedCoins = 0d;
            m_CurrentGameBonusCoins_KillCoin = 0d;
            m_CurrentGameBonusCoins_PerfectLand = 0d;
            m_CurrentGameBonusCoins_AirTime = 0d;
        }
        m_FreeJumps = 0;
        m_HitJumps = 0;
        m_CurrentGameNbJetStreamUsed = 0;
        m_CurrentGameNbGliderUsed = 0;
        m_CurrentGameNbSpeedBoostUsed = 0;
        m_CurrentGameNbObstaclesHit = 0;
        m_CurrentGameTotalAirTime = 0f;
        m_CurrentGameTimeSpentOnTube = 0f;
        raceClockRunning = false;
    }

    /// <summary>The riders leave the start line; the clock stops again at the next race's set-up.</summary>
    public void StartRaceClock() => raceClockRunning = true;

    // Race coins.

    /// <summary>The place reward of the player's current place.</summary>
    public double GetRaceCoins() => GetRaceCoins(Player?.currentRacePos ?? 0);

    /// <summary>The place reward of a place: the table's entry for 0 to 2 (10 when not positive), 10 beyond.</summary>
    public double GetRaceCoins(int order)
    {
        if (order > 2 || order < 0 || order >= m_First3Coins.Count)
            return DefaultPlaceReward;
        int v = m_First3Coins[order];
        return v > 0 ? v : DefaultPlaceReward;
    }

    /// <summary>The race's total: the place reward (left out while reviving) plus the bonuses; 0 for a negative place.</summary>
    public double PlayerRacePositionBonusCoins(bool reviving)
    {
        int place = Player?.currentRacePos ?? 0;
        if (place < 0)
            return 0d;
        double reward = reviving && TrackFeatures.Configuration.ReviveScreenPolish ? 0d : GetRaceCoins(place);
        m_TotalCurrentGameCollectedCoins = reward + m_CurrentGameBonusCoins + m_CurrentGameCollectedCoins;
        return m_TotalCurrentGameCollectedCoins;
    }

    public double PlayerBonusTotal() => m_CurrentGameBonusCoins;

    // Bonuses.

    /// <summary>A landing on a tube after a gameplay jump: floor(coins per second x air time).</summary>
    public void BonusAirCoins(float _TimeInSec, bool showNotification, bool landedOnTube)
    {
        if (EndlessSetting is { HasGlideReward: false } || !landedOnTube)
            return;
        int coins = (int)MathF.Floor(m_AirTimeCoin * _TimeInSec);
        Log.Info("coins " + coins);
        m_CurrentGameBonusCoins += coins;
        m_CurrentGameBonusCoins_AirTime += coins;
        if (coins < 1 || !showNotification)
            return;
        Notify(new NotifInfoCoin(coins).SetText(GameLocalization.Get("LANDING")).SetHeight(0.7f));
        if (VictoryScreenReworkManager.IsAvailable())
            VictoryScreenReworkManager.Instance?.AddGlideGold(coins);
    }

    public void BonusKillCoin()
    {
        if (EndlessSetting is { HasKillReward: false })
            return;
        m_CurrentGameBonusCoins += m_KillCoin;
        m_CurrentGameBonusCoins_KillCoin += m_KillCoin;
        if (VictoryScreenReworkManager.IsAvailable())
            VictoryScreenReworkManager.Instance?.AddKillGold(m_KillCoin);
        Notify(new NotifInfoCoin(m_KillCoin).SetText(GameLocalization.Get("KILL")));
    }

    public void BonusPerfectLandCoin()
    {
        if (EndlessSetting is { HasPerfectLandingReward: false })
            return;
        m_CurrentGameBonusCoins += m_PerfectLandValue;
        m_CurrentGameBonusCoins_PerfectLand += m_PerfectLandValue;
        Notify(new NotifInfoCoin(m_PerfectLandValue).SetText(GameLocalization.Get("PERFECT_LANDING")).SetHeight(0.67f));
        if (VictoryScreenReworkManager.IsAvailable())
            VictoryScreenReworkManager.Instance?.AddLandingGold(m_PerfectLandValue);
    }

    // Every bonus notice shows the coin icon.
    private static void Notify(NotifInfo info) => InGameNotificationManager.Instance?.NotificationView?.NewNotif(info.SetIconID(0));

    public void PoolCollectableHit() => m_CurrentGameBonusCoins += poolCollectableCoins;

    // Counters.

    public void PlayerJumped()
    {
        m_FreeJumps++;
        _lastJumpType = JumpType.Free;
        MissionsReportController.ReportMission(MissionsType.Jump);
    }

    public void PlayerHit()
    {
        m_HitJumps++;
        _lastJumpType = JumpType.Hit;
    }

    public void JetStreamUsed()
    {
        m_CurrentGameNbJetStreamUsed++;
        _lastJumpType = JumpType.JetStream;
    }

    public void GliderUsed() => m_CurrentGameNbGliderUsed++;

    public void SpeedBoostUsed() => m_CurrentGameNbSpeedBoostUsed++;

    public void ObstacleHit() => m_CurrentGameNbObstaclesHit++;

    public void AddTimeSpentOnTube(float deltaTime) => m_CurrentGameTimeSpentOnTube += deltaTime;

    /// <summary>A frame of the live race off the tube: every flight counts, rewarded or not, so tube and air time make up the race.</summary>
    public void AddTimeInAir(float deltaTime) => m_CurrentGameTotalAirTime += deltaTime;

    /// <summary>A kill by the player: the lasting count, then the kill bonus.</summary>
    public void PlayerKilledSomeone()
    {
        var prefs = GamePrefs.Store;
        prefs.SetInt(KillCountKey, MathUtil.AddSaturated(prefs.GetInt(KillCountKey, 0), 1));
        prefs.Save();
        BonusKillCoin();
    }

    public void CollectCoin() => m_CurrentGameCollectedCoins++;

    public void PlayerLanded()
    {
    }

    /// <summary>The player's place changed: the in-race display hears it counted from 1.</summary>
    public void UpdatePlayerPos() => OnPlayerPosChanged?.Invoke((Player?.currentRacePos ?? 0) + 1);

    public void ShowKillContainer()
    {
    }

    public void UpdatePlayerSliderPos()
    {
    }

    public void UpdateLeaderSliderPos(float _Distance)
    {
    }
}
