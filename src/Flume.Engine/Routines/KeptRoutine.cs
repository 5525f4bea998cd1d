using System.Collections;

namespace Flume.Engine.Routines;

/// <summary>
/// A routine written as an object its owner keeps and rewinds for each start, instead of making an iterator
/// every time. The scheduler hands it the handle of the run it starts before the first step, so the owner can
/// tell a copy still running (and make a fresh one rather than rewind it under that run).
/// </summary>
public abstract class KeptRoutine : IEnumerator
{
    /// <summary>The run last started from this routine; finished before the first start.</summary>
    public Routine Run { get; internal set; }

    /// <summary>A run of it is under way: rewinding now would change that run.</summary>
    public bool IsRunning => Run.IsRunning;

    /// <summary>The name handles and error reports show; null shows the type's name.</summary>
    public virtual string? Name => null;

    public abstract object? Current { get; }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("Rewind a kept routine through its owner");
}
