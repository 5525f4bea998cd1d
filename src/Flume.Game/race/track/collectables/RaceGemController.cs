using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Physics;

/// <summary>
/// The race gem: it rides the track a little slower than the player, starting ahead of the player (or beyond
/// the farthest power-up box), at a random roll, its visual kept on the tube surface by a ray cast down.
/// Reaching the end of the track or of a cut tube removes it: destroyed, or back to its pool when it came from one
/// (the endless run's), to be handed out again as a fresh gem.
/// </summary>
public class RaceGemController : Behaviour, IPooledGlider<RaceGemController>
{
    public const string TubeTag = "tube";
    private const float raycastDistance = 5f;

    public PathFollower? pathFollower;
    public Transform? SplineFollowerGO;
    public Transform? ControlGO;
    public float SpawnDistanceFromPlayer = 200f;
    public float SpawnDistanceFromEachother = 60f;
    public float PowerupSpeedLessFromPlayer = 4f;
    public Transform? PowerupContainer;
    public float PowerupMaxAngle = 60f;
    public SceneObject? visualObject;
    public SceneObject? collectFX;
    /// <summary>The trigger the rider takes the gem by; off once taken, so a taken gem pays once.</summary>
    public Collider? pickupTrigger;
    public float powerupAngle;
    private bool taken;
    private PlayerController? m_PlayerController;
    public int layerMask = PhysicsWorld.AllLayers;
    private RaycastHit hit;

    // Made once per gem, so a gem handed out again from the pool makes no delegates.
    private PathFollower.FollowerUpdateCallback? followerUpdate;
    private PathFollower.ReachedLastTubeEndCallback? endOfTrack;
    private PathFollower.ReachedCutTubeEndCallback? endOfCutTube;

    // Where the collect flash sits under the visual's container, for a gem handed out again after its flash was moved.
    private Vector3 fxLocalPosition;
    private Quaternion fxLocalRotation = Quaternion.Identity;
    private Vector3 fxLocalScale = Vector3.One;

    public GliderPool<RaceGemController>? Pool { get; set; }

    /// <summary>Taken by the player: whichever way it is touched again (the rider, a magnet's pull), it pays nothing more.</summary>
    public bool IsTaken => taken;

