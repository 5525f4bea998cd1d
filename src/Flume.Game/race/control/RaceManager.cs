using System.Collections;
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.Routines;
using Velnor.Features.Cards;
using Velnor.Features.Missions.Reporting;
using Velnor.UISystem;

/// <summary>
/// Owns one race from its preparation to its finish: the race parameters for the race number, the live
/// ranking of every rider every 0.1 s, the hardness and rubber-banding every 0.2 s (with the drop of a bot
/// ahead of a leading player and the pull-up of trailing bots), the scripted first races, the snapshot a
/// revive restores, and at the finish the player's place, the leaderboard score and the last-ten history.
/// Places count from 0; in <see cref="CharactersPositions"/> −1 is the player and k the bot at index k.
/// </summary>
public partial class RaceManager : SingletonMB<RaceManager>
{
    public const string ScoreKey = "Score";
    private const float RankingPeriod = 0.1f;
    private const float HardnessPeriod = 0.2f;
    private const float SwapMargin = 0.01f;
    private const int MaxSortPasses = 100;

    /// <summary>A fall whose take-off lies no further on than this past the last revived one is the same fall again.</summary>
    private const float SameFallReach = 20f;

    private readonly WaitForSeconds rankingWait = new(RankingPeriod);
    private readonly WaitForSeconds hardnessWait = new(HardnessPeriod);
    private readonly List<float> playerBotsDistances = new(32);
    private readonly List<int> rankingBeforeRevive = new(32);
    private readonly List<int> restoredSlots = new(32);
    private float[] sortDistances = new float[32];
    private int raceNum;
    private float lastRevivedFall = float.NegativeInfinity;

    public List<bool> m_Last10Games = new();
    public bool m_GenerateNewScene;

    /// <summary>The largest race-speed term rubber-banding gives the player, units per second.</summary>
    public float m_MaxRaceDifferenceSpeed = 4f;

    public bool m_OverwriteHardness;
    public float m_SceneLengthOverwrite = 400f;
    public int m_BotsAmountOverwrite = 3;
    public bool m_IsJumperBotJumped;
    public Routine? m_RaceManagerRoutineC;
    public Routine? m_CheckCharsPositionsRoutineC;
    public float RaceDefaultHardness = 0.6f;
    public float PlayerLeaderDistanceHardness = 1f;
    public float TotalHardness = 0.6f;
    public float SceneLength;
    public int BotsAmount;
    public bool ObstaclesEnabled;
    public bool BoostersEnabled;
    public int PlayerRacePosBeforeJump;
    public float PlayerPositionBeforeJump;
    public bool IsRaceSuccess;
    public readonly List<int> CharactersPositions = new(32);
    public List<BotStatus> BotsStatusesAtJump = new();
    public RaceSettings RaceSettings = new();
    public int BotsInPool;
    public int _lastRaceScore;
    public bool raceEnded;
    public BotsAmountV2Struc botsAmountV2 = new();
    private ILevelGenerator? levelGenerator;
    private BotManager? m_BotManager;
    private ScoreManager? m_ScoreManager;
    private PlayerController? m_PlayerController;

    public int m_RaceNum
    {
        get => raceNum;
        set
        {
            if (value == raceNum)
                return;
            raceNum = value;
            EventBus.OnLevelNumberChanged?.Invoke(value);
        }
    }

    public int TrackingLevel => m_RaceNum + 1;

    private ILevelGenerator? Generator => levelGenerator ?? LevelManager.Instance?.LevelGenerator;

    private BotManager? Bots => m_BotManager ??= BotManager.Instance;

    private PlayerController? Player => m_PlayerController ??= PlayerController.Instance;

    private float SpawnedLength => Generator?.SpawnedSceneLength ?? 0f;

    private static bool IsEndless => LevelManager.Instance is { Mode: LevelMode.Endless };

    protected override void Awake()
    {
        base.Awake();
        m_PlayerController = PlayerController.Instance;
        m_BotManager = BotManager.Instance;
        m_ScoreManager = ScoreManager.Instance;
        levelGenerator = LevelManager.Instance?.LevelGenerator;
    }

