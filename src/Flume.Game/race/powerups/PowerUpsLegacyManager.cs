using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Haptic;

/// <summary>
/// The in-race power-up manager: the draw from the show list, the spawn gate and the box list, the shared
/// flags of the running effects (freeze and giant with their timers, the duck launch), the effect templates
/// and the list of effects started in this race, which death, the finish jump and leaving the race end.
/// </summary>
public class PowerUpsLegacyManager : SingletonMB<PowerUpsLegacyManager>
{
    /// <summary>One entry of the show list: a kind the draw may give.</summary>
    public struct PowerUpShowItemStruc
    {
        /// <summary>The kinds of the in-race draw; stored upgrade levels use <see cref="PowerUpsManager.PowerUpType"/>.</summary>
        public enum PowerUpEnum
        {
            None = 0,
            Freeze = 1,
            Giant = 2,
            RubberDuck = 3,
            Electric = 4,
            Ghost = 5,
            Magnet = 6,
            Wave = 7,
        }

        public PowerUpEnum PowerUp;

        public PowerUpShowItemStruc(PowerUpEnum powerUp) => PowerUp = powerUp;
    }

    public Vector2 PowerupSpawnTimerSeconds = new(8f, 14f);
    public Template? PowerupPrefab;
    public PowerUpShowItemStruc[] PowerUpShowConf = Array.Empty<PowerUpShowItemStruc>();
    public Template? freezeController;
    public Template? ElectricPowerupController;
    public Template? WhirlpoolPowerupController;
    public Template? rocket;
    public Template? shield;
    public Template? GhostController;
    public Template? MagnetController;
    public Template? WaveController;
    public bool isPowerupCollected;
    public bool canSpawnPowerup = true;
    public bool isShieldOn;
    public bool isRocketShot;
    public bool isFreezed;

    /// <summary>The first leaderboard's sounds, played through <see cref="AudioLibrary.PlaySFXSprint1"/>.</summary>
    public List<SFXAudioClip_Sprint1> sfxAudioClips_Sprint1 = new();

    public List<Powerup> EnabledPowerups = new(EffectsAtOnce);
    public List<PowerupController> allPowerups = new();
    private PowerupController? lastListed;
    private Routine? freezeTimer;
    private Routine? giantTimer;
    public int lastPowerUpIndex;

    private readonly List<PowerUpShowItemStruc.PowerUpEnum> working = new();
    private Action? disableAll;

    // The list the next disable-all hands out as the fresh one, so ending every effect makes no list.
    private List<Powerup> spareEnabled = new(EffectsAtOnce);

    // More than run side by side: a pickup's effect and the ducks of the one before.
    private const int EffectsAtOnce = 8;
    private WaitForSeconds freezeWait = null!;
    private WaitForSeconds giantWait = null!;
    private RoutineCall freezeEnd = null!;
    private RoutineCall giantEnd = null!;

    /// <summary>The freeze, electric, giant and duck effects, used again once ended.</summary>
    public PowerUpEffectPool Effects { get; } = new();

    /// <summary>The random source of the draw and the box spawns; the host's unless a test seeds its own.</summary>
    public RandomSource Random { get => random ?? GameRandom.Source; set => random = value; }

    private RandomSource? random;

    public BotManager? botManager => BotManager.Instance;

    public float freezeTime => PowerUpsManager.GetFreezeTime();

    public float shieldTime => PowerUpsManager.GetGiantTime();

    /// <summary>The upgrade kind (and the roulette's icon index) of a kind of the draw; null for None.</summary>
    public static PowerUpsManager.PowerUpType? ToPowerUpType(PowerUpShowItemStruc.PowerUpEnum kind) => kind switch
    {
        PowerUpShowItemStruc.PowerUpEnum.Freeze => PowerUpsManager.PowerUpType.Freeze,
        PowerUpShowItemStruc.PowerUpEnum.Giant => PowerUpsManager.PowerUpType.Giant,
        PowerUpShowItemStruc.PowerUpEnum.RubberDuck => PowerUpsManager.PowerUpType.RubberDuck,
        PowerUpShowItemStruc.PowerUpEnum.Electric => PowerUpsManager.PowerUpType.Electric,
        PowerUpShowItemStruc.PowerUpEnum.Ghost => PowerUpsManager.PowerUpType.Ghost,
        PowerUpShowItemStruc.PowerUpEnum.Magnet => PowerUpsManager.PowerUpType.Magnet,
        PowerUpShowItemStruc.PowerUpEnum.Wave => PowerUpsManager.PowerUpType.Wave,
        _ => null,
    };

