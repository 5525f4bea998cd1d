/*
 * Checks how a line gathers points, turns local points into world positions and stays independent
 * of its clones.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void AppendGrowsTheLineSkippingNearPointsAndDroppingTheOldestAtTheCap()
    {
        var host = TestHost.Create();
        var line = host.CreateScene().CreateObject("trail").AddComponent<LineRenderer>();
        line.MaxPoints = 3;
        Assert.True(line.AppendPoint(new Vector3(0, 0, 0), 0.5f));
        // The point is 0.2 from the last one, below the minimum of 0.5, so it is refused and the
        // result is false. The next is measured from the last point kept, at 0.
        Assert.False(line.AppendPoint(new Vector3(0.2f, 0, 0), 0.5f));
        Assert.True(line.AppendPoint(new Vector3(1, 0, 0), 0.5f));
        Assert.True(line.AppendPoint(new Vector3(2, 0, 0), 0.5f));
        Assert.True(line.AppendPoint(new Vector3(3, 0, 0), 0.5f));
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0) }, line.Points.ToArray());
    }

    [Fact]
    public void LocalPointsFollowTheObjectAndClonesKeepTheirOwnPoints()
    {
        var host = TestHost.Create();
        var obj = host.CreateScene().CreateObject("trail");
        obj.Transform.Position = new Vector3(5, 0, 0);
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.AppendPoint(new Vector3(1, 0, 0));
        // The object's position is added to the local point: 5 + 1 = 6.
        Assert.Equal(new Vector3(6, 0, 0), line.GetWorldPosition(0));

        var copy = SceneObject.Instantiate(obj).GetComponent<LineRenderer>()!;
        copy.AppendPoint(Vector3.Zero);
        // The clone starts with the copied point and gains a second, while the source keeps one.
        Assert.Equal(1, line.PositionCount);
        Assert.Equal(2, copy.PositionCount);
        Assert.Equal(0.1f, line.WidthAt(0.5f), 4);
    }
}
