/*
 * Drives tweens of several value kinds with hand-made time steps and checks what they write at
 * known moments. Each test starts a tween on the runner through a getter and setter, or through a
 * setter alone for a virtual value, and then calls Update with fixed amounts, so no real clock is
 * involved. Results are read back from the box or from a list that the setter fills.
 */
using System.Numerics;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Tweens;

namespace Flume.Engine.Tests.Tweens;

public class TweenValueTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so runner and box carry nothing over. The fixed
    /// seed makes shakes repeatable, and linear ease puts half the time at half the distance.
    /// </summary>
    private readonly TweenRunner runner = new(random: new Random(3)) { DefaultEase = Ease.Linear };
    private readonly Box box = new();

    [Fact]
    public void ColourIntAndVirtualValues()
    {
        // The box starts opaque black, (0, 0, 0, 1), so halfway is (0.5, 0.25, 0, 0.5): alpha
        // blends like the other channels.
        runner.To(() => box.Colour, c => box.Colour = c, new Color(1f, 0.5f, 0f, 0f), 1f);
        runner.To(() => box.Count, c => box.Count = c, 5, 1f);
        var seen = new List<float>();
        runner.Value(1f, 0f, 1f, seen.Add);

        runner.Update(0.5f, 0.5f);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), box.Colour);
        // Halfway from 0 to 5 is 2.5, which must arrive as the int 2.
        Assert.Equal(2, box.Count);
        runner.Update(0.5f, 0.5f);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), box.Colour);
        Assert.Equal(5, box.Count);
        // The starting 1 is not in the list: the setter first runs on an Update.
        Assert.Equal(new[] { 0.5f, 0f }, seen);
    }

    [Fact]
    public void QuaternionTakesTheShortestWay()
    {
        box.Rotation = EulerAngles.FromEuler(new Vector3(0f, 10f, 0f));
        runner.To(box.GetRotation, box.SetRotation, EulerAngles.FromEuler(new Vector3(0f, 270f, 0f)), 1f);
        runner.Update(0.5f, 0.5f);
        // from 10 to 270 the short way passes 320, not 140
        Assert.Equal(320f, EulerAngles.ToEuler(box.Rotation).Y, 2);
    }

    [Fact]
    public void EulerModeTurnsPast360()
    {
        var seen = new List<float>();
        runner.Rotate(box.GetRotation, q => { box.Rotation = q; seen.Add(EulerAngles.ToEuler(q).Z); },
            new Vector3(0f, 0f, 360f), 1f, RotateMode.Euler);
        for (int i = 0; i < 4; i++)
            runner.Update(0.25f, 0.25f);
        // The fourth step completes the turn, where the angle may read as 0 or 360, so it is left
        // out here and compared as a quaternion below.
        Assert.Equal(new[] { 90f, 180f, 270f }, seen.Take(3).Select(a => MathF.Round(a, 2)));
        // q and -q are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, box.Rotation)) > 0.99999f);
    }

    [Fact]
    public void RelativeEulerSpinsAboutTheStartAxes()
    {
        box.Rotation = EulerAngles.FromEuler(new Vector3(0f, 90f, 0f));
        runner.Rotate(box.GetRotation, box.SetRotation, new Vector3(0f, 0f, 180f), 1f, RotateMode.Euler).SetRelative();
        runner.Update(0.5f, 0.5f);
        var expected = EulerAngles.FromEuler(new Vector3(0f, 90f, 90f));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, box.Rotation)) > 0.99999f);
    }

    [Fact]
    public void PunchOscillatesAndReturnsToTheStart()
    {
        box.Position = new Vector3(1f, 2f, 3f);
        runner.Punch(box.GetPosition, box.SetPosition, new Vector3(0f, 2f, 0f), 1f, vibrato: 2, elasticity: 0.5f);
        float highest = float.MinValue;
        float lowest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            runner.Update(0.01f, 0.01f);
            highest = MathF.Max(highest, box.Position.Y);
            lowest = MathF.Min(lowest, box.Position.Y);
            Assert.Equal(1f, box.Position.X);
        }
        Assert.Equal(new Vector3(1f, 2f, 3f), box.Position);
        // The first swing nears start plus punch, 2 + 2 = 4, but steps of 0.01 may miss the exact
        // peak.
        Assert.InRange(highest, 3.7f, 4f);
        // swings past the start are halved by the elasticity
        Assert.InRange(lowest, 2f - 0.5f * 2f, 1.4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShakeStaysWithinItsStrengthAndEndsOnTheStart(bool fade)
    {
        box.Position = new Vector3(5f, 5f, 0f);
        runner.Shake(box.GetPosition, box.SetPosition, new Vector3(1f, 2f, 0f), 1f, vibrato: 20, fade: fade);
        float farthest = 0f;
        for (int i = 0; i < 60; i++)
        {
            runner.Update(1f / 60f, 1f / 60f);
            var offset = box.Position - new Vector3(5f, 5f, 0f);
            Assert.Equal(0f, offset.Z);
            // The bound is the strength on this axis plus a little slack for float rounding.
            Assert.InRange(MathF.Abs(offset.X), 0f, 1.0001f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 2.0001f);
            farthest = MathF.Max(farthest, offset.Length());
        }
        // Sixty float steps of 1/60 may not add up to exactly 1, so one more update carries the
        // tween past its end.
        runner.Update(0.1f, 0.1f);
        Assert.Equal(new Vector3(5f, 5f, 0f), box.Position);
        Assert.True(farthest > 0.3f);
    }

    [Fact]
    public void PathPassesThroughItsWaypoints()
    {
        var waypoints = new[] { new Vector3(10f, 0f, 0f), new Vector3(10f, 10f, 0f) };
        var seen = new List<Vector3>();
        // The setter runs once per update, so seen[9] is the position after ten steps, 1 of the 2
        // seconds.
        runner.Path(box.GetPosition, p => { box.Position = p; seen.Add(p); }, waypoints, 2f);
        for (int i = 0; i < 20; i++)
            runner.Update(0.1f, 0.1f);
        // equal chords: the middle waypoint is reached halfway through
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), seen[9]) < 1e-4f);
        Assert.Equal(new Vector3(10f, 10f, 0f), box.Position);
        // Catmull-Rom rounds the corner outwards rather than cutting it
        Assert.Contains(seen, p => p.X > 10.01f);
    }
}
