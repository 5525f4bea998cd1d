using Flume.Engine.Core;
using Kind = PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum;

namespace Flume.Game.Tests.race.control;

/// <summary>A race gem caught by the magnet: pulled off the track, it still pays, once, and goes with its gem.</summary>
public class PowerUpMagnetGemTests
{
    private static int GemBalance => CurrencyManager.Instance!.GetBalance(CurrencyType.Gems);

    private static RaceGemController GemAhead(PowerUpRace race, float ahead)
    {
        var gems = RaceGemManager.Instance!;
        var gem = gems.GemPrefab!.Instantiate(gems.Transform).GetComponent<RaceGemController>()!;
        gems.CurrentGems.Add(gem);
        gem.Init();
        gem.pathFollower!.SetFollowOffsetDistance(race.Rig.Distance + ahead);
        return gem;
    }

    private static int LiveGemContainers(GameHost host)
    {
        var followers = new List<PowerUpMagnetFollower>();
        host.FindObjectsOfType(followers, includeInactive: true);
        return followers.Count(f => f.SceneObject.IsAlive && f.SceneObject.Tag == "gem");
    }

    [Fact]
    public void A_gem_the_magnet_pulls_in_pays_one_gem_and_its_container_goes_when_the_gems_are_cleared()
    {
        using var race = new PowerUpRace();
        race.Seconds(1f);
        race.Take(Kind.Magnet);
        Assert.True(race.Rig.RunUntil(() => race.Player.isOnMagnet, 60 * 5), "the magnet came on");
        int before = GemBalance;
        var gem = GemAhead(race, 20f);

        Assert.True(race.Rig.RunUntil(() => GemBalance > before, 60 * 10), "the pulled gem paid");
        Assert.NotNull(gem.PowerupContainer!.SceneObject.GetComponent<PowerUpMagnetFollower>());
        Assert.True(gem.IsTaken);
        // Flying in, it is touched by the rider's body and reaches the magnet's end of flight: one gem in all.
        race.Seconds(3f);
        Assert.Equal(before + 1, GemBalance);

        Assert.Equal(1, LiveGemContainers(race.Host));
        RaceGemManager.Instance!.DestroyCurrentGems();
        race.Seconds(0.1f);
        Assert.Equal(0, LiveGemContainers(race.Host));
    }
}
