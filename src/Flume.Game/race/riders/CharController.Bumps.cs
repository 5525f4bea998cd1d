using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Haptic;
using Velnor.Features.Missions.Reporting;

public partial class CharController
{
    private const float PendulumBumpForce = 20f;
    private const float SeparationStep = 0.2f;
    private const int SeparationSteps = 1800;

    /// <summary>A sideways bump to the right by another rider: separated from it, then pushed by a decaying roll.</summary>
    public void BumpToRight(float BumpForce, CharController BumperChar_) => BumpSideways(true, BumpForce, BumperChar_);

    public void BumpToLeft(float BumpForce, CharController BumperChar_) => BumpSideways(false, BumpForce, BumperChar_);

    /// <summary>A pendulum's push: no separation, no bump factor, and the last bumper keeps its credit.</summary>
    public void BumpToRightByPendulum(float BumpForce) => BumpByPendulum(true, BumpForce);

    public void BumpToLeftByPendulum(float BumpForce) => BumpByPendulum(false, BumpForce);

    /// <summary>Rolls the rider away from its bumper in 0.2-degree steps until the two bodies are clear (at most one full turn).</summary>
    public void SetCollideablePosition(CharController BumperChar_)
    {
        var own = charRigidController;
        var other = BumperChar_.charRigidController;
        if (own == null || other == null)
            return;
        float clearance = 1.5f * (own.GetCharRadius() + other.GetCharRadius());
        var bumperPosition = BumperChar_.charRigidContainer.Position;
        var away = charRigidContainer.Position - bumperPosition;
        float delta = AngleBetween(away, charRigidContainer.Right) < 90f || away.LengthSquared() < 1e-12f ? SeparationStep : -SeparationStep;
        var saved = CharControlGO.LocalEulerAngles;
        float radius = CharVisualControlR.Length();
        var e = saved;
        bool clear = false;
        for (int i = 0; i < SeparationSteps; i++)
        {
            e.Z += delta;
            CharControlGO.LocalEulerAngles = e;
            var body = CharControlGO.Position - (CharControlGO.Up * radius);
            if (Vector3.Distance(body, bumperPosition) > clearance)
            {
                clear = true;
                break;
            }
        }
        // With no clear roll within a full turn the rider keeps the roll it had.
        if (clear)
        {
            float roll = Repeat360(e.Z);
            currRot = roll > 180f ? roll - 360f : roll;
            wrot = MathF.Abs(currRot);
        }
        CharControlGO.LocalEulerAngles = saved;
        controlFeedbackCallback?.Invoke(currRot);
    }

    /// <summary>A loss of control until the next frame.</summary>
    public void BumpStopControl(float BumpForce)
    {
        disableControlCallback!();
        StartRoutine(RewoundControlBack());
    }

    /// <summary>
    /// An obstacle: the wall breaks (so riders behind pass it freely), no bumper is credited any more, the
    /// player's hit is counted, and the rider brakes (less while boosting).
    /// </summary>
    public void ObstacleTriggered(SceneObject obstacle)
    {
        if (!CharacterAlive)
            return;
        BumperChar = null;
        if (obstacle.GetComponentInParent<ObstacleController>(includeInactive: true) is { } wall)
            wall.BreakObstacle(charRigidContainer);
        else
            Log.Once(LogLevel.Error, "obstacle.no-controller", "Obstacle '" + obstacle.Name + "' has no ObstacleController; it cannot break");
        bool isPlayer = charType == CharType.Player;
        if (isPlayer)
            MissionsReportController.ReportMission(MissionsType.Obstacles);
        if (SharkModeEnabled)
            return;
        if (isPlayer)
        {
            m_ScoreManager?.ObstacleHit();
            Vibrate(HapticEvent.PlayerImpact);
            AudioLibrary.Instance?.PlaySFX(SFXAudioType.bumpBox);
        }
        bool shielded = isPlayer && TrackFeatures.Configuration.Powerups && PowerUpsLegacyManager.Instance is { isShieldOn: true };
        if (!shielded)
        {
            if (_charIteractionStatus == CharIteractionStatus.Boosting)
            {
                ForceStopBoosting();
                Brake(false, 0.2f, 1f);
            }
            else
            {
                Brake(false, 2.5f, 4f);
            }
        }
        HitObstacle?.Invoke();
    }

    /// <summary>A pendulum pushes the rider with force 20 the way it is swinging.</summary>
    public void PendulumTriggered(SceneObject pendulum)
    {
        if (pendulum.GetComponentInParent<PendulumObstacleController>(includeInactive: true) is not { } swing)
        {
            Log.Once(LogLevel.Error, "pendulum.no-controller", "Pendulum '" + pendulum.Name + "' has no PendulumObstacleController; it pushes nobody");
            return;
        }
        if (swing.CurrentDirection == PendulumObstacleController.Direction.Right)
            BumpToRightByPendulum(PendulumBumpForce);
        else
            BumpToLeftByPendulum(PendulumBumpForce);
    }

    private void BumpSideways(bool right, float force, CharController bumper)
    {
        BumperChar = bumper;
        lastBumpedTime = Time.Time;
        SetCollideablePosition(bumper);
        ForceStopBoosting();
        characterIteractionStatus = right ? CharIteractionStatus.BumpedToRight : CharIteractionStatus.BumpedToLeft;
        RestartPush(right, force);
    }

    private void BumpByPendulum(bool right, float force)
    {
        lastBumpedTime = Time.Time;
        ForceStopBoosting();
        characterIteractionStatus = right ? CharIteractionStatus.BumpedToRight : CharIteractionStatus.BumpedToLeft;
        RestartPush(right, force);
    }

    private void RestartPush(bool right, float force)
    {
        StopRoutine(BumpingRoutineC);
        BumpingRoutineC = StartRoutine(RewoundPush(right, force));
    }

    private void EnableControl() => enableControlCallback!();
}
