using System.Globalization;
using Flume.Engine.Core;
using PlayerPrefsVars;

namespace Velnor.Features.JurassicRace;

/// <summary>
/// The stored event: its state, visits and three dates, each under a fixed key so an event survives a restart.
/// Dates are UTC, written and read in the invariant culture; an absent or unreadable one reads as the minimum
/// date. The schedule is read against the trusted clock.
/// </summary>
public sealed class JurassicRaceData
{
    public const string ActivationDateKey = "JurassicRaceActivationDate";
    public const string LastActivationDateKey = "JurassicRaceLastActivationDate";
    public const string LastPlayedDateKey = "JurassicRaceLastPlayedDate";

    private const string EventEndedKey = "JurassicRace_EventEnded";
    private const string EventActivatedKey = "JurassicRace_EventActivated";
    private const string EventVisitedKey = "JurassicRace_EventVisited";
    private const string MainMenuVisitsKey = "JurassicRace_EventVisits";
    private const string StateKey = "JurassicRace_EventState";

    /// <summary>Read by the menu button's countdown; nothing sets it.</summary>
    public readonly PlayerPrefsBool EventEnded = new(EventEndedKey, false, true);

    /// <summary>Set once the racers' identities of the running event are stored, so a restart reads them back.</summary>
    public readonly PlayerPrefsBool EventActivated = new(EventActivatedKey, false, true);

    public readonly PlayerPrefsBool EventVisited = new(EventVisitedKey, false, true);

    /// <summary>Start-button notices since activation (two per race); only tested for being above 0.</summary>
    public readonly PlayerPrefsInt MainMenuVisits = new(MainMenuVisitsKey, 0, true);

    public readonly PlayerPrefsInt JurassicRaceState = new(StateKey, (int)JurassicRaceStates.Unavailable, true);

    /// <summary>The served record (its code defaults when the slot is empty).</summary>
    public static JurassicRaceRemoteConfiguration Remote
    {
        get
        {
            try
            {
                return FeatureManager.Configuration.JurassicRace.Config ?? DefaultRemote;
            }
            catch (InvalidOperationException)
            {
                return DefaultRemote;
            }
        }
    }

    private static readonly JurassicRaceRemoteConfiguration DefaultRemote = new();

    /// <summary>The trusted clock's UTC time; the device's while no clock runs.</summary>
    public static DateTime TrustedNow => GoogleTimeProvider.Instance?.UtcNow ?? DateTime.UtcNow;

    public int RaceWinRequirement => Remote.RaceWinRequirement;

    public string CardpackRewardType => Remote.CardpackRewardType;

    public int CardpackAmount => Remote.CardpackRewardAmount;

    public int GemsRewardAmount => Remote.GemsRewardAmount;

    public int CoinsRewardAmount => Remote.CoinsRewardAmount;

    public int MinutesIntervalForProgress => Remote.MinutesIntervalForProgress;

    /// <summary>
    /// Inside the schedule's window, or an event is stored: a running one, or an ended one still to be shown
    /// and closed (an ended event left over from an earlier run would otherwise block every later one).
    /// </summary>
    public bool IsEventAvailable =>
        GetState() != JurassicRaceStates.Unavailable || Remote.IsEventAvailable(TrustedNow, GetLastActivationDate());

    public bool IsEventActive => Remote.IsEventActive(TrustedNow, GetActivationDate());

    public DateTime EventActiveEndDate => Remote.EventActiveEndDate(GetActivationDate());

    public JurassicRaceStates GetState() => (JurassicRaceStates)JurassicRaceState.Value;

    public void SetState(JurassicRaceStates state) => JurassicRaceState.Value = (int)state;

    /// <summary>A new event: the old records gone, the activation dated now, the state running.</summary>
    public void ActivateEvent()
    {
        Clean();
        var now = TrustedNow;
        SaveDateTime(ActivationDateKey, now);
        SaveDateTime(LastActivationDateKey, now);
        SetState(JurassicRaceStates.Activated);
    }

    /// <summary>Deletes the event's keys; the last activation date stays, so the gap to the next event holds.</summary>
    public void Clean()
    {
        var store = GamePrefs.Store;
        store.DeleteKey(EventEndedKey);
        store.DeleteKey(EventActivatedKey);
        store.DeleteKey(EventVisitedKey);
        store.DeleteKey(MainMenuVisitsKey);
        store.DeleteKey(StateKey);
        store.DeleteKey(ActivationDateKey);
        store.DeleteKey(LastPlayedDateKey);
        store.Save();
    }

    public void VisitEvent() => EventVisited.Value = true;

    public bool IsEventVisited() => EventVisited.Value;

    public void SetLastPlayedDate() => SaveDateTime(LastPlayedDateKey, TrustedNow);

    public DateTime GetLastPlayedDate() => LoadDateTime(LastPlayedDateKey);

    public DateTime GetActivationDate() => LoadDateTime(ActivationDateKey);

    public DateTime GetLastActivationDate() => LoadDateTime(LastActivationDateKey);

    public static void SaveDateTime(string key, DateTime date)
    {
        var store = GamePrefs.Store;
        store.SetString(key, date.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));
        store.Save();
    }

    public static DateTime LoadDateTime(string key)
    {
        string text = GamePrefs.Store.GetString(key, string.Empty);
        if (text.Length == 0)
            return DateTime.MinValue;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date))
            return date;
        Log.Once(LogLevel.Warning, "jurassic-date|" + key, "JurassicRaceData: preference '" + key + "' holds '" + Log.Cut(text) +
            "', not a date; it counts as never");
        return DateTime.MinValue;
    }
}
