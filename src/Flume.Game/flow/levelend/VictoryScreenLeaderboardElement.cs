/*
 * Fills and hides the parts of a ranking row through references that may each be missing, so the
 * setters check for null before they write. SetElement and SetPlayerOutsideLeaderboard write a
 * whole row through SetTexts, SetFlag and SetPortrait. Portraits come from the
 * VictoryScreenCharacterIcon on a rider's skin, while random flags and icons come from the panel
 * registered with VictoryScreenReworkManager. PositionString has to be set before SetElement,
 * which copies it into the place label.
 */
using System.Globalization;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

/// <summary>
/// One row of the older victory panel's ranking: place, name, kills, flag and portrait, or the "..." gap,
/// or a hidden podium slot. Nothing fills the panel's rows in this build.
/// </summary>
public class VictoryScreenLeaderboardElement : Behaviour
{
    public string PositionString = string.Empty;
    public Image? BG_Image;
    public SceneObject? playerEntry;
    public Label? Position;
    public SceneObject? RacerIcon;
    public Label? NickName;
    public Label? KillCount;
    public Image? Flag;
    public SceneObject? ThreeDot;
    public List<SceneObject> ToHideOnTransparent = new();
    public List<SceneObject> ToHideOnThreeDots = new();
    public CanvasGroup? cv;
    public Image? _racerIconImage;

    public void SetElement(string nick, bool isPlayer, int killCount)
    {
        SetTexts(PositionString, nick, killCount);
        playerEntry?.SetActive(isPlayer);
        if (!isPlayer)
        {
            // Drawn anew on each call, so filling the same row twice can change a bot's flag. With
            // no registered panel or an empty flag list the sprite becomes null.
            SetFlag(VictoryScreenReworkManager.Instance?.VSRCanvas?.RandomFlag());
            SetPortrait(BotPortrait(nick));
            return;
        }
        SetFlag(PlayerProfileGenerator.playerProfile?.Country?.Flag ?? PlayerProfileGenerator.DefaultFlag);
        var skin = PlayerController.Instance?.characterController?.CharVisualContainer;
        var icon = skin?.SceneObject.GetComponentInChildren<VictoryScreenCharacterIcon>(includeInactive: true);
        // Without the icon component the row keeps its previous portrait; texts and flag are
        // already written by then.
        if (icon == null)
        {
            Log.Error("VictoryScreenLeaderboardElement: the player's skin has no " + nameof(VictoryScreenCharacterIcon) + " component");
            return;
        }
        SetPortrait(icon.icon);
    }

    /// <summary>The player below the rows shown: the place written out, counted from 1.</summary>
    public void SetPlayerOutsideLeaderboard(int order, string nick, int killCount)
    {
        // The order counts from 0, so 6 is written as "7th".
        SetTexts((order + 1).ToString(CultureInfo.InvariantCulture) + "th", nick, killCount);
        playerEntry?.SetActive(true);
        SetFlag(VictoryScreenReworkManager.Instance?.VSRCanvas?.RandomFlag());
        SetPortrait(BotPortrait(nick));
    }

    /// <summary>
    /// Works both ways: true swaps the row's content for the dots, false brings the background and
    /// the listed objects back.
    /// </summary>
    public void SetThreeDots(bool active)
    {
        ThreeDot?.SetActive(active);
        BG_Image?.SceneObject.SetActive(!active);
        for (int i = 0; i < ToHideOnThreeDots.Count; i++)
            ToHideOnThreeDots[i].SetActive(!active);
    }

    /// <summary>
    /// Switches off the background and the direct children but leaves the row's own object active.
    /// SetThreeDots(false) restores only the objects it knows, not all the children.
    /// </summary>
    public void DisableForPodium()
    {
        BG_Image?.SceneObject.SetActive(false);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.SetActive(false);
    }

    public void SetRacerIcon() => SetPortrait(VictoryScreenReworkManager.Instance?.VSRCanvas?.RandomRacerIcon());

    /// <summary>
    /// Passing false only shows the listed objects again. The "?" and the hidden player mark stay
    /// until SetElement is called, so call this after SetElement, not before.
    /// </summary>
    public void SetTransparent(bool transparent)
    {
        for (int i = 0; i < ToHideOnTransparent.Count; i++)
            ToHideOnTransparent[i].SetActive(!transparent);
        if (cv != null)
            cv.Enabled = true;
        if (!transparent)
            return;
        if (NickName != null)
            NickName.Text = "?";
        playerEntry?.SetActive(false);
    }

    public void SetColor(string category)
    {
        if (_racerIconImage != null)
            _racerIconImage.Color = Color.White;
    }

    private void SetTexts(string place, string nick, int killCount)
    {
        if (Position != null)
            Position.Text = place;
        if (NickName != null)
            NickName.Text = nick;
        if (KillCount != null)
            KillCount.Text = "x" + killCount.ToString(CultureInfo.InvariantCulture);
    }

    private void SetFlag(Sprite? flag)
    {
        if (Flag != null)
            Flag.Sprite = flag;
    }

    private void SetPortrait(Sprite? portrait)
    {
        if (_racerIconImage != null)
            _racerIconImage.Sprite = portrait;
    }

    // The portrait on the skin of the bot rider carrying this name.
    private static Sprite? BotPortrait(string nick)
    {
        // Takes the first bot whose nickname matches exactly, so bots sharing a name share the
        // first one's portrait. No match, or a bot without a character controller, gives null,
        // which the caller then writes as the sprite.
        var bots = BotManager.Instance?.botControllers;
        if (bots == null)
            return null;
        for (int i = 0; i < bots.Count; i++)
        {
            if (bots[i].nickname == nick)
                return bots[i].characterController?.CharVisualContainer.SceneObject.GetComponentInChildren<VictoryScreenCharacterIcon>(includeInactive: true)?.icon;
        }
        return null;
    }
}
