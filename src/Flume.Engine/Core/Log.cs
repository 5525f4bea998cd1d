using System.Text;
using Flume.Engine.Storage;

namespace Flume.Engine.Core;

/// <summary>
/// The engine's log: plain messages with a level, written to the console (rich-text colour tags become
/// terminal colours) and to a log file (tags stripped) that rolls by size. A line is cut past
/// <see cref="MaxLineLength"/> and the same line said again at once is counted, not written again, so the log
/// stays bounded whatever it is fed. Listeners see every line as it was said, which tests use.
/// </summary>
/// <remarks>
/// Static on purpose: log lines come from every layer, including code that runs before a host exists.
/// It holds no game state, so nothing leaks between tests but the sinks a test adds itself.
/// </remarks>
public static class Log
{
    /// <summary>The longest line written; longer messages are cut, saying how much was left out.</summary>
    public const int MaxLineLength = 2000;

    /// <summary>The log file rolls to a new one past this size; the newest few are kept.</summary>
    public const long DefaultFileSizeLimit = 4L * 1024 * 1024;

    public const int RetainedFiles = 3;

    private static readonly object gate = new();
    private static RollingTextFile? file;
    // Lines said while the file is being opened in the background, written first once it is open.
    private static List<string>? held;
    private static Task? opening;
    private static readonly HashSet<string> onceKeys = new();
    private static string? lastLine;
    private static LogLevel lastLevel;
    private static int repeats;

    /// <summary>At most this many lines wait for a file opening in the background; later ones reach only the console.</summary>
    public const int MaxHeldLines = 1000;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines go to the console (off in tests and benchmarks).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The log file being written, or null.</summary>
    public static string? FilePath => file?.FilePath;

    /// <summary>Raised for every line that passes the level filter, with the raw message.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, context + ": " + exception);

    /// <summary>Writes a line only the first time its key is seen (a missing term, an unknown parameter).</summary>
    public static void Once(LogLevel level, string key, string message)
    {
        lock (gate)
        {
            if (!onceKeys.Add(key))
                return;
        }
        Write(level, message);
    }

    /// <summary>
    /// An outside value fit to quote in a line: at most <paramref name="max"/> characters, line breaks, escapes and
    /// direction marks shown as blanks, and the number of characters left out when it was cut.
    /// </summary>
    public static string Cut(string? value, int max = 80)
    {
        if (value == null)
            return "(none)";
        bool clean = value.Length <= max;
        for (int i = 0; clean && i < value.Length; i++)
            clean = !IsHidden(value[i]);
        if (clean)
            return value;
        int kept = Math.Min(value.Length, max);
        var sb = new StringBuilder(kept + 32);
        for (int i = 0; i < kept; i++)
            sb.Append(IsHidden(value[i]) ? ' ' : value[i]);
        if (kept < value.Length)
            sb.Append("... (").Append(value.Length - kept).Append(" more characters)");
        return sb.ToString();
    }

    /// <summary>Control and formatting characters: line breaks, terminal escapes, marks that turn the text's direction.</summary>
    private static bool IsHidden(char c) =>
        char.IsControl(c) || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format;

    /// <summary>
    /// Starts writing the log file at <paramref name="path"/> (appending), rolling to a new file past
    /// <paramref name="sizeLimit"/> bytes; the previous file, if any, is closed. Returns false, after saying so on
    /// the console, when the file cannot be written.
    /// </summary>
    public static bool OpenFile(string path, long sizeLimit = DefaultFileSizeLimit)
    {
        WaitForOpening();
        lock (gate)
        {
            CloseCurrent();
            file = TryOpen(path, sizeLimit);
            return file != null;
        }
    }

    /// <summary>
    /// <see cref="OpenFile"/> on a pool thread, for a start-up that should not wait for the file: lines said
    /// meanwhile are held and written first, in order, once it is open. The task's result is OpenFile's.
    /// </summary>
    public static Task<bool> OpenFileInBackground(string path, long sizeLimit = DefaultFileSizeLimit)
    {
        WaitForOpening();
        var lines = new List<string>();
        lock (gate)
        {
            CloseCurrent();
            held = lines;
        }
        var task = Task.Run(() =>
        {
            var opened = TryOpen(path, sizeLimit);
            lock (gate)
            {
                for (int i = 0; i < lines.Count; i++)
                    opened?.WriteLine(lines[i]);
                held = null;
                file = opened;
            }
            return opened != null;
        });
        opening = task;
        return task;
    }

