using Flume.Engine.Core;

namespace Flume.Engine.Tests.Support;

/// <summary>Records the log lines written while it is alive (from any test; filter by a unique token).</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public LogRecorder()
    {
        Log.Written += OnWritten;
    }

    public IReadOnlyList<string> Containing(string token)
    {
        lock (lines)
            return lines.Where(l => l.Message.Contains(token, StringComparison.Ordinal)).Select(l => l.Message).ToList();
    }

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message)
    {
        lock (lines)
            lines.Add((level, message));
    }
}
