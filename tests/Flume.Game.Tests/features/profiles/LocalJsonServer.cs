/*
 * Serves canned HTTP replies over a raw TCP listener, so a test can choose the status, body and
 * delay and then see how often and with which path it was asked. The constructor starts listening
 * and launches ServeAsync, which hands each connection to its own AnswerAsync task. Those tasks
 * record the request for the test thread to read, and Dispose ends them through the shared stop
 * token.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Flume.Game.Tests.features.profiles;

/// <summary>An HTTP server on 127.0.0.1 that answers every request with the status and body a test sets, after an optional delay.</summary>
internal sealed class LocalJsonServer : IDisposable
{
    /// <summary>
    /// Port 0 makes the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private int requests;

    public LocalJsonServer(int status, string body, int delayMilliseconds = 0)
    {
        Status = status;
        Body = body;
        DelayMilliseconds = delayMilliseconds;
        listener.Start();
        // The chosen port is known only once the listener has started.
        Host = "127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(ServeAsync);
    }

    /// <summary>The host and port, as the country lookup's setting takes them.</summary>
    public string Host { get; }

    public int Status { get; }

    public string Body { get; }

    public int DelayMilliseconds { get; }

    /// <summary>
    /// Written by the answering tasks with Interlocked and read here from the test's thread.
    /// </summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>The path of the last request line.</summary>
    public volatile string? LastPath;

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                // Dispose ends a pending accept with an exception, which is the normal way out of
                // the loop.
                return;
            }
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var request = new StringBuilder();
                // The header can arrive in several pieces, so reading goes on until the blank line
                // that ends it.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int read = await stream.ReadAsync(buffer, stop.Token);
                    if (read == 0)
                        return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                // "GET /json HTTP/1.1" split at spaces gives "/json" at index 1.
                LastPath = request.ToString().Split(' ')[1];
                // Counted before the delay, so a request whose client gives up waiting is still
                // seen.
                Interlocked.Increment(ref requests);
                if (DelayMilliseconds > 0)
                    await Task.Delay(DelayMilliseconds, stop.Token);
                // Encoded first because Content-Length counts bytes, not characters.
                byte[] body = Encoding.UTF8.GetBytes(Body);
                string head = "HTTP/1.1 " + Status + " Status\r\nContent-Type: application/json\r\nContent-Length: " + body.Length +
                    "\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
            }
        }
    }
}
