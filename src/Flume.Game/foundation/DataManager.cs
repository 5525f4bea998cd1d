using Flume.Engine.Core;
using Flume.Engine.Json;
using Flume.Engine.Storage;

/// <summary>
/// The player's settings switches and nickname, and the race progress record saved as JSON under
/// "RaceSettings". The state is class-wide so any code reads it without the scene object, which only loads
/// the settings when it is created. The state belongs to one preferences store: when the running game's
/// store changes (a new game), it starts again from the defaults.
/// </summary>
public class DataManager : SingletonMB<DataManager>
{
    public const string RaceSettingsKey = "RaceSettings";

    /// <summary>Where an unreadable progress text is kept before the defaults replace it, so it can be recovered.</summary>
    public const string RaceSettingsBackupKey = "RaceSettings_Backup";

    public const string NickNameKey = "NickName";
    public const string HapticActiveKey = "HapticActive";
    public const string SFXActiveKey = "SFXActive";
    public const string MusicActiveKey = "MusicActive";
    public const string NotificationActiveKey = "notificationActive";
    public const string DefaultNickName = "Player";

    /// <summary>The longest nickname kept, in letters as the player sees them (the menu field takes as many).</summary>
    public const int MaxNickNameLength = 16;

    public static string NickName = "";
    private static bool _hapticActive = true;
    private static bool _sfxActive = true;
    private static bool _musicActive = true;
    private static bool _notificationActive = true;
    public static RaceSettings RaceSettings = new();
    private static bool _isRaceSettingsInitialized;
    private static Prefs? stateStore;

    public static bool IsHapticActive
    {
        get
        {
            EnsureState();
            return _hapticActive;
        }
    }

    public static bool IsSFXActive
    {
        get
        {
            EnsureState();
            return _sfxActive;
        }
    }

    public static bool IsMusicActive
    {
        get
        {
            EnsureState();
            return _musicActive;
        }
    }

    public static bool IsNotificationActive
    {
        get
        {
            EnsureState();
            return _notificationActive;
        }
    }

    /// <summary>The legacy coin balance; the wallet keeps the real one.</summary>
    public static double Coins => -1;

    /// <summary>The held record, read from the store on first use. Callers change it in place, then store it.</summary>
    public static RaceSettings GetRaceSettings()
    {
        EnsureState();
        if (!_isRaceSettingsInitialized)
        {
            InitRaceSettings();
            _isRaceSettingsInitialized = true;
        }
        return RaceSettings;
    }

    /// <summary>Writes the record's JSON (no flush: the level end flushes) and makes it the held record.</summary>
    public static void SetRaceSettings(RaceSettings settings)
    {
        EnsureState();
        GamePrefs.Store.SetString(RaceSettingsKey, JsonText.Serialize(settings));
        RaceSettings = settings;
        _isRaceSettingsInitialized = true;
    }

    public static string GetNickName()
    {
        EnsureState();
        if (string.IsNullOrEmpty(NickName))
            LoadNickName();
        return NickName;
    }

    /// <summary>Stores the name cleaned (<see cref="CleanNickName"/>); an empty result stores "Player".</summary>
    public static void SetNickName(string? nickName)
    {
        EnsureState();
        string clean = CleanNickName(nickName);
        NickName = clean.Length > 0 ? clean : DefaultNickName;
        GamePrefs.Store.SetString(NickNameKey, NickName);
        GamePrefs.Store.Save();
    }