    protected override void OnEnable() => EventBus.OnRaceStart += OnRaceStart;

    protected override void OnDisable() => EventBus.OnRaceStart -= OnRaceStart;

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

    /// <summary>Stops the ranking and hardness routines if they run.</summary>
    public void StopRaceManager()
    {
        StopRoutine(m_RaceManagerRoutineC);
        m_RaceManagerRoutineC = null;
        StopRoutine(m_CheckCharsPositionsRoutineC);
        m_CheckCharsPositionsRoutineC = null;
    }

    /// <summary>Reads the progress record; a layout saved for another race number must be drawn anew.</summary>
    public void GetRaceSettings()
    {
        RaceSettings = DataManager.GetRaceSettings();
        m_RaceNum = RaceSettings.RaceNum;
        m_GenerateNewScene = RaceSettings.LastGeneratedRaceNum != m_RaceNum;
    }

    /// <summary>Track length, bot count and the obstacle and booster switches by race number.</summary>
    public void CalculateRaceHardness()
    {
        switch (m_RaceNum)
        {
            case 0:
                SetRace(400f, 3, false);
                break;
            case 1:
                SetRace(1200f, 3, false);
                break;
            case 2:
                SetRace(1000f, 10, true);
                break;
            default:
                SetRace(2000f, 20, true);
                break;
        }
        if (m_OverwriteHardness)
        {
            SceneLength = m_SceneLengthOverwrite;
            BotsAmount = m_BotsAmountOverwrite;
        }
        if (GameManager.GameABMode == 2)
            ObstaclesEnabled = false;
        if (TrackFeatures.Configuration.IncreasedBotsNumber)
        {
            var table = botsAmountV2.BotsNumberArray;
            BotsAmount = m_RaceNum < table.Length ? table[m_RaceNum] : botsAmountV2.MaxBotsNumber;
        }
    }

    /// <summary>Once the race is built: keeps its tube colour and layout so a lost race is replayed on the same track.</summary>
    public void SaveData()
    {
        if (LevelManager.Instance is { Mode: not LevelMode.Normal })
            return;
        var generator = Generator;
        RaceSettings.LastSavedColor = ColorManager.Instance?.CurrentColorIndex ?? RaceSettings.LastSavedColor;
        RaceSettings.lastSavedScene = generator != null ? new List<int>(generator.CurrentScene) : new List<int>();
        RaceSettings.LastGeneratedRaceNum = m_RaceNum;
        DataManager.SetRaceSettings(RaceSettings);
    }

    /// <summary>After the bots and the player are placed: the history, the ranking and both routines, then the scripted start.</summary>
    public void Init()
    {
        StopRoutine(m_RaceManagerRoutineC);
        m_RaceManagerRoutineC = null;
        m_Last10Games = RaceSettings.last10Plays ?? new List<bool>();
        if (m_Last10Games.Count <= 9)
        {
            while (m_Last10Games.Count < 10)
                m_Last10Games.Add(false);
            RaceSettings.last10Plays = m_Last10Games;
            DataManager.SetRaceSettings(RaceSettings);
        }
        m_RaceNum = RaceSettings.RaceNum;
        int bots = Bots?.botControllers.Count ?? 0;
        CharactersPositions.Clear();
        CharactersPositions.Add(-1);
        for (int i = 0; i < bots; i++)
            CharactersPositions.Add(i);
        BotsStatusesAtJump = new List<BotStatus>();
        lastRevivedFall = float.NegativeInfinity;
        ScoreManager.Instance?.ShowKillContainer();
        StartRaceRoutines();
        DoOnboarding();
        m_IsJumperBotJumped = false;
    }

    public void JumperBotJumped() => m_IsJumperBotJumped = true;

    /// <summary>A rider reached the finish; the place comes from the ranking, so nothing is kept here.</summary>
    public void OnCharReachFinishLine(CharController rider)
    {
    }

