/*
 * Pins down how cron-style schedules of five fields are turned into dates by CronTabUtility: the
 * last and next occurrence, the time left, windows between two schedules, and matching of a single
 * moment. The methods are static and get the current time as an argument, so fixed dates give
 * repeatable results. The searches step by whole days, which is why an occurrence dated today is
 * returned even if its hour is still to come or already past. Bad or impossible schedules give the
 * extreme dates instead of an exception.
 */
using Flume.Engine.Core;

namespace Flume.Game.Tests.foundation;

public class CronTabTests
{
    /// <summary>
    /// Parses with the invariant culture so that the dates in the rows read the same on any
    /// machine.
    /// </summary>
    private static DateTime At(string text) => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// When both day fields are given, both must match, unlike common cron, where either will do:
    /// "0 0 13 * 5" finds 13 October 2023, the last 13th that was a Friday. The leap-day row makes
    /// the search reach almost three years ahead.
    /// </summary>
    [Theory]
    // now, schedule -> last, next (by whole days: the day's occurrence counts whatever the hour now)
    [InlineData("2024-05-15 10:00", "0 0 * * 6", "2024-05-11 00:00", "2024-05-18 00:00")] // Wednesday
    [InlineData("2024-05-18 10:00", "0 0 * * 6", "2024-05-18 00:00", "2024-05-18 00:00")] // Saturday
    [InlineData("2024-05-18 10:00", "0 12 * * 6", "2024-05-18 12:00", "2024-05-18 12:00")] // later today
    [InlineData("2024-05-15 10:00", "30 9 1 3 *", "2024-03-01 09:00", "2025-03-01 09:00")] // month and day; minute ignored
    [InlineData("2024-05-15 10:00", "0 0 13 * 5", "2023-10-13 00:00", "2024-09-13 00:00")] // a Friday the 13th
    [InlineData("2025-05-15 10:00", "0 8 29 2 *", "2024-02-29 08:00", "2028-02-29 08:00")] // leap day
    [InlineData("2024-12-31 23:00", "0 6 * * *", "2024-12-31 06:00", "2024-12-31 06:00")]
    public void LastAndNextOccurrences(string now, string schedule, string last, string next)
    {
        var time = At(now);
        Assert.Equal(At(last), CronTabUtility.GetLastDateFromCron(time, schedule));
        Assert.Equal(At(next), CronTabUtility.GetNextDateFromCron(time, schedule));
        // The time left may be negative: on Saturday at 10:00 with "0 0 * * 6" the next occurrence
        // is that day's midnight, giving minus 10 hours.
        Assert.Equal(At(next) - time, CronTabUtility.TimeMissingToNextCronTab(time, schedule));
    }

    /// <summary>
    /// The window runs from Saturday 00:00 to Sunday 00:00. On Sunday at 10:00 the next end is
    /// still that Sunday's midnight, now 10 hours past, so the time is outside.
    /// </summary>
    [Theory]
    [InlineData("2024-05-18 00:00", true)] // exactly the start
    [InlineData("2024-05-19 00:00", true)] // exactly the end
    [InlineData("2024-05-18 13:00", true)]
    [InlineData("2024-05-19 10:00", false)] // past this Sunday's end
    public void AWindowHoldsBothEnds(string now, bool inside) =>
        Assert.Equal(inside, CronTabUtility.CheckIfDateIsInsideCronTabInterval(At(now), "0 0 * * 6", "0 0 * * 0"));

    /// <summary>
    /// Last occurrence here is today at 12:00, which lies after the 10:00 asked about; a window
    /// must therefore compare its start with the time and not just take it as past.
    /// </summary>
    [Fact]
    public void AWindowOpeningLaterTodayDoesNotHoldTheMorning() =>
        Assert.False(CronTabUtility.CheckIfDateIsInsideCronTabInterval(At("2024-05-18 10:00"), "0 12 * * 6", "0 0 * * 0"));

