/*
 * Checks the tween methods of transforms on a headless GameHost, whose frames advance its tweens
 * with its own clock, and the reading back of Euler angles. Tests create a host and a scene
 * object, change or tween the transform, and read it again, after running frames where tweens are
 * involved. Faults in callbacks throw here, because TestHost replaces the host's failure handler.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Tweens;

namespace Flume.Engine.Tests.Tweens;

public class TransformTweensTests
{
    [Fact]
    public void HostRunsTransformTweensAfterRoutinesAndFreezesThemAtTimeScaleZero()
    {
        using var host = TestHost.Create();
        var t = host.CreateScene().CreateObject("box").Transform;
        t.TweenLocalPosition(new Vector3(0, 10, 0), 1f).SetEase(Flume.Engine.Maths.Ease.Linear);
        Assert.Equal(Vector3.Zero, t.LocalPosition); // starts at the next update
        // 30 frames of 1/60 s make 0.5 s, half of the way to 10. The comparison is to two decimals
        // because the summed frame times round.
        host.RunFrames(30, 1f / 60f);
        Assert.Equal(5f, t.LocalPosition.Y, 2);
        host.Time.TimeScale = 0f;
        // Without the freeze these frames would bring the tween to its end at 10.
        host.RunFrames(30, 1f / 60f);
        Assert.Equal(5f, t.LocalPosition.Y, 2);
    }

    [Fact]
    public void DestroyingTheTransformEndsItsTweensSilently()
    {
        using var host = TestHost.Create();
        var obj = host.CreateScene().CreateObject("box");
        bool completed = false;
        obj.Transform.TweenScale(2f, 0.5f).OnComplete(() => completed = true);
        host.Frame(0.1f);
        host.Destroy(obj);
        // Runs 2 s, well past the tween's 0.5 s, so a tween that had outlived its object would
        // have completed by now.
        host.RunFrames(20, 0.1f);
        Assert.False(completed);
        Assert.False(host.Tweens.IsTweening(obj.Transform));
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 200f, 10f)]
    [InlineData(350f, 45f, 270f)]
    public void EulerAnglesReadBackAsSet(float pitch, float yaw, float roll)
    {
        using var host = TestHost.Create();
        var t = host.CreateScene().CreateObject("box").Transform;
        t.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        // Angles must come back in the form they were set: 350 as 350, not as the equal angle -10.
        var back = t.LocalEulerAngles;
        Assert.Equal(pitch, back.X, 2);
        Assert.Equal(yaw, back.Y, 2);
        Assert.Equal(roll, back.Z, 2);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(1, true)]
    public void AxisTweensRepeatedOnTwoTransformsMoveOnlyTheirOwnAxis(int axis, bool local)
    {
        using var host = TestHost.Create();
        var scene = host.CreateScene();
        var parent = scene.CreateObject("parent").Transform;
        // Moves world space away from local space, so a tween that mixed up the two would end at a
        // different value.
        parent.Position = new Vector3(1f, 2f, 3f);
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b").Transform;
        a.SetParent(parent, worldPositionStays: false);
        b.SetParent(parent, worldPositionStays: false);
        // The second round tweens the same transforms and axes again, so it must reach the new end
        // and not repeat the first.
        foreach (float end in new[] { 5f, -4f })
        {
            if (local)
            {
                a.TweenLocalAxis(axis, end, 0.1f);
                // Takes the mirrored axis and a doubled end, so axes or values swapped between the
                // two transforms would show. With axis 1 both use Y and only the ends differ.
                b.TweenLocalAxis(2 - axis, end * 2f, 0.1f);
            }
            else
            {
                a.TweenAxis(axis, end, 0.1f);
                b.TweenAxis(2 - axis, end * 2f, 0.1f);
            }
            host.RunFrames(10, 0.05f);
            // The other axes keep their starting values: zero in local space, the parent's
            // position in world space.
            var expectA = local ? Vector3.Zero : parent.Position;
            var expectB = expectA;
            expectA[axis] = end;
            expectB[2 - axis] = end * 2f;
            Assert.Equal(expectA, local ? a.LocalPosition : a.Position);
            Assert.Equal(expectB, local ? b.LocalPosition : b.Position);
        }
    }
}
