using Flume.Sdk.Remote;

namespace Flume.Sdk;

/// <summary>
/// How the simulated ad network and store behave. Served like any remote record (under "SdkSettings"), so a
/// test or a developer sets fill, length and outcomes from a remote-config file; the debug panel edits the
/// live copy.
/// </summary>
public sealed class SdkSettings
{
    /// <summary>Whether a rewarded video is available.</summary>
    public bool RewardedFill = true;

    /// <summary>Whether an interstitial is available.</summary>
    public bool InterstitialFill = true;

    /// <summary>Seconds an ad runs before it ends by itself; 0 ends it at the next SDK update.</summary>
    [RemoteRange(0, 120)]
    public float AdLengthSeconds = 5f;

    /// <summary>How an ad that nobody closes ends: "watched", "closed" (no reward) or "failed" (never shown).</summary>
    public string AdOutcome = "watched";

    /// <summary>Interstitials shown per session under the SDK's own conditions; -1 for no cap.</summary>
    [RemoteRange(-1, 1000)]
    public int InterstitialCap = -1;

    /// <summary>
    /// Answers purchases without waiting for the player: "confirm", "invalid" (completed, receipt not valid),
    /// "cancel" or "fail"; empty to ask through the confirmation overlay.
    /// </summary>
    public string PurchaseOutcome = "";
}
