/*
 * Listens to the static log event from construction until Dispose, so tests hold it in a using and
 * miss any line written earlier.
 */
using Flume.Engine.Core;

namespace Flume.Game.Tests.foundation;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel Level, string Message)> Lines = new();

    public LogCapture() => Log.Written += OnWritten;

    /// <summary>
    /// Needs the exact level and a case-sensitive fragment.
    /// </summary>
    public bool Has(LogLevel level, string fragment) =>
        Lines.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message) => Lines.Add((level, message));
}
