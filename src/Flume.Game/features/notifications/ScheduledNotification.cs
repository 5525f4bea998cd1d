namespace Velnor.Features.LocalNotification;

/// <summary>One notification waiting on the device: its explicit id, channel, texts, icon and fire time (UTC ticks).</summary>
public sealed class ScheduledNotification
{
    public int Id;
    public string Channel = "";
    public string Title = "";
    public string Body = "";
    public string SmallIcon = "";
    public long FireTimeUtcTicks;

    public DateTime FireTimeUtc => new(FireTimeUtcTicks, DateTimeKind.Utc);
}
