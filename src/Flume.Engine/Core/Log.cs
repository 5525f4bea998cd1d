using System.Text;

namespace Flume.Engine.Core;

/// <summary>
/// The engine's log: plain messages with a level, written to the console (rich-text colour tags become
/// terminal colours) and to a log file (tags stripped). Listeners see every line, which tests use.
/// </summary>
/// <remarks>
/// Static on purpose: log lines come from every layer, including code that runs before a host exists.
/// It holds no game state, so nothing leaks between tests but the sinks a test adds itself.
/// </remarks>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    private static readonly HashSet<string> onceKeys = new();

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines go to the console (off in tests and benchmarks).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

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

    /// <summary>Starts appending to a log file; the previous file, if any, is closed.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    AutoFlush = true,
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine("log file " + path + " cannot be opened: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        lock (gate)
        {
            string stamp = DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            string tag = LevelTag(level);
            if (ConsoleEnabled)
            {
                var console = level >= LogLevel.Warning ? Console.Error : Console.Out;
                console.WriteLine(stamp + " " + tag + " " + RichText.ToAnsi(message));
            }
            file?.WriteLine(stamp + " " + tag + " " + RichText.Strip(message));
        }
        Written?.Invoke(level, message);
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
