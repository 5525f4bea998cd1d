using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Routines;
using Haptic;

/// <summary>
/// A rubber duck: it rides down the tube on its own follower, weaving from side to side and speeding up
/// toward its target bot, homes straight in on the last two units and knocks the bot off the tube. It
/// re-targets the nearest bot ahead when its target falls behind the player, and gives up after its lifetime.
/// Ended, it is hidden with its follower back under it, and the next salvo uses it again.
/// </summary>
public class RocketController : Powerup
{
    public float duckStartSpeed = 20f;
    public float duckMaxSpeed = 48f;
    public float maxDuration = 8f;
    public float DistanceAcceleration = 40f;
    public float sideMovmentSpeed = 2f;
    public SceneObject? duckVisual;
    public SceneObject? HitVFX;
    public float ShowingDelay = 0.5f;
    public PathFollower? pathFollower;
    public float hitDistance = 1.2f;
    public bool canMove;
    public float currnetDuration;
    public float currentSpeed;
    public CharVisualController? target_CharVisualController;
    public CharController? target_CharController;
    public CharController? shooter_CharController;
    public float tubePos;
    public float xPosFactor = 2f;
    public float yPosFactor = 1f;
    public float xRotFactor = 50f;

    /// <summary>How far below the tube's axis the weave runs: the duck rides the water near the bottom.</summary>
    public float weaveDepth = 2.6f;

    public int dir = 1;
    public bool isInit;
    public bool isCentered;
    private Routine? settingRoutine;
    private Action? back;
    private PathFollower.FollowerUpdateCallback? followerStep;
    private PathFollower.ReachedLastTubeEndCallback? reachedEnd;
    private DuckLaunch? launch;
    private Action? stowHit;
    private ParticleSystem? hitBurst;
    private int followerIndex;
    private int hitIndex;
    private readonly List<BotController> found = new();

    protected override void Awake()
    {
        back = DisablePowerUp;
        followerStep = FollowerStep;
        reachedEnd = DisablePowerUp;
        stowHit = StowHit;
        launch = new DuckLaunch(this);
        hitBurst = HitVFX?.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        followerIndex = pathFollower?.Transform.GetSiblingIndex() ?? 0;
        hitIndex = HitVFX?.Transform.GetSiblingIndex() ?? 0;
        // Heard for its whole life, not only while shown: a put-away effect is hidden between uses, and ending it
        // again does nothing, so (un)subscribing at each use would only make delegates.
        EventBus.OnBackButtonClicked += back;
    }

    protected override void OnDestroy() => EventBus.OnBackButtonClicked -= back;

    /// <summary>Ended, it is hidden and stopped, its follower back under it.</summary>
    public override bool IsReusable => true;

    // A hit's burst, left where the duck hit, plays on after the duck is gone, until it is stowed back under it.
    protected override bool IsWindingDown => HitVFX != null && HitVFX.Transform.Parent != Transform;

    public override void Park()
    {
        base.Park();
        PowerUpTemplates.ReserveParticles(SceneObject);
        SceneObject.SetActive(false);
    }

    /// <summary>Back to a fresh clone's state: its follower and hit effect under it again, the template's poses, hidden, nothing aimed or flown.</summary>
    public override void ResetForReuse()
    {
        base.ResetForReuse();
        if (pathFollower != null && pathFollower.IsAlive)
        {
            Reattach(pathFollower.Transform, followerIndex);
            pathFollower.ForgetTrack();
            // The track it follows now, as a clone's follower finds it when it wakes: an endless run lays its own,
            // apart from the race's in which the duck may have been made.
            var level = LevelManager.Instance;
            pathFollower.SetLevelGenerator(level?.LevelGenerator);
            pathFollower.SetPathFallowListener(level?.PathFallowListener);
        }
        if (HitVFX != null)
        {
            Reattach(HitVFX.Transform, hitIndex);
            HitVFX.SetActive(false);
        }
        if (MadeFrom != null)
            SceneObject.ResetPoses(SceneObject, MadeFrom.Prototype);
        settingRoutine = null;
        canMove = false;
        currnetDuration = 0f;
        currentSpeed = 0f;
        target_CharVisualController = null;
        target_CharController = null;
        shooter_CharController = null;
        tubePos = 0f;
        dir = 1;
        isInit = false;
        isCentered = false;
        duckVisual?.SetActive(false);
        SceneObject.SetActive(true);
    }

