using System.Numerics;

namespace Flume.Game.Tests.race.riders;

public class FlightTests
{
    /// <summary>A jet stream throws the player up into a flight; the glider opens a moment later.</summary>
    private static RaceRig Airborne(bool glider)
    {
        var rig = new RaceRig();
        rig.Start();
        rig.Frames(30);
        rig.Rider.JetstreamTriggered();
        Assert.Equal(CharacterStatus.ControlJumped, rig.Rider.characterStatus);
        rig.Frames(30); // past the 0.4 s take-off: the flight runs
        if (glider)
            rig.Rider.OpenGlider();
        return rig;
    }

    [Fact]
    public void AJetStreamLaunchesAGameplayFlightThatKeepsTheLaunchSpeedAlongTheFacing()
    {
        using var rig = Airborne(false);
        var body = rig.Rider.charRigidController!;
        Assert.True(rig.Rider.WasGameplayJump);
        Assert.NotNull(body.FlyingRoutineC);
        Assert.False(body.useGravity); // the flight's own gravity has taken over
        var v = body.rb.Velocity;
        float horizontal = new Vector2(v.X, v.Z).Length();
        // Player jet stream: forward 31 × 0.5 in the body's frame (tilted by the slope), kept by the flight
        // along the facing and times the flight's forward speed.
        float launch = new Vector2(body.JumpStartVelocity.X, body.JumpStartVelocity.Z).Length();
        Assert.InRange(launch, 14.5f, 15.5f);
        Assert.Equal(launch * body.ForwardSpeed, horizontal, 2);
    }

    /// <summary>
    /// The flight is one kept routine per body: started again it ends the run before, takes over the gravity
    /// again and flies at the launch speed as the first did; stopped, its old handle stays finished.
    /// </summary>
    [Fact]
    public void AFlightStartedAgainEndsTheOneBeforeAndFliesAsTheFirst()
    {
        using var rig = Airborne(false);
        var body = rig.Rider.charRigidController!;
        float launch = new Vector2(body.JumpStartVelocity.X, body.JumpStartVelocity.Z).Length();
        var first = body.FlyingRoutineC!.Value;
        body.useGravity = true;
        body.StartFlightControl();
        var second = body.FlyingRoutineC!.Value;
        Assert.True(first.IsFinished);
        Assert.NotEqual(first, second);
        rig.Frames(2);
        Assert.True(second.IsRunning);
        Assert.False(body.useGravity);
        var v = body.rb.Velocity;
        Assert.Equal(launch * body.ForwardSpeed, new Vector2(v.X, v.Z).Length(), 2);
        body.StopFlyingRoutineC();
        Assert.True(second.IsFinished);
        rig.Frames(2);
        Assert.True(first.IsFinished && second.IsFinished);
        Assert.Null(body.FlyingRoutineC);
    }

    [Fact]
    public void OpeningTheGliderSlowsTheFallAndDoublesTheForwardSpeed()
    {
        using var rig = Airborne(false);
        var body = rig.Rider.charRigidController!;
        rig.Rider.OpenGlider();
        Assert.Equal(-1f, body.rb.Velocity.Y);
        Assert.Equal(0.5f, body.GliderGravity);
        Assert.Equal(2f, body.GliderForwardSpeed);
        Assert.True(rig.Rider.isGliderOpened);
        Assert.Equal(1, ScoreManager.Instance!.GlidersUsed);
    }

    [Theory]
    [InlineData(9f, 9f, 1f)] // inside the range: the glide gravity follows the pitch
    [InlineData(60f, 45f, 0f)] // clamped at the limit: the gravity keeps its last value
    [InlineData(-20f, 0f, 0f)] // clamped at level: likewise
    public void AVerticalDragPitchesTheGliderWithinItsRange(float dy, float pitch, float gravity)
    {
        using var rig = Airborne(true);
        var body = rig.Rider.charRigidController!;
        body.Transform.Rotation = Flume.Engine.Maths.EulerAngles.FromEuler(0f, body.Transform.EulerAngles.Y, 0f);
        // The pitch is the drag's vertical pixels over the screen's pixels per degree (960 / 90).
        rig.Player.ControlPlayer(new Vector2(0f, dy * rig.Player.screenK.Y));
        float p = body.Transform.EulerAngles.X;
        Assert.Equal(pitch, p > 180f ? p - 360f : p, 2);
        Assert.Equal(gravity, body.GlideControlGravity, 3);
    }

    [Fact]
    public void ADiagonalDragUnderTheGliderDoesNothing()
    {
        using var rig = Airborne(true);
        var body = rig.Rider.charRigidController!;
        var before = body.Transform.Rotation;
        rig.Player.ControlPlayer(new Vector2(40f, 40f));
        Assert.Equal(before, body.Transform.Rotation);
    }

