using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.Input;
using Velnor.Features.Missions;
using Velnor.Features.Missions.Reporting;
using Velnor.UISystem;

namespace Tavrik.Optimisation.Chestroom;

/// <summary>
/// The chest room's key store (at most three keys, kept under "Tavrik.Optimisation.Chestroom.chestroomKeysKey")
/// and its prize list, which a remote text may replace at start-up.
/// </summary>
public class ChestroomController : SingletonMB<ChestroomController>
{
    public const string CHESTROOM_KEYS_KEY = "Tavrik.Optimisation.Chestroom.chestroomKeysKey";
    public const string CHESTROOM_LAST_KEY_COLLECTED_LEVEL = "Tavrik.Optimisation.Chestroom.lastcollected";
    public const int MaxKeys = 3;

    public ChestroomConfig Config = new();
    public ChestRoomChestsConfig chestRoomChestsConfig = new();

    /// <summary>Raised with the new key count after keys were added.</summary>
    public event Action<int>? OnKeyCollected;

    public ChestRoomChestsConfig ChestRoomChestsConfig => chestRoomChestsConfig;

    /// <summary>Keys held, 0 to 3; a stored count outside that is read as the nearest end.</summary>
    public int KeysCount
    {
        get
        {
            int stored = RequireHost().Prefs.GetInt(CHESTROOM_KEYS_KEY, 0);
            if (stored is >= 0 and <= MaxKeys)
                return stored;
            Log.Once(LogLevel.Warning, "chestroom.keys", "ChestroomController: stored key count " + stored + " is outside 0.." + MaxKeys);
            return Math.Clamp(stored, 0, MaxKeys);
        }
        set => RequireHost().Prefs.SetInt(CHESTROOM_KEYS_KEY, Math.Clamp(value, 0, MaxKeys));
    }

    /// <summary>The race number whose key was won last.</summary>
    public int LastCollectedLevel
    {
        get => RequireHost().Prefs.GetInt(CHESTROOM_LAST_KEY_COLLECTED_LEVEL, 0);
        set => RequireHost().Prefs.SetInt(CHESTROOM_LAST_KEY_COLLECTED_LEVEL, value);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive || Instance != this)
            return;
        string? json = ABTestLoader.Instance?.ChestRoomRemoteConfig.ChestsConfigurationJson
            ?? GameSdk.Instance?.GetItemOrDefault<ChestRoomRemoteConfig>().ChestsConfigurationJson;
        chestRoomChestsConfig.Apply(json, "ChestRoomRemoteConfig.ChestsConfigurationJson");
    }

    /// <summary>Adds keys; an add that would pass three keys is refused as a whole.</summary>
    public void CollectKey(bool showSideUI, int qty)
    {
        int keys = KeysCount;
        if (qty <= 0 || keys > MaxKeys - 1 || keys + qty > MaxKeys)
        {
            Log.Warning("Trying to add more than 3 keys");
            return;
        }
        KeysCount = keys + qty;
        OnKeyCollected?.Invoke(KeysCount);
        GameSdk.Instance?.Analytics.CustomEvent("chestroom_key_collected", null, null, null);
        MissionsReportController.ReportMission(MissionsType.Keys, new Dictionary<MissionsReportParamType, string>
        {
            [MissionsReportParamType.Amount] = qty.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>Shows the registered chest room popup's panel; the callback runs when the player leaves it.</summary>
    public void ShowChestroomPanel(Action? closeCallback)
    {
        var popup = UIManager.Instance?.GetPopup<ChestRoomPopup>();
        if (popup?.ChestRoomPanelHybrid == null)
        {
            Log.Warning("ChestroomController: no chest room panel to show");
            return;
        }
        popup.ChestRoomPanelHybrid.Show(closeCallback);
    }

    /// <summary>The cards of the first card-pack prize in the list's current order, or 0.</summary>
    public int GetChestroomChestCardPackCardQuantity()
    {
        var prizes = chestRoomChestsConfig.ChestPrizes;
        for (int i = 0; i < prizes.Count; i++)
        {
            if (prizes[i].rewardType == ChestRoomChestRewardType.CardPack)
                return prizes[i].currencyValue;
        }
        return 0;
    }

    // Developer key: X adds a key.
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.X) && GameSdk.Instance?.Options.Developer == true)
            CollectKey(true, 1);
    }
}
