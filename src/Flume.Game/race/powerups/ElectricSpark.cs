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
    private readonly List<CharRigidController> shocked = new();

    /// <summary>The spline direction the spark holds on every segment.</summary>
    public SplineDirection Direction => direction;

    protected override void Awake()
    {
        disable = DisableSpark;
        shockOff = ShockOff;
        botControllersArray = new List<BotController>();
    }

    protected override void OnDisable()
    {
        if (currentSettings != null && disable != null)
            currentSettings.endActions.Remove(disable);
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
            pathFollower.SetFollowerUpdateCallback(Step);
            pathFollower.InitFollower();
            pathFollower.SetFollowOffsetDistance(charController.pathFollower.FollowerDistancePassed);
            pathFollower.SetSpeed(charController.GetCurrentTotalSpeed() * settings.electricSpeedMultiplier);
            pathFollower.StartFollow();
            pathFollower.splineFollower.Direction = direction;
            pathFollower.FixedDirection = direction;
        }
        settings.endActions.Add(disable!);
        // Outlives the spark: the bots it shocked stay lit until the effect ends.
        settings.endActions.Add(shockOff!);
        botControllersArray.Clear();
        if (BotManager.Instance is { } bots)
            botControllersArray.AddRange(bots.botControllers);
    }

    public void DisableSpark()
    {
        if (pathFollower != null && pathFollower.IsAlive)
            Destroy(pathFollower.SceneObject);
        if (IsAlive)
            Destroy(SceneObject);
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
