/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays it
 * forwards, backwards, looped or eased. Tests build the sequence first and then advance it through
 * Step, which counts frames and updates the runner. Callbacks made by Note write to the shared log
 * with the current frame, so one list shows both order and timing. The runner eases linearly by
 * default, which lets the expected values be worked out by hand.
 */
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Flume.Engine.Tests.Tweens;

public class SequenceTests
{
    private readonly TweenRunner runner = new() { DefaultEase = Ease.Linear };
    private readonly List<string> log = new();
    private int frame;

    private void Step(float deltaTime)
    {
        frame++;
        runner.Update(deltaTime, deltaTime);
    }

    /// <summary>
    /// The frame is read when the callback runs, not when Note is called while building.
    /// </summary>
    private Action Note(string what) => () => log.Add(what + "@" + frame);

    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksKeepTheirOrderAndTiming()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        // The timeline is a from 0 to 1 s, b joined at 0 to 0.5, the interval from 1 to 1.5 and c
        // inserted at 0.25 to 0.5. With steps of 0.25 s, frame n ends at n * 0.25, so the callback
        // at 1.25 s is logged in frame 5.
        runner.Sequence()
            .AppendCallback(Note("begin"))
            .Append(runner.To(a.GetValue, a.SetValue, 1f, 1f).OnStart(Note("a start")).OnComplete(Note("a done")))
            .Join(runner.To(b.GetValue, b.SetValue, 1f, 0.5f).OnComplete(Note("b done")))
            .AppendInterval(0.5f)
            .AppendCallback(Note("after interval"))
            .Insert(0.25f, runner.To(c.GetValue, c.SetValue, 1f, 0.25f).OnStart(Note("c start")))
            .InsertCallback(1.25f, Note("mid interval"))
            .OnComplete(Note("sequence done"));
        Assert.Empty(log);

        // Lands exactly on c's start time, which already counts as starting it: hence "c start@1".
        Step(0.25f);
        Assert.Equal(0.25f, a.Value);
        Assert.Equal(0.5f, b.Value);
        Step(0.25f);
        Assert.Equal(1f, c.Value);
        // Goes one step past the end at 1.5 s, so the log also shows that nothing fires twice.
        for (int i = 0; i < 5; i++)
            Step(0.25f);

        Assert.Equal(new[]
        {
            "begin@1", "a start@1", "c start@1", "b done@2", "a done@4", "mid interval@5", "after interval@6",
            "sequence done@6",
        }, log);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void ALaterTweenReadsItsStartWhenTheTimelineReachesIt()
    {
        var a = new Box();
        // Both tweens drive the same value. The second must start from the 10 left by the first,
        // not from the 0 present while building; otherwise it would read 0 at 1.5 s instead of 5.
        runner.Sequence()
            .Append(runner.To(a.GetValue, a.SetValue, 10f, 1f))
            .Append(runner.To(a.GetValue, a.SetValue, 0f, 1f));
        Step(0.5f);
        Assert.Equal(5f, a.Value);
        Step(1f);
        Assert.Equal(5f, a.Value);
        Step(0.5f);
        Assert.Equal(0f, a.Value);
    }

    [Fact]
    public void OneEaseWarpsTheWholeNestedTimeline()
    {
        var a = new Box();
        var inner = runner.Sequence().Append(runner.To(a.GetValue, a.SetValue, 1f, 1f));
        // The outer timeline lasts 2 s, so the ease maps elapsed time t to 2 * (t / 2)^2, and the
        // inner sequence sees only that warped time.
        runner.Sequence().AppendInterval(1f).Append(inner).SetEase(Ease.InQuad);
        // eased local time at 1 s is 2 * 0.25: still inside the interval
        Step(1f);
        Assert.Equal(0f, a.Value);
        // at 1.5 s it is 2 * 0.5625 = 1.125
        Step(0.5f);
        Assert.Equal(0.125f, a.Value, 5);
        Step(0.5f);
        Assert.Equal(1f, a.Value);
    }

