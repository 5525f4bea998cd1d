/*
 * Sorts what the rider's body touches by the tag of the other object and passes it on to the
 * rider, the player controller, the interaction manager or the event bus. Contacts that last are
 * run as routines: the finish pool takes over the body's position and pitch for a dive and a rise,
 * and an air ring pushes until the exit handler clears isAirBoosting. Touching the game over
 * volume ends the player's run, while in endless mode it freezes a bot for a moment.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Physics;
using Flume.Engine.Tweens;

public partial class CharRigidController
{
    protected override void OnTriggerEnter(Collider other)
    {
        // An inactive rider starts nothing new, but OnTriggerExit has no such test, so its tube
        // list still shrinks as it leaves segments.
        if (!charController.ActiveCharacter)
            return;
        var obj = other.SceneObject;
        string tag = obj.Tag;
        var features = TrackFeatures.Configuration;
        bool isPlayer = charController.charType == CharController.CharType.Player;
        // Read from the player controller whichever rider was touched, so the cases that test it
        // alone are skipped for bots as well while the player is a ghost or on a wave.
        bool shielded = m_PlayerController != null && (m_PlayerController.isGhost || m_PlayerController.isOnWave);
        switch (tag)
        {
            case "powerup":
                if (features.Powerups && !shielded)
                    charController.PowerupTriggered();
                return;
            case "gem":
                if (features.HybridMeta)
                    charController.GemTriggered(RaceGemController.Of(obj));
                return;
            case "coin":
                charController.CoinTriggered(obj);
                return;
            case "tube":
                charController.CharacterEnteredTube(obj);
                return;
            case "character":
                if (!shielded)
                    CharactersTriggered(obj);
                return;
            case "booster":
                charController.BoosterTriggered(obj);
                return;
            case "obstacle":
                // The wall hit event goes out for the player even when shielded; the shield just
                // stops the obstacle's effect on the player. Bots are always affected.
                if (isPlayer)
                    EventBus.OnWallHit?.Invoke();
                if (!isPlayer || !shielded)
                    charController.ObstacleTriggered(obj);
                return;
            case "pendulum":
                charController.PendulumTriggered(obj);
                return;
            case "roof":
                charController.RoofTriggered();
                return;
            case "gameOver":
                GameOverTouched(isPlayer, features);
                return;
            case "topPoolWater":
                if (RiderRemote.General.UseFinishMagnetism)
                    charController.TopPoolWaterEntered();
                return;
            case "poolWater":
                charController.PoolWaterEntered();
                return;
            case "midAirCollectable":
                if (isPlayer)
                {
                    m_PlayerController?.MidAirCollectableTriggered(obj);
                    AudioLibrary.Instance?.PlaySFX(SFXAudioType.gliderPickup);
                }
                return;
            case "poolCollectable":
                if (isPlayer)
                    ScoreManager.Instance?.PoolCollectableHit();
                return;
            case "jetstream":
                if (shielded)
                    return;
                // Raised for bots and the player alike; the player's own event follows as an
                // extra.
                EventBus.OnHitSprinkler?.Invoke();
                if (isPlayer)
                    EventBus.OnPlayerHitSprinkler?.Invoke();
                charController.JetstreamTriggered();
                return;
            case "airRing":
                var f = obj.Transform.Forward;
                float lift = obj.GetComponentInParent<AirRingController>(includeInactive: true)?.BoostAmount ?? 0f;
                // The ring's forward direction with its boost added to the height, not normalised,
                // so more lift also means a stronger push. Forward (0, 0, 1) with a lift of 0.5
                // gives (0, 0.5, 1); without an AirRingController the lift is 0.
                airBoostDirection = new Vector3(f.X, f.Y + lift, f.Z);
                StartRoutine(AirRingPush());
                return;
            case "keyCollectable":
                if (isPlayer)
                    m_PlayerController?.KeyCollectableTriggered(obj);
                return;
            case "WallAvoid":
                if (isPlayer)
                    EventBus.OnWallAvoid?.Invoke();
                return;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.SceneObject;
        string tag = obj.Tag;
        if (tag == "tube")
            charController.CharacterExitedTube(obj);
        else if (tag == "tubeExit")
            charController.CharacterExitedTube_();
        else if (tag == "airRing")
            isAirBoosting = false;
    }

    /// <summary>Rider against rider: both on the tube and the other one taking part.</summary>
    public void CharactersTriggered(SceneObject other)
    {
        var otherBody = other.GetComponent<CharRigidController>();
        if (otherBody == null)
            return;
        // An object without a rider body has already been turned away, so the other rider can be
        // read here. A contact counts while both are on the tube, which keeps jumping riders out
        // of bumps.
        var otherRider = otherBody.charController;
        if (charController.characterStatus == CharacterStatus.OnTube && otherRider.characterStatus == CharacterStatus.OnTube
            && otherRider.ActiveCharacter)
            m_CharsIteractionManager?.CharsCollided(this, otherBody);
    }

    /// <summary>The same test, ignored by the player in shark mode.</summary>
    public void CharactersTriggeredSharkMode(SceneObject other)
    {
        if (charController.charType == CharController.CharType.Player && charController.SharkModeEnabled)
            return;
        CharactersTriggered(other);
    }

    /// <summary>The finish pool: the extra gravity ends and the body dives, then rises to the surface.</summary>
    public void PoolWaterEntered(bool shouldFloat)
    {
        // The gravity and flying routines stop in either case; with shouldFloat false nothing
        // replaces them. An earlier pool routine is stopped first, as two would both write the
        // body's position.
        useGravity = false;
        StopRoutine(PoolWaterEnteredRoutineC);
        PoolWaterEnteredRoutineC = null;
        StopFlyingRoutineC();
        if (shouldFloat)
            PoolWaterEnteredRoutineC = StartRoutine(PoolWaterEnteredRoutine());
    }

    private IEnumerator PoolWaterEnteredRoutine()
    {
        PoolWaterEffects?.SetActive(true);
        // The routine places the body itself from here on, and leftover velocity would pull it off
        // that path.
        rb.Velocity = Vector3.Zero;
        var body = rb.Transform;
        float t0 = Time.Time;
        float p0 = CharController.Repeat360(body.EulerAngles.X);
        var s = body.Position;
        float water = WaterHeight(s.Y);
        int depth = (GameHost.Current?.Random ?? GameRandom.Source).Range(13, 15);
        // The target lies one forward step ahead at the drawn depth below the water: with the
        // surface at 0 and a depth of 13 its height is -13.
        var e = s + body.Forward;
        e.Y = water - depth;
        float t = 0f;
        while (t < 1f)
        {
            // The dive takes 2 seconds. The last pass can overshoot 1, and the clamp below then
            // puts the body exactly on the target.
            t = (Time.Time - t0) / 2f;
            float u = MathUtil.Clamp01(t);
            body.Position = Vector3.Lerp(s, e, u);
            var euler = body.EulerAngles;
            // Levels the pitch the shorter way round: from 350 it turns by +10 rather than back by
            // 350. Yaw and roll are read anew at each step and kept.
            body.Rotation = EulerAngles.FromEuler(p0 + (u * CharController.ShortDelta(p0, 0f)), euler.Y, euler.Z);
            yield return waitForFixedUpdate;
        }
        charController.charVisualController?.CharacterAnimationSwim();
        yield return new Flume.Engine.Routines.WaitForSeconds(0.3f);
        // Clock and start point are taken again after the pause, otherwise the 0.3 seconds would
        // already count towards the rise.
        t0 = Time.Time;
        s = body.Position;
        e = new Vector3(s.X, WaterHeight(s.Y) - 0.1f, s.Z);
        // The body also glides 10 units forward while surfacing, unless the player controller
        // reports a finish with the collider.
        if (m_PlayerController == null || !m_PlayerController.isFinishedWithCollider)
            e += body.Forward * 10f;
        t = 0f;
        while (t < 1f)
        {
            t = (Time.Time - t0) / 3f;
            float a = PoolExitCurve.Evaluate(t);
            var euler = body.EulerAngles;
            // The pitch reaches -30 in the first third of the 3 second rise and then holds: at t =
            // 0.2 it is -18. It can start from 0 because the dive ended level.
            float pitch = CharController.ShortDelta(0f, -30f) * MathUtil.Clamp01(3f * t);
            body.Rotation = EulerAngles.FromEuler(pitch, euler.Y, euler.Z);
            body.Position = Vector3.Lerp(s, e, MathUtil.Clamp01(a));
            yield return waitForFixedUpdate;
        }
        // The curve need not end at exactly 1, so the final place is set outright before the rider
        // is told it is out.
        body.Position = e;
        charController.PoolWaterExit();
        PoolWaterExitEffects?.SetActive(true);
    }

    /// <summary>
    /// Looks the manager up once and keeps it. If the manager, pool or water is missing, the
    /// caller's own height is used as the surface.
    /// </summary>
    private float WaterHeight(float fallback) => (m_GameManager ??= GameManager.Instance)?.poolController?.PoolWater?.Position.Y ?? fallback;

    private IEnumerator AirRingPush()
    {
        isAirBoosting = true;
        CameraController.Instance?.CamSpeedParticles();
        // Runs until OnTriggerExit clears the flag. The direction is read on each pass, so
        // entering another ring meanwhile redirects the push.
        while (isAirBoosting)
        {
            rb.AddForce(airBoostDirection * 1000f);
            yield return null;
        }
        CameraController.Instance?.StopCamSpeedParticles();
    }

    private void GameOverTouched(bool isPlayer, Velnor.Features.FeatureConfiguration features)
    {
        if (isPlayer)
        {
            // Touches before the game has started are ignored for the player.
            if (!GameManager.GameStarted)
                return;
            m_PlayerController?.GameOver();
            if (!features.SoundEffects)
                AudioLibrary.Instance?.PlaySFX(SFXAudioType.die);
            return;
        }
        // Outside endless mode the volume has no effect on bots.
        if (LevelManager.Instance is not { Mode: LevelMode.Endless })
            return;
        var host = RequireHost();
        // Freezes the bot, waits 1.5 seconds and releases it.
        host.Tweens.Sequence()
            .AppendCallback(FreezeRider)
            .AppendInterval(1.5f)
            .AppendCallback(UnfreezeRider);
    }

    // Bots touch the chaser's volume again and again in a run: the calls are made once per rider (a copied
    // body makes its own).
    private Action? freezeRider;
    private Action? unfreezeRider;

    /// <summary>
    /// Compares the delegate's target with the current rider, so one that is unset or bound to
    /// another rider is replaced, and otherwise the stored one is returned without allocating.
    /// </summary>
    private Action FreezeRider => freezeRider?.Target == charController ? freezeRider : freezeRider = charController.FreezeCharacter;

    private Action UnfreezeRider => unfreezeRider?.Target == charController ? unfreezeRider : unfreezeRider = charController.UnFreezeCharacter;
}
