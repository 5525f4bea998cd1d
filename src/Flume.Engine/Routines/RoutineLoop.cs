namespace Flume.Engine.Routines;

/// <summary>
/// An endless routine of one step repeated at the same wait, as an object its owner keeps and starts again,
/// instead of making an iterator at every start. It stands for <c>while (true) { step(); yield return wait; }</c>,
/// or with <c>waitFirst</c> for <c>while (true) { yield return wait; step(); }</c>. Start it again only once the
/// routine running it has been stopped.
/// </summary>
public sealed class RoutineLoop : KeptRoutine
{
    private readonly Action step;
    private readonly object? wait;
    private readonly bool waitFirst;
    private bool started;

    public RoutineLoop(string name, Action step, object? wait, bool waitFirst)
    {
        Name = name;
        this.step = step;
        this.wait = wait;
        this.waitFirst = waitFirst;
    }

    /// <summary>The routine's name, as handles and error reports show it.</summary>
    public override string Name { get; }

    /// <summary>The object whose method the step is; a kept loop copied to a clone still points at the original.</summary>
    public object? StepOwner => step.Target;

    public override object? Current => wait;

    /// <summary>Back to the start, for the next run.</summary>
    public RoutineLoop Rewind()
    {
        started = false;
        return this;
    }

    public override bool MoveNext()
    {
        if (started || !waitFirst)
            step();
        started = true;
        return true;
    }
}
