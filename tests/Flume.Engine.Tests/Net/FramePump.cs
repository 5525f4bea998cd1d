using System.Collections.Concurrent;

namespace Flume.Engine.Tests.Net;

/// <summary>
/// A synchronisation context that queues posted work until the test thread pumps it, as the game's main
/// thread does once a frame.
/// </summary>
internal sealed class FramePump : SynchronizationContext
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> queue = new();

    public int ThreadId { get; } = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => queue.Add((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException();

    /// <summary>Runs one queued item, waiting up to <paramref name="wait"/> for one; false when none came.</summary>
    public bool PumpOne(TimeSpan wait)
    {
        if (!queue.TryTake(out var item, wait))
            return false;
        item.Callback(item.State);
        return true;
    }

    /// <summary>The result of a task that must have completed already.</summary>
    public static T Completed<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "the request never completed");
        return task.Result;
    }

    /// <summary>Installs the pump on this thread, runs <paramref name="start"/>, and pumps until its task ends.</summary>
    public static T Run<T>(Func<FramePump, Task<T>> start)
    {
        var previous = Current;
        var pump = new FramePump();
        SetSynchronizationContext(pump);
        try
        {
            var task = start(pump);
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!task.IsCompleted && DateTime.UtcNow < deadline)
                pump.PumpOne(TimeSpan.FromMilliseconds(20));
            return Completed(task);
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
