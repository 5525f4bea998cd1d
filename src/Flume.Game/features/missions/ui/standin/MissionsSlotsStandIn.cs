/*
 * Fills one mission slot per difficulty from a fixed catalogue and remembers each slot's choice in
 * prefs. Start builds the records and then subscribes to the mission reports, which Count turns
 * into progress on the slots of the matching type. ChangeMission puts another mission of the same
 * difficulty in a slot, and CheckNavgarNotification derives the navigation badge from the slots'
 * states. A slot's index doubles as its difficulty value throughout, so the order of
 * ActiveMissions must not change.
 */
using System.Globalization;
using Flume.Engine.Core;
using Velnor.Features.Missions.Reporting;
using Velnor.UISystem.Navigation;

namespace Velnor.Features.Missions;

/// <summary>
/// Stand-in until the missions manager's slots land: the members of the manager the missions screen, its
/// cards and the toasts use, over a short built-in list of missions. It counts the reports that pass the
/// reporting gate into the slot missions, so a real race moves them.
/// </summary>
public class MissionsSlotsStandIn : SingletonMB<MissionsSlotsStandIn>
{
    /// <summary>
    /// Order matters: GetMission takes the first match of a difficulty and falls back to the entry
    /// at the slot's index, so the first three entries hold one mission of each difficulty. The ids
    /// are part of the saved keys, so renaming one loses its stored progress.
    /// </summary>
    private static readonly MissionsSettings[] Catalogue =
    [
        new() { MissionId = "mission_1", MissionsDifficulty = MissionsDifficulty.Easy, MissionsType = MissionsType.Landing, Title = "Land {0} jumps", Goals = [1] },
        new() { MissionId = "mission_2", MissionsDifficulty = MissionsDifficulty.Medium, MissionsType = MissionsType.Kill, Title = "Knock out {0} racers", Goals = [3] },
        new() { MissionId = "mission_3", MissionsDifficulty = MissionsDifficulty.Hard, MissionsType = MissionsType.Race_Rank, Title = "Finish {0} races in the top 3", Goals = [5] },
        new() { MissionId = "mission_4", MissionsDifficulty = MissionsDifficulty.Easy, MissionsType = MissionsType.Speed_Boost, Title = "Take {0} speed pads", Goals = [5] },
        new() { MissionId = "mission_5", MissionsDifficulty = MissionsDifficulty.Medium, MissionsType = MissionsType.Landing_Perfect, Title = "Make {0} perfect landings", Goals = [3] },
        new() { MissionId = "mission_6", MissionsDifficulty = MissionsDifficulty.Hard, MissionsType = MissionsType.Obstacles, Title = "Break {0} walls", Goals = [10] },
    ];

    /// <summary>
    /// Kept in a field so that Start and OnDestroy add and remove the same delegate.
    /// </summary>
    private readonly Action<MissionsType, IReadOnlyDictionary<MissionsReportParamType, string>?> onReported;

    public MissionsSlotsStandIn() => onReported = Count;

    public int ActiveMissionsCount = 3;

    public List<MissionsData> ActiveMissions = new();

    public event Action? OnInitialized;

    public event Action<int>? OnMissionChanged;

    public int CountdownDuration => Remote.CountDownDuration;

    public bool GemsUnlock => Remote.GemsUnlock;

    public int GemsUnlockPrice => Remote.GemsUnlockPrice;

    private static MissionsRemoteConfiguration Remote
    {
        get
        {
            try
            {
                return FeatureManager.Configuration.Missions.Config ?? new MissionsRemoteConfiguration();
            }
            catch (InvalidOperationException)
            {
                return new MissionsRemoteConfiguration();
            }
        }
    }

    protected override void Start()
    {
        for (int d = 0; d < ActiveMissionsCount; d++)
        {
            var record = GetMission(d, string.Empty);
            record.OnMissionComplete += CheckNavgarNotification;
            ActiveMissions.Add(record);
        }
        // Subscribed once the slots are filled, and OnInitialized follows last, so its listeners
        // find the complete list.
        MissionsReportController.Reported += onReported;
        OnInitialized?.Invoke();
    }

