/*
 * Keeps a date preference as culture-independent text, so a save reads the same under any system
 * language; the text has whole seconds and no time zone.
 */
using System.Globalization;
using Flume.Engine.Core;

namespace PlayerPrefsVars;

/// <summary>A date and time stored as invariant text ("03/07/2024 14:05:09"); an absent key gets the default written.</summary>
public sealed class PlayerPrefsDateTime : PlayerPrefsVar<DateTime>
{
    private readonly DateTime _defaultValue;

    public PlayerPrefsDateTime(string key, DateTime defaultValue, bool autoSave)
        : base(key, autoSave)
    {
        _defaultValue = defaultValue;
    }

    public override DateTime Get(string key)
    {
        var store = GamePrefs.Store;
        string text = store.GetString(key, string.Empty);
        if (text.Length == 0)
        {
            // This write is not flushed here, even with autoSave on, because only the Value setter
            // calls Save.
            store.SetString(key, Format(_defaultValue));
            return _defaultValue;
        }
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
            return parsed;
        // Logged once per key. The unreadable text stays in the store until something sets a new
        // value.
        Log.Once(LogLevel.Warning, "prefs-date|" + key, "Preference '" + Log.Cut(key) + "' holds '" + Log.Cut(text) +
            "', not a date; using its default");
        return _defaultValue;
    }

    public override void Set(string key, DateTime value) => GamePrefs.Store.SetString(key, Format(value));

    /// <summary>
    /// Fractions of a second are lost: 14:05:09.750 reads back as 14:05:09, with its Kind
    /// unspecified.
    /// </summary>
    private static string Format(DateTime value) => value.ToString(CultureInfo.InvariantCulture);
}
