using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Game;
using Haptic;
using Tracking;
using Velnor.Features;

namespace Velnor.RandomRewardBubble;

/// <summary>
/// Decides when the main menu's gem bubble may float by and pays it: from the first level the record names, and
/// after a payment only once enough levels have passed. An unpaid bubble comes back at every menu opening.
/// </summary>
public class RewardBubbleController : Behaviour
{
    public const string IsActiveKey = "RewardBubbleIsActive";
    public const string LastAppearLevelKey = "RewardBubbleLastAppearLevel";

    public FloatingRewardBubble? floatingRewardBubble;
    public ParticleSystem? confettiParticle;
    public int FirstTimeAppearLevel;
    public int AppearLevelInterval;

    private Action? popped;

    public static RewardBubbleController? Instance { get; private set; }

    /// <summary>The bubble has reached its first level once.</summary>
    public bool IsActive
    {
        get => GamePrefs.Store.GetInt(IsActiveKey) == 1;
        private set => GamePrefs.Store.SetInt(IsActiveKey, value ? 1 : 0);
    }

    /// <summary>The level of the last payment; 0 until the first one.</summary>
    public int LastAppearLevel
    {
        get => GamePrefs.Store.GetInt(LastAppearLevelKey);
        private set => GamePrefs.Store.SetInt(LastAppearLevelKey, value);
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.IsAlive)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        if (floatingRewardBubble != null)
        {
            popped ??= OnBubblePopped;
            floatingRewardBubble.Popped += popped;
            floatingRewardBubble.Hide();
        }
    }

    protected override void OnDestroy()
    {
        if (floatingRewardBubble != null && popped != null)
            floatingRewardBubble.Popped -= popped;
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The main menu opened: shows the bubble when the feature, the level and a video allow it.</summary>
    public void TryShow()
    {
        var record = Record();
        if (!record || record!.Config == null)
        {
            Hide();
            return;
        }
        FirstTimeAppearLevel = record.Config.FirstTimeAppearance;
        AppearLevelInterval = record.Config.AppearanceInterval;
        TryShow(CurrentLevel());
    }

    public void TryShow(int level)
    {
        if (!CanShow(level) || !SkipItsManager.IsRewardedVideoAvailable())
        {
            Hide();
            return;
        }
        if (floatingRewardBubble != null && !floatingRewardBubble.IsShowing)
            floatingRewardBubble.Show(GetValue());
    }

    public bool CanShow(int level)
    {
        if (IsActive)
            return level - LastAppearLevel > AppearLevelInterval;
        if (level < FirstTimeAppearLevel)
            return false;
        IsActive = true;
        Save();
        return true;
    }

    /// <summary>The main menu's play buttons were pressed.</summary>
    public void Hide() => floatingRewardBubble?.Hide();

    public int GetValue() => Record()?.Config?.RewardGems ?? new RewardBubbleConfig().RewardGems;

    public void Initialize(int firstTimeAppearLevel, int appearLevelInterval)
    {
        FirstTimeAppearLevel = firstTimeAppearLevel;
        AppearLevelInterval = appearLevelInterval;
    }

    public static void Save() => GamePrefs.Store.Save();

    private void OnBubblePopped()
    {
        var bubble = floatingRewardBubble;
        CurrencyManager.Instance?.AddBalance(CurrencyType.Gems, GetValue(), TransactionPlacement.reward_bubble, bubble?.Transform);
        LastAppearLevel = CurrentLevel();
        Save();
        AudioLibrary.Instance?.PlaySFX(SFXAudioType.upgrade);
        if (confettiParticle != null && bubble != null)
        {
            confettiParticle.Transform.Position = bubble.Transform.Position;
            confettiParticle.Play();
        }
        GameManager.Instance?.HapticManager?.ApplyHaptic(HapticEvent.ButtonUI);
    }

    private static Feature<RewardBubbleConfig>? Record()
    {
        try
        {
            return FeatureManager.Configuration.RewardBubble;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static int CurrentLevel() => DataManager.GetRaceSettings().RaceNum + 1;
}