    /// <summary>
    /// Covers a field that is no number, too few and too many fields, an empty text and a day out
    /// of range. The results are limits a caller can compare safely: last is the minimum, next the
    /// maximum, and the time left is TimeSpan.MaxValue itself, not a difference from now.
    /// </summary>
    [Theory]
    [InlineData("0 x * * *")]
    [InlineData("0 0 * *")]
    [InlineData("")]
    [InlineData("0 0 32 * *")]
    [InlineData("0 0 * * 6 7")]
    public void AMalformedScheduleIsLoggedAndNeverOccurs(string schedule)
    {
        using var log = new LogCapture();
        var now = At("2024-05-15 10:00");
        Assert.Equal(DateTime.MinValue, CronTabUtility.GetLastDateFromCron(now, schedule));
        Assert.Equal(DateTime.MaxValue, CronTabUtility.GetNextDateFromCron(now, schedule));
        Assert.Equal(TimeSpan.MaxValue, CronTabUtility.TimeMissingToNextCronTab(now, schedule));
        Assert.False(CronTabUtility.CheckIfDateIsInsideCronTabInterval(now, schedule, "0 0 * * 0"));
        Assert.True(log.Has(LogLevel.Error, "schedule '" + schedule + "'"));
    }

    /// <summary>
    /// 31 February is well formed, so parsing cannot reject it; the day search needs its own bound
    /// to come to an end.
    /// </summary>
    [Fact]
    public void AScheduleNoDayCanMatchEndsItsSearch()
    {
        var now = At("2024-05-15 10:00");
        Assert.Equal(DateTime.MinValue, CronTabUtility.GetLastDateFromCron(now, "0 0 31 2 *"));
        Assert.Equal(DateTime.MaxValue, CronTabUtility.GetNextDateFromCron(now, "0 0 31 2 *"));
    }

    /// <summary>
    /// Unlike the searches, this compares the hour as well: at 10:00 on Saturday 18 May, "0 9 * *
    /// *" fails. The caller splits the schedule into fields beforehand.
    /// </summary>
    [Theory]
    [InlineData("0 10 18 5 6", true)]
    [InlineData("0 10 * * 5", false)]
    [InlineData("0 9 * * *", false)]
    [InlineData("0 10 * 6 *", false)]
    [InlineData("0 ten * * *", false)] // logged
    public void MatchingByFields(string schedule, bool match) =>
        Assert.Equal(match, CronTabUtility.IsCrontabMatch(At("2024-05-18 10:00"), schedule.Split(' ')));

    [Theory]
    // now, schedule -> the hour logged, the days of the candidates that did not match (at that hour), the result
    [InlineData("2024-05-15 10:00", "0 12 * * 6", 12, "15,14,13,12", "2024-05-11 12:00")] // Wednesday, back to Saturday
    [InlineData("2024-05-18 10:00", "0 0 * * 6", 0, "", "2024-05-18 00:00")] // today matches at once
    [InlineData("2024-05-15 23:30", "0 * * * 0", 0, "15,14,13", "2024-05-12 00:00")] // any hour: the day's first
    [InlineData("2024-05-15 10:00", "0 18,6 * * 0", 6, "15,14,13", "2024-05-12 06:00")] // a list: its earliest hour
    public void TheBackwardSearchLogsItsFirstCandidateWithTheHourThenEachMiss(string now, string schedule, int hour, string missedDays, string last)
    {
        // The minimum level is static, so it is lowered to let the debug lines through and
        // restored in the finally block for the tests that follow.
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Debug;
        try
        {
            using var log = new LogCapture();
            Assert.Equal(At(last), CronTabUtility.GetLastDateFromCron(At(now), schedule));

            var start = At(now).Date.AddHours(hour);
            string Stamp(DateTime t) => t.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var expected = new List<string> { "CRON previousOccurrence:" + Stamp(start) + "  " + hour };
            // Days are turned into offsets from the start, for example 12 - 15 = -3, so a row's
            // missed days must lie in the same month as its start.
            foreach (var day in missedDays.Split(',', StringSplitOptions.RemoveEmptyEntries))
                expected.Add("CRON !match previousOccurrence: " + Stamp(start.AddDays(int.Parse(day) - start.Day)));
            Assert.Equal(expected, log.Lines.Where(l => l.Message.StartsWith("CRON", StringComparison.Ordinal)).Select(l => l.Message));
            Assert.All(log.Lines.Where(l => l.Message.StartsWith("CRON", StringComparison.Ordinal)), l => Assert.Equal(LogLevel.Debug, l.Level));
        }
        finally
        {
            Log.MinimumLevel = level;
        }
    }
}
