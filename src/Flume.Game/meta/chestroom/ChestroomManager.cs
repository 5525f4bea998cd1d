using Flume.Engine.Core;
using Haptic;
using Velnor.Features;
using Velnor.UISystem;

namespace Tavrik.Optimisation.Chestroom;

/// <summary>
/// The race's key: from the chest room's first level on, one bot of each normal race carries it, won by
/// knocking that bot off or by pulling the key in with the magnet, at most once per race number. It may jump
/// to the bot the player overtakes into first place. With three keys held the race preparation opens the
/// chest room instead of placing a key.
/// </summary>
public class ChestroomManager : SingletonMB<ChestroomManager>
{
    /// <summary>A key may be won in this race.</summary>
    public bool active;

    /// <summary>This race's key has been won.</summary>
    public bool keyCollected;

    /// <summary>The key placed before the race.</summary>
    public ChestKey? currentKey;

    private Action? onReadyToRace;
    private Action<int, CharController>? onPlayerKill;
    private Action<int, int>? onPositionChange;

    protected override void OnEnable()
    {
        onReadyToRace ??= OnReadyToRace;
        onPlayerKill ??= OnPlayerKill;
        onPositionChange ??= OnRacePositionChange;
        EventBus.OnReadyToRace += onReadyToRace;
        EventBus.OnPlayerKill += onPlayerKill;
        EventBus.OnRacePositionChange += onPositionChange;
    }

    protected override void OnDisable()
    {
        EventBus.OnReadyToRace -= onReadyToRace;
        EventBus.OnPlayerKill -= onPlayerKill;
        EventBus.OnRacePositionChange -= onPositionChange;
    }

    /// <summary>The race number + 1 from which keys are placed (remote, 8 by default).</summary>
    public static int FirstTimeAppearance() =>
        (ABTestLoader.Instance?.S2Config ?? GameSdk.Instance?.GetItemOrDefault<RemoteConfigs.OptimizationS2Config>() ?? new RemoteConfigs.OptimizationS2Config())
            .FirstTimeAppearanceChestRoom;

    private static int RaceNum => DataManager.GetRaceSettings().RaceNum;

    /// <summary>The race is prepared behind the menu: forget the last key, then open the room or place this race's key.</summary>
    public void OnReadyToRace()
    {
        active = false;
        DeactivateKeys();
        if (LevelManager.Instance is { Mode: not LevelMode.Normal })
            return;
        var controller = ChestroomController.Instance;
        if (controller == null)
            return;
        int raceNum = RaceNum;
        bool reached = raceNum + 1 >= FirstTimeAppearance();
        active = ChestroomSwitchOn() && reached;
        if (controller.LastCollectedLevel == raceNum)
        {
            keyCollected = true;
            active = false;
        }
        if (controller.KeysCount >= ChestroomController.MaxKeys)
        {
            UIManager.Instance?.OpenPopup<ChestRoomPopup>(null);
            return;
        }
        if (!active || controller.LastCollectedLevel >= raceNum)
            return;
        var bots = BotManager.Instance?.botControllers;
        if (bots == null || bots.Count == 0)
            return;
        int index = Math.Min(RequireHost().Random.Range(1, 3), bots.Count - 1);
        var key = KeyOf(bots[index]);
        if (key == null)
            return;
        key.Activate();
        currentKey = key;
        keyCollected = false;
    }

    /// <summary>Wins this race's key: one key stored, the key's race number noted, every key hidden.</summary>
    public void CollectKey()
    {
        if (!active || keyCollected)
        {
            Log.Info("ChestroomManager: no key to win in this race");
            DeactivateKeys();
            return;
        }
        var controller = ChestroomController.Instance;
        if (controller != null)
        {
            controller.LastCollectedLevel = RaceNum;
            controller.CollectKey(true, 1);
        }
        SoundEffect.Instance?.PlayKeySpawn();
        GameManager.Instance?.hapticManager?.ApplyHaptic(HapticEvent.PlayerLanded);
        active = false;
        keyCollected = true;
        DeactivateKeys();
    }

    private void OnPlayerKill(int count, CharController deadChar)
    {
        if (active && deadChar?.charRigidController?.ChestKey is { } key && key.IsActive())
            CollectKey();
    }

    private void OnRacePositionChange(int oldPos, int newPos)
    {
        if (!active || newPos != 0 || keyCollected)
            return;
        var bots = BotManager.Instance?.botControllers;
        var positions = RaceManager.Instance?.CharactersPositions;
        if (RequireHost().Random.Value > (ChestroomController.Instance?.Config.KeyProbabilityOvertake ?? 0f) || bots == null || bots.Count == 0)
            return;
        if (positions == null || positions.Count < 2 || positions[1] < 0 || positions[1] >= bots.Count)
            return;
        DeactivateKeys(keepCurrent: true);
        KeyOf(bots[positions[1]])?.Activate();
    }

    private static bool ChestroomSwitchOn()
    {
        try
        {
            return FeatureManager.Configuration.Chestroom;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static ChestKey? KeyOf(BotController bot) => bot?.characterController?.charRigidController?.ChestKey;

    private void DeactivateKeys(bool keepCurrent = false)
    {
        if (!keepCurrent)
            currentKey = null;
        var bots = BotManager.Instance?.botControllers;
        if (bots == null)
            return;
        for (int i = 0; i < bots.Count; i++)
            KeyOf(bots[i])?.Deactive();
    }
}
