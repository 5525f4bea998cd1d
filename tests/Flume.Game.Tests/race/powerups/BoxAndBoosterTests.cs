/*
 * Checks where power-up boxes and speed pads are placed, what taking one does, and how GliderPool
 * reuses them. A piece gets its spawn distance first, then Init puts it on the track relative to
 * the player; boxes are also listed with the manager, whose list decides where the next box goes.
 * Box pickups are called directly on the rider, while one pad is reached by letting the race run.
 * A pooled piece goes through Rent, Init and Return, and is switched off only when the frame of
 * its return ends.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Tweens;
using Flume.Game.Tests.race.riders;
using Kind = PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum;

namespace Flume.Game.Tests.race.control;

public class BoxAndBoosterTests
{
    /// <summary>
    /// The distance must be set before Init, which works out the place from it. Listing comes last,
    /// so the new box is placed against the boxes listed before it.
    /// </summary>
    private static PowerupController Spawn(PowerUpRace race, float ahead = 60f)
    {
        var box = PowerUpTemplates.Box.Instantiate(null, race.Manager.SceneObject.Scene).GetComponent<PowerupController>()!;
        box.SpawnDistanceFromPlayer = ahead;
        box.Init();
        race.Manager.ListBox(box);
        return box;
    }

    [Fact]
    public void BoxesArePlacedAheadOfThePlayerOrBeyondTheFarthestBoxAndGlideSlowerThanTheRider()
    {
        using var race = new PowerUpRace();
        race.Seconds(1f);
        // No frame runs between this reading and the four spawns, so the player's distance holds
        // for each expected place.
        float p = race.Rig.Distance;
        var first = Spawn(race);
        Assert.Equal(p + 60f, first.splinePos, 0);
        // Not more than the spawn distance ahead: the next box goes at the same place.
        Assert.Equal(p + 60f, Spawn(race).splinePos, 0);
        // This box lies 100 ahead, beyond the usual 60, so the next one is spaced from it instead
        // of from the player.
        var far = Spawn(race, 100f);
        var beyond = Spawn(race);
        Assert.Equal(far.splinePos + beyond.SpawnDistanceFromEachother, beyond.splinePos, 0);
        // The box moves too, so the gap to the rider is compared and not the box's own distance.
        float gap = first.splinePos - race.Rig.Distance;
        race.Seconds(2f);
        Assert.True(first.splinePos - race.Rig.Distance < gap, "the rider catches up with the box");
        Assert.InRange(System.Numerics.Vector3.Distance(first.PowerupVisual!.Position, first.pivot!.Position), 2f, 4.5f);
    }

    [Fact]
    public void TakingABoxClearsEveryBoxAndTheNextOneWaitsForTheHudRunToEnd()
    {
        using var race = new PowerUpRace();
        race.Seconds(0.5f);
        var a = Spawn(race);
        var b = Spawn(race);
        // With Ghost as the only entry the roulette has one possible result, which fixes both the
        // length of the run and the counter checked at the end.
        race.Manager.PowerUpShowConf = [new PowerUpsLegacyManager.PowerUpShowItemStruc(Kind.Ghost)];

        race.Rider.PowerupTriggered();
        race.Seconds(0.1f);
        // The pickup names no box, yet both are gone: one pickup empties the whole track.
        Assert.False(a.Exists() || b.Exists());
        Assert.Empty(race.Manager.allPowerups);
        Assert.False(race.Manager.canSpawnPowerup);
        Assert.Equal(1, race.Rider.PowerupTracker.TotalCount);

        // During the run another touch does nothing.
        race.Rider.PowerupTriggered();
        Assert.Equal(1, race.Rider.PowerupTracker.TotalCount);
        // The bar runs the ghost's 2 s after the 3 s roulette, then pickups open again.
        race.Seconds(5.3f);
        // By now 0.1 + 5.3 = 5.4 s have passed, just over the 3 s roulette plus the 2 s ghost.
        Assert.False(race.Manager.isPowerupCollected);
        Assert.True(race.Manager.canSpawnPowerup);
        Assert.False(PowerUpView.Instance!.IsVisible);
        race.Rider.PowerupTriggered();
        Assert.Equal(2, race.Rider.PowerupTracker.GhostCount);
    }

    [Fact]
    public void ABotNeverTakesABoxAndADeadPlayerNeither()
    {
        using var race = new PowerUpRace();
        race.AddBots(10f);
        race.Bots[0].characterController!.PowerupTriggered();
        Assert.False(race.Manager.isPowerupCollected);
        // The living player could take a box at this point, so the refusal below comes from this
        // flag.
        race.Rider.CharacterAlive = false;
        race.Rider.PowerupTriggered();
        Assert.False(race.Manager.isPowerupCollected);
    }

    [Fact]
    public void ASpeedPadAheadBoostsTheRiderThatReachesItAndStaysForTheOthers()
    {
        using var race = new PowerUpRace();
        race.Seconds(0.5f);
        var pad = PowerUpTemplates.Booster.Instantiate(null, race.Manager.SceneObject.Scene).GetComponent<BoosterController>()!;
        pad.SpawnDistanceFromPlayer = 12f;
        pad.Init();
        // The run stops in the frame the pad is first taken, so the Boosting status is read before
        // it can wear off. The limit is 600 frames.
        bool boosted = race.Rig.RunUntil(() => pad.TakenCount > 0, 60 * 10);
        Assert.True(boosted, "the rider never reached the pad");
        Assert.Equal(CharIteractionStatus.Boosting, race.Rider.characterIteractionStatus);
        race.Seconds(0.2f);
        Assert.True(pad.Exists());
    }

    [Fact]
    public void APadBackFromThePoolStartsLikeAFreshOne()
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(30);
        var parent = SceneObject.Create("pads", rig.Player.SceneObject.Scene!).Transform;
        var pool = new GliderPool<BoosterController>(rig.Player, PowerUpTemplates.Booster);
        var pad = pool.Rent(parent)!;
        pad.Init();
        rig.Frames(20);
        pad.Boost();
        rig.Frames(2);
        // Makes sure the boost has really changed the scale; otherwise the reset checked after the
        // next Rent would prove nothing.
        Assert.NotEqual(Vector3.One, pad.BoosterVisual!.LocalScale);

        // It stays on until the end of the frame it left in, as a destroyed pad would.
        pool.Return(pad);
        Assert.True(pad.SceneObject.ActiveSelf);
        rig.Frames(1);
        Assert.False(pad.SceneObject.ActiveSelf);

        var again = pool.Rent(parent)!;
        Assert.Same(pad, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, again.TakenCount);
        // A tween still running would go on changing the scale after it had been set back to one.
        Assert.False(rig.Host.Tweens.IsTweening(again.BoosterVisual!));
        Assert.Equal(Vector3.One, again.BoosterVisual!.LocalScale);
        Assert.Equal(PowerUpTemplates.Booster.Prototype.Transform.Find("Pivot")!.LocalRotation, again.pivot!.LocalRotation);
        // Rent hands the pad out at rest at distance 0; only Init sets it on the track and starts
        // it following.
        Assert.False(again.PathFollower!.IsFollowing);
        Assert.Equal(0f, again.PathFollower.FollowerDistancePassed);

        again.Init();
        Assert.True(again.PathFollower.IsFollowing);
        Assert.Equal(rig.Distance + again.SpawnDistanceFromPlayer, again.PathFollower.FollowerDistancePassed, 1);
    }

    [Fact]
    public void PadsMadeBeforeTheRaceWaitOffTheTrackAndAreHandedOutBeforeAnyNewOne()
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(30);
        var parent = SceneObject.Create("pads", rig.Player.SceneObject.Scene!).Transform;
        var pool = new GliderPool<BoosterController>(rig.Player, PowerUpTemplates.Booster);
        pool.Prewarm(parent, 2);
        // The second call asks for the same two and adds none: the number is a total to reach, not
        // an amount to add.
        pool.Prewarm(parent, 2);
        Assert.Equal(2, parent.ChildCount);
        // Remembered before the first Rent, to tell the prepared pads from any made later.
        var made = new[] { parent.GetChild(0).SceneObject, parent.GetChild(1).SceneObject };
        Assert.All(made, o => Assert.False(o.ActiveSelf));

        var first = pool.Rent(parent)!;
        var second = pool.Rent(parent)!;
        Assert.Equal(2, parent.ChildCount);
        Assert.Contains(first.SceneObject, made);
        Assert.Contains(second.SceneObject, made);
        Assert.NotSame(first, second);
        first.Init();
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.True(first.PathFollower!.IsFollowing);
        Assert.Equal(rig.Distance + first.SpawnDistanceFromPlayer, first.PathFollower.FollowerDistancePassed, 1);

        Assert.NotNull(pool.Rent(parent));
        // With both prepared pads handed out, the third Rent has to make a new one.
        Assert.Equal(3, parent.ChildCount);
    }

    [Fact]
    public void ABoxPutAwayInThePoolNoLongerCountsForWhereTheNextBoxGoes()
    {
        using var race = new PowerUpRace();
        race.Rig.Frames(30);
        var pool = new GliderPool<PowerupController>(race.Player, PowerUpTemplates.Box);
        var parent = SceneObject.Create("boxes", race.Player.SceneObject.Scene!).Transform;
        var far = pool.Rent(parent)!;
        // Rented before the far box goes back, since the pool would otherwise hand out that same
        // box again.
        var next = pool.Rent(parent)!;
        far.SpawnDistanceFromPlayer = 200f;
        far.Init();
        race.Manager.ListBox(far);
        pool.Return(far);
        // The return takes effect only at the end of a frame, so the box is off the track after
        // this one.
        race.Rig.Frames(1);
        Assert.False(far.IsOnTrack);

        // With the far box put away, the next one goes at its own distance ahead of the player.
        next.SpawnDistanceFromPlayer = 60f;
        next.Init();
        // If the far box still counted, this one would land beyond it, more than 200 ahead,
        // instead of at 60.
        Assert.Equal(race.Rig.Distance + 60f, next.splinePos, 1);
    }

    [Fact]
    public void AReusedBoxIsListedOnceAndCountsAsTheLastUntilTheListIsEmptied()
    {
        using var race = new PowerUpRace();
        race.Rig.Frames(30);
        var a = Spawn(race);
        var b = Spawn(race);
        // Listing a box again leaves the list's order alone but makes it the last box, so LastBox
        // is not simply the end of the list.
        race.Manager.ListBox(a);
        Assert.Equal(new[] { a, b }, race.Manager.allPowerups);
        Assert.Same(a, race.Manager.LastBox);

        // The list is emptied directly, without telling the manager, and LastBox must still follow
        // and give null.
        race.Manager.allPowerups.Clear();
        Assert.Null(race.Manager.LastBox);
    }
}
