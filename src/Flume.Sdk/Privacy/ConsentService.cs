using Flume.Engine.Storage;
using Flume.Sdk.Overlay;

namespace Flume.Sdk.Privacy;

/// <summary>
/// Privacy consent: asked once on the first launch through an overlay, the answer kept in the preferences
/// store; the privacy screen lets the player change it later.
/// </summary>
public sealed class ConsentService
{
    internal const string ConsentKey = "sdk.consent";

    private static readonly OverlayButton[] questionButtons =
    {
        new(OverlayAction.Accept, "Accept"),
        new(OverlayAction.Decline, "Decline"),
    };

    private static readonly OverlayButton[] privacyButtons =
    {
        new(OverlayAction.Accept, "Accept"),
        new(OverlayAction.Decline, "Decline"),
        new(OverlayAction.Close, "Close"),
    };

    private readonly Prefs prefs;
    private readonly OverlayStack overlays;
    private readonly SdkScheduler scheduler;
    private readonly Action<SdkOverlay, OverlayAction> pressed;

    internal ConsentService(Prefs prefs, OverlayStack overlays, SdkScheduler scheduler)
    {
        this.prefs = prefs;
        this.overlays = overlays;
        this.scheduler = scheduler;
        pressed = OnPressed;
    }

    public bool HasAnswered => prefs.HasKey(ConsentKey);

    /// <summary>The stored answer; false until the player accepts.</summary>
    public bool IsAccepted => prefs.GetInt(ConsentKey, 0) == 1;

    /// <summary>Raised with the answer each time the player gives one.</summary>
    public event Action<bool>? Answered;

    /// <summary>
    /// Whether privacy regulation applies to this player, answered at the next frame. The simulated SDK
    /// answers false: the game needs no consent-specific screens.
    /// </summary>
    public void ConsentApplies(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        scheduler.NextFrame(() => callback(false), "consent applies");
    }

    /// <summary>Opens the privacy screen, which shows the current answer and lets the player change it.</summary>
    public void ShowPrivacyScreen()
    {
        if (overlays.Find(OverlayKind.PrivacySettings) != null)
            return;
        string state = !HasAnswered ? "You have not answered yet." : IsAccepted ? "You accepted." : "You declined.";
        overlays.Open(new SdkOverlay(OverlayKind.PrivacySettings, "Privacy",
            "Flume may use anonymous analytics to improve the game. " + state, privacyButtons, pressed));
    }

    /// <summary>At start-up: asks on the first launch.</summary>
    internal void AskIfUnanswered()
    {
        if (HasAnswered || overlays.Find(OverlayKind.Consent) != null)
            return;
        overlays.Open(new SdkOverlay(OverlayKind.Consent, "Your privacy",
            "Flume may use anonymous analytics to improve the game. Do you agree?", questionButtons, pressed));
    }

    private void OnPressed(SdkOverlay overlay, OverlayAction action)
    {
        overlays.Close(overlay);
        if (action is not (OverlayAction.Accept or OverlayAction.Decline))
            return;
        bool accepted = action == OverlayAction.Accept;
        prefs.SetInt(ConsentKey, accepted ? 1 : 0);
        prefs.Save();
        SdkScheduler.Invoke(Answered, accepted, "consent answered");
    }
}
