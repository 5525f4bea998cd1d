using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Velnor.UISystem;

namespace Tambrell;

/// <summary>
/// A racer's marker on a progress bar: its picture in a ring, slid along the bar to the racer's progress, with
/// a crown on the place that wears it and, on the player's own marker, a "you" tag whenever there is no crown.
/// </summary>
public class Indicator : UIView
{
    /// <summary>The marker stands for a bot.</summary>
    public bool ai;

    public SceneObject? crown;
    public SceneObject? youTag;

    /// <summary>The place that wears the crown.</summary>
    public int crownPositions;

    public ProfileView? profileView;

    protected override void Start()
    {
        base.Start();
        profileView ??= GetComponent<ProfileView>();
        Open(true, null);
    }

    /// <summary>Moves the marker along a bar of <paramref name="containerWidth"/> to <paramref name="percentage"/> of it, opening it first if closed.</summary>
    public void SetProgress(float containerWidth, float percentage, int positionInRace)
    {
        if (!SceneObject.ActiveSelf)
            Open(true, null);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(containerWidth * percentage - containerWidth / 2f, p.Y, p.Z);
        CheckCrownVisibility(positionInRace);
    }

    /// <summary>The crown exactly on its place; the you-tag on the player's marker only without it.</summary>
    public void CheckCrownVisibility(int positionInRace)
    {
        if (crown != null)
            crown.SetActive(positionInRace == crownPositions);
        if (youTag != null)
            youTag.SetActive(!(crown?.ActiveSelf ?? false) && !ai);
    }

    public void Show() => Open(true, null);

    public void Hide() => Close(true, null);

    public void SetProfile(PlayerProfile? profile) => profileView?.SetProfile(profile, false);
}
