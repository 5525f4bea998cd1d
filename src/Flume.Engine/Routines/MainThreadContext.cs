namespace Flume.Engine.Routines;

/// <summary>
/// The host's synchronisation context: awaits in game code resume here, on the main thread, when the host
/// drains the queue once a frame. Work posted from other threads (network completions) waits its turn.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object gate = new();
    private readonly int mainThreadId = Environment.CurrentManagedThreadId;
    private List<(SendOrPostCallback Callback, object? State)> queue = new();
    private List<(SendOrPostCallback Callback, object? State)> running = new();

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public int PendingCount
    {
        get
        {
            lock (gate)
                return queue.Count;
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate)
            queue.Add((d, state));
    }

    /// <summary>Runs at once on the main thread; from another thread it is queued (no thread ever blocks the game).</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
            d(state);
        else
            Post(d, state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next drain.</summary>
    internal void Drain()
    {
        lock (gate)
        {
            if (queue.Count == 0)
                return;
            (queue, running) = (running, queue);
        }
        for (int i = 0; i < running.Count; i++)
        {
            try
            {
                running[i].Callback(running[i].State);
            }
            catch (Exception e)
            {
                Core.Log.Exception(e, "Main-thread task");
            }
        }
        running.Clear();
    }
}
