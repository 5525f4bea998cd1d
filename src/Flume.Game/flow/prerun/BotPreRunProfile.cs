using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

/// <summary>
/// One racer slot of the pre-run list: vacant until the screen fills it with a profile, then a short punch of
/// the slot and, more gently, of the whole list. The player's own slot wears the "you" tag.
/// </summary>
public class BotPreRunProfile : Behaviour
{
    public SceneObject? _vacant;
    public SceneObject? _youTag;

    /// <summary>The empty flag; its parent holds the filled card.</summary>
    public SceneObject? _flagVacant;

    public ProfileView? profileView;

    protected override void Awake() => profileView ??= GetComponent<ProfileView>();

    /// <summary>Back to the vacant look.</summary>
    public void Reset()
    {
        _youTag?.SetActive(false);
        _vacant?.SetActive(true);
        _flagVacant?.SetActive(true);
        _flagVacant?.Transform.Parent?.SceneObject.SetActive(false);
        if (profileView != null && ProfileView.IsLeaguesOn())
            profileView.EnableLeagueImage(false);
    }

    /// <summary>Shows a racer, tagged "you" when it is the player, with a punch.</summary>
    public void SetProfile(PlayerProfile? profile, bool isPlayer)
    {
        profileView ??= GetComponentInChildren<ProfileView>(includeInactive: true);
        profileView?.SetProfile(profile, isPlayer);
        _youTag?.SetActive(isPlayer);
        _vacant?.SetActive(false);
        _flagVacant?.SetActive(false);
        _flagVacant?.Transform.Parent?.SceneObject.SetActive(true);
        if (Transform.Parent is { } list)
            Punch(list, 0.01f);
        Punch(Transform, 0.05f);
    }

    private static void Punch(Transform target, float amount)
    {
        target.KillTweens();
        target.LocalScale = Vector3.One;
        target.PunchScale(new Vector3(amount, amount, 0f), 0.35f, 10, 1f).SetEase(Ease.OutElastic);
    }
}
