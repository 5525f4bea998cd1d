using System.Globalization;
using Velnor.Features.JurassicRace;

namespace Flume.Game.Tests.features.eventrace;

/// <summary>
/// The weekly window read from the cron text against the trusted time: open from Saturday 00:00 for 48 hours
/// (start included, end not), and only more than 49 hours after the previous activation.
/// </summary>
public class JurassicRaceScheduleTests
{
    private static DateTime Utc(string text) => DateTime.SpecifyKind(DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), DateTimeKind.Utc);

    [Theory]
    // trusted now, last activation ("" = never), available
    [InlineData("2026-12-25 23:00:00", "", false)] // Friday: last Saturday's window closed on Monday
    [InlineData("2026-12-26 00:00:00", "", true)] // Saturday 00:00: the window opens
    [InlineData("2026-12-27 23:59:59", "", true)]
    [InlineData("2026-12-28 00:00:00", "", false)] // Monday 00:00: the window is half-open
    [InlineData("2026-12-26 10:00:00", "2026-12-26 00:00:00", false)] // activated this week already
    [InlineData("2026-12-28 00:30:00", "2026-12-26 00:00:00", false)]
    [InlineData("2027-01-02 00:00:00", "2026-12-26 00:00:00", true)] // the next Saturday, across the year's end
    [InlineData("2026-12-27 20:00:00", "2026-12-19 09:00:00", true)] // last week's event long past
    [InlineData("2026-12-26 00:59:00", "2026-12-23 23:59:00", false)] // 49 hours not yet past
    [InlineData("2026-12-26 01:00:00", "2026-12-23 23:59:00", true)]
    public void The_window_opens_on_saturday_for_48_hours_once_a_week(string now, string lastActivation, bool available)
    {
        var remote = new JurassicRaceRemoteConfiguration();
        var last = lastActivation.Length == 0 ? DateTime.MinValue : Utc(lastActivation);
        Assert.Equal(available, remote.IsEventAvailable(Utc(now), last));
        Assert.Equal(Utc("2026-12-26 00:00:00"), new JurassicRaceRemoteConfiguration().EventStartDate(Utc("2026-12-27 23:00:00")));
    }

    [Theory]
    [InlineData("2026-12-28 00:00:00", true)] // the end is included
    [InlineData("2026-12-28 00:00:01", false)]
    [InlineData("2026-12-26 00:00:00", true)]
    public void An_event_activated_on_saturday_runs_until_monday_midnight(string now, bool active) =>
        Assert.Equal(active, new JurassicRaceRemoteConfiguration().IsEventActive(Utc(now), Utc("2026-12-26 00:00:00")));

    [Fact]
    public void A_schedule_that_does_not_parse_never_opens()
    {
        using var log = new foundation.LogCapture();
        var remote = new JurassicRaceRemoteConfiguration { EventStartDateCron = "every saturday" };
        Assert.False(remote.IsEventAvailable(Utc("2026-12-26 10:00:00"), DateTime.MinValue));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    public void Dates_are_kept_in_utc_whatever_the_culture_and_a_foreign_text_reads_as_never(string culture)
    {
        using var game = new GameFixture();
        var previous = CultureInfo.CurrentCulture;
        try
        {
            var date = new DateTime(2026, 12, 26, 13, 45, 10, DateTimeKind.Utc);
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            JurassicRaceData.SaveDateTime(JurassicRaceData.ActivationDateKey, date);
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(date, JurassicRaceData.LoadDateTime(JurassicRaceData.ActivationDateKey));
            Assert.Equal(DateTimeKind.Utc, JurassicRaceData.LoadDateTime(JurassicRaceData.ActivationDateKey).Kind);

            game.Host.Prefs.SetString(JurassicRaceData.LastPlayedDateKey, "26.12.2569 13:45");
            Assert.Equal(DateTime.MinValue, JurassicRaceData.LoadDateTime(JurassicRaceData.LastPlayedDateKey));
            Assert.Equal(DateTime.MinValue, JurassicRaceData.LoadDateTime("JurassicRace_absent"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