    [Fact]
    public void AFlightThatMissesTheTrackEndsInOneDeathAndARevivePutsTheRiderBackOnTheTube()
    {
        using var rig = Airborne(false);
        int deaths = 0;
        EventBus.OnDie += CountDeath;
        try
        {
            // Turned a quarter away from the track, the rider flies off into nothing.
            rig.Player.ControlPlayer(new Vector2(900f, 0f));
            Assert.True(rig.RunUntil(() => deaths > 0, 60 * 30), "the fall was never noticed");
            rig.Frames(300);
            Assert.Equal(1, deaths);
            Assert.False(GameManager.GameStarted);
            Assert.False(rig.Rider.CharacterAlive);

            float before = RaceManager.Instance!.PlayerPositionBeforeJump;
            GameManager.Instance!.DoRevive();
            rig.Frames(2);
            Assert.True(rig.Rider.CharacterAlive);
            Assert.Equal(CharacterStatus.OnTube, rig.Rider.characterStatus);
            Assert.Equal(0f, rig.Rider.currRot);
            Assert.True(rig.Rider.charRigidController!.rb.IsKinematic);
            float expected = before > 100f ? before - 10f : before;
            Assert.InRange(rig.Distance, expected, expected + 2f);
        }
        finally
        {
            EventBus.OnDie -= CountDeath;
        }

        void CountDeath() => deaths++;
    }

    [Theory]
    [InlineData(100f, 100f)]
    [InlineData(100.5f, 90.5f)]
    [InlineData(250f, 240f)]
    [InlineData(20f, 20f)]
    public void AReviveRestartsAtTheDistanceBeforeTheFallTenUnitsEarlierBeyondAHundred(float distance, float expected)
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(10);
        rig.Rider.SetCurrentRot(60f, false);
        rig.Player.ReviveCharacter(distance);
        rig.Frames(1);
        Assert.Equal(0f, rig.Rider.currRot);
        Assert.Equal(CharacterStatus.OnTube, rig.Rider.characterStatus);
        Assert.InRange(rig.Distance, expected, expected + 1f);
    }

    /// <summary>
    /// A closed tube is solid to a thrown rider: jets fired every 25 units along race 3's closed tubes each
    /// throw the rider against the roof or the wall of a bend, and it comes down inside and rides on.
    /// </summary>
    [Fact]
    public void JetsInClosedTubesNeverThrowTheRiderOutThroughTheWall()
    {
        using var rig = new RaceRig(raceNum: 3);
        rig.Start();
        int jets = 0;
        for (float d = 60f; d < 700f; d += 25f)
        {
            Assert.True(rig.RunUntil(() => rig.Distance > d && rig.Rider.characterStatus == CharacterStatus.OnTube, 60 * 20),
                "the rider did not get back on the tube before " + d);
            var tube = rig.Rider.TubesThatCharacterIsOn.Count > 0 ? rig.Rider.TubesThatCharacterIsOn[0] : null;
            if (tube?.GetComponent<TubeMeshGenerator>() is not { CutAngle: <= 0f })
                continue;
            jets++;
            rig.Rider.JetstreamTriggered();
            Assert.True(rig.RunUntil(() => rig.Rider.characterStatus == CharacterStatus.OnTube || !rig.Rider.CharacterAlive, 60 * 4),
                "the rider thrown at " + d + " never came down: " + rig.Rider.characterStatus + " at " + rig.Distance + " body " + rig.Rider.charRigidController!.rb.Position + " v " + rig.Rider.charRigidController!.rb.Velocity + " in " + tube.Name + " tubes " + rig.Rider.TubesThatCharacterIsOn.Count);
            Assert.True(rig.Rider.CharacterAlive, "the jet at " + d + " in " + tube.Name + " threw the rider off the track");
        }
        Assert.True(jets >= 10, "race 3 has closed tubes for the jets");
    }

    [Fact]
    public void EveryJumpRunsItsOwnTakeOffEvenOneMadeDuringTheLastTakeOff()
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(30);
        var rider = rig.Rider;
        rider.DoJump(true, false, true, false, false, false);
        rig.Frames(10);
        Assert.False(rider.TubeCollisionCheckingEnabled);
        // A second launch 0.17 s in: the first take-off still ends 0.4 s after its own launch.
        rider.DoJump(true, false, true, false, false, false);
        rig.Frames(16);
        Assert.True(rider.TubeCollisionCheckingEnabled);
        rig.Frames(30);
        // A later launch levels out from its own start again.
        rider.DoJump(true, false, true, false, false, false);
        rig.Frames(20);
        Assert.False(rider.TubeCollisionCheckingEnabled);
        rig.Frames(6);
        Assert.True(rider.TubeCollisionCheckingEnabled);
    }
}
