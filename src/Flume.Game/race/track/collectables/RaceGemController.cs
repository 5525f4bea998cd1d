using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Physics;

/// <summary>
/// The race gem: it rides the track a little slower than the player, starting ahead of the player (or beyond
/// the farthest power-up box), at a random roll, its visual kept on the tube surface by a ray cast down.
/// Reaching the end of the track or of a cut tube removes it.
/// </summary>
public class RaceGemController : Behaviour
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
    public float powerupAngle;
    private PlayerController? m_PlayerController;
    public int layerMask = PhysicsWorld.AllLayers;
    private RaycastHit hit;

    protected override void Awake() => m_PlayerController = PlayerController.Instance;

    public void Init()
    {
        if (pathFollower == null)
            return;
        pathFollower.SetFollowerUpdateCallback(OnFollowerUpdate);
        pathFollower.SetReachedLastTubeEndCallback(RemoveGem);
        pathFollower.SetReachedCutTubeEndCallback(RemoveGem);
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

    /// <summary>The gem's visual is gone once taken.</summary>
    public void SetVisualActive()
    {
        if (visualObject.Exists())
            Destroy(visualObject!);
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

    private void RemoveGem()
    {
        RaceGemManager.Instance?.CurrentGems.Remove(this);
        if (SceneObject.IsAlive)
            Destroy(SceneObject);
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
