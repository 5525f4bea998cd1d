/*
 * Checks what happens when tweens are killed, completed, paused, restarted, nested or reused, and
 * when targets die or callbacks throw. Many tests start a tween through Move, whose callbacks
 * raise the completed and killed counters, then feed time through Update and compare the Box and
 * the counters. The runner is given a liveness check that treats a Box as dead once Alive is false
 * and other objects as alive. Tests that listen to Log.Written share that event with other
 * threads, so they lock their list and unsubscribe in a finally block.
 */
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Flume.Engine.Tests.Tweens;

public class TweenControlTests
{
    private readonly TweenRunner runner = new(o => o is not Box b || b.Alive) { DefaultEase = Ease.Linear };
    private readonly Box box = new();
    private int completed;
    private int killed;

    /// <summary>
    /// Makes the Box the tween's target, which is the key for Kill and IsTweening and the object
    /// the liveness check looks at. With the defaults and linear ease, the value equals the seconds
    /// elapsed.
    /// </summary>
    private Tween Move(Box target, float end = 1f, float duration = 1f) =>
        runner.To(target.GetValue, target.SetValue, end, duration).SetTarget(target)
            .OnComplete(() => completed++).OnKill(() => killed++);

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void KillLeavesTheValueOrCompletes(bool complete, float value, int completes)
    {
        var tween = Move(box);
        runner.Update(0.5f, 0.5f);
        // Either way OnKill fires once; only with complete set does the value jump to its end and
        // OnComplete fire.
        tween.Kill(complete);
        Assert.False(tween.IsActive);
        // Would move the value on to 1 if the killed tween were still running.
        runner.Update(0.5f, 0.5f);
        Assert.Equal(value, box.Value);
        Assert.Equal((completes, 1), (completed, killed));
    }

    [Fact]
    public void KillByTargetOrIdDoesNotCompleteUnlessAsked()
    {
        var other = new Box();
        Move(box);
        // An id is a second key beside the target, so this tween can be found by either.
        Move(other).SetId("fade");
        runner.Update(0.25f, 0.25f);
        Assert.True(runner.IsTweening(box));
        Assert.True(runner.IsTweening("fade"));

        // Kill returns how many tweens it ended, so the repeated call at the end of the test gives
        // 0.
        Assert.Equal(1, runner.Kill(box));
        Assert.False(runner.IsTweening(box));
        Assert.Equal(1, runner.Kill("fade", complete: true));
        runner.Update(1f, 1f);
        Assert.Equal((0.25f, 1f), (box.Value, other.Value));
        Assert.Equal(1, completed);
        Assert.Equal(0, runner.Kill(box));
    }

    [Fact]
    public void KillAllReachesTweensNotStartedYet()
    {
        Move(box);
        runner.Update(0.5f, 0.5f);
        // Created after the last update, so it hasn't had its first turn; KillAll must reach it
        // all the same, which brings killed to 2.
        var fresh = Move(new Box());
        runner.KillAll();
        Assert.False(fresh.IsActive);
        Assert.Equal(0, runner.Count);
        runner.Update(1f, 1f);
        Assert.Equal(0.5f, box.Value);
        Assert.Equal(2, killed);
    }

