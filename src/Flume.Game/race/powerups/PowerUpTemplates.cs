/*
 * Builds the scene objects of the race power-ups in code. Each template pairs a name with a
 * builder that receives a root object and fills it with meshes, particles, triggers and
 * controllers. The builders share a few helpers: Glider for things that ride the spline, Mesh,
 * Particles and Burst for parts, Lit and Glass for materials. Configure hands the box and the
 * controller templates to the manager, and a controller template carries references to the skins
 * and effects it uses. ElectricAura and ReserveParticles work on objects directly and size
 * particle pools ahead of the race.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;
using Tavrik.Visual;

/// <summary>
/// The power-ups' objects, made from primitives, particles and lines: the box and the speed pad that glide
/// down the tube, the ice skin of a frozen bot, the ghost's glass look, the magnet, the wave, the duck and
/// the electric spark. Each is a template built once and cloned per use.
/// </summary>
public static class PowerUpTemplates
{
    /// <summary>
    /// Shapes about one unit across, so a part's scale reads as its size: a ball scaled by 0.8 has
    /// a radius of 0.4. They stand above the templates because static fields initialise in textual
    /// order and the builders read them.
    /// </summary>
    private static readonly Mesh Cube = MeshPrimitives.Box(Vector3.One);
    private static readonly Mesh Ball = MeshPrimitives.Sphere(0.5f, 20, 14);
    private static readonly Mesh Cone = MeshPrimitives.Cone(0.5f, 1f, 16);
    private static readonly Mesh Ring = MeshPrimitives.Torus(0.5f, 0.12f, 32, 10);
    private static readonly Mesh Disc = MeshPrimitives.Cylinder(0.5f, 1f, 28);

    public static readonly Template Box = new("PowerupBox", BuildBox);
    public static readonly Template Booster = new("Booster", BuildBooster);
    public static readonly Template IceSkin = new("IceSkin", BuildIceSkin);
    /// <summary>
    /// IceSkin is declared first because a static field read before its own initialiser has run is
    /// still null. The same order holds for GhostPuff before Ghost, the magnet's visual and
    /// collider before Magnet, WaveVisual before Wave, Spark before Electric and WhirlpoolSkin
    /// before Whirlpool.
    /// </summary>
    public static readonly Template Freeze = new("FreezeController", o => o.AddComponent<FreezeController>().freezeObj = IceSkin);
    public static readonly Template Giant = new("ShieldController", BuildGiant);
    public static readonly Template GhostPuff = new("GhostPuff", o => Burst(o, Color.FromHex("#E6DEFF"), 40, 0.5f, 4f));
    public static readonly Template Ghost = new("PowerUpGhostController", BuildGhost);
    public static readonly Template MagnetVisual = new("MagnetVisual", BuildMagnetVisual);
    public static readonly Template MagnetCollider = new("MagnetCollider", BuildMagnetCollider);
    public static readonly Template MagnetTrail = new("MagnetTrail", BuildMagnetTrail);
    public static readonly Template Magnet = new("PowerUpMagnetController", BuildMagnet);
    public static readonly Template WaveVisual = new("WaveVisual", BuildWaveVisual);
    public static readonly Template Wave = new("PowerUpWaveController", o => o.AddComponent<PowerUpWaveController>().waveVisualTemplate = WaveVisual);
    public static readonly Template Duck = new("RubberDuck", BuildDuck);
    public static readonly Template Spark = new("ElectricSpark", BuildSpark);
    public static readonly Template Electric = new("ElectricPowerupController", o => o.AddComponent<ElectricPowerupController>().Settings.sparkTemplate = Spark);
    public static readonly Template WhirlpoolSkin = new("WhirlpoolSkin", BuildWhirlpoolSkin);
    public static readonly Template Whirlpool = new("WhirlpoolPowerupController", o => o.AddComponent<WhirlpoolPowerupController>().Settings.whirlpoolSkin = WhirlpoolSkin);

    /// <summary>Gives the manager its box, its effect templates and the show list of every kind once.</summary>
    public static void Configure(PowerUpsLegacyManager manager)
    {
        manager.PowerupPrefab = Box;
        manager.freezeController = Freeze;
        manager.shield = Giant;
        manager.rocket = Duck;
        manager.ElectricPowerupController = Electric;
        manager.WhirlpoolPowerupController = Whirlpool;
        manager.GhostController = Ghost;
        manager.MagnetController = Magnet;
        manager.WaveController = Wave;
        manager.PowerUpShowConf =
        [
            new(PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Freeze),
            new(PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Giant),
            new(PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.RubberDuck),
            new(PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Electric),
            new(PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Ghost),
            new(PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Magnet),
            new(PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.Wave),
        ];
    }

    /// <summary>A follower node, a pivot and a visual: what every tube glider is made of.</summary>
    private static (PathFollower Follower, Transform Pivot, SceneObject Visual) Glider(SceneObject root)
    {
        // The three nodes are siblings under the root, so pivot and visual do not inherit the
        // follower's movement. The caller has to pass all three to its controller, which is the
        // one place where they are tied together.
        var node = SceneObject.Create("Follower", root.Transform);
        node.AddComponent<SplineFollower>();
        var follower = node.AddComponent<PathFollower>();
        var pivot = SceneObject.Create("Pivot", root.Transform);
        var visual = SceneObject.Create("Visual", root.Transform);
        return (follower, pivot.Transform, visual);
    }

    /// <summary>
    /// The spinning part and the trigger are separate children of the visual, so the collider does
    /// not turn with the cube. Both are centred 1.1 above the visual's origin; raise one and the
    /// other has to follow.
    /// </summary>
    private static void BuildBox(SceneObject root)
    {
        var (follower, pivot, visual) = Glider(root);
        var spin = SceneObject.Create("Spin", visual.Transform);
        spin.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        spin.AddComponent<Rotate>().eulerAngles = new Vector3(0f, 90f, 0f);
        var cube = Mesh(spin, "Cube", Cube, Lit(Color.FromHex("#8B5CF6"), 0.8f, 0.25f), Vector3.Zero, new Vector3(1.3f));
        cube.Transform.LocalRotation = EulerAngles.FromEuler(0f, 45f, 0f);
        var ribbon = Lit(Color.FromHex("#FFC93C"), 0.7f, 0.3f);
        // Ribbons and bow are children of the cube and inherit its 1.3 scale. A size of 1.04
        // becomes 1.352 and stands 0.026 proud of each face; at exactly 1 the surfaces would
        // coincide and flicker.
        Mesh(cube, "RibbonA", Cube, ribbon, Vector3.Zero, new Vector3(1.04f, 1.04f, 0.22f));
        Mesh(cube, "RibbonB", Cube, ribbon, Vector3.Zero, new Vector3(0.22f, 1.04f, 1.04f));
        Mesh(cube, "BowL", Ring, ribbon, new Vector3(-0.18f, 0.6f, 0f), new Vector3(0.45f)).Transform.LocalRotation = EulerAngles.FromEuler(0f, 0f, 60f);
        Mesh(cube, "BowR", Ring, ribbon, new Vector3(0.18f, 0.6f, 0f), new Vector3(0.45f)).Transform.LocalRotation = EulerAngles.FromEuler(0f, 0f, -60f);
        var glow = Particles(spin, "Sparkle", Color.FromHex("#FFE9A8"), 0.18f, 0.9f, 0.6f, 10f);
        glow.Shape = ParticleShape.Sphere;
        glow.ShapeRadius = 1.1f;
        glow.Blend = ParticleBlend.Additive;
        var trigger = SceneObject.Create("Trigger", visual.Transform);
        trigger.Tag = "powerup";
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // The cube's corners lie 0.65 × √3, about 1.13, from this centre, so the sphere encloses
        // the cube at any angle of its spin.
        sphere.Radius = 1.4f;
        sphere.Center = new Vector3(0f, 1.1f, 0f);
        var box = root.AddComponent<PowerupController>();
        box.pathFollower = follower;
        box.followerNode = follower.Transform;
        box.pivot = pivot;
        box.PowerupVisual = visual.Transform;
    }

    /// <summary>
    /// The heights stack: the pad is 0.1 thick around 0.05, so its top is at 0.1, and the chevrons
    /// are 0.08 thick around 0.14, so they start exactly there. A thicker pad means moving the
    /// chevrons too.
    /// </summary>
    private static void BuildBooster(SceneObject root)
    {
        var (follower, pivot, visual) = Glider(root);
        var padMaterial = Lit(Color.FromHex("#3DDC68"), 0.7f, 0.35f);
        Mesh(visual, "Pad", Cube, Lit(Color.FromHex("#0B2545"), 0.5f), new Vector3(0f, 0.05f, 0f), new Vector3(2.2f, 0.1f, 3.2f));
        // The rows fall at z = -0.9, 0 and 0.9, inside the pad's half-length of 1.6. Each is two
        // bars yawed by opposite 35° angles so that they meet in a point.
        for (int i = 0; i < 3; i++)
        {
            // Three chevrons pointing down the slope.
            float z = -0.9f + (i * 0.9f);
            Mesh(visual, "ChevronL" + i, Cube, padMaterial, new Vector3(-0.42f, 0.14f, z), new Vector3(0.9f, 0.08f, 0.26f)).Transform.LocalRotation = EulerAngles.FromEuler(0f, -35f, 0f);
            Mesh(visual, "ChevronR" + i, Cube, padMaterial, new Vector3(0.42f, 0.14f, z), new Vector3(0.9f, 0.08f, 0.26f)).Transform.LocalRotation = EulerAngles.FromEuler(0f, 35f, 0f);
        }
        var streak = Particles(visual, "Streak", Color.FromHex("#B8FFC9"), 0.12f, 0.4f, 6f, 24f);
        streak.RenderMode = ParticleRenderMode.Stretched;
        streak.Blend = ParticleBlend.Additive;
        streak.ConeAngle = 5f;
        var trigger = SceneObject.Create("Trigger", visual.Transform);
        trigger.Tag = "booster";
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Overhangs the pad by 0.1 on every side and spans heights from -0.2 to 1.4, so a rider
        // slightly above the surface still touches it.
        box.Size = new Vector3(2.4f, 1.6f, 3.4f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        var booster = root.AddComponent<BoosterController>();
        booster.pathFollower = follower;
        booster.followerNode = follower.Transform;
        booster.pivot = pivot;
        booster.BoosterVisual = visual.Transform;
    }

    /// <summary>
    /// The block is 2.3 tall around 0.6 and covers -0.55 to 1.75; the shards are placed at 1.8 and
    /// 1.9 so that they break out of its top. The skin has no collider or controller of its own.
    /// </summary>
    private static void BuildIceSkin(SceneObject root)
    {
        var ice = Glass(Color.FromHex("#BDEBFF"), 0.55f, 0.35f);
        Mesh(root, "Block", Cube, ice, new Vector3(0f, 0.6f, 0f), new Vector3(2f, 2.3f, 2f)).Transform.LocalRotation = EulerAngles.FromEuler(0f, 12f, 0f);
        var shard = Glass(Color.White, 0.7f, 0.5f);
        Mesh(root, "ShardA", Cone, shard, new Vector3(0.8f, 1.8f, 0.4f), new Vector3(0.5f, 1.1f, 0.5f)).Transform.LocalRotation = EulerAngles.FromEuler(0f, 0f, -25f);
        Mesh(root, "ShardB", Cone, shard, new Vector3(-0.7f, 1.9f, -0.3f), new Vector3(0.4f, 0.9f, 0.4f)).Transform.LocalRotation = EulerAngles.FromEuler(15f, 0f, 30f);
        var frost = Particles(root, "Frost", Color.FromHex("#E8FAFF"), 0.14f, 1.2f, 0.4f, 14f);
        frost.Shape = ParticleShape.Sphere;
        frost.ShapeRadius = 1.2f;
        // Negative gravity makes the frost drift slowly upwards.
        frost.GravityModifier = -0.05f;
    }

    /// <summary>Three stacked water rings turning at different speeds round the caught rider, with spray.</summary>
    private static void BuildWhirlpoolSkin(SceneObject root)
    {
        var water = Glass(Color.FromHex("#5FE0F5"), 0.6f, 0.3f);
        var foam = Glass(Color.White, 0.7f, 0.4f);
        // Going up, the rings get smaller and slower: heights -0.3, 0.25 and 0.8, spins 240, 180
        // and 120, sizes 2.6, 2.15 and 1.7. Each has its own node to carry its own Rotate. With
        // more rings the spin formula runs out: a fifth would stand still.
        for (int i = 0; i < 3; i++)
        {
            var spin = SceneObject.Create("Swirl" + i, root.Transform);
            spin.Transform.LocalPosition = new Vector3(0f, -0.3f + (i * 0.55f), 0f);
            spin.AddComponent<Rotate>().eulerAngles = new Vector3(0f, 240f - (i * 60f), 0f);
            float size = 2.6f - (i * 0.45f);
            Mesh(spin, "Ring", Ring, i == 1 ? foam : water, Vector3.Zero, new Vector3(size, 1.4f, size));
        }
        var spray = Particles(root, "Spray", Color.FromHex("#E8FAFF"), 0.15f, 0.7f, 2.5f, 30f);
        spray.Shape = ParticleShape.Sphere;
        spray.ShapeRadius = 1.2f;
        spray.GravityModifier = 0.6f;
    }

    private static void BuildGiant(SceneObject root)
    {
        var shield = root.AddComponent<ShieldController>();
        var ring = Mesh(root, "Shield", Ring, Glass(Color.FromHex("#FFC93C"), 0.5f, 0.6f), Vector3.Zero, new Vector3(3f));
        shield.mr = ring.GetComponent<MeshRenderer>();
        Burst(root, Color.FromHex("#FFC93C"), 50, 0.6f, 9f);
    }

    private static void BuildGhost(SceneObject root)
    {
        var ghost = root.AddComponent<PowerUpGhostController>();
        ghost.ghostMaterial = Glass(Color.FromHex("#CFE3FF"), 0.32f, 0.45f);
        ghost.activationEffectTemplate = GhostPuff;
    }

    /// <summary>
    /// A horseshoe of five boxes under one tilted holder. The legs end at -0.5 and the tips begin
    /// at -0.47, so they overlap without a gap, and the tips are slightly wider and deeper so that
    /// their faces do not coincide with the legs'.
    /// </summary>
    private static void BuildMagnetVisual(SceneObject root)
    {
        var holder = SceneObject.Create("Magnet", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 3.4f, 0.4f);
        holder.Transform.LocalRotation = EulerAngles.FromEuler(-20f, 0f, 0f);
        var red = Lit(Color.FromHex("#FF4D6D"), 0.8f, 0.2f);
        var steel = Lit(Color.FromHex("#F2F5F8"), 0.9f, 0.15f);
        Mesh(holder, "Top", Cube, red, new Vector3(0f, 0.55f, 0f), new Vector3(1.5f, 0.45f, 0.5f));
        Mesh(holder, "LegL", Cube, red, new Vector3(-0.53f, 0f, 0f), new Vector3(0.45f, 1f, 0.5f));
        Mesh(holder, "LegR", Cube, red, new Vector3(0.53f, 0f, 0f), new Vector3(0.45f, 1f, 0.5f));
        Mesh(holder, "TipL", Cube, steel, new Vector3(-0.53f, -0.62f, 0f), new Vector3(0.46f, 0.3f, 0.52f));
        Mesh(holder, "TipR", Cube, steel, new Vector3(0.53f, -0.62f, 0f), new Vector3(0.46f, 0.3f, 0.52f));
        // Negative speed pulls the particles inwards: 3 × 0.8 = 2.4, the sphere's radius, so one
        // starting at the rim reaches the centre just as it fades out. Change speed, lifetime and
        // radius together. Local space keeps the field with the magnet.
        var field = Particles(holder, "Field", Color.FromHex("#9FE7FF"), 0.16f, 0.8f, -3f, 30f);
        field.Shape = ParticleShape.Sphere;
        field.ShapeRadius = 2.4f;
        field.Blend = ParticleBlend.Additive;
        field.SimulationSpace = ParticleSpace.Local;
        holder.AddComponent<Rotate>().eulerAngles = new Vector3(0f, 60f, 0f);
    }

    private static void BuildMagnetCollider(SceneObject root)
    {
        // Body, trigger and PowerUpMagnetCollider share the root, so contacts arrive at the object
        // that handles them. Kinematic and without gravity, the body goes where code puts it and
        // is not pushed by what it touches.
        root.Layer = CharController.CharacterLayer;
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 9f;
        root.AddComponent<PowerUpMagnetCollider>();
    }

    private static void BuildMagnetTrail(SceneObject root)
    {
        // Rate and speed are zero because emission comes from distance alone: 12 particles per
        // unit travelled, and none at rest. World space leaves them where they were dropped
        // instead of dragging them along.
        var trail = Particles(root, "Trail", Color.FromHex("#FFE27A"), 0.2f, 0.35f, 0f, 0f);
        trail.RateOverDistance = 12f;
        trail.Blend = ParticleBlend.Additive;
        trail.SimulationSpace = ParticleSpace.World;
    }

    private static void BuildMagnet(SceneObject root)
    {
        var magnet = root.AddComponent<PowerUpMagnetController>();
        magnet.magnetVisualTemplate = MagnetVisual;
        magnet.magnetColliderTemplate = MagnetCollider;
    }

    private static void BuildWaveVisual(SceneObject root)
    {
        var crest = SceneObject.Create("Crest", root.Transform);
        var water = Glass(Color.FromHex("#5FE0F5"), 0.8f, 0.25f);
        var deep = Glass(Color.FromHex("#19B8E8"), 0.85f, 0.2f);
        Mesh(crest, "Swell", Ball, deep, new Vector3(0f, -0.2f, -0.6f), new Vector3(3.6f, 1.6f, 5f));
        Mesh(crest, "Body", Ball, water, new Vector3(0f, 0.3f, 0.2f), new Vector3(3f, 1.5f, 3.4f));
        var curl = Mesh(crest, "Curl", Ring, water, new Vector3(0f, 0.9f, 1.3f), new Vector3(3.2f, 3.2f, 2.2f));
        curl.Transform.LocalRotation = EulerAngles.FromEuler(0f, 90f, 0f);
        Mesh(crest, "Lip", Ring, Lit(Color.White, 0.6f, 0.3f), new Vector3(0f, 1.05f, 1.3f), new Vector3(3.3f, 3.3f, 0.8f)).Transform.LocalRotation = EulerAngles.FromEuler(0f, 90f, 0f);
        // Particles leaves its object at the parent's origin, so the foam is moved up to the curl
        // and turned afterwards. World space lets the drops fall behind while the wave moves on.
        var foam = Particles(crest, "Foam", Color.White, 0.22f, 0.7f, 4f, 60f);
        foam.Shape = ParticleShape.Box;
        foam.ShapeRadius = 1.6f;
        foam.GravityModifier = 1.2f;
        foam.SimulationSpace = ParticleSpace.World;
        foam.Transform.LocalPosition = new Vector3(0f, 1.1f, 1.4f);
        foam.Transform.LocalRotation = EulerAngles.FromEuler(-50f, 180f, 0f);
    }

    /// <summary>
    /// Visual and HitVFX are siblings and both start switched off, so one can be hidden while the
    /// other shows. The controller holds both references and nothing appears until they are
    /// activated; for HitVFX, turning on is also what fires its burst.
    /// </summary>
    private static void BuildDuck(SceneObject root)
    {
        var duck = root.AddComponent<RocketController>();
        var node = SceneObject.Create("Follower", root.Transform);
        node.AddComponent<SplineFollower>();
        duck.pathFollower = node.AddComponent<PathFollower>();
        var visual = SceneObject.Create("Visual", root.Transform);
        var yellow = Lit(Color.FromHex("#FFD23C"), 0.85f, 0.15f);
        Mesh(visual, "Body", Ball, yellow, new Vector3(0f, 0.45f, 0f), new Vector3(1.3f, 0.9f, 1.6f));
        Mesh(visual, "Tail", Cone, yellow, new Vector3(0f, 0.75f, -0.75f), new Vector3(0.5f, 0.5f, 0.5f)).Transform.LocalRotation = EulerAngles.FromEuler(-60f, 0f, 0f);
        Mesh(visual, "Head", Ball, yellow, new Vector3(0f, 1.15f, 0.45f), new Vector3(0.8f));
        Mesh(visual, "Beak", Cone, Lit(Color.FromHex("#FF8A1C"), 0.7f), new Vector3(0f, 1.08f, 0.92f), new Vector3(0.32f, 0.4f, 0.32f)).Transform.LocalRotation = EulerAngles.FromEuler(90f, 0f, 0f);
        var eye = Lit(Color.FromHex("#0B2545"), 0.9f);
        // The head has a radius of 0.4, and each eye's centre lies about 0.39 from the head's
        // centre, so the eyes sit half sunk in its surface. Moving or resizing the head means
        // recomputing them.
        Mesh(visual, "EyeL", Ball, eye, new Vector3(-0.2f, 1.28f, 0.76f), new Vector3(0.14f));
        Mesh(visual, "EyeR", Ball, eye, new Vector3(0.2f, 1.28f, 0.76f), new Vector3(0.14f));
        var wake = Particles(visual, "Wake", Color.White, 0.2f, 0.45f, 2f, 40f);
        wake.Transform.LocalRotation = EulerAngles.FromEuler(-30f, 180f, 0f);
        wake.GravityModifier = 1f;
        wake.SimulationSpace = ParticleSpace.World;
        visual.SetActive(false);
        duck.duckVisual = visual;
        var hit = SceneObject.Create("HitVFX", root.Transform);
        Burst(hit, Color.FromHex("#FFE45C"), 60, 0.7f, 12f);
        hit.SetActive(false);
        duck.HitVFX = hit;
    }

    private static void BuildSpark(SceneObject root)
    {
        var spark = root.AddComponent<ElectricSpark>();
        var node = SceneObject.Create("Follower", root.Transform);
        node.AddComponent<SplineFollower>();
        spark.pathFollower = node.AddComponent<PathFollower>();
        var line = root.AddComponent<LineRenderer>();
        // The line widens from 0.1 to 0.55 and goes from one-fifth opacity to full, so its first
        // point reads as the fading tail and its last as the head.
        line.StartWidth = 0.1f;
        line.EndWidth = 0.55f;
        line.StartColor = Color.FromHex("#8B5CF6").WithAlpha(0.2f);
        line.EndColor = Color.FromHex("#E8F7FF");
        line.MaxPoints = 160;
        line.SharedMaterial = new Material("spark line") { Shader = ShaderKind.Unlit, Transparent = true, Emission = Color.FromHex("#8FD8FF") };
        spark.lineRenderer = line;
        Mesh(root, "Head", Ball, new Material("spark head") { Shader = ShaderKind.Unlit, Color = Color.FromHex("#F2FCFF"), Emission = Color.FromHex("#9FE7FF") }, Vector3.Zero, new Vector3(0.7f));
        var crackle = Particles(root, "Crackle", Color.FromHex("#C8F1FF"), 0.16f, 0.25f, 6f, 80f);
        crackle.Shape = ParticleShape.Sphere;
        crackle.RenderMode = ParticleRenderMode.Stretched;
        crackle.Blend = ParticleBlend.Additive;
        crackle.SimulationSpace = ParticleSpace.World;
    }

    /// <summary>The rider body's electric aura: crackling violet-white streaks, off until a charge plays it.</summary>
    public static ParticleSystem ElectricAura(Transform body)
    {
        var obj = SceneObject.Create("ElectricVFX", body);
        // Set up while off: on a live rider the system would otherwise play as it is added, before it is told not to.
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var aura = obj.AddComponent<ParticleSystem>();
        aura.StartColor = new MinMaxColor(Color.FromHex("#B9A2FF"), Color.FromHex("#E8F7FF"));
        aura.StartSize = 0.14f;
        aura.StartLifetime = 0.22f;
        aura.StartSpeed = 5f;
        // At 70 a second and a lifetime of 0.22, about 15.4 particles are alive at once; the
        // reservation below rounds that to 16 and adds one, giving 17. Set rate and lifetime
        // before reserving, since the pool is sized from them.
        aura.RateOverTime = 70f;
        aura.Shape = ParticleShape.Sphere;
        aura.ShapeRadius = 0.9f;
        aura.RenderMode = ParticleRenderMode.Stretched;
        aura.Blend = ParticleBlend.Additive;
        // Has to be set before the object is switched on below, as that is the enable that would
        // start the aura.
        aura.PlayOnEnable = false;
        // Made with the rider, so a charge mid-race grows no pool: a lifetime of emission, with a frame's
        // rounding to spare.
        aura.ReservePool((int)MathF.Ceiling(aura.RateOverTime * aura.StartLifetime.Max) + 1);
        obj.SetActive(true);
        return aura;
    }

    /// <summary>
    /// Scratch list reused to spare an allocation per call. Being static and shared, it allows one
    /// ReserveParticles call at a time.
    /// </summary>
    private static readonly List<ParticleSystem> reserving = new();

    /// <summary>Fills the particle pools of an effect made ahead, so its first showing mid-race grows none.</summary>
    public static void ReserveParticles(SceneObject made)
    {
        reserving.Clear();
        // Inactive children count too: parts such as the duck's HitVFX are built switched off and
        // would otherwise be missed.
        made.GetComponentsInChildren(reserving, includeInactive: true);
        for (int i = 0; i < reserving.Count; i++)
            reserving[i].ReserveForEmission();
        // Emptied again so that the static list does not keep discarded effects in memory.
        reserving.Clear();
    }

    /// <summary>
    /// Adds one visible part and returns it so that the caller can rotate it or hang more parts on
    /// it. Position and scale are local, so a part under a scaled part is scaled with it. No
    /// collider is added, which is why triggers are built separately.
    /// </summary>
    private static SceneObject Mesh(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = SceneObject.Create(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// Adds a child system that keeps its colour while fading to transparent over its lifetime.
    /// Shape, blend and simulation space stay at the engine's defaults, so callers set what they
    /// need on the returned system. A rate of zero leaves emission to a burst or to distance.
    /// </summary>
    private static ParticleSystem Particles(SceneObject parent, string name, Color colour, float size, float lifetime, float speed, float rate)
    {
        var obj = SceneObject.Create(name, parent.Transform);
        var p = obj.AddComponent<ParticleSystem>();
        p.StartColor = colour;
        p.StartSize = size;
        p.StartLifetime = lifetime;
        p.StartSpeed = speed;
        p.RateOverTime = rate;
        p.ColorOverLifetime = new ColorGradient(colour, colour.WithAlpha(0f));
        return p;
    }

    /// <summary>A one-off burst of particles when the object turns on.</summary>
    private static void Burst(SceneObject root, Color colour, int count, float lifetime, float speed)
    {
        // The zero rate stops steady emission, so the particles come from the single burst at time
        // zero. They shrink from 0.22 to 0.044, slowed by drag, and stay in world space where the
        // burst went off.
        var p = Particles(root, "Burst", colour, 0.22f, lifetime, speed, 0f);
        p.Looping = false;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.4f;
        p.Drag = 2f;
        p.Blend = ParticleBlend.Additive;
        p.SimulationSpace = ParticleSpace.World;
        p.SizeOverLifetime = new SizeOverLifetime(1f, 0.2f);
        p.AddBurst(0f, count);
    }

    /// <summary>
    /// Makes a new opaque material on each call, so parts meant to share one must be passed the
    /// same instance. Emission is the colour scaled by a factor: a full red channel at 0.3 glows
    /// with 0.3, and the default of 0 gives no glow.
    /// </summary>
    private static Material Lit(Color colour, float smoothness, float emission = 0f) => new("powerup")
    {
        Color = colour,
        Smoothness = smoothness,
        Emission = new Color(colour.R * emission, colour.G * emission, colour.B * emission),
    };

    /// <summary>
    /// Replaces the colour's own alpha with the given one. Emission is taken from the unfaded
    /// colour, so a very clear material such as the ghost's 0.32 keeps its full glow.
    /// </summary>
    private static Material Glass(Color colour, float alpha, float emission) => new("powerup glass")
    {
        Color = colour.WithAlpha(alpha),
        Transparent = true,
        Smoothness = 0.95f,
        Emission = new Color(colour.R * emission, colour.G * emission, colour.B * emission),
    };
}
