/*
 * Holds one mission's settings together with its stored progress and state, in prefs keyed by the
 * mission id. AddProgress counts only in the Active state and hands over to Complete at the goal,
 * while Activate, Close and Select move the mission between its other states. OnMissionComplete
 * announces completion, and OnUpdated tells listeners to read the values again.
 */
using PlayerPrefsVars;
using System.Globalization;

namespace Velnor.Features.Missions;

/// <summary>
/// Stand-in until the mission records land: one mission's progress, state and countdown start, kept under the
/// records' own keys, with the two callbacks the screens listen to.
/// </summary>
public class MissionsData : IAnalyticsMission
{
    private readonly PlayerPrefsInt progress;
    private readonly PlayerPrefsInt state;
    private readonly PlayerPrefsString lastSavedTime;

    public MissionsData(MissionsSettings settings)
    {
        Settings = settings;
        string key = "MissionsData_" + settings.MissionId;
        progress = new PlayerPrefsInt(key + "_Progress", 0, true);
        state = new PlayerPrefsInt(key + "_State", (int)MissionsState.Unselected, true);
        lastSavedTime = new PlayerPrefsString(key + "_LastSavedTime", string.Empty, true);
    }

    public MissionsSettings Settings { get; }

    public Action<MissionsData>? OnUpdated;

    public Action<MissionsData>? OnMissionComplete;

    public MissionsState missionsState => GetState();

    public string LastSavedTime
    {
        get => lastSavedTime.Value;
        set => lastSavedTime.Value = value;
    }

    string IAnalyticsMission.MissionId => Settings.MissionId;

    string IAnalyticsMission.MissionTitle => Settings.Title;

    MissionsDifficulty IAnalyticsMission.MissionsDifficulty => Settings.MissionsDifficulty;

    MissionsRepetition IAnalyticsMission.MissionsRepetition => Settings.MissionsRepetition;

    public MissionsState GetState() => (MissionsState)state.Value;

    public int GetProgress() => progress.Value;

    /// <summary>
    /// Only the first goal counts; a mission without goals is done after one step.
    /// </summary>
    public int GetGoal() => Settings.Goals.Count == 0 ? 1 : Settings.Goals[0];

    public int GetRewardAmount() => (int)Settings.MissionsDifficulty + 1;

    /// <summary>
    /// Title is a composite format string, so a literal brace in it must be doubled or the
    /// formatting throws.
    /// </summary>
    public string GetName() => string.Format(CultureInfo.InvariantCulture, Settings.Title, "<b><color=orange>" + GetGoal() + "</color></b>");

    public void AddProgress(int amount)
    {
        if (GetState() != MissionsState.Active)
            return;
        progress.Value += amount;
        // Overshoot is cut back by Complete: with a goal of 3 and 2 stored, an amount of 5 stores
        // 7, then 3. OnMissionComplete therefore goes out before OnUpdated.
        if (progress.Value >= GetGoal())
            Complete();
        OnUpdated?.Invoke(this);
    }

    public void Complete()
    {
        progress.Value = GetGoal();
        state.Value = (int)MissionsState.Complete;
        OnMissionComplete?.Invoke(this);
    }

    public void Activate()
    {
        // A finished or closed mission keeps its state when its record is built again, so an
        // unclaimed completion survives a restart.
        if (GetState() is not (MissionsState.Complete or MissionsState.Closed))
            state.Value = (int)MissionsState.Active;
        OnUpdated?.Invoke(this);
    }

    public void Close()
    {
        state.Value = (int)MissionsState.Closed;
        // Raised before the progress is cleared, so listeners still read the final count with the
        // Closed state.
        OnUpdated?.Invoke(this);
        progress.Value = 0;
    }

    /// <summary>Back to the pool: the slot takes another mission.</summary>
    public void Select(bool value)
    {
        if (value)
            return;
        state.Value = (int)MissionsState.Unselected;
        progress.Value = 0;
        OnUpdated?.Invoke(this);
    }
}