    /// <summary>The race flow's bots ahead of a follower, nearest first, into a list the caller keeps.</summary>
    public static void FindEnemies(int count, PathFollower pf, List<BotController> into)
    {
        into.Clear();
        GameManager.Instance?.FindAvailableEnemies(count, pf, into);
    }

    protected override void Awake()
    {
        base.Awake();
        disableAll = DisableAllPowerUps;
        freezeWait = new WaitForSeconds(0f);
        freezeEnd = new RoutineCall("FreezeTimer", EndFreeze, freezeWait);
        giantWait = new WaitForSeconds(0f);
        giantEnd = new RoutineCall("GiantTimer", EndShield, giantWait);
    }

    // The templates are given right after creation, so the effects are made here, at the first frame.
    protected override void Start() => ReserveEffects();

    protected override void OnEnable()
    {
        EventBus.OnDie += disableAll;
        EventBus.OnFinishJumpStart += disableAll;
        // Leaving the race ends every effect too: a wave or ghost must not carry its disabled control or its
        // borrowed materials into the menu and the next race.
        EventBus.OnBackButtonClicked += disableAll;
    }

    protected override void OnDisable()
    {
        EventBus.OnDie -= disableAll;
        EventBus.OnFinishJumpStart -= disableAll;
        EventBus.OnBackButtonClicked -= disableAll;
    }

    /// <summary>
    /// The draw: a list position that differs from the previous draw's. The three newer kinds leave the
    /// list while they are switched off. An empty list (a designer fault) gives None and logs it once.
    /// </summary>
    public PowerUpShowItemStruc.PowerUpEnum GetPowerUp()
    {
        working.Clear();
        for (int i = 0; i < PowerUpShowConf.Length; i++)
            working.Add(PowerUpShowConf[i].PowerUp);
        if (!PowerUpsManager.Remote.IsS12PowerUpsEnabled)
        {
            RemoveOne(PowerUpShowItemStruc.PowerUpEnum.Magnet);
            RemoveOne(PowerUpShowItemStruc.PowerUpEnum.Wave);
            RemoveOne(PowerUpShowItemStruc.PowerUpEnum.Ghost);
        }
        int n = working.Count;
        if (n == 0)
        {
            Log.Once(LogLevel.Warning, "powerups.empty-draw", "Power-up show list is empty after the exclusions; the box gives nothing");
            return PowerUpShowItemStruc.PowerUpEnum.None;
        }
        int position = Random.Range(0, n);
        if (position == lastPowerUpIndex)
            position = (position + 1) % n;
        lastPowerUpIndex = position;
        return working[position];
    }

    private void RemoveOne(PowerUpShowItemStruc.PowerUpEnum kind)
    {
        int i = working.IndexOf(kind);
        if (i < 0)
            i = working.IndexOf(PowerUpShowItemStruc.PowerUpEnum.None);
        if (i >= 0)
            working.RemoveAt(i);
    }

    public void ActivateRoulette(int ind, float duration, bool isInstanceStart) =>
        PowerUpView.Instance?.SelectIndex(ind, duration, isInstanceStart);

    /// <summary>A new track: the timers stop, the flags clear and no effect of the last race survives.</summary>
    public void ResetPowerups()
    {
        StopRoutine(freezeTimer);
        freezeTimer = null;
        StopRoutine(giantTimer);
        giantTimer = null;
        DisableAllPowerUps();
        isFreezed = false;
        isShieldOn = false;
        isRocketShot = false;
        isPowerupCollected = false;
    }

