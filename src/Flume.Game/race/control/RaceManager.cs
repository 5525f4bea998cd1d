using System.Collections;
using Flume.Engine.Routines;

/// <summary>
/// One race's parameters and its saved layout. So far what the track and the riders need: the race number,
/// the track length and switches per race, the new-layout flag, the save of the layout once the race is
/// built, the order in which riders reach the finish, the player's place and distance before a fall, and
/// the least the race flow needs of the ranking (riders sorted by distance every 0.1 s, the finish once per
/// race, the last-ten results); hardness and rubber-banding come with the race control work.
/// </summary>
public class RaceManager : SingletonMB<RaceManager>
{
    private const float RankingInterval = 0.1f;

    private int raceNumber;
    public bool m_GenerateNewScene;
    public float SceneLength;
    public int BotsAmount;
    public bool ObstaclesEnabled;
    public bool BoostersEnabled;
    public RaceSettings RaceSettings = new();
    private ILevelGenerator? levelGenerator;
    public readonly List<CharController> FinishOrder = new();
    public int BotsInPool;

    /// <summary>The player's distance along the track when last recorded (before a jump or a death), for a revive.</summary>
    public float PlayerDistanceBeforeFall;

    /// <summary>The player's place fixed at the finish, from 0; −1 before it.</summary>
    public int PlayerFinishPlace = -1;

    /// <summary>The live ranking: rider ids in place order, -1 the player and k the k-th bot.</summary>
    public List<int> CharactersPositions = new();

    /// <summary>This race's finish is recorded; cleared when the next race starts.</summary>
    public bool raceEnded;

    /// <summary>The player finished first or second.</summary>
    public bool IsRaceSuccess;

    private Routine? rankingRoutine;
    private Action? onRaceStart;

    /// <summary>The race number in use, counted from 0.</summary>
    public int raceNum => m_RaceNum;

    public int m_RaceNum
    {
        get => raceNumber;
        set
        {
            if (value == raceNumber)
                return;
            raceNumber = value;
            EventBus.OnLevelNumberChanged?.Invoke(value);
        }
    }

