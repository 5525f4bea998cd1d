using Flume.Engine.Core;

namespace Flume.Sdk;

/// <summary>
/// Calls queued for a later frame. SDK answers never arrive inside the call that asked for them, so a caller
/// can finish its own bookkeeping first, as with a real network.
/// </summary>
internal sealed class SdkScheduler
{
    private readonly GameTime time;
    private List<(int Frame, Action Call, string What)> queue = new();
    private List<(int Frame, Action Call, string What)> running = new();

    public SdkScheduler(GameTime time)
    {
        this.time = time;
    }

    /// <summary>Runs <paramref name="call"/> at the first SDK update of a later frame.</summary>
    public void NextFrame(Action call, string what) => queue.Add((time.FrameCount, call, what));

    public void Run()
    {
        if (queue.Count == 0)
            return;
        int frame = time.FrameCount;
        (queue, running) = (running, queue);
        for (int i = 0; i < running.Count; i++)
        {
            var item = running[i];
            if (item.Frame >= frame)
            {
                queue.Add(item);
                continue;
            }
            Invoke(item.Call, item.What);
        }
        running.Clear();
    }

    /// <summary>Runs a game callback; a fault is logged so one bad handler cannot stop the SDK's frame.</summary>
    public static void Invoke(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e, "SDK callback (" + what + ")");
        }
    }

    public static void Invoke<T>(Action<T>? call, T value, string what)
    {
        if (call == null)
            return;
        try
        {
            call(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, "SDK callback (" + what + ")");
        }
    }
}
