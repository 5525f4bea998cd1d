/*
 * Answers requests for rewarded and interstitial ads by refusing them or opening an overlay. A
 * refusal logs its reason and queues the completion for the next frame. An accepted request is
 * kept in one shared field until its countdown ends or a button is pressed; both paths meet in
 * Finish, which frees the field and then calls the completion. IsInitialized must be set before
 * any ad can show, and Update must be called repeatedly for listeners to hear about changed
 * readiness.
 */
using Flume.Engine.Core;
using Flume.Sdk.Overlay;

namespace Flume.Sdk.Ads;

/// <summary>
/// The simulated ad network: one full-screen ad at a time, shown as a marked overlay that counts down on
/// unscaled time. Every request is answered exactly once, never inside the call that made it.
/// </summary>
internal sealed class AdService
{
    public const string ForcedInterstitialPlacement = "glider_fs";

    private static readonly OverlayButton[] closeOnly = { new(OverlayAction.Close, "Close") };

    /// <summary>
    /// Called again at each use, so a changed setting can affect the next request, or even how the
    /// current ad ends.
    /// </summary>
    private readonly Func<SdkSettings> settings;
    private readonly OverlayStack overlays;
    private readonly SdkScheduler scheduler;
    private readonly Action<SdkOverlay> countdownEnded;
    private readonly Action<SdkOverlay, OverlayAction> pressed;
    /// <summary>
    /// Set from Open until Finish; while it is set, further requests of both types are refused.
    /// </summary>
    private ShowingAd? showing;
    private bool lastReady;
    /// <summary>
    /// The last unknown text warned about, so repeating it does not log on each call.
    /// </summary>
    private string lastOutcomeText = "watched";

    public AdService(Func<SdkSettings> settings, OverlayStack overlays, SdkScheduler scheduler)
    {
        this.settings = settings;
        this.overlays = overlays;
        this.scheduler = scheduler;
        countdownEnded = OnCountdownEnded;
        pressed = OnPressed;
    }

    public bool IsInitialized { get; set; }

    /// <summary>Interstitials shown this session under the SDK's own conditions.</summary>
    public int InterstitialsShown { get; private set; }

    public bool IsShowingAd => showing != null;

    public event Action<bool>? RewardedLoadedChanged;

    /// <summary>
    /// Ignores the configured outcome: with "failed" this can be true and ShowRewarded still
    /// answers false.
    /// </summary>
    public bool IsRewardedReady => IsInitialized && settings().RewardedFill && showing == null;

    public void ShowRewarded(string placement, Action<bool>? completion)
    {
        completion ??= static _ => { };
        var current = settings();
        string? refusal = !IsInitialized ? "the SDK is not initialised"
            : showing != null ? "another ad is showing"
            : !current.RewardedFill ? "no fill"
            : Outcome(current) == AdOutcome.Failed ? "the ad failed to play"
            : null;
        if (refusal != null)
        {
            Log.Info("ads: rewarded video '" + placement + "' not shown: " + refusal);
            scheduler.NextFrame(() => completion(false), "rewarded video " + placement);
            return;
        }
        Open(new ShowingAd(placement, rewarded: true, completion, null), OverlayKind.RewardedVideo,
            "Rewarded video", current.AdLengthSeconds);
    }

    public void ShowInterstitial(Action? completion, bool ignoreConditions, string placement)
    {
        completion ??= static () => { };
        var current = settings();
        // Forcing skips only the cap and the count; initialisation, a showing ad, fill and failure
        // still refuse.
        bool forced = ignoreConditions || placement == ForcedInterstitialPlacement;
        // The first matching reason wins. A negative cap means no limit and 0 refuses every
        // unforced ad; with a cap of 2, counts 0 and 1 pass and 2 is refused.
        string? refusal = !IsInitialized ? "the SDK is not initialised"
            : showing != null ? "another ad is showing"
            : !forced && current.InterstitialCap >= 0 && InterstitialsShown >= current.InterstitialCap ? "capped"
            : !current.InterstitialFill ? "no fill"
            : Outcome(current) == AdOutcome.Failed ? "the ad failed to play"
            : null;
        if (refusal != null)
        {
            Log.Info("ads: interstitial '" + placement + "' not shown: " + refusal);
            scheduler.NextFrame(completion, "interstitial " + placement);
            return;
        }
        // Counted on opening, so an ad closed early uses up the cap too.
        if (!forced)
            InterstitialsShown++;
        Open(new ShowingAd(placement, rewarded: false, null, completion), OverlayKind.Interstitial,
            "Interstitial", current.AdLengthSeconds);
    }

