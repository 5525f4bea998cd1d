using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Tracking;
using Velnor.Features;

/// <summary>
/// The skip-it gateway: while the skip-it feature is on, every offer of a reward for a video comes here,
/// and a held token is spent instead of the video. The reward callback is called exactly once, with true
/// only when the reward is earned (a token spent, or the video watched to its end).
/// </summary>
public class SkipItsManager : SingletonMB<SkipItsManager>
{
    private const float BadgeRise = 50f;

    /// <summary>Designer data: the small badge that shows a token being spent, under a full-screen UI parent.</summary>
    public SceneObject? skipItCountDownObject;

    private CurrencyManager? wallet;
    private Action<CurrencyType, int, Transform?>? balanceChanged;
    private Action? hideBadge;
    private Tween badgeHide;

    /// <summary>Raised with whether the player holds a token, after every change of the skip-it balance.</summary>
    public static event Action<bool>? onSkipItsAvailable;

    /// <summary>The badge's rectangle.</summary>
    public Transform? skipItCountDownRectTransform => skipItCountDownObject?.Transform;

    /// <summary>The skip-it feature slot at the current level; off when it cannot be answered.</summary>
    public static bool IsSkipItsEnabled()
    {
        try
        {
            return FeatureManager.Configuration.SkipIts;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>A token can stand in (feature on, one held), or the SDK has a video ready.</summary>
    public static bool IsRewardedVideoOrSkipItsAvailable() =>
        (IsSkipItsEnabled() && SkipItsBalance() > 0) || IsRewardedVideoAvailable();

    public static bool IsRewardedVideoAvailable() => PublisherSdkAccess.Instance?.IsRewardedVideoReady(string.Empty) ?? false;

    public static void SubscribeOnRewardedVideoOrSkipItsAvailable(Action<bool> callback)
    {
        var sdk = PublisherSdkAccess.Instance;
        if (sdk != null)
            sdk.RewardedVideoLoadedChanged += callback;
        onSkipItsAvailable += callback;
    }

    public static void UnsubscribeOnRewardedVideoOrSkipItsAvailable(Action<bool> callback)
    {
        var sdk = PublisherSdkAccess.Instance;
        if (sdk != null)
            sdk.RewardedVideoLoadedChanged -= callback;
        onSkipItsAvailable -= callback;
    }

    /// <summary>
    /// The one call every rewarded offer makes: through the gateway while the feature is on, else straight
    /// to the SDK's video under the same placement.
    /// </summary>
    public static void ShowRewardedOffer(Action<bool> onComplete, string rewardedType, Transform? rvButtonRectTransform = null)
    {
        var gateway = IsSkipItsEnabled() ? Instance : null;
        if (gateway != null)
            gateway.ShowRewardedVideoOrConsumeSkipIts(onComplete, rewardedType, rvButtonRectTransform);
        else
            ShowRewardedVideo(onComplete, rewardedType);
    }

    /// <summary>
    /// Spends one token and grants the reward at once when the feature is on and a token is held; otherwise
    /// asks the SDK for the video under <paramref name="rewardedType"/>, and the SDK's answer decides.
    /// </summary>
    public void ShowRewardedVideoOrConsumeSkipIts(Action<bool> onComplete, string rewardedType, Transform? rvButtonRectTransform = null)
    {
        if (onComplete == null)
        {
            // Spending a token for nobody would lose it.
            Log.Error("SkipItsManager: rewarded offer '" + rewardedType + "' has no reward callback; nothing shown or spent");
            return;
        }
        var currencies = Wallet();
        if (!IsSkipItsEnabled() || currencies == null || currencies.GetBalance(CurrencyType.SkipIts) <= 0)
        {
            ShowRewardedVideo(onComplete, rewardedType);
            return;
        }
        currencies.RemoveBalance(CurrencyType.SkipIts, 1, TransactionPlacement.skipit);
        AnalyticsController.TrackSkipItUsed("skipit_" + rewardedType);
        Grant(onComplete, true, rewardedType);
        if (rvButtonRectTransform != null)
            PlayBadge(rvButtonRectTransform);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive || Instance != this)
            return;
        wallet = CurrencyManager.Instance;
        if (wallet == null)
        {
            Log.Warning("SkipItsManager: no wallet; the skip-it availability notice stays silent");
            return;
        }
        balanceChanged = OnBalanceChanged;
        wallet.CurrencyBalanceChanged += balanceChanged;
    }

    protected override void OnDestroy()
    {
        if (wallet != null && balanceChanged != null)
            wallet.CurrencyBalanceChanged -= balanceChanged;
        badgeHide.Kill();
        base.OnDestroy();
    }

    private static int SkipItsBalance() => CurrencyManager.Instance?.GetBalance(CurrencyType.SkipIts) ?? 0;

    private static void ShowRewardedVideo(Action<bool> onComplete, string rewardedType)
    {
        var sdk = PublisherSdkAccess.Instance;
        if (sdk == null)
        {
            Log.Warning("SkipItsManager: no publisher SDK for rewarded video '" + rewardedType + "'; no reward");
            Grant(onComplete, false, rewardedType);
            return;
        }
        bool answered = false;
        sdk.ShowRewardedVideo(rewardedType, earned =>
        {
            // A second answer for the same video must never grant the reward twice.
            if (answered)
                return;
            answered = true;
            onComplete(earned);
        });
    }

    private static void Grant(Action<bool> onComplete, bool earned, string rewardedType)
    {
        try
        {
            onComplete(earned);
        }
        catch (Exception e)
        {
            Log.Exception(e, "SkipItsManager: reward callback of '" + rewardedType + "'");
        }
    }

    private CurrencyManager? Wallet() => wallet.Exists() ? wallet : CurrencyManager.Instance;

    private void OnBalanceChanged(CurrencyType type, int quantity, Transform? origin)
    {
        if (type != CurrencyType.SkipIts)
            return;
        onSkipItsAvailable?.Invoke(SkipItsBalance() > 0);
    }

    private void PlayBadge(Transform source)
    {
        var badge = skipItCountDownObject;
        if (badge == null || !badge.IsAlive)
            return;
        badge.SetActive(true);
        var t = badge.Transform;
        Vector3 centre = t.Parent != null ? t.Parent.InverseTransformPoint(source.Position) : source.Position;
        t.LocalPosition = new Vector3(centre.X, centre.Y, t.LocalPosition.Z);
        badgeHide.Kill();
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1.25f, 0.25f).SetEase(Ease.OutBounce);
        t.TweenLocalAxis(1, centre.Y + BadgeRise, 1f);
        hideBadge ??= HideBadge;
        badgeHide = RequireHost().Tweens.DelayedCall(1f, hideBadge, unscaled: true);
    }

    // The badge stays active at scale 0, ready for the next token.
    private void HideBadge()
    {
        var badge = skipItCountDownObject;
        if (badge == null || !badge.IsAlive)
            return;
        badge.Transform.KillTweens();
        badge.Transform.TweenScale(0f, 0.25f).SetEase(Ease.OutSine);
    }
}
