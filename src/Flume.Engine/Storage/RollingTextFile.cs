using System.Text;
using Serilog;
using Serilog.Core;
using Serilog.Events;
using Serilog.Formatting;

namespace Flume.Engine.Storage;

/// <summary>
/// A text file of whole lines that rolls past a size: "name.ext" fills to <c>sizeLimitBytes</c>, then
/// "name_001.ext", "name_002.ext" and so on, and only the newest <c>retainedFiles</c> are kept. The rolling is
/// Serilog's file sink; this class hands it finished lines and nothing else, so a line is never reformatted
/// or split across files.
/// </summary>
public sealed class RollingTextFile : IDisposable
{
    private readonly Logger logger;
    private readonly LineFormatter formatter;
    // The formatter writes the line it is handed, and nothing reads the event's time or properties, so one event
    // serves every line and a line reaches the file without a copy of its own.
    private readonly LogEvent lineEvent = new(DateTimeOffset.UnixEpoch, LogEventLevel.Information, null, MessageTemplate.Empty, Array.Empty<LogEventProperty>());
    private readonly object gate = new();

    private RollingTextFile(string path, Logger logger, LineFormatter formatter)
    {
        FilePath = path;
        this.logger = logger;
        this.formatter = formatter;
    }

    /// <summary>The first file of the series; later ones carry a sequence number before the extension.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens the series at <paramref name="path"/>, appending to its newest file. Throws when the folder or the
    /// file cannot be written, so the caller can say so once; the sink itself never throws afterwards.
    /// </summary>
    public static RollingTextFile Open(string path, long sizeLimitBytes, int retainedFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sizeLimitBytes, 1L);
        ArgumentOutOfRangeException.ThrowIfLessThan(retainedFiles, 1);
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The sink reports its own failures only to its self-log; opening the file first turns a place that
        // cannot be written into one clear error for the caller.
        using (new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
        }
        var formatter = new LineFormatter();
        var logger = new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .WriteTo.File(formatter, path,
                fileSizeLimitBytes: sizeLimitBytes,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: retainedFiles,
                encoding: new UTF8Encoding(false))
            .CreateLogger();
        return new RollingTextFile(path, logger, formatter);
    }

    /// <summary>Appends one line (a line break is added) and flushes it.</summary>
    public void WriteLine(string line)
    {
        lock (gate)
        {
            formatter.Text = line;
            Emit();
        }
    }

    /// <summary>Appends the builder's text as one line (a line break is added) and flushes it; the builder is only read.</summary>
    public void WriteLine(StringBuilder line)
    {
        lock (gate)
        {
            formatter.Builder = line;
            Emit();
        }
    }

    public void Dispose() => logger.Dispose();

    private void Emit()
    {
        try
        {
            logger.Write(lineEvent);
        }
        finally
        {
            formatter.Text = null;
            formatter.Builder = null;
        }
    }

    /// <summary>
    /// Writes the line handed over, then its break. The sink flushes only after the whole event and checks the
    /// size limit before it, so a line always reaches one file whole.
    /// </summary>
    private sealed class LineFormatter : ITextFormatter
    {
        public string? Text;
        public StringBuilder? Builder;

        public void Format(LogEvent logEvent, TextWriter output)
        {
            if (Text != null)
                output.Write(Text);
            else if (Builder != null)
                output.Write(Builder);
            output.Write('\n');
        }
    }
}
