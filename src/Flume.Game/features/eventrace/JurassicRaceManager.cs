using Flume.Engine.Core;
using Tambrell;
using Velnor.Common.View;
using Velnor.Features.MainMenu;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;

namespace Velnor.Features.JurassicRace;

/// <summary>
/// The weekly event race: the player against four simulated opponents for a limited time. It creates the
/// records once the schedule opens the event, activates and closes it, counts the player's wins from the event
/// races' results, lets the opponents catch up (after each event race and, by the time away, at each showing of
/// the event screen), and starts and leaves event race levels. Every delayed call runs on real time.
/// </summary>
public class JurassicRaceManager : SingletonMB<JurassicRaceManager>
{
    private const string CountExceedsOpponents = "Count cannot be greater than the number of items in the list.";

    public JurassicRaceConfiguration _JurassicRaceConfiguration = new();
    public JurassicRaceButtonView? _jurassicRaceButtonView;
    public JurassicRaceScreen? _jurassicRaceScreen;
    public JurassicRaceRewardManager? _jurassicRaceRewardManager;
    public int _profilesCount = 5;

    /// <summary>The wait before the event screen opens by itself.</summary>
    public float _autoShowScreenDelay = 1f;

    private JurassicRaceData? _jurassicRaceData;
    private readonly List<JurassicRacePlayerData> _profilesData = new();
    private readonly List<int> order = new();
    private bool _isPlaying;
    private bool _isInitialized;
    private readonly Action initialize;
    private readonly Action onMainMenu;
    private readonly Action onGamePlayed;
    private readonly Action<int> onLevelEnd;
    private readonly Action delayedStatusCheck;
    private readonly Action automaticVisit;

    public JurassicRaceManager()
    {
        initialize = Initialize;
        onMainMenu = OnMainMenu;
        onGamePlayed = OnGamePlayed;
        onLevelEnd = OnLevelEnd;
        delayedStatusCheck = DelayedStatusCheck;
        automaticVisit = AutomaticVisit;
    }

    /// <summary>Raised once, when the racers' records exist.</summary>
    public event Action? OnInitialized;

