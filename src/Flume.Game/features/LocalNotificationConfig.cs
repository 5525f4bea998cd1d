/*
 * Holds the reminders' remote settings and defaults, off unless enabled, where one index across
 * the three lists describes one reminder.
 */
namespace Velnor.Features.LocalNotification;

/// <summary>Remote record of the reminder notifications: parallel lists of titles, texts and delays.</summary>
public class LocalNotificationConfig : FeatureConfig
{
    public bool IsEnabled = false;
    public int FirstTimeAppearance = 0;
    public List<string> Titles = ["Free Gems available! 🤑", "Free Gems available! 🤑", "Free Gems available! 🤑"];
    public List<string> Bodies =
    [
        "Claim your Free Gems and Coins before they are gone! 💎💰",
        "Claim your Free Gems and Coins before they are gone! 💎💰",
        "Claim your Free Gems and Coins before they are gone! 💎💰",
    ];
    /// <summary>
    /// In days these are 3, 7 and 14; adding or removing a delay needs the same change in Titles
    /// and Bodies.
    /// </summary>
    public List<int> DelaysInMinutes = [4320, 10080, 20160];

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;
}
