using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Features.Leagues;
using Velnor.UISystem;

/// <summary>One ranking row of the level end: place or medal, picture, name, flag or league, and the player's marks.</summary>
public class LevelEndPlayerRankWidget : Behaviour
{
    public Label? playerPosition;
    public Label? playerName;
    public Image? playerAvatar;
    public Image? playerFlag;
    public Image? playerLeague;
    public Image? backgroundImage;
    public SceneObject? backgroundShadow;
    public SceneObject? playerBorderImage;
    public SceneObject? playerBorderGlowImage;
    public SceneObject? playerYouObject;
    public SceneObject? goldMedalObject;
    public SceneObject? silverMedalObject;
    public SceneObject? bronzeMedalObject;
    public Image? playerCharacterIcon;

    public bool IsPlayer { get; private set; }

    /// <summary>Whether the row stands for a racer of the last race; an empty row stays hidden.</summary>
    public bool HasEntry { get; private set; }

    /// <summary>Empties and hides the row.</summary>
    public void Clear()
    {
        HasEntry = false;
        IsPlayer = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Fills the row for a 1-based <paramref name="position"/>.</summary>
    public void Initialize(int position, string name, Sprite? avatar, Sprite? flag, bool isPlayer, Sprite? characterIcon)
    {
        if (playerPosition != null)
            UIStyle.SetText(playerPosition, GetPositionText(position));
        if (playerName != null)
            UIStyle.SetText(playerName, RichText.Escape(name));
        if (playerAvatar != null)
            playerAvatar.Sprite = avatar;
        // With the leagues on, the rank emblem takes the flag's place: the player's own, a fresh draw for opponents.
        bool leagues = LeaguesManager.IsFeatureOn();
        if (playerFlag != null)
        {
            playerFlag.Sprite = flag;
            playerFlag.SceneObject.SetActive(!leagues || playerLeague == null);
        }
        if (playerLeague != null)
        {
            playerLeague.SceneObject.SetActive(leagues);
            if (leagues)
                playerLeague.Sprite = isPlayer ? LeaguesHelper.GetPlayerRankIcon() : LeaguesHelper.GetOpponentRankIcon();
        }
        IsPlayer = isPlayer;
        HasEntry = true;
        playerBorderImage?.SetActive(isPlayer);
        playerBorderGlowImage?.SetActive(isPlayer);
        playerYouObject?.SetActive(isPlayer);
        backgroundShadow?.SetActive(!isPlayer);
        if (characterIcon != null && playerCharacterIcon != null)
            playerCharacterIcon.Sprite = characterIcon;
        SetMedalActive(position);
    }

    /// <summary>The place as an English ordinal: "1st", "2nd", "3rd", "11th", "21st".</summary>
    public static string GetPositionText(int position) =>
        position.ToString(System.Globalization.CultureInfo.InvariantCulture) + GameManager.GetOrdinalPostfix(position);

    /// <summary>Medals for 1st to 3rd in place of the text; nothing at all when a medal object is missing.</summary>
    public void SetMedalActive(int position)
    {
        if (goldMedalObject == null || silverMedalObject == null || bronzeMedalObject == null)
            return;
        bool medal = position is >= 1 and <= 3;
        goldMedalObject.SetActive(position == 1);
        silverMedalObject.SetActive(position == 2);
        bronzeMedalObject.SetActive(position == 3);
        playerPosition?.SceneObject.SetActive(!medal);
    }
}