    /// <summary>
    /// Starts the ranking and hardness routines, stopping any still running first: a revive while they run
    /// would otherwise double them and rubber-band twice as often.
    /// </summary>
    private void StartRaceRoutines()
    {
        StopRaceManager();
        m_CheckCharsPositionsRoutineC = StartRoutine(CheckCharsPositionsRoutine());
        m_RaceManagerRoutineC = StartRoutine(RaceManagerRoutine());
    }

    private void SetRace(float length, int bots, bool features)
    {
        SceneLength = length;
        BotsAmount = bots;
        ObstaclesEnabled = features;
        BoostersEnabled = features;
    }

    private void OnRaceStart()
    {
        BotsInPool = 0;
        raceEnded = false;
    }

    // Ranking.

    private IEnumerator CheckCharsPositionsRoutine()
    {
        while (true)
        {
            SortCharactersPositions();
            SendCharPositions();
            yield return rankingWait;
        }
    }

    /// <summary>Bounded neighbour swaps by distance travelled; riders within 0.01 keep their order.</summary>
    public void SortCharactersPositions()
    {
        var list = CharactersPositions;
        // The distances stay put while sorting, so each rider's is read once and moves with its id.
        if (sortDistances.Length < list.Count)
            sortDistances = new float[list.Count];
        var distances = sortDistances;
        for (int i = 0; i < list.Count; i++)
            distances[i] = DistanceOf(list[i]);
        for (int pass = 0; pass < MaxSortPasses; pass++)
        {
            bool swapped = false;
            for (int i = 1; i < list.Count; i++)
            {
                float a = distances[i - 1];
                float b = distances[i];
                if (MathF.Abs(a - b) > SwapMargin && !Compare2CharPositions(a, b))
                {
                    (list[i - 1], list[i]) = (list[i], list[i - 1]);
                    (distances[i - 1], distances[i]) = (b, a);
                    swapped = true;
                }
            }
            if (!swapped)
                return;
        }
    }

    private static bool Compare2CharPositions(float first, float second) => first > second;

    private void SendCharPositions()
    {
        var bots = Bots?.botControllers;
        for (int slot = 0; slot < CharactersPositions.Count; slot++)
        {
            int id = CharactersPositions[slot];
            if (id < 0)
                Player?.SetRacePosition(slot);
            else if (bots != null && id < bots.Count)
                bots[id].SetRacePosition(slot);
        }
    }

    /// <summary>The rider of an id: −1 the player's, k bot k's; null for an id with no rider.</summary>
    public CharController? RiderOf(int id)
    {
        if (id < 0)
            return Player?.characterController;
        var bots = Bots?.botControllers;
        return bots != null && id < bots.Count ? bots[id].characterController : null;
    }

    private float DistanceOf(int id) => RiderOf(id)?.pathFollower?.FollowerDistancePassed ?? 0f;

    // Snapshot and revive.

    /// <summary>At every player jump and at death: the player's distance and place and every bot's state.</summary>
    public void RecordGameStatus()
    {
        var player = Player;
        if (player == null)
            return;
        PlayerPositionBeforeJump = player.characterController.pathFollower?.FollowerDistancePassed ?? 0f;
        PlayerRacePosBeforeJump = player.currentRacePos;
        var bots = Bots?.botControllers;
        // The list is only read back at a revive, so each jump refills the same one.
        var statuses = BotsStatusesAtJump;
        statuses.Clear();
        if (bots != null)
        {
            for (int i = 0; i < bots.Count; i++)
            {
                var rider = bots[i].characterController;
                statuses.Add(new BotStatus(rider?.pathFollower?.FollowerDistancePassed ?? 0f, rider?.characterStatus ?? CharacterStatus.OnTube,
                    bots[i].currentRacePos));
            }
        }
    }

