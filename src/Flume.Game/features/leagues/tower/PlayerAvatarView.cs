/*
 * Stands copies of the player's two models on the tower. Each setter empties its origin, then
 * hangs the new model there at zero offset, so a later call replaces the earlier model. The
 * avatar's origin is also moved to suit the character type, and a routine sets its idle pose a
 * frame later.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;

namespace Velnor.Features.Leagues;

/// <summary>The player's rider and floatie standing on the tower, as copies of the selected cards' models.</summary>
public class PlayerAvatarView : Behaviour
{
    public static readonly Vector3 AnimalSeat = new(0.05f, 0.2f, -0.23f);
    public static readonly Vector3 FigureSeat = new(-0.05f, 0.1f, -0.3f);

    public Transform? _avatarOrigin;
    public Transform? _floatieOrigin;

    /// <summary>
    /// The avatar must not already hang under the origin, or clearing the origin would destroy it
    /// too.
    /// </summary>
    public void SetAvatar(SceneObject avatar)
    {
        if (_avatarOrigin == null || avatar == null)
            return;
        ClearChildren(_avatarOrigin);
        avatar.Transform.SetParent(_avatarOrigin, false);
        avatar.Transform.LocalPosition = Vector3.Zero;
        avatar.Transform.LocalRotation = Quaternion.Identity;
        var skin = avatar.GetComponentInChildren<HumanoidController>(includeInactive: true);
        if (skin != null)
        {
            skin.isPlayer = true;
            // The seat moves the origin, not the avatar; without a HumanoidController the origin
            // stays where it was.
            _avatarOrigin.LocalPosition = skin.CharType == CharTypes.Animal ? AnimalSeat : FigureSeat;
            _avatarOrigin.LocalRotation = Quaternion.Identity;
        }
        var manager = LeaguesManager.Instance;
        if (manager != null && manager.SceneObject.ActiveInHierarchy)
            manager.StartRoutine(ShowcaseIdleNextFrame(avatar));
    }

    public void SetFloatie(SceneObject floatie)
    {
        if (_floatieOrigin == null || floatie == null)
            return;
        ClearChildren(_floatieOrigin);
        floatie.Transform.SetParent(_floatieOrigin, false);
        floatie.Transform.LocalPosition = Vector3.Zero;
        floatie.Transform.LocalRotation = Quaternion.Identity;
        floatie.GetComponent<TransportBuoy>()?.EnableModel(true, false);
    }

    private static IEnumerator ShowcaseIdleNextFrame(SceneObject avatar)
    {
        yield return null;
        // Another SetAvatar may have destroyed this avatar during the frame's wait.
        if (avatar.Exists())
            avatar.GetComponentInChildren<Flume.Engine.Animation.Animator>(includeInactive: true)?.SetBool(SkinAnimatorNames.ShowcaseIdle, true);
    }

    private void ClearChildren(Transform origin)
    {
        // Backwards, so that a removed child can't shift the indexes still to come.
        for (int i = origin.ChildCount - 1; i >= 0; i--)
        {
            var child = origin.GetChild(i).SceneObject;
            child.SetActive(false);
            Destroy(child);
        }
    }
}
