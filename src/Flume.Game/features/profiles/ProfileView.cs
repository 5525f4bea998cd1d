using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Features;
using Velnor.UISystem;

/// <summary>
/// Shows a racer's profile: name, picture and country flag (the default flag without a country). With the
/// leagues feature on, a widget that has a league picture shows it in place of the flag. Parts left unset
/// are skipped.
/// </summary>
public class ProfileView : Behaviour
{
    public Image? profileImage;
    public Image? flagImage;
    public Label? nameText;
    public Image? leagueImage;

    /// <summary>Nothing happens for an absent profile.</summary>
    public void SetProfile(PlayerProfile? profile, bool isPlayer)
    {
        if (profile == null)
            return;
        // Names are typed by players (and the designer's list is data): shown as written, never as markup.
        if (nameText != null)
            UIStyle.SetText(nameText, RichText.Escape(profile.Name));
        if (profileImage != null)
            profileImage.Sprite = profile.Picture;
        if (flagImage != null)
        {
            flagImage.SceneObject.SetActive(true);
            flagImage.Sprite = profile.Country?.Flag ?? PlayerProfileGenerator.DefaultFlag;
        }
        if (leagueImage != null && IsLeaguesOn())
        {
            flagImage?.SceneObject.SetActive(false);
            leagueImage.Sprite = isPlayer ? Velnor.Features.Leagues.LeaguesHelper.GetPlayerRankIcon() : Velnor.Features.Leagues.LeaguesHelper.GetOpponentRankIcon();
            EnableLeagueImage(true);
        }
    }

    public void EnableLeagueImage(bool enable)
    {
        if (leagueImage != null)
            leagueImage.SceneObject.SetActive(enable);
    }

    public static bool IsLeaguesOn()
    {
        try
        {
            return FeatureManager.Configuration.Leagues;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
