using System.Globalization;
using System.Text;

namespace Flume.Engine.Raylib;

/// <summary>File names for saved screenshots: a UTC timestamp, and only characters every file system takes.</summary>
public static class ScreenshotNames
{
    private const int MaxStemLength = 64;

    /// <summary>"flume-20250314-092653-120.png" for the given UTC time, with an optional sanitised prefix.</summary>
    public static string ForTime(DateTime utc, string prefix = "flume")
    {
        string stamp = utc.ToUniversalTime().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Sanitize(prefix + "-" + stamp) + ".png";
    }

    /// <summary>
    /// Keeps letters, digits, '-', '_' and '.'; anything else (separators, colons, spaces, control
    /// characters) becomes '_'. Leading dots go, so a name can never be hidden or climb out of its folder.
    /// </summary>
    public static string Sanitize(string name)
    {
        var sb = new StringBuilder(Math.Min(name.Length, MaxStemLength));
        foreach (char c in name)
        {
            if (sb.Length == MaxStemLength)
                break;
            bool keep = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_' or '.';
            if (c == '.' && sb.Length == 0)
                continue;
            sb.Append(keep ? c : '_');
        }
        return sb.Length == 0 ? "screenshot" : sb.ToString();
    }
}