    [Fact]
    public void ZeroLengthTweenInAnEasedSequenceEndsAtTheNextUpdate()
    {
        float wipe = 0.5f;
        int opened = 0;
        // The whole sequence has no length, so elapsed time over duration would be 0 / 0; it must
        // still reach its end value and complete in one update.
        runner.Sequence().Append(runner.Value(1f, 0f, 0f, v => wipe = v)).SetEase(Ease.OutSine).OnComplete(() => opened++);
        Assert.Equal(0.5f, wipe);
        Assert.Equal(0, opened);
        Step(1f / 60f);
        Assert.Equal(0f, wipe);
        Assert.Equal(1, opened);

        int closed = 0;
        // Here the zero-length tween sits at the very end of the timeline, so it may act only once
        // the eased time reaches the full 0.1 s.
        runner.Sequence().AppendInterval(0.1f).Append(runner.Value(0f, 1f, 0f, v => wipe = v)).SetEase(Ease.InSine)
            .OnComplete(() => closed++);
        Step(0.05f);
        Assert.Equal(0f, wipe);
        Step(0.05f);
        Assert.Equal(1f, wipe);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void PrependIntervalDelaysEverythingAlreadyAdded()
    {
        var a = new Box();
        // The interval shifts what is already there: the tween now runs from 0.5 to 1.5 s and the
        // callback moves from 1 to 1.5 s, the third step.
        runner.Sequence()
            .Append(runner.To(a.GetValue, a.SetValue, 1f, 1f))
            .AppendCallback(Note("end"))
            .PrependInterval(0.5f);
        Step(0.5f);
        Assert.Equal(0f, a.Value);
        Step(0.5f);
        Assert.Equal(0.5f, a.Value);
        Step(0.5f);
        Assert.Equal(new[] { "end@3" }, log);
    }

    [Fact]
    public void RestartLoopsRewindTheChildrenAndFireCallbacksEachLoop()
    {
        var a = new Box();
        var sequence = runner.Sequence()
            .AppendCallback(Note("start"))
            .Append(runner.To(a.GetValue, a.SetValue, 1f, 0.5f))
            .SetLoops(3)
            .OnStepComplete(Note("loop"));
        Step(0.25f);
        Step(0.5f);
        Assert.Equal(0.5f, a.Value);
        // Runs from 0.75 to 1.5 s, over the end of loop 2 and the whole of loop 3, so "loop",
        // "start" and "loop" are all logged in frame 3.
        Step(0.75f);
        Assert.Equal(1f, a.Value);
        Assert.False(sequence.IsActive);
        Assert.Equal(new[] { "start@1", "loop@2", "start@2", "loop@3", "start@3", "loop@3" }, log);
    }

    [Fact]
    public void YoyoLoopsPlayTheTimelineBackwards()
    {
        var a = new Box();
        var b = new Box();
        runner.Sequence()
            .Append(runner.To(a.GetValue, a.SetValue, 1f, 1f))
            .Append(runner.To(b.GetValue, b.SetValue, 1f, 1f))
            .SetLoops(2, LoopType.Yoyo);
        // The timeline is 2 s long, so 2.5 s is 0.5 s into the way back: b has undone half of its
        // move while a still waits at its end.
        Step(2.5f);
        Assert.Equal((1f, 0.5f), (a.Value, b.Value));
        Step(1f);
        Assert.Equal((0.5f, 0f), (a.Value, b.Value));
        Step(1f);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
    }

    [Fact]
    public void ABadBuildFailsLoudly()
    {
        var a = new Box();
        var tween = runner.To(a.GetValue, a.SetValue, 1f, 1f);
        var sequence = runner.Sequence().Append(tween);
        // Once appended, a tween belongs to its sequence: it can't join a second one, nor be
        // killed or looped through its own handle.
        Assert.Throws<InvalidOperationException>(() => runner.Sequence().Append(tween));
        Assert.Throws<InvalidOperationException>(() => tween.Kill());
        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));
        // An endless child has no end time, so nothing could be placed after it.
        Assert.Throws<InvalidOperationException>(
            () => sequence.Append(runner.To(a.GetValue, a.SetValue, 1f, 1f).SetLoops(-1)));
        // The first update starts the sequence, and from then on its timeline is closed to
        // additions.
        Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(runner.To(a.GetValue, a.SetValue, 1f, 1f)));
        Assert.Throws<ArgumentException>(() => runner.Sequence().Append(default));
    }
}
