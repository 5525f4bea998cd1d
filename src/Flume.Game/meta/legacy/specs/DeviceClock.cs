/// <summary>
/// The device's local clock as the passive income reads it. Tests put a clock of their own here (and put the
/// system's back) to close the game for a while or move the time backwards.
/// </summary>
public static class DeviceClock
{
    public static TimeProvider Source { get; set; } = TimeProvider.System;

    public static DateTime LocalNow => Source.GetLocalNow().DateTime;
}
