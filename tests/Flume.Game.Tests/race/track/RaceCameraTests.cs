using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Input;
using Flume.Engine.Rendering;
using Flume.Game.Tests.race.riders;

namespace Flume.Game.Tests.race.track;

/// <summary>The race camera in a real race: its speed lines and the lean of the new fly-control mode.</summary>
public class RaceCameraTests
{
    private static CameraController Camera => CameraController.Instance!;

    private static ParticleSystem Lines => Camera.SpeedParticleSystem!;

    [Fact]
    public void APadsBoostDrawsStreaksRushingAtTheLensUntilTheBoostEnds()
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(30);
        Assert.Equal(0f, Lines.RateOverTime);
        var pad = PowerUpTemplates.Booster.Instantiate(null, rig.Player.SceneObject.Scene).GetComponent<BoosterController>()!;
        pad.SpawnDistanceFromPlayer = 12f;
        pad.Init();
        Assert.True(rig.RunUntil(() => rig.Rider.characterIteractionStatus == CharIteractionStatus.Boosting, 60 * 10), "the rider never reached the pad");
        Assert.Equal(CameraSpeedLines.EmissionRate, Lines.RateOverTime);

        rig.Frames(15);
        Assert.InRange(Lines.ParticleCount, 10, CameraSpeedLines.Capacity);
        var cam = Camera.Camera!.Transform;
        var toWorld = Lines.Transform.LocalToWorldMatrix;
        int ahead = 0;
        foreach (var p in Lines.Particles)
        {
            // Off the middle of the view, short of the rider, and flying at the lens.
            Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() > 1.2f, "a streak crosses the middle of the view");
            var seen = cam.InverseTransformPoint(Vector3.Transform(p.Position, toWorld));
            Assert.True(seen.Z < 7f);
            Assert.True(cam.InverseTransformDirection(Vector3.TransformNormal(p.Velocity, toWorld)).Z < -25f);
            if (seen.Z > 0f)
                ahead++;
        }
        Assert.True(ahead * 2 > Lines.ParticleCount, "most streaks are still ahead of the lens");

        Assert.True(rig.RunUntil(() => rig.Rider.characterIteractionStatus != CharIteractionStatus.Boosting, 60 * 10), "the boost never ended");
        Assert.Equal(0f, Lines.RateOverTime);
        rig.Frames(20);
        Assert.Equal(0, Lines.ParticleCount);
    }

    [Fact]
    public void AnAirRingPushDrawsTheLinesWhileTheRiderIsInsideTheRing()
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(20);
        var body = rig.Rider.charRigidController!;
        var ring = PickupLibrary.Default.AirRing.Instantiate(null, rig.Player.SceneObject.Scene);
        ring.Transform.Position = body.Transform.Position;
        rig.Frames(3);
        Assert.True(body.isAirBoosting);
        Assert.Equal(CameraSpeedLines.EmissionRate, Lines.RateOverTime);

        // Moved off rather than switched off: a collider that goes off ends its contacts without an exit.
        ring.Transform.Position += new Vector3(0f, 100f, 0f);
        rig.Frames(2);
        Assert.False(body.isAirBoosting);
        Assert.Equal(0f, Lines.RateOverTime);
    }

    [Fact]
    public void TheLandingEndsTheMeteorAndItsSpeedLines()
    {
        using var rig = new RaceRig();
        rig.Start();
        rig.Frames(20);
        var rider = rig.Rider;
        rider.JetstreamTriggered();
        rider.charVisualController!.StartMeteor();
        Assert.Equal(CameraSpeedLines.EmissionRate, Lines.RateOverTime);
        Assert.True(rig.RunUntil(() => rider.characterStatus == CharacterStatus.OnTube, 60 * 10), "the rider never landed");
        // Read in the landing's own frame: a perfect landing's boost draws them again a frame later.
        Assert.Equal(0f, Lines.RateOverTime);
        Assert.False(rider.charVisualController.characterVisualContainer!.meteorEffect!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, Key.D, 1f)]
    [InlineData(true, Key.A, -1f)]
    [InlineData(false, Key.D, 0f)]
    public void InTheNewFlyControlModeTheCameraLeansWithTheJoystickInAFlight(bool newMode, Key key, float side)
    {
        using var rig = new RaceRig("{\"FeatureConfig\":{\"NewFlyControl\":" + (newMode ? "true" : "false") + "}}");
        rig.Start();
        rig.Frames(20);
        rig.Rider.JetstreamTriggered();
        Assert.Equal(CharacterStatus.ControlJumped, rig.Rider.characterStatus);
        // Past the air follow's half-second blend, with no input yet: the camera rests.
        rig.Frames(35);
        var cam = Camera.Camera!.Transform;
        Assert.Equal(0f, CameraController.Delta(0f, cam.LocalEulerAngles.Y), 3);

        rig.Host.Input.SetKey(key, true);
        rig.Frames(45);
        Assert.Equal(CharacterStatus.ControlJumped, rig.Rider.characterStatus);
        // The smoothed input nears the full deflection: the lean nears the tilt angle of 10 degrees.
        float lean = CameraController.Delta(0f, cam.LocalEulerAngles.Y);
        if (side == 0f)
        {
            Assert.Equal(0f, lean, 3);
            return;
        }
        Assert.InRange(lean * side, 9f, 10.001f);
        Assert.Equal(27f, cam.LocalEulerAngles.X, 2);
        // The swing is about the vertical through the rider: the camera keeps its distance to the body.
        float rest = Vector3.Distance(Camera.Transform.TransformPoint(Camera.CameraRestPosition), rig.Rider.charRigidContainer.Position);
        Assert.Equal(rest, Vector3.Distance(cam.Position, rig.Rider.charRigidContainer.Position), 1);
    }
}
