using System.Globalization;
using System.Net;

namespace Flume.Engine.Net;

/// <summary>
/// HTTP GET for the game's few remote calls, over one shared client. It never throws: every outcome is an
/// <see cref="HttpResult"/>. The result is delivered on the caller's synchronisation context (the main
/// thread in the game), and there are no retries; callers that retry do it themselves.
/// </summary>
public static class HttpGet
{
    private const long MaxBodyBytes = 16 * 1024 * 1024;

    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Each call has its own timeout.
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBodyBytes,
    };

    /// <summary>
    /// Fetches <paramref name="url"/>, giving up after <paramref name="timeout"/> (for the whole answer).
    /// An empty or non-http(s) URL fails without a request, on a later turn of the caller's context (the next
    /// frame), never inside this call; so does a timeout that is not positive (use
    /// <see cref="Timeout.InfiniteTimeSpan"/> for none).
    /// </summary>
    public static async Task<HttpResult> GetAsync(string? url, TimeSpan timeout, CancellationToken cancellation = default)
    {
        if (!TryParseUrl(url, out var uri))
        {
            await Task.Yield();
            return HttpResult.Failed("not an http(s) URL: '" + url + "'");
        }
        if (timeout <= TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan)
        {
            await Task.Yield();
            return HttpResult.Failed("timed out: no time given");
        }
        // Awaited on the caller's context on purpose: the result must be seen on the main thread.
        return await FetchAsync(uri, timeout, cancellation);
    }

    private static async Task<HttpResult> FetchAsync(Uri uri, TimeSpan timeout, CancellationToken cancellation)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, limit.Token)
                .ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var header in response.Headers.NonValidated)
                headers[header.Key] = header.Value.ToString();
            foreach (var header in response.Content.Headers.NonValidated)
                headers[header.Key] = header.Value.ToString();
            string body = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            return HttpResult.Answer((int)response.StatusCode, response.ReasonPhrase ?? string.Empty, headers, body);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return HttpResult.Failed("cancelled");
        }
        catch (OperationCanceledException)
        {
            return HttpResult.Failed("timed out after " + timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException e)
        {
            return HttpResult.Failed(e.InnerException != null ? e.Message + " (" + e.InnerException.Message + ")" : e.Message);
        }
        catch (Exception e)
        {
            return HttpResult.Failed(e.GetType().Name + ": " + e.Message);
        }
    }

    private static bool TryParseUrl(string? url, out Uri uri)
    {
        if (!string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed) &&
            (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            uri = parsed;
            return true;
        }
        uri = null!;
        return false;
    }
}
