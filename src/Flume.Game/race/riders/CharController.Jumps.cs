/*
 * Turns contacts, bumps, jets, roofs and cut tubes into launches that take a rider off the tube.
 * The triggers set characterStatus first, then go through Jump, which reports the jump and credits
 * a bumper, or straight to DoJump, as the cut-tube hop does. DoJump disables control, stops the
 * follower, turns off tube checks, works out a launch velocity and starts the take-off routine.
 * CharacterLanded later stops that routine, and BounceToNearestSpline restarts the follower and
 * turns the checks on again.
 */
using System.Numerics;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;

public partial class CharController
{
    /// <summary>The body's last tube contact ended with no tube below: thrown out, or knocked off after a sideways bump.</summary>
    public void CharacterExitedTube_()
    {
        switch (_charIteractionStatus)
        {
            case CharIteractionStatus.BumpedToLeft:
            case CharIteractionStatus.BumpedToRight:
                JumpFromBump();
                break;
            default:
                JumpFromControl();
                break;
        }
    }

    public void JumpFromControl()
    {
        // Tested before the status changes: DoJump refuses a launch in shark mode, so the rider
        // would otherwise be marked as airborne while still following the tube.
        if (SharkModeEnabled)
            return;
        characterStatus = CharacterStatus.ControlJumped;
        Jump(true, false);
    }

    public void JumpFromBump()
    {
        if (SharkModeEnabled)
            return;
        characterStatus = charType == CharType.Player ? CharacterStatus.ControlJumped : CharacterStatus.BumpedJump;
        // Without a BumperChar there is nobody to credit, so the jump is reported as a suicide.
        Jump(BumperChar == null, false);
    }

    public void RoofTriggered()
    {
        if (!CharacterAlive)
            return;
        characterStatus = CharacterStatus.ControlJumped;
        Jump(true, false);
    }

    public void JetstreamTriggered()
    {
        if (!CharacterAlive || SharkModeEnabled)
            return;
        var features = TrackFeatures.Configuration;
        if (features.SoundEffects)
            SoundEffect.Instance?.Stop_SpeedBoost();
        if (features.Powerups)
        {
            if (charType == CharType.Player && PowerUpsLegacyManager.Instance is { isShieldOn: true })
                return;
            // DoJump clears TubeCollisionCheckingEnabled, so a jet touched again while the checks
            // are still off is not counted twice.
            if (charType == CharType.Player && TubeCollisionCheckingEnabled)
            {
                m_ScoreManager?.JetStreamUsed();
                AudioLibrary.Instance?.PlaySFX(SFXAudioType.waterJetTrigger);
                Velnor.Features.Missions.Reporting.MissionsReportController.ReportMission(MissionsType.Fountains);
            }
        }
        else if (charType == CharType.Player)
        {
            m_ScoreManager?.JetStreamUsed();
            AudioLibrary.Instance?.PlaySFX(SFXAudioType.waterJetTrigger);
        }
        // Only a rider on the tube is thrown; one already in the air keeps its flight, though the
        // jet may have been counted above.
        if (_characterStatus == CharacterStatus.OnTube)
        {
            characterStatus = CharacterStatus.ControlJumped;
            Jump(true, true);
        }
    }

    /// <summary>A gameplay jump with its bumper and kill bookkeeping.</summary>
    public void Jump(bool isSuicide, bool jetstreamJump)
    {
        if (!CharacterAlive)
            return;
        bool knockedByPlayer = BumperChar != null && BumperChar.charType == CharType.Player;
        // A bump by the player counts for one second; within it DoJump uses the knocked-off
        // launch, while the callback below still gets knockedByPlayer after that second.
        bool recent = knockedByPlayer && Time.Time - lastBumpedTime < 1f;
        DoJump(true, recent, jetstreamJump, false, false, false);
        if (jumpedCallback == null)
            return;
        jumpedCallback(isSuicide, BumperChar, knockedByPlayer, false);
        if (!isSuicide && BumperChar != null)
            BumperChar.KilledSomeone(this);
    }

    /// <summary>The follower passed from a cut tube into <paramref name="nextTube"/>: a hop over to it.</summary>
    public void JumpFromCutTube(TubeSceneController nextTube)
    {
        if (!CharacterAlive)
            return;
        TubeCollisionCheckingEnabled = false;
        characterStatus = CharacterStatus.CutTubeJumped;
        DoJump(false, false, false, true, false, true);
        jumpedCallback?.Invoke(false, null, false, false);
        // DoJump has just given the body a forward speed. Clearing X and Z leaves horizontal
        // travel to the two 3-second tweens, while the vertical launch speed stays with physics.
        if (rb != null)
            rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
        var target = nextTube.Transform.Position;
        charRigidContainer.TweenAxis(0, target.X, 3f).SetEase(Ease.InOutSine).SetUpdate(UpdateType.Physics);
        charRigidContainer.TweenAxis(2, target.Z, 3f).SetEase(Ease.InOutSine).SetUpdate(UpdateType.Physics);
        if (_charIteractionStatus == CharIteractionStatus.Boosting)
            ForceStopBoosting();
        _lastJumpedCutTube = nextTube;
        if (charType == CharType.Player && LevelManager.Instance is { Mode: LevelMode.Endless })
        {
            EventBus.OnEndlessJump?.Invoke();
            if (EndlessModeManager.RemoteConfiguration.JumpFSEnabled)
                EndlessModeManager.Instance?.TriggerJumpFS(1.5f);
        }
    }

