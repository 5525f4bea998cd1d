namespace Flume.Engine.Net;

/// <summary>
/// What a GET gave: the status and headers and body of an answer, or why there was none. An answer with an
/// error status still carries its status, headers and body.
/// </summary>
public sealed class HttpResult
{
    private static readonly Dictionary<string, string> noHeaders = new(StringComparer.OrdinalIgnoreCase);

    private readonly Dictionary<string, string> headers;

    private HttpResult(bool succeeded, int statusCode, Dictionary<string, string> headers, string body, string error)
    {
        Succeeded = succeeded;
        StatusCode = statusCode;
        this.headers = headers;
        Body = body;
        Error = error;
    }

    /// <summary>True when a success (2xx) answer arrived in time.</summary>
    public bool Succeeded { get; }

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int StatusCode { get; }

    /// <summary>The answer's text, empty when there was none.</summary>
    public string Body { get; }

    /// <summary>Why it did not succeed; empty on success.</summary>
    public string Error { get; }

    /// <summary>Response and content headers by name, looked up case-insensitively; repeated ones joined by ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers => headers;

    /// <summary>The header's value ("DATE" finds "Date"), or null.</summary>
    public string? GetHeader(string name) => headers.TryGetValue(name, out var value) ? value : null;

    internal static HttpResult Answer(int statusCode, string reason, Dictionary<string, string> headers, string body)
    {
        bool ok = statusCode is >= 200 and <= 299;
        return new HttpResult(ok, statusCode, headers, body, ok ? string.Empty : "HTTP " + statusCode + " " + reason);
    }

    internal static HttpResult Failed(string error) => new(false, 0, noHeaders, string.Empty, error);
}
