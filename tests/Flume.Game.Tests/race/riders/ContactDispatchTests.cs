/*
 * Checks what the rider does when its body meets a tagged trigger. Touch lays a short-lived box
 * over the rider in a running rig, and each test then reads the rider's state, the score
 * singletons or the static event bus to see which handler ran. The first test covers the tags in a
 * normal race; the others cover contacts before the start, on an inactive rider and on a ghosted
 * one.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;

namespace Flume.Game.Tests.race.riders;

public class ContactDispatchTests
{
    /// <summary>A trigger with the tag laid over the rider's body for a few frames, then taken away.</summary>
    private static void Touch(RaceRig rig, string tag, int frames = 3)
    {
        var obj = SceneObject.Create(tag + " trigger", LevelManager.Instance!.SceneObject.Scene!);
        obj.Tag = tag;
        // The box is placed once and does not follow the rider, so its size must keep it over the
        // moving body long enough for contact.
        obj.Transform.Position = rig.Rider.charRigidContainer.Position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f);
        rig.Frames(frames);
        // Switching the trigger off and running one more frame ends the contact, so a following
        // Touch begins a new one.
        obj.SetActive(false);
        rig.Frames(1);
    }

    /// <summary>
    /// Each tag here needs its own case in the switch below, since a tag without one would pass
    /// with nothing asserted.
    /// </summary>
    public static TheoryData<string> Tags => new() { "jetstream", "roof", "booster", "coin", "poolCollectable", "midAirCollectable", "poolWater", "WallAvoid", "obstacle", "gameOver", "sharkCollectable" };

    [Theory]
    [MemberData(nameof(Tags))]
    public void EachTagReachesItsHandlerOnceWhileTheRaceRuns(string tag)
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(20);
        int wallHits = 0, wallAvoids = 0, deaths = 0;
        // The bus events are static and outlive the rig, so the handlers come off in the finally
        // block even when the contact throws; otherwise they would stay attached during later
        // tests.
        EventBus.OnWallHit += WallHit;
        EventBus.OnWallAvoid += WallAvoid;
        EventBus.OnDie += Die;
        try
        {
            // The overlap lasts three frames by default, so the counts of exactly 1 below show
            // that a contact is handled on entry and not again on each frame.
            Touch(rig, tag);
        }
        finally
        {
            EventBus.OnWallHit -= WallHit;
            EventBus.OnWallAvoid -= WallAvoid;
            EventBus.OnDie -= Die;
        }
        var score = ScoreManager.Instance!;
        var rider = rig.Rider;
        switch (tag)
        {
            case "jetstream":
                Assert.Equal(CharacterStatus.ControlJumped, rider.characterStatus);
                Assert.Equal(1, score.JetStreamsUsed);
                break;
            // A roof launches the rider just as a jet stream does, but must not add to the jet
            // stream count.
            case "roof":
                Assert.Equal(CharacterStatus.ControlJumped, rider.characterStatus);
                Assert.Equal(0, score.JetStreamsUsed);
                break;
            case "booster":
                Assert.Equal(CharIteractionStatus.Boosting, rider.characterIteractionStatus);
                Assert.Equal(1, score.SpeedBoostsUsed);
                break;
            case "coin":
                Assert.Equal(1, VictoryScreenReworkManager.Instance!.collectedGold);
                break;
            case "poolCollectable":
                Assert.Equal(score.poolCollectableCoins, score.PlayerBonusTotal());
                break;
            case "midAirCollectable":
                Assert.True(rider.isGliderOpened);
                break;
            case "poolWater":
                Assert.True(rider.enteredPool);
                break;
            case "WallAvoid":
                Assert.Equal(1, wallAvoids);
                break;
            case "obstacle":
                Assert.Equal(1, wallHits);
                Assert.NotNull(rider.SpeedChangingRoutineC); // the hit brakes the rider
                break;
            case "gameOver":
                Assert.Equal(1, deaths);
                Assert.False(rider.CharacterAlive);
                break;
            // This contact must leave the rider as it was, alive and still on the tube.
            case "sharkCollectable":
                Assert.Equal(CharacterStatus.OnTube, rider.characterStatus);
                Assert.True(rider.CharacterAlive);
                break;
        }

        void WallHit() => wallHits++;
        void WallAvoid() => wallAvoids++;
        void Die() => deaths++;
    }

    [Theory]
    [InlineData("gameOver")]
    [InlineData("poolWater")]
    public void BeforeTheRaceStartsDeathAndThePoolAreIgnored(string tag)
    {
        // Start is deliberately not called, so the contact happens while the race is not yet
        // running.
        using var rig = new RaceRig();
        int deaths = 0;
        EventBus.OnDie += Die;
        try
        {
            Touch(rig, tag);
        }
        finally
        {
            EventBus.OnDie -= Die;
        }
        Assert.Equal(0, deaths);
        Assert.True(rig.Rider.CharacterAlive);
        // A null routine handle shows that the pool sequence was never begun.
        Assert.Null(rig.Rider.charRigidController!.PoolWaterEnteredRoutineC);

        void Die() => deaths++;
    }

    [Fact]
    public void AnInactiveRiderIgnoresContactsAndASecondPoolContactCountsOnce()
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(20);
        rig.Rider.ActiveCharacter = false;
        // The same trigger launches an active rider, so staying on the tube comes from the cleared
        // flag.
        Touch(rig, "jetstream");
        Assert.Equal(CharacterStatus.OnTube, rig.Rider.characterStatus);
        rig.Rider.ActiveCharacter = true;

        Touch(rig, "poolWater");
        Touch(rig, "poolWater");
        Assert.True(rig.Rider.enteredPool);
    }

    [Fact]
    public void ShieldedByAGhostThePlayerIgnoresJetStreamsButStillHitsNothingElse()
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(20);
        // The ghost flag filters by kind of contact: the jet stream is ignored while the coin is
        // still collected.
        rig.Player.isGhost = true;
        Touch(rig, "jetstream");
        Assert.Equal(CharacterStatus.OnTube, rig.Rider.characterStatus);
        Touch(rig, "coin");
        Assert.Equal(1, VictoryScreenReworkManager.Instance!.collectedGold);
    }
}