    /// <summary>Raises the loaded notice when readiness changed (fill switched, an ad opened or closed).</summary>
    public void Update()
    {
        bool ready = IsRewardedReady;
        if (ready == lastReady)
            return;
        // Stored before raising, so a handler that calls Update does not raise the same change
        // again.
        lastReady = ready;
        SdkScheduler.Invoke(RewardedLoadedChanged, ready, "rewarded video loaded");
    }

    private void Open(ShowingAd ad, OverlayKind kind, string title, float seconds)
    {
        // The field and the ad's overlay are both set before the overlay opens, because Finish
        // needs them if an Opened handler closes the ad straight away.
        showing = ad;
        // SdkOverlay takes a negative length as no countdown, so -5 becomes 0 and the ad still
        // ends by itself on a later frame.
        ad.Overlay = new SdkOverlay(kind, "SIMULATED AD", title + " · " + ad.Placement + " · no real ad is shown",
            closeOnly, pressed, countdownEnded, Math.Max(0f, seconds), ad.Placement, isSimulatedAd: true);
        overlays.Open(ad.Overlay);
    }

    /// <summary>
    /// The outcome is read again here, so switching to "closed" during the ad withholds the reward.
    /// </summary>
    private void OnCountdownEnded(SdkOverlay overlay) => Finish(overlay, Outcome(settings()) == AdOutcome.Watched);

    private void OnPressed(SdkOverlay overlay, OverlayAction action) => Finish(overlay, rewarded: false);

    private void Finish(SdkOverlay overlay, bool rewarded)
    {
        var ad = showing;
        // Ignores an overlay that is no longer the current ad, which keeps a completion from
        // running twice.
        if (ad == null || ad.Overlay != overlay)
            return;
        // Cleared before the completion runs, so the completion can request another ad at once.
        showing = null;
        overlays.Close(overlay);
        if (ad.Rewarded)
            SdkScheduler.Invoke(ad.RewardedCompletion, rewarded, "rewarded video " + ad.Placement);
        else if (ad.InterstitialCompletion != null)
            SdkScheduler.Invoke(ad.InterstitialCompletion, "interstitial " + ad.Placement);
    }

    private AdOutcome Outcome(SdkSettings current)
    {
        // Matching is case-sensitive: "Failed" is unknown and counts as watched.
        switch (current.AdOutcome)
        {
            case "watched":
                return AdOutcome.Watched;
            case "closed":
                return AdOutcome.Closed;
            case "failed":
                return AdOutcome.Failed;
        }
        if (current.AdOutcome != lastOutcomeText)
            Log.Warning("ads: unknown ad outcome '" + current.AdOutcome + "', treating it as watched");
        lastOutcomeText = current.AdOutcome;
        return AdOutcome.Watched;
    }

    private sealed class ShowingAd
    {
        public ShowingAd(string placement, bool rewarded, Action<bool>? rewardedCompletion, Action? interstitialCompletion)
        {
            Placement = placement;
            Rewarded = rewarded;
            RewardedCompletion = rewardedCompletion;
            InterstitialCompletion = interstitialCompletion;
        }

        public string Placement { get; }

        public bool Rewarded { get; }

        public Action<bool>? RewardedCompletion { get; }

        public Action? InterstitialCompletion { get; }

        /// <summary>
        /// Null until Open creates the overlay; Finish compares it by reference to recognise its
        /// ad.
        /// </summary>
        public SdkOverlay? Overlay { get; set; }
    }
}
