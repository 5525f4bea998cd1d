using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;

/// <summary>The endless run's timed spawns (boosters, power-up boxes, race gems) and the jump interstitial.</summary>
public partial class EndlessModeManager
{
    private readonly WaitForSeconds boosterWait = new(0f);
    private readonly WaitForSeconds gemWait = new(0f);
    private readonly WaitForSeconds jumpAdWait = new(0f);
    private readonly WaitForSeconds boxWait = new(0f);
    private RoutineCall? jumpAd;
    // A long run spawns boosters, boxes and gems all along: the ones that leave the track come back from these.
    private GliderPool<BoosterController>? boosterPool;
    private GliderPool<PowerupController>? boxPool;
    private GliderPool<RaceGemController>? gemPool;
    private static readonly Action NothingAfterJumpAd = static () => { };

    // Out at once in a run at the usual pace, with one to spare: a 30-minute run has at most 2 boosters, 3 boxes and
    // 5 gems out (the ones leaving in the frame a new one comes included; gems last until the next jump section).
    private const int BoostersOutAtOnce = 3;
    private const int BoxesOutAtOnce = 4;
    private const int GemsOutAtOnce = 6;

    /// <summary>How far ahead of the player a box starts: short of <see cref="PowerUpKeepDistance"/>.</summary>
    private const float BoxSpawnAhead = 40f;
    private readonly List<Flume.Engine.Rendering.ParticleSystem> spawnedEffects = new();

    private void StartSpawnRoutines()
    {
        StopSpawnRoutines();
        PrewarmSpawnPools();
        _boosterRoutine = StartRoutine(BoosterTimer());
        if (PowerUpsLegacyManager.Instance is { } powerUps)
            _powerUpRoutine = StartRoutine(BoxTimer(powerUps));
        _gemRoutine = StartRoutine(GemTimer());
    }

    private void StopSpawnRoutines()
    {
        StopRoutine(_boosterRoutine);
        StopRoutine(_powerUpRoutine);
        StopRoutine(_gemRoutine);
        _boosterRoutine = _powerUpRoutine = _gemRoutine = default;
    }

    private IEnumerator BoosterTimer()
    {
        while (true)
        {
            boosterWait.Seconds = GameRandom.Source.Range(_boosterSpawnTimerSeconds.Min, _boosterSpawnTimerSeconds.Max);
            yield return boosterWait;
            var player = PlayerController.Instance?.characterController;
            if (player != null && player.characterIteractionStatus == CharIteractionStatus.Boosting || boosterTemplate == null)
                continue;
            var booster = BoosterPool(boosterTemplate).Rent(Transform);
            if (booster == null)
                continue;
            ReserveEffects(booster.SceneObject);
            booster.Init();
            _boosters.Add(booster);
        }
    }

    private IEnumerator BoxTimer(PowerUpsLegacyManager powerUps)
    {
        while (true)
        {
            var range = powerUps.PowerupSpawnTimerSeconds;
            boxWait.Seconds = powerUps.Random.Range(range.X, range.Y);
            yield return boxWait;
            if (!powerUps.Exists() || powerUps.PowerupPrefab == null)
                continue;
            var box = BoxPool(powerUps.PowerupPrefab).Rent(Transform);
            if (box == null)
                continue;
            // Inside the reach the run keeps boxes in, or the clean-up would take a box away as it is laid.
            box.SpawnDistanceFromPlayer = MathF.Min(box.SpawnDistanceFromPlayer, BoxSpawnAhead);
            box.Init();
            powerUps.ListBox(box);
        }
    }

    private GliderPool<BoosterController> BoosterPool(Template template) =>
        boosterPool?.Template == template ? boosterPool : boosterPool = new GliderPool<BoosterController>(this, template);

    private GliderPool<PowerupController> BoxPool(Template template) =>
        boxPool?.Template == template ? boxPool : boxPool = new GliderPool<PowerupController>(this, template);

    private GliderPool<RaceGemController> GemPool(Template template) =>
        gemPool?.Template == template ? gemPool : gemPool = new GliderPool<RaceGemController>(this, template);

    /// <summary>
    /// Makes, before the run starts, as many boosters, boxes and gems as a run has out at once (counting the ones
    /// leaving in the frame a new one comes), so a long run clones none of them as it goes.
    /// </summary>
    private void PrewarmSpawnPools()
    {
        if (boosterTemplate != null)
            Prewarm(BoosterPool(boosterTemplate), BoostersOutAtOnce);
        if (PowerUpsLegacyManager.Instance?.PowerupPrefab is { } box)
            Prewarm(BoxPool(box), BoxesOutAtOnce);
        if (RaceGemManager.Instance?.GemPrefab is { } gem)
            Prewarm(GemPool(gem), GemsOutAtOnce);
    }

    private void Prewarm<T>(GliderPool<T> pool, int count) where T : Behaviour, IPooledGlider<T>
    {
        // The ones made now are the manager's last children: their effects are reserved as a spawn's would be.
        int before = Transform.ChildCount;
        pool.Prewarm(Transform, count);
        for (int i = before; i < Transform.ChildCount; i++)
            ReserveEffects(Transform.GetChild(i).SceneObject);
    }

    // A spawn fills its effects' pools as it comes, so the first pick-up or flash on the way grows none.
    private void ReserveEffects(SceneObject spawned)
    {
        spawnedEffects.Clear();
        spawned.GetComponentsInChildren(spawnedEffects, includeInactive: true);
        for (int i = 0; i < spawnedEffects.Count; i++)
            spawnedEffects[i].ReserveForEmission();
        spawnedEffects.Clear();
    }

    private IEnumerator GemTimer()
    {
        gemWait.Seconds = RemoteConfiguration.GemSpawnTimeInterval;
        while (true)
        {
            yield return gemWait;
            var gems = RaceGemManager.Instance;
            if (gems?.GemPrefab == null)
                continue;
            var gem = GemPool(gems.GemPrefab).Rent(Transform);
            if (gem == null)
                continue;
            ReserveEffects(gem.SceneObject);
            gems.CurrentGems.Add(gem);
            gem.Init();
        }
    }

    /// <summary>The player's hop off a cut tube: an interstitial after <paramref name="delay"/> seconds, or at once.</summary>
    public void TriggerJumpFS(float delay)
    {
        if (delay > 0f)
        {
            jumpAdWait.Seconds = delay;
            // Kept and rewound, so a jump starts no new routine; one still waiting (jumps never come that close) gets a fresh one.
            if (jumpAd is { IsRunning: true })
                StartRoutine(new RoutineCall(nameof(JumpAdAfterDelay), JumpAdAfterDelay, jumpAdWait));
            else
                StartRoutine((jumpAd ??= new RoutineCall(nameof(JumpAdAfterDelay), JumpAdAfterDelay, jumpAdWait)).Rewind());
        }
        else
        {
            ShowJumpAd();
        }
        float now = Time.Time;
        // Built only when it is written: a jump in a run whose log leaves out the details makes no string.
        if (Log.MinimumLevel <= LogLevel.Info)
            Log.Info("Time between FS jumps: " + (now - _lastJumpTime).ToString(System.Globalization.CultureInfo.InvariantCulture));
        _lastJumpTime = now;
    }

    private void JumpAdAfterDelay()
    {
        if (PlayerController.Instance?.characterController is { CharacterAlive: true })
            ShowJumpAd();
    }

    private static void ShowJumpAd() => GameSdk.Instance?.Interstitial.Show(NothingAfterJumpAd, false, JumpFSName);
}
