/*
 * Builds a developer page that steers the simulated SDK while it runs. Setup registers the labels
 * and buttons once; their lambdas do the work later, reading or changing the live settings,
 * connectivity and consent. Typed answers are checked before they are stored, and a rejected one
 * leaves the old value in place without a message.
 */
using System.Globalization;
using Flume.Engine.Core;
using Flume.Sdk.Debugging;

namespace Flume.Sdk;

/// <summary>The SDK's own developer page: connectivity, ad fill, length and outcomes, the purchase answer, consent.</summary>
internal sealed class SdkDebugScreen : DebugScreen
{
    private readonly PublisherSdk sdk;

    public SdkDebugScreen(PublisherSdk sdk)
        : base("Publisher SDK", 1000)
    {
        this.sdk = sdk;
    }

    protected override void Setup()
    {
        var s = sdk.Settings;
        // The text comes from a lambda, not a fixed string, so a refresh picks up what the buttons
        // below have changed.
        AddRefreshedLabel(() => (sdk.Connectivity.IsConnected ? "Online" : "Offline")
            + " | rewarded " + (s.RewardedFill ? "fill" : "no fill")
            + " | interstitial " + (s.InterstitialFill ? "fill" : "no fill")
            + " | " + sdk.Analytics.Events.Count + " events");
        AddButton("Toggle connection", () => sdk.Connectivity.SetConnected(!sdk.Connectivity.IsConnected));
        AddButton("Toggle rewarded fill", () => s.RewardedFill = !s.RewardedFill);
        AddButton("Toggle interstitial fill", () => s.InterstitialFill = !s.InterstitialFill);
        AddButton("Ad length (s)", s.AdLengthSeconds.ToString(CultureInfo.InvariantCulture), text =>
        {
            // Invariant parsing takes "2.5" under any system locale; "-1", "abc" and "NaN" fail
            // the test and change nothing.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) && seconds >= 0f)
                s.AdLengthSeconds = seconds;
        });
        AddButton("Ad outcome (watched/closed/failed)", s.AdOutcome, text =>
        {
            // The match is exact, so "Watched" is ignored.
            if (text is "watched" or "closed" or "failed")
                s.AdOutcome = text;
        });
        AddButton("Purchase answer (confirm/invalid/cancel/fail, empty asks)", s.PurchaseOutcome, text =>
        {
            // Empty is a real choice here: PurchaseService schedules an automatic answer only for
            // a non-empty outcome.
            if (text is "" or "confirm" or "invalid" or "cancel" or "fail")
                s.PurchaseOutcome = text;
        });
        AddButton("Show privacy screen", sdk.Consent.ShowPrivacyScreen);
        AddButton("Log unread remote records", sdk.LogUnrequestedRecords);
        AddRefreshedLabel(() => "Launches " + sdk.LaunchCount + ", games " + sdk.GamesPlayed + ", level " + sdk.CurrentLevel);
    }
}