    /// <summary>The launch: its sound, base and forward speeds, the body's launch and the take-off routine.</summary>
    public void DoJump(bool isGamePlayJump, bool playerBumpedBot, bool jetstreamJump, bool ignoreSharkMode, bool topPoolTriggered, bool isCutTube)
    {
        if (SharkModeEnabled && !ignoreSharkMode)
            return;
        _wasGameplayJump = isGamePlayJump;
        disableControlCallback!();
        if (charType == CharType.Player && isGamePlayJump && !playerBumpedBot && !jetstreamJump)
            AudioLibrary.Instance?.PlaySFX(SFXAudioType.jumpOffTube);
        if (playerBumpedBot)
        {
            if (TrackFeatures.Configuration.SoundEffects)
                SoundEffect.Instance?.Play_OpponentScream();
            else
                AudioLibrary.Instance?.PlaySFX(SFXAudioType.bumpBotSide);
        }
        if (BumpingRoutineC != null)
        {
            StopRoutine(BumpingRoutineC);
            BumpingRoutineC = null;
            charRigidController?.StopBumpTrail();
        }
        StopRoutine(LandCamFixRoutineC);
        LandCamFixRoutineC = null;

        float b;
        if (_charIteractionStatus == CharIteractionStatus.Boosting)
        {
            ForceStopBoosting();
            b = 31f;
        }
        else
        {
            b = isGamePlayJump ? 31f : 25f;
        }
        // Overrides both bases above for one launch only, as the flag is cleared next: a player's
        // gameplay jump then goes forward at 40 instead of 15.5.
        if (isDoingSelfJump)
            b = 80f;
        isDoingSelfJump = false;
        pathFollower?.StopFollow();
        TubeCollisionCheckingEnabled = false;

        var random = Flume.Engine.Core.GameHost.Current?.Random ?? GameRandom.Source;
        float c;
        if (charType == CharType.Bot)
        {
            // Takes the player's forward speed in its own frame plus a fifth, so a player moving
            // at 20 sends the bot off at 24.
            if (playerBumpedBot && m_PlayerController?.characterController is { } player)
                c = 1.2f * player.charRigidContainer.InverseTransformDirection(player.velocity).Z;
            else if (isGamePlayJump)
                c = b / 3f;
            else
                c = random.Range(b / 3f, b / 2.05f);
        }
        else if (isGamePlayJump)
        {
            c = b * 0.5f;
        }
        else
        {
            // With the base of 25 the race leader gets about 12.8, the others a random 10 to 12.2.
            c = CurrentRacePos == 0 ? b / 1.95f : random.Range(b / 2.5f, b / 2.05f);
        }

        // World Y is replaced in both launches below, so the local -2 matters only when a tilted
        // body turns part of it into X or Z.
        var v = Vector3.Transform(new Vector3(0f, -2f, c), charRigidContainer.Rotation);
        if (playerBumpedBot)
        {
            charRigidController?.JumpFollowPlayer(new Vector3(v.X, 4f, v.Z));
            JumpAnimationsC = StartRoutine(RewoundTakeOff(true, false, false, false));
            return;
        }
        float y;
        if (topPoolTriggered)
        {
            var pool = GameManager.Instance?.poolController?.PoolWater;
            var from = rb?.Position ?? charRigidContainer.Position;
            var to = pool != null ? pool.Position - from : Vector3.Zero;
            float length = to.Length();
            // Normalised over all three axes, so height difference reduces the horizontal speed:
            // an offset of (3, -4, 0) gives X = 3, not 5. With no pool the horizontal speed is
            // zero.
            var dir = length > 1e-5f ? to / length : Vector3.Zero;
            v = new Vector3(5f * dir.X, v.Y, 5f * dir.Z);
            // Below height 10 the rider is thrown up at 10; higher up it keeps its vertical speed,
            // with any fall capped at 30.
            y = from.Y < 10f ? 10f : Math.Max(rb?.Velocity.Y ?? 0f, -30f);
        }
        else
        {
            y = jetstreamJump ? 12f : isGamePlayJump ? 7f : 10f;
        }
        charRigidController?.Jump(new Vector3(v.X, y, v.Z));
        // FinishJump sets the flag before calling DoJump, because a finish flight heads for the
        // pool and must not be judged as a fall past the track.
        if (!isFinishJump)
        {
            MeasureTrackFloor();
            dieQuickController?.startChecking();
        }
        JumpAnimationsC = StartRoutine(RewoundTakeOff(false, isGamePlayJump, topPoolTriggered, isCutTube));
    }

    /// <summary>
    /// Smoothstep from 0 to 1 since start, flat at both ends: a quarter of the way through gives
    /// 0.156, halfway 0.5. The duration must be above zero.
    /// </summary>
    private float Eased(float start, float duration)
    {
        float s = Math.Clamp((Time.Time - start) / duration, 0f, 1f);
        return s * s * (3f - (2f * s));
    }

    /// <summary>
    /// Moves a by the fraction f of its ShortDelta to target; f = 0 leaves it unchanged, and the
    /// sum is not wrapped.
    /// </summary>
    private static float Turn(float a, float target, float f) => a + (f * ShortDelta(a, target));
}
