/*
 * Checks when routines and awaited host tasks resume, and what ends them, by advancing a host a
 * known number of frames. Setup gives an active owner, and Steps is the usual routine: it logs
 * before each wait and once at the end, so the log shows how far it got. Handles are tested after
 * their routine has ended as well, because the scheduler reuses its records. The last tests
 * restart kept loop and call objects through Rewind and check that starting them from reserved
 * records allocates nothing.
 */
using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Routines;

namespace Flume.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Has no behaviour of its own; it is there because routines are started on, and owned by, a
    /// behaviour.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private static (GameHost Host, Host Owner) Setup()
    {
        var host = TestHost.Create();
        var owner = host.CreateScene().CreateObject("owner").AddComponent<Host>();
        return (host, owner);
    }

    /// <summary>
    /// Yields the same wait object count times, so "done" appears only after the last wait has
    /// ended. A null wait means the next frame: with count 2, the start logs step0, the first frame
    /// step1 and the second done.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, int count = 2)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add("step" + i);
            yield return wait;
        }
        log.Add("done");
    }

    [Fact]
    public void RunsSynchronouslyToTheFirstWaitAndNextFrameNeverResumesInTheSameFrame()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        owner.StartRoutine(Steps(log, null));
        Assert.Equal(new[] { "step0" }, log);
        host.Frame(0.016f);
        Assert.Equal(new[] { "step0", "step1" }, log);
        host.Frame(0.016f);
        Assert.Equal(new[] { "step0", "step1", "done" }, log);
    }

    /// <summary>
    /// Only the scaled wait depends on the time scale: at 0.5 a frame of 0.1 counts as 0.05, so
    /// half a second takes 10 frames. The realtime wait takes 5 even with time frozen.
    /// </summary>
    public static TheoryData<string, float, float, int> TimedWaits => new()
    {
        // wait, time scale, frame length, frames until the step after the wait
        { "scaled", 1f, 0.1f, 5 },
        { "scaled", 0.5f, 0.1f, 10 },
        { "realtime", 0f, 0.1f, 5 },
        { "realtime", 0.5f, 0.1f, 5 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void SecondsWaitFollowTheirClock(string kind, float timeScale, float frame, int expectedFrames)
    {
        var (host, owner) = Setup();
        host.Time.TimeScale = timeScale;
        var log = new List<string>();
        object wait = kind == "scaled" ? new WaitForSeconds(0.5f) : new WaitForSecondsRealtime(0.5f);
        owner.StartRoutine(Steps(log, wait, 1));
        int frames = 0;
        // The cap turns a wait that never ends into a failed count instead of an endless loop.
        while (!log.Contains("done") && frames < 100)
        {
            host.Frame(frame);
            frames++;
        }
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void ScaledWaitNeverEndsWhileTimeIsFrozen()
    {
        var (host, owner) = Setup();
        host.Time.TimeScale = 0f;
        var log = new List<string>();
        owner.StartRoutine(Steps(log, new WaitForSeconds(0.01f), 1));
        // 5 seconds of frames pass against a wait of 0.01, yet none of it is scaled time.
        host.RunFrames(50, 0.1f);
        Assert.DoesNotContain("done", log);
    }

    [Fact]
    public void FixedStepWaitResumesOncePerPhysicsStep()
    {
        var (host, owner) = Setup();
        int resumes = 0;
        IEnumerator Counter()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                resumes++;
            }
        }
        owner.StartRoutine(Counter());
        host.Frame(0.06f); // three 0.02 s steps
        Assert.Equal(3, resumes);
        // Frozen time yields no physics steps, so frames alone must not resume the routine.
        host.Time.TimeScale = 0f;
        host.RunFrames(5, 0.06f);
        Assert.Equal(3, resumes);
    }

    [Fact]
    public void EndOfFrameResumesAfterRenderInTheSameFrame()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        host.Render = () => log.Add("render");
        owner.StartRoutine(Steps(log, WaitForEndOfFrame.Instance, 1));
        host.Frame(0.016f);
        Assert.Equal(new[] { "step0", "render", "done" }, log);
    }

    [Fact]
    public void ConditionsAreTestedOnceAFrameFromTheNextFrame()
    {
        var (host, owner) = Setup();
        bool open = false;
        var log = new List<string>();
        owner.StartRoutine(Steps(log, new WaitUntil(() => open), 1));
        // The condition becomes true after the routine has reached its wait. Nothing may happen
        // until a frame tests it, hence the check before the frame.
        open = true;
        Assert.DoesNotContain("done", log);
        host.Frame(0.016f);
        Assert.Contains("done", log);

        log.Clear();
        bool busy = true;
        owner.StartRoutine(Steps(log, new WaitWhile(() => busy), 1));
        host.RunFrames(3);
        Assert.DoesNotContain("done", log);
        busy = false;
        host.Frame(0.016f);
        Assert.Contains("done", log);
    }

    /// <summary>
    /// Yielding an enumerator runs it as a nested routine. After two frames the parent has not gone
    /// on yet, and two more are enough for it to finish behind the child's last entry.
    /// </summary>
    [Fact]
    public void ParentWaitsForNestedRoutine()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        IEnumerator Parent()
        {
            log.Add("parent-start");
            yield return Steps(log, null, 2);
            log.Add("parent-end");
        }
        owner.StartRoutine(Parent());
        host.RunFrames(2);
        Assert.DoesNotContain("parent-end", log);
        host.RunFrames(2);
        Assert.Equal(new[] { "parent-start", "step0", "step1", "done", "parent-end" }, log);
    }

    /// <summary>
    /// The flag says whether the action must end the routine. Disabling the behaviour is the one
    /// case where it runs on to its end.
    /// </summary>
    public static TheoryData<string, bool> Stops => new()
    {
        { "deactivate-owner", true },
        { "deactivate-parent", true },
        // Off and on again before any frame runs: the routine must still be gone.
        { "toggle-owner-within-frame", true },
        { "destroy-owner", true },
        { "disable-behaviour", false },
        { "stop-by-handle", true },
        { "stop-by-name", true },
        { "stop-all", true },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void RoutinesEndWithTheirOwnerButNotWithItsEnabledFlag(string how, bool stops)
    {
        var host = TestHost.Create();
        var parent = host.CreateScene().CreateObject("parent");
        var owner = SceneObject.Create("owner", parent.Transform).AddComponent<Host>();
        var log = new List<string>();
        // Three waits need three frames, so a routine that survives has finished within the five
        // run below.
        var routine = owner.StartRoutine(Steps(log, null, 3));
        switch (how)
        {
            case "deactivate-owner": owner.SceneObject.SetActive(false); break;
            case "deactivate-parent": parent.SetActive(false); break;
            case "toggle-owner-within-frame":
                owner.SceneObject.SetActive(false);
                owner.SceneObject.SetActive(true);
                break;
            case "destroy-owner": host.Destroy(owner.SceneObject); break;
            case "disable-behaviour": owner.Enabled = false; break;
            case "stop-by-handle": owner.StopRoutine(routine); break;
            // The name is that of the iterator method, not of the routine's owner.
            case "stop-by-name": owner.StopRoutine(nameof(Steps)); break;
            case "stop-all": owner.StopAllRoutines(); break;
        }
        host.RunFrames(5);
        Assert.Equal(stops, !log.Contains("done"));
        // For the stopped cases this adds that the handle itself reports the end; for the
        // surviving one it is false because the log holds "done".
        Assert.Equal(stops, routine.IsFinished && !log.Contains("done"));

        if (how.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // re-activation does not bring a stopped routine back
            owner.SceneObject.SetActive(true);
            parent.SetActive(true);
            host.RunFrames(5);
            Assert.DoesNotContain("done", log);
        }
    }

    [Fact]
    public void AStaleHandleNeverTouchesTheRoutineThatReusedItsRecord()
    {
        var (host, owner) = Setup();
        var firstLog = new List<string>();
        var first = owner.StartRoutine(Steps(firstLog, null, 1));
        host.RunFrames(2); // ends, and its record goes back to the scheduler
        var waiterLog = new List<string>();
        var laterLog = new List<string>();
        // Started right after the first has ended, so it can take over the freed record while the
        // old handle is still held.
        var later = owner.StartRoutine(Steps(laterLog, null, 3));
        owner.StartRoutine(WaitFor(first, waiterLog));

        Assert.True(first.IsFinished);
        Assert.Null(first.Owner);
        // Stopping through the old handle must do nothing: the later routine still has to reach
        // its "done".
        owner.StopRoutine(first);
        host.RunFrames(5);

        Assert.Contains("done", laterLog);
        Assert.True(later.IsFinished);
        Assert.Equal(new[] { "resumed" }, waiterLog); // the old handle reads as finished, not as the new run
        Assert.NotEqual(first, later);
    }

    /// <summary>
    /// Yielding a handle waits for that routine to end; one that has already finished lets the
    /// waiter go on.
    /// </summary>
    private static IEnumerator WaitFor(Routine other, List<string> log)
    {
        yield return other;
        log.Add("resumed");
    }

    /// <summary>
    /// A refused start returns a handle that is already finished, and not even the part before the
    /// first wait runs, so the log stays empty.
    /// </summary>
    [Fact]
    public void StartingOnAnInactiveObjectIsRefused()
    {
        var (host, owner) = Setup();
        owner.SceneObject.SetActive(false);
        var log = new List<string>();
        var routine = owner.StartRoutine(Steps(log, null));
        Assert.True(routine.IsFinished);
        Assert.Empty(log);
        host.RunFrames(2);
        Assert.Empty(log);
    }

    [Fact]
    public void AwaitsResumeOnTheMainThreadAtTheFramePump()
    {
        var host = TestHost.Create();
        var log = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        async Task Flow()
        {
            log.Add("before");
            await host.NextFrameAsync();
            log.Add("after-frame:" + (Environment.CurrentManagedThreadId == mainThread));
            // The delay is in milliseconds and begins during the first frame, so it needs three
            // more frames of 0.1 s; after two of them the log is unchanged.
            await host.DelayAsync(300);
            log.Add("after-delay");
        }
        var task = Flow();
        Assert.Equal(new[] { "before" }, log);
        host.Frame(0.1f);
        Assert.Equal(new[] { "before", "after-frame:True" }, log);
        host.RunFrames(2, 0.1f);
        Assert.Equal(2, log.Count);
        host.Frame(0.1f);
        Assert.Equal("after-delay", log[^1]);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void CancelledDelayEndsCancelled()
    {
        var host = TestHost.Create();
        using var cts = new CancellationTokenSource();
        // At 0.1 s a frame the delay would last 15 frames, so it cannot have ended by itself
        // within the two run here.
        var task = host.DelayAsync(1500, cts.Token);
        host.Frame(0.1f);
        cts.Cancel();
        host.Frame(0.1f);
        Assert.True(task.IsCanceled);
    }

    /// <summary>
    /// Without the initial wait the body runs inside StartRoutine, so the count is 1 before any
    /// frame; with it the count starts at 0 and stays one behind.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 2, 3 })]
    [InlineData(true, new[] { 0, 1, 2 })]
    public void AKeptLoopStartedAgainRunsLikeAFreshOne(bool waitFirst, int[] stepsAfterFrames)
    {
        var (host, owner) = Setup();
        int steps = 0;
        var loop = new RoutineLoop("Count", () => steps++, null, waitFirst);
        for (int run = 0; run < 2; run++)
        {
            steps = 0;
            // The same loop object serves both runs. Rewind must reset it, or the second run would
            // not repeat the counts of the first.
            var handle = owner.StartRoutine(loop.Rewind());
            Assert.Equal("Count", handle.MethodName);
            Assert.Equal(stepsAfterFrames[0], steps);
            host.Frame(0.016f);
            Assert.Equal(stepsAfterFrames[1], steps);
            host.Frame(0.016f);
            Assert.Equal(stepsAfterFrames[2], steps);
            owner.StopRoutine(handle);
            host.Frame(0.016f);
            Assert.Equal(stepsAfterFrames[2], steps);
        }
    }

    /// <summary>
    /// The action runs one frame after the start, and the extra frame shows it does not run again.
    /// Run holds the latest handle, so IsRunning is true only between the start and the call.
    /// </summary>
    [Fact]
    public void AKeptCallWaitsOnceCallsOnceAndReportsItsRunUntilItEnds()
    {
        var (host, owner) = Setup();
        int calls = 0;
        var call = new RoutineCall("Back", () => calls++, null);
        Assert.False(call.IsRunning);
        for (int run = 1; run <= 2; run++)
        {
            var handle = owner.StartRoutine(call.Rewind());
            Assert.Equal(handle, call.Run);
            Assert.True(call.IsRunning);
            Assert.Equal(run - 1, calls);
            host.Frame(0.016f);
            Assert.Equal(run, calls);
            Assert.False(call.IsRunning);
            host.Frame(0.016f);
            Assert.Equal(run, calls);
        }
    }

    [Fact]
    public void ReservedRecordsServeABurstOfStartsWithoutAllocating()
    {
        var (host, owner) = Setup();
        int calls = 0;
        var burst = new RoutineCall[40];
        // The calls and their delegates are created before the counter is read, so only Rewind and
        // StartRoutine are measured.
        for (int i = 0; i < burst.Length; i++)
            burst[i] = new RoutineCall("Call", () => calls++, null);
        host.Routines.Reserve(burst.Length);
        // Reserved records wait unused and must not count as running routines.
        Assert.Equal(0, host.Routines.RunningCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < burst.Length; i++)
            owner.StartRoutine(burst[i].Rewind());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(burst.Length, host.Routines.RunningCount);
        host.Frame(0.016f);
        Assert.Equal(burst.Length, calls);
        Assert.Equal(0, host.Routines.RunningCount);
    }
}
