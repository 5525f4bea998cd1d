using System.Globalization;
using Flume.Engine.Core;
using PlayerPrefsVars;
using Tracking;
using Velnor.Common.View;
using Velnor.Features.MainMenu;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;

namespace Velnor.Features.Leagues;

/// <summary>
/// The player's league state, derived from the wallet's XP balance against the ladder whenever the balance
/// changes: the rank, the number of steps reached, and the reached steps not yet shown (pending). A step is
/// completed once the tower has shown it. The leagues switch is read once, when the manager wakes: off then,
/// the manager builds nothing for the rest of the run (XP granted later still counts at the next start).
/// </summary>
public class LeaguesManager : SingletonMB<LeaguesManager>
{
    public const string DefaultRankId = "rank_0";
    public const int DefaultStepIndex = 0;
    public const string CurrentRankKey = "Velnor.Features.Leagues.CurrentRank";
    public const string CurrentStepKey = "Velnor.Features.Leagues.CurrentStep";
    public const string FirstTimeKey = "Velnor.Features.Leagues.IsFirstTimeUserExperienceComplete";

    private readonly PlayerPrefsString currentRank = new(CurrentRankKey, DefaultRankId, true);
    private readonly PlayerPrefsInt currentStep = new(CurrentStepKey, DefaultStepIndex, true);
    private readonly PlayerPrefsBool firstTime = new(FirstTimeKey, false, true);
    private Action<CurrencyType, int, Transform?>? balanceChanged;
    private CurrencyManager? wallet;

    /// <summary>Designer data: the ranks and the reward and experience tables.</summary>
    public LeaguesConfiguration _configuration = new();

    /// <summary>The tower scene shown by the leagues screen.</summary>
    public LeaguesSceneView? _sceneView;

    /// <summary>The pending steps: reached and not yet shown, in ladder order.</summary>
    public readonly List<LeaguesStepData> CompletedSteps = new();

    /// <summary>The state was recomputed; true when an XP balance change caused it.</summary>
    public event Action<bool>? StateUpdated;

    /// <summary>The leagues were on when the manager woke, so the ladder exists.</summary>
    public bool IsInitialized { get; private set; }

    public LeaguesConfiguration Configuration => _configuration;

    public LeaguesSceneView? SceneView => _sceneView;

    public List<LeaguesStepData> Steps => _configuration.Steps;

    public LeaguesRankData? CurrentRank => _configuration.GetRankData(currentRank.Value);

    public string CurrentRankId => currentRank.Value;

    /// <summary>The last step reached; none while no step is reached.</summary>
    public LeaguesStepData? CurrentStep => _configuration.GetStepData(currentStep.Value);

    public int CurrentStepIndex => currentStep.Value;

    public int CurrentXpBalance => CurrencyManager.Instance?.GetBalance(CurrencyType.XP) ?? 0;

    public float CurrentStepProgress => GetCurrentStepProgress(CurrentStep, CurrentRank, CurrentXpBalance);

    public float TotalProgress => GetTotalProgress(CurrentStep, CurrentXpBalance);

    public bool IsFirstTimeUserExperienceComplete => firstTime.Value;

    public bool IsPendingCompletedSteps => CompletedSteps.Count > 0;

    public bool IsPendingCompletedRank => CompletedSteps.Exists(s => s.IsRankStep);

    public bool IsPendingCompletedReward => CompletedSteps.Exists(s => !s.IsRankStep);

    /// <summary>The experience table callers grant from: the running ladder's, else the one the remote record gives.</summary>
    public static LeaguesXpRewardDefinition XpRewards
    {
        get
        {
            var manager = Instance;
            if (manager != null && manager.IsInitialized)
                return manager._configuration.XpRewards;
            var record = RemoteRecord();
            return record == null ? new LeaguesXpRewardDefinition() : LeaguesConfiguration.ReadXpRewards(record, new LeaguesXpRewardDefinition());
        }
    }

