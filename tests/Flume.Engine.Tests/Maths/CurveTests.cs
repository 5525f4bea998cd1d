/*
 * Checks keyframe curves: tangent modes, values outside the keys, degenerate input, sorting and
 * JSON. Several tests share a curve falling from 5000 to 8 over 0 to 15000, whose midpoint with
 * flat tangents is (5000 + 8) / 2 = 2504.
 */
using Flume.Engine.Maths;
using Newtonsoft.Json;

namespace Flume.Engine.Tests.Maths;

public class CurveTests
{
    /// <summary>
    /// Times before the first key or after the last return that key's value, with no extrapolation.
    /// </summary>
    [Theory]
    [InlineData(7500f, 2504f)]
    [InlineData(0f, 5000f)]
    [InlineData(15000f, 8f)]
    [InlineData(-100f, 5000f)]
    [InlineData(99999f, 8f)]
    public void FlatTangentsEaseBetweenKeysAndHoldOutside(float t, float expected)
    {
        var curve = new Curve(new Keyframe(0f, 5000f), new Keyframe(15000f, 8f));
        curve.SetFlatTangents();
        Assert.Equal(expected, curve.Evaluate(t), 3);
    }

    [Fact]
    public void LinearTangentsGiveStraightSegments()
    {
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(3f, 0f));
        curve.SetLinearTangents();
        Assert.Equal(2.5f, curve.Evaluate(0.25f), 4);
        Assert.Equal(10f, curve.Evaluate(1f), 4);
        // The second segment falls from 10 to 0 over two time units, so its middle at 2 gives 5.
        Assert.Equal(5f, curve.Evaluate(2f), 4);
        Assert.Equal(6f, Curve.Linear(0f, 0f, 1f, 12f).Evaluate(0.5f), 4);
    }

    [Fact]
    public void TangentsShapeTheSegment()
    {
        // slope 1 leaving (0, 0) and arriving at (1, 1) is the straight line; slope 0 makes the S of smooth step
        var straight = new Curve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
        var eased = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.25f, straight.Evaluate(0.25f), 5);
        // Zero slopes reduce the segment to 3t² - 2t³, which at 0.25 is 0.1875 - 0.03125 =
        // 0.15625.
        Assert.Equal(0.15625f, eased.Evaluate(0.25f), 5);
    }

    [Fact]
    public void DegenerateKeysGiveFiniteValues()
    {
        // No keys gives 0, and a single key gives its value at a time far from its own.
        Assert.Equal(0f, new Curve().Evaluate(1f));
        Assert.Equal(3f, new Curve(new Keyframe(2f, 3f)).Evaluate(10f));
        // An infinite outgoing tangent makes the segment a step that holds 1 until the next key.
        var stepped = new Curve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, stepped.Evaluate(0.9f));
        // Two keys at time 1 form a segment of zero length, where dividing by its duration could
        // give NaN. Only finiteness is required at that time, not which key wins.
        var sameTime = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(1f, 4f), new Keyframe(2f, 4f));
        Assert.True(float.IsFinite(sameTime.Evaluate(1f)));
        Assert.Equal(4f, sameTime.Evaluate(1.5f));
    }

    [Fact]
    public void SortKeysRestoresTimeOrder()
    {
        var curve = new Curve(new Keyframe(15000f, 8f), new Keyframe(0f, 5000f));
        curve.SortKeys();
        Assert.Equal(2504f, curve.Evaluate(7500f), 3);
    }

    [Fact]
    public void LoadsFromDesignerJson()
    {
        // The second key omits its tangents; the incoming one must default to 0 for the midpoint
        // to be 2504.
        const string json = """{"Keys":[{"Time":0,"Value":5000,"InTangent":0,"OutTangent":0},{"Time":15000,"Value":8}]}""";
        var curve = JsonConvert.DeserializeObject<Curve>(json)!;
        Assert.Equal(2, curve.Keys.Count);
        Assert.Equal(2504f, curve.Evaluate(7500f), 3);
        var again = JsonConvert.DeserializeObject<Curve>(JsonConvert.SerializeObject(curve))!;
        Assert.Equal(curve.Keys, again.Keys);
    }
}
