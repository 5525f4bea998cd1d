using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Game.Tests.meta.upgrades;

/// <summary>The speed effect's two steps on a camera rig of their own, with the designer's range and the stored glide level.</summary>
public class UpgradeEffectTests
{
    private const float Frame = 1f / 60f;

    private static (GameHost Host, CameraController Rig, UpgradeEffectControl Effect) Rig(int glideLevel)
    {
        var host = GameTestHost.Create();
        host.Prefs.SetInt(UpgradeEffectControl.GlideLevelKey, glideLevel);
        var scene = host.Scenes.CreateScene("Game");
        var rig = scene.CreateObject("CameraRig").AddComponent<CameraController>();
        var effect = scene.CreateObject("UpgradeEffectControl").AddComponent<UpgradeEffectControl>();
        host.Frame(Frame);
        rig.StartCamera();
        effect.Initialize();
        return (host, rig, effect);
    }

    [Theory]
    [InlineData(1, 37.5f, 73f, 73f)]
    [InlineData(1, 25f, 70f, 70f)]
    [InlineData(1, 10f, 66.4f, 70f)] // under the starting speed the aim falls below the range; the view stays at its floor
    [InlineData(1, 50f, 76f, 76f)]
    [InlineData(5, 50f, 82f, 82f)]
    [InlineData(17, 50f, 100f, 100f)]
    [InlineData(17, 60f, 112f, 100f)] // past full speed the aim keeps rising; the view stops at its ceiling
    public void TheFieldOfViewSettlesOnTheAimForTheSpeedAndGlideLevel(int level, float speed, float target, float settled)
    {
        var (host, rig, effect) = Rig(level);
        using (host)
        {
            Assert.Equal(target, effect.TargetFieldOfView(speed, effect.SpeedLevel), 3);
            var camera = rig.Camera!;
            float start = camera.FieldOfView;
            effect.StepFieldOfView(speed, Frame);
            // One frame moves the view by the approach rate's share of the way: 2 per second, a thirtieth a frame.
            float expected = Math.Clamp(start + ((target - start) * 2f * Frame), 70f, 100f);
            Assert.Equal(expected, camera.FieldOfView, 3);
            for (int i = 0; i < 600; i++)
                effect.StepFieldOfView(speed, Frame);
            Assert.Equal(settled, camera.FieldOfView, 2);
        }
    }

    [Theory]
    [InlineData(1, 50f, 0f)]
    [InlineData(1, 90f, 0f)]
    [InlineData(2, 25f, 0f)]
    [InlineData(5, 20f, 0f)] // the formula goes negative under the starting speed
    [InlineData(2, 50f, 15f)]
    [InlineData(5, 37.5f, 30f)]
    [InlineData(5, 50f, 60f)]
    public void TheSpeedLinesStreamOnlyAboveTheStartingSpeedFromTheSecondGlideLevel(int level, float speed, float rate)
    {
        var (host, rig, effect) = Rig(level);
        using (host)
        {
            var lines = effect.SpeedLines!;
            Assert.Same(rig.Camera!.Transform, lines.Transform.Parent);
            Assert.Equal(new Vector3(0f, 0f, 8f), lines.Transform.LocalPosition);
            Assert.Equal(180f, lines.Transform.LocalEulerAngles.Y, 3);
            Assert.Equal(0f, lines.RateOverTime);
            effect.StepSpeedLines(speed);
            Assert.Equal(rate, lines.RateOverTime, 3);
        }
    }

    [Fact]
    public void TheSpeedLinesAreMadeOnceAndAFastStretchGrowsNothing()
    {
        var (host, _, effect) = Rig(17);
        using (host)
        {
            var lines = effect.SpeedLines!;
            effect.Initialize();
            effect.StepSpeedLines(60f);
            Assert.Same(lines, effect.SpeedLines);
            // Streaks at the highest level and far past full speed fit the pool that was filled when they were made.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
            {
                effect.StepFieldOfView(60f, Frame);
                effect.StepSpeedLines(60f);
                lines.Simulate(Frame);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
            Assert.InRange(lines.ParticleCount, 1, UpgradeSpeedLines.Capacity - 1);
        }
    }
}
