/*
 * Keeps the started routines in one list and moves each from wait to wait. Start takes a spare
 * record, adds it and steps it at once; Step advances the iterator and SetWait records what it
 * yielded. ResumeFrame, ResumeFixedStep and ResumeEndOfFrame then step the runs whose wait is
 * over. Finish only marks a run, because the resume loops hold indexes into the list;
 * CompactIfIdle later moves marked runs to the spare stack, once depth is back to 0. Nothing here
 * takes a lock, so calls must not overlap across threads.
 */
using System.Collections;
using Flume.Engine.Core;

namespace Flume.Engine.Routines;

/// <summary>
/// Runs the host's routines. A routine runs at once up to its first wait; after that it resumes in the
/// frame's routine phase (next frame, seconds, conditions, other routines, tasks), after a physics step,
/// or after drawing. No wait resumes in the same pass that set it. Ended routines' records are kept for
/// later starts, so a steady game starts routines without allocating records.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime time;
    private readonly Action<Exception, EngineObject?, string> reportError;
    private readonly List<RoutineRun> routines = new();
    private readonly Stack<RoutineRun> spare = new();
    /// <summary>
    /// Counts the fixed-step and end-of-frame passes together; waits of those two kinds are stamped
    /// with it instead of the frame number.
    /// </summary>
    private long pass;
    /// <summary>
    /// How many resume passes and starts are under way, one inside another; above 0 the list may
    /// grow but must not be compacted.
    /// </summary>
    private int depth;
    private bool dirty;

    internal RoutineScheduler(GameTime time, Action<Exception, EngineObject?, string> reportError)
    {
        this.time = time;
        this.reportError = reportError;
    }

    /// <summary>Routines started and not yet finished or stopped.</summary>
    public int RunningCount
    {
        get
        {
            // Finished runs stay in the list until compaction, so the list's own count can be too
            // high.
            int n = 0;
            for (int i = 0; i < routines.Count; i++)
            {
                if (!routines[i].IsFinished)
                    n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Keeps records (and list room) for at least this many routines at once, made now: a game that knows its
    /// busiest moment calls it up front so a burst of starts then finds them waiting instead of allocating.
    /// </summary>
    public void Reserve(int count)
    {
        routines.EnsureCapacity(count);
        spare.EnsureCapacity(count);
        // Listed runs count as well, since their records come back to the spare stack: with 3
        // listed, 2 spare and a count of 10, 5 are made.
        for (int have = routines.Count + spare.Count; have < count; have++)
            spare.Push(new RoutineRun());
    }

    internal Routine Start(Behaviour owner, IEnumerator enumerator)
    {
        var run = spare.Count > 0 ? spare.Pop() : new RoutineRun();
        run.Begin(owner, enumerator, Routine.MethodNameOf(enumerator));
        // Taken after Begin, which raises the generation; a handle made earlier would already be
        // stale.
        var handle = new Routine(run);
        if (enumerator is KeptRoutine kept)
            kept.Run = handle;
        owner.RoutineCount++;
        routines.Add(run);
        depth++;
        // The first step runs inside this call, so the returned handle may already be finished.
        Step(run);
        depth--;
        return handle;
    }

    internal void Stop(Routine routine)
    {
        if (routine.Current is { IsFinished: false } run)
            Finish(run);
    }

    internal void StopAll(Behaviour owner)
    {
        // RoutineCount falls with each Finish, so the search ends as soon as the owner's last
        // running routine is stopped.
        for (int i = 0; i < routines.Count && owner.RoutineCount > 0; i++)
        {
            var r = routines[i];
            if (r.Owner == owner && !r.IsFinished)
                Finish(r);
        }
    }

    internal void StopByName(Behaviour owner, string methodName)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Owner == owner && !r.IsFinished && r.MethodName == methodName)
                Finish(r);
        }
    }

    /// <summary>The frame's routine phase.</summary>
    internal void ResumeFrame()
    {
        depth++;
        long frame = time.FrameCount;
        // Routines started during the pass are appended past this count and left for a later
        // frame.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            // Fixed-step and end-of-frame waits hold a pass number in the stamp, not a frame; if
            // one gets past this test, IsReady still answers false.
            if (r.IsFinished || r.WaitStamp >= frame)
                continue;
            if (IsReady(r))
                Step(r);
        }
        depth--;
        CompactIfIdle();
    }

    /// <summary>After each physics step.</summary>
    internal void ResumeFixedStep() => ResumePass(RoutineWaitKind.FixedStep);

    /// <summary>After the frame is drawn.</summary>
    internal void ResumeEndOfFrame() => ResumePass(RoutineWaitKind.EndOfFrame);

    private void ResumePass(RoutineWaitKind kind)
    {
        // Raised before the loop, so a wait stamped earlier is below it and one set during this
        // pass equals it: stamped 5, it resumes in pass 6.
        pass++;
        depth++;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsFinished && r.WaitKind == kind && r.WaitStamp < pass)
                Step(r);
        }
        depth--;
        CompactIfIdle();
    }

    /// <summary>
    /// The small tolerance lets a timed wait end on the intended frame when summed frame times fall
    /// just short of ResumeAt. A task counts as completed when it failed or was cancelled too, so
    /// the routine resumes then as well.
    /// </summary>
    private bool IsReady(RoutineRun r) => r.WaitKind switch
    {
        RoutineWaitKind.NextFrame => true,
        RoutineWaitKind.ScaledTime => time.TimeExact >= r.ResumeAt - 1e-7,
        RoutineWaitKind.RealTime => time.UnscaledTimeExact >= r.ResumeAt - 1e-7,
        RoutineWaitKind.Condition => !ConditionKeepsWaiting(r),
        RoutineWaitKind.OtherRoutine => r.WaitRoutine.IsFinished,
        RoutineWaitKind.Task => ((Task)r.WaitObject!).IsCompleted,
        _ => false,
    };

    private bool ConditionKeepsWaiting(RoutineRun r)
    {
        try
        {
            return ((IRoutineWait)r.WaitObject!).KeepWaiting;
        }
        catch (Exception e)
        {
            reportError(e, r.Owner, "wait condition of routine " + r.MethodName);
            Finish(r);
            // True keeps ResumeFrame from stepping the run that was just finished.
            return true;
        }
    }

    private void Step(RoutineRun r)
    {
        var owner = r.Owner!;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            // A routine whose owner is destroyed or inactive ends here for good; it isn't paused
            // until the owner returns.
            Finish(r);
            return;
        }
        bool more;
        try
        {
            more = r.Enumerator!.MoveNext();
        }
        catch (Exception e)
        {
            reportError(e, owner, "routine " + r.MethodName);
            more = false;
        }
        // Must come before the test of more: finishing a stopped run again would lower the owner's
        // RoutineCount twice.
        if (r.IsFinished)
            return; // stopped from inside itself
        if (!more)
        {
            Finish(r);
            return;
        }
        SetWait(r, r.Enumerator!.Current);
    }

    private void SetWait(RoutineRun r, object? instruction)
    {
        r.WaitObject = null;
        r.WaitRoutine = default;
        switch (instruction)
        {
            case null:
                Wait(r, RoutineWaitKind.NextFrame);
                break;
            case WaitForSeconds seconds:
                Wait(r, RoutineWaitKind.ScaledTime);
                // The length is read now, so later changes to the instance don't move this wait; a
                // length of 0 still waits for the next frame because of the stamp.
                r.ResumeAt = time.TimeExact + seconds.Seconds;
                break;
            case WaitForSecondsRealtime real:
                Wait(r, RoutineWaitKind.RealTime);
                r.ResumeAt = time.UnscaledTimeExact + real.Seconds;
                break;
            case WaitForFixedUpdate:
                r.WaitKind = RoutineWaitKind.FixedStep;
                r.WaitStamp = pass;
                break;
            case WaitForEndOfFrame:
                r.WaitKind = RoutineWaitKind.EndOfFrame;
                r.WaitStamp = pass;
                break;
            case Routine other:
                Wait(r, RoutineWaitKind.OtherRoutine);
                r.WaitRoutine = other;
                break;
            case IEnumerator nested:
                Wait(r, RoutineWaitKind.OtherRoutine);
                // The nested routine takes its first step here and sits after its parent in the
                // list. If it ends in frame 12's routine phase, the parent was already checked and
                // resumes in frame 13.
                r.WaitRoutine = Start(r.Owner!, nested);
                break;
            case IRoutineWait custom:
                Wait(r, RoutineWaitKind.Condition);
                r.WaitObject = custom;
                break;
            case Task task:
                Wait(r, RoutineWaitKind.Task);
                r.WaitObject = task;
                break;
            default:
                Log.Once(LogLevel.Warning, "routine-yield-" + instruction.GetType().FullName,
                    "Routine " + r.MethodName + " yielded " + instruction.GetType().Name + "; treated as the next frame");
                Wait(r, RoutineWaitKind.NextFrame);
                break;
        }
    }

    private void Wait(RoutineRun r, RoutineWaitKind kind)
    {
        r.WaitKind = kind;
        r.WaitStamp = time.FrameCount;
    }

    /// <summary>
    /// Call only for a run that isn't finished, since each call lowers the owner's count. Owner and
    /// enumerator stay set until Release, as a step may still be using them.
    /// </summary>
    private void Finish(RoutineRun r)
    {
        r.IsFinished = true;
        if (r.Owner != null)
            r.Owner.RoutineCount--;
        r.WaitObject = null;
        r.WaitRoutine = default;
        dirty = true;
    }

    private void CompactIfIdle()
    {
        if (depth > 0 || !dirty)
            return;
        dirty = false;
        // Survivors slide forward in their order: A, finished B, C becomes A, C, and B's record
        // goes to the spare stack.
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsFinished)
            {
                r.Release();
                spare.Push(r);
            }
            else
            {
                routines[kept++] = r;
            }
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }
}
