namespace Flume.Sdk.Overlay;

/// <summary>What an SDK overlay stands for; the view picks its look from it.</summary>
public enum OverlayKind
{
    RewardedVideo,
    Interstitial,
    Purchase,
    Consent,
    PrivacySettings,
    NoConnection,
}
