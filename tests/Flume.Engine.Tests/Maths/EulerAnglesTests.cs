/*
 * Pins the conversion between Euler angles in degrees and quaternions: the order of the turns, the
 * range read back, pitch at 90 degrees up or down, and the partial readers against the full one.
 * Several angle triples can name one rotation, so the tests mostly rebuild a quaternion from the
 * angles read and compare it with the first. The helpers at the end compare angles modulo 360,
 * rotations regardless of quaternion sign, and vectors by distance.
 */
using System.Numerics;
using Flume.Engine.Maths;

namespace Flume.Engine.Tests.Maths;

public class EulerAnglesTests
{
    /// <summary>
    /// Pitch is read within 90 degrees of level, then wrapped like the others, so -30 shows as 330.
    /// Pitch 120 lies outside that branch and comes back as 60, 180, 180, another name for the same
    /// rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-30f, -45f, -60f, 330f, 315f, 300f)]
    [InlineData(10f, 370f, 720f, 10f, 10f, 0f)]
    [InlineData(89f, 200f, 300f, 89f, 200f, 300f)]
    [InlineData(-89f, 1f, 359f, 271f, 1f, 359f)]
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    [InlineData(0f, 180f, 0f, 0f, 180f, 0f)]
    [InlineData(0f, 0f, 270f, 0f, 0f, 270f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(-90f, 30f, 0f, 270f, 30f, 0f)]
    public void AnglesReadBackInRangeFromThePitchBranch(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = EulerAngles.FromEuler(new Vector3(x, y, z));
        var angles = EulerAngles.ToEuler(q);
        AssertAngle(ex, angles.X);
        AssertAngle(ey, angles.Y);
        AssertAngle(ez, angles.Z);
        // AssertAngle takes 360 for 0 and -30 for 330, so the range needs its own check.
        foreach (float a in new[] { angles.X, angles.Y, angles.Z })
            Assert.InRange(a, 0f, 359.9999f);
        AssertSameRotation(q, EulerAngles.FromEuler(angles));
    }

    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 10f, 70f)]
    public void GimbalLockKeepsTheRotation(float x, float y, float z)
    {
        var q = EulerAngles.FromEuler(new Vector3(x, y, z));
        var angles = EulerAngles.ToEuler(q);
        // At this pitch yaw and roll turn about the same line, and only their combination counts.
        // Roll is read as exactly 0 and yaw takes the whole: 90, 30, 40 equals 90, 350, 0, and
        // -90, 10, 70 equals -90, 80, 0.
        Assert.Equal(0f, angles.Z);
        AssertSameRotation(q, EulerAngles.FromEuler(angles));
    }

    [Fact]
    public void RollIsAppliedFirstThenPitchThenYaw()
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, EulerAngles.ToRadians(40f));
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, EulerAngles.ToRadians(25f));
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, EulerAngles.ToRadians(70f));
        // In System.Numerics the right factor of a quaternion product acts first, so this product
        // rolls, then pitches, then yaws.
        AssertSameRotation(yaw * pitch * roll, EulerAngles.FromEuler(new Vector3(25f, 40f, 70f)));

        // yaw 90 turns forward (+Z) to +X; pitch 90 turns forward down; roll 90 turns +X to +Y
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, EulerAngles.FromEuler(new Vector3(0f, 90f, 0f))));
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, EulerAngles.FromEuler(new Vector3(90f, 0f, 0f))));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, EulerAngles.FromEuler(new Vector3(0f, 0f, 90f))));
    }

    [Fact]
    public void RandomRotationsSurviveTheRoundTrip()
    {
        // The fixed seed gives the same rotations on every run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var q = Quaternion.Normalize(new Quaternion(
                (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f,
                (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            var angles = EulerAngles.ToEuler(q);
            Assert.True(angles.X is <= 90f or >= 270f, "pitch outside the [-90, 90] branch: " + angles.X);
            AssertSameRotation(q, EulerAngles.FromEuler(angles));
        }
    }

    [Fact]
    public void PartialReadsMatchTheFullReadBitForBit()
    {
        // Random turns, the two gimbal locks, an unnormalised and a zero quaternion.
        var random = new Random(11);
        var cases = new List<Quaternion>
        {
            EulerAngles.FromEuler(90f, 30f, 40f),
            EulerAngles.FromEuler(-90f, 10f, 70f),
            new(0.3f, -1.2f, 0.4f, 2f),
            default,
        };
        // These are left unnormalised, so the readers must also agree on quaternions of any
        // length.
        for (int i = 0; i < 300; i++)
            cases.Add(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
        foreach (var q in cases)
        {
            var full = EulerAngles.ToEuler(q);
            var pitchYaw = EulerAngles.PitchYaw(q);
            // Compared without a tolerance: a partial read that reorders the arithmetic can fail
            // here by a single rounding.
            Assert.Equal(full.X, pitchYaw.X);
            Assert.Equal(full.Y, pitchYaw.Y);
            Assert.Equal(full.Z, EulerAngles.Roll(q));
        }
    }

    private static void AssertAngle(float expected, float actual)
    {
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected, actual)) < 0.01f, "expected " + expected + ", got " + actual);
    }

    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation, hence the absolute value. The dot is the cosine of half
        // the angle between the two, so 0.99999 allows about half a degree.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot > 0.99999f, "rotations differ: " + expected + " vs " + actual);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, "expected " + expected + ", got " + actual);
    }
}
