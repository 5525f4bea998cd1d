using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;
using Flume.Engine.UI;

/// <summary>
/// Builds a rider's object tree: the rider with its four frames (follower, control, body, visuals), the
/// body's rigid body and contact sphere, the quick-death sensor, and a figure of primitives sitting in a fat
/// ring floatie with a folded glider above it. Shared meshes and poses are made once.
/// </summary>
public static class RiderTemplate
{
    /// <summary>The looks of one rider: skin, outfit and the floatie's two colours.</summary>
    public readonly record struct Colours(Color Skin, Color Outfit, Color Floatie, Color FloatieStripe);

    public static readonly Colours PlayerColours = new(Color.FromHex("#FFD1A8"), Color.FromHex("#3A86FF"), Color.FromHex("#FF5A5F"), Color.FromHex("#FFFFFF"));

    /// <summary>
    /// World units per pixel of a bot's profile card: the card is about three quarters of a unit wide, so a bot
    /// two to four units from the race camera (where its card fades in) wears a name plate a third of the screen wide.
    /// </summary>
    public const float MarkerScale = 0.0015f;

    /// <summary>The bots' cards draw under every screen canvas.</summary>
    public const int MarkerSortingOrder = -100;


    /// <summary>Builds a rider under <paramref name="parent"/> (or at the root of <paramref name="scene"/>).</summary>
    public static CharController Build(string name, Scene scene, Transform? parent, RiderData data, Colours colours)
    {
        var root = parent != null ? SceneObject.Create(name, parent) : scene.CreateObject(name);
        root.Layer = CharController.CharacterLayer;
        var rider = root.AddComponent<CharController>();
        rider.Configure(data.Rider);

        var followerObject = SceneObject.Create("SplineFollower", root.Transform);
        followerObject.AddComponent<SplineFollower>();
        var follower = followerObject.AddComponent<PathFollower>();
        follower.charController = rider;
        rider.pathFollower = follower;
        rider.SplineFollowerGO = followerObject.Transform;

        rider.CharControlGO = SceneObject.Create("CharControl", root.Transform).Transform;

        var bodyObject = SceneObject.Create("CharRigid", root.Transform);
        bodyObject.Tag = "character";
        bodyObject.Layer = CharController.CharacterLayer;
        var rb = bodyObject.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var sphere = bodyObject.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = data.Rider.ContactRadius;
        sphere.Center = new Vector3(0f, data.Rider.ContactRadius * 0.5f, 0f);
        var body = bodyObject.AddComponent<CharRigidController>();
        body.charController = rider;
        body.rb = rb;
        body.sphereCollider = sphere;
        body.Configure(data.Body);
        rider.charRigidContainer = bodyObject.Transform;
        rider.charRigidController = body;
        body.electricParticle = PowerUpTemplates.ElectricAura(bodyObject.Transform);
        rider.PreparePowerUps();
        body.bumpParticle = HitEffects.BumpTrail(bodyObject.Transform);
        body.BumpSparkContainer = SceneObject.Create("BumpSparkContainer", root.Transform).Transform;
        body.bumpSpark = HitEffects.BumpSpark(body.BumpSparkContainer);
        rider.rb = rb;

        var visual = SceneObject.Create("CharVisual", bodyObject.Transform);
        rider.CharVisualContainer = visual.Transform;
        rider.charVisualController = BuildVisuals(visual, data.Rider.FigureHeight, colours, out var glider);
        rider.gliderController = glider;

        rider.dieQuickController = BuildQuickDeathSensor(root, body);
        rider.charPositionIndicatorController = BuildMarker(bodyObject, rider, data.Rider.FigureHeight);
        body.ChestKey = Tavrik.Optimisation.Chestroom.ChestKey.Build(bodyObject, data.Rider.FigureHeight);
        // The body woke before its effects were hung on it, so their pools are filled now.
        HitEffects.ReservePools(body);
        return rider;
    }

