/*
 * Drives the rider's timed speed changes (boosts, wave boosts, pushes from behind, brakes) and
 * handles touched boosters, gems and coins. Each starter stops the routine in
 * SpeedChangingRoutineC, then rewinds the rider's one kept SpeedChange with a duration, a peak and
 * a curve. That routine sets the speed term each frame and, once the curve has run out, sets it to
 * zero and invokes the callback that tidies up. A stopped routine never reaches its callback, so
 * code that cuts a change short must do the tidying itself.
 */
using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Haptic;
using Tracking;
using Velnor.Features.Missions.Reporting;

public partial class CharController
{
    /// <summary>A boost from a booster, a booster segment or the landing boost; a negative duration takes the level's.</summary>
    public void Boost(BoosterController? boosterController, float _duration)
    {
        if (!CharacterAlive)
            return;
        charVisualController?.BoostAnimation();
        boosterController?.Boost();
        characterIteractionStatus = CharIteractionStatus.Boosting;
        StopSpeedChange();
        var s = LevelManager.Instance?.LevelSettingProvider?.GetSetting ?? DefaultLevelSetting;
        // Zero counts as a given duration; only a negative one, such as the -1 from
        // BoosterTriggered, falls back to the level's.
        float duration = _duration >= 0f ? _duration : s.AccelerationDuration;
        // Halves a passed duration and the level's alike: 2 s becomes 1 s, so the same curve and
        // peak are run through twice as fast.
        if (RiderRemote.PowerUps.IsS12PowerUpsEnabled)
            duration *= 0.5f;
        SpeedChangingRoutineC = StartRoutine(AccelerationRoutine(duration, s.MaxAcceleration, s.AccelerationCurve, false, BoostingFinishedCall));
        if (charType == CharType.Player)
            m_PlayerController?.Boost();
        // A push stopped just above can no longer end its own bump trail through
        // AccelerationFinished, so it is ended here.
        charRigidController?.StopBumpTrail();
        boosterTrails?.SetActive(true);
    }

    /// <summary>
    /// Runs as the boost's callback and also by hand when a bump, brake or slow segment interrupts
    /// it. It sets the status to Normal, so an interrupting method must call it before setting its
    /// own status.
    /// </summary>
    public void BoostingFinished()
    {
        characterIteractionStatus = CharIteractionStatus.Normal;
        charVisualController?.StopBoostAnimation();
        boosterTrails?.SetActive(false);
        charRigidController?.StopBumpTrail();
    }

    public void ForceStopBoosting()
    {
        // Stopping the routine leaves the last speed term in place and skips the callback, hence
        // the explicit zero and the direct call after it.
        StopSpeedChange();
        SetSpeed(0f);
        BoostingFinished();
    }

    public void WavePowerUpBoost(Curve curve, float duration, float maxAcc)
    {
        StopSpeedChange();
        SpeedChangingRoutineC = StartRoutine(AccelerationRoutine(duration, maxAcc, curve, false, WaveBoostingFinishedCall));
    }

    public void WaveBoostingFinished() => charVisualController?.StopBoostAnimation();

    /// <summary>A push from behind by another rider.</summary>
    public void Accelerate(CharController BumperChar_)
    {
        // Push reads this to choose whose body throws the sparks: the bumper's if it is the
        // player, otherwise this rider's.
        BumperChar = BumperChar_;
        lastBumpedTime = Time.Time;
        if (_charIteractionStatus == CharIteractionStatus.Boosting)
            BoostingFinished();
        characterIteractionStatus = CharIteractionStatus.BumpedForward;
        if (BumperChar_.charType == CharType.Player)
            EventBus.OnBump?.Invoke(CharIteractionStatus.BumpedForward);
        StopSpeedChange();
        charRigidController?.BumpTrail();
        if (Interaction is not { } m)
            return;
        // With lockSpeed the peak is 0, yet the routine still runs its full duration, so the
        // callback still clears the status and the trail.
        SpeedChangingRoutineC = StartRoutine(AccelerationRoutine(m.AccelerationDuration, m.MaxAcceleration * (lockSpeed ? 0f : 1f),
            m.AccelerationCurve, false, AccelerationFinishedCall));
    }

    public void AccelerationFinished()
    {
        characterIteractionStatus = CharIteractionStatus.Normal;
        charRigidController?.StopBumpTrail();
    }

    /// <summary>A hit from the front or an obstacle: the speed dips along the braking curve.</summary>
    public void Brake(bool realBrake, float brakeMultiply, float durMultiply)
    {
        if (_charIteractionStatus == CharIteractionStatus.Boosting)
            BoostingFinished();
        charRigidController?.StopBumpTrail();
        if (realBrake)
        {
            disableControlCallback!();
            // Control returns on its own 0.3 s timer, so a later speed change that stops this
            // brake does not cancel the return.
            StartRoutine(EnableControlAfter(0.3f));
        }
        StopSpeedChange();
        // Only a real brake changes the status, so only a real one needs a callback to restore it.
        AccelerationCallback? callback = null;
        if (realBrake)
        {
            characterIteractionStatus = CharIteractionStatus.BumpedBackward;
            callback = BrakeFinishedCall;
        }
        if (Interaction is not { } m)
            return;
        // With lockSpeed the dip is 20 times deeper: a brakeMultiply of 0.5 gives 10 times
        // MaxBraking.
        SpeedChangingRoutineC = StartRoutine(AccelerationRoutine(m.BrakingDuration * durMultiply,
            m.MaxBraking * brakeMultiply * (lockSpeed ? 20f : 1f), m.BrakingCurve, false, callback));
    }