    /// <summary>
    /// Reported belongs to the type and outlives this object; without the removal it would keep the
    /// destroyed object alive and counting.
    /// </summary>
    protected override void OnDestroy() => MissionsReportController.Reported -= onReported;

    /// <summary>The slot's mission: the selected one of its difficulty, else the first of it other than the excluded one.</summary>
    public MissionsData GetMission(int difficultyIndex, string exclude)
    {
        var prefs = RequireHost().Prefs;
        string key = "MissionsStandIn_Slot" + difficultyIndex.ToString(CultureInfo.InvariantCulture);
        string id = prefs.GetString(key, string.Empty);
        MissionsSettings? chosen = null;
        foreach (var s in Catalogue)
        {
            if ((int)s.MissionsDifficulty != difficultyIndex)
                continue;
            // The remembered mission wins over an earlier candidate and is not checked against the
            // excluded id.
            if (s.MissionId == id)
            {
                chosen = s;
                break;
            }
            if (chosen == null && !string.Equals(s.MissionId, exclude, StringComparison.OrdinalIgnoreCase))
                chosen = s;
        }
        // Reached when the difficulty has no entry besides the excluded one; an index beyond the
        // catalogue throws here.
        chosen ??= Catalogue[difficultyIndex];
        prefs.SetString(key, chosen.MissionId);
        var record = new MissionsData(chosen);
        // Sets a fresh mission to Active but leaves a completed or closed one as stored.
        record.Activate();
        return record;
    }

    public void ChangeMission(int missionIndex)
    {
        if (missionIndex < 0 || missionIndex >= ActiveMissions.Count)
            return;
        var old = ActiveMissions[missionIndex];
        // Clears the old mission's stored state and progress, so it starts from zero when the slot
        // comes back to it.
        old.Select(false);
        // The remembered id has to go first, since GetMission would match it and return the old
        // mission despite the exclusion. Changing mission_1 thus gives mission_4, and changing
        // that gives mission_1 again.
        RequireHost().Prefs.SetString("MissionsStandIn_Slot" + missionIndex.ToString(CultureInfo.InvariantCulture), string.Empty);
        ActiveMissions[missionIndex] = GetMission(missionIndex, old.Settings.MissionId);
        OnMissionChanged?.Invoke(missionIndex);
    }

    public void GiveMedalsReward(int value) => MissionsRewardManager.Instance?.AddProgress(value);

    /// <summary>The missions tab's badge: on while any slot waits to be claimed.</summary>
    public void CheckNavgarNotification(MissionsData? _)
    {
        // The argument is ignored and only lets the method serve as an OnMissionComplete handler.
        // Complete stores the state before raising that event, so the mission just finished is
        // already counted here.
        var bar = NavigationBar.Instance;
        if (bar == null)
            return;
        bar.SetNotificationActive<MissionsScreen>(false);
        foreach (var m in ActiveMissions)
        {
            if (m.GetState() == MissionsState.Complete)
            {
                bar.SetNotificationActive<MissionsScreen>(true);
                return;
            }
        }
    }

    // The reporting's own matching in short: the kind, a place in the top three, the amount.
    private void Count(MissionsType kind, IReadOnlyDictionary<MissionsReportParamType, string>? parameters)
    {
        int amount = 1;
        if (parameters != null)
        {
            // Places count from zero, so 0, 1 and 2 pass and 3 is dropped. The test applies to
            // reports of every kind, and a missing or unreadable rank lets the report through.
            if (parameters.TryGetValue(MissionsReportParamType.Rank, out var rank) && int.TryParse(rank, CultureInfo.InvariantCulture, out int place) && place >= 3)
                return;
            // A missing or unreadable amount leaves the count at 1.
            if (parameters.TryGetValue(MissionsReportParamType.Amount, out var text) && int.TryParse(text, CultureInfo.InvariantCulture, out int n))
                amount = n;
        }
        // Walks by index because AddProgress runs callbacks, and one that calls ChangeMission
        // would replace an entry and break a foreach.
        for (int i = 0; i < ActiveMissions.Count; i++)
        {
            if (ActiveMissions[i].Settings.MissionsType == kind)
                ActiveMissions[i].AddProgress(amount);
        }
    }
}
