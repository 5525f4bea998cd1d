/// <summary>
/// One race's parameters and its saved layout. So far what the track and the riders need: the race number,
/// the track length and switches per race, the new-layout flag, the save of the layout once the race is
/// built, the order in which riders reach the finish, the player's place and distance before a fall;
/// ranking, hardness and rubber-banding come with the race control work.
/// </summary>
public class RaceManager : SingletonMB<RaceManager>
{
    private int raceNum;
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

    /// <summary>The player's race is over: its place is its rank among the finishers.</summary>
    public void RaceFinished(bool isRaceFinishedWithTrigger, bool force)
    {
        var player = PlayerController.Instance?.characterController;
        int index = player != null ? FinishOrder.IndexOf(player) : -1;
        PlayerFinishPlace = index >= 0 ? index : FinishOrder.Count;
    }

    /// <summary>Clears the finish record for a new race.</summary>
    public void ResetFinish()
    {
        FinishOrder.Clear();
        BotsInPool = 0;
        PlayerFinishPlace = -1;
    }
}