    /// <summary>
    /// The gem a touched pickup belongs to: the one above it, or, for a container a magnet pulled off the track,
    /// the gem it was pulled from.
    /// </summary>
    public static RaceGemController? Of(SceneObject pickup)
    {
        for (var t = pickup.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<RaceGemController>() is { } gem)
                return gem;
        }
        return pickup.GetComponent<PowerUpMagnetFollower>()?.PulledGem;
    }

    protected override void Awake()
    {
        m_PlayerController = PlayerController.Instance;
        if (collectFX != null)
        {
            var fx = collectFX.Transform;
            fxLocalPosition = fx.LocalPosition;
            fxLocalRotation = fx.LocalRotation;
            fxLocalScale = fx.LocalScale;
        }
    }

    public void Init()
    {
        if (pathFollower == null)
            return;
        // A clone copies the fields of its original: its own delegates are made at its first start.
        if (followerUpdate?.Target != this)
        {
            followerUpdate = OnFollowerUpdate;
            endOfTrack = RemoveGem;
            endOfCutTube = RemoveGem;
        }
        pathFollower.SetFollowerUpdateCallback(followerUpdate);
        pathFollower.SetReachedLastTubeEndCallback(endOfTrack!);
        pathFollower.SetReachedCutTubeEndCallback(endOfCutTube!);
        m_PlayerController ??= PlayerController.Instance;
        var playerFollower = m_PlayerController?.characterController?.pathFollower;
        float p = playerFollower?.FollowerDistancePassed ?? 0f;
        float d = p + SpawnDistanceFromPlayer;
        var manager = PowerUpsLegacyManager.Instance;
        if (manager?.LastBox is { IsOnTrack: true } last && last.splinePos - p > SpawnDistanceFromPlayer)
        {
            var boxes = manager.allPowerups;
            float farthest = float.MinValue;
            for (int i = 0; i < boxes.Count; i++)
            {
                if (boxes[i].IsOnTrack)
                    farthest = MathF.Max(farthest, boxes[i].splinePos);
            }
            d = farthest + SpawnDistanceFromEachother;
        }
        pathFollower.InitFollower();
        pathFollower.SetFollowOffsetDistance(d);
        // Off the rider's base speed, as the boxes: the rider's other terms make it catch up.
        float playerSpeed = m_PlayerController?.characterController?.FollowSpeed ?? 0f;
        pathFollower.SetSpeed(playerSpeed - PowerupSpeedLessFromPlayer);
        powerupAngle = GameRandom.Source.Range(-PowerupMaxAngle, PowerupMaxAngle);
        if (ControlGO != null)
            ControlGO.LocalEulerAngles = new Vector3(0f, 0f, powerupAngle);
        pathFollower.StartFollow();
    }

    /// <summary>Shows the collect flash on the gem.</summary>
    public void PlayCollectFX()
    {
        if (collectFX == null)
            return;
        collectFX.Transform.SetParent(Transform, true);
        collectFX.SetActive(true);
    }

    /// <summary>The gem's visual is gone once taken, and with it the trigger that pays it.</summary>
    public void SetVisualActive()
    {
        // Hidden rather than destroyed, so a pooled gem shows it again when handed out anew.
        taken = true;
        if (visualObject.Exists())
            visualObject!.SetActive(false);
        if (pickupTrigger != null)
            pickupTrigger.Enabled = false;
    }

    /// <summary>A gem handed out again: visual shown, trigger on, its flash back under the visual's container and off, off the track.</summary>
    public void ResetForReuse()
    {
        powerupAngle = 0f;
        taken = false;
        hit = default;
        if (visualObject.Exists())
            visualObject!.SetActive(true);
        if (pickupTrigger != null)
            pickupTrigger.Enabled = true;
        if (collectFX.Exists() && PowerupContainer != null)
        {
            var fx = collectFX!.Transform;
            collectFX.SetActive(false);
            if (fx.Parent != PowerupContainer)
                fx.SetParent(PowerupContainer, worldPositionStays: false);
            fx.LocalPosition = fxLocalPosition;
            fx.LocalRotation = fxLocalRotation;
            fx.LocalScale = fxLocalScale;
        }
        pathFollower?.ForgetTrack();
    }

    private void OnFollowerUpdate()
    {
        if (ControlGO == null || SplineFollowerGO == null)
            return;
        ControlGO.Position = SplineFollowerGO.Position;
        var probe = SplineFollowerGO.LocalEulerAngles;
        ControlGO.LocalEulerAngles = new Vector3(probe.X, probe.Y, ControlGO.LocalEulerAngles.Z);
        if (PowerupContainer == null || Host is not { } host)
            return;
        var down = -ControlGO.Up;
        if (!PhysicsWorld.For(host).Raycast(ControlGO.Position, down, out hit, raycastDistance, layerMask, false)
            || hit.Collider?.SceneObject.Tag != TubeTag)
            return;
        PowerupContainer.Position = hit.Point;
        float a = AngleBetween(hit.Normal, ControlGO.Up);
        float s = AngleBetween(ControlGO.Right, hit.Normal) > 90f ? 1f : -1f;
        var control = ControlGO.LocalEulerAngles;
        PowerupContainer.LocalEulerAngles = new Vector3(control.X, control.Y, control.Z + a * s);
    }

    // A container a magnet pulled off the track is no longer under the gem, so it would outlive it.
    protected override void OnDestroy()
    {
        if (PowerupContainer != null && PowerupContainer.Parent != ControlGO && PowerupContainer.SceneObject.IsAlive)
            Destroy(PowerupContainer.SceneObject);
    }

    private void RemoveGem()
    {
        RaceGemManager.Instance?.CurrentGems.Remove(this);
        if (!SceneObject.IsAlive)
            return;
        // A gem whose container a magnet pulled away is not whole any more: it is destroyed as before.
        if (Pool == null || PowerupContainer == null || PowerupContainer.Parent != ControlGO)
        {
            Destroy(SceneObject);
            return;
        }
        Pool.Return(this);
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        float dot = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return EulerAngles.ToDegrees(MathF.Acos(dot));
    }
}
