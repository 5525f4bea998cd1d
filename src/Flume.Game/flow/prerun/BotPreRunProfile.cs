using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Tweens;

/// <summary>One racer slot of the pre-run list: a profile card with a "you" tag for the player, or a vacant look while nobody has joined.</summary>
public class BotPreRunProfile : Behaviour
{
    public ProfileView? profileView;
    public SceneObject? youTag;
    public SceneObject? vacant;
    public SceneObject? filled;

    /// <summary>Back to the vacant look.</summary>
    public void Reset()
    {
        youTag?.SetActive(false);
        profileView?.EnableLeagueImage(false);
        vacant?.SetActive(true);
        filled?.SetActive(false);
    }

    /// <summary>Shows a racer, tagged "you" when it is the player, with a punch.</summary>
    public void SetProfile(PlayerProfile? profile, bool isPlayer)
    {
        filled?.SetActive(true);
        vacant?.SetActive(false);
        profileView?.SetProfile(profile, isPlayer);
        youTag?.SetActive(isPlayer);
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(0.18f, 0.18f, 0f), 0.35f, 8, 1f);
    }
}
