using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Game.Tests.race.control;
using Kind = PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum;

namespace Flume.Game.Tests.race.riders;

public class ObstacleHitTests
{
    /// <summary>A centre wall across the bottom of the tube at a track distance, laid the way the placer lays one, unrolled.</summary>
    private static ObstacleController LayWall(float distance)
    {
        var placer = ObstacleTrampManager.Instance!;
        Assert.True(placer.SetFollowOffset(distance));
        var probe = placer.SplineFollowerGO!;
        var wall = ObstacleLibrary.Default.Center[0].Instantiate(placer.tubeSceneController!.Transform);
        wall.Transform.SetPositionAndRotation(probe.Position, probe.Rotation);
        wall.Transform.Position -= wall.Transform.Up * 1.3f;
        return wall.GetComponent<ObstacleController>()!;
    }

    [Fact]
    public void TheRiderThatHitsAWallBreaksItAndTheRiderBehindPassesUnbraked()
    {
        using var race = new PowerUpRace();
        // Only the wall is under test: the two riders pass through each other.
        CharsIteractionManager.Instance!.CheckingEnabled = false;
        race.AddBots(-12f);
        var player = race.Rider;
        var bot = race.Bots[0].characterController!;
        float at = race.Rig.Distance + 40f;
        var wall = LayWall(at);
        var debris = wall.BreakParticles!.GetComponentInChildren<WallDebris>(includeInactive: true)!;
        int playerHits = 0, botHits = 0;
        player.HitObstacle += () => playerHits++;
        bot.HitObstacle += () => botHits++;

        Assert.True(race.Rig.RunUntil(() => playerHits > 0, 300), "the player never reached the wall");
        Assert.Equal(1, ScoreManager.Instance!.ObstaclesHit);
        Assert.NotNull(player.SpeedChangingRoutineC);
        Assert.All(wall.boxColliders, c => Assert.False(c.Enabled));
        Assert.False(wall.VisualContainer!.ActiveInHierarchy);
        Assert.True(wall.BreakParticles!.ActiveInHierarchy);

        // The pieces leave the wall's place, flying on along the riders' way.
        var piece = debris.pieces[0];
        var start = piece.Position;
        race.Rig.Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        race.Rig.Frames(8);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(debris.Flying);
        Assert.True(Vector3.Distance(start, piece.Position) > 1f, "the wall's pieces did not fly");

        Assert.True(race.Rig.RunUntil(() => bot.pathFollower!.FollowerDistancePassed > at + 5f, 600), "the bot never passed the wall");
        Assert.Equal(0, botHits);
        Assert.Null(bot.SpeedChangingRoutineC);
        Assert.Equal(1, playerHits);

        // Gone for good once they have flown: hidden and no longer moved.
        race.Seconds(1.5f);
        Assert.False(debris.Flying);
        Assert.False(debris.Enabled);
        Assert.All(debris.pieces, p => Assert.False(p.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// A wall laid from its template keeps its pieces' rest poses from when it was made: its first break makes
    /// nothing, and each break after a repair throws the pieces again from where the wall stands.
    /// </summary>
    [Fact]
    public void EveryBreakOfALaidWallThrowsThePiecesFromTheWallAndTheFirstMakesNothing()
    {
        using var race = new PowerUpRace();
        var wall = LayWall(race.Rig.Distance + 200f);
        var debris = wall.BreakParticles!.GetComponentInChildren<WallDebris>(includeInactive: true)!;
        var rest = debris.pieces.Select(p => p.LocalPosition).ToArray();
        race.Rig.Frames(1);
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            wall.BreakObstacle(null);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(rest, debris.pieces.Select(p => p.LocalPosition));
            race.Rig.Frames(20);
            Assert.True(Vector3.Distance(rest[0], debris.pieces[0].LocalPosition) > 1f, "the pieces did not fly in round " + round);
            wall.Repair();
            race.Rig.Frames(1);
        }
    }

    [Fact]
    public void HitEffectsReplayWithoutAllocating()
    {
        using var race = new PowerUpRace();
        race.Rig.Frames(20);
        var body = race.Rider.charRigidController!;
        // The first round wakes the spark's emitters; their pools were filled when the rider was made.
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            race.Rider.charVisualController!.SharkKill();
            body.BumpSpark(body.Transform.Position);
            body.BumpTrail();
            race.Rig.Frames(30);
            body.StopBumpTrail();
            Assert.True(body.bumpParticle!.ParticleCount > 0, "the trail laid nothing");
            race.Rig.Frames(60);
            if (round == 1)
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Theory]
    // the pendulum's angle in degrees (0 stands for an amplitude of 0), the way the rider is pushed
    [InlineData(20f, false)]
    [InlineData(-20f, true)]
    [InlineData(0f, true)]
    public void APendulumPushesTheRiderTheWayItSwings(float angle, bool right)
    {
        using var race = new PowerUpRace();
        var rider = race.Rider;
        race.Rig.Frames(20);
        var body = rider.charRigidContainer;
        var pivot = SceneObject.Create("Pivot", LevelManager.Instance!.SceneObject.Scene!);
        pivot.SetActive(false);
        pivot.Transform.Position = body.Position;
        var swing = pivot.AddComponent<PendulumObstacleController>();
        // A long pendulum swings slowly, so the angle stays where it is put for the few frames of the touch.
        swing.length = 50f;
        swing.amplitude = angle == 0f ? 0f : 40f;
        // A simple pendulum under gravity 10 turns its phase by sqrt(10 / length) radians a second.
        float omega = MathF.Sqrt(10f / swing.length);
        float phase = angle == 0f ? 0f : MathF.Acos(angle / 40f);
        swing.startOffset = (phase - (omega * race.Host.Time.Time)) / MathF.PI;
        var ball = SceneObject.Create("Ball", pivot.Transform);
        ball.Tag = "pendulum";
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 2f;
        float before = rider.GetCurrentRot();
        pivot.SetActive(true);

        Assert.True(race.Rig.RunUntil(
            () => rider.characterIteractionStatus is CharIteractionStatus.BumpedToLeft or CharIteractionStatus.BumpedToRight, 10),
            "the pendulum pushed nobody");
        Assert.Equal(angle, swing.Angle * 180f / MathF.PI, 0);
        Assert.Equal(right ? CharIteractionStatus.BumpedToRight : CharIteractionStatus.BumpedToLeft, rider.characterIteractionStatus);
        float turned = rider.GetCurrentRot() - before;
        Assert.InRange(right ? turned : -turned, 1f, 90f);
        Assert.Null(rider.BumperChar);
    }

    public static TheoryData<Kind?> HitKinds => new() { null, Kind.Giant, Kind.Freeze, Kind.RubberDuck, Kind.Electric };

    [Theory]
    [MemberData(nameof(HitKinds))]
    public void EveryWinningHitShowsTheKnockOutOnThePlayerAndSparksAndAFoamTrailOnTheBot(Kind? kind)
    {
        using var race = new PowerUpRace();
        race.Rig.Frames(20);
        var bite = race.Rider.charVisualController!.characterVisualContainer!.biteEffect!;
        Assert.Equal(0, bite.ParticleCount);
        switch (kind)
        {
            case Kind.RubberDuck:
                race.AddBots(30f);
                race.Take(Kind.RubberDuck);
                break;
            case Kind.Electric:
                race.AddBots(5f);
                race.Take(Kind.Electric);
                break;
            default:
                if (kind is { } power)
                {
                    race.Take(power);
                    Assert.True(race.Rig.RunUntil(() => race.Manager.isShieldOn || race.Manager.isFreezed, 300), "the power-up never started");
                }
                // A bot settled well clear on the player's right, then the player steers into it (sliding
                // sideways, so the player wins the contact).
                race.AddBots(-30f);
                var beside = race.Bots[0].characterController!;
                beside.SetCurrentRot(race.Rider.GetCurrentRot() + 70f, false);
                race.Rig.Frames(20);
                beside.SetFollowOffset(race.Rig.Distance);
                race.Rig.Frames(20);
                race.Rider.SetCurrentRot(beside.GetCurrentRot(), false);
                break;
        }
        var bot = race.Bots[0].characterController!;
        int bumps = 0;
        var botAtHit = Vector3.Zero;
        EventBus.OnBump += Bumped;
        try
        {
            Assert.True(race.Rig.RunUntil(() => bumps > 0, 60 * 12), "the bot was never hit");
            // Bursts come out at the effects' next update, which may be the next frame's.
            race.Rig.Frames(1);
        }
        finally
        {
            EventBus.OnBump -= Bumped;
        }
        Assert.True(bite.ParticleCount > 0, "no knock-out burst on the player");
        // The player's hit lights the spark where the bot was hit, from the player's own pool.
        var sparks = race.Rider.charRigidController!;
        Assert.True(sparks.bumpSpark!.ActiveInHierarchy);
        Assert.Equal(botAtHit, sparks.BumpSparkContainer!.Position);
        var streaks = sparks.bumpSpark.GetComponent<Flume.Engine.Rendering.ParticleSystem>()!;
        Assert.True(streaks.ParticleCount > 0);
        Assert.Equal(6f, bot.charRigidController!.bumpParticle!.RateOverDistance);

        void Bumped(CharIteractionStatus _)
        {
            bumps++;
            botAtHit = bot.charRigidContainer.Position;
        }
    }
}
