/*
 * Checks the camera rig: its field of view, its place behind the rider and its speed lines. Tests
 * that need a rig make their own host and scene and step frames so that the rig can react;
 * SideTarget and Delta are static and are called directly. GameManager.GameStarted is shared by
 * the whole process, so the follow test puts it back in a finally block.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Game.Tests.foundation;

namespace Flume.Game.Tests.race.track;

public class CameraControllerTests
{
    /// <summary>
    /// The shape is width over height. 1080 by 1920 gives 0.5625, and a band of 0.05 around it runs
    /// from 0.5125 to 0.6125: 0.6 keeps 70, the narrower 0.5 gets 75 and the wider 0.75 gets 60.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 70f)]
    [InlineData(1080, 2400, 75f)]
    [InlineData(1536, 2048, 60f)]
    [InlineData(1080, 2160, 75f)] // 0.5: just beyond the 0.05 band
    [InlineData(1200, 2000, 70f)] // 0.6: inside it
    [InlineData(1920, 1080, 60f)]
    public void FieldOfViewFollowsTheScreenShape(int width, int height, float fov)
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var rig = scene.CreateObject("CameraRig").AddComponent<CameraController>();
        host.Screen.Set(width, height);
        host.Frame(0.016f);
        Assert.Equal(fov, rig.Camera!.FieldOfView);
    }

    /// <summary>
    /// The rows fit roll / 75 held between -1 and 1: -30 gives -0.4, while 90 would give 1.2 and
    /// stops at 1.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f)]
    [InlineData(-30f, -0.4f)]
    [InlineData(-200f, -1f)]
    [InlineData(0f, 0f)]
    public void RollSetsTheSidewaysTarget(float roll, float target) => Assert.Equal(target, CameraController.SideTarget(roll), 5);

    [Fact]
    public void FollowSitsOnTheProbeOnlyWhileThePlayerRidesTheTube()
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var rig = scene.CreateObject("CameraRig").AddComponent<CameraController>();
        var probe = scene.CreateObject("Probe");
        probe.Transform.Position = new Vector3(4f, -2f, 30f);
        var rider = scene.CreateObject("Player").AddComponent<CharController>();
        rig.characterController = rider;
        rig.PlayerSplineFollowerGO = probe.Transform;
        host.Frame(0.02f);
        rig.InitCamera();
        rig.StartCamera();
        rig.checkFollowing360Tube(false);
        using var log = new LogCapture();
        GameManager.GameStarted = true;
        try
        {
            rider.characterStatus = CharacterStatus.CutTubeJumped;
            host.Frame(0.02f);
            Assert.Equal(new Vector3(3.66f, 2.59f, -2.41f), rig.Transform.Position); // off the tube: left alone

            rider.characterStatus = CharacterStatus.OnTube;
            rider.currRot = 90f;
            // Four seconds of frames let the camera settle on its sideways target, which is 1 for
            // a roll of 90.
            for (int i = 0; i < 200; i++)
                host.Frame(0.02f);
            Assert.Equal(probe.Transform.Position, rig.Transform.Position);
            Assert.Equal(1f, rig.Camera!.Transform.LocalPosition.X, 2);
            // Compared as a turn because a yaw just under 360 is as close to 0 as one just above
            // it.
            Assert.Equal(0f, CameraController.Delta(rig.Transform.LocalEulerAngles.Y, 0f), 2);

            rig.ResetPosition(false);
            Assert.True(log.Has(LogLevel.Info, "ResetPosition False"));
            Assert.Equal(rig.CameraRestPosition, rig.Camera.Transform.LocalPosition);
        }
        finally
        {
            GameManager.GameStarted = false;
        }
    }

    [Fact]
    public void TheSpeedLinesComeWithTheirPoolFilledAndInitCameraSwitchesThemOff()
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var rig = scene.CreateObject("CameraRig").AddComponent<CameraController>();
        host.Frame(0.02f);
        var lines = rig.SpeedParticleSystem!;
        Assert.Same(rig.Camera!.Transform, lines.Transform.Parent);
        rig.CamSpeedParticles();
        Assert.Equal(CameraSpeedLines.EmissionRate, lines.RateOverTime);

        // Two seconds of streaks at the full rate grow nothing: the pool was filled when the lines were made.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
            lines.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that streaks really were emitted; with none, the allocation check above would pass
        // without proving anything.
        Assert.True(lines.ParticleCount > 20);

        rig.InitCamera();
        Assert.Equal(0f, lines.RateOverTime);
        rig.CamSpeedParticles();
        rig.StopCamSpeedParticles();
        Assert.Equal(0f, lines.RateOverTime);
    }

    /// <summary>
    /// The result is b - a brought into the half turn either way: 10 - 350 is -340, which becomes
    /// 20. Exactly 180 stays positive, and 181 turns into -179.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    public void DeltaIsTheShorterSignedTurn(float a, float b, float expected) => Assert.Equal(expected, CameraController.Delta(a, b), 3);
}
