/*
 * Keeps a chaser at a changing gap behind the rider on the endless track. Initialize places it and
 * subscribes to the hit, jump, boost, death and revive notices, StartFollow begins the chase, and
 * Dispose takes the subscriptions back. The notices only change a hit counter and the gaps; Update
 * turns the counter into a target gap, eases the current gap toward it and sets the hit volume
 * from the same counter. FixedUpdate then places the path follower by that gap, and the follower's
 * callback carries the view along.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Routines;
using Velnor.Features.EndlessMode;

/// <summary>
/// The creature that follows the player along the endless tube: it hangs back while the player rides cleanly,
/// closes in after an obstacle hit and, after a second hit within its cool-down, comes right up behind the
/// player smashing the obstacles in its way; a jump or a boost sends it back.
/// </summary>
public class PlayerChaser : Behaviour
{
    private const float SlowApproachRate = 1.5f;
    private const float FastApproachRate = 3f;
    private const float SpeedOfPlayer = 0.7f;
    /// <summary>
    /// Seconds left of the first cool-down when the chase starts: with a cool-down of 10, its start
    /// is dated 7 seconds back.
    /// </summary>
    private const float StartCooldownHeadStart = 3f;
    private const float ReviveGrace = 1f;

    private bool _isChasing;
    /// <summary>
    /// Eased toward the target in Update; only Initialize and OnPlayerRevive set it outright, which
    /// makes the chaser jump.
    /// </summary>
    private float _distanceToPlayer;
    private float _targetDistanceToPlayer;
    private int _obstaclesCountHitByPlayer;
    private bool _cooldownActive;
    private float _cooldownStartedTime;
    private EndlessModeConfiguration _configuration = new();
    public PathFollower? pathFollower;
    public Transform? view;
    public Collider? hitCollider;
    public Animator? animator;

    private PlayerController? player;
    private CharController? rider;
    private Action? onHit;
    private Action? onJumped;
    private Action? onBoosted;
    private Action? onDie;
    private Action? onRevive;
    private PathFollower.FollowerUpdateCallback? moveView;
    /// <summary>
    /// One instance serves every bite. The 0 is never waited, because Bite sets a new length before
    /// each yield.
    /// </summary>
    private readonly WaitForSeconds biteWait = new(0f);
    private readonly WaitForSeconds reviveWait = new(ReviveGrace);
    private Routine reviveRoutine;

    public bool IsChasing => _isChasing;

    /// <summary>The current gap behind the player, in track distance.</summary>
    public float DistanceToPlayer => _distanceToPlayer;

    public float TargetDistanceToPlayer => _targetDistanceToPlayer;

    public int HitCount => _obstaclesCountHitByPlayer;

    public bool CooldownActive => _cooldownActive;

    /// <summary>
    /// Must run before Initialize, which subscribes these delegates: adding one that is still null
    /// would subscribe nothing.
    /// </summary>
    protected override void Awake()
    {
        onHit = OnPlayerHitObstacle;
        onJumped = OnPlayerJumped;
        onBoosted = OnPlayerBoosted;
        onDie = OnPlayerDie;
        onRevive = OnPlayerRevive;
        moveView = MoveView;
        ChaserTemplate.IgnoreLayers(PhysicsWorld.For(RequireHost()));
    }

    /// <summary>
    /// Needs a Dispose before it is called again, since each call adds its handlers once more.
    /// Without a player or rider it skips their parts but still joins the class-wide notices.
    /// </summary>
    public void Initialize(EndlessModeConfiguration configuration)
    {
        _configuration = configuration;
        _isChasing = false;
        _distanceToPlayer = _targetDistanceToPlayer = configuration.ChaserStartDistanceToPlayer;
        player = PlayerController.Instance;
        rider = player?.characterController;
        if (pathFollower != null && rider?.pathFollower != null)
        {
            pathFollower.InitFollower();
            PlaceFollower();
            pathFollower.SetSpeed(SpeedOfPlayer * rider.FollowSpeed);
            pathFollower.SetFollowerUpdateCallback(moveView!);
        }
        if (rider != null)
        {
            // Sets this object straight behind the rider's body along Z and keeps its own height;
            // the path follower is placed separately, by track distance.
            var body = BodyPosition(rider);
            var own = Transform.Position;
            Transform.Position = new Vector3(body.X, own.Y, body.Z - _distanceToPlayer);
        }
        SetVolume(false);
        if (rider != null)
            rider.HitObstacle += onHit;
        if (player != null)
        {
            player.Jumped += onJumped;
            player.Boosted += onBoosted;
        }
        EventBus.OnDie += onDie;
        EventBus.OnRevive += onRevive;
        StartRoutine(Bite());
    }

    public void StartFollow()
    {
        _isChasing = true;
        // The cool-down starts as if begun a while ago, so the chaser falls back shortly after the start.
        _cooldownStartedTime = Time.Time - (Remote.ChaserCooldown - StartCooldownHeadStart);
        _cooldownActive = true;
        // Counting one hit makes Update hold the start gap with the volume on. When the shortened
        // cool-down ends, the counter drops to 0 and the chaser falls back to the maximum gap.
        _obstaclesCountHitByPlayer = 1;
        _targetDistanceToPlayer = _configuration.ChaserStartDistanceToPlayer;
        SetVolume(true);
        pathFollower?.StartFollow();
    }

    /// <summary>
    /// Uses the player and rider kept by Initialize, not the current instances. OnDestroy calls it
    /// too; removing a handler that is already gone does nothing, so a second call is harmless.
    /// </summary>
    public void Dispose()
    {
        if (rider != null)
            rider.HitObstacle -= onHit;
        if (player != null)
        {
            player.Jumped -= onJumped;
            player.Boosted -= onBoosted;
        }
        EventBus.OnDie -= onDie;
        EventBus.OnRevive -= onRevive;
    }

    // The death and revive notices are class-wide: a chaser that goes with its game rather than with a cleared
    // track (the game shut down mid-run) must not stay on them, holding the whole finished game.
    protected override void OnDestroy() => Dispose();

    /// <summary>
    /// Changes only the counter and the target, so the chaser drifts back instead of jumping. A
    /// running cool-down goes on, and a hit soon after a jump is still cleared when that cool-down
    /// ends.
    /// </summary>
    public void ResetDistanceToMax()
    {
        _obstaclesCountHitByPlayer = 0;
        _targetDistanceToPlayer = _configuration.ChaserMaxDistanceToPlayer;
    }

    protected override void Update()
    {
        if (!_isChasing)
            return;
        float now = Time.Time;
        // The cool-down begins once the chaser has closed in, not at the hit, so the approach does
        // not use it up. The margin of 1 is needed because easing nears the start gap without
        // quite reaching it.
        if (!_cooldownActive && _obstaclesCountHitByPlayer > 0 && _distanceToPlayer <= _configuration.ChaserStartDistanceToPlayer + 1f)
        {
            _cooldownActive = true;
            _cooldownStartedTime = now;
        }
        // A further hit does not restart the clock; when it runs out, all counted hits are dropped
        // together.
        if (_cooldownActive && now - _cooldownStartedTime > Remote.ChaserCooldown)
        {
            _cooldownActive = false;
            _obstaclesCountHitByPlayer = 0;
        }
        _targetDistanceToPlayer = TargetGap(_obstaclesCountHitByPlayer);
        SetVolume(_obstaclesCountHitByPlayer > 0);
        float rate = _obstaclesCountHitByPlayer < 2 ? SlowApproachRate : FastApproachRate;
        // Covers a share of the remaining gap each frame: from 10 toward 4 at rate 1.5 and a 0.02
        // second frame, the share is 0.03 and the gap becomes 9.82. The clamp makes a very long
        // frame land on the target instead of passing it.
        _distanceToPlayer += (_targetDistanceToPlayer - _distanceToPlayer) * Math.Clamp(rate * Time.DeltaTime, 0f, 1f);
    }

    protected override void FixedUpdate()
    {
        if (_isChasing)
            PlaceFollower();
    }

    /// <summary>The gap the chaser moves toward: far with no hits, closer after one, right behind after two.</summary>
    public float TargetGap(int hits) => hits switch
    {
        <= 0 => _configuration.ChaserMaxDistanceToPlayer,
        1 => _configuration.ChaserStartDistanceToPlayer,
        _ => _configuration.ChaserMinDistanceToPlayer,
    };

    public void OnPlayerHitObstacle()
    {
        // A hit under a shield is not counted; with no power-up manager the pattern fails and the
        // hit counts.
        if (PowerUpsLegacyManager.Instance is { isShieldOn: true })
            return;
        _obstaclesCountHitByPlayer++;
    }

    public void OnPlayerJumped() => ResetDistanceToMax();

    public void OnPlayerBoosted() => ResetDistanceToMax();

    /// <summary>
    /// Clearing the counter also keeps Update, which goes on running, from switching the volume
    /// back on.
    /// </summary>
    public void OnPlayerDie()
    {
        SetVolume(false);
        ResetDistanceToMax();
    }

    /// <summary>
    /// Sets the current gap as well as the target and places the follower at once, so the chaser is
    /// far away right after the revive instead of easing there.
    /// </summary>
    public void OnPlayerRevive()
    {
        _obstaclesCountHitByPlayer = 0;
        _distanceToPlayer = _targetDistanceToPlayer = _configuration.ChaserMaxDistanceToPlayer;
        PlaceFollower();
        // Another revive within the grace second starts the wait afresh rather than leaving two
        // running.
        StopRoutine(reviveRoutine);
        reviveRoutine = StartRoutine(EnableVolumeAfterRevive());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "obstacle")
            return;
        // The collider may sit on a child of the obstacle, so this climbs the parents and breaks
        // the first obstacle controller it meets. If none is found, nothing happens.
        for (var t = other.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ObstacleController>() is { } obstacle)
            {
                obstacle.BreakObstacle(pathFollower?.Transform);
                return;
            }
        }
    }

    private IEnumerator EnableVolumeAfterRevive()
    {
        yield return reviveWait;
        SetVolume(true);
    }

    /// <summary>
    /// Loops from Initialize on, whether or not the chase has begun, with a random pause of 0.2 to
    /// 1.5 seconds between triggers.
    /// </summary>
    private IEnumerator Bite()
    {
        while (true)
        {
            animator?.SetTrigger(CharacterVisualContainer.SharkBiteTrigger);
            biteWait.Seconds = GameRandom.Source.Range(0.2f, 1.5f);
            yield return biteWait;
        }
    }

    /// <summary>
    /// Track position is the rider's passed distance minus the gap: 50 passed with a gap of 12
    /// gives 38.
    /// </summary>
    private void PlaceFollower()
    {
        if (pathFollower == null || rider?.pathFollower == null)
            return;
        // Never before the head of the track: at the start the player is closer to it than the gap.
        float at = Math.Max(rider.pathFollower.FollowerDistancePassed - _distanceToPlayer, TrackDistance.StartSum);
        pathFollower.SetFollowOffsetDistance(at);
    }

    private void MoveView()
    {
        if (view == null || pathFollower == null)
            return;
        view.Position = pathFollower.Transform.Position;
        view.LocalRotation = pathFollower.Transform.LocalRotation;
    }

    /// <summary>
    /// Update calls this every frame, so the collider is written only when its state really
    /// changes.
    /// </summary>
    private void SetVolume(bool on)
    {
        if (hitCollider != null && hitCollider.Enabled != on)
            hitCollider.Enabled = on;
    }

    private static Vector3 BodyPosition(CharController rider) =>
        rider.charRigidController != null ? rider.charRigidController.Transform.Position : rider.Transform.Position;

    private static EndlessModeRemoteConfiguration Remote => EndlessModeManager.RemoteConfiguration;
}
