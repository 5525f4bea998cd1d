using Flume.Engine.Core;
using Velnor.Features.Cups;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;

namespace Velnor.Features.Missions;

/// <summary>
/// With missions on, the cups tab gives its footer place to missions and is reached from the menu's cup
/// button instead: its screen then shows a back button in place of its currency bar.
/// </summary>
public class MissionsCupsBackButton : Behaviour
{
    public SceneObject? CurrencyBar;
    public SceneObject? BackButton;

    protected override void Awake()
    {
        bool missions = MissionsManager.IsEnabled;
        if (missions)
            CurrencyBar?.SetActive(false);
        BackButton?.SetActive(missions);
    }

    public void Back()
    {
        var ui = UIManager.Instance;
        if (ui?.GetScreen<CupScreen>() is { } cups)
            cups.Close(false, null);
        var bar = NavigationBar.Instance;
        bar?.OpenTab(0);
        bar?.Show(false);
    }
}
