using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Splines;

namespace Flume.Game.Tests.race.riders;

/// <summary>A rider away from the tube lands again or falls in a bounded time, and a revive lets it go on.</summary>
public class OffTheTubeTests
{
    /// <summary>Holds a body up in the air each physics step, still or circling round a point, as whatever it touched might.</summary>
    private sealed class Holder : Behaviour
    {
        public Vector3 At;
        public float CircleRadius;

        protected override void FixedUpdate()
        {
            var rb = SceneObject.GetComponent<Flume.Engine.Physics.Rigidbody>()!;
            float a = Time.Time;
            rb.Position = At + (CircleRadius * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
            rb.Velocity = Vector3.Zero;
        }
    }

    /// <summary>The player thrown up by a jet and flying; deaths and revive offers counted from here on.</summary>
    private sealed class Thrown : IDisposable
    {
        public Thrown(bool inClosedTube = false)
        {
            Rig = new RaceRig();
            Rig.Start();
            Rig.Frames(30);
            if (inClosedTube)
                Assert.True(Rig.RunUntil(() => Closed(Rig.Rider.pathFollower!.CurrentSpline), 60 * 30), "race 0 has a closed tube");
            Rig.Rider.JetstreamTriggered();
            Rig.Frames(30);
            Assert.Equal(CharacterStatus.ControlJumped, Rig.Rider.characterStatus);
            EventBus.OnDie += CountDeath;
            EventBus.OnReviveRVShow += CountOffer;
        }

        public RaceRig Rig { get; }

        public int Deaths { get; private set; }

        public int Offers { get; private set; }

        public CharRigidController Body => Rig.Rider.charRigidController!;

        public void Dispose()
        {
            EventBus.OnDie -= CountDeath;
            EventBus.OnReviveRVShow -= CountOffer;
            Rig.Dispose();
        }

        public static bool Closed(TubeSceneController? tube) => tube?.SceneObject.GetComponent<TubeMeshGenerator>() is { CutAngle: <= 0f };

        private void CountDeath() => Deaths++;

        private void CountOffer() => Offers++;
    }

    [Theory]
    [InlineData(0f, 4f)] // still: fallen 2 s on
    [InlineData(5f, 22f)] // circling, never still: fallen once 20 s off the tube have passed
    public void ARiderHeldUpInTheAirNearTheTrackFallsAndIsOfferedTheRevive(float circleRadius, float fallenWithin)
    {
        using var thrown = new Thrown();
        // Above the tube, out of reach of a landing but with the track within the quick-death sensor's reach:
        // neither the sensor nor the track's floor tells.
        var holder = thrown.Body.SceneObject.AddComponent<Holder>();
        holder.At = thrown.Body.rb.Position + new Vector3(0f, 12f, 0f);
        holder.CircleRadius = circleRadius;
        Assert.True(thrown.Rig.RunUntil(() => thrown.Deaths > 0, (int)(60 * fallenWithin)), "a rider held in the air never fell");
        Assert.Equal(1, thrown.Offers);
        Assert.False(thrown.Rig.Rider.CharacterAlive);
    }

    /// <summary>
    /// The no-tube timer is one kept call: started again half-way, it ends the fall a second after the restart,
    /// not after the first start, and only once.
    /// </summary>
    [Fact]
    public void ANoTubeTimerStartedAgainEndsTheFallOnceASecondAfterItsLastStart()
    {
        using var thrown = new Thrown();
        var holder = thrown.Body.SceneObject.AddComponent<Holder>();
        holder.At = thrown.Body.rb.Position + new Vector3(0f, 12f, 0f);
        var quick = thrown.Rig.Rider.dieQuickController!;
        quick.NoTube();
        thrown.Rig.Frames(30);
        quick.NoTube();
        thrown.Rig.Frames(40);
        Assert.Equal(0, thrown.Deaths);
        Assert.True(quick.NoTubePending);
        thrown.Rig.Frames(25);
        Assert.Equal(1, thrown.Deaths);
        Assert.False(quick.NoTubePending);
        thrown.Rig.Frames(120);
        Assert.Equal((1, 1), (thrown.Deaths, thrown.Offers));
    }

    /// <summary>
    /// Thrown or hopping off the segment before, a rider can come down just short of a closed tube's mouth and
    /// beside its line: the closed tube's wall must not hold it there, in the air in front of the tube.
    /// </summary>
    [Fact]
    public void ARiderInFrontOfAClosedTubesMouthIsNotHeldThereByTheTubesWall()
    {
        using var thrown = new Thrown(inClosedTube: true);
        var rider = thrown.Rig.Rider;
        var tube = rider.pathFollower!.CurrentSpline!;
        var path = tube.splineComputer;
        var mouth = path.Evaluate(tube.followDirection == SplineDirection.Forward ? 0.0 : 1.0);
        var inward = tube.followDirection == SplineDirection.Forward ? mouth.Forward : -mouth.Forward;
        // Two units short of the mouth, six to the side: outside the wall's radius, with nothing below.
        var body = thrown.Body.rb;
        body.Position = mouth.Position - (inward * 2f) + (mouth.Right * 6f);
        body.Velocity = Vector3.Zero;
        // As in a cut-tube hop: no flight, only the launch's extra gravity.
        thrown.Body.StopFlyingRoutineC();
        thrown.Body.useGravity = true;
        float startY = body.Position.Y;
        thrown.Rig.Frames(60);
        Assert.True(body.Position.Y < startY - 5f, "the rider hangs in the air in front of the tube: " + body.Position);
        Assert.True(thrown.Rig.RunUntil(() => thrown.Deaths > 0 || rider.characterStatus == CharacterStatus.OnTube, 60 * 20),
            "the rider neither landed nor fell");
    }

    [Fact]
    public void ARiderWhoFallsAgainWhereItFellLastIsRevivedPastThatPlaceNotBeforeIt()
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(10);
        var race = RaceManager.Instance!;
        // Each fall's take-off and where the revive puts the rider: 10 before a fresh fall, 10 past one that came
        // again no more than 20 beyond the last revived take-off.
        (float TakeOff, float Revived)[] falls =
        [
            (300f, 290f),
            (300.4f, 310.4f), // the same jet again
            (312f, 322f), // still no further than 20 past the last
            (360f, 350f), // a new place
        ];
        foreach (var (takeOff, revived) in falls)
        {
            race.PlayerPositionBeforeJump = takeOff;
            race.ReviveScene();
            rig.Frames(1);
            Assert.Equal(CharacterStatus.OnTube, rig.Rider.characterStatus);
            Assert.InRange(rig.Distance, revived, revived + 1f);
        }
    }
}