    public void SetLevelGenerator(ILevelGenerator? generator) => levelGenerator = generator;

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
    }

    /// <summary>Once the race is built: keeps its tube colour and layout so a lost race is replayed on the same track.</summary>
    public void SaveData()
    {
        if (LevelManager.Instance is { Mode: not LevelMode.Normal })
            return;
        var generator = levelGenerator ?? LevelManager.Instance?.LevelGenerator;
        RaceSettings.LastSavedColor = ColorManager.Instance?.CurrentColorIndex ?? RaceSettings.LastSavedColor;
        RaceSettings.lastSavedScene = generator != null ? new List<int>(generator.CurrentScene) : new List<int>();
        RaceSettings.LastGeneratedRaceNum = m_RaceNum;
        DataManager.SetRaceSettings(RaceSettings);
    }

    private void SetRace(float length, int bots, bool features)
    {
        SceneLength = length;
        BotsAmount = bots;
        ObstaclesEnabled = features;
        BoostersEnabled = features;
    }

    /// <summary>A rider reached the finish (the end of the track or the pool); each rider counts once.</summary>
    public void OnCharReachFinishLine(CharController rider)
    {
        if (!FinishOrder.Contains(rider))
            FinishOrder.Add(rider);
    }

    /// <summary>Keeps the player's distance before a jump or death, where a revive puts it back.</summary>
    public void RecordGameStatus()
    {
        if (PlayerController.Instance?.characterController.pathFollower is { } follower)
            PlayerDistanceBeforeFall = follower.FollowerDistancePassed;
    }

    /// <summary>Once per race: the player's place is its rank among the finishers (or in the live ranking), told, and recorded among the last ten.</summary>
    public void RaceFinished(bool isRaceFinishedWithTrigger, bool force)
    {
        if (raceEnded && !force)
            return;
        raceEnded = true;
        Rank();
        var player = PlayerController.Instance?.characterController;
        int index = player != null ? FinishOrder.IndexOf(player) : -1;
        int ranked = CharactersPositions.IndexOf(-1);
        PlayerFinishPlace = index >= 0 ? index : Math.Max(FinishOrder.Count, ranked);
        if (PlayerController.Instance is { } controller)
            controller.currentRacePos = PlayerFinishPlace;
        EventBus.OnFinishPosition?.Invoke(PlayerFinishPlace);
        IsRaceSuccess = PlayerFinishPlace is 0 or 1;
        UpdateLast10Plays(IsRaceSuccess, false);
    }

    /// <summary>Clears the finish record for a new race.</summary>
    public void ResetFinish()
    {
        FinishOrder.Clear();
        BotsInPool = 0;
        PlayerFinishPlace = -1;
    }

    protected override void OnEnable()
    {
        onRaceStart ??= () => raceEnded = false;
        EventBus.OnRaceStart += onRaceStart;
    }

    protected override void OnDisable() => EventBus.OnRaceStart -= onRaceStart;

    /// <summary>Starts a race's ranking: the last ten padded to ten, the player and every bot listed.</summary>
    public void Init()
    {
        var last10 = RaceSettings.last10Plays ??= new List<bool>();
        while (last10.Count < 10)
            last10.Add(false);
        m_RaceNum = RaceSettings.RaceNum;
        CharactersPositions.Clear();
        CharactersPositions.Add(-1);
        int bots = BotManager.Instance?.botControllers.Count ?? 0;
        for (int i = 0; i < bots; i++)
            CharactersPositions.Add(i);
        StartRanking();
    }

    /// <summary>Stops the race-control routines; repeatable.</summary>
    public void StopRaceManager()
    {
        StopRoutine(rankingRoutine);
        rankingRoutine = null;
    }

    /// <summary>Bots carry no name labels before the bot work; nothing to refresh yet.</summary>
    public void CheckBotsNameVisibility()
    {
    }

    /// <summary>Puts the player back where it fell and restarts the ranking.</summary>
    public void ReviveScene()
    {
        PlayerController.Instance?.ReviveCharacter(PlayerDistanceBeforeFall);
        StartRanking();
    }

    /// <summary>The player's 0-based place in the live ranking.</summary>
    public int GetPlayerPosInRace() => PlayerFinishPlace >= 0 ? PlayerFinishPlace : Math.Max(0, CharactersPositions.IndexOf(-1));

    /// <summary>Records a result at the front of the last ten (a death counts as a loss) and saves the record.</summary>
    public void UpdateLast10Plays(bool _Won, bool _IsGameOver)
    {
        var last10 = RaceSettings.last10Plays ??= new List<bool>();
        last10.Insert(0, _Won && !_IsGameOver);
        if (last10.Count > 10)
            last10.RemoveRange(10, last10.Count - 10);
        DataManager.SetRaceSettings(RaceSettings);
        RequireHost().Prefs.Save();
    }

    private void StartRanking()
    {
        StopRaceManager();
        if (SceneObject.ActiveInHierarchy)
            rankingRoutine = StartRoutine(RankingRoutine());
    }

    private IEnumerator RankingRoutine()
    {
        var wait = new WaitForSeconds(RankingInterval);
        while (true)
        {
            Rank();
            yield return wait;
        }
    }

    /// <summary>Sorts the riders by distance travelled (insertion sort: the list is nearly sorted every time) and tells a change of the player's place.</summary>
    private void Rank()
    {
        int before = CharactersPositions.IndexOf(-1);
        for (int i = 1; i < CharactersPositions.Count; i++)
        {
            int id = CharactersPositions[i];
            float d = Distance(id);
            int j = i - 1;
            while (j >= 0 && Distance(CharactersPositions[j]) < d)
            {
                CharactersPositions[j + 1] = CharactersPositions[j];
                j--;
            }
            CharactersPositions[j + 1] = id;
        }
        int after = CharactersPositions.IndexOf(-1);
        var player = PlayerController.Instance;
        if (player != null && after >= 0)
            player.currentRacePos = after;
        if (after != before && after >= 0)
        {
            EventBus.OnRacePositionChange?.Invoke(before, after);
            ScoreManager.Instance?.OnPlayerPosChanged?.Invoke(after + 1);
        }
    }

    private static float Distance(int id)
    {
        if (id < 0)
            return PlayerController.Instance?.characterController.pathFollower?.FollowerDistancePassed ?? 0f;
        var bots = BotManager.Instance?.botControllers;
        return bots != null && id < bots.Count ? bots[id].charController?.pathFollower?.FollowerDistancePassed ?? 0f : 0f;
    }
}
