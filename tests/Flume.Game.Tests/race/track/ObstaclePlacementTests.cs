/*
 * Checks how ObstacleTrampManager spreads walls and jets along a track, and how single obstacles
 * behave. Setup links a placer to a straight track in a seeded host; a test then runs the
 * placement walk and reads the result back with Placed, or looks at the placer's final position to
 * see that the walk reached the end. The last two tests leave the walk out and examine one wall
 * and one pendulum.
 */
using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Game.Tests.race.track;

public class ObstaclePlacementTests
{
    /// <summary>
    /// The seed fixes the draws, so the counts checked below repeat from run to run. The caller
    /// owns the returned host and has to dispose of it.
    /// </summary>
    private static (GameHost Host, ObstacleTrampManager Placer, StraightTrack Track) Setup(params float[] lengths)
    {
        var host = GameTestHost.Create();
        host.Random.Reseed(11);
        var scene = host.Scenes.CreateScene("Game");
        var track = new StraightTrack(scene, lengths);
        var placer = scene.CreateObject("ObstacleTrampManager").AddComponent<ObstacleTrampManager>();
        placer.SetLevelGenerator(track);
        return (host, placer, track);
    }

    /// <summary>
    /// Looks at the direct children of each segment and sorts them by Z, which on this track is the
    /// distance along it. The gap checks rely on this order, because they compare each obstacle
    /// with the one before.
    /// </summary>
    private static List<ObstacleController> Placed(StraightTrack track)
    {
        var list = new List<ObstacleController>();
        foreach (var tube in track.Tubes)
        {
            for (int i = 0; i < tube.Transform.ChildCount; i++)
            {
                if (tube.Transform.GetChild(i).SceneObject.GetComponent<ObstacleController>() is { } o)
                    list.Add(o);
            }
        }
        list.Sort((a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
        return list;
    }

    [Fact]
    public void WallsAndJetsAreSpacedByTheGapPairAndLieBelowTheProbeAtTheirTemplatesRoll()
    {
        var (host, placer, track) = Setup(400f, 400f, 400f, 400f, 400f);
        using var _ = host;
        placer.SpawnObstaclesAndTramps(3, 180f);
        var placed = Placed(track);

        // The first 120 of each 400 stay clear and the walk starts at 180, which leaves about 1340
        // of usable track. Gaps of 40 to 60 give roughly 22 to 34 obstacles there, so the range is
        // a loose one.
        Assert.InRange(placed.Count, 25, 40);
        int jets = 0;
        for (int i = 0; i < placed.Count; i++)
        {
            var o = placed[i];
            // 1.3 below the centre line along the obstacle's own down axis, so the centre line is 1.3 up its up axis.
            var centre = o.Transform.Position + o.Transform.Up * 1.3f;
            Assert.Equal(0f, centre.X, 2);
            Assert.Equal(0f, centre.Y, 2);
            float roll = o.Transform.LocalEulerAngles.Z;
            // Euler angles can come back as 0 to 360, while the template's limits are signed: 350
            // has to be read as -10 before the comparison.
            roll = roll > 180f ? roll - 360f : roll;
            Assert.InRange(roll, o.minMaxAngle.X - 0.01f, o.minMaxAngle.Y + 0.01f);
            if (o.CompareTag("jetstream"))
                jets++;
            float d = StraightTrack.DistanceOf(centre);
            Assert.True(d % 400f > 0.3f * 400f, "placed on the first 30 % of a segment at " + d);
            if (i > 0)
            {
                float gap = d - StraightTrack.DistanceOf(placed[i - 1].Transform.Position + placed[i - 1].Transform.Up * 1.3f);
                // A gap may also carry the half-gap steps over a segment's clear start.
                Assert.True(gap >= 40f - 0.01f, "gap " + gap);
                if (o.Transform.Parent == placed[i - 1].Transform.Parent)
                    Assert.True(gap <= 60f + 0.01f, "gap " + gap);
            }
        }
        // Both kinds must appear in fair numbers: with 30 obstacles placed, between 3 and 20 of
        // them may be jets.
        Assert.InRange(jets, 3, placed.Count * 2 / 3);
    }

    [Fact]
    public void SegmentsWithoutObstaclesAndAStartBeyondTheTrackPlaceNothing()
    {
        var (host, placer, track) = Setup(300f, 300f);
        using var _ = host;
        // The walk starts at 0, so only this flag keeps the first segment empty; what is placed
        // must hang on the second.
        track.Tubes.First!.Value.ObstaclesAvailable = false;
        placer.SpawnObstaclesAndTramps(3, 0f);
        var placed = Placed(track);
        Assert.NotEmpty(placed);
        Assert.All(placed, o => Assert.Same(track.Tubes.Last!.Value.Transform, o.Transform.Parent));

        // The start lies far beyond the 600 of track, so the second run must leave the count as it
        // was.
        placer.SpawnObstaclesAndTramps(3, 10000f);
        Assert.Equal(placed.Count, Placed(track).Count);
    }

    /// <summary>
    /// A step of 0 or less would never move the walk forward, comparisons with NaN are false, and
    /// the last pair has its minimum above its maximum. Each could keep a simple loop running for
    /// ever.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, float.NaN)]
    [InlineData(-5f, -1f)]
    [InlineData(60f, 40f)]
    public void TheWalkEndsWhateverTheSpacing(float min, float max)
    {
        var (host, placer, track) = Setup(200f, 200f);
        using var _ = host;
        placer.ObstaclesDeltaDistance = new Vector2(min, max);
        placer.SpawnObstaclesAndTramps(3, 0f);
        // Reaching 400, the full length of both segments, shows that the walk got to the end. A
        // position that had turned into NaN would fail here too.
        Assert.True(placer.currentPos >= 400f);
    }

    [Fact]
    public void MissingTemplatesDrawAgainAndNeverHangTheWalk()
    {
        var (host, placer, track) = Setup(300f);
        using var _ = host;
        // Covers both ways a template can be missing, an array holding just null and an array with
        // no entries, and the jet is absent as well. No draw can succeed, yet the walk has to go
        // on to the end.
        placer.LeftObstacles = new Template?[] { null };
        placer.CenterObstacles = Array.Empty<Template?>();
        placer.RightObstacles = new Template?[] { null };
        placer.JetstreamGO = null;
        placer.SpawnObstaclesAndTramps(3, 0f);
        Assert.Empty(Placed(track));
        Assert.True(placer.currentPos >= 300f);
    }

    [Fact]
    public void ABrokenWallLosesItsCollidersAndLooksAndShowsItsBreak()
    {
        var (host, placer, track) = Setup(300f);
        using var _ = host;
        var wall = ObstacleLibrary.Default.Center[0].Instantiate(track.Tubes.First!.Value.Transform).GetComponent<ObstacleController>()!;
        // The second call hits a wall that is already broken; it must not throw or bring back what
        // the first one switched off.
        wall.BreakObstacle(null);
        wall.BreakObstacle(null);
        Assert.All(wall.boxColliders, c => Assert.False(c.Enabled));
        Assert.False(wall.VisualContainer!.ActiveSelf);
        Assert.True(wall.BreakParticles!.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, PendulumObstacleController.Direction.Left)]
    [InlineData(0.5f, PendulumObstacleController.Direction.Right)]
    [InlineData(1f, PendulumObstacleController.Direction.Right)]
    public void APendulumSwingsAsASimplePendulumAndBumpsTheWayItSwings(float startOffset, PendulumObstacleController.Direction expected)
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Game");
        var obj = scene.CreateObject("Pivot");
        obj.SetActive(false);
        var pendulum = obj.AddComponent<PendulumObstacleController>();
        pendulum.amplitude = 40f;
        pendulum.length = 10f;
        pendulum.startOffset = startOffset;
        // Activated only after the swing values are set, so the angle and direction read below
        // come from them and not from the defaults.
        obj.SetActive(true);
        // At time 0 the angle is the amplitude times cos(startOffset x pi): +40, 0 (exactly Right) or -40 degrees.
        Assert.Equal(40f * MathF.Cos(startOffset * MathF.PI) * MathF.PI / 180f, pendulum.Angle, 4);
        if (startOffset == 0.5f)
            Assert.Equal(0f, pendulum.Angle, 4);
        Assert.Equal(expected, pendulum.CurrentDirection);
    }
}