    /// <summary>The event race slot tested as a condition; off when it cannot be tested.</summary>
    public static bool IsEnabled
    {
        get
        {
            try
            {
                return FeatureManager.Configuration.JurassicRace;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }
    }

    public JurassicRaceConfiguration Config => _JurassicRaceConfiguration;

    public JurassicRaceScreen? JurassicRaceScreen => _jurassicRaceScreen;

    public JurassicRaceRewardManager? RewardManager => _jurassicRaceRewardManager;

    public int ProfilesCount => _profilesCount;

    public string TimesUpText => Config.TimesUpText;

    /// <summary>The event record; made when the manager first initialises (or is first asked).</summary>
    public JurassicRaceData JurassicRaceData => _jurassicRaceData ??= new JurassicRaceData();

    public IReadOnlyList<JurassicRacePlayerData> ProfilesData => _profilesData;

    public JurassicRacePlayerData? MainPlayerData => _profilesData.Count > 0 ? _profilesData[0] : null;

    public bool IsInitialized => _isInitialized;

    public string JurassicWorldId => Config.JurassicWorldId;

    /// <summary>True while an event race level is played and the feature is on; false without a manager.</summary>
    public static bool IsPlaying()
    {
        var manager = Instance;
        return manager != null && manager._isPlaying && IsEnabled;
    }

    /// <summary>Marks an event race level as being played (from its start until it is left).</summary>
    public void SetPlaying(bool isPlaying) => _isPlaying = isPlaying;

    protected override void Awake()
    {
        base.Awake();
        _profilesCount = Math.Max(2, Config.ProfilesCount);
        EventBus.OnMainMenu += initialize;
        EventBus.OnFinishPosition += onLevelEnd;
    }

    protected override void Start()
    {
        var host = RequireHost();
        _jurassicRaceScreen ??= host.FindObjectOfType<JurassicRaceScreen>(true);
        _jurassicRaceButtonView ??= host.FindObjectOfType<JurassicRaceButtonView>(true);
        _jurassicRaceRewardManager ??= GetComponent<JurassicRaceRewardManager>();
        _jurassicRaceScreen?.Bind(this);
    }

    protected override void OnDestroy()
    {
        EventBus.OnMainMenu -= initialize;
        EventBus.OnMainMenu -= onMainMenu;
        EventBus.OnStartButton -= onGamePlayed;
        EventBus.OnFinishPosition -= onLevelEnd;
    }

    /// <summary>On each main-menu notice until the feature is on and an event is open: the records and the racers.</summary>
    public void Initialize()
    {
        if (_isInitialized)
            return;
        _jurassicRaceData = new JurassicRaceData();
        if (!IsEnabled || !_jurassicRaceData.IsEventAvailable)
            return;
        EventBus.OnMainMenu -= initialize;
        EventBus.OnMainMenu += onMainMenu;
        EventBus.OnStartButton += onGamePlayed;
        InitializePlayers();
    }

    private void InitializePlayers()
    {
        // Identities are drawn afresh unless a running event stored them, so opponents keep their faces across launches.
        _profilesData.Clear();
        for (int i = 0; i < _profilesCount; i++)
            _profilesData.Add(new JurassicRacePlayerData(false, i));
        var data = JurassicRaceData;
        if (!data.EventActivated.Value)
        {
            DrawDistinctIdentities();
            if (data.GetState() == JurassicRaceStates.Activated)
                data.EventActivated.Value = true;
        }
        _profilesData[0].SetMainPlayer();
        JurassicRaceStatusCheck();
        _isInitialized = true;
        OnInitialized?.Invoke();
    }

    /// <summary>New identities for the opponents, redrawn a few times where a name repeats an earlier racer's.</summary>
    private void DrawDistinctIdentities()
    {
        for (int i = 0; i < _profilesData.Count; i++)
        {
            var racer = _profilesData[i];
            for (int attempt = 0; attempt < 8; attempt++)
            {
                racer.GenerateIdentity();
                if (!NameTakenBefore(i))
                    break;
            }
        }
    }

    private bool NameTakenBefore(int index)
    {
        int name = _profilesData[index].ProfileNameIndex.Value;
        for (int j = 1; j < index; j++)
        {
            if (_profilesData[j].ProfileNameIndex.Value == name)
                return true;
        }
        return false;
    }

    private void OnGamePlayed() => JurassicRaceData.MainMenuVisits.Value++;

    /// <summary>Activates an open event, then (a moment later) ends a run-out one or shows an ended one; shows the button while it runs.</summary>
    public void JurassicRaceStatusCheck()
    {
        var data = JurassicRaceData;
        if (data.GetState() == JurassicRaceStates.Unavailable && data.IsEventAvailable)
        {
            data.ActivateEvent();
            // A new contest: new opponents, whose identities the next launch reads back.
            DrawDistinctIdentities();
            data.EventActivated.Value = true;
        }
        DelayedCall(_autoShowScreenDelay, delayedStatusCheck);
        if (data.GetState() == JurassicRaceStates.Activated)
            _jurassicRaceButtonView?.Show();
    }

    private void DelayedStatusCheck()
    {
        if (GameManager.GameStarted)
            return;
        var state = JurassicRaceData.GetState();
        if (state == JurassicRaceStates.Activated && !JurassicRaceData.IsEventActive)
        {
            SetTimesUp();
            return;
        }
        if (state is JurassicRaceStates.Complete_Win or JurassicRaceStates.Complete_Loose or JurassicRaceStates.Complete_TimeUp)
        {
            // An ended contest from an earlier run (a time-out stored during a race, say) is shown now, then closed by its screen.
            if (RewardManager is { } rewards && !rewards.IsRaceEnded())
                rewards.SetEndRace(state);
            ShowScreen(_autoShowScreenDelay);
        }
    }

    private void OnMainMenu()
    {
        var data = JurassicRaceData;
        if (!data.IsEventVisited() && data.MainMenuVisits.Value > 0)
        {
            data.VisitEvent();
            DelayedCall(_autoShowScreenDelay, automaticVisit);
        }
        if (RewardManager is not { } rewards || !rewards.IsRaceEnded())
            JurassicRaceStatusCheck();
    }

    private void AutomaticVisit()
    {
        if (!GameManager.GameStarted)
            ShowScreen(0f);
    }

    /// <summary>The opponents catch up for the time away, the event counts as visited, and the screen opens after the delay.</summary>
    public void ShowScreen(float delay)
    {
        AddProgressBasedOnLastPlayingDate();
        if (!JurassicRaceData.IsEventVisited())
            JurassicRaceData.VisitEvent();
        DelayedCall(delay, OpenScreen);
    }

    private void OpenScreen()
    {
        // A showing asked for before the event closed finds nothing left to show.
        if (JurassicRaceData.GetState() == JurassicRaceStates.Unavailable)
            return;
        // The bar forgets its tab: the event screen takes the tab's place, and going home opens the menu again.
        NavigationBar.Instance?.Hide(true, false);
        _jurassicRaceScreen?.Show();
    }

    /// <summary>Every whole interval since the last event race lets three opponents gain up to one win fewer than the intervals.</summary>
    private void AddProgressBasedOnLastPlayingDate()
    {
        var last = JurassicRaceData.GetLastPlayedDate();
        if (last == DateTime.MinValue)
            return;
        double minutes = (JurassicRaceData.TrustedNow - last).TotalMinutes;
        long intervals = (long)(minutes / Math.Max(1, JurassicRaceData.MinutesIntervalForProgress));
        if (intervals > 0)
            AddOpponenetsProgress(3, 0, (int)Math.Min(intervals, int.MaxValue));
    }

    /// <summary>The contest ran out of time while still running.</summary>
    public void SetTimesUp()
    {
        if (JurassicRaceData.GetState() != JurassicRaceStates.Activated)
            return;
        RewardManager?.SetEndRace(JurassicRaceStates.Complete_TimeUp);
        ShowScreen(_autoShowScreenDelay);
    }

    /// <summary>The player finished a race at a 0-based place: in an event race a podium place is a win, and two opponents gain.</summary>
    private void OnLevelEnd(int place)
    {
        if (!IsEnabled || !JurassicRaceData.IsEventAvailable || !_isInitialized || !_isPlaying)
            return;
        if (place <= 2)
            MainPlayerData?.AddProgress(1);
        AddOpponenetsProgress(2, 1, 3);
    }

    /// <summary>A racer reached the requirement; it takes a podium place only while the contest runs.</summary>
    public void ReportWin(int playerId)
    {
        if (RewardManager is { } rewards && !rewards.IsRaceEnded() && JurassicRaceData.GetState() == JurassicRaceStates.Activated)
            rewards.ReportWinner(playerId);
    }

    public int GetPlayerProgress(int playerId) =>
        playerId >= 0 && playerId < _profilesData.Count ? _profilesData[playerId].GetProgress() : 0;

    /// <summary>Adds wins to the racer at the index, capped at the last racer (a developer's edit).</summary>
    public void AddProgressByPlayerIndex(int index, int amount)
    {
        if (_profilesData.Count == 0)
            return;
        _profilesData[Math.Clamp(index, 0, _profilesData.Count - 1)].AddProgress(amount);
    }

    /// <summary>Each of <paramref name="playersCount"/> distinct random opponents gains from min to max - 1 wins.</summary>
    public void AddOpponenetsProgress(int playersCount, int minValue, int maxValue)
    {
        if (_profilesData.Count < 2)
            return;
        var picked = SelectRandomItems(_profilesData, playersCount);
        var random = GameRandom.Source;
        for (int i = 0; i < picked.Count; i++)
            picked[i].AddProgress(maxValue > minValue ? random.Range(minValue, maxValue) : minValue);
    }

    /// <summary>Distinct random opponents (never the player at index 0).</summary>
    public static List<JurassicRacePlayerData> SelectRandomItems(List<JurassicRacePlayerData> list, int count)
    {
        if (count > list.Count - 1)
            throw new ArgumentException(CountExceedsOpponents, nameof(count));
        var copy = new List<JurassicRacePlayerData>(list);
        var picked = new List<JurassicRacePlayerData>(count);
        var random = GameRandom.Source;
        for (int i = 0; i < count; i++)
        {
            int index = random.Range(1, copy.Count);
            picked.Add(copy[index]);
            copy.RemoveAt(index);
        }
        return picked;
    }

    /// <summary>Racer ids by wins, most first; equal wins keep id order.</summary>
    public List<int> GetPlayersOrderList()
    {
        order.Clear();
        for (int i = 0; i < _profilesData.Count; i++)
            order.Add(i);
        // Insertion sort keeps equal wins in id order.
        for (int i = 1; i < order.Count; i++)
        {
            int id = order[i];
            int wins = GetPlayerProgress(id);
            int j = i - 1;
            while (j >= 0 && GetPlayerProgress(order[j]) < wins)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = id;
        }
        return new List<int>(order);
    }

    /// <summary>Starts an event race from the event screen: behind the wipe, the current race is left and a new one built and started.</summary>
    public void LoadAndPlay()
    {
        _isPlaying = true;
        JurassicRaceData.SetLastPlayedDate();
        LevelManager.Instance?.SetLevelLoaded(false);
        JurassicRaceData.VisitEvent();
        LoadingView.Show(() =>
        {
            var flow = GameManager.Instance;
            flow?.OnEndlessReplayClick();
            flow?.GenerateAndPlay();
            EventBus.OnJurassicRacePlay?.Invoke();
        }, IsLevelLoaded, false, true);
    }

    /// <summary>Leaves an event race level back to the menu, which prepares the next normal race.</summary>
    public void LeaveJurassicRace()
    {
        _isPlaying = false;
        LoadingView.Show(() =>
        {
            PlayerController.Instance?.characterController?.bubble_GO?.SetActive(false);
            GameManager.Instance?.OnExitFromFailureClick();
        }, IsLevelLoaded, false, true);
    }

    /// <summary>Ends the event after its rewards or its failure view: reported, closed, and every record deleted.</summary>
    public void CloseEvent()
    {
        AnalyticsController.TrackJurassicRaceComplete(new CompletedEvent(this), JurassicRaceData.TrustedNow.ToLocalTime());
        JurassicRaceData.SetState(JurassicRaceStates.Unavailable);
        RewardManager?.CloseRewardScreen();
        _jurassicRaceButtonView?.Hide();
        _jurassicRaceScreen?.Hide();
        CleanAll();
        if (GameManager.GameStarted || IsPlaying())
            LeaveJurassicRace();
        else
            NavigationBar.Instance?.OpenTab<MainMenuScreen>();
    }

    private void CleanAll()
    {
        for (int i = 0; i < _profilesData.Count; i++)
            _profilesData[i].Clean();
        JurassicRaceData.Clean();
        RewardManager?.Clean();
    }

    private static bool IsLevelLoaded() => LevelManager.Instance is { IsLoaded: true };

    private void DelayedCall(float seconds, Action call) =>
        RequireHost().Tweens.DelayedCall(Math.Max(0f, seconds), call, unscaled: true).SetTarget(this);

    /// <summary>What the closing report reads of the event, taken before the records are deleted.</summary>
    private sealed class CompletedEvent : IAnalyticsJurassicRace
    {
        public CompletedEvent(JurassicRaceManager manager)
        {
            ActivationDate = manager.JurassicRaceData.GetActivationDate().ToLocalTime();
            WinsCount = manager.MainPlayerData?.GetProgress() ?? 0;
            FinishPosition = manager.RewardManager?.MainPlayerRacePosition() ?? 0;
            State = manager.JurassicRaceData.GetState();
        }

        public DateTime ActivationDate { get; }

        public int WinsCount { get; }

        public int FinishPosition { get; }

        public JurassicRaceStates State { get; }
    }
}