    public void BrakeFinished() => characterIteractionStatus = CharIteractionStatus.Normal;

    /// <summary>Entering a brake segment ends a boost; the values have no effect.</summary>
    public void Slow(float brakeMultiply, float durMultiply)
    {
        if (_charIteractionStatus == CharIteractionStatus.Boosting)
            BoostingFinished();
        charRigidController?.StopBumpTrail();
    }

    public void ForceStopSlow()
    {
        StopSpeedChange();
        SetSpeed(0f);
        characterIteractionStatus = CharIteractionStatus.Normal;
    }

    /// <summary>
    /// Drives the interaction speed term along a curve, once a frame, and evaluates it once at t ≥ 1 before it
    /// ends. It is the rider's one speed change, rewound: start it only after stopping the running one, as every
    /// starter here does.
    /// </summary>
    public IEnumerator AccelerationRoutine(float duration, float maxAcc, Curve curve, bool forceBoost, AccelerationCallback? callback) =>
        RewoundSpeedChange().Rewind(duration, maxAcc, curve, callback);

    // Pickups.

    public void BoosterTriggered(SceneObject boosterGO)
    {
        if (!CharacterAlive)
            return;
        // The controller is looked for two levels above the touched object; if it isn't found, the
        // rider still gets the boost and only the booster's own reaction is left out.
        var holder = boosterGO.Transform.Parent?.Parent;
        Boost(holder?.SceneObject.GetComponent<BoosterController>(), -1f);
        if (charType != CharType.Player)
            return;
        EventBus.OnBoosterPick?.Invoke();
        Vibrate(HapticEvent.BoosterPickUp);
        if (TrackFeatures.Configuration.SoundEffects)
            SoundEffect.Instance?.Play_SpeedBoostPickup();
        else
            AudioLibrary.Instance?.PlaySFX(SFXAudioType.boosterPick);
        MissionsReportController.ReportMission(MissionsType.Speed_Boost);
    }

    public void GemTriggered(RaceGemController? gem)
    {
        // A null gem passes this test and still adds one to the balance; only a gem already taken
        // is refused.
        if (charType != CharType.Player || !CharacterAlive || gem is { IsTaken: true })
            return;
        PickupGem(gem, 1);
        Vibrate(HapticEvent.PlayerImpact);
    }

    public void PickupGem(RaceGemController? gem, int amount)
    {
        CurrencyManager.Instance?.AddBalance(CurrencyType.Gems, amount, TransactionPlacement.in_game);
        // The balance is already credited by now; only the collect effect depends on the gem still
        // existing.
        if (gem.Exists())
            RaceGemManager.Instance?.PlayCurrentGemCollectFX(gem!);
        SoundEffect.Instance?.PlayKeySpawn();
        // One message is kept and set again for each gem (the view adds its push to the height it is given); a
        // notice still showing the last gem has its text already and the same side.
        gemNotice ??= new NotifInfoCoin(amount);
        InGameNotificationManager.Instance?.NotificationView?.NewNotif(gemNotice.SetCount(amount).SetIconID(5).SetHeight(0.6f).SetIsBig(true));
    }

    private NotifInfoCoin? gemNotice;

    public void CoinTriggered(SceneObject coinObj)
    {
        if (charType != CharType.Player)
            return;
        coinObj.GetComponentInParent<CoinController>(includeInactive: true)?.Collect();
        m_PlayerController?.CoinCollect(1);
    }

    private static readonly LevelSetting DefaultLevelSetting = new();

    /// <summary>
    /// While no manager exists the field stays null, so each use looks again until one is found.
    /// </summary>
    private CharsIteractionManager? Interaction => m_CharsIteractionManager ??= CharsIteractionManager.Instance;

    /// <summary>
    /// Needed before each start because the kept SpeedChange is rewound in place: a routine still
    /// running would go on stepping the same object with the new values.
    /// </summary>
    private void StopSpeedChange()
    {
        StopRoutine(SpeedChangingRoutineC);
        SpeedChangingRoutineC = null;
    }

    /// <summary>
    /// Each call has its own iterator, so two brakes close together each wait their full time and
    /// each call for control back.
    /// </summary>
    private IEnumerator EnableControlAfter(float seconds)
    {
        yield return new Flume.Engine.Routines.WaitForSeconds(seconds);
        enableControlCallback!();
    }

    internal static void Vibrate(HapticEvent e) => GameManager.Instance?.hapticManager?.ApplyHaptic(e);
}
