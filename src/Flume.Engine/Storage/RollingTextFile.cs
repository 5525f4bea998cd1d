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
    private const string LineProperty = "Line";
    private const string LineTemplate = "{" + LineProperty + "}";

    private readonly Logger logger;

    private RollingTextFile(string path, Logger logger)
    {
        FilePath = path;
        this.logger = logger;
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
        var logger = new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .WriteTo.File(new LineFormatter(), path,
                fileSizeLimitBytes: sizeLimitBytes,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: retainedFiles,
                encoding: new UTF8Encoding(false))
            .CreateLogger();
        return new RollingTextFile(path, logger);
    }

    /// <summary>Appends one line (a line break is added) and flushes it.</summary>
    public void WriteLine(string line) => logger.Write(LogEventLevel.Information, LineTemplate, line);

    public void Dispose() => logger.Dispose();

    /// <summary>Writes the line as it came, in one call, so it reaches the file whole.</summary>
    private sealed class LineFormatter : ITextFormatter
    {
        public void Format(LogEvent logEvent, TextWriter output)
        {
            string text = logEvent.Properties.TryGetValue(LineProperty, out var value) && value is ScalarValue { Value: string line }
                ? line
                : string.Empty;
            output.Write(text + "\n");
        }
    }
}
