using System.Collections;
using Flume.Engine.Core;

namespace Flume.Engine.Routines;

/// <summary>
/// The scheduler's record of one running routine. Records are reused: each reuse raises the generation, which
/// is what tells a current handle from a stale one.
/// </summary>
internal sealed class RoutineRun
{
    public int Generation { get; private set; }

    public Behaviour? Owner { get; private set; }

    public string MethodName { get; private set; } = string.Empty;

    public bool IsFinished { get; set; }

    public IEnumerator? Enumerator { get; private set; }

    public RoutineWaitKind WaitKind { get; set; }

    /// <summary>Frame or pass number at which the current wait began; resuming needs a later one.</summary>
    public long WaitStamp { get; set; }

    public double ResumeAt { get; set; }

    /// <summary>The condition or task waited on.</summary>
    public object? WaitObject { get; set; }

    /// <summary>The routine waited on.</summary>
    public Routine WaitRoutine { get; set; }

    public void Begin(Behaviour owner, IEnumerator enumerator, string methodName)
    {
        Generation++;
        Owner = owner;
        Enumerator = enumerator;
        MethodName = methodName;
        IsFinished = false;
        WaitKind = default;
        WaitStamp = 0;
        ResumeAt = 0;
        WaitObject = null;
        WaitRoutine = default;
    }

    /// <summary>Drops what the ended routine held and makes every handle to it stale.</summary>
    public void Release()
    {
        Generation++;
        Owner = null;
        Enumerator = null;
        MethodName = string.Empty;
        WaitObject = null;
        WaitRoutine = default;
    }
}
