/*
 * Pins the scalar helpers of MathUtil with tables of inputs and results, chosen where a plain
 * formula goes wrong: ties in rounding, angles across zero, reversed or empty ranges, and values
 * that float rounding pushes onto a limit. Results that are exact in float are compared exactly,
 * others to a few decimals. SmoothDamp carries state between calls, so it is run in a loop instead
 * of from a table.
 */
using System.Numerics;
using Flume.Engine.Maths;

namespace Flume.Engine.Tests.Maths;

public class MathUtilTests
{
    /// <summary>
    /// Ties go to the even neighbour, so 1.5 and 2.5 both give 2. The values 2.4999998 and
    /// 2.5000002 are the floats right beside 2.5 and must not count as ties.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999998f, 2)]
    [InlineData(2.5000002f, 3)]
    [InlineData(1234567.5f, 1234568)]
    public void RoundHalfToEvenTable(float value, int expected)
    {
        Assert.Equal(expected, MathUtil.RoundHalfToEven(value));
    }

    [Fact]
    public void RoundHalfToEvenRoundsTheFloatNotTheDouble()
    {
        // 0.5 + 1e-8 is exactly 0.5 in float32, a half that goes to even; in double it would round up
        float almostHalf = 0.5f + 1e-8f;
        Assert.Equal(0, MathUtil.RoundHalfToEven(almostHalf));
        Assert.Equal(1, (int)Math.Round(0.5 + 1e-8, MidpointRounding.ToEven));
    }

    /// <summary>
    /// The tolerance grows with the values: a gap of 0.5 passes at a million, while 0.000002 fails
    /// at 1. Against 0 only a few of the smallest subnormals pass, so 1e-7 is not equal to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.000002f, false)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(1000000f, 1000002f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 2e-44f, false)]
    [InlineData(0f, 1e-7f, false)]
    [InlineData(-1f, 1f, false)]
    public void ApproximatelyIsRelativeWithAFloorNearZero(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathUtil.Approximately(a, b));
        Assert.Equal(expected, MathUtil.Approximately(b, a));
    }

    /// <summary>
    /// The result lies above -180 and up to 180, so a half turn is positive whichever way it is
    /// asked: 90 to -90 gives 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    [InlineData(90f, -90f, 180f)]
    public void DeltaAngleTakesTheShortWay(float current, float target, float expected)
    {
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 4);
    }

    /// <summary>
    /// The gap from 350 to 10 is 20, so a step of 30 lands on the target as given, 10 and not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngleCrossesZero(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, MathUtil.MoveTowardsAngle(current, target, step), 4);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    public void MoveTowardsNeverPassesTheTarget(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, step));
    }

    /// <summary>
    /// In float, 360 - 1e-7 rounds to 360, which is outside the range; that case must give 0.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(-1e-7f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void RepeatStaysInsideTheRange(float t, float length, float expected)
    {
        float r = MathUtil.Repeat(t, length);
        Assert.Equal(expected, r, 4);
        Assert.InRange(r, 0f, length - float.Epsilon);
    }

    /// <summary>
    /// The wave repeats every twice the length: with length 2, 5.5 wraps to 1.5 on the way up,
    /// while 3 is on the way down and gives 4 - 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    public void PingPongBounces(float t, float length, float expected)
    {
        Assert.Equal(expected, MathUtil.PingPong(t, length), 4);
    }

    /// <summary>
    /// A range may run downwards: (3.5 - 4) / (2 - 4) = 0.25. Equal ends give 0 where the division
    /// would be 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 5f, 1f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(2f, 2f, 2f, 0f)]
    public void InverseLerpIsClampedAndSafeOnAnEmptyRange(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value));
    }

    [Fact]
    public void LerpsAndSmoothStep()
    {
        Assert.Equal(10f, MathUtil.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, MathUtil.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(5f, MathUtil.SmoothStep(0f, 10f, 0.5f));
        // 3t² - 2t³ at 0.25 is 0.1875 - 0.03125 = 0.15625, times 10.
        Assert.Equal(1.5625f, MathUtil.SmoothStep(0f, 10f, 0.25f), 5);
        Assert.Equal(10f, MathUtil.SmoothStep(0f, 10f, 3f));
    }

    [Fact]
    public void SmoothDampSettlesWithoutOvershoot()
    {
        float value = 0f;
        float velocity = 0f;
        float max = 0f;
        for (int i = 0; i < 300; i++)
        {
            // The velocity must be kept from call to call. 300 steps of 1/60 s make 5 s, well over
            // ten smoothing times.
            value = MathUtil.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            // The peak is kept because an overshoot that settles again would not show in the final
            // value.
            max = MathF.Max(max, value);
        }
        Assert.Equal(10f, value, 3);
        Assert.True(max <= 10f);

        var point = Vector3.Zero;
        var pointVelocity = Vector3.Zero;
        for (int i = 0; i < 300; i++)
            point = MathUtil.SmoothDamp(point, new Vector3(3f, -4f, 0f), ref pointVelocity, 0.3f, 1f / 60f);
        Assert.True(Vector3.Distance(point, new Vector3(3f, -4f, 0f)) < 1e-3f);
    }
}