    /// <summary>
    /// A nickname fit to store and show: control and text-direction characters removed, blanks trimmed, at most
    /// <see cref="MaxNickNameLength"/> letters (never cutting one in half). May come back empty.
    /// </summary>
    public static string CleanNickName(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (!char.IsControl(c) && !IsDirectionMark(c))
                kept.Append(c);
        }
        string trimmed = kept.ToString().Trim();
        var letters = System.Globalization.StringInfo.GetTextElementEnumerator(trimmed);
        int count = 0;
        while (letters.MoveNext())
        {
            if (++count > MaxNickNameLength)
                return trimmed.Substring(0, letters.ElementIndex).TrimEnd();
        }
        return trimmed;
    }

    /// <summary>Marks that turn the text's direction, which would flip everything shown after the name.</summary>
    private static bool IsDirectionMark(char c) =>
        c is '\u200E' or '\u200F' or '\u061C' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    public static void SetHaptic(bool enabled)
    {
        EnsureState();
        _hapticActive = enabled;
        GamePrefs.Store.SetInt(HapticActiveKey, enabled ? 1 : 0);
    }

    public static void SetMusic(bool enabled)
    {
        EnsureState();
        _musicActive = enabled;
        GamePrefs.Store.SetInt(MusicActiveKey, enabled ? 1 : 0);
    }

    public static void SetNotification(bool enabled)
    {
        EnsureState();
        _notificationActive = enabled;
        GamePrefs.Store.SetInt(NotificationActiveKey, enabled ? 1 : 0);
    }

    /// <summary>The sound switch silences both the effects and the music.</summary>
    public static void SetSFX(bool enabled)
    {
        EnsureState();
        _sfxActive = enabled;
        GamePrefs.Store.SetInt(SFXActiveKey, enabled ? 1 : 0);
        var audio = AudioManager.Instance;
        if (audio == null)
            return;
        if (enabled)
        {
            audio.UnMuteSFX();
            audio.UnMuteMusic();
        }
        else
        {
            audio.MuteSFX();
            audio.MuteMusic();
        }
    }

    public static double GetCoins() => -1;

    /// <summary>Kept for callers of the legacy meta game; the wallet adds the real coins.</summary>
    public static void AddCoins(double amount)
    {
    }

    /// <summary>Deletes every saved key; a developer reset.</summary>
    public void ClearData() => GamePrefs.Store.DeleteAll();

    protected override void Awake()
    {
        base.Awake();
        EnsureState();
        if (string.IsNullOrEmpty(NickName))
            LoadNickName();
        var store = GamePrefs.Store;
        _hapticActive = store.GetInt(HapticActiveKey, 1) == 1;
        _sfxActive = store.GetInt(SFXActiveKey, 1) == 1;
        _notificationActive = store.GetInt(NotificationActiveKey, 1) == 1;
        _musicActive = store.GetInt(MusicActiveKey, 1) == 1;
        // The music switch only shows its flag; the sound switch governs both sources.
        SetSFX(_sfxActive);
        GetRaceSettings();
    }

    private static void LoadNickName()
    {
        var store = GamePrefs.Store;
        string stored = store.GetString(NickNameKey);
        string clean = CleanNickName(stored);
        if (clean.Length == 0)
            clean = DefaultNickName;
        if (clean != stored)
        {
            if (stored.Length > 0)
                Log.Warning("DataManager: the nickname in preferences key \"" + NickNameKey + "\" (" + Log.Cut(stored, 40) +
                    ") has control characters or is too long; kept as \"" + clean + "\"");
            store.SetString(NickNameKey, clean);
        }
        NickName = clean;
    }

    private static void InitRaceSettings()
    {
        var store = GamePrefs.Store;
        string text = store.GetString(RaceSettingsKey);
        if (string.IsNullOrEmpty(text))
        {
            store.SetString(RaceSettingsKey, JsonText.Serialize(RaceSettings));
        }
        else if (TryRead(text, out var read))
        {
            RaceSettings = read;
        }
        else
        {
            // Keep the player's text recoverable; only then may the defaults take its place.
            store.SetString(RaceSettingsBackupKey, text);
            store.Save();
            RaceSettings = new RaceSettings();
        }

        if (RaceSettings.RaceNum > RaceSettings.MaxRaceNum)
        {
            Log.Warning("DataManager: race number " + RaceSettings.RaceNum + " in preferences key \"" + RaceSettingsKey +
                "\" is above the highest kept, " + RaceSettings.MaxRaceNum + "; kept as that");
            RaceSettings.RaceNum = RaceSettings.MaxRaceNum;
        }
        RaceSettings.last10Plays ??= [false];
        RaceSettings.lastSavedScene ??= [];
        Migrate(RaceSettings);
        store.SetString(RaceSettingsKey, JsonText.Serialize(RaceSettings));
    }

    /// <summary>
    /// Has the JSON library build its reader and writer of the race record, which it does per type on first
    /// use, on the calling thread; start-up calls it on a pool thread so the first scene does not wait for it.
    /// </summary>
    public static void PrepareRaceSettingsJson() =>
        JsonText.TryDeserialize<RaceSettings>(JsonText.Serialize(new RaceSettings()), "the default race record", out _);

    private static bool TryRead(string text, out RaceSettings settings)
    {
        const string source = "preferences key \"" + RaceSettingsKey + "\"";
        settings = null!;
        if (!JsonText.TryDeserialize<RaceSettings>(text, source, out var read))
        {
            Log.Error("DataManager: unreadable race progress in " + source + ", kept under \"" + RaceSettingsBackupKey +
                "\"; starting from the defaults");
            return false;
        }
        if (read.FindImpossibleValue() is { } fault)
        {
            Log.Error("DataManager: impossible race progress in " + source + " (" + fault + "), kept under \"" +
                RaceSettingsBackupKey + "\"; starting from the defaults");
            return false;
        }
        settings = read;
        return true;
    }

    /// <summary>Records from before worlds were counted get their world progress from the race number.</summary>
    private static void Migrate(RaceSettings settings)
    {
        if (settings.RaceNum < 5 || settings.CompletedEnvironment != 0)
            return;
        int worlds = settings.RaceNum / 5;
        settings.CompletedEnvironment = Math.Min(worlds, 3);
        settings.EnvironmentProgress = settings.RaceNum - 5 * worlds;
        settings.CurrentEnvironment = Math.Min(worlds, 2);
    }

    /// <summary>Starts the class-wide state afresh when the running game's store is not the one it was read from.</summary>
    private static void EnsureState()
    {
        var store = GamePrefs.Store;
        if (ReferenceEquals(store, stateStore))
            return;
        stateStore = store;
        NickName = "";
        _hapticActive = _sfxActive = _musicActive = _notificationActive = true;
        RaceSettings = new RaceSettings();
        _isRaceSettingsInitialized = false;
    }
}
