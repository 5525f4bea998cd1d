/*
 * Runs HttpGet against a loopback server and checks what a caller sees: status, headers, body,
 * error text and the thread the task completes on. FramePump.Run stands in for the main loop,
 * installing a context on the test thread and pumping it until the request ends. Failures are
 * expected as a result with Succeeded false and a text in Error, not as an exception. A status
 * code of 0 goes with a request that got no answer.
 */
using System.Net;
using System.Net.Sockets;
using Flume.Engine.Net;

namespace Flume.Engine.Tests.Net;

public class HttpGetTests
{
    /// <summary>
    /// An upper limit, not a wait: it is used up only when something hangs.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void AnAnswerBringsStatusHeadersAndBodyOnTheCallersContext()
    {
        using var server = new TinyHttpServer(TinyHttpServer.Answer("200 OK", "héllo",
            "Date: Tue, 02 Jan 2024 03:04:05 GMT", "X-Flavour: lime", "X-Flavour: mint"));
        // No managed thread has the id -1, so a continuation that never ran fails the last check.
        int completedOn = -1;

        var (result, pumpThread) = FramePump.Run(async pump =>
        {
            var task = HttpGet.GetAsync(server.Url, Patience);
            // Running synchronously, the continuation records the thread that completes the task.
            // The await below would return to the pump in any case and hide a completion
            // elsewhere.
            _ = task.ContinueWith(_ => completedOn = Environment.CurrentManagedThreadId,
                TaskContinuationOptions.ExecuteSynchronously);
            return (await task, pump.ThreadId);
        });

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal("héllo", result.Body);
        Assert.Equal("", result.Error);
        Assert.Equal("Tue, 02 Jan 2024 03:04:05 GMT", result.GetHeader("DATE"));
        // Repeated headers are joined in the order sent, and names are matched without regard to
        // case.
        Assert.Equal("lime, mint", result.GetHeader("x-flavour"));
        Assert.Null(result.GetHeader("X-Missing"));
        Assert.Equal(pumpThread, completedOn);
    }

    [Fact]
    public void AnErrorStatusFailsButKeepsTheAnswer()
    {
        using var server = new TinyHttpServer(TinyHttpServer.Answer("404 Not Found", "nope"));
        var result = FramePump.Run(_ => HttpGet.GetAsync(server.Url, Patience));

        Assert.False(result.Succeeded);
        Assert.Equal(404, result.StatusCode);
        Assert.Equal("nope", result.Body);
        Assert.Contains("404", result.Error);
    }

    [Fact]
    public void ASlowServerTimesOutOnce()
    {
        using var server = new TinyHttpServer(TinyHttpServer.Answer("200 OK", "late"), TimeSpan.FromSeconds(20));
        var result = FramePump.Run(_ => HttpGet.GetAsync(server.Url, TimeSpan.FromMilliseconds(300)));

        Assert.False(result.Succeeded);
        Assert.Equal(0, result.StatusCode);
        Assert.Contains("timed out", result.Error);
        // On a loaded machine the client may give up before its request is even read; it must never ask twice.
        SpinWait.SpinUntil(() => server.Requests > 0, TimeSpan.FromSeconds(2));
        Assert.InRange(server.Requests, 0, 1);
    }

    [Fact]
    public void CancellingTheCallFailsItAsCancelled()
    {
        using var server = new TinyHttpServer(TinyHttpServer.Answer("200 OK", "late"), TimeSpan.FromSeconds(20));
        // Far shorter than both the timeout and the server's delay, so only the token can end the
        // call.
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));
        var result = FramePump.Run(_ => HttpGet.GetAsync(server.Url, Patience, cancel.Token));

        Assert.False(result.Succeeded);
        Assert.Equal("cancelled", result.Error);
    }

    [Fact]
    public void ARefusedConnectionFails()
    {
        // Port 0 lets the system choose a free port; once the probe stops, nothing is expected to
        // listen there and the connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var result = FramePump.Run(_ => HttpGet.GetAsync("http://127.0.0.1:" + port + "/", Patience));

        Assert.False(result.Succeeded);
        Assert.Equal(0, result.StatusCode);
        Assert.NotEqual("", result.Error);
        Assert.Empty(result.Headers);
    }

    [Theory]
    [InlineData(null, 5)]
    [InlineData("", 5)]
    [InlineData("   ", 5)]
    [InlineData("not a url", 5)]
    [InlineData("ftp://127.0.0.1:{port}/", 5)]
    [InlineData("file:///etc/hostname", 5)]
    [InlineData("http://127.0.0.1:{port}/", 0)]
    public void ABadUrlOrTimeFailsOnTheNextTurnWithoutARequest(string? url, int timeoutSeconds)
    {
        using var server = new TinyHttpServer(TinyHttpServer.Answer("200 OK", "x"));
        // The address splits at its colons into scheme, host, and port with path; the third piece
        // is then cut at the slash.
        string port = server.Url.Split(':')[2].Split('/')[0];
        var previous = SynchronizationContext.Current;
        // Pumped by hand, since Run would hide whether the task was still open when the call
        // returned.
        var pump = new FramePump();
        SynchronizationContext.SetSynchronizationContext(pump);
        try
        {
            var task = HttpGet.GetAsync(url?.Replace("{port}", port), TimeSpan.FromSeconds(timeoutSeconds));
            // Even input that can be rejected at once must not complete the task inside the call.
            Assert.False(task.IsCompleted);
            // One queued item has to be enough to complete it.
            Assert.True(pump.PumpOne(Patience));
            var result = FramePump.Completed(task);
            Assert.False(result.Succeeded);
            Assert.NotEqual("", result.Error);
        }
        finally
        {
            // The thread goes back to the test runner, which must not be left posting to a pump
            // nobody runs.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        Assert.Equal(0, server.Requests);
    }
}
