/*
 * Keeps four stored preferences in step with four on/off switches and routes the privacy and
 * community buttons. Awake wires the buttons and asks the consent service whether the privacy
 * button applies. Open loads the switches again from DataManager, so they show the stored values
 * rather than those of the last visit. A flip runs the callback given to Init, which reads the
 * switch's new state and writes it back.
 */
using Velnor.Features.Missions.Reporting;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Game;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.MainMenu;

/// <summary>The settings: switches for sound, music, vibration and reminders (stored at once), the privacy settings and the community link.</summary>
public class SettingsPopup : UIPopup
{
    public Button? gdprButton;
    public Button? discordButton;
    public Button? closeButton;
    public SettingsToggle? soundToggle;
    public SettingsToggle? musicToggle;
    public SettingsToggle? vibrationToggle;
    public SettingsToggle? notificationToggle;
    public Label? title;
    public SceneObject? playerProfile;
    public RectTransform? layout;

    public override Type Type => typeof(SettingsPopup);

    protected override void Awake()
    {
        base.Awake();
        if (gdprButton != null)
            gdprButton.Clicked += OnGDPRButtonClick;
        if (discordButton != null)
            discordButton.Clicked += OnDiscordButtonClick;
        if (closeButton != null)
            closeButton.Clicked += Close;
        // Hidden before the question is asked, so the answer has the last word even when it comes
        // at once; with no GameSdk the button stays hidden.
        gdprButton?.SceneObject.SetActive(false);
        GameSdk.Instance?.Consent.ConsentApplies(ShowPrivacy);
        playerProfile?.SetActive(false);
    }

    protected override void OnEnable() => EventBus.OnSettingPanelEnabled?.Invoke(true);

    protected override void OnDisable() => EventBus.OnSettingPanelEnabled?.Invoke(false);

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        // Toggle flips the switch before it invokes the callback, so IsOn() is already the new
        // value here. Init replaces the earlier callback, so opening the popup again does not
        // store a flip twice.
        soundToggle?.Init(DataManager.IsSFXActive, () => DataManager.SetSFX(soundToggle.IsOn()));
        notificationToggle?.Init(DataManager.IsNotificationActive, () =>
        {
            DataManager.SetNotification(notificationToggle.IsOn());
            Velnor.Features.LocalNotification.LocalNotificationManager.Instance?.OnNotificationSwitchChanged(notificationToggle.IsOn());
        });
        musicToggle?.Init(DataManager.IsMusicActive, () => DataManager.SetMusic(musicToggle.IsOn()));
        vibrationToggle?.Init(DataManager.IsHapticActive, () => DataManager.SetHaptic(vibrationToggle.IsOn()));
    }

    // Without the privacy button the community button takes the middle of the row.
    private void ShowPrivacy(bool applies)
    {
        gdprButton?.SceneObject.SetActive(applies);
        if (discordButton?.Transform is Flume.Engine.UI.RectTransform community)
            community.AnchoredPosition = new System.Numerics.Vector2(applies ? 200f : 0f, community.AnchoredPosition.Y);
    }

    public void OnGDPRButtonClick() => GameSdk.Instance?.Consent.ShowPrivacyScreen();

    public void OnDiscordButtonClick()
    {
        // With no SDK or no configuration to be had, the defaults of a new record supply the link.
        var record = GameSdk.Instance?.GetItemOrDefault<HybridMetaRemoteConfiguration>() ?? new HybridMetaRemoteConfiguration();
        DeviceLinks.Open(record.DiscordUrl);
        MissionsReportController.ReportMission(MissionsType.Discord);
    }
}
