/*
 * Checks when a tween reads its start value, when it starts and completes, and which clock moves
 * it. Update takes the scaled time first and the unscaled time second, while FixedStep drives the
 * physics tweens; tests pass different amounts to tell these clocks apart. The shared runner keeps
 * its default ease, so tests that need straight-line values set Ease.Linear themselves.
 */
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Flume.Engine.Tests.Tweens;

public class TweenTimingTests
{
    private readonly TweenRunner runner = new();
    private readonly Box box = new();

    [Fact]
    public void StartValueIsReadAtTheFirstUpdateNotAtCreation()
    {
        box.Value = 100f;
        runner.To(box.GetValue, box.SetValue, 10f, 1f).SetEase(Ease.Linear);
        Assert.Equal(100f, box.Value);

        // Changed after the tween was made but before its first update. The run is therefore 0 to
        // 10 and gives 2.5 at a quarter; starting from 100 would give 77.5.
        box.Value = 0f;
        runner.Update(0.25f, 0.25f);
        Assert.Equal(2.5f, box.Value);
        runner.Update(0.75f, 0.75f);
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void ZeroLengthTweenCompletesAtTheNextUpdateNotInsideTheCall()
    {
        int completed = 0;
        var tween = runner.To(box.GetValue, box.SetValue, 1f, 0f).OnComplete(() => completed++);
        Assert.Equal(0f, box.Value);
        Assert.Equal(0, completed);
        Assert.True(tween.IsActive);

        // An update of no time at all is enough to finish it, and the later update must not
        // complete it again.
        runner.Update(0f, 0f);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        runner.Update(0.1f, 0.1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void DelayPostponesTheStartAndTheStartValue()
    {
        int started = 0;
        runner.To(box.GetValue, box.SetValue, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        runner.Update(0.25f, 0.25f);
        box.Value = 4f;
        // Uses up the delay exactly: the tween starts and reads 4 but has no time left to move.
        // Half a second later it is halfway from 4 to 10, at 7.
        runner.Update(0.25f, 0.25f);
        Assert.Equal(1, started);
        Assert.Equal(4f, box.Value);
        runner.Update(0.5f, 0.5f);
        Assert.Equal(7f, box.Value);
    }

    [Fact]
    public void ZeroDeltaTimeFreezesScaledTweensWhileUnscaledOnesRun()
    {
        var other = new Box();
        runner.To(box.GetValue, box.SetValue, 1f, 1f).SetEase(Ease.Linear);
        runner.To(other.GetValue, other.SetValue, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Unscaled);
        int delayed = 0;
        runner.DelayedCall(0.5f, () => delayed++);
        int realDelayed = 0;
        runner.DelayedCall(0.5f, () => realDelayed++, unscaled: true);

        // One second passes in real time and none in scaled time, as when a game is paused.
        for (int i = 0; i < 4; i++)
            runner.Update(0f, 0.25f);
        Assert.Equal(0f, box.Value);
        Assert.Equal(1f, other.Value);
        Assert.Equal(0, delayed);
        Assert.Equal(1, realDelayed);

        runner.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, box.Value);
        Assert.Equal(1, delayed);
    }

    [Fact]
    public void PhysicsTweensMoveOnlyInFixedSteps()
    {
        runner.To(box.GetValue, box.SetValue, 1f, 0.1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Physics);
        runner.Update(0.05f, 0.05f);
        Assert.Equal(0f, box.Value);
        // Two steps of 0.025 s are half of the 0.1 s duration; the updates before and after them
        // must add nothing, however long.
        runner.FixedStep(0.025f);
        runner.FixedStep(0.025f);
        Assert.Equal(0.5f, box.Value);
        runner.Update(1f, 1f);
        Assert.Equal(0.5f, box.Value);
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndCanBeChanged()
    {
        runner.To(box.GetValue, box.SetValue, 1f, 1f);
        runner.Update(0.5f, 0.5f);
        // OutQuad at half time is 1 - 0.5^2 = 0.75, where a linear ease would give 0.5.
        Assert.Equal(0.75f, box.Value);

        var linear = new TweenRunner { DefaultEase = Ease.Linear };
        var other = new Box();
        linear.To(other.GetValue, other.SetValue, 1f, 1f);
        linear.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, other.Value);
    }

    [Fact]
    public void CurveEase()
    {
        // Peaks at its middle key and falls back to 0, so at 1 s of 2 the value is the full 10,
        // which shows that the curve is looked up by fraction of the duration.
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        runner.To(box.GetValue, box.SetValue, 10f, 2f).SetEase(curve);
        runner.Update(1f, 1f);
        Assert.Equal(10f, box.Value);
    }

    /// <summary>
    /// The Box starts at 5. Relative adds the given value to it: 5 + 20 ends at 25, with 15 at
    /// half. From swaps the ends: 10 down to 5 gives 7.5 at half. With both, the run is from 5 + 10
    /// = 15 back to 5, so 10 at half.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10f, 7.5f, 10f)]
    [InlineData(true, false, 20f, 15f, 25f)]
    [InlineData(false, true, 10f, 7.5f, 5f)]
    [InlineData(true, true, 10f, 10f, 5f)]
    public void RelativeAndFromEnds(bool relative, bool from, float given, float half, float end)
    {
        box.Value = 5f;
        var tween = runner.To(box.GetValue, box.SetValue, given, 1f).SetEase(Ease.Linear);
        if (from)
            tween.From(relative);
        else
            tween.SetRelative(relative);
        runner.Update(0.5f, 0.5f);
        Assert.Equal(half, box.Value);
        runner.Update(0.5f, 0.5f);
        Assert.Equal(end, box.Value);
    }
}