    public static void CloseFile()
    {
        WaitForOpening();
        lock (gate)
            CloseCurrent();
    }

    private static void WaitForOpening()
    {
        opening?.Wait();
        opening = null;
    }

    private static void CloseCurrent()
    {
        FlushRepeats();
        file?.Dispose();
        file = null;
    }

    private static RollingTextFile? TryOpen(string path, long sizeLimit)
    {
        try
        {
            return RollingTextFile.Open(path, sizeLimit, RetainedFiles);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("log file " + path + " cannot be written: " + e.Message);
            return null;
        }
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        lock (gate)
        {
            // A line said again and again is written once, then counted, so a loop cannot fill the disk.
            if (level == lastLevel && message == lastLine)
            {
                repeats++;
            }
            else
            {
                FlushRepeats();
                lastLine = message;
                lastLevel = level;
                Emit(level, message.Length > MaxLineLength ? Cut(message, MaxLineLength) : message);
            }
        }
        Written?.Invoke(level, message);
    }

    private static void FlushRepeats()
    {
        if (repeats == 0)
            return;
        string note = "(the line above was repeated " + repeats + " more time" + (repeats == 1 ? ")" : "s)");
        repeats = 0;
        Emit(lastLevel, note);
    }

    private static void Emit(LogLevel level, string message)
    {
        string stamp = DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        string tag = LevelTag(level);
        if (ConsoleEnabled)
        {
            var console = level >= LogLevel.Warning ? Console.Error : Console.Out;
            console.WriteLine(stamp + " " + tag + " " + RichText.ToAnsi(message));
        }
        string line = stamp + " " + tag + " " + RichText.Strip(message);
        if (file != null)
            file.WriteLine(line);
        else if (held != null && held.Count < MaxHeldLines)
            held.Add(line);
    }

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug]",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warn] ",
        _ => "[error]",
    };

    /// <summary>Turns the colour tags of log text into terminal colours, or strips them.</summary>
    public static class RichText
    {
        public static string Strip(string text) => Convert(text, ansi: false);

        public static string ToAnsi(string text) => Convert(text, ansi: true);

        private static string Convert(string text, bool ansi)
        {
            if (text.IndexOf('<') < 0)
                return text;
            var sb = new StringBuilder(text.Length);
            int depth = 0;
            int i = 0;
            while (i < text.Length)
            {
                if (text[i] == '<')
                {
                    int end = text.IndexOf('>', i + 1);
                    if (end > i)
                    {
                        string tag = text.Substring(i + 1, end - i - 1);
                        if (TryColourTag(tag, out string? code))
                        {
                            if (code == null)
                            {
                                if (depth > 0)
                                {
                                    depth--;
                                    if (ansi)
                                        sb.Append("\u001b[0m");
                                }
                            }
                            else
                            {
                                depth++;
                                if (ansi)
                                    sb.Append(code);
                            }
                            i = end + 1;
                            continue;
                        }
                        if (tag is "b" or "/b" or "i" or "/i")
                        {
                            i = end + 1;
                            continue;
                        }
                    }
                }
                sb.Append(text[i]);
                i++;
            }
            if (ansi && depth > 0)
                sb.Append("\u001b[0m");
            return sb.ToString();
        }

        /// <summary>A colour opener gives its escape code, a closer gives null.</summary>
        private static bool TryColourTag(string tag, out string? code)
        {
            code = null;
            if (tag == "/color")
                return true;
            if (!tag.StartsWith("color=", StringComparison.Ordinal))
                return false;
            string value = tag.Substring(6).Trim('"', '\'').ToLowerInvariant();
            code = value switch
            {
                "red" => "\u001b[31m",
                "green" or "lime" => "\u001b[32m",
                "yellow" or "orange" => "\u001b[33m",
                "blue" => "\u001b[34m",
                "magenta" or "purple" => "\u001b[35m",
                "cyan" or "aqua" => "\u001b[36m",
                "white" => "\u001b[37m",
                _ => HexToAnsi(value),
            };
            return true;
        }

        private static string HexToAnsi(string value)
        {
            string hex = value.TrimStart('#');
            if (hex.Length >= 6 && int.TryParse(hex.AsSpan(0, 6), System.Globalization.NumberStyles.HexNumber, null, out int rgb))
                return "\u001b[38;2;" + ((rgb >> 16) & 255) + ";" + ((rgb >> 8) & 255) + ";" + (rgb & 255) + "m";
            return "\u001b[37m";
        }
    }
}
