/*
 * Checks that the runner reuses its objects, so that running, finishing and reserved tweens
 * allocate no managed memory. Each test warms up or reserves first, reads the bytes allocated so
 * far, does the work and reads them again. Boxes, delegates and arrays must exist before the first
 * reading, and results are asserted after the second, or the test would count its own allocations.
 * The counter belongs to the current thread, so tests running in parallel don't disturb it.
 */
using System.Numerics;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

namespace Flume.Engine.Tests.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void SteadyStateUpdatesAllocateNothing()
    {
        var runner = new TweenRunner(o => o is not Box b || b.Alive, new Random(1));
        var boxes = new Box[40];
        for (int i = 0; i < boxes.Length; i++)
        {
            var box = boxes[i] = new Box();
            // Durations run from 0.3 to 0.69 s, so the loops turn on different frames instead of
            // all at once.
            runner.To(box.GetValue, box.SetValue, 1f, 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).SetTarget(box);
            runner.To(box.GetPosition, box.SetPosition, Vector3.One, 0.5f).SetLoops(-1, LoopType.Incremental);
            runner.To(box.GetRotation, box.SetRotation, Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), 0.4f)
                .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
        }
        var a = boxes[0];
        runner.Shake(a.GetPosition, a.SetPosition, Vector3.One, 0.5f).SetLoops(-1);
        runner.Punch(a.GetPosition, a.SetPosition, Vector3.One, 0.5f).SetLoops(-1);
        runner.Path(a.GetPosition, a.SetPosition, new[] { Vector3.One, Vector3.UnitX }, 0.5f).SetLoops(-1);
        runner.Sequence()
            .Append(runner.To(a.GetValue, a.SetValue, 2f, 0.2f))
            .AppendCallback(() => a.Count++)
            .Append(runner.Sequence().Append(runner.To(a.GetValue, a.SetValue, 0f, 0.2f)))
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.InOutSine);

        // These 200 frames, about 3.3 s, outlast each tween's first loops, so start-up work and
        // first calls are over before the count begins.
        for (int i = 0; i < 200; i++)
            runner.Update(1f / 60f, 1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
            runner.Update(1f / 60f, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // Shows that the sequence really ran: 400 frames are about 6.7 s, or some 16 loops of 0.4
        // s with one call in each.
        Assert.True(a.Count > 10);
    }

    [Fact]
    public void FinishedTweensAreReusedWithoutGrowingThePool()
    {
        var runner = new TweenRunner();
        var box = new Box();
        for (int i = 0; i < 50; i++)
        {
            runner.To(box.GetValue, box.SetValue, 1f, 0.01f);
            // Twice the tween's 0.01 s, so one update finishes it and the next round can take its
            // object again.
            runner.Update(0.02f, 0.02f);
        }
        // One more update, so that any clean-up after the last tween falls outside the count.
        runner.Update(0.02f, 0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            runner.To(box.GetValue, box.SetValue, 1f, 0.01f);
            runner.Update(0.02f, 0.02f);
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Reserved sequences of a call, a wait and a call serve a burst without allocating, and each makes both calls at their times.</summary>
    [Fact]
    public void ReservedSequencesServeABurstWithoutAllocating()
    {
        const int burst = 12;
        var runner = new TweenRunner();
        runner.ReserveSequences(burst);
        int stopped = 0, restarted = 0;
        Action stop = () => stopped++;
        Action restart = () => restarted++;
        // Runs the same kind of sequence on a separate runner, so first-call costs aren't counted
        // while the measured runner still has nothing but its reservation.
        var warm = new TweenRunner();
        warm.Sequence().AppendCallback(stop).AppendInterval(0.1f).AppendCallback(restart);
        warm.Update(0.2f, 0.2f);
        warm.Update(0.2f, 0.2f);
        (stopped, restarted) = (0, 0);

        // Collects results without asserting inside the measured stretch. Each entry is the number
        // of sequences stopped but not yet restarted.
        var seen = new int[4];
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only one burst is reserved, so the second round allocates nothing only if the first
        // round's sequences have been given back.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < burst; i++)
                runner.Sequence().AppendCallback(stop).AppendInterval(1.5f).AppendCallback(restart);
            runner.Update(0.02f, 0.02f);
            seen[2 * round] = stopped - restarted;
            // Brings the time to 1.52 s, just past the wait.
            runner.Update(1.5f, 1.5f);
            seen[(2 * round) + 1] = stopped - restarted;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // Stopped at the first update, restarted 1.5 s on, in both rounds.
        Assert.Equal(new[] { burst, 0, burst, 0 }, seen);
        Assert.Equal((2 * burst, 2 * burst), (stopped, restarted));
    }

    [Fact]
    public void ReservedPunchesServeABurstWithoutAllocating()
    {
        const int burst = 30;
        var runner = new TweenRunner();
        var boxes = new Box[burst];
        for (int i = 0; i < burst; i++)
            boxes[i] = new Box();
        runner.ReservePunches(burst);
        // A first punch on another runner compiles the path, so the burst measures only the runner's own work.
        var warm = new TweenRunner();
        warm.ReservePunches(1);
        warm.Punch(boxes[0].GetPosition, boxes[0].SetPosition, Vector3.One, 0.1f);
        warm.Update(0.2f, 0.2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < burst; i++)
            runner.Punch(boxes[i].GetPosition, boxes[i].SetPosition, Vector3.One, 0.1f);
        // Stops halfway through the 0.1 s punch, where the position must be off its start.
        runner.Update(0.05f, 0.05f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.NotEqual(Vector3.Zero, boxes[burst - 1].Position);
        // Passes the end, where a punch must have returned to the position it started from.
        runner.Update(0.1f, 0.1f);
        Assert.Equal(Vector3.Zero, boxes[0].Position);
    }
}
