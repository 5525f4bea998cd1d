using Flume.Engine.Core;
using Flume.Engine.UI;

public partial class UpgradeManager
{
    /// <summary>The manager's own free-upgrade popup; its video button is there only while a video is ready.</summary>
    public SceneObject? popup;

    public Button? popupButton;

    /// <summary>The video button follows the video's readiness while the popup is up (checked once a second).</summary>
    public void RefreshPopupButton()
    {
        if (popup is not { ActiveSelf: true } || popupButton == null)
            return;
        popupButton.SceneObject.SetActive(GameSdk.Instance?.IsRewardedVideoReady(UpgradeButton.UpgradeVideoPlacement) ?? false);
    }

    /// <summary>The popup's video button: the upgrade of the button holding the standard free offer, through that button's own video.</summary>
    public void UpgradeFromPopup()
    {
        popup?.SetActive(false);
        var free = GetCurrentStandartFree() switch
        {
            UpgradeType.Glide => gliderButton,
            UpgradeType.Damage => damageButton,
            UpgradeType.PassiveIncome => passiveIncomeButton,
            _ => null,
        };
        free?.Upgrade();
    }
}
