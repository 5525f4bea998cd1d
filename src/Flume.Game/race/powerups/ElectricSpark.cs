using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;

/// <summary>
/// One electric spark: it runs along the tube from the charged rider, one way or the other, drawing a
/// glowing line behind it, and shocks every bot on the water between the rider and itself within reach.
/// </summary>
public class ElectricSpark : Behaviour
{
    public PathFollower? pathFollower;
    public LineRenderer? lineRenderer;
    public List<BotController> botControllersArray = new();
    public ElectricPowerupController.SettingsClass? currentSettings;
    public CharController? currentCharController;
    private SplineDirection direction = SplineDirection.Forward;
    private Action? disable;
    private Action? shockOff;
    private PathFollower.FollowerUpdateCallback? step;
    private readonly List<CharRigidController> shocked = new();
    private int followerIndex;

    /// <summary>Kept by an <see cref="ElectricSparkPool"/>: switched off, it is put away instead of destroyed.</summary>
    public bool IsKept { get; set; }

    /// <summary>Out on the tube (a kept spark that is off waits for its next use).</summary>
    public bool IsOut => IsAlive && SceneObject.ActiveSelf;

    /// <summary>The spline direction the spark holds on every segment.</summary>
    public SplineDirection Direction => direction;

    protected override void Awake()
    {
        disable = DisableSpark;
        shockOff = ShockOff;
        step = Step;
        botControllersArray = new List<BotController>();
        followerIndex = pathFollower?.Transform.GetSiblingIndex() ?? 0;
    }

    protected override void OnDisable()
    {
        if (currentSettings != null && disable != null && IndexOf(currentSettings.endActions, disable) is >= 0 and int at)
            currentSettings.endActions.RemoveAt(at);
    }

    public void Set(bool isForward, CharController charController, ElectricPowerupController.SettingsClass settings)
    {
        currentCharController = charController;
        currentSettings = settings;
        lineRenderer?.ClearPoints();
        direction = isForward ? SplineDirection.Forward : SplineDirection.Backward;
        if (pathFollower != null && charController.pathFollower != null)
        {
            pathFollower.Transform.SetParent(null, true);
            pathFollower.SetFollowerUpdateCallback(step!);
            pathFollower.InitFollower();
            pathFollower.SetFollowOffsetDistance(charController.pathFollower.FollowerDistancePassed);
            pathFollower.SetSpeed(charController.GetCurrentTotalSpeed() * settings.electricSpeedMultiplier);
            pathFollower.StartFollow();
            pathFollower.splineFollower.Direction = direction;
            pathFollower.FixedDirection = direction;
        }
        settings.endActions.Add(disable!);
        // Outlives the spark: the bots it shocked stay lit until the effect ends. A kept spark set again in
        // the same effect has it listed already.
        if (IndexOf(settings.endActions, shockOff!) < 0)
            settings.endActions.Add(shockOff!);
        botControllersArray.Clear();
        if (BotManager.Instance is { } bots)
            botControllersArray.AddRange(bots.botControllers);
    }

    // By reference, as the list's own search would make its comparer on first use.
    private static int IndexOf(List<Action> actions, Action action)
    {
        for (int i = 0; i < actions.Count; i++)
        {
            if (ReferenceEquals(actions[i], action))
                return i;
        }
        return -1;
    }

    public void DisableSpark()
    {
        if (IsKept)
        {
            PutAway();
            return;
        }
        if (pathFollower != null && pathFollower.IsAlive)
            Destroy(pathFollower.SceneObject);
        if (IsAlive)
            Destroy(SceneObject);
    }

    /// <summary>A kept spark off the tube: it and its detached follower go off until the pool hands it out again.</summary>
    private void PutAway()
    {
        if (pathFollower != null && pathFollower.IsAlive)
        {
            // Off the track altogether: a kept follower left on a tube would be moved on with the tubes
            // dropped behind, which a destroyed spark never is.
            pathFollower.ForgetTrack();
            pathFollower.SceneObject.SetActive(false);
        }
        if (IsAlive)
            SceneObject.SetActive(false);
    }