    /// <summary>
    /// The player is revived at its last snapshot (past it when the player fell there before); bots that were on
    /// the tube go back to theirs; both routines restart.
    /// </summary>
    public void ReviveScene()
    {
        rankingBeforeRevive.Clear();
        rankingBeforeRevive.AddRange(CharactersPositions);
        restoredSlots.Clear();
        var player = Player;
        // What threw the rider off (a jet above all) throws it off again when it is put back a little before it,
        // and a rider that cannot steer round it would fall there for ever: the second time it goes past.
        float fall = PlayerPositionBeforeJump;
        bool again = fall <= lastRevivedFall + SameFallReach;
        lastRevivedFall = fall;
        if (again)
            player?.ReviveCharacterPastFall(fall);
        else
            player?.ReviveCharacter(fall);
        var bots = Bots?.botControllers;
        if (bots != null && BotsStatusesAtJump.Count > 0)
        {
            for (int i = 0; i < BotsStatusesAtJump.Count && i < bots.Count; i++)
            {
                var status = BotsStatusesAtJump[i];
                if (status.m_CharacterStatus != CharacterStatus.OnTube)
                    continue;
                bots[i].ReviveCharacter(status.m_PassedDistance);
                if (status.m_RacePos >= 0 && status.m_RacePos < CharactersPositions.Count)
                {
                    bots[i].SetRacePosition(status.m_RacePos);
                    CharactersPositions[status.m_RacePos] = i;
                    restoredSlots.Add(status.m_RacePos);
                }
            }
        }
        int place = PlayerRacePosBeforeJump;
        player?.SetRacePosition(place);
        if (place >= 0 && place < CharactersPositions.Count)
        {
            CharactersPositions[place] = -1;
            restoredSlots.Add(place);
        }
        MendRankingAfterRevive();
        StartRaceRoutines();
    }

    /// <summary>
    /// Restored slots can land on riders that stayed in the air, leaving one rider in two slots and another in
    /// none; each such leftover slot goes to a rider that lost its place, in the order they held before.
    /// </summary>
    private void MendRankingAfterRevive()
    {
        var list = CharactersPositions;
        int next = 0;
        for (int slot = 0; slot < list.Count; slot++)
        {
            if (restoredSlots.Contains(slot) || !HeldByRestoredSlot(list[slot]))
                continue;
            while (next < rankingBeforeRevive.Count && list.Contains(rankingBeforeRevive[next]))
                next++;
            if (next == rankingBeforeRevive.Count)
                return;
            list[slot] = rankingBeforeRevive[next++];
        }
    }

    private bool HeldByRestoredSlot(int id)
    {
        foreach (int slot in restoredSlots)
        {
            if (CharactersPositions[slot] == id)
                return true;
        }
        return false;
    }

    // Finish.

    /// <summary>The player finished: its place is fixed, the coins worked out, the score and the history recorded; once per race.</summary>
    public void RaceFinished(bool _IsRaceFinishedWithTrigger, bool _ignoreLevelUp)
    {
        if (raceEnded)
            return;
        raceEnded = true;
        var player = Player;
        if (_IsRaceFinishedWithTrigger)
            SetPlayerRacePos();
        int place = player?.currentRacePos ?? 0;
        EventBus.OnFinishPosition?.Invoke(GetPlayerPosInRace());
        IsRaceSuccess = true;
        player?.SetRacePosition(place);
        double coins = (m_ScoreManager ??= ScoreManager.Instance)?.PlayerRacePositionBonusCoins(false) ?? 0d;
        if (!TrackFeatures.Configuration.HybridMeta)
            return;
        if (HybridMetaRecord is { WorldwideLeaderboardEnabled: true } record && TrackingLevel >= record.WorldwideLeaderboardFirstTimeAppearance)
            AssignScore((int)coins);
        UpdateLast10Plays(IsRaceSuccess, false);
    }

    /// <summary>Moves the player in the ranking behind the bots that finished before it (finished bots with control enabled only).</summary>
    private void SetPlayerRacePos()
    {
        float playerTime = Player?.RaceFinishTime ?? 0f;
        int ahead = 0;
        var bots = Bots?.botControllers;
        if (bots != null)
        {
            for (int i = 0; i < bots.Count; i++)
            {
                var bot = bots[i];
                if (bot.ControlEnabled && bot.FinishedRace && bot.RaceFinishTime <= playerTime)
                    ahead++;
            }
        }
        CharactersPositions.Remove(-1);
        CharactersPositions.Insert(Math.Min(ahead, CharactersPositions.Count), -1);
    }

