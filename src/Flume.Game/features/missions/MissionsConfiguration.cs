/*
 * Holds the mission settings in list order and answers which mission a slot of a given difficulty
 * should show. InitializeConfiguration rebuilds the archived and active lists from stored records,
 * and GetSelectedMission relies on both, so it has to run first. A slot's active mission is
 * returned as it stands; otherwise GetMissionByDifficulty draws one at random, loosening its
 * conditions pass by pass. The draw does not select or activate the mission, nor add it to
 * ActiveMissions.
 */
using Flume.Engine.Core;
using Velnor.Features.Missions;

/// <summary>
/// The designer's mission catalogue, the lists of selected and archived missions rebuilt from the records, and
/// the pick of a slot's next mission: first-time missions first, never a deprecated or archived one, avoiding
/// the mission just replaced while another exists.
/// </summary>
public sealed class MissionsConfiguration
{
    public const string FTUE_Mission_ID = "FTUE_Mission_";

    private readonly List<MissionsSettings> _missionsSettings;

    public readonly List<MissionsSettings> ActiveMissions = new();
    public readonly List<string> ArchivedMissions = new();

    /// <summary>Every slot takes the mission named here for its difficulty instead of a pick (designer testing).</summary>
    public bool isDebug;
    public List<string> _debugMissionsSettingsIds = new();

    /// <summary>
    /// Scratch list for GetMissionByDifficulty, cleared on each call and holding nothing of use
    /// between calls.
    /// </summary>
    private readonly List<MissionsSettings> candidates = new();

    public MissionsConfiguration(List<MissionsSettings> missionsSettings)
    {
        _missionsSettings = missionsSettings;
    }

    public IReadOnlyList<MissionsSettings> MissionsSettings => _missionsSettings;

    public void InitializeConfiguration(Action? callback)
    {
        LoadArchivedMissions();
        CheckMissionsIds();
        callback?.Invoke();
    }

    public void LoadArchivedMissions()
    {
        ArchivedMissions.Clear();
        foreach (var settings in _missionsSettings)
        {
            // A new record reads the stored state by mission id, so a temporary one is enough.
            // Closing a mission archives it only when its repetition is Once, hence the first
            // test.
            if (settings.MissionsRepetition == MissionsRepetition.Once && new MissionsData(settings).GetState() == MissionsState.Archived)
                ArchivedMissions.Add(settings.MissionId);
        }
        LoadActiveMissions(null);
    }

    public void LoadActiveMissions(Action? callback)
    {
        ActiveMissions.Clear();
        foreach (var settings in _missionsSettings)
        {
            var record = new MissionsData(settings);
            if (record.IsSelected() && record.GetState() != MissionsState.Archived)
                ActiveMissions.Add(settings);
        }
        callback?.Invoke();
    }

    public void CheckMissionsIds()
    {
        for (int i = 0; i < _missionsSettings.Count; i++)
        {
            string id = _missionsSettings[i].MissionId;
            // Ids follow list position counted from one, so index 0 must hold mission_1. A
            // mismatch is logged and loading goes on.
            if (id != "mission_" + (i + 1))
                Log.Error("Wrong mission ID : " + id);
        }
    }

    public void AddArchivedMission(string missionId) => ArchivedMissions.Add(missionId);

    /// <summary>The slot's mission: the debug one, else the one it already holds, else a new pick.</summary>
    public MissionsSettings? GetSelectedMission(int difficulty, string excluded)
    {
        // In debug mode the difficulty serves as the index into the debug ids, the active list is
        // not consulted, and progress returns to zero on every call.
        if (isDebug)
        {
            var debug = GetDebugMission(difficulty);
            if (debug == null)
            {
                Log.Error("Cannot get debug mission, no available debug missions found.");
                return null;
            }
            var record = new MissionsData(debug);
            record.ResetProgress(true);
            record.Activate();
            return debug;
        }
        // The first active mission of this difficulty wins and the excluded id is not looked at,
        // so a replaced mission must have left ActiveMissions before a new pick can happen.
        foreach (var settings in ActiveMissions)
        {
            if ((int)settings.MissionsDifficulty == difficulty)
                return settings;
        }
        return GetMissionByDifficulty(difficulty, excluded);
    }

    public MissionsSettings? GetMissionByDifficulty(int difficulty, string excluded)
    {
        string ftueKey = FTUE_Mission_ID + difficulty;
        var store = GamePrefs.Store;
        candidates.Clear();
        // The flag is stored per difficulty and set once a first-time candidate is found, so later
        // picks skip this pass. If none qualifies it stays 0 and the next pick tries again.
        if (store.GetInt(ftueKey, 0) == 0)
        {
            foreach (var s in _missionsSettings)
            {
                if (s.IsFTUE && IsCandidate(s, difficulty, excluded))
                    candidates.Add(s);
            }
            if (candidates.Count > 0)
                store.SetInt(ftueKey, 1);
        }
        // This pass does not test IsFTUE, so first-time missions can still be drawn here.
        if (candidates.Count == 0)
        {
            foreach (var s in _missionsSettings)
            {
                if (IsCandidate(s, difficulty, excluded))
                    candidates.Add(s);
            }
        }
        // Only the exclusion is dropped now. If mission_4 was just replaced but is the sole
        // candidate for its difficulty, it comes back rather than leaving the slot empty.
        if (candidates.Count == 0)
        {
            foreach (var s in _missionsSettings)
            {
                if (IsCandidate(s, difficulty, null))
                    candidates.Add(s);
            }
        }
        if (candidates.Count == 0)
        {
            Log.Error("Cannot get random mission, no available missions found.");
            return null;
        }
        return candidates[GameRandom.Source.Range(0, candidates.Count)];
    }

    public MissionsSettings? GetDebugMission(int index)
    {
        // An index without a debug id gives null, as does an id that matches no mission;
        // GetSelectedMission logs either case.
        if (index < 0 || index >= _debugMissionsSettingsIds.Count)
            return null;
        string id = _debugMissionsSettingsIds[index];
        foreach (var s in _missionsSettings)
        {
            if (string.Equals(s.MissionId, id, StringComparison.OrdinalIgnoreCase))
                return s;
        }
        return null;
    }

    /// <summary>
    /// Deprecated, archived and wrong-difficulty missions fail in every pass; a null excluded id
    /// rules out nothing further.
    /// </summary>
    private bool IsCandidate(MissionsSettings s, int difficulty, string? excluded) =>
        !s.IsDepricated
        && (int)s.MissionsDifficulty == difficulty
        && !ArchivedMissions.Contains(s.MissionId)
        && (excluded == null || !string.Equals(s.MissionId, excluded, StringComparison.OrdinalIgnoreCase));
}
