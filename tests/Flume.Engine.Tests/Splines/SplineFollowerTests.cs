/*
 * Drives a spline follower through a game host and checks the sample reads of the spline component
 * it rides on. Setup builds a track object shifted 10 along X, gives it a straight 10-unit path
 * along Z and binds a rider to it. A test then sets speed, direction or percent, steps the host
 * frame by frame, and reads back the percent and the transform. On that path one unit of distance
 * is worth 0.1 of percent. The bit-for-bit test builds its own scene and needs no follower.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Splines;

namespace Flume.Engine.Tests.Splines;

public class SplineFollowerTests
{
    private static (GameHost Host, SplineFollower Follower, SplineComponent Spline) Setup()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var track = scene.CreateObject("track");
        track.Transform.Position = new Vector3(10, 0, 0);
        var spline = track.AddComponent<SplineComponent>();
        spline.Path = new SplinePath(new[] { Vector3.Zero, new Vector3(0, 0, 10) });
        var follower = scene.CreateObject("rider").AddComponent<SplineFollower>();
        follower.Spline = spline;
        return (host, follower, spline);
    }

    /// <summary>
    /// At speed 7, 150 frames of 0.02 s ask for 21 units on a 10-unit path, so the end comes after
    /// about 1.4 s. The remaining frames must neither move the follower nor raise the event again.
    /// </summary>
    [Theory]
    [InlineData(SplineDirection.Forward, 0.0, 1.0)]
    [InlineData(SplineDirection.Backward, 1.0, 0.0)]
    public void ClampsExactlyAtTheEndAndReportsItOnce(SplineDirection direction, double start, double end)
    {
        var (host, follower, _) = Setup();
        follower.Direction = direction;
        follower.SetPercent(start);
        follower.FollowSpeed = 7f;
        int ends = 0;
        follower.EndReached += _ => ends++;
        host.RunFrames(150, 0.02f);
        Assert.Equal(end, follower.Percent);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void MovesByDistanceInPhysicsStepsAndPlacesItsObjectInWorldSpace()
    {
        var (host, follower, _) = Setup();
        follower.FollowSpeed = 5f;
        host.RunFrames(50, 0.02f); // one second of physics
        Assert.Equal(0.5, follower.Percent, 4);
        var p = follower.Transform.Position;
        // X comes only from the track's own position, since the path lies on X = 0; a follower
        // that wrote path-local positions would give 0 here.
        Assert.Equal(10f, p.X, 3);
        Assert.Equal(5f, p.Z, 3);

        // Frames still run at time scale zero, but no game time passes, so the percent must hold.
        host.Time.TimeScale = 0f;
        host.RunFrames(20, 0.02f);
        Assert.Equal(0.5, follower.Percent, 4);
    }

    [Fact]
    public void PoseAndPositionReadsMatchTheFullSampleBitForBit()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var track = scene.CreateObject("track");
        track.Transform.Position = new Vector3(3f, -2f, 7f);
        track.Transform.Rotation = Quaternion.Normalize(new Quaternion(0.2f, 0.5f, -0.1f, 0.8f));
        var spline = track.AddComponent<SplineComponent>();
        spline.Path = new SplinePath(new[]
        {
            new SplinePoint(Vector3.Zero, 0f), new SplinePoint(new Vector3(4f, 1f, 6f), 30f),
            new SplinePoint(new Vector3(-3f, 2f, 12f), -45f), new SplinePoint(new Vector3(1f, 0f, 20f), 10f),
        });
        var single = scene.CreateObject("single").AddComponent<SplineComponent>();
        single.Path = new SplinePath(new[] { new Vector3(1f, 2f, 3f) });
        var unset = scene.CreateObject("unset").AddComponent<SplineComponent>();
        foreach (var s in new[] { spline, single, unset })
        {
            // The list reaches outside 0 to 1 so that the three reads must also agree on
            // out-of-range input, for a full path, a single point and a component with no path
            // set.
            foreach (double percent in new[] { -0.5, 0.0, 0.013, 0.25, 0.5, 0.777, 0.999, 1.0, 1.5 })
            {
                var full = s.Evaluate(percent);
                s.EvaluatePose(percent, out var position, out var rotation);
                Assert.Equal(full.Position, position);
                Assert.Equal(full.Rotation, rotation);
                Assert.Equal(full.Position, s.EvaluatePosition(percent));
            }
        }
    }

    [Fact]
    public void APercentSetOutsideTheSplineIsKeptAndTheObjectStaysOnIt()
    {
        var (host, follower, _) = Setup();
        follower.SetPercent(-0.3);
        Assert.Equal(-0.3, follower.Percent);
        Assert.Equal(0f, follower.Transform.Position.Z, 4);
        follower.FollowSpeed = 1f;
        // One frame at speed 1 covers 0.02 units, or 0.002 of the path, so the percent creeps up
        // from -0.3 instead of jumping to the start.
        host.Frame(0.02f);
        Assert.True(follower.Percent > -0.3 && follower.Percent < 0);
    }
}
