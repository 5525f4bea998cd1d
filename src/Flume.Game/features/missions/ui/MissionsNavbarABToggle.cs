using Flume.Engine.Core;

namespace Velnor.Features.Missions;

/// <summary>Shows the footer's missions variant while missions are on and its cups variant otherwise, decided once when it wakes.</summary>
public class MissionsNavbarABToggle : Behaviour
{
    public SceneObject? CupsNavbar;
    public SceneObject? MissionsNavbar;

    protected override void Awake()
    {
        if (MissionsManager.IsEnabled)
            CupsNavbar?.SetActive(false);
        else
            MissionsNavbar?.SetActive(false);
    }
}