    private void StowHit()
    {
        if (!IsAlive || HitVFX == null || !HitVFX.IsAlive)
            return;
        Reattach(HitVFX.Transform, hitIndex);
        HitVFX.SetActive(false);
    }

    private void Reattach(Transform child, int index)
    {
        if (child.Parent == Transform)
            return;
        child.SetParent(Transform, worldPositionStays: false);
        child.SetSiblingIndex(index);
    }

    public float DistanceToTarget =>
        target_CharController != null ? Vector3.Distance(Transform.Position, target_CharController.CharVisualContainer.Position) : float.PositiveInfinity;

    public bool isPathFolowing => DistanceToTarget > 2f;

    public Transform? TargetTransform
    {
        get
        {
            if (target_CharVisualController == null || target_CharController == null || !target_CharController.IsAlive)
                return null;
            return isPathFolowing ? target_CharController.SplineFollowerGO : target_CharController.CharVisualContainer;
        }
    }

    public bool targetIsWorking =>
        TargetTransform != null && shooter_CharController != null
        && Distance(target_CharController) > Distance(shooter_CharController);

    public bool durationFinished => currnetDuration >= maxDuration;

    public void SetTarget(CharController shooterCharC, BotController? bot, float delay)
    {
        StopRoutine(settingRoutine);
        settingRoutine = StartRoutine(launch!.Rewind(shooterCharC, bot, delay));
    }

    /// <summary>The launch's first step: false when it ends there (no bot, or a flying duck given a new target).</summary>
    internal bool BeginLaunch(BotController? bot)
    {
        if (bot == null || bot.characterController == null)
            return false;
        if (isInit)
        {
            SetTargetBot(bot);
            return false;
        }
        duckVisual?.SetActive(false);
        return true;
    }

    /// <summary>The launch after the waits: the duck joins the tube at the shooter and sets off at its target.</summary>
    internal void Launch(CharController shooter, BotController bot)
    {
        if (!bot.IsAlive || bot.characterController == null || !shooter.IsAlive || shooter.pathFollower == null || pathFollower == null)
            return;
        isInit = true;
        shooter_CharController = shooter;
        SetTargetBot(bot);
        currentSpeed = duckStartSpeed;
        pathFollower.Transform.SetParent(null, true);
        pathFollower.SetFollowerUpdateCallback(followerStep!);
        pathFollower.SetReachedLastTubeEndCallback(reachedEnd!);
        pathFollower.InitFollower();
        float s = shooter.pathFollower.FollowerDistancePassed;
        pathFollower.SetFollowOffsetDistance(s);
        pathFollower.SetSpeed(0f);
        pathFollower.StartFollow();
        pathFollower.FollowerDistancePassed = s + (MathF.Abs(Distance(target_CharController) - s) * 0.5f);
        currnetDuration = 0f;
        Transform.Position = shooter.CharVisualContainer.Position;
        canMove = true;
        duckVisual?.SetActive(true);
        PowerUpsLegacyManager.FindEnemies(1, pathFollower, found);
        if (targetIsWorking && found.Count > 0)
        {
            SoundEffect.Instance?.Play_RubberDuck();
            CharController.Vibrate(HapticEvent.PlayerLanded);
        }
        else if (TrackFeatures.Configuration.HybridMeta)
        {
            PowerUpView.Instance?.StopPowerUp();
        }
        settingRoutine = null;
    }

    private void SetTargetBot(BotController bot)
    {
        target_CharController = bot.characterController;
        target_CharVisualController = bot.characterController?.charVisualController;
    }

