/*
 * Serves HTTP on a background task so that tests can control the time a client reads from the
 * response. ServeAsync accepts one client after another, and AnswerAsync reads its request, counts
 * it and replies according to DateHeader and Silent. The test thread may change those two fields
 * at any time, so they are volatile.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Flume.Game.Tests.foundation;

/// <summary>
/// A one-connection-at-a-time HTTP server on 127.0.0.1 whose answers carry the "Date" header a test sets:
/// a date, any text, none at all, or no answer (the connection is closed unanswered).
/// </summary>
internal sealed class LocalDateServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private int requests;

    public LocalDateServer()
    {
        // The listener must start first, because the real port is known only once it is bound.
        listener.Start();
        Url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";
        _ = Task.Run(ServeAsync);
    }

    public string Url { get; }

    /// <summary>The header's text; null sends no header.</summary>
    public volatile string? DateHeader;

    /// <summary>Close connections without an answer.</summary>
    public volatile bool Silent;

    public int Requests => Volatile.Read(ref requests);

    public void Dispose()
    {
        // Cancelling ends a waiting accept, which makes ServeAsync return.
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
                return;
            }
            using (client)
            {
                try
                {
                    // A client that drops its connection ends only its own turn, and the loop goes
                    // on accepting.
                    await AnswerAsync(client.GetStream());
                }
                catch (IOException)
                {
                }
            }
        }
    }

    private async Task AnswerAsync(NetworkStream stream)
    {
        var buffer = new byte[4096];
        var request = new StringBuilder();
        // A request may arrive in pieces, so reading goes on until the blank line that ends its
        // headers.
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int read = await stream.ReadAsync(buffer, stop.Token);
            if (read == 0)
                return;
            request.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        // Counted before the Silent check, so unanswered requests count too.
        Interlocked.Increment(ref requests);
        if (Silent)
            return;
        string? date = DateHeader;
        string answer = "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n" +
            (date != null ? "Date: " + date + "\r\n" : string.Empty) + "\r\nok";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), stop.Token);
    }
}
