using Flume.Engine.Core;
using PlayerPrefsVars;

namespace Velnor.Features.Missions;

/// <summary>
/// The medal track's persisted state: the medals on the current track and how often it was reset. The track's
/// targets grow with the reset count, up to the remote cap; the medals beyond its end carry over.
/// </summary>
public class MissionsRewardManager : SingletonMB<MissionsRewardManager>
{
    public const string ProgressKey = "MissionsReward_Progress";
    public const string ResetsKey = "MissionsReward_Resets";

    /// <summary>The track view; found in the loaded scenes when the scene sets none.</summary>
    public MissionsRewardView? missionsRewardView;

    private readonly PlayerPrefsInt rewardProgress = new(ProgressKey, 0, true);
    private readonly PlayerPrefsInt rewardReset = new(ResetsKey, 1, true);

    public event Action? OnInitialized;

    public event Action<int>? OnRewardProgressUpdate;

    public event Action<int>? OnResetsUpdate;

    public int RewardProgress => rewardProgress.Value;

    public int RewardResets => rewardReset.Value;

    public int CoinsRewardAmount => Remote.CoinsRewardAmount;

    public int GemsRewardAmount => Remote.GemsRewardAmount;

    public int RewardResetCap => Remote.RewardResetCap;

    public string CardpackRewardType => Remote.CardpackRewardType;

    public int CardpackRewardAmount => Remote.CardpackRewardAmount;

    public int FirstRewardTarget => Remote.FirstRewardTarget;

    public int SecondRewardTarget => Remote.SecondRewardTarget;

    public int ThirdRewardTarget => Remote.ThirdRewardTarget;

    private static MissionsRemoteConfiguration Remote => MissionsRemoteConfiguration.Current;

    protected override void Start() => Initialize();

    public void Initialize()
    {
        missionsRewardView ??= RequireHost().FindObjectOfType<MissionsRewardView>(includeInactive: true);
        missionsRewardView?.Attach(this);
        OnInitialized?.Invoke();
    }

    public void AddProgress(int value)
    {
        rewardProgress.Value = Flume.Engine.Maths.MathUtil.AddSaturated(rewardProgress.Value, value);
        OnRewardProgressUpdate?.Invoke(rewardProgress.Value);
    }

    /// <summary>The track's length: its last target.</summary>
    public int GetTotalAmount() => ThirdRewardTarget * Math.Max(1, rewardReset.Value);

    /// <summary>The track's card pack was opened: the next track starts with the medals beyond this one's end.</summary>
    public void ResetProgress()
    {
        int medals = rewardProgress.Value;
        int length = GetTotalAmount();
        rewardReset.Value = Math.Max(1, Math.Min(RewardResetCap, rewardReset.Value + 1));
        rewardProgress.Value = 0;
        OnResetsUpdate?.Invoke(rewardReset.Value);
        AddProgress(Math.Max(0, medals - length));
    }

    public Transform? GetProgressMedal() => missionsRewardView?.GetProgressMedal();

    public Transform? GetOverlayLayer() => missionsRewardView?.GetOverlayLayer();
}