    [Fact]
    public void PausePlayCompleteAndElapsed()
    {
        // Moves 5 units a second: 2.5 after 0.5 s. The paused second adds neither value nor
        // elapsed time, so Elapsed is 1 after the next 0.5 s, not 2.
        var tween = Move(box, 10f, 2f);
        runner.Update(0.5f, 0.5f);
        tween.Pause();
        runner.Update(1f, 1f);
        Assert.Equal(2.5f, box.Value);
        Assert.False(tween.IsPlaying);
        tween.Play();
        runner.Update(0.5f, 0.5f);
        Assert.Equal(1f, tween.Elapsed);
        tween.Complete();
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void CompletingAnEndlessTweenEndsItsCurrentLoop()
    {
        var tween = Move(box).SetLoops(-1, LoopType.Yoyo);
        runner.Update(1.5f, 1.5f);
        // At 1.5 s the tween is halfway through its second loop, which runs backwards, so the end
        // of the current loop is the start value 0.
        tween.Complete();
        Assert.Equal(0f, box.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KeptTweenCanRestart()
    {
        // Keeps the finished tween with the runner, so its handle stays active and can restart it.
        var tween = Move(box).SetAutoKill(false);
        runner.Update(2f, 2f);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        tween.Restart();
        // Restart puts the start value back at once, without waiting for an update.
        Assert.Equal(0f, box.Value);
        runner.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, box.Value);
        runner.Update(0.5f, 0.5f);
        Assert.Equal(2, completed);
        // Finishing twice raised completed to 2 but never fired OnKill; that takes this explicit
        // call.
        tween.Kill();
        Assert.Equal(1, killed);
    }

    [Fact]
    public void AStaleHandleNeverTouchesTheTweenThatReusedItsObject()
    {
        // With no duration the tween finishes in the first update. The second update lets the
        // runner take its object back before another tween is requested.
        var first = Move(box, 1f, 0f);
        var pooled = first.Node;
        runner.Update(0f, 0f);
        runner.Update(0f, 0f);
        Assert.False(first.IsActive);

        var other = new Box();
        var second = Move(other);
        // Proves that the object really was reused; without that, the calls on the stale handle
        // below would prove nothing.
        Assert.Same(pooled, second.Node);
        first.Kill();
        // The old handle must be ignored although it points at the same object: the 0.5 below is
        // the linear value, so InBack didn't reach the new tween.
        first.SetEase(Ease.InBack).OnComplete(() => throw new InvalidOperationException());
        runner.Update(0.5f, 0.5f);
        Assert.True(second.IsActive);
        Assert.Equal(0.5f, other.Value);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void ATweenNestedAfterJoiningTheRunnerIsReleasedWithItsSequence()
    {
        // The update that follows makes the runner take this tween on as its own before it is
        // moved into a sequence.
        var waiting = runner.To(box.GetValue, box.SetValue, 1f, 1f).SetDelay(1f);
        runner.Update(0.5f, 0.5f);
        // Killing the sequence must release the child too, and the runner must drop the place it
        // held for it.
        runner.Sequence().Append(waiting).Kill();
        var lines = new List<string>();
        void Listen(LogLevel level, string message)
        {
            lock (lines)
                lines.Add(message);
        }
        Log.Written += Listen;
        try
        {
            runner.Update(0.5f, 0.5f);
            var other = new Box();
            runner.To(other.GetValue, other.SetValue, 1f, 1f);
            runner.To(other.GetPosition, other.SetPosition, System.Numerics.Vector3.One, 1f);
            runner.Update(0.5f, 0.5f);
            Assert.Equal(0.5f, other.Value);
            // Only the two new tweens remain, so neither the killed sequence nor its child is
            // still held.
            Assert.Equal(2, runner.Count);
        }
        finally
        {
            Log.Written -= Listen;
        }
        // Other tests log in parallel; only the runner's own lines count here.
        Assert.DoesNotContain(lines, l => l.Contains("ween", StringComparison.Ordinal));
        // The child was killed 0.5 s into its 1 s delay, so it never wrote a value.
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void AReleasedTweenReusedBeforeItsQueueEntryIsAppliedRunsOnce()
    {
        // The long delay keeps the sequence from starting, so it still accepts a child from inside
        // the callback below.
        var waiting = runner.Sequence().SetDelay(10f);
        runner.Update(0.1f, 0.1f);
        Tween nested = default;
        object? pooled = null;
        // The callback runs during an update. The tween is created, nested and released there, all
        // before the runner has applied its queue entry.
        runner.DelayedCall(0f, () =>
        {
            nested = runner.To(box.GetValue, box.SetValue, 1f, 1f);
            pooled = nested.Node;
            waiting.Append(nested).Kill();
        });
        runner.Update(0f, 0f);
        Assert.False(nested.IsActive);

        var other = new Box();
        var reused = runner.To(other.GetValue, other.SetValue, 1f, 1f);
        Assert.Same(pooled, reused.Node);
        // If the old queue entry also took effect, the reused object would advance twice in this
        // update and reach 1 instead of 0.5.
        runner.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, other.Value);
        Assert.Equal(1, runner.Count);
    }

    [Fact]
    public void DeadTargetStopsSilently()
    {
        var other = new Box();
        var tween = Move(box);
        var sequence = runner.Sequence().Append(Move(other));
        var lines = new List<string>();
        void Listen(LogLevel level, string message)
        {
            lock (lines)
                lines.Add(message);
        }
        Log.Written += Listen;
        try
        {
            runner.Update(0.5f, 0.5f);
            // The runner finds the dead targets at its next update, before writing again, so both
            // values stay at 0.5. Unlike Kill, this ends a tween without OnKill, and a dead target
            // inside a sequence ends the sequence.
            box.Alive = false;
            other.Alive = false;
            runner.Update(0.25f, 0.25f);
        }
        finally
        {
            Log.Written -= Listen;
        }
        Assert.False(tween.IsActive);
        Assert.False(sequence.IsActive);
        Assert.Equal((0.5f, 0.5f), (box.Value, other.Value));
        Assert.Equal((0, 0), (completed, killed));
        Assert.DoesNotContain(lines, l => l.Contains("Tween", StringComparison.Ordinal));
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndTheRunnerGoesOn()
    {
        var other = new Box();
        var third = new Box();
        // A throwing callback is logged on each update and its tween goes on, whereas a throwing
        // setter is logged once and its tween is dropped. Hence two lines for "boom", one for "bad
        // setter", and two tweens left.
        runner.To(box.GetValue, box.SetValue, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        runner.To(other.GetValue, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        runner.To(third.GetValue, third.SetValue, 1f, 1f);
        var lines = new List<string>();
        // The log is shared with tests running on other threads: keep only this test's lines, one at a time.
        void Listen(LogLevel level, string message)
        {
            if (level != LogLevel.Error || !(message.Contains("boom") || message.Contains("bad setter")))
                return;
            lock (lines)
                lines.Add(message);
        }
        Log.Written += Listen;
        try
        {
            runner.Update(0.5f, 0.5f);
            runner.Update(0.25f, 0.25f);
        }
        finally
        {
            Log.Written -= Listen;
        }
        Assert.Equal(0.75f, box.Value);
        Assert.Equal(0.75f, third.Value);
        Assert.Equal(2, lines.Count(l => l.StartsWith("Tween callback", StringComparison.Ordinal) && l.Contains("boom")));
        Assert.Single(lines, l => l.StartsWith("Tween update", StringComparison.Ordinal) && l.Contains("bad setter"));
        Assert.Equal(2, runner.Count);
    }

    [Fact]
    public void TweensBuiltAndKilledInsideCallbacksWaitForTheirTurn()
    {
        var follower = new Box();
        var victim = new Box();
        Tween victimTween = default;
        Tween built = default;
        // Changes the runner from inside its own update: it kills a tween that comes later, builds
        // a new one and kills by the target of the very tween that is completing.
        runner.To(box.GetValue, box.SetValue, 1f, 0.5f).SetTarget(box).OnComplete(() =>
        {
            victimTween.Kill();
            follower.Value = 3f;
            built = runner.To(follower.GetValue, follower.SetValue, 5f, 1f);
            runner.Kill(box);
        });
        victimTween = runner.To(victim.GetValue, victim.SetValue, 1f, 1f);

        runner.Update(0.5f, 0.5f);
        // the victim comes after the killer in the list and must not move in the same update
        Assert.Equal(0f, victim.Value);
        Assert.Equal(3f, follower.Value);
        Assert.True(built.IsActive);
        // The new tween gets its first turn here and reads 3 as its start, so halfway to 5 it
        // stands at 4.
        runner.Update(0.5f, 0.5f);
        Assert.Equal(4f, follower.Value);
        Assert.Equal(1, runner.Count);
    }

    [Fact]
    public void OpeningAndClosingAViewInOneFrameEndsClosed()
    {
        var view = new FadingView(runner);
        view.Open();
        // Kills the opening sequence before its first update, so its OnComplete must never run.
        view.Close();
        for (int i = 0; i < 30; i++)
            runner.Update(1f / 60f, 1f / 60f);
        Assert.Equal((0, 1), (view.Opened, view.Closed));
        Assert.Equal(0f, view.Opacity);
        Assert.False(view.Active);

        // closed halfway through opening: never opened
        view.Open();
        // Five frames are about 0.08 s of the 0.25 s fade, so opening is still under way when
        // Close is called.
        for (int i = 0; i < 5; i++)
            runner.Update(1f / 60f, 1f / 60f);
        view.Close();
        for (int i = 0; i < 30; i++)
            runner.Update(1f / 60f, 1f / 60f);
        Assert.Equal((0, 2), (view.Opened, view.Closed));
        Assert.Equal(0f, view.Opacity);
    }

    /// <summary>The open/close pattern of the game's views: each builds a sequence and kills the running one.</summary>
    private sealed class FadingView
    {
        private readonly TweenRunner runner;
        /// <summary>
        /// Still a default handle when Open is first called, so Kill has to accept a handle that
        /// refers to no sequence.
        /// </summary>
        private Sequence sequence;

        public FadingView(TweenRunner runner) => this.runner = runner;

        public float Opacity { get; private set; }
        public bool Active { get; private set; }
        public int Opened { get; private set; }
        public int Closed { get; private set; }

        public void Open()
        {
            Active = true;
            Opacity = 0f;
            // Kill without completing, so the replaced sequence's OnComplete can't run later and
            // overwrite the new state.
            sequence.Kill();
            sequence = runner.Sequence()
                .Append(runner.To(() => Opacity, v => Opacity = v, 1f, 0.25f))
                .OnComplete(() =>
                {
                    Opacity = 1f;
                    Opened++;
                });
        }

        public void Close()
        {
            sequence.Kill();
            // The tween reads Opacity at its first update, so a view closed partway fades from
            // where it stands. Active stays true until the fade is done.
            sequence = runner.Sequence()
                .Append(runner.To(() => Opacity, v => Opacity = v, 0f, 0.25f))
                .OnComplete(() =>
                {
                    Opacity = 0f;
                    Active = false;
                    Closed++;
                });
        }
    }
}