    /// <summary>The place shown at the level end: the current place past 99 % of the track, else the bots already in the pool.</summary>
    public int GetPlayerPosInRace()
    {
        var player = Player;
        if (player == null)
            return BotsInPool;
        float progress = GameManager.Instance?.GetPlayerProgressPercent(player.characterController) ?? 0f;
        return progress > 99f ? player.currentRacePos : BotsInPool;
    }

    /// <summary>Adds a race's score to the stored "Score" (a total of 0 is stored as 10) and hands both to the leaderboard.</summary>
    public void AssignScore(int raceScore)
    {
        _lastRaceScore = raceScore;
        var prefs = GamePrefs.Store;
        int total = prefs.GetInt(ScoreKey, 0) + raceScore;
        int stored = total == 0 ? 10 : total;
        prefs.SetInt(ScoreKey, stored);
        prefs.Save();
        if (HybridMetaRecord is { WorldwideLeaderboardEnabled: true } record && TrackingLevel >= record.WorldwideLeaderboardFirstTimeAppearance)
            UIManager.Instance?.GetScreen<WorldwideLeaderboardScreen>()?.SetPlayerScore(stored, raceScore);
    }

    public void DoubleAssignPoints() => AssignScore(_lastRaceScore);

    /// <summary>Puts a race's outcome at the front of the last-ten history (true = finished) and saves it.</summary>
    public void UpdateLast10Plays(bool _Won, bool _IsGameOver)
    {
        m_Last10Games.Insert(0, !_IsGameOver && (_Won || GameManager.GameABMode == 3));
        if (m_Last10Games.Count >= 11)
            m_Last10Games.RemoveAt(10);
        var settings = DataManager.GetRaceSettings();
        settings.last10Plays = m_Last10Games;
        RaceSettings = settings;
        DataManager.SetRaceSettings(settings);
    }

    /// <summary>The race's missions: the rank, and for a podium place the no-jump win and the wins with each selected card.</summary>
    public void MissionsReport(int playerPos)
    {
        MissionsReportController.ReportMission(MissionsType.Race_Rank, new Dictionary<MissionsReportParamType, string>
        {
            [MissionsReportParamType.Rank] = playerPos.ToString(CultureInfo.InvariantCulture),
        });
        if (playerPos is < 0 or > 2)
            return;
        if ((m_ScoreManager ??= ScoreManager.Instance)?.FreeJumps == 0)
            MissionsReportController.ReportMission(MissionsType.WinRace_NoJump);
        ReportWinWith(MissionsType.WinRace_Character, MissionsReportParamType.Character_Name, CardType.Character);
        ReportWinWith(MissionsType.WinRace_Floatie, MissionsReportParamType.Floaty_Name, CardType.Floatie);
        ReportWinWith(MissionsType.WinRace_Glider, MissionsReportParamType.Glider_Name, CardType.Glider);
    }

    /// <summary>A podium place won with the selected card of a kind, named as the card's missions name it.</summary>
    private static void ReportWinWith(MissionsType type, MissionsReportParamType key, CardType kind)
    {
        if (CardManager.Instance?.GetSelectedCard(kind) is not { } card)
            return;
        MissionsReportController.ReportMission(type, new Dictionary<MissionsReportParamType, string> { [key] = card.Settings.Name });
    }

    /// <summary>
    /// Each bot's marker decides from its place and the player's whether its card shows. Only the slots 0 to
    /// bot count - 1 of the ranking are visited: the rider in the last slot keeps its card as it was.
    /// </summary>
    public void CheckBotsNameVisibility()
    {
        var bots = Bots?.botControllers;
        if (bots == null)
            return;
        int slots = Math.Min(bots.Count, CharactersPositions.Count);
        for (int slot = 0; slot < slots; slot++)
        {
            int id = CharactersPositions[slot];
            if (id >= 0 && id < bots.Count)
                bots[id].characterController?.charPositionIndicatorController?.CheckTextVisibility();
        }
    }

    private static HybridMetaRemoteConfiguration? HybridMetaRecord => TrackFeatures.Configuration.HybridMeta.Config;
}
