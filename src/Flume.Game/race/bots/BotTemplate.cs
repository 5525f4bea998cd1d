/*
 * Assembles a bot under the manager's transform: a root on the character layer, the rider beneath
 * it, and on the root a controller with its decision component. BotManager.SpawnBots enters
 * through Build, which picks the generation, has the matching sensors built on the rider, then
 * links controller and rider both ways. The rider comes first because both kinds of sensors hang
 * from its objects. Proximity sensors are tied to BotLogic through a CharUltrasonicController,
 * while BotControllerV2 listens for the hits of a BotV2SensorsManager. Track placement and display
 * names come later, from BotManager.InitBots.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;

/// <summary>
/// Builds one bot: an object with the bot's controller and decisions, the shared rider object in the bot's
/// own colours, its marker's name label and the two sets of proximity sensors (a first-generation bot) or the ray
/// sensors (a second-generation one).
/// </summary>
public static class BotTemplate
{
    /// <summary>The layer of the proximity sensors: they see riders and obstacles, never the tubes or each other.</summary>
    public const int SensorLayer = 10;

    /// <summary>Frontal sensors sit every 22 degrees around the tube ahead: 110, 88 ... 22 on the right, −22 ... −110 on the left.</summary>
    public const int FrontalSensorCount = 10;

    /// <summary>
    /// Picked by index modulo the length, so bots 0 and 5 share the first tone.
    /// </summary>
    private static readonly Color[] SkinTones =
    [
        Color.FromHex("#FFD1A8"), Color.FromHex("#E0AC69"), Color.FromHex("#C68642"), Color.FromHex("#8D5524"), Color.FromHex("#F1C27D"),
    ];

    /// <summary>
    /// The manager must already be in a scene, because the rider and the physics world are reached
    /// through it. The index only names the root and picks the colours here.
    /// </summary>
    public static BotController Build(BotManager manager, int index, bool secondGeneration)
    {
        var data = BotData.Default;
        var root = SceneObject.Create("Bot " + index, manager.Transform);
        root.Layer = CharController.CharacterLayer;
        var rider = RiderTemplate.Build("Character", manager.SceneObject.Scene!, root.Transform, RiderData.Default, ColoursFor(index, data));
        BotController bot;
        if (secondGeneration)
        {
            var v2 = root.AddComponent<BotControllerV2>();
            v2.sensorsManager = BuildRaySensors(rider);
            // SpawnBots calls SetSetting right after Build, and that call does nothing unless the
            // brain is already set.
            v2.brain = root.AddComponent<BotV2Brain>();
            v2.brain.controllerV2 = v2;
            bot = v2;
        }
        else
        {
            var v1 = root.AddComponent<BotControllerV1>();
            var logic = root.AddComponent<BotLogic>();
            logic.botController = v1;
            v1.botLogic = logic;
            logic.ultrasonicController = BuildProximitySensors(PhysicsWorld.For(manager.SceneObject.Scene!.Host), rider, logic, data);
            bot = v1;
        }
        bot.characterController = rider;
        rider.botController = bot;
        // Stays null when the rider has no position indicator.
        bot.nameTag = rider.charPositionIndicatorController?.nickname;
        return bot;
    }

    /// <summary>A bot's looks: its outfit and floatie from the designer's tints, a skin tone in turn.</summary>
    public static RiderTemplate.Colours ColoursFor(int index, BotData data)
    {
        var tints = data.Colours;
        var outfit = Color.FromHex(tints[index % tints.Count]);
        // The shift by seven keeps floatie and outfit apart: with 10 tints, bot 3 gets outfit 3
        // and floatie 0. They coincide if the list holds 1 or 7 tints, and an empty list throws on
        // the remainder.
        var floatie = Color.FromHex(tints[(index + 7) % tints.Count]);
        return new RiderTemplate.Colours(SkinTones[index % SkinTones.Length], outfit, floatie, Color.FromHex("#FFFFFF"));
    }

    private static CharUltrasonicController BuildProximitySensors(PhysicsWorld physics, CharController rider, BotLogic logic, BotData data)
    {
        var root = rider.SceneObject;
        // These rules belong to the physics world and to whole layers, not to this bot, so
        // building the next bot sets the same pairs again.
        physics.IgnoreLayerCollision(SensorLayer, SensorLayer);
        physics.IgnoreLayerCollision(SensorLayer, DieQuickController.SensorLayer);
        physics.IgnoreLayerCollision(SensorLayer, TubeSceneController.TubeLayer);
        var controller = root.AddComponent<CharUltrasonicController>();
        controller.botLogic = logic;
        controller.charController = rider;
        controller.SplineFollowerGO = rider.SplineFollowerGO;
        controller.CharRigid = rider.charRigidContainer;
        var frontal = SensorSet("Frontal", root);
        var local = SensorSet("Local", root);
        controller.Frontal = frontal.Transform;
        controller.Local = local.Transform;

        // Taking off half the box height makes the outer face end 3.1 from the axis whatever the
        // size: a height of 1 puts the box centre at 2.6.
        float radius = 3.2f - (data.FrontalSensorSize.Y * 0.5f) - 0.1f;
        var frontals = new UltrasonicCollider[FrontalSensorCount];
        for (int i = 0; i < FrontalSensorCount; i++)
        {
            // Zero is skipped: i = 4 gives 22 and i = 5 gives −22, so no box sits at roll 0,
            // straight below the axis.
            float roll = 22f * (i < 5 ? 5 - i : 4 - i);
            var rotation = EulerAngles.FromEuler(0f, 0f, roll);
            var obj = SceneObject.Create("Frontal " + i, frontal.Transform);
            obj.Layer = SensorLayer;
            obj.Transform.LocalRotation = rotation;
            // Position and box share one rotation, which keeps the box's height pointing along the
            // radius, as the radius computed above assumes.
            obj.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, -radius, 0f), rotation) + new Vector3(0f, 0f, data.FrontalSensorDistance);
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = data.FrontalSensorSize;
            frontals[i] = Sensor(obj, root, controller, UltrasonicCollider.UltrasonicColliderType.Frontal, i);
        }
        controller.FrontalUltrasonicColliders = frontals;

        // Local sensors: 0 ahead, 1 on the right (toward higher roll), 2 behind, 3 on the left.
        float d = data.LocalSensorDistance;
        // The order here becomes each sensor's index, so moving an entry changes which direction
        // an index stands for.
        Span<Vector3> offsets = [new(0f, 0.3f, d), new(d, 0.3f, 0f), new(0f, 0.3f, -d), new(-d, 0.3f, 0f)];
        var locals = new UltrasonicCollider[offsets.Length];
        for (int i = 0; i < offsets.Length; i++)
        {
            var obj = SceneObject.Create("Local " + i, local.Transform);
            obj.Layer = SensorLayer;
            obj.Transform.LocalPosition = offsets[i];
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = data.LocalSensorRadius;
            locals[i] = Sensor(obj, root, controller, UltrasonicCollider.UltrasonicColliderType.Local, i);
        }
        controller.LocalUltrasonicColliders = locals;
        rider.charUltrasonicController = controller;
        // Runs last because it needs both arrays filled and a collider on each sensor object.
        IgnoreOwnRider(physics, rider, frontals, locals);
        return controller;
    }

    /// <summary>The sensors always hold their own rider, whose contacts they throw away: the world need not find them.</summary>
    private static void IgnoreOwnRider(PhysicsWorld physics, CharController rider, UltrasonicCollider[] frontals, UltrasonicCollider[] locals)
    {
        var own = rider.charRigidController?.sphereCollider;
        if (own == null)
            return;
        foreach (var sensor in frontals)
            physics.IgnoreCollision(sensor.GetComponent<Collider>()!, own);
        foreach (var sensor in locals)
            physics.IgnoreCollision(sensor.GetComponent<Collider>()!, own);
    }

    /// <summary>
    /// One kinematic body carries the set's triggers, so they move with the rider's transform while
    /// gravity and contacts leave them alone.
    /// </summary>
    private static SceneObject SensorSet(string name, SceneObject root)
    {
        var set = SceneObject.Create(name, root.Transform);
        set.Layer = SensorLayer;
        var body = set.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return set;
    }

    /// <summary>
    /// The index counts within one type, so frontal 0 and local 0 both exist and only type and
    /// index together identify a sensor.
    /// </summary>
    private static UltrasonicCollider Sensor(SceneObject obj, SceneObject rider, CharUltrasonicController controller,
        UltrasonicCollider.UltrasonicColliderType type, int index)
    {
        var sensor = obj.AddComponent<UltrasonicCollider>();
        sensor.characterGO = rider;
        sensor.charUltrasonicController = controller;
        sensor.type = type;
        sensor.index = index;
        return sensor;
    }

    private static BotV2SensorsManager BuildRaySensors(CharController rider)
    {
        var holder = SceneObject.Create("RaySensors", rider.charRigidContainer);
        var manager = holder.AddComponent<BotV2SensorsManager>();
        // One bit per layer: SensorLayer 10 contributes 1 << 10, or 1024. A new layer the rays
        // should pass through needs its own bit here.
        manager.LayersToIgnore = (1 << CharController.CharacterLayer) | (1 << SensorLayer) | (1 << DieQuickController.SensorLayer)
            | (1 << TubeSceneController.TubeLayer);
        var sensors = new List<BotV2Sensor>();
        for (int i = 1; i <= 14; i++)
        {
            // The number is cast straight to the enum, so the enum's values decide which place and
            // direction each type gets; renumbering them would move the rays.
            var type = (SensorTypeEnum)i;
            var obj = SceneObject.Create(type.ToString(), holder.Transform);
            bool back = i >= 8;
            // Numbers 1 to 7 face ahead and 8 to 14 behind, over the same seven places: k 0 to 2
            // go down the right side, 3 is the middle, 4 to 6 go down the left. Number 1 sits at
            // (0.8, 1.2, 0.6) and number 8 at (0.8, 1.2, −0.6).
            int k = (i - 1) % 7;
            float side = k is 0 or 1 or 2 ? 1f : k == 3 ? 0f : -1f;
            float height = k is 0 or 4 ? 1.2f : k is 1 or 5 ? 0.6f : 0.1f;
            obj.Transform.LocalPosition = new Vector3(0.8f * side, k == 3 ? 0.6f : height, back ? -0.6f : 0.6f);
            // Side rays lean 25 degrees outward. The sign flips behind because a half turn swaps
            // left and right: on the right side, 25 ahead and 180 − 25 = 155 behind both lean
            // right.
            obj.Transform.LocalRotation = EulerAngles.FromEuler(0f, (back ? 180f : 0f) + (side * 25f * (back ? -1f : 1f)), 0f);
            var sensor = obj.AddComponent<BotV2Sensor>();
            sensor.CensorType = type;
            sensor.length = 4f;
            sensors.Add(sensor);
        }
        manager.botV2CensorsArray = sensors.ToArray();
        return manager;
    }
}
