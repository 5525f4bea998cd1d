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
    // A long run spawns boosters and boxes all along: the ones that leave the track come back from these.
    private GliderPool<BoosterController>? boosterPool;
    private GliderPool<PowerupController>? boxPool;
    private static readonly Action NothingAfterJumpAd = static () => { };

    /// <summary>How far ahead of the player a box starts: short of <see cref="PowerUpKeepDistance"/>.</summary>
    private const float BoxSpawnAhead = 40f;
    private readonly List<Flume.Engine.Rendering.ParticleSystem> spawnedEffects = new();

    private void StartSpawnRoutines()
    {
        StopSpawnRoutines();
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
            if (boosterPool?.Template != boosterTemplate)
                boosterPool = new GliderPool<BoosterController>(this, boosterTemplate);
            var booster = boosterPool.Rent(Transform);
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
            if (boxPool?.Template != powerUps.PowerupPrefab)
                boxPool = new GliderPool<PowerupController>(this, powerUps.PowerupPrefab);
            var box = boxPool.Rent(Transform);
            if (box == null)
                continue;
            // Inside the reach the run keeps boxes in, or the clean-up would take a box away as it is laid.
            box.SpawnDistanceFromPlayer = MathF.Min(box.SpawnDistanceFromPlayer, BoxSpawnAhead);
            box.Init();
            powerUps.ListBox(box);
        }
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
            var gem = gems.GemPrefab.Instantiate(Transform).GetComponent<RaceGemController>();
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
            StartRoutine(JumpAdAfterDelay());
        }
        else
        {
            ShowJumpAd();
        }
        float now = Time.Time;
        Log.Info("Time between FS jumps: " + (now - _lastJumpTime).ToString(System.Globalization.CultureInfo.InvariantCulture));
        _lastJumpTime = now;
    }

    private IEnumerator JumpAdAfterDelay()
    {
        yield return jumpAdWait;
        if (PlayerController.Instance?.characterController is { CharacterAlive: true })
            ShowJumpAd();
    }

    private static void ShowJumpAd() => GameSdk.Instance?.Interstitial.Show(NothingAfterJumpAd, false, JumpFSName);
}
