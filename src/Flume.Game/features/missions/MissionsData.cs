using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using PlayerPrefsVars;

namespace Velnor.Features.Missions;

/// <summary>
/// The live state of one mission, read from and written to the store on every access: several records of one
/// mission agree because none keeps a copy. Reports move it only while it is active.
/// </summary>
public sealed class MissionsData : IAnalyticsMission
{
    public const string KeyPrefix = "MissionsData_";

    private readonly PlayerPrefsInt progress;
    private readonly PlayerPrefsInt state;
    private readonly PlayerPrefsInt repetitionIndex;
    private readonly PlayerPrefsString lastSavedTime;
    private readonly PlayerPrefsString genericParam;
    private readonly PlayerPrefsBool selected;

    public MissionsData(MissionsSettings settings)
    {
        Settings = settings;
        string key = KeyPrefix + settings.MissionId;
        progress = new PlayerPrefsInt(key + "_Progress", 0, true);
        state = new PlayerPrefsInt(key + "_State", (int)MissionsState.Unselected, true);
        repetitionIndex = new PlayerPrefsInt(key + "_RepetitionIndex", 0, true);
        lastSavedTime = new PlayerPrefsString(key + "_LastSavedTime", string.Empty, true);
        genericParam = new PlayerPrefsString(key + "_GenericParam", string.Empty, true);
        selected = new PlayerPrefsBool(key + "_Selected", false, true);
    }

    public MissionsSettings Settings { get; }

    /// <summary>A change a view should show.</summary>
    public event Action<MissionsData>? OnUpdated;

    /// <summary>The goal was reached.</summary>
    public event Action<MissionsData>? OnMissionComplete;

    public MissionsState missionsState => GetState();

    /// <summary>The start of the slot's countdown after a claim, as <see cref="MissionsCountdown"/> writes it.</summary>
    public string LastSavedTime
    {
        get => lastSavedTime.Value;
        set => lastSavedTime.Value = value;
    }

    string IAnalyticsMission.MissionId => Settings.MissionId;

    string IAnalyticsMission.MissionTitle => GetName();

    MissionsDifficulty IAnalyticsMission.MissionsDifficulty => Settings.MissionsDifficulty;

    MissionsRepetition IAnalyticsMission.MissionsRepetition => Settings.MissionsRepetition;

    public MissionsState GetState() => (MissionsState)state.Value;

    public int GetProgress() => progress.Value;

    /// <summary>The current goal; 1 for a mission without goals. A stored index out of the list's range reads its nearest goal.</summary>
    public int GetGoal()
    {
        var goals = Settings.Goals;
        if (goals.Count == 0)
            return 1;
        return goals[Math.Clamp(repetitionIndex.Value, 0, goals.Count - 1)];
    }

    public string GetGenericParam() => genericParam.Value;

    public bool IsSelected() => selected.Value;

    /// <summary>The medals a claim pays: one per difficulty step.</summary>
    public int GetRewardAmount() => (int)Settings.MissionsDifficulty + 1;

    /// <summary>The title in the current language with the goal (and a generic mission's target) filled in, in bold orange.</summary>
    public string GetName()
    {
        string title = GameLocalization.Get(Settings.Title);
        string goal = Highlight(GetGoal().ToString(CultureInfo.InvariantCulture));
        try
        {
            if (Settings.MissionsRepetition != MissionsRepetition.Repeated_Generic)
                return string.Format(CultureInfo.InvariantCulture, title, goal);
            string target = Highlight(GetGenericParam());
            return Settings.Goals.Count > 0
                ? string.Format(CultureInfo.InvariantCulture, title, target, goal)
                : string.Format(CultureInfo.InvariantCulture, title, target);
        }
        catch (FormatException)
        {
            Log.Once(LogLevel.Warning, "mission-title-" + Settings.MissionId,
                "Mission " + Settings.MissionId + ": the title " + Log.Cut(title) + " is not a format text; shown as it is");
            return title;
        }
    }