    /// <summary>Grows the line to its longest and the bot list to the field now, so a spark made ahead grows nothing on the tube.</summary>
    public void ReserveRoom(int bots)
    {
        if (botControllersArray.Capacity < bots)
            botControllersArray.Capacity = bots;
        if (lineRenderer == null || lineRenderer.MaxPoints <= 0)
            return;
        lineRenderer.PositionCount = lineRenderer.MaxPoints;
        lineRenderer.ClearPoints();
    }

    /// <summary>
    /// A kept spark back to a fresh clone of <paramref name="prototype"/>: its follower under it again, the
    /// template's poses, an empty line, no rider, then on. <see cref="Set"/> sends it off as it does a clone.
    /// </summary>
    public void PrepareForReuse(SceneObject prototype)
    {
        if (pathFollower != null && pathFollower.IsAlive)
        {
            var node = pathFollower.SceneObject;
            if (node.Transform.Parent != Transform)
            {
                node.Transform.SetParent(Transform, worldPositionStays: false);
                node.Transform.SetSiblingIndex(followerIndex);
            }
            pathFollower.ForgetTrack();
            // The track it follows now, as a clone's follower finds it when it wakes: an endless run lays its
            // own, apart from the race's in which the spark may have been made.
            var level = LevelManager.Instance;
            pathFollower.SetLevelGenerator(level?.LevelGenerator);
            pathFollower.SetPathFallowListener(level?.PathFallowListener);
            node.SetActive(true);
        }
        SceneObject.ResetPoses(SceneObject, prototype);
        lineRenderer?.ClearPoints();
        currentCharController = null;
        currentSettings = null;
        direction = SplineDirection.Forward;
        botControllersArray.Clear();
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Whether a bot at track distance b is between the rider (r) and a spark (s). A spark running with the
    /// race is ahead of the rider and one running against it behind; which spline direction runs with the
    /// race is the segment's own following direction.
    /// </summary>
    public static bool IsBetween(SplineDirection tube, SplineDirection spark, float r, float b, float s) =>
        tube == spark ? r < b && b < s : s < b && b < r;

    private void Step()
    {
        if (pathFollower == null || currentCharController == null || currentSettings == null)
            return;
        var position = pathFollower.Transform.Position + currentSettings.ElectrickLineOffset;
        Transform.Position = position;
        lineRenderer?.AppendPoint(position);
        float s = pathFollower.FollowerDistancePassed;
        float r = currentCharController.pathFollower?.FollowerDistancePassed ?? 0f;
        if (MathF.Abs(s - r) > currentSettings.affectArea)
            return;
        var tube = pathFollower.CurrentSpline?.followDirection ?? direction;
        for (int i = 0; i < botControllersArray.Count; i++)
        {
            var bot = botControllersArray[i];
            var rider = bot.Exists() ? bot.characterController : null;
            if (rider == null || !rider.IsOnWater || rider.pathFollower == null)
                continue;
            if (!IsBetween(tube, direction, r, rider.pathFollower.FollowerDistancePassed, s))
                continue;
            Shock(rider);
        }
    }

    private void Shock(CharController rider)
    {
        var body = rider.charRigidController;
        if (body == null)
            return;
        CharsIteractionManager.Instance?.ElectricBotCollided(body);
        SoundEffect.Instance?.PLayeElectrocutedEnemy();
        if (shocked.Contains(body))
            return;
        shocked.Add(body);
        body.SetElectricVFX(true);
    }

    private void ShockOff()
    {
        for (int i = 0; i < shocked.Count; i++)
        {
            if (shocked[i].Exists())
                shocked[i].SetElectricVFX(false);
        }
        shocked.Clear();
    }
}
