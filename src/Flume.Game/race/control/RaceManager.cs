using System.Collections;
using Flume.Engine.Routines;

/// <summary>
/// One race's parameters and its saved layout: the race number, the track length and switches per race,
/// the new-layout flag and the save of the layout once the race is built. The ranking is the least the
/// race flow needs (riders sorted by distance every 0.1 s, the finish place, the last-ten results and the
/// revive snapshot); rubber-banding, hardness and race coins come with the race control work.
/// </summary>
public partial class RaceManager : SingletonMB<RaceManager>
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

    /// <summary>The live ranking: rider ids in place order, -1 the player and k the k-th bot.</summary>
    public List<int> CharactersPositions = new();

    /// <summary>This race's finish is recorded; cleared when the next race starts.</summary>
    public bool raceEnded;

    /// <summary>The player finished first or second.</summary>
    public bool IsRaceSuccess;

    private Routine? rankingRoutine;
    private float revivePlayerDistance;
    private Action? onRaceStart;

    /// <summary>The race number in use, counted from 0.</summary>
    public int raceNum => raceNumber;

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

    /// <summary>Keeps where the player was when it fell, for a revive.</summary>
    public void RecordGameStatus()
    {
        revivePlayerDistance = PlayerController.Instance?.characterController?.pathFollower?.FollowerDistancePassed ?? 0f;
    }

    /// <summary>Puts the player back where it fell and restarts the ranking.</summary>
    public void ReviveScene()
    {
        PlayerController.Instance?.Revive(revivePlayerDistance);
        StartRanking();
    }

    /// <summary>Once per race: fixes the player's place, tells it, and records the result among the last ten.</summary>
    public void RaceFinished(bool _IsRaceFinishedWithTrigger, bool _ignoreLevelUp)
    {
        if (raceEnded)
            return;
        raceEnded = true;
        Rank();
        int place = GetPlayerPosInRace();
        if (PlayerController.Instance is { } player)
            player.currentRacePos = place;
        EventBus.OnFinishPosition?.Invoke(place);
        IsRaceSuccess = place is 0 or 1;
        UpdateLast10Plays(IsRaceSuccess, false);
    }

    /// <summary>The player's 0-based place in the live ranking.</summary>
    public int GetPlayerPosInRace() => Math.Max(0, CharactersPositions.IndexOf(-1));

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
            return PlayerController.Instance?.characterController?.pathFollower?.FollowerDistancePassed ?? 0f;
        var bots = BotManager.Instance?.botControllers;
        return bots != null && id < bots.Count ? bots[id].characterController?.pathFollower?.FollowerDistancePassed ?? 0f : 0f;
    }
}
