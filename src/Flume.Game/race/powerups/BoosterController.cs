using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Tweens;

/// <summary>
/// A speed pad: it glides down the tube ahead of the player's rider, a little slower than the rider, at a
/// random roll, laid on the tube's surface. Any rider that drives over it gets a boost; it stays for the
/// others and goes at the end of the track or of a cut tube.
/// </summary>
public class BoosterController : Behaviour, IPooledGlider<BoosterController>
{
    public const string TubeTag = "tube";
    public const float raycastDistance = 5f;

    public PathFollower? pathFollower;
    public Transform? followerNode;
    public Transform? pivot;
    public float SpawnDistanceFromPlayer = 50f;
    public float BoosterSpeedLessFromPlayer = 3f;
    public float BoosterMaxAngle = 35f;
    public int layerMask = ~(1 << CharController.CharacterLayer);
    public Transform? BoosterVisual;
    public RaycastHit hit;
    public float boosterAngle;
    public Vector3 CharVisualControlR;
    public object? Owner { get; set; }
    private PlayerController? player;

    // Made once per object when it wakes (a clone gets its own; pads are made into the pool at the race start):
    // Init runs at every reuse from the pool.
    private PathFollower.FollowerUpdateCallback? glue;
    private PathFollower.ReachedLastTubeEndCallback? endOfTrack;
    private PathFollower.ReachedCutTubeEndCallback? endOfCutTube;

    /// <summary>How many times a rider took this booster.</summary>
    public int TakenCount { get; private set; }

    public PathFollower? PathFollower => pathFollower;

    protected override void Awake()
    {
        player = PlayerController.Instance;
        glue = Glue;
        endOfTrack = DestroySelf;
        endOfCutTube = DestroySelf;
    }

    public void Init()
    {
        player ??= PlayerController.Instance;
        var rider = player?.characterController;
        if (pathFollower == null || pivot == null || rider?.pathFollower == null)
            return;
        pathFollower.SetFollowerUpdateCallback(glue!);
        pathFollower.SetReachedLastTubeEndCallback(endOfTrack!);
        pathFollower.SetReachedCutTubeEndCallback(endOfCutTube!);
        pathFollower.InitFollower();
        pathFollower.SetFollowOffsetDistance(rider.pathFollower.FollowerDistancePassed + SpawnDistanceFromPlayer);
        // Off the rider's base speed, as a box: the rider's other terms make it catch up.
        pathFollower.SetSpeed(rider.FollowSpeed - BoosterSpeedLessFromPlayer);
        boosterAngle = GameRandom.Source.Range(-BoosterMaxAngle, BoosterMaxAngle);
        var e = pivot.LocalEulerAngles;
        pivot.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(e.X, e.Y, boosterAngle);
        pathFollower.StartFollow();
    }

    /// <summary>A rider took the booster: the pad flashes.</summary>
    public void Boost()
    {
        TakenCount++;
        BoosterVisual?.PunchScale(new Vector3(0.35f), 0.3f, 6);
    }

    private void Glue()
    {
        if (followerNode == null || pivot == null || BoosterVisual == null)
            return;
        TubeGlue.Step(RequireHost(), followerNode, pivot, BoosterVisual, layerMask, out hit);
    }

    public GliderPool<BoosterController>? Pool { get; set; }

    public void ResetForReuse()
    {
        TakenCount = 0;
        hit = default;
        boosterAngle = 0f;
        BoosterVisual?.KillTweens();
        pathFollower?.ForgetTrack();
    }

    private void DestroySelf()
    {
        if (!IsAlive)
            return;
        if (Pool != null)
            Pool.Return(this);
        else
            Destroy(SceneObject);
    }
}
