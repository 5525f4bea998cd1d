using Flume.Engine.Core;

namespace Velnor.Features.JurassicRace;

/// <summary>The event race's object of the game scene: the manager with its podium keeper beside it.</summary>
public static class JurassicRaceSetup
{
    public static JurassicRaceManager Create(Scene scene)
    {
        var root = scene.CreateObject("JurassicRaceManager");
        var manager = root.AddComponent<JurassicRaceManager>();
        manager._jurassicRaceRewardManager = root.AddComponent<JurassicRaceRewardManager>();
        return manager;
    }
}
