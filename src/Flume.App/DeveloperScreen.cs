using Flume.Engine.Core;
using Velnor.Features.PowerUps;
using Velnor.UISystem;

namespace Flume.App;

/// <summary>The developer's look at the power-up upgrade screen (--powerup screen): opened once the game has started up.</summary>
public sealed class DeveloperScreen : IHostSystem
{
    private readonly GameHost host;
    private bool opened;

    public DeveloperScreen(GameHost host) => this.host = host;

    public void PreUpdate()
    {
        if (opened || ABTestLoader.Instance is not { IsLoadingDone: true } || UIManager.Instance is not { } ui)
            return;
        opened = true;
        ui.OpenScreen<PowerUpsScreen>(null);
        Log.Info("Developer screen: power-up upgrades, " + host.Time.FrameCount + " frames in");
    }
}