    private static LeaguesRemoteConfig? RemoteRecord()
    {
        try
        {
            return FeatureManager.Configuration.Leagues.Config;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The leagues feature slot at this moment; any fault reads as off.</summary>
    public static bool IsFeatureOn()
    {
        try
        {
            return FeatureManager.Configuration.Leagues;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Every league experience grant goes through here: while the leagues are on, a wallet addition of XP
    /// with the grant's placement, flying from <paramref name="origin"/>. False (nothing added) while off.
    /// </summary>
    public static bool TryAddPlayerXp(int xp, TransactionPlacement placement, Transform? origin)
    {
        if (xp <= 0 || !IsFeatureOn())
            return false;
        var currencies = CurrencyManager.Instance;
        if (currencies == null)
            return false;
        currencies.AddBalance(CurrencyType.XP, xp, placement, origin);
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
            return;
        if (!IsFeatureOn())
        {
            _sceneView?.Disable();
            return;
        }
        IsInitialized = true;
        var config = RemoteRecord() ?? new LeaguesRemoteConfig();
        _configuration.Initialize(config);
        LeaguesRanks.Complete(_configuration);
        ValidateCurrentRank();
        CheckStepsCompletion();
        LeaguesWidgetController.Instance?.Initialize();
        if (_sceneView != null)
        {
            _sceneView.Build(_configuration);
            _sceneView.Disable();
        }
        wallet = CurrencyManager.Instance;
        balanceChanged = OnCurrencyBalanceChanged;
        if (wallet != null)
            wallet.CurrencyBalanceChanged += balanceChanged;
    }

    protected override void OnDestroy()
    {
        if (wallet.Exists() && balanceChanged != null)
            wallet!.CurrencyBalanceChanged -= balanceChanged;
    }

    public void UpdateState(bool onXpBalanceChanged)
    {
        if (!IsInitialized)
            return;
        ValidateCurrentRank();
        CheckStepsCompletion();
        StateUpdated?.Invoke(onXpBalanceChanged);
    }

    /// <summary>Marks a pending step completed (stored at once) and reports it; anything else changes nothing.</summary>
    public void CompleteStep(LeaguesStepData stepData)
    {
        if (stepData == null || !CompletedSteps.Contains(stepData) || stepData.IsCompleted.Value)
            return;
        CompletedSteps.Remove(stepData);
        stepData.IsCompleted.Value = true;
        AnalyticsController.TrackLeaguesStepCompleted(stepData);
    }

    private void ValidateCurrentRank()
    {
        string rank = DefaultRankId;
        int passed = 0;
        var steps = Steps;
        while (passed < steps.Count && CurrentXpBalance >= steps[passed].TotalXpRequired)
        {
            if (steps[passed].IsRankStep)
                rank = steps[passed].RankId;
            passed++;
        }
        if (currentRank.Value != rank)
            currentRank.Value = rank;
        if (currentStep.Value != passed)
            currentStep.Value = passed;
    }

    private void CheckStepsCompletion()
    {
        CompletedSteps.Clear();
        int xp = CurrentXpBalance;
        var steps = Steps;
        for (int i = 0; i < steps.Count && xp >= steps[i].TotalXpRequired; i++)
        {
            if (!steps[i].IsCompleted.Value)
                CompletedSteps.Add(steps[i]);
        }
    }

    private void OnCurrencyBalanceChanged(CurrencyType type, int amount, Transform? origin)
    {
        if (type != CurrencyType.XP)
            return;
        UpdateState(true);
        if (IsPendingCompletedRank && UIManager.Instance?.CurrentScreen is MainMenuScreen)
            OpenLeaguesScreen(true);
    }

    /// <summary>Progress within the current rank, 0 to 1: from the rank's own step to the next rank step.</summary>
    public float GetCurrentStepProgress(LeaguesStepData? step, LeaguesRankData? rank, int playerXp)
    {
        var steps = Steps;
        if (steps.Count == 0)
            return 0f;
        if (step == null)
            return playerXp / (float)steps[0].XpRequired;
        if (step.Index == steps[^1].Index)
            return 1f;
        // Past a reward step while still at the starting rank, the rank's span starts at no experience.
        int from = rank == null ? 0 : _configuration.GetStepData(rank.RankId)?.TotalXpRequired ?? 0;
        int to = -1;
        for (int i = step.Index + 1; i <= steps[^1].Index; i++)
        {
            var next = _configuration.GetStepData(i);
            if (next != null && next.IsRankStep)
            {
                to = next.TotalXpRequired;
                break;
            }
        }
        // With no rank step ahead, the rank is as full as it gets.
        if (to < 0 || to == from)
            return 1f;
        return Math.Clamp((playerXp - from) / (float)(to - from), 0f, 1f);
    }

    /// <summary>Progress along the whole tower, 0 to 1, where every step takes the same share of the bar.</summary>
    public float GetTotalProgress(LeaguesStepData? step, int playerXp)
    {
        var steps = Steps;
        int n = steps.Count;
        if (n == 0)
            return 0f;
        if (step == null)
            return playerXp / (float)steps[0].XpRequired / n;
        if (step.Index == steps[^1].Index)
            return 1f;
        int k = 0;
        int remaining = playerXp;
        while (k < n && remaining >= steps[k].XpRequired)
        {
            remaining -= steps[k].XpRequired;
            k++;
        }
        var following = _configuration.GetStepData(step.Index + 1);
        float next = following?.XpRequired ?? 1;
        return Math.Clamp(k / (float)n + remaining / next / n, 0f, 1f);
    }

    /// <summary>Grouped digits ("N0") above 9999, plain digits below.</summary>
    public static string FormatXp(int xp) =>
        xp > 9999 ? xp.ToString("N0", CultureInfo.CurrentCulture) : xp.ToString(CultureInfo.InvariantCulture);

    public void ShowScene()
    {
        if (_sceneView == null)
            return;
        _sceneView.Enable();
        if (IsPendingCompletedSteps)
        {
            _sceneView.StartStepCompletionSequence(CompletedSteps);
        }
        else
        {
            _sceneView.UpdateProgress();
            _sceneView.ReFocusCamera(true);
        }
        if (!firstTime.Value)
            firstTime.Value = true;
    }

    public void ShowFirstTimeUserExperience()
    {
        ShowScene();
        _sceneView?.ShowFirstTimeUserExperience();
    }

    public void HideScene() => _sceneView?.Disable();

    /// <summary>Opens the leagues screen over nothing else, with the footer hidden; behind the loading wipe when asked.</summary>
    public void OpenLeaguesScreen(bool showLoadingView)
    {
        if (!showLoadingView)
        {
            OpenLeaguesScreenNow();
            return;
        }
        LoadingView.Show(OpenLeaguesScreenNow, null, true, true);
    }

    private static void OpenLeaguesScreenNow()
    {
        var ui = UIManager.Instance;
        if (ui == null)
            return;
        ui.Clean();
        NavigationBar.Instance?.Hide(true, false);
        ui.OpenScreen<LeaguesScreen>(null);
    }
}
