/*
 * The constructor starts listening and launches the accept loop, which gives each connection its
 * own task, so a delayed answer does not hold up the next caller. A connection gets one answer and
 * is closed. Nothing awaits these tasks: Dispose cancels the token they share, and they end
 * quietly on the exceptions this raises.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Flume.Engine.Tests.Net;

/// <summary>A loopback HTTP server that answers every request with one fixed raw answer, after a delay.</summary>
internal sealed class TinyHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 has the system pick a free port, which Url can read only once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly byte[] answer;
    private readonly TimeSpan delay;
    private int requests;

    public TinyHttpServer(string rawAnswer, TimeSpan delay = default)
    {
        answer = Encoding.UTF8.GetBytes(rawAnswer);
        this.delay = delay;
        listener.Start();
        // Comes last because the loop needs the started listener, and its connections read answer
        // and delay.
        _ = ServeAsync();
    }

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/path?q=1";

    /// <summary>
    /// The count is raised on other threads while the test polls it.
    /// </summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>
    /// Content-Length counts bytes, not characters: "héllo" has 5 characters but 6 bytes.
    /// </summary>
    public static string Answer(string statusLine, string body, params string[] headers) =>
        "HTTP/1.1 " + statusLine + "\r\n" + string.Concat(headers.Select(h => h + "\r\n")) +
        "Content-Type: text/plain; charset=utf-8\r\nContent-Length: " + Encoding.UTF8.GetByteCount(body) +
        "\r\nConnection: close\r\n\r\n" + body;

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient connection;
            try
            {
                connection = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = AnswerAsync(connection);
        }
    }

    private async Task AnswerAsync(TcpClient connection)
    {
        using (connection)
        {
            try
            {
                var stream = connection.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[4096];
                // TCP may deliver the headers in pieces, so reads are gathered until the blank
                // line that ends them.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int read = await stream.ReadAsync(buffer, stop.Token);
                    // The client closed before finishing its headers; this is not counted as a
                    // request.
                    if (read == 0)
                        return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                // Counted before the delay, so a client that gives up waiting has still been seen
                // to ask.
                Interlocked.Increment(ref requests);
                if (delay > TimeSpan.Zero)
                    await Task.Delay(delay, stop.Token);
                await stream.WriteAsync(answer, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
            {
            }
        }
    }
}