    /// <summary>The endless mode's box spawns, forever at random intervals.</summary>
    public IEnumerator SpawnPowerUps(Transform parent)
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(PowerupSpawnTimerSeconds.X, PowerupSpawnTimerSeconds.Y));
            if (PowerupPrefab == null)
                continue;
            var box = PowerupPrefab.Instantiate(parent).GetComponent<PowerupController>();
            if (box == null)
                continue;
            box.Init();
            ListBox(box);
        }
    }

    /// <summary>
    /// Lists a spawned box. A box back from the pool is listed already and keeps its place, so the list holds each
    /// box once however often the pool reuses it; the last one listed is remembered apart.
    /// </summary>
    public void ListBox(PowerupController box)
    {
        if (!allPowerups.Contains(box))
            allPowerups.Add(box);
        lastListed = box;
    }

    /// <summary>The box listed last, while the list (emptied or replaced at each clean-up) still holds it.</summary>
    public PowerupController? LastBox => lastListed != null && allPowerups.Contains(lastListed) ? lastListed : null;

    public void CleanPowerUps()
    {
        allPowerups ??= new List<PowerupController>();
        for (int i = 0; i < allPowerups.Count; i++)
        {
            if (allPowerups[i].Exists())
                Destroy(allPowerups[i].SceneObject);
        }
        allPowerups = new List<PowerupController>();
    }

    /// <summary>Ends every running effect once and starts a fresh list.</summary>
    public void DisableAllPowerUps()
    {
        var list = EnabledPowerups;
        spareEnabled.Clear();
        EnabledPowerups = spareEnabled;
        spareEnabled = list;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Exists())
                list[i].DisablePowerUp();
        }
        list.Clear();
    }

    /// <summary>
    /// Lists an effect as started; one used again is listed once. Effects that have ended leave the list here, as
    /// ending them again would do nothing, so a long run without a death keeps only what runs.
    /// </summary>
    public void ListEffect(Powerup effect)
    {
        for (int i = EnabledPowerups.Count - 1; i >= 0; i--)
        {
            var listed = EnabledPowerups[i];
            if (listed == effect)
                return;
            if (!listed.Exists() || listed.isDisabled)
                EnabledPowerups.RemoveAt(i);
        }
        EnabledPowerups.Add(effect);
    }

    /// <summary>Makes the reusable effects of the race ahead, so the first box of each kind clones nothing.</summary>
    public void ReserveEffects()
    {
        var scene = SceneObject.Scene;
        Effects.Reserve(freezeController, scene);
        Effects.Reserve(ElectricPowerupController, scene);
        Effects.Reserve(shield, scene);
        // A salvo at the top level, and as many again still flying from the salvo before.
        Effects.Reserve(rocket, scene, 2 * MostDucks);
        PowerUpsManager.ResolveTables();
    }

    /// <summary>The most ducks one salvo fires, at the top upgrade level (within reason, whatever the record says).</summary>
    private static int MostDucks => Math.Clamp((int)PowerUpsManager.TopValueOf(PowerUpsManager.PowerUpType.RubberDuck), 1, 4);

    /// <summary>The freeze's ice skin made ahead on a bot, so the race's first freeze clones none.</summary>
    public void ReserveSkinsOn(BotController bot)
    {
        if (freezeController?.Prototype.GetComponent<FreezeController>()?.freezeObj is { } ice)
            bot.ReserveSkin(ice);
    }

    /// <summary>(Re)starts the freeze timer: the flag, the sound and the buzz now, the flag cleared after the freeze time.</summary>
    public void Freeze()
    {
        StopRoutine(freezeTimer);
        isFreezed = true;
        SoundEffect.Instance?.Play_Freeze();
        CharController.Vibrate(HapticEvent.PlayerLanded);
        freezeWait.Seconds = freezeTime;
        freezeTimer = StartRoutine(freezeEnd.Rewind());
    }

    public void EnableShield()
    {
        isShieldOn = true;
        StopRoutine(giantTimer);
        giantWait.Seconds = shieldTime;
        giantTimer = StartRoutine(giantEnd.Rewind());
    }

    /// <summary>Launches one rubber duck from the shooter at a bot, staggered by its index.</summary>
    public void RocketShoot(CharController charC, BotController bot, int duckIndex)
    {
        if (rocket == null)
            return;
        var visual = charC.CharVisualContainer;
        var duck = Effects.Rent(rocket, SceneObject.Scene).GetComponent<RocketController>();
        if (duck == null)
            return;
        duck.Transform.SetPositionAndRotation(visual.Position, visual.Rotation);
        float delay = duckIndex > 0 ? duck.ShowingDelay * duckIndex : 0f;
        isRocketShot = true;
        duck.SetTarget(charC, bot, delay);
        ListEffect(duck);
    }

    /// <summary>The giant effect on the rider.</summary>
    public void ShieldSpawn(CharController cc)
    {
        if (shield == null)
            return;
        CharController.Vibrate(HapticEvent.PlayerLanded);
        var visual = cc.CharVisualContainer;
        var effect = Effects.Rent(shield, SceneObject.Scene).GetComponent<ShieldController>();
        if (effect == null)
            return;
        effect.Transform.SetPositionAndRotation(visual.Position, visual.Rotation);
        SoundEffect.Instance?.Play_Shield();
        effect.SetTarget(cc);
        ListEffect(effect);
    }

    private void EndFreeze() => isFreezed = false;

    private void EndShield() => isShieldOn = false;
}
