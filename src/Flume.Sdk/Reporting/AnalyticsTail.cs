using System.Globalization;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Flume.Sdk.Reporting;

/// <summary>
/// Readies an analytics file series (name.jsonl, name_001.jsonl, ...) for a new run: finds the last sequence
/// number in it, so the run numbers on from there and the file never holds the same number twice, and ends a
/// line torn by a crash, so the run's first line starts on a line of its own.
/// </summary>
internal static class AnalyticsTail
{
    /// <summary>Enough of the end of a file to hold its last few lines.</summary>
    private const int TailBytes = 64 * 1024;

    /// <summary>The "seq" of the newest file's last whole line, or 0 when there is none.</summary>
    public static long Prepare(string firstFile)
    {
        try
        {
            string? newest = NewestFile(firstFile);
            if (newest == null)
                return 0;
            EndTornLine(newest);
            return LastSequenceIn(newest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static string? NewestFile(string firstFile)
    {
        string? folder = Path.GetDirectoryName(firstFile);
        if (folder == null || !Directory.Exists(folder))
            return null;
        string stem = Path.GetFileNameWithoutExtension(firstFile);
        string extension = Path.GetExtension(firstFile);
        string? newest = File.Exists(firstFile) ? firstFile : null;
        int newestNumber = 0;
        foreach (string file in Directory.EnumerateFiles(folder, stem + "_*" + extension))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (int.TryParse(name.AsSpan(stem.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number > newestNumber)
            {
                newestNumber = number;
                newest = file;
            }
        }
        return newest;
    }

    private static void EndTornLine(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        if (stream.Length == 0)
            return;
        stream.Seek(-1, SeekOrigin.End);
        if (stream.ReadByte() == '\n')
            return;
        stream.Seek(0, SeekOrigin.End);
        stream.WriteByte((byte)'\n');
    }

    private static long LastSequenceIn(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        long start = Math.Max(0, stream.Length - TailBytes);
        stream.Seek(start, SeekOrigin.Begin);
        var buffer = new byte[stream.Length - start];
        stream.ReadExactly(buffer);
        string[] lines = Encoding.UTF8.GetString(buffer).Split('\n');
        // The first piece may be cut; a torn last line is skipped for the one before it.
        for (int i = lines.Length - 1; i >= (start > 0 ? 1 : 0); i--)
        {
            if (lines[i].Length == 0)
                continue;
            try
            {
                if (JObject.Parse(lines[i])["seq"] is JValue { Type: Newtonsoft.Json.Linq.JTokenType.Integer } seq)
                    return Math.Max(0, (long)seq);
            }
            catch (Newtonsoft.Json.JsonException)
            {
            }
        }
        return 0;
    }
}
