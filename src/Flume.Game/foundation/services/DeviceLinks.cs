using System.Diagnostics;
using Flume.Engine.Core;

/// <summary>Opens a web link in the player's browser. Only absolute https links are opened, passed as one argument, never through a shell.</summary>
public static class DeviceLinks
{
    /// <summary>What opens a checked link; tests replace it to see the link without starting a browser.</summary>
    public static Action<Uri> Opener = Launch;

    /// <summary>Opens <paramref name="url"/>; a link that is not absolute https is logged and refused.</summary>
    public static bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Error("DeviceLinks: refused to open '" + Log.Cut(url) + "': not an https link");
            return false;
        }
        try
        {
            Opener(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error("DeviceLinks: cannot open " + uri + ": " + e.Message);
            return false;
        }
    }

    private static void Launch(Uri uri)
    {
        var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
