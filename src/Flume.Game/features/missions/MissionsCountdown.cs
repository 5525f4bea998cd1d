using System.Globalization;
using Flume.Engine.Core;

namespace Velnor.Features.Missions;

/// <summary>
/// A claimed slot's wait, kept in the record's <see cref="MissionsData.LastSavedTime"/>. The start is written and
/// read in the invariant culture (round-trip form), so a change of the device's language or region between two
/// runs never breaks or shifts a countdown; a text that does not parse starts the wait again from now.
/// </summary>
public static class MissionsCountdown
{
    public static string Format(DateTime time) => time.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The stored start, or none when the slot's wait has not started or its text is unreadable (logged).</summary>
    public static DateTime? Start(MissionsData record)
    {
        string text = record.LastSavedTime;
        if (text.Length == 0)
            return null;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var start))
            return start;
        Log.Warning("Mission " + record.Settings.MissionId + ": countdown start " + Log.Cut(text) + " is not a time; the wait starts again");
        return null;
    }

    /// <summary>The start of the slot's wait: the stored one, else <paramref name="now"/>, stored.</summary>
    public static DateTime LoadOrStart(MissionsData record, DateTime now)
    {
        if (Start(record) is { } start)
            return start;
        record.LastSavedTime = Format(now);
        return now;
    }

    /// <summary>What is left of a wait of <paramref name="hours"/> that began at <paramref name="start"/>; zero or less when over.</summary>
    public static TimeSpan Remaining(DateTime start, DateTime now, int hours) => TimeSpan.FromHours(hours) - (now - start);
}