    /// <summary>
    /// The marker over the rider: a profile card on a world-space canvas, hidden until a bot's profile is set,
    /// and the older look's place and name labels.
    /// </summary>
    private static CharPositionIndicatorController BuildMarker(SceneObject body, CharController rider, float height)
    {
        var obj = SceneObject.Create("PositionIndicator", body.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 1.55f * height, 0f);
        var marker = obj.AddComponent<CharPositionIndicatorController>();
        marker.charController = rider;

        var container = SceneObject.Create("Container", obj.Transform);
        var place = SceneObject.Create("Place", container.Transform);
        marker.TMP_Text = place.AddComponent<TextMesh>();
        marker.TMP_Text.CharacterSize = 0.32f;
        place.SetActive(false);
        var name = SceneObject.Create("Nickname", container.Transform);
        name.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        marker.nickname = name.AddComponent<TextMesh>();
        marker.nickname.CharacterSize = 0.22f;
        marker.Container = container;

        var rect = new RectTransform();
        var card = SceneObject.Create("ProfileContainer", obj.Transform, rect);
        rect.SizeDelta = ProfileCardBuilder.Size;
        rect.LocalScale = new Vector3(MarkerScale);
        var canvas = card.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingOrder = MarkerSortingOrder;
        card.AddComponent<CanvasGroup>().Alpha = 0f;
        ProfileCardBuilder.CreateProfileView(rect, "Profile", Vector2.Zero);
        card.SetActive(false);
        marker.profileContainer = card;
        return marker;
    }

    private static DieQuickController BuildQuickDeathSensor(SceneObject root, CharRigidController body)
    {
        var obj = SceneObject.Create("DieQuick", root.Transform);
        obj.Layer = DieQuickController.SensorLayer;
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = DieQuickController.SensorRadius;
        var sensor = obj.AddComponent<DieQuickController>();
        sensor.charrigid = body.Transform;
        sensor.charrigidController = body;
        sensor.rb = rb;
        obj.SetActive(false);
        return sensor;
    }

    private static CharVisualController BuildVisuals(SceneObject visual, float height, Colours colours, out GliderController glider)
    {
        // The ring floats on the water; the skin sits in it with its legs over the front. A band round the
        // top of the ring, as on a pool float.
        var floatie = SceneObject.Create("Floatie", visual.Transform);
        floatie.Transform.LocalPosition = new Vector3(0f, 0.3f * height, 0f);
        floatie.Transform.LocalScale = new Vector3(height * 0.95f);
        EquipmentModels.BuildFloatie(floatie, new FloatieLook(colours.Floatie, colours.FloatieStripe, FloatiePattern.Band));

        // The skin's holder: the card's skin replaces the first look, the shark waits beside it.
        var holder = SceneObject.Create("Skin", visual.Transform);
        var container = holder.AddComponent<CharacterVisualContainer>();
        container.defaultYPos = 0.12f * height;
        holder.Transform.LocalPosition = new Vector3(0f, container.defaultYPos, -0.05f * height);
        var first = SceneObject.Create("Figure", holder.Transform);
        container.humanoidController = SkinBuilder.Build(first, FirstLook(colours), height);
        container.shark = SharkBuilder.Build(holder.Transform, height);
        container.shark.SceneObject.SetActive(false);
        container.biteEffect = SharkBuilder.BiteEffect(visual.Transform, height);
        container.meteorEffect = SharkBuilder.MeteorEffect(visual.Transform, height);

        var splash = SceneObject.Create("Splash", visual.Transform);
        splash.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.7f * height);
        splash.Transform.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(-40f, 180f, 0f);
        var particles = splash.AddComponent<ParticleSystem>();
        particles.StartColor = new Color(1f, 1f, 1f, 0.85f);
        particles.StartSize = 0.12f;
        particles.StartLifetime = 0.45f;
        particles.StartSpeed = 3f;
        particles.GravityModifier = 1f;
        particles.RateOverTime = 0f;
        particles.SimulationSpace = ParticleSpace.World;

        glider = BuildGlider(visual, height);
        var controller = visual.AddComponent<CharVisualController>();
        controller.characterVisualContainer = container;
        container.charVisualController = controller;
        controller.humanoidController = container.humanoidController;
        controller.speedParticles = particles;
        controller.builtInFloatie = floatie;
        return controller;
    }

    /// <summary>The look a rider has before its card dresses it (and keeps without a card collection).</summary>
    private static SkinLook FirstLook(Colours colours) =>
        new(colours.Skin, colours.Outfit, Color.FromHex("#FFFFFF"), Color.FromHex("#4A2C1A"), SkinHair.Short);

    /// <summary>The built-in wing held over the head, folded to nothing when closed.</summary>
    private static GliderController BuildGlider(SceneObject visual, float height)
    {
        var holder = SceneObject.Create("Glider", visual.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 1.45f * height, -0.05f * height);
        EquipmentModels.BuildWing(holder.Transform, GliderLook.BuiltIn, height);
        var animator = holder.AddComponent<Animator>();
        animator.Controller = EquipmentModels.GliderAnimator;
        var glider = holder.AddComponent<GliderController>();
        glider.anim = animator;
        return glider;
    }
}