    protected override void FixedUpdate()
    {
        if (!canMove || pathFollower == null)
            return;
        float h = Time.FixedDeltaTime;
        currnetDuration += h;
        tubePos += sideMovmentSpeed * h * dir;
        if (tubePos > 1f || tubePos < -1f)
            dir = -dir;
        if (currnetDuration >= maxDuration)
        {
            DisablePowerUp();
            return;
        }
        if (!isCentered)
            return;
        float from;
        float to;
        if (isPathFolowing && shooter_CharController?.pathFollower != null && target_CharController?.pathFollower != null)
        {
            from = shooter_CharController.pathFollower.splineFollower.FollowSpeed;
            to = target_CharController.pathFollower.splineFollower.FollowSpeed + 30f;
        }
        else
        {
            from = duckStartSpeed;
            to = duckMaxSpeed;
        }
        float f = maxDuration > 0f ? Math.Clamp(currnetDuration / maxDuration, 0f, 1f) : 0f;
        currentSpeed = from + ((to - from) * f);
        pathFollower.SetSpeed(currentSpeed);
    }

    /// <summary>After each follower step: weave toward the target along the tube, home in, hit or re-target.</summary>
    private void FollowerStep()
    {
        if (!canMove || pathFollower == null)
            return;
        if (!targetIsWorking)
        {
            PowerUpsLegacyManager.FindEnemies(1, pathFollower, found);
            if (found.Count > 0 && shooter_CharController != null)
            {
                SetTarget(shooter_CharController, found[0], 0f);
                Log.Info("change target");
            }
            else if (currnetDuration < maxDuration)
            {
                DisablePowerUp();
            }
            return;
        }
        float dist = DistanceToTarget;
        if (dist <= hitDistance)
        {
            Hit();
            return;
        }
        float a = DistanceAcceleration > 0f ? Math.Clamp(dist / DistanceAcceleration, 0f, 1f) : 0f;
        var position = Transform.Position;
        Quaternion rotation;
        if (dist > 2f)
        {
            var node = pathFollower.Transform;
            var p = node.Position + (node.Right * (tubePos * xPosFactor)) + (node.Up * (MathF.Abs(tubePos * yPosFactor) - weaveDepth));
            rotation = node.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, xRotFactor * tubePos * (MathF.PI / 180f));
            if (isCentered)
            {
                position = p;
            }
            else if (Vector3.Distance(p, position) <= 0.5f)
            {
                isCentered = true;
                pathFollower.SetSpeed(currentSpeed);
                position = p;
            }
            else
            {
                pathFollower.SetSpeed(0f);
                float t = ((2f * a) + 1f) * Time.FixedDeltaTime * 15f;
                position = Vector3.Lerp(position, p, Math.Clamp(t, 0f, 1f));
                if (t >= 1f)
                    isCentered = true;
            }
        }
        else
        {
            var goal = TargetTransform!.Position;
            var next = position + ((goal - position) * Math.Clamp(Time.FixedDeltaTime * 30f, 0f, 1f));
            var move = next - position;
            rotation = move.LengthSquared() > 1e-8f ? Transform.LookRotation(Vector3.Normalize(move), Vector3.UnitY) : Transform.Rotation;
            position = next;
        }
        Transform.SetPositionAndRotation(position, rotation);
    }

    private void Hit()
    {
        SoundEffect.Instance?.PlayDuckHitSFX();
        if (HitVFX != null)
        {
            HitVFX.Transform.SetParent(null, true);
            HitVFX.SetActive(true);
            // Once its burst has faded, the effect goes back under the (hidden) duck, leaving nothing in the scene.
            float fade = (hitBurst?.StartLifetime.Max ?? 0f) + 0.1f;
            RequireHost().Tweens.DelayedCall(fade, stowHit!);
        }
        if (target_CharController?.charRigidController is { } body)
            CharsIteractionManager.Instance?.RocketBotCollided(body);
        DisablePowerUp();
    }

    protected override void EndEffect()
    {
        StopRoutine(settingRoutine);
        settingRoutine = null;
        canMove = false;
        if (pathFollower != null && pathFollower.IsAlive)
        {
            pathFollower.StopFollow();
            // Back under the duck, so an ended duck leaves nothing loose in the scene.
            Reattach(pathFollower.Transform, followerIndex);
        }
        if (IsAlive)
            SceneObject.SetActive(false);
        Log.Info("duck disabled");
    }

    private static float Distance(CharController? rider) => rider?.pathFollower?.FollowerDistancePassed ?? 0f;
}