    /// <summary>The only way reports move a mission: counted while active, cut back to the goal when it completes.</summary>
    public void AddProgress(int amount)
    {
        if (GetState() != MissionsState.Active)
            return;
        progress.Value = MathUtil.AddSaturated(progress.Value, amount);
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

    /// <summary>The mission takes or keeps its slot; a completed or closed one is left as it is, so it survives a restart.</summary>
    public void Activate()
    {
        var current = GetState();
        if (current is not (MissionsState.Complete or MissionsState.Closed))
            state.Value = (int)MissionsState.Active;
        if (Settings.MissionsRepetition == MissionsRepetition.Repeated_Generic && GetGenericParam().Length == 0)
            SetRepetitionParamGeneric();
        if (Settings.InOneRace && GetState() == MissionsState.Active)
            ResetProgress(true);
        OnUpdated?.Invoke(this);
    }

    public void Select(bool value)
    {
        selected.Value = value;
        if (value)
            return;
        state.Value = (int)MissionsState.Unselected;
        ResetProgress(true);
    }

    public void ResetProgress(bool updateView)
    {
        progress.Value = 0;
        if (updateView)
            OnUpdated?.Invoke(this);
    }

    /// <summary>The player claimed the mission: closed, then moved on by its repetition kind.</summary>
    public void Close()
    {
        state.Value = (int)MissionsState.Closed;
        OnUpdated?.Invoke(this);
        progress.Value = 0;
        switch (Settings.MissionsRepetition)
        {
            case MissionsRepetition.Once:
                Archive();
                break;
            case MissionsRepetition.Repeated_Incrimental:
                SetRepetitionParamIncriment();
                break;
            case MissionsRepetition.Repeated_Random:
                SetRepetitionParamRandom();
                break;
            case MissionsRepetition.Repeated_Generic:
                genericParam.Value = string.Empty;
                break;
        }
    }

    public void Archive() => state.Value = (int)MissionsState.Archived;

    /// <summary>The next goal; the last one repeats for ever.</summary>
    public void SetRepetitionParamIncriment()
    {
        int count = Settings.Goals.Count;
        repetitionIndex.Value = count == 0 ? 0 : Math.Min(repetitionIndex.Value + 1, count - 1);
    }

    public void SetRepetitionParamRandom()
    {
        if (Settings.Goals.Count == 0)
        {
            repetitionIndex.Value = 0;
            return;
        }
        repetitionIndex.Value = GetRandomIndex(Settings.Goals, GetGoal());
    }

    /// <summary>
    /// A fresh target for a generic mission, with its first goal. A kind whose source has nothing to offer (no
    /// locked power-up left, say) cannot run, so its slot gets another mission.
    /// </summary>
    public void SetRepetitionParamGeneric()
    {
        repetitionIndex.Value = 0;
        string? value = MissionsGenericParams.GetGenericParam(Settings.MissionsType);
        genericParam.Value = value ?? string.Empty;
        if (value == null)
            MissionsManager.Instance?.FallBackReplaceMission(Settings.MissionId);
    }

    /// <summary>
    /// An index whose goal differs from <paramref name="excluded"/>, drawn evenly. When every goal equals it
    /// the error is logged and the current index is kept, so the mission simply asks the same again.
    /// </summary>
    public int GetRandomIndex(IReadOnlyList<int> goals, int excluded)
    {
        if (goals.Count == 1)
            return 0;
        int candidates = 0;
        foreach (int goal in goals)
        {
            if (goal != excluded)
                candidates++;
        }
        if (candidates == 0)
        {
            Log.Error("Cannot get random goal, no available Goals found.");
            return repetitionIndex.Value;
        }
        int pick = GameRandom.Source.Range(0, candidates);
        for (int i = 0; i < goals.Count; i++)
        {
            if (goals[i] != excluded && pick-- == 0)
                return i;
        }
        return repetitionIndex.Value;
    }

    private static string Highlight(string value) => "<b><color=orange>" + value + "</color></b>";
}
