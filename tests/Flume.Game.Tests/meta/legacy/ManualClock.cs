namespace Flume.Game.Tests.meta.legacy;

/// <summary>A device clock the test moves by hand, in UTC so local and universal time agree.</summary>
internal sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
