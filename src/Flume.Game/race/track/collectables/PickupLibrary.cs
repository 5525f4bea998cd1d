/*
 * Loads the pickup tuning and pairs each kind of pickup with the method that builds it. Default
 * runs Load and then the constructor, which hands a builder to each Template. A builder receives a
 * root object, hangs the visible parts and a trigger collider under it, then adds the behaviour
 * and fills its fields from Data and from the parts just made. The builders share no state beyond
 * Data, and the glider and key pickups go through one common builder.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;

/// <summary>
/// The pickup templates made once from the designer's pickups.json: the coin, the race gem, the glider and key
/// pickups, the multiplier gate and the air ring, each with the collider tag the rider's contact dispatch reads.
/// </summary>
public sealed class PickupLibrary
{
    public const string File = "pickups.json";
    /// <summary>
    /// Filled at the first read of Default and then kept, so a later change to the file on disk
    /// does not reach templates taken from Default.
    /// </summary>
    private static PickupLibrary? defaultLibrary;

    public PickupLibrary(PickupData data)
    {
        // Set before the templates are made, because the builders read Data and must find it
        // whenever a Template runs them.
        Data = data;
        Coin = new Template("Coin", BuildCoin);
        Gem = new Template("RaceGem", BuildGem);
        // The glider and the key differ only in their tag and in the shape drawn before the sun;
        // BuildMidAir does the rest for both.
        GliderPickup = new Template("GliderPickup", root => BuildMidAir(root, "midAirCollectable", BuildGliderShape));
        KeyPickup = new Template("KeyPickup", root => BuildMidAir(root, "keyCollectable", BuildKeyShape));
        MultiplierGate = new Template("Multiplier", BuildMultiplier);
        AirRing = new Template("AirRing", BuildAirRing);
    }

    public static PickupLibrary Default => defaultLibrary ??= new PickupLibrary(Load(DataReader.DefaultDirectory));

    public PickupData Data { get; }

    public Template Coin { get; }

    public Template Gem { get; }

    public Template GliderPickup { get; }

    public Template KeyPickup { get; }

    public Template MultiplierGate { get; }

    public Template AirRing { get; }

    /// <summary>
    /// Starts from the initial values and overwrites them one by one, each read taking the current
    /// value as its default. The trailing numbers are the limits handed to the reader. A new field
    /// in PickupData needs its own line here, or the file can't change it.
    /// </summary>
    public static PickupData Load(string directory)
    {
        var d = new PickupData();
        if (DataReader.Open(directory, File) is not { } r)
            return d;
        d.CoinRotationSpeed = r.Float("CoinRotationSpeed", d.CoinRotationSpeed, -3600f, 3600f);
        d.CoinColor = r.Colour("CoinColor", d.CoinColor);
        d.CoinInnerColor = r.Colour("CoinInnerColor", d.CoinInnerColor);
        d.GemColor = r.Colour("GemColor", d.GemColor);
        d.GemSpawnTimeMinMax = r.Range("GemSpawnTimeMinMax", d.GemSpawnTimeMinMax, 0f, 600f);
        d.GemSpawnDistanceFromPlayer = r.Float("GemSpawnDistanceFromPlayer", d.GemSpawnDistanceFromPlayer, 0f, 5000f);
        d.GemSpawnDistanceFromEachother = r.Float("GemSpawnDistanceFromEachother", d.GemSpawnDistanceFromEachother, 0f, 5000f);
        // A negative value is allowed and makes the gem faster than the rider's base speed: at 30,
        // a value of 4 gives 26 and -4 gives 34.
        d.GemSpeedLessFromPlayer = r.Float("GemSpeedLessFromPlayer", d.GemSpeedLessFromPlayer, -100f, 100f);
        // The gem's roll is drawn between minus and plus this angle, so 180 already covers the
        // whole way round the tube.
        d.GemMaxAngle = r.Float("GemMaxAngle", d.GemMaxAngle, 0f, 180f);
        d.GliderColor = r.Colour("GliderColor", d.GliderColor);
        d.GliderEdgeColor = r.Colour("GliderEdgeColor", d.GliderEdgeColor);
        d.SunColor = r.Colour("SunColor", d.SunColor);
        d.KeyColor = r.Colour("KeyColor", d.KeyColor);
        d.MultiplierColor = r.Colour("MultiplierColor", d.MultiplierColor);
        d.MultiplierValue = r.Int("MultiplierValue", d.MultiplierValue, 1, 100);
        d.AirRingColor = r.Colour("AirRingColor", d.AirRingColor);
        d.AirRingBoost = r.Float("AirRingBoost", d.AirRingBoost, 0f, 100f);
        return d;
    }

    private void BuildCoin(SceneObject root)
    {
        root.Tag = "coin";
        var visual = PropKit.Group(root.Transform, "Visual", new Vector3(0f, 0.9f, 0f));
        // Cylinders stand along Y, so the quarter turn about X makes the flat faces look along Z
        // and the Y scale becomes the thickness. The three discs get thicker as they get narrower
        // (0.16, 0.2, 0.24), so each smaller one shows through the face of the larger.
        PropKit.Part(visual.Transform, "Disc", PropKit.Cylinder, PropKit.Glow(Data.CoinColor, 0.25f), Vector3.Zero,
            new Vector3(1.1f, 0.16f, 1.1f), new Vector3(90f, 0f, 0f));
        PropKit.Part(visual.Transform, "Inner", PropKit.Cylinder, PropKit.Lit(Data.CoinInnerColor, 0.8f), Vector3.Zero,
            new Vector3(0.72f, 0.2f, 0.72f), new Vector3(90f, 0f, 0f));
        PropKit.Part(visual.Transform, "Face", PropKit.Cylinder, PropKit.Glow(Data.CoinColor, 0.25f), Vector3.Zero,
            new Vector3(0.56f, 0.24f, 0.56f), new Vector3(90f, 0f, 0f));
        var collider = root.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        // The collider sits on the root, not on the raised Visual, so it repeats the 0.9 offset;
        // change both together.
        collider.Center = new Vector3(0f, 0.9f, 0f);
        collider.Size = new Vector3(1.4f, 1.4f, 0.8f);
        var coin = root.AddComponent<CoinController>();
        coin.rotationSpeed = Data.CoinRotationSpeed;
        coin.visualContainer = visual.Transform;
        coin.boxCollider = collider;
    }

    /// <summary>
    /// Follower and Control are siblings on purpose. RaceGemController copies the follower's
    /// position and its X and Y angles to Control but keeps Control's own Z angle, which holds the
    /// random roll. The container below Control is then moved to the point where a ray hits the
    /// tube.
    /// </summary>
    private void BuildGem(SceneObject root)
    {
        var probe = SceneObject.Create("Follower", root.Transform);
        probe.AddComponent<SplineFollower>();
        var follower = probe.AddComponent<PathFollower>();
        var control = SceneObject.Create("Control", root.Transform);
        var container = SceneObject.Create("PowerupContainer", control.Transform);
        // The tag goes on the object that carries the collider, not on the root;
        // RaceGemController.Of climbs from there to find the gem.
        container.Tag = "gem";
        // The container's origin is put on the tube surface, so this offset is the gem's height
        // above it. The collider and the flash below use the same 1.2.
        var visual = PropKit.Group(container.Transform, "Visual", new Vector3(0f, 1.2f, 0f));
        PropKit.Part(visual.Transform, "Gem", PropKit.Gem, PropKit.Glow(Data.GemColor, 0.45f), Vector3.Zero, new Vector3(1.3f, 1.8f, 1.3f));
        PropKit.Part(visual.Transform, "Shine", PropKit.Gem, PropKit.Glow(Color.White, 0.6f), new Vector3(0f, 0.25f, -0.2f),
            new Vector3(0.45f, 0.6f, 0.45f));
        var collider = container.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Center = new Vector3(0f, 1.2f, 0f);
        collider.Radius = 1.1f;
        // Placed beside Visual rather than inside it, so hiding the visual of a taken gem does not
        // hide the flash. Its local pose is the one the controller stores in Awake and restores on
        // reuse.
        var fx = PropKit.Burst(container.Transform, "CollectFX", Data.GemColor, 30, 6f, 0.35f);
        fx.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var gem = root.AddComponent<RaceGemController>();
        gem.pathFollower = follower;
        gem.SplineFollowerGO = probe.Transform;
        gem.ControlGO = control.Transform;
        gem.PowerupContainer = container.Transform;
        gem.visualObject = visual;
        gem.collectFX = fx.SceneObject;
        gem.pickupTrigger = collider;
        gem.SpawnDistanceFromPlayer = Data.GemSpawnDistanceFromPlayer;
        gem.SpawnDistanceFromEachother = Data.GemSpawnDistanceFromEachother;
        gem.PowerupSpeedLessFromPlayer = Data.GemSpeedLessFromPlayer;
        gem.PowerupMaxAngle = Data.GemMaxAngle;
    }

    private void BuildMidAir(SceneObject root, string tag, Action<Transform> shape)
    {
        root.Tag = tag;
        var visual = PropKit.Group(root.Transform, "Visual");
        var sun = PropKit.Group(visual.Transform, "BackgroundSun");
        PropKit.Part(sun.Transform, "Disc", PropKit.Cylinder, PropKit.Glow(Data.SunColor, 0.9f), new Vector3(0f, 0f, 0.6f),
            new Vector3(7f, 0.1f, 7f), new Vector3(90f, 0f, 0f));
        // Each bar is centred and sticks out of the disc at both ends (9.5 against 7), so eight
        // bars give sixteen points. The angles run from 0 to 157.5 degrees; a ninth bar at 180
        // would cover the first.
        for (int i = 0; i < 8; i++)
        {
            PropKit.Part(sun.Transform, "Ray", PropKit.Box, PropKit.Glow(Data.SunColor, 0.9f), new Vector3(0f, 0f, 0.7f),
                new Vector3(0.7f, 9.5f, 0.05f), new Vector3(0f, 0f, i * 22.5f));
        }
        shape(visual.Transform);
        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 4f;
        // Hung on the root, outside the visual container, so the burst does not depend on that
        // container staying shown.
        var effects = PropKit.Burst(root.Transform, "CollectEffects", Data.SunColor, 40, 9f, 0.6f, 0.9f);
        var pickup = root.AddComponent<MidAirCollectableController>();
        pickup.visualContainer = visual;
        pickup.BackgroundSun = sun.Transform;
        pickup.CollectEffects = effects.SceneObject;
    }

    private void BuildGliderShape(Transform parent)
    {
        PropKit.Part(parent, "Wing", PropKit.Box, PropKit.Lit(Data.GliderColor, 0.7f), Vector3.Zero, new Vector3(5.5f, 0.25f, 1.6f),
            new Vector3(0f, 0f, 0f));
        // Turned about Z so its length runs along X, and set at 0.8, half the wing's depth of 1.6,
        // to lie on the wing's rim.
        PropKit.Part(parent, "Edge", PropKit.Cylinder, PropKit.Glow(Data.GliderEdgeColor, 0.4f), new Vector3(0f, 0f, 0.8f),
            new Vector3(0.4f, 5.6f, 0.4f), new Vector3(0f, 0f, 90f));
        PropKit.Part(parent, "Fin", PropKit.Box, PropKit.Lit(Data.GliderEdgeColor, 0.7f), new Vector3(0f, 0.5f, -0.4f),
            new Vector3(0.2f, 1f, 1.2f));
    }

    private void BuildKeyShape(Transform parent)
    {
        var key = PropKit.Glow(Data.KeyColor, 0.3f);
        PropKit.Part(parent, "Bow", PropKit.Ring, key, new Vector3(0f, 1.2f, 0f), new Vector3(2.2f, 2.2f, 2.2f), new Vector3(90f, 0f, 0f));
        PropKit.Part(parent, "Shaft", PropKit.Box, key, new Vector3(0f, -0.6f, 0f), new Vector3(0.45f, 2.8f, 0.45f));
        // Each tooth's X offset is half its width, so it starts at the shaft's centre line and
        // leaves no gap: this one spans 0 to 0.9, the next 0 to 0.7.
        PropKit.Part(parent, "Tooth", PropKit.Box, key, new Vector3(0.45f, -1.6f, 0f), new Vector3(0.9f, 0.4f, 0.45f));
        PropKit.Part(parent, "Tooth", PropKit.Box, key, new Vector3(0.35f, -1.0f, 0f), new Vector3(0.7f, 0.35f, 0.45f));
    }

    /// <summary>
    /// Sets no tag, unlike the other builders: the gate reacts to the rider in its own
    /// OnTriggerEnter.
    /// </summary>
    private void BuildMultiplier(SceneObject root)
    {
        var frame = PropKit.Lit(Data.MultiplierColor, 0.7f);
        PropKit.Part(root.Transform, "PostL", PropKit.Cylinder, frame, new Vector3(-2.6f, 0f, 0f), new Vector3(0.4f, 4f, 0.4f));
        PropKit.Part(root.Transform, "PostR", PropKit.Cylinder, frame, new Vector3(2.6f, 0f, 0f), new Vector3(0.4f, 4f, 0.4f));
        // Spans the outer sides of both posts: 2 x 2.6 between their centres plus one post width
        // of 0.4 makes 5.6.
        PropKit.Part(root.Transform, "Top", PropKit.Box, frame, new Vector3(0f, 2.1f, 0f), new Vector3(5.6f, 0.5f, 0.4f));
        PropKit.Part(root.Transform, "Field", PropKit.Quad, PropKit.See(Data.MultiplierColor.WithAlpha(0.35f)), Vector3.Zero,
            new Vector3(5f, 4f, 1f));
        var label = SceneObject.Create("Label", root.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.4f, -0.1f);
        var text = label.AddComponent<TextMesh>();
        // The label and the gate's multiplier field are both taken from the same value, so the
        // number shown matches the one stored.
        text.Text = "x" + Data.MultiplierValue;
        text.CharacterSize = 0.6f;
        var sparkle = PropKit.Burst(root.Transform, "Sparkle", Color.FromHex("#FFE27A"), 30, 6f, 0.4f);
        // Kept off until the gate is popped. Multiplier looks for it among inactive children too,
        // then detaches it before playing so it does not shrink with the gate.
        sparkle.SceneObject.SetActive(false);
        var collider = root.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        // Same width and height as the see-through field, so the gate pops where the pane is seen.
        collider.Size = new Vector3(5f, 4f, 1f);
        var gate = root.AddComponent<Multiplier>();
        gate.multiplier = Data.MultiplierValue;
        gate.multiplerText = text;
    }

    private void BuildAirRing(SceneObject root)
    {
        root.Tag = "airRing";
        PropKit.Part(root.Transform, "Ring", PropKit.Ring, PropKit.Glow(Data.AirRingColor, 0.5f), Vector3.Zero, new Vector3(7f, 7f, 7f),
            new Vector3(90f, 0f, 0f));
        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        // The sphere is 5.2 across inside a ring scaled to 7, so contact comes from passing
        // through the opening rather than brushing the rim.
        collider.Radius = 2.6f;
        root.AddComponent<AirRingController>().boostAmount = Data.AirRingBoost;
    }
}
