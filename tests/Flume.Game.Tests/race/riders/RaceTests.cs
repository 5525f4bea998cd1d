namespace Flume.Game.Tests.race.riders;

public class RaceTests
{
    [Fact]
    public void APlayerLeftAloneRidesTheWholeTrackAndEndsInThePool()
    {
        using var rig = new RaceRig();
        rig.Start();
        bool pooled = rig.RunUntil(() => rig.Rider.enteredPool, 60 * 120);
        System.Console.WriteLine($"dist {rig.Distance} status {rig.Rider.characterStatus} alive {rig.Rider.CharacterAlive} pos {rig.Rider.charRigidContainer.Position} time {rig.Host.Time.Time}");
        Assert.True(pooled);
    }
}
