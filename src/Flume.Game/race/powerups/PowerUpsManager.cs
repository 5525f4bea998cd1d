using Flume.Engine.Audio;
using Flume.Engine.Core;

/// <summary>
/// The power-up upgrades' manager: whether the upgrades are on for the player's race, the per-kind widgets
/// of the upgrade screen (which hold the level tables and the stored levels) and the in-race values read
/// when an effect starts. A kind without a widget (no upgrade screen built) answers from its table directly.
/// </summary>
public class PowerUpsManager : SingletonMB<PowerUpsManager>
{
    /// <summary>The upgrade kinds; their names make the stored keys. The in-race draw numbers them otherwise.</summary>
    public enum PowerUpType
    {
        Freeze = 0,
        RubberDuck = 1,
        Electric = 2,
        Giant = 3,
        Ghost = 4,
        Magnet = 5,
        Wave = 6,
    }

    public const string HAS_SEEN_S12_POWERUPS_KEY = "HAS_SEEN_S12_POWERUPS";

    private static readonly PowerUpV2 defaults = new();
    private static readonly PowerUpsRemoteConfiguration remoteDefaults = new();

    public AudioSource? powerUpAudioSource;
    public PowerUpWidget? powerUpFreezerWidget;
    public PowerUpWidget? powerUpGiantWidget;
    public PowerUpWidget? powerUpRubberDuckWidget;
    public PowerUpWidget? powerUpShockWidget;
    public PowerUpWidget? powerUpGhostWidget;
    public PowerUpWidget? powerUpMagnetWidget;
    public PowerUpWidget? powerUpWaveWidget;
    private readonly List<PowerUpWidget> powerUpWidgets = new();
    private Action? trySpawnCoins;

    /// <summary>Where the race-start coin rows begin: one row drawn in each range, 5 coins 10 apart.</summary>
    private static readonly (float From, float To)[] CoinRowRanges = [(100f, 300f), (500f, 700f), (1000f, 1200f), (1500f, 1700f)];

    /// <summary>Built in and always available in this build.</summary>
    public static bool IsAvailable => true;

    /// <summary>From the record's first-appearance race on (race number + 1).</summary>
    public static bool IsActive =>
        IsAvailable && DataManager.GetRaceSettings().RaceNum + 1 >= (ABTestLoader.Instance?.PowerUpV2 ?? defaults).FirstTimeAppearance;

    public static bool IsEnabled => IsAvailable && IsActive;

    /// <summary>The fetched power-up record, or its code defaults before start-up.</summary>
    public static PowerUpsRemoteConfiguration Remote => ABTestLoader.Instance?.PowerUpsRemoteConfiguration ?? remoteDefaults;

