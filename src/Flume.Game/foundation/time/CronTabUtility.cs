using System.Globalization;
using Cronos;
using Flume.Engine.Core;

/// <summary>
/// Evaluates schedule texts of five blank-separated fields (minute, hour, day of month, month, day of week;
/// 0 = Sunday) against a plain date and time, by whole days: a schedule fires once on each matching day,
/// at its hour. The minute field is ignored. A text that does not parse is logged with the text and gives
/// no occurrence (<see cref="DateTime.MinValue"/> as the last, <see cref="DateTime.MaxValue"/> as the
/// next), never an exception.
/// </summary>
public static class CronTabUtility
{
    /// <summary>How far back the last occurrence is searched: four years and a day reach every leap day.</summary>
    public const int MaxDaysBack = 4 * 365 + 2;

    private static readonly DateTime anyMidnight = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The latest matching day at or before the time's day, at the scheduled hour (may be later today). At
    /// debug level it logs the first candidate with the hour, then each candidate that does not match.
    /// </summary>
    public static DateTime GetLastDateFromCron(DateTime currentTime, string crontabExpression)
    {
        if (!TryParse(crontabExpression, out var expression, out string hourField))
            return DateTime.MinValue;
        bool logging = Log.MinimumLevel <= LogLevel.Debug;
        // The hour only shows in the log lines; the search itself goes by whole days.
        int hour = logging ? FirstHour(hourField) : 0;
        var candidate = currentTime.Date.AddHours(hour);
        if (logging)
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "CRON previousOccurrence:{0}  {1}", candidate, hour));
        for (int i = 0; i <= MaxDaysBack; i++)
        {
            var day = candidate.Date;
            if (FiringOn(expression, day) is { } occurrence)
                return WithKind(occurrence, currentTime);
            if (logging)
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "CRON !match previousOccurrence: {0}", candidate));
            if (day == DateTime.MinValue)
                break;
            candidate = candidate.AddDays(-1);
        }
        return DateTime.MinValue;
    }

    /// <summary>The first matching day from the time's day on, at the scheduled hour (may be earlier today).</summary>
    public static DateTime GetNextDateFromCron(DateTime currentTime, string crontabExpression)
    {
        if (!TryParse(crontabExpression, out var expression, out _))
            return DateTime.MaxValue;
        var next = expression.GetNextOccurrence(DateTime.SpecifyKind(currentTime.Date, DateTimeKind.Utc), inclusive: true);
        return next is { } occurrence ? WithKind(occurrence, currentTime) : DateTime.MaxValue;
    }

    /// <summary>Time left until the next occurrence (<see cref="TimeSpan.MaxValue"/> when there is none).</summary>
    public static TimeSpan TimeMissingToNextCronTab(DateTime currentTime, string crontab)
    {
        var next = GetNextDateFromCron(currentTime, crontab);
        return next == DateTime.MaxValue ? TimeSpan.MaxValue : next - currentTime;
    }

    /// <summary>Whether the time lies from the start schedule's last occurrence to the end schedule's next, both included.</summary>
    public static bool CheckIfDateIsInsideCronTabInterval(DateTime currentTime, string start, string end)
    {
        var from = GetLastDateFromCron(currentTime, start);
        var to = GetNextDateFromCron(currentTime, end);
        return from != DateTime.MinValue && to != DateTime.MaxValue && from <= currentTime && currentTime <= to;
    }

    /// <summary>
    /// Whether the time's hour, day, month and weekday fit fields 1 to 4 of a split schedule ("*" or one
    /// number each); a field of any other form is logged and does not match.
    /// </summary>
    public static bool IsCrontabMatch(DateTime time, string[] fields)
    {
        if (fields.Length != 5)
        {
            Log.Error("CronTabUtility: schedule of " + fields.Length + " fields, not 5: '" + Log.Cut(string.Join(' ', fields)) + "'");
            return false;
        }
        return FieldFits(fields, 1, time.Hour) && FieldFits(fields, 2, time.Day) && FieldFits(fields, 3, time.Month) &&
            FieldFits(fields, 4, (int)time.DayOfWeek);
    }

    private static bool FieldFits(string[] fields, int index, int value)
    {
        string field = fields[index];
        if (field == "*")
            return true;
        if (int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out int wanted))
            return wanted == value;
        Log.Error("CronTabUtility: field " + (index + 1) + " '" + Log.Cut(field) + "' of schedule '" + Log.Cut(string.Join(' ', fields)) +
            "' is neither * nor a number");
        return false;
    }

    /// <summary>The occurrence on that day, if the schedule fires on it.</summary>
    private static DateTime? FiringOn(CronExpression expression, DateTime day)
    {
        var next = expression.GetNextOccurrence(DateTime.SpecifyKind(day, DateTimeKind.Utc), inclusive: true);
        return next is { } occurrence && occurrence.Date == day ? occurrence : null;
    }

    /// <summary>The first hour of a day a valid hour field allows: its number, 0 for "*".</summary>
    private static int FirstHour(string hourField) =>
        CronExpression.Parse("0 " + hourField + " * * *", CronFormat.Standard).GetNextOccurrence(anyMidnight, inclusive: true)!.Value.Hour;

    private static DateTime WithKind(DateTime occurrence, DateTime like) => DateTime.SpecifyKind(occurrence, like.Kind);

    /// <summary>Parses with the minute set to 0 (the schedule fires at the top of its hour).</summary>
    private static bool TryParse(string? text, out CronExpression expression, out string hourField)
    {
        expression = null!;
        hourField = string.Empty;
        string[] fields = (text ?? string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length != 5)
        {
            Log.Error("CronTabUtility: schedule '" + Log.Cut(text) + "' has " + fields.Length + " fields, not 5; no occurrence");
            return false;
        }
        try
        {
            expression = CronExpression.Parse("0 " + fields[1] + " " + fields[2] + " " + fields[3] + " " + fields[4], CronFormat.Standard);
        }
        catch (CronFormatException e)
        {
            Log.Error("CronTabUtility: schedule '" + Log.Cut(text) + "' does not parse (" + e.Message + "); no occurrence");
            return false;
        }
        hourField = fields[1];
        return true;
    }
}
