using Flume.Engine.Core;
using Flume.Engine.Maths;
using PlayerPrefsVars;
using Velnor.Features.Missions.Reporting;

namespace Velnor.Features.Cups;

/// <summary>
/// Owns the cup series: one progress record per configured cup of the current pass, the current cup (the
/// first not completed), and the events the cup views follow. After the last cup a new pass starts with
/// fresh keys, every cup locked but the first.
/// </summary>
public class CupManager : SingletonMB<CupManager>
{
    public const string IterationKey = "CupManager_Iteration";

    private PlayerPrefsInt? iteration;
    private int currentCupIndex;
    public CupConfiguration? cupConfiguration;
    private readonly List<CupData> cups = new();

    public event Action? OnInitialized;

    public event Action<CupData>? OnCupChanged;

    public event Action<CupData>? OnCupUnlocked;

    public int CurrentCupIndex => currentCupIndex;

    public CupConfiguration? Configuration => cupConfiguration;

    public List<CupData> Cups => cups;

    /// <summary>The started manager has built its cups (none when the configuration holds none).</summary>
    public bool IsReady { get; private set; }

    /// <summary>The current cup; null only while the series holds no cup.</summary>
    public CupData? CurrentCup => currentCupIndex >= 0 && currentCupIndex < cups.Count ? cups[currentCupIndex] : null;

    protected override void Start()
    {
        if (cupConfiguration == null)
        {
            Log.Error("No CupConfiguration assigned to CupManager.");
            return;
        }
        string json = ABTestLoader.Instance?.CupRemoteConfiguration.Json ?? "";
        if (!string.IsNullOrEmpty(json))
            ApplyRemote(cupConfiguration, json);
        iteration = new PlayerPrefsInt(IterationKey, 1, true);
        CreateCups(iteration.Value);
        currentCupIndex = GetCurrentCupIndex();
        for (int i = 0; i < cups.Count; i++)
        {
            if (i < currentCupIndex)
                cups[i].Complete();
            else if (i > currentCupIndex && cups[i].IsUnlocked)
                cups[i].ResetProgress(true);
        }
        if (cups.Count == 0)
            Log.Warning("CupManager: the cup series holds no cup; races run in the first world");
        IsReady = true;
        OnInitialized?.Invoke();
    }

    /// <summary>
    /// Overwrites the designer's cups from a remote text. A text that would leave the series unusable (not
    /// readable, or cups without a name or with fewer than one level) is logged and the designer's cups stay.
    /// </summary>
    public static bool ApplyRemote(CupConfiguration configuration, string json)
    {
        var candidate = new CupConfiguration { _cupSettings = new List<CupSettings>(configuration._cupSettings) };
        if (!candidate.ImportFromJson(json))
            return false;
        for (int i = 0; i < candidate._cupSettings.Count; i++)
        {
            var cup = candidate._cupSettings[i];
            if (cup == null || string.IsNullOrEmpty(cup._name) || cup._levels < 1 || cup._worldId == null)
            {
                Log.Warning("CupRemoteConfiguration: _cupSettings[" + i + "] needs a _name, a _worldId and _levels of at least 1; keeping the designer's cups");
                return false;
            }
        }
        if (candidate._cupSettings.Count == 0)
        {
            Log.Warning("CupRemoteConfiguration: _cupSettings is empty; keeping the designer's cups");
            return false;
        }
        configuration._cupSettings = candidate._cupSettings;
        return true;
    }

    public void AddCurrentCupProgress()
    {
        if (CurrentCup is not { } cup)
            return;
        cup.AddProgress();
        if (cup.IsCompleted)
            UnlockNextCup();
        else
            OnCupChanged?.Invoke(cup);
    }

    public void ResetCurrentCupProgress()
    {
        if (CurrentCup is not { } cup)
            return;
        cup.ResetProgress(false);
        OnCupChanged?.Invoke(cup);
    }

    public void CompleteCurrentCup()
    {
        if (CurrentCup is not { } cup)
            return;
        while (!cup.IsCompleted)
            cup.AddProgress();
        UnlockNextCup();
    }

    /// <summary>The next cup's name; on the last cup the first one's.</summary>
    public string GetNextCupName()
    {
        if (cups.Count == 0)
            return "";
        int k = GetCurrentCupIndex();
        return cups[(k + 1) % cups.Count].GetName();
    }

    private int GetCurrentCupIndex()
    {
        for (int i = 0; i < cups.Count; i++)
        {
            if (cups[i].IsCompleted)
                continue;
            if (!cups[i].IsUnlocked)
                cups[i].AddProgress();
            return i;
        }
        return 0;
    }

    private void CreateCups(int pass)
    {
        cups.Clear();
        var settings = cupConfiguration?._cupSettings;
        if (settings != null)
        {
            for (int i = 0; i < settings.Count; i++)
                cups.Add(new CupData(settings[i], pass));
        }
        if (cups.Count > 0 && !cups[0].IsUnlocked)
            cups[0].AddProgress();
    }

    private void UnlockNextCup()
    {
        var completed = CurrentCup!;
        MissionsReportController.ReportMission(MissionsType.Complete_Cup,
            new Dictionary<MissionsReportParamType, string> { [MissionsReportParamType.Cup_Name] = completed.GetName() });
        if (currentCupIndex + 1 < cups.Count)
        {
            cups[currentCupIndex + 1].AddProgress();
            currentCupIndex = GetCurrentCupIndex();
            OnCupUnlocked?.Invoke(CurrentCup!);
            return;
        }
        iteration ??= new PlayerPrefsInt(IterationKey, 1, true);
        iteration.Value = MathUtil.AddSaturated(iteration.Value, 1);
        CreateCups(iteration.Value);
        currentCupIndex = GetCurrentCupIndex();
        OnInitialized?.Invoke();
    }
}
