using Flume.Sdk.Remote;

namespace Velnor.Features.JurassicRace;

/// <summary>
/// Remote record of the weekly event race: its schedule, window lengths (hours), goal and rewards. The schedule
/// reads the trusted clock in UTC: the event opens at the cron's latest start, can be activated for
/// <see cref="EventAvailableDuration"/> hours from then, and only more than <see cref="EventActiveDuration"/> + 1
/// hours after the previous activation, so one window gives one event.
/// </summary>
public class JurassicRaceRemoteConfiguration : FeatureConfig
{
    public bool IsEnabled = false;
    public int FirstTimeAppearance = 7;
    public string EventStartDateCron = "0 0 * * 6";
    [RemoteRange(0, 744)]
    public float EventAvailableDuration = 48f;
    [RemoteRange(0, 744)]
    public float EventActiveDuration = 48f;
    [RemoteRange(1, 10000)]
    public int RaceWinRequirement = 30;
    public string CardpackRewardType = "largecardpacks";
    [RemoteRange(0, 1000)]
    public int CardpackRewardAmount = 15;
    [RemoteRange(0, 1000000)]
    public int GemsRewardAmount = 30;
    [RemoteRange(0, 1000000)]
    public int CoinsRewardAmount = 750;
    [RemoteRange(1, 10080)]
    public int MinutesIntervalForProgress = 30;

    public override bool GetIsEnabledValue() => IsEnabled;

    public override int GetFirstTimeAppearanceValue() => FirstTimeAppearance;

    /// <summary>The latest start of the schedule at or before <paramref name="now"/> (minimum date for a bad cron text).</summary>
    public DateTime EventStartDate(DateTime now) => CronTabUtility.GetLastDateFromCron(now, EventStartDateCron);

    /// <summary>The end of the window in which the event can be activated.</summary>
    public DateTime EventEndDate(DateTime now) => AddHours(EventStartDate(now), EventAvailableDuration);

    /// <summary>When an event activated at <paramref name="activationDate"/> runs out.</summary>
    public DateTime EventActiveEndDate(DateTime activationDate) => AddHours(activationDate, EventActiveDuration);

    /// <summary>Inside the window (start included, end excluded) and long enough after the last activation.</summary>
    public bool IsEventAvailable(DateTime now, DateTime lastActivationDate)
    {
        var start = EventStartDate(now);
        if (start == DateTime.MinValue)
            return false;
        return now >= start && now < AddHours(start, EventAvailableDuration) &&
            now > AddHours(lastActivationDate, EventActiveDuration + 1f);
    }

    /// <summary>Up to and including the active end.</summary>
    public bool IsEventActive(DateTime now, DateTime activationDate) => now <= EventActiveEndDate(activationDate);

    /// <summary>Hours added without running off either end of the calendar (the minimum date stands for "never").</summary>
    private static DateTime AddHours(DateTime date, float hours)
    {
        double ticks = hours * (double)TimeSpan.TicksPerHour;
        if (date.Ticks + ticks > DateTime.MaxValue.Ticks)
            return DateTime.SpecifyKind(DateTime.MaxValue, date.Kind);
        return date.AddTicks((long)ticks);
    }
}
