/*
 * Keeps the medal count and the reset count in prefs and raises an event when either is written.
 * The track's length grows with the reset count, and ResetProgress starts the next track with the
 * medals left over from the last. Targets, amounts and the cap are read from the remote
 * configuration, and calls for the visuals go on to missionsRewardView.
 */
using Flume.Engine.Core;
using Flume.Engine.UI;
using PlayerPrefsVars;

namespace Velnor.Features.Missions;

/// <summary>
/// Stand-in until the medal track's manager lands: the stored medals and resets, their notices, the track's
/// length and the view's medal and overlay for the cards' medal flights.
/// </summary>
public class MissionsRewardManager : SingletonMB<MissionsRewardManager>
{
    public MissionsRewardView? missionsRewardView;

    public event Action? OnInitialized;

    public event Action<int>? OnRewardProgressUpdate;

    public event Action<int>? OnResetsUpdate;

    private PlayerPrefsInt? rewardProgress;
    private PlayerPrefsInt? rewardReset;

    public int CoinsRewardAmount => Remote.CoinsRewardAmount;

    public int GemsRewardAmount => Remote.GemsRewardAmount;

    public int RewardResetCap => Remote.RewardResetCap;

    public string CardpackRewardType => Remote.CardpackRewardType;

    public int CardpackRewardAmount => Remote.CardpackRewardAmount;

    public int FirstRewardTarget => Remote.FirstRewardTarget;

    public int SecondRewardTarget => Remote.SecondRewardTarget;

    public int ThirdRewardTarget => Remote.ThirdRewardTarget;

    public int Medals => Progress.Value;

    public int Resets => StoredResets.Value;

    /// <summary>
    /// Created on first use, so Medals can be read before Start has run.
    /// </summary>
    private PlayerPrefsInt Progress => rewardProgress ??= new PlayerPrefsInt("MissionsReward_Progress", 0, true);

    /// <summary>
    /// Counts from 1, because GetTotalAmount multiplies by it and the first track needs a length
    /// above zero.
    /// </summary>
    private PlayerPrefsInt StoredResets => rewardReset ??= new PlayerPrefsInt("MissionsReward_Resets", 1, true);

    private static MissionsRemoteConfiguration Remote
    {
        get
        {
            try
            {
                // A missing configuration, whether null or reported by the exception, gives the
                // defaults of a new object, so callers need no null check.
                return FeatureManager.Configuration.Missions.Config ?? new MissionsRemoteConfiguration();
            }
            catch (InvalidOperationException)
            {
                return new MissionsRemoteConfiguration();
            }
        }
    }

    protected override void Start() => Initialize();

    public void Initialize() => OnInitialized?.Invoke();

    public void AddProgress(int value)
    {
        Progress.Value += value;
        OnRewardProgressUpdate?.Invoke(Progress.Value);
    }

    public int GetTotalAmount() => ThirdRewardTarget * StoredResets.Value;

    public void ResetProgress()
    {
        int medals = Progress.Value;
        // Taken before the reset count rises, or the longer next track would be subtracted. With a
        // third target of 10, one reset and 13 medals, the length is 10 and 3 medals carry over.
        int length = GetTotalAmount();
        StoredResets.Value = Math.Min(RewardResetCap, StoredResets.Value + 1);
        Progress.Value = 0;
        OnResetsUpdate?.Invoke(StoredResets.Value);
        // Goes through AddProgress so that OnRewardProgressUpdate is raised even when nothing
        // carries over; OnResetsUpdate listeners have seen zero medals until here.
        AddProgress(Math.Max(0, medals - length));
    }

    public void PlayConfettis() => missionsRewardView?.PlayConfettis();

    public RectTransform? GetProgressMedal() => missionsRewardView?.GetProgressMedal();

    public RectTransform? GetOverlayLayer() => missionsRewardView?.GetOverlayLayer();
}
