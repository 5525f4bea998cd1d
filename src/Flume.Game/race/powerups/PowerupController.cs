using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Tweens;

/// <summary>
/// A power-up box: it glides down the tube ahead of the player's rider, a little slower than the rider, at
/// a random roll, laid on the tube's surface; it goes at the end of the track or of a cut tube.
/// </summary>
public class PowerupController : Behaviour, IPooledGlider<PowerupController>
{
    public const string TubeTag = "tube";
    public const float raycastDistance = 5f;

    public PathFollower? pathFollower;
    public Transform? followerNode;
    public Transform? pivot;
    public float SpawnDistanceFromPlayer = 60f;
    public float SpawnDistanceFromEachother = 40f;
    public float PowerupSpeedLessFromPlayer = 4f;
    public float PowerupMaxAngle = 40f;
    public Transform? PowerupVisual;
    public float powerupAngle;
    public int layerMask = ~(1 << CharController.CharacterLayer);
    public RaycastHit hit;
    public object? Owner { get; set; }
    private PlayerController? player;

    // Made once per object (a clone gets its own): Init runs at every reuse from the pool.
    private PathFollower.FollowerUpdateCallback? glue;
    private PathFollower.ReachedLastTubeEndCallback? endOfTrack;
    private PathFollower.ReachedCutTubeEndCallback? endOfCutTube;

    /// <summary>The box's distance along the track.</summary>
    public float splinePos => pathFollower?.FollowerDistancePassed ?? 0f;

    public PathFollower? PathFollower => pathFollower;

    protected override void Awake() => player = PlayerController.Instance;

    /// <summary>Places the box ahead of the player (or beyond the farthest box still ahead) and sets it moving.</summary>
    public void Init()
    {
        player ??= PlayerController.Instance;
        var rider = player?.characterController;
        if (pathFollower == null || pivot == null || rider?.pathFollower == null)
            return;
        if (glue?.Target != this)
        {
            glue = Glue;
            endOfTrack = DestroySelf;
            endOfCutTube = DestroySelf;
        }
        pathFollower.SetFollowerUpdateCallback(glue);
        pathFollower.SetReachedLastTubeEndCallback(endOfTrack!);
        pathFollower.SetReachedCutTubeEndCallback(endOfCutTube!);
        float p = rider.pathFollower.FollowerDistancePassed;
        float start = p + SpawnDistanceFromPlayer;
        var manager = PowerUpsLegacyManager.Instance;
        if (manager?.LastBox is { IsOnTrack: true } last && last.splinePos - p > SpawnDistanceFromPlayer)
        {
            var boxes = manager.allPowerups;
            float farthest = float.MinValue;
            for (int i = 0; i < boxes.Count; i++)
            {
                if (boxes[i].IsOnTrack && boxes[i] != this)
                    farthest = Math.Max(farthest, boxes[i].splinePos);
            }
            start = farthest + SpawnDistanceFromEachother;
        }
        pathFollower.InitFollower();
        pathFollower.SetFollowOffsetDistance(start);
        // Off the rider's base speed, not its total: the rider's own terms (steering, boosts, rubber-banding)
        // are what lets it catch up before the box reaches the next jump.
        pathFollower.SetSpeed(rider.FollowSpeed - PowerupSpeedLessFromPlayer);
        var random = PowerUpsLegacyManager.Instance?.Random ?? GameRandom.Source;
        powerupAngle = random.Range(-PowerupMaxAngle, PowerupMaxAngle);
        var e = pivot.LocalEulerAngles;
        pivot.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(e.X, e.Y, powerupAngle);
        pathFollower.StartFollow();
    }

    public void Boost() => PowerupVisual?.PunchScale(new Vector3(0.35f), 0.3f, 6);

    private void Glue()
    {
        if (followerNode == null || pivot == null || PowerupVisual == null)
            return;
        TubeGlue.Step(RequireHost(), followerNode, pivot, PowerupVisual, layerMask, out hit);
    }

    public GliderPool<PowerupController>? Pool { get; set; }

    /// <summary>Not destroyed and not put away in its pool: a box a rider can still meet.</summary>
    public bool IsOnTrack => this.Exists() && SceneObject.ActiveSelf;

    public void ResetForReuse()
    {
        hit = default;
        powerupAngle = 0f;
        PowerupVisual?.KillTweens();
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
