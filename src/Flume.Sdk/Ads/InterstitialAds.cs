namespace Flume.Sdk.Ads;

/// <summary>
/// Full-screen ads between screens. The game goes on only inside the completion, so it is always called
/// exactly once: after the ad closes, or at the next frame when the ad is capped, has no fill or fails.
/// </summary>
public sealed class InterstitialAds
{
    private readonly AdService ads;

    internal InterstitialAds(AdService ads)
    {
        this.ads = ads;
    }

    /// <summary>Interstitials shown this session that counted towards the cap.</summary>
    public int ShownThisSession => ads.InterstitialsShown;

    /// <summary>
    /// Shows an interstitial for <paramref name="placement"/>. With <paramref name="ignoreConditions"/> false,
    /// as the game passes it, the SDK's own conditions (the session cap) apply; true, or the placement
    /// "glider_fs", shows it past them.
    /// </summary>
    public void Show(Action completion, bool ignoreConditions, string placement) =>
        ads.ShowInterstitial(completion, ignoreConditions, placement);
}
