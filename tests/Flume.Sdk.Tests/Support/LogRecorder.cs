using Flume.Engine.Core;

namespace Flume.Sdk.Tests.Support;

/// <summary>Records the log lines written while it is alive (from any test; filter by a unique token).</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<string> lines = new();

    public LogRecorder()
    {
        Log.Written += OnWritten;
    }

    public IReadOnlyList<string> Containing(string token)
    {
        lock (lines)
            return lines.Where(l => l.Contains(token, StringComparison.Ordinal)).ToList();
    }

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message)
    {
        lock (lines)
            lines.Add(message);
    }
}
