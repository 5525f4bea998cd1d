using System.Diagnostics;
using Flume.Engine.Core;

namespace Velnor.Features.LocalNotification;

/// <summary>
/// The desktop's notification service through notify-send when it is installed (started with an argument
/// list, so no text ever passes through a shell), otherwise the notification is written to the log.
/// </summary>
public sealed class DesktopNotificationSender : INotificationSender
{
    public const string Program = "notify-send";

    private readonly string? program;

    public DesktopNotificationSender(string? programPath)
    {
        program = programPath;
    }

    /// <summary>The sender for this machine: notify-send found on the search path, else the log.</summary>
    public static DesktopNotificationSender ForThisMachine() => new(FindOnPath(Program));

    public bool UsesDesktop => program != null;

    public void Show(ScheduledNotification notification)
    {
        if (program == null)
        {
            Log.Info("Notification " + notification.Id + ": " + Log.Cut(notification.Title) + " - " + Log.Cut(notification.Body));
            return;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add("--app-name=Flume");
        start.ArgumentList.Add("--urgency=normal");
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(notification.Title);
        start.ArgumentList.Add(notification.Body);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("Notification " + notification.Id + " could not reach the desktop (" + e.Message + "): " + Log.Cut(notification.Title));
        }
    }

    private static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
            return null;
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
