/*
 * Pins down the geometry of a spline path: its length, sampling by percent and by distance, moving
 * frame, roll, projection, bounds, and behaviour on too few points. The tests build a path from
 * known points and compare it with a shape that has a closed answer, such as a circle or a line,
 * or with properties that hold on any curve. Arc, Winding, Bendy and Corkscrew supply the control
 * points, and the tube mesh tests borrow Bendy too, so a changed point there moves both sets of
 * tests. Tolerances differ by check, and where exact equality is asserted, rounding is not
 * allowed.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Splines;

namespace Flume.Engine.Tests.Splines;

public class SplinePathTests
{
    [Theory]
    [InlineData(10f, 90f, 10f)]
    [InlineData(25f, 180f, 12f)]
    [InlineData(4f, 270f, 10f)]
    public void ArcThroughCirclePointsHasCircleLengthAndStaysOnCircle(float radius, float arcDegrees, float stepDegrees)
    {
        var path = new SplinePath(Arc(radius, arcDegrees, stepDegrees));
        // Arc length is radius times the angle in radians; radius 10 over 90 degrees gives about
        // 15.708.
        float expected = radius * arcDegrees * MathF.PI / 180f;

        // The ends aim straight at their neighbours (so tube pieces chain predictably), which cuts a
        // corner of the true circle worth a fraction of a percent.
        Assert.InRange(path.Length, expected * 0.995f, expected * 1.001f);
        for (int i = 0; i <= 100; i++)
        {
            var s = path.Evaluate(i / 100f);
            var flat = new Vector2(s.Position.X, s.Position.Z);
            Assert.InRange(flat.Length(), radius * 0.995f, radius * 1.001f);
            // Arc length from the start, read back from the angle, matches the distance asked for.
            float angle = MathF.Atan2(s.Position.Z, s.Position.X);
            // Atan2 answers between -pi and pi, so a point past the half turn reads as negative:
            // 270 degrees comes back as -90 and needs a full turn added. The small margin keeps a
            // start point that rounds to just below zero from being read as a whole turn.
            if (angle < -0.01f)
                angle += 2f * MathF.PI;
            Assert.InRange(angle * radius, s.Distance - (expected * 0.005f), s.Distance + (expected * 0.005f));
        }
    }

    /// <summary>
    /// Each row lists distances along one line from 0 to 30, so the path length must be 30 however
    /// unevenly the points are spread. The last row repeats 10, which makes a span of zero length
    /// that must not disturb its neighbours.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f, 1.5f, 9f, 10f, 30f })]
    [InlineData(new[] { 0f, 0.2f, 29.5f, 30f })]
    [InlineData(new[] { 0f, 10f, 10f, 30f })]
    public void StraightLineWithUnevenPointsIsExactByDistance(float[] at)
    {
        var dir = Vector3.Normalize(new Vector3(1f, -0.5f, 2f));
        var start = new Vector3(3f, 7f, -2f);
        var positions = new Vector3[at.Length];
        for (int i = 0; i < at.Length; i++)
            positions[i] = start + (dir * at[i]);
        var path = new SplinePath(positions);

        Assert.Equal(30f, path.Length, 3);
        for (float d = 0f; d <= 30f; d += 0.37f)
        {
            // Position, direction and percent all have to follow the distance itself and not the
            // point index. In the first row, 15 units is half the length and must give percent
            // 0.5, although it lies in the last of five spans.
            var s = path.EvaluateAtDistance(d);
            Assert.True(Vector3.Distance(start + (dir * d), s.Position) < 2e-3f, "at " + d + ": " + s.Position);
            Assert.True(Vector3.Dot(dir, s.Forward) > 0.99999f);
            Assert.Equal(d / 30f, s.Percent, 5);
        }
    }

    /// <summary>
    /// The ends are compared exactly, so nothing may be lost to interpolation there, while inner
    /// points get a small tolerance. Percents below 0 or above 1 land on the nearer end, and NaN
    /// counts as the start.
    /// </summary>
    [Fact]
    public void EndsAreTheControlPointsExactlyAndPercentIsClamped()
    {
        var points = Winding();
        var path = new SplinePath(points);

        Assert.Equal(points[0], path.Start.Position);
        Assert.Equal(points[^1], path.End.Position);
        Assert.Equal(path.Length, path.End.Distance);
        Assert.Equal(path.Start.Position, path.Evaluate(-0.5f).Position);
        Assert.Equal(path.Start.Position, path.Evaluate(float.NaN).Position);
        Assert.Equal(path.End.Position, path.Evaluate(1.7f).Position);
        Assert.Equal(1f, path.Evaluate(1.7f).Percent);
        for (int i = 0; i < points.Length; i++)
            Assert.True(Vector3.Distance(points[i], path.EvaluatePoint(i).Position) < 1e-4f);
        // Exactly 1, so that a caller comparing the last point's percent with the end of the path
        // gets a match.
        Assert.Equal(1f, path.GetPointPercent(points.Length - 1));
    }

    public static TheoryData<string> BendyPaths => new() { "s-bend", "drop", "corkscrew" };

    [Theory]
    [MemberData(nameof(BendyPaths))]
    public void FrameIsOrthonormalFollowsTheCurveAndNeverFlips(string name)
    {
        var path = new SplinePath(Bendy(name));
        var previous = path.Start;
        for (int i = 1; i <= 2000; i++)
        {
            float p = i / 2000f;
            var s = path.Evaluate(p);
            // Neighbouring samples are a two-thousandth of the path apart, so even a dot of 0.9,
            // about 26 degrees, is a generous limit; a frame that flips over would give a negative
            // dot.
            Assert.True(Vector3.Dot(previous.Up, s.Up) > 0.9f, name + ": up jumps at " + p);
            Assert.Equal(0f, Vector3.Dot(s.Up, s.Forward), 3);
            // Fixes the handedness of the frame: right is up cross forward, so up +Y and forward
            // +Z give right +X. Swapping the operands would mirror everything built on the frame.
            Assert.True(Vector3.Distance(Vector3.Cross(s.Up, s.Forward), s.Right) < 1e-3f);
            var chord = s.Position - previous.Position;
            // Normalising a chord this short would magnify rounding noise, or give NaN at zero
            // length, so such steps are passed over.
            if (chord.Length() > 1e-4f)
                Assert.True(Vector3.Dot(Vector3.Normalize(chord), s.Forward) > 0.99f, name + ": forward leaves the curve at " + p);
            previous = s;
        }
    }

    [Fact]
    public void SBendKeepsUpNearWorldUp()
    {
        // A flat S-bend has no twist, so a rotation-minimising frame stays upright throughout.
        var path = new SplinePath(Bendy("s-bend"));
        for (int i = 0; i <= 100; i++)
            Assert.True(Vector3.Dot(path.Evaluate(i / 100f).Up, Vector3.UnitY) > 0.999f);
    }

    /// <summary>
    /// Both rows must end in the same frame, whether the roll is given in degrees or inside a
    /// rotation. In the rotation, roll takes +Y to -X, pitch about X leaves it there, and yaw adds
    /// only a part along Z, which vanishes once up is made perpendicular to the straight path.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RollTurnsUpAboutTheDirection(bool asRotation)
    {
        var end = asRotation
            ? new SplinePoint(new Vector3(0f, 0f, 20f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, MathF.PI / 2f))
            : new SplinePoint(new Vector3(0f, 0f, 20f), 90f);
        var path = new SplinePath(new[] { new SplinePoint(Vector3.Zero), end });

        // Positive roll turns up towards -X, as the engine's Euler roll about Z does.
        Assert.True(Vector3.Distance(-Vector3.UnitX, path.End.Up) < 1e-3f, "end up " + path.End.Up);
        // Halfway between roll 0 and 90 the roll is 45 degrees, which puts up at (-0.707, 0.707,
        // 0).
        var half = MathF.Sqrt(0.5f);
        Assert.True(Vector3.Distance(new Vector3(-half, half, 0f), path.Evaluate(0.5f).Up) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, path.End.Forward) < 1e-4f, "roll never tilts the direction");
    }

    /// <summary>
    /// The curve decides the direction and the rotation decides only where up points around it, so
    /// the two need not agree about forward.
    /// </summary>
    [Fact]
    public void RotationPointsOnACurvedPathPutUpWhereTheRotationSays()
    {
        var heading = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0.5f);
        var points = new[]
        {
            new SplinePoint(Vector3.Zero, Quaternion.Identity),
            new SplinePoint(new Vector3(10f, 0f, 10f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0f, 0f)),
            new SplinePoint(new Vector3(20f, 0f, 10f), heading),
        };
        var path = new SplinePath(points);

        var end = path.End;
        var wanted = Vector3.Transform(Vector3.UnitY, heading);
        // Takes away the part of the rotated up that runs along the path and normalises the rest.
        // That is the closest direction to the requested up that is still perpendicular to
        // forward, as a frame's up has to be.
        wanted = Vector3.Normalize(wanted - (Vector3.Dot(wanted, end.Forward) * end.Forward));
        Assert.True(Vector3.Distance(wanted, end.Up) < 1e-3f, "end up " + end.Up + " wanted " + wanted);
    }

    public static TheoryData<string> ProjectionPaths => new() { "s-bend", "drop", "corkscrew", "hairpin" };

    /// <summary>
    /// A round trip: a percent is evaluated to a position, and projecting that position must return
    /// the same percent and distance. The hairpin adds two parallel legs 4 units apart, where a
    /// search that settles on the wrong leg would return a percent far off.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProjectionPaths))]
    public void ProjectionRecoversThePercent(string name)
    {
        var path = new SplinePath(Bendy(name));
        for (int i = 0; i <= 40; i++)
        {
            float p = i / 40f;
            var s = path.Evaluate(p);
            Assert.Equal(p, path.Project(s.Position, out float distance), 4);
            Assert.Equal(s.Distance, distance, 2);
            // Off the path along the frame's up, the nearest point is still the same one.
            Assert.Equal(p, path.Project(s.Position + (s.Up * 0.5f)), 3);
        }
    }

    /// <summary>
    /// Both points lie 5 units out along the end directions, and the answers must be exactly 0 and
    /// 1, not values just short of them or extrapolated past them.
    /// </summary>
    [Fact]
    public void ProjectionBeyondTheEndsClampsToThem()
    {
        var path = new SplinePath(Bendy("s-bend"));
        Assert.Equal(0f, path.Project(path.Start.Position - (path.Start.Forward * 5f)));
        Assert.Equal(1f, path.Project(path.End.Position + (path.End.Forward * 5f)));
    }

    public static TheoryData<string> DegenerateInputs => new() { "none", "one", "one-and-nan" };

    /// <summary>
    /// With no points the path sits at the origin, and with one it sits on that point. The NaN
    /// point must be dropped, which leaves the third case with one usable point. Every read still
    /// has to answer: length and distances are 0, forward is +Z, and a point index out of range
    /// gives 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(DegenerateInputs))]
    public void FewerThanTwoPointsBehavesAsOnePointAndLogs(string input)
    {
        var single = new Vector3(1f, 2f, 3f);
        Vector3[] points = input switch
        {
            "none" => Array.Empty<Vector3>(),
            "one" => new[] { single },
            _ => new[] { single, new Vector3(float.NaN, 0f, 0f) },
        };
        var warnings = new List<string>();
        // The log event is shared by the whole process, so messages from tests running in parallel
        // can arrive here too, possibly on other threads. The text filter leaves out unrelated
        // warnings and the lock protects the list.
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains("spline path", StringComparison.Ordinal))
            {
                lock (warnings)
                    warnings.Add(message);
            }
        }
        Log.Written += Listen;
        try
        {
            var path = new SplinePath(points);
            var expected = input == "none" ? Vector3.Zero : single;
            Assert.Equal(0f, path.Length);
            Assert.Equal(expected, path.Evaluate(0.5f).Position);
            Assert.Equal(expected, path.EvaluateAtDistance(3f).Position);
            Assert.Equal(Vector3.UnitZ, path.End.Forward);
            Assert.Equal(0f, path.Project(new Vector3(9f, 9f, 9f)));
            Assert.Equal(0f, path.GetPointDistance(5));
        }
        finally
        {
            // A static event would keep this listener alive after the test, so it is removed even
            // when an assertion fails.
            Log.Written -= Listen;
        }
        Assert.NotEmpty(warnings);
    }

    [Fact]
    public void MovingAPointRebuildsAtOnce()
    {
        var path = new SplinePath(new[] { Vector3.Zero, new Vector3(0f, 0f, 10f) });
        // The version is read before the move because a change in its value is how a holder of the
        // path can tell that the points moved. Length and end must be up to date on the next read,
        // with no rebuild call between.
        int version = path.Version;

        path.SetPointPosition(1, new Vector3(0f, 0f, 25f));

        Assert.NotEqual(version, path.Version);
        Assert.Equal(25f, path.Length, 3);
        Assert.Equal(new Vector3(0f, 0f, 25f), path.End.Position);
    }

    /// <summary>
    /// The rows within range fit 4 / (1 - precision): 0.9 gives 40 and 0.98 gives 200. A value of
    /// -3 gives 4, the same as the formula at 0, and NaN gives the same count as 0.9.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 40)]
    [InlineData(0.98f, 200)]
    [InlineData(-3f, 4)]
    [InlineData(float.NaN, 40)]
    public void SamplingPrecisionSetsTableDensityNotTheCurve(float precision, int samplesPerSpan)
    {
        var coarse = new SplinePath(Bendy("corkscrew"), 0f);
        var path = new SplinePath(Bendy("corkscrew")) { SamplingPrecision = precision };

        Assert.Equal(samplesPerSpan, path.SamplesPerSpan);
        // Table density may shift the measured length slightly, hence one decimal, but the end
        // position must be identical.
        Assert.Equal(coarse.Length, path.Length, 1);
        Assert.Equal(coarse.End.Position, path.End.Position);
    }

    /// <summary>
    /// Moving each sample of a local path must give the same result as moving its control points
    /// and sampling afterwards. The transform here is a yaw with an offset, so a pitched or rolled
    /// placement is not covered.
    /// </summary>
    [Fact]
    public void TransformedSampleMatchesTransformedPath()
    {
        var yaw = Quaternion.CreateFromYawPitchRoll(1.1f, 0f, 0f);
        var offset = new Vector3(5f, -2f, 40f);
        var local = new SplinePath(Bendy("drop"));
        var world = new SplinePath(Bendy("drop"));
        world.TransformPoints(offset, yaw);

        for (int i = 0; i <= 10; i++)
        {
            var expected = local.Evaluate(i / 10f).Transformed(offset, yaw);
            var actual = world.Evaluate(i / 10f);
            Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-3f);
            Assert.True(Vector3.Distance(expected.Up, actual.Up) < 1e-3f);
            Assert.True(Vector3.Distance(expected.Forward, actual.Forward) < 1e-3f);
        }
    }

    [Theory]
    [InlineData("hairpin")]
    [InlineData("corkscrew")]
    [InlineData("winding")]
    [InlineData("corner")]
    public void WorldBoundsHoldEveryEvaluatedPosition(string name)
    {
        // A search skips whole paths by this box, so a point outside it would be a point never looked at.
        var host = TestHost.Create();
        var track = host.CreateScene().CreateObject("track");
        // The track is rotated about all three axes and shifted, so a world box that only added
        // the position to the local box would miss points.
        track.Transform.SetPositionAndRotation(new Vector3(300f, -40f, 1200f), Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f));
        var spline = track.AddComponent<SplineComponent>();
        // A square corner swings out past its control points on both sides.
        var corner = new[] { Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f) };
        spline.Path = new SplinePath(name switch { "winding" => Winding(), "corner" => corner, _ => Bendy(name) });

        Assert.True(spline.TryGetWorldBounds(out var box));
        Assert.True(spline.Path.TryGetBounds(out var local));
        // Dense sampling matters because the curve can bulge furthest between control points,
        // where a box built from the points alone would be too small.
        for (int i = 0; i <= 20000; i++)
        {
            float percent = i / 20000f;
            var p = spline.EvaluatePosition(percent);
            Assert.True(box.Contains(p), name + ": " + p + " at " + percent + " lies outside " + box.Min + ".." + box.Max);
            var q = spline.Path.EvaluatePosition(percent);
            Assert.True(local.Contains(q), name + ": " + q + " at " + percent + " lies outside the path's own " + local.Min + ".." + local.Max);
        }

        // A path of one point offers no box, and the caller learns this from the false return.
        spline.Path = new SplinePath(new[] { Vector3.One });
        Assert.False(spline.TryGetWorldBounds(out _));
    }

    /// <summary>
    /// Points on a circle in the XZ plane, from +X towards +Z. The step should divide the arc, as
    /// the last point lies a whole number of steps from the first: 90 by 10 gives 10 points, 180 by
    /// 12 gives 16.
    /// </summary>
    internal static Vector3[] Arc(float radius, float arcDegrees, float stepDegrees)
    {
        // Rounding keeps a quotient that falls just under a whole number from losing the last
        // point; the extra one counts the start.
        int n = (int)MathF.Round(arcDegrees / stepDegrees) + 1;
        var points = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * stepDegrees * MathF.PI / 180f;
            points[i] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
        return points;
    }

    /// <summary>
    /// Spacing is uneven on purpose for the tests that use it: one pair of points is about 1.2
    /// units apart, between spans of 9 and about 13.8.
    /// </summary>
    internal static Vector3[] Winding() => new[]
    {
        new Vector3(0f, 0f, 0f), new Vector3(2f, -1f, 8f), new Vector3(9f, -3f, 11f), new Vector3(10f, -4f, 20f),
        new Vector3(4f, -7f, 26f), new Vector3(4.5f, -7.5f, 27f), new Vector3(0f, -9f, 40f),
    };

    /// <summary>
    /// Each call builds a new array, so a test may alter its copy freely. An unknown name throws,
    /// so a mistyped test row fails instead of running on some default shape.
    /// </summary>
    internal static Vector3[] Bendy(string name) => name switch
    {
        "s-bend" => new[]
        {
            new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(8f, 0f, 18f), new Vector3(8f, 0f, 28f),
            new Vector3(0f, 0f, 36f), new Vector3(0f, 0f, 46f), new Vector3(8f, 0f, 54f),
        },
        // Straight down through a vertical stretch and out level again: a world-up frame would spin here.
        "drop" => new[]
        {
            new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(0f, -10f, 14f), new Vector3(0f, -25f, 14.5f),
            new Vector3(0f, -35f, 20f), new Vector3(5f, -36f, 30f),
        },
        "corkscrew" => Corkscrew(),
        "hairpin" => new[]
        {
            new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f), new Vector3(2f, 0f, 23f), new Vector3(4f, 0f, 20f),
            new Vector3(4f, 0f, 0f),
        },
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Thirteen points at 60-degree steps make two full turns of radius 6. Each step drops 1.5, so
    /// one turn descends 9 and the whole shape 18.
    /// </summary>
    private static Vector3[] Corkscrew()
    {
        var points = new Vector3[13];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.PI / 3f;
            points[i] = new Vector3(MathF.Cos(a) * 6f, -i * 1.5f, MathF.Sin(a) * 6f);
        }
        return points;
    }
}
