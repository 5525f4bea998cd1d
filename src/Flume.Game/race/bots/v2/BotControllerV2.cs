using System.Numerics;
using Flume.Engine.Physics;

/// <summary>
/// The second-generation bot, behind its build switch: it wanders by random swipes and swings, dodges what
/// its rays hit, and pushes itself sideways when its glider opens. Its brain plays the actions.
/// </summary>
public class BotControllerV2 : BotController
{
    public BotV2SensorsManager? sensorsManager;
    public BotV2Brain? brain;
    public float PushForce = 10f;

    protected override void OnEnable()
    {
        if (sensorsManager != null)
            sensorsManager.OnHit += OnSensorHit;
        EventBus.OnRaceStart += OnRaceStart;
        if (characterController != null)
            characterController.OnGliderStateChange += OnGliderStateChange;
    }

    protected override void OnDisable()
    {
        if (sensorsManager != null)
            sensorsManager.OnHit -= OnSensorHit;
        EventBus.OnRaceStart -= OnRaceStart;
        if (characterController != null)
            characterController.OnGliderStateChange -= OnGliderStateChange;
    }

    public void SetSetting(BotV2Settings setting)
    {
        if (brain != null)
            brain.settings = setting;
    }

    public override void StartBot()
    {
        var rider = characterController;
        if (rider == null)
            return;
        rider.SetFollowOffset(spawnOffset);
        ControlEnabled = true;
        rider.StartCharacter();
    }

    /// <summary>Steers to the signed roll plus the delta; in a glider flight the glider pitches by the delta's y too.</summary>
    public void UpdatePos(Vector2 _DeltaPos, bool isGlider)
    {
        var rider = characterController;
        if (rider == null)
            return;
        rider.ControlCharacter(rider.GetCurrentRot() + _DeltaPos.X, _DeltaPos.X, isGlider, 0f);
        if (isGlider)
            rider.RotateGlider(_DeltaPos.Y);
    }

    /// <summary>
    /// The dodge for an obstacle's blocked part (0 left, 1 centre, 2 right, 3 both sides) at signed roll r:
    /// away from the blocked side, toward its own side for the centre, to the middle for both sides.
    /// </summary>
    public static ActionTypeEnum DodgeFor(int obstaclePos, float r) => obstaclePos switch
    {
        0 => ActionTypeEnum.GoRight,
        2 => ActionTypeEnum.GoLeft,
        1 => r < 0f ? ActionTypeEnum.GoLeft : ActionTypeEnum.GoRight,
        3 => ActionTypeEnum.GoCenter,
        _ => ActionTypeEnum.None,
    };

    private void OnSensorHit(SensorTypeEnum censorType, RaycastHit hit)
    {
        var rider = characterController;
        var brain = this.brain;
        if (rider == null || brain == null || rider.isGliderOpened || hit.Collider == null)
            return;
        var obj = hit.Collider.SceneObject;
        bool sprinkle = obj.CompareTag("jetstream");
        if (!sprinkle && !obj.CompareTag("obstacleContainer") && !obj.CompareTag("obstacle") && !obj.CompareTag("WallAvoid"))
            return;
        if (!ObstaclePositionOf(obj, out int position))
            return;
        var chance = sprinkle ? brain.settings.ChanceToAvoidSprinkler : brain.settings.ChanceToAvoidObstacle;
        if (GameRandom.Source.Value > chance.RandomValue)
            return;
        var action = DodgeFor(position, rider.GetCurrentRot());
        if (action != ActionTypeEnum.None)
            brain.PlayAction(new ActionData(action, false, sprinkle));
    }

    /// <summary>The blocked part of the tube as the obstacle among the object's parents declares it; none without one.</summary>
    private static bool ObstaclePositionOf(Flume.Engine.Core.SceneObject obj, out int position)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<IObstacleSide>() is { } side)
            {
                position = side.BlockedPart;
                return true;
            }
        }
        position = -1;
        return false;
    }

    private void OnRaceStart() => brain?.PlayAction(new ActionData(ActionTypeEnum.Random, false, false));

    private void OnGliderStateChange(bool isOpened)
    {
        var brain = this.brain;
        var body = characterController?.charRigidController;
        if (brain == null)
            return;
        if (!isOpened)
        {
            brain.PlayAction(new ActionData(ActionTypeEnum.Random, false, false));
            return;
        }
        bool right = (characterController?.GetCurrentRot() ?? 0f) > 0f;
        brain.PlayAction(new ActionData(right ? ActionTypeEnum.GoRight : ActionTypeEnum.GoLeft, true, false));
        body?.Jump(new Vector3(right ? PushForce : -PushForce, PushForce, -PushForce));
    }
}
