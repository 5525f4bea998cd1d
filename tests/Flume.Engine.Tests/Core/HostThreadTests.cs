using Flume.Engine.Core;

namespace Flume.Engine.Tests.Core;

public class HostThreadTests
{
    [Fact]
    public void StartUpWorkOnAnotherThreadSeesTheHostOnlyWhileItRunsAndItsPostsRunInTheNextFrame()
    {
        var host = TestHost.Create();
        int ranOn = -1;
        // A thread of its own: awaiting here would wait on the host's own context, which only its frames drain.
        (GameHost? Host, SynchronizationContext? Context) during = default;
        GameHost? hostAfter = null;
        SynchronizationContext? contextAfter = null;
        var worker = new Thread(() =>
        {
            during = host.RunOnThisThread(() =>
            {
                SynchronizationContext.Current!.Post(_ => ranOn = Environment.CurrentManagedThreadId, null);
                return (GameHost.Current, SynchronizationContext.Current);
            });
            hostAfter = GameHost.Current;
            contextAfter = SynchronizationContext.Current;
        });
        worker.Start();
        worker.Join();

        Assert.Same(host, during.Host);
        Assert.Same(host.MainThread, during.Context);
        // A thread given back with the host's context would send later pool work to the game's frames.
        Assert.Null(hostAfter);
        Assert.Null(contextAfter);
        Assert.Equal(-1, ranOn);
        int frameThread = Environment.CurrentManagedThreadId;
        host.Frame(0.02f);
        Assert.Equal(frameThread, ranOn);
    }
}
