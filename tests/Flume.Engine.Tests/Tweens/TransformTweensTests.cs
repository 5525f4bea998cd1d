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
        host.RunFrames(30, 1f / 60f);
        Assert.Equal(5f, t.LocalPosition.Y, 2);
        host.Time.TimeScale = 0f;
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
        var back = t.LocalEulerAngles;
        Assert.Equal(pitch, back.X, 2);
        Assert.Equal(yaw, back.Y, 2);
        Assert.Equal(roll, back.Z, 2);
    }
}
