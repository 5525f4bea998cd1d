/*
 * Checks where a looping tween stands after a given time and which loop callbacks have fired by
 * then. Each test builds its own runner and Box, sets a loop count and type, feeds time in through
 * Update and reads the results. A count of -1 loops without end; a finite count holds its last
 * value once time runs past it.
 */
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Flume.Engine.Tests.Tweens;

public class LoopTests
{
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 3, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 3, 2.25f, 2.5f)]
    [InlineData(LoopType.Restart, 3, 5f, 10f)]
    [InlineData(LoopType.Restart, -1, 10.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2, 1.75f, 2.5f)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3f, 10f)]
    [InlineData(LoopType.Yoyo, -1, 11.25f, 7.5f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 3, 2.5f, 25f)]
    [InlineData(LoopType.Incremental, 3, 4f, 30f)]
    [InlineData(LoopType.Incremental, -1, 10.25f, 102.5f)]
    public void LoopValues(LoopType type, int loops, float time, float expected)
    {
        // by small steps and by one jump: a jump across loops must land on the same value
        foreach (bool oneJump in new[] { false, true })
        {
            var runner = new TweenRunner { DefaultEase = Ease.Linear };
            var box = new Box();
            // Runs from 0 to 10 in 1 s per loop. Yoyo at 1.75 s is three quarters of the way back,
            // so 2.5; Incremental at 2.5 s is two whole loops and a half, so 25.
            runner.To(box.GetValue, box.SetValue, 10f, 1f).SetLoops(loops, type);
            if (oneJump)
            {
                runner.Update(time, time);
            }
            else
            {
                // Every time in the table is a multiple of 0.25, which a float holds exactly, so
                // the small steps add up to the same time as the jump.
                for (float t = 0f; t < time; t += 0.25f)
                    runner.Update(0.25f, 0.25f);
            }
            Assert.Equal(expected, box.Value, 4);
        }
    }

    [Fact]
    public void StepCompleteFiresEveryLoopAndCompleteOnce()
    {
        var runner = new TweenRunner();
        var box = new Box();
        int steps = 0;
        int completes = 0;
        runner.To(box.GetValue, box.SetValue, 1f, 0.5f).SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        runner.Update(0.75f, 0.75f);
        Assert.Equal(1, steps);
        // Reaches the ends of loops 2 and 3 in one update, and each must still be reported.
        runner.Update(10f, 10f);
        Assert.Equal((3, 1), (steps, completes));
    }

    [Fact]
    public void EndlessLoopsStillMoveAfterAVeryLongTime()
    {
        var runner = new TweenRunner { DefaultEase = Ease.Linear };
        var box = new Box();
        runner.To(box.GetValue, box.SetValue, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // at 1e7 s a float has no room for a frame's time: the runner folds whole loop pairs out of the position
        runner.Update(1e7f, 1e7f);
        // 1e7 s is an even number of 0.5 s loops, so the tween is back at 0; a further 0.125 s is
        // a quarter of a loop.
        runner.Update(0.125f, 0.125f);
        Assert.Equal(0.25f, box.Value, 4);
    }
}