    public List<PowerUpWidget> PowerUpWidgets => powerUpWidgets;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
            return;
        var found = new List<PowerUpWidget>();
        // The upgrade screen is hidden until opened; its widgets count all the same.
        RequireHost().FindObjectsOfType(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++)
            Register(found[i]);
    }

    protected override void Start()
    {
        if (Instance != this)
            return;
        trySpawnCoins ??= TrySpawnCoins;
        EventBus.OnRaceStart += trySpawnCoins;
    }

    protected override void OnDestroy()
    {
        if (trySpawnCoins != null)
            EventBus.OnRaceStart -= trySpawnCoins;
        base.OnDestroy();
    }

    /// <summary>With the newer kinds on, each race starts with four coin rows spread along the track.</summary>
    public void TrySpawnCoins()
    {
        if (!Remote.IsS12PowerUpsEnabled || Tambrell.CoinSpawnManager.Instance is not { } coins)
            return;
        for (int i = 0; i < CoinRowRanges.Length; i++)
        {
            var (from, to) = CoinRowRanges[i];
            coins.SpawnCoins(GameRandom.Source.Range(from, to), 5, 10f);
        }
    }

    /// <summary>Puts a widget into its kind's slot; the newer three join the list only while they are on.</summary>
    public void Register(PowerUpWidget widget)
    {
        switch (widget.powerUpType)
        {
            case PowerUpType.Freeze: powerUpFreezerWidget = widget; break;
            case PowerUpType.Giant: powerUpGiantWidget = widget; break;
            case PowerUpType.RubberDuck: powerUpRubberDuckWidget = widget; break;
            case PowerUpType.Electric: powerUpShockWidget = widget; break;
            case PowerUpType.Ghost: powerUpGhostWidget = widget; break;
            case PowerUpType.Magnet: powerUpMagnetWidget = widget; break;
            default: powerUpWaveWidget = widget; break;
        }
        bool newer = widget.powerUpType is PowerUpType.Ghost or PowerUpType.Magnet or PowerUpType.Wave;
        if ((!newer || Remote.IsS12PowerUpsEnabled) && !powerUpWidgets.Contains(widget))
            powerUpWidgets.Add(widget);
    }

    public static float GetFreezeTime() => ValueOf(PowerUpType.Freeze);

    public static float GetGiantTime() => ValueOf(PowerUpType.Giant);

    public static float GetGhostDuration() => ValueOf(PowerUpType.Ghost);

    public static float GetMagnetDuration() => ValueOf(PowerUpType.Magnet);

    public static float GetWaveDuration() => ValueOf(PowerUpType.Wave);

    public static float GetElectricAmount() => ValueOf(PowerUpType.Electric);

    public static int GetRubberDuckAmount() => (int)ValueOf(PowerUpType.RubberDuck);

    /// <summary>The kind's value at the top level of its table.</summary>
    public static float TopValueOf(PowerUpType type) => TableOf(type).ValueAt(int.MaxValue);

    /// <summary>The kind's value at its stored level, from its widget or, without one, from its table.</summary>
    public static float ValueOf(PowerUpType type)
    {
        var widget = Instance?.WidgetOf(type);
        return widget != null && widget.IsReady
            ? widget.GetCurrentPowerUpValue()
            : TableOf(type).ValueAt(PowerUpWidget.StoredLevel(type));
    }

    private static readonly PowerUpData?[] resolvedTables = new PowerUpData?[Enum.GetValues<PowerUpType>().Length];
    private static readonly PowerUpsRemoteConfiguration?[] resolvedFrom = new PowerUpsRemoteConfiguration?[resolvedTables.Length];

    /// <summary>Resolves every kind's table now, so an effect's first start reads a kept one.</summary>
    public static void ResolveTables()
    {
        for (int i = 0; i < resolvedTables.Length; i++)
            TableOf((PowerUpType)i);
    }

    /// <summary>
    /// A kind's table without its widget, resolved again only when a fetch brings a new record: effects read it at
    /// every start in a race.
    /// </summary>
    private static PowerUpData TableOf(PowerUpType type)
    {
        var remote = Remote;
        int i = (int)type;
        if ((uint)i >= (uint)resolvedTables.Length)
            return PowerUpWidget.ResolveTable(type, PowerUpData.Designer(type), remote);
        if (resolvedTables[i] is not { } table || !ReferenceEquals(resolvedFrom[i], remote))
        {
            table = PowerUpWidget.ResolveTable(type, PowerUpData.Designer(type), remote);
            resolvedTables[i] = table;
            resolvedFrom[i] = remote;
        }
        return table;
    }

    public PowerUpWidget? WidgetOf(PowerUpType type) => type switch
    {
        PowerUpType.Freeze => powerUpFreezerWidget,
        PowerUpType.Giant => powerUpGiantWidget,
        PowerUpType.RubberDuck => powerUpRubberDuckWidget,
        PowerUpType.Electric => powerUpShockWidget,
        PowerUpType.Ghost => powerUpGhostWidget,
        PowerUpType.Magnet => powerUpMagnetWidget,
        _ => powerUpWaveWidget,
    };

    /// <summary>A mission parameter: a kind still at level 0 (locked) or already upgraded; the electric kind is "Shock" only when locked.</summary>
    public string? GetRandomPowerUp(bool locked)
    {
        var names = new List<string>();
        for (int i = 0; i < powerUpWidgets.Count; i++)
        {
            var w = powerUpWidgets[i];
            int level = w.currentLevel;
            if (locked ? level <= 0 : level > 0)
                names.Add(locked ? w.GetPowerUpName() : w.powerUpType.ToString());
        }
        if (names.Count == 0)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cannot get random locked = {0} power-up", locked ? "True" : "False"));
            return null;
        }
        return names[GameRandom.Source.Range(0, names.Count)];
    }

    /// <summary>A mission parameter: a kind not yet at its top level.</summary>
    public string? GetUpgradablePowerUp()
    {
        var names = new List<string>();
        for (int i = 0; i < powerUpWidgets.Count; i++)
        {
            if (!powerUpWidgets[i].IsMaxedOut())
                names.Add(powerUpWidgets[i].GetPowerUpName());
        }
        if (names.Count == 0)
        {
            Log.Error("Cannot get random upgradable power-up");
            return null;
        }
        return names[GameRandom.Source.Range(0, names.Count)];
    }

    public static bool HasSeenS12PowerUps() => GamePrefs.Store.HasKey(HAS_SEEN_S12_POWERUPS_KEY);

    public static void SetHasSeenS12PowersUps()
    {
        GamePrefs.Store.SetInt(HAS_SEEN_S12_POWERUPS_KEY, 1);
        GamePrefs.Store.Save();
    }

    public void PlayPowerUpClip(AudioClip? clip)
    {
        if (powerUpAudioSource != null && !powerUpAudioSource.IsPlaying)
            powerUpAudioSource.PlayOneShot(clip);
    }
}
