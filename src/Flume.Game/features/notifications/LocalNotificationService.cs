using Flume.Engine.Core;
using Flume.Engine.Json;

namespace Velnor.Features.LocalNotification;

/// <summary>
/// The device side of the reminders on the desktop: channels, and the scheduled notifications kept in the
/// saves, so a schedule outlives the run that made it. A desktop has no system that wakes a closed game, so a
/// notification reaches the player when it falls due while the game runs.
/// </summary>
public sealed class LocalNotificationService
{
    public const string PendingKey = "LocalNotification_Pending";

    private readonly List<NotificationChannel> channels = new();
    private readonly List<ScheduledNotification> pending;

    public LocalNotificationService()
    {
        pending = Load();
    }

    /// <summary>Where notifications are shown; tests put a recorder here.</summary>
    public static INotificationSender Sender { get; set; } = DesktopNotificationSender.ForThisMachine();

    /// <summary>The device clock; tests move it.</summary>
    public static Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The notification whose tap launched this run, when the platform says so; a desktop launch never does.</summary>
    public static int? LaunchNotificationId { get; set; }

    public IReadOnlyList<NotificationChannel> Channels => channels;

    public IReadOnlyList<ScheduledNotification> Pending => pending;

    public void RegisterChannel(NotificationChannel channel)
    {
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
    }

    /// <summary>Schedules a notification; one with the same id replaces the earlier one.</summary>
    public void Send(ScheduledNotification notification)
    {
        if (!channels.Exists(c => c.Id == notification.Channel))
            Log.Warning("Notification " + notification.Id + " is sent on the unregistered channel '" + Log.Cut(notification.Channel) + "'");
        pending.RemoveAll(n => n.Id == notification.Id);
        pending.Add(notification);
        Store();
    }

    public void CancelAll()
    {
        if (pending.Count == 0)
            return;
        pending.Clear();
        Store();
    }

    /// <summary>Shows, in order of their time, the notifications due by now and forgets them.</summary>
    public int DeliverDue()
    {
        long now = UtcNow().Ticks;
        int shown = 0;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < pending.Count; i++)
            {
                if (pending[i].FireTimeUtcTicks <= now && (next < 0 || pending[i].FireTimeUtcTicks < pending[next].FireTimeUtcTicks))
                    next = i;
            }
            if (next < 0)
                break;
            var due = pending[next];
            pending.RemoveAt(next);
            Store();
            Sender.Show(due);
            shown++;
        }
        return shown;
    }

    private void Store()
    {
        GamePrefs.Store.SetString(PendingKey, JsonText.Serialize(pending));
        GamePrefs.Store.Save();
    }

    private static List<ScheduledNotification> Load()
    {
        string text = GamePrefs.Store.GetString(PendingKey);
        if (text.Length == 0)
            return new List<ScheduledNotification>();
        if (JsonText.TryDeserialize<List<ScheduledNotification>>(text, "saved key " + PendingKey, out var saved))
        {
            saved.RemoveAll(n => n == null);
            return saved;
        }
        return new List<ScheduledNotification>();
    }
}
