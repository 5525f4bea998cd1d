using Flume.Engine.Core;
using Velnor.Features.FTUE;
using Velnor.UISystem.Navigation;

namespace Velnor.Features.Missions;

/// <summary>
/// The three mission slots, one per difficulty: loaded at start (on or off, so the screens can fill), replaced
/// on request, their in-one-race progress reset when a race is left, the missions tab badged while one is
/// complete, and the medals of a claim passed to the reward track.
/// </summary>
public class MissionsManager : SingletonMB<MissionsManager>
{
    public int ActiveMissionsCount = 3;

    /// <summary>The catalogue; the designer data when the scene sets none.</summary>
    public MissionsConfiguration? missionsConfiguration;

    /// <summary>The slots' records, index = slot = difficulty; what the screen reads.</summary>
    public readonly List<MissionsData> ActiveMissions = new();

    private bool subscribed;
    private readonly Action<MissionsData> showToast = ShowToast;

    public event Action? OnInitialized;

    public event Action<int>? OnMissionChanged;

    /// <summary>The remote missions switch at the current level; off when it cannot be read.</summary>
    public static bool IsEnabled
    {
        get
        {
            try
            {
                return FeatureManager.Configuration.Missions;
            }
            catch (InvalidOperationException e)
            {
                Log.Warning("Missions switch read without a feature manager: " + e.Message);
                return false;
            }
        }
    }

    public bool IsInitialized { get; private set; }

    public int CountdownDuration => Remote.CountDownDuration;

    public bool GemsUnlock => Remote.GemsUnlock;

    public int GemsUnlockPrice => Remote.GemsUnlockPrice;

    private static MissionsRemoteConfiguration Remote => MissionsRemoteConfiguration.Current;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return;
        if (missionsConfiguration == null)
            Log.Error("No MissionsConfiguration assigned to MissionsManager.");
    }

    protected override void Start()
    {
        if (missionsConfiguration == null)
            return;
        missionsConfiguration.InitializeConfiguration(LoadMissions);
        // Decided once: missions that open later in the run get their in-one-race reset from the next start.
        if (IsEnabled && (FlowController.Instance?.IsMissionsEnabled() ?? false))
        {
            EventBus.OnBackButtonClicked += CheckMissionsStatus;
            EventBus.OnMainMenu += CheckMissionsStatus;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        EventBus.OnBackButtonClicked -= CheckMissionsStatus;
        EventBus.OnMainMenu -= CheckMissionsStatus;
    }

    /// <summary>The slot's record: the mission it holds, else a new pick; null when its difficulty has no candidate.</summary>
    public MissionsData? GetMission(int difficultyIndex, string exclude)
    {
        var settings = missionsConfiguration?.GetSelectedMission(difficultyIndex, exclude);
        if (settings == null)
            return null;
        var record = new MissionsData(settings);
        record.Select(true);
        record.Activate();
        return record;
    }

    /// <summary>A claimed (or unlocked) slot gets another mission, never the one it had while another exists.</summary>
    public void ChangeMission(int missionIndex)
    {
        if (missionsConfiguration == null || missionIndex < 0 || missionIndex >= ActiveMissions.Count)
            return;
        var old = ActiveMissions[missionIndex];
        string oldId = old.Settings.MissionId;
        if (old.Settings.MissionsRepetition == MissionsRepetition.Once)
            missionsConfiguration.AddArchivedMission(oldId);
        else
            old.Select(false);
        missionsConfiguration.LoadActiveMissions(() =>
        {
            if (GetMission(missionIndex, oldId) is { } record)
            {
                Follow(record);
                ActiveMissions[missionIndex] = record;
            }
            OnMissionChanged?.Invoke(missionIndex);
        });
    }

    /// <summary>A generic mission found no target: the last slot holding it gets another mission.</summary>
    public void FallBackReplaceMission(string missionId)
    {
        for (int i = ActiveMissions.Count - 1; i >= 0; i--)
        {
            if (ActiveMissions[i].Settings.MissionId == missionId)
            {
                ChangeMission(i);
                return;
            }
        }
    }

    /// <summary>The missions tab is badged while any slot's mission waits to be claimed.</summary>
    public void CheckNavgarNotification(MissionsData? data)
    {
        var bar = NavigationBar.Instance;
        if (bar == null)
            return;
        bar.SetNotificationActive<MissionsScreen>(false);
        foreach (var mission in ActiveMissions)
        {
            if (mission.GetState() == MissionsState.Complete)
            {
                bar.SetNotificationActive<MissionsScreen>(true);
                return;
            }
        }
    }

    /// <summary>Leaving a race: the in-one-race missions still running start again from 0.</summary>
    public void CheckMissionsStatus()
    {
        foreach (var mission in ActiveMissions)
        {
            if (mission.Settings.InOneRace && mission.GetState() == MissionsState.Active)
                mission.ResetProgress(true);
        }
    }

    public void GiveMedalsReward(int value) => MissionsRewardManager.Instance?.AddProgress(value);

    // A completion badges the tab and raises its toast whether or not the missions screen was ever opened.
    private void Follow(MissionsData record)
    {
        record.OnMissionComplete += CheckNavgarNotification;
        record.OnMissionComplete += showToast;
    }

    private static void ShowToast(MissionsData record) => MissionsToastManager.Instance?.Show(record);

    private void LoadMissions()
    {
        ActiveMissions.Clear();
        int slots = Math.Min(ActiveMissionsCount, missionsConfiguration!.MissionsSettings.Count);
        for (int d = 0; d < slots; d++)
        {
            // The catalogue keeps a repeating mission per difficulty, so a slot is never left without one;
            // stopping here keeps every record at its slot's index should that ever fail.
            var record = GetMission(d, string.Empty);
            if (record == null)
                break;
            Follow(record);
            ActiveMissions.Add(record);
        }
        IsInitialized = true;
        OnInitialized?.Invoke();
        CheckMissionsStatus();
    }
}
