using System.Numerics;
using Assets.PlayerProfiles.Source;
using Flume.Engine.Core;
using Velnor.UISystem;

namespace Tambrell;

/// <summary>A racer's marker on a progress bar: its picture in a ring, a crown for the leader and a "you" tag on the player's.</summary>
public class Indicator : UIView
{
    /// <summary>The place that wears the crown.</summary>
    public int crownPlace;

    public bool isBotMarker;
    public SceneObject? crown;
    public SceneObject? youTag;
    public ProfileView? profileView;

    /// <summary>Moves the marker along a bar of a width to a fraction of it, and shows the crown for its place.</summary>
    public void SetProgress(float containerWidth, float percentage, int positionInRace)
    {
        if (!SceneObject.ActiveSelf)
            Open(false, null);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(containerWidth * percentage - containerWidth / 2f, p.Y, p.Z);
        bool crowned = positionInRace == crownPlace;
        crown?.SetActive(crowned);
        youTag?.SetActive(!crowned && !isBotMarker);
    }

    public void Close() => Close(false, null);
}
