namespace Flume.Engine.Routines;

/// <summary>
/// A routine that waits once and then makes one call, as an object its owner keeps and starts again instead of
/// making an iterator each time: it stands for <c>yield return wait; call();</c>. Start it again only while no
/// run of it is under way (<see cref="KeptRoutine.IsRunning"/>); otherwise make another.
/// </summary>
public sealed class RoutineCall : KeptRoutine
{
    private readonly Action call;
    private readonly object? wait;
    private bool waited;

    public RoutineCall(string name, Action call, object? wait)
    {
        Name = name;
        this.call = call;
        this.wait = wait;
    }

    /// <summary>The routine's name, as handles and error reports show it.</summary>
    public override string Name { get; }

    /// <summary>The object whose method the call is; a kept routine copied to a clone still points at the original.</summary>
    public object? CallOwner => call.Target;

    public override object? Current => wait;

    /// <summary>Back to the start, for the next run.</summary>
    public RoutineCall Rewind()
    {
        waited = false;
        return this;
    }

    public override bool MoveNext()
    {
        if (!waited)
        {
            waited = true;
            return true;
        }
        call();
        return false;
    }
}
