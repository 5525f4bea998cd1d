/*
 * Turns the designer's values into obstacle objects for the track. Load lays a JSON file over
 * built-in defaults, the constructor wraps each look in a Template whose callback builds it, and
 * Default keeps one library made that way. Walls and the jet share a shape: a Visual group that
 * can be hidden, a trigger box on the root, and an ObstacleController wired to both. Pendulums
 * have a second route besides their template: DecorateTube builds them straight into a tube's root
 * at the places listed in Data.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;

/// <summary>
/// The obstacle templates made from the designer's obstacles.json, once per run: walls by lane, the water jet
/// and the pendulum. A wall's origin is its point on the tube, 1.3 below the tube's centre line once placed;
/// the tube floor lies 1.9 below that.
/// </summary>
public sealed class ObstacleLibrary
{
    public const string File = "obstacles.json";
    private const float FloorBelowPivot = 1.9f;
    private static ObstacleLibrary? defaultLibrary;

    /// <summary>
    /// Each callback holds on to its look object from the data rather than a copy. The template
    /// pendulum starts at offset 0; those hung by DecorateTube take the offset of their placement.
    /// </summary>
    public ObstacleLibrary(ObstacleData data)
    {
        Data = data;
        Left = MakeWalls(data.Left);
        Center = MakeWalls(data.Center);
        Right = MakeWalls(data.Right);
        Jetstream = new Template(data.Jet.name, root => BuildJet(root, data.Jet));
        Pendulum = new Template("Pendulum", root => BuildPendulum(root, data.Pendulum, 0f));
    }

    /// <summary>
    /// The first read loads the file and builds the library; later reads return that same instance,
    /// so a file changed meanwhile is not read again.
    /// </summary>
    public static ObstacleLibrary Default => defaultLibrary ??= new ObstacleLibrary(Load(DataReader.DefaultDirectory));

    public ObstacleData Data { get; }

    public Template[] Left { get; }

    public Template[] Center { get; }

    public Template[] Right { get; }

    public Template Jetstream { get; }

    public Template Pendulum { get; }

    /// <summary>
    /// Starts from a full set of defaults and overwrites only what the file gives, so the result is
    /// complete even when the file cannot be opened.
    /// </summary>
    public static ObstacleData Load(string directory)
    {
        var data = new ObstacleData();
        if (DataReader.Open(directory, File) is not { } r)
            return data;
        // Both ends must lie within 1 to 10000, so [0.5, 60] is logged and the built-in 40 to 60
        // stays.
        data.ObstaclesDeltaDistance = r.Range("ObstaclesDeltaDistance", data.ObstaclesDeltaDistance, 1f, 10000f);
        data.Left = ReadLane(r, "Left", ObstaclePos.Left, data.Left);
        data.Center = ReadLane(r, "Center", ObstaclePos.Center, data.Center);
        data.Right = ReadLane(r, "Right", ObstaclePos.Right, data.Right);
        if (r.Nested("Jet") is { } jet)
        {
            // A reference into data, not a copy: the assignments below change data.Jet itself, and
            // each field falls back on the value it already has.
            var j = data.Jet;
            j.name = jet.String("name", j.name);
            j.height = jet.Float("height", j.height, 0.5f, 20f);
            j.radius = jet.Float("radius", j.radius, 0.1f, 3f);
            j.color = jet.Colour("color", j.color);
            j.baseColor = jet.Colour("baseColor", j.baseColor);
            j.minMaxAngle = jet.Range("minMaxAngle", j.minMaxAngle, -180f, 180f);
        }
        if (r.Nested("Pendulum") is { } pendulum)
        {
            var p = data.Pendulum;
            p.amplitude = pendulum.Float("amplitude", p.amplitude, 0f, 90f);
            p.length = pendulum.Float("length", p.length, 1f, 50f);
            p.ballRadius = pendulum.Float("ballRadius", p.ballRadius, 0.2f, 3f);
            p.color = pendulum.Colour("color", p.color);
            p.armColor = pendulum.Colour("armColor", p.armColor);
        }
        if (r.List("Pendulums") is { } placements)
        {
            // A list in the file replaces the built-in placement outright, so an empty list means
            // no pendulums. Wall lanes differ: an empty lane falls back on its default.
            data.Pendulums = new List<PendulumPlacement>(placements.Count);
            foreach (var e in placements)
            {
                // The start offset counts half turns of phase, since the controller multiplies it
                // by pi; the limits of -2 and 2 are one whole swing either way.
                data.Pendulums.Add(new PendulumPlacement
                {
                    tube = e.String("tube", "", required: true),
                    percent = e.Float("percent", 0.5f, 0f, 1f),
                    startOffset = e.Float("startOffset", 0f, -2f, 2f),
                });
            }
        }
        return data;
    }

    /// <summary>Hangs the designer's pendulums in a tube template as it is built, so every copy of it swings.</summary>
    public void DecorateTube(SceneObject tubeRoot, string templateName, Flume.Engine.Splines.SplineComponent spline)
    {
        // The whole list is walked without stopping at a match, so one tube can carry several
        // pendulums. Names must match exactly, including case.
        for (int i = 0; i < Data.Pendulums.Count; i++)
        {
            var placement = Data.Pendulums[i];
            if (placement.tube != templateName)
                continue;
            // A tube whose spline has no path yields no sample and is left without a pendulum.
            var sample = spline.Path?.Evaluate(placement.percent);
            if (sample is not { } s)
                continue;
            var holder = SceneObject.Create("PendulumHolder", tubeRoot.Transform);
            // The holder takes the path's pose at that point and the pivot swings about its own z
            // inside it, so the swing turns with the tube.
            holder.Transform.SetLocalPositionAndRotation(s.Position, s.Rotation);
            BuildPendulum(holder, Data.Pendulum, placement.startOffset);
        }
    }

    /// <summary>
    /// Reads one lane's walls. The lane comes from the caller, not from the file, and the fallback
    /// must hold at least one wall because its first entry supplies the defaults for each field.
    /// </summary>
    private static List<WallLook> ReadLane(DataReader r, string key, ObstaclePos lane, List<WallLook> fallback)
    {
        if (r.List(key) is not { } entries)
            return fallback;
        var list = new List<WallLook>(entries.Count);
        foreach (var e in entries)
        {
            // An entry need name only what differs: one giving just an offset still gets the
            // lane's built-in size, colours and roll range.
            var d = fallback[0];
            list.Add(new WallLook
            {
                name = e.String("name", d.name),
                lane = lane,
                size = e.Vector("size", d.size),
                offset = e.Float("offset", d.offset, -3f, 3f),
                color = e.Colour("color", d.color),
                stripe = e.Colour("stripe", d.stripe),
                minMaxAngle = e.Range("minMaxAngle", d.minMaxAngle, -180f, 180f),
            });
        }
        // An empty list, or one whose entries were all left out as non-objects, counts as a fault,
        // so a loaded lane has at least one wall to build.
        if (list.Count > 0)
            return list;
        r.Fault(key, "holds no wall");
        return fallback;
    }

    private static Template[] MakeWalls(List<WallLook> looks)
    {
        var templates = new Template[looks.Count];
        for (int i = 0; i < looks.Count; i++)
        {
            // Declared inside the loop so each callback captures its own look; capturing i instead
            // would leave them all sharing its final value.
            var look = looks[i];
            templates[i] = new Template(look.name, root => BuildWall(root, look));
        }
        return templates;
    }

    private static void BuildWall(SceneObject root, WallLook look)
    {
        root.Tag = "obstacle";
        var visual = PropKit.Group(root.Transform, "Visual");
        var size = look.size;
        // Sinks the wall's foot 0.25 below the floor whatever its height, so no gap shows beneath
        // it. At height 1.9 the centre is -1.9 + 0.95 - 0.25 = -1.2 and the foot is at -2.15.
        float centreY = -FloorBelowPivot + size.Y * 0.5f - 0.25f;
        var body = PropKit.Part(visual.Transform, "Wall", PropKit.Box, PropKit.Lit(look.color, 0.6f),
            new Vector3(look.offset, centreY, 0f), size);
        body.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Three hazard stripes across the face, slightly proud of it, read as a wall at speed.
        for (int s = 0; s < 3; s++)
        {
            // Stripe centres sit at -0.3, 0 and +0.3 of the height from the middle: -1.77, -1.2
            // and -0.63 for the default wall.
            float y = centreY - size.Y * 0.3f + s * size.Y * 0.3f;
            PropKit.Part(visual.Transform, "Stripe", PropKit.Box, PropKit.Lit(look.stripe, 0.6f),
                new Vector3(look.offset, y, 0f), new Vector3(size.X * 1.02f, size.Y * 0.1f, size.Z * 1.06f));
        }
        PropKit.Part(visual.Transform, "Cap", PropKit.Cylinder, PropKit.Lit(look.stripe, 0.8f),
            new Vector3(look.offset, centreY + size.Y * 0.5f, 0f), new Vector3(size.X, 0.25f, 0.25f), new Vector3(0f, 0f, 90f));

        // The trigger sits on the root and matches the body alone, without the stripes' extra
        // width and depth. Hiding Visual does not switch it off, which is why the controller is
        // handed the collider as well.
        var collider = root.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Center = new Vector3(look.offset, centreY, 0f);
        collider.Size = size;
        // The effect hangs from the root, not from Visual, because breaking hides Visual just as
        // it turns the effect on.
        var breakEffect = BuildBreak(root, look, centreY);

        var controller = root.AddComponent<ObstacleController>();
        controller.obstaclePos = look.lane;
        controller.minMaxAngle = look.minMaxAngle;
        controller.VisualContainer = visual;
        controller.BreakParticles = breakEffect;
        controller.boxColliders = new[] { collider };
    }

    /// <summary>
    /// The break, off until a rider hits the wall: the wall's blocks laid where it stands fly apart, with a
    /// puff of its colour and a splash of foam.
    /// </summary>
    private static SceneObject BuildBreak(SceneObject root, WallLook look, float centreY)
    {
        // Placed at the wall's centre, so the blocks below can be laid out around zero.
        var effect = PropKit.Group(root.Transform, "BreakParticles", new Vector3(look.offset, centreY, 0f));
        var dust = PropKit.Burst(effect.Transform, "Dust", look.color, 24, 7f, 0.45f);
        dust.GravityModifier = 1.5f;
        // The bursts are switched on here while their parent ends up off, so one SetActive on the
        // effect starts dust, foam and debris together.
        dust.SceneObject.SetActive(true);
        var foam = PropKit.Burst(effect.Transform, "Foam", Color.FromHex("#FFFFFF"), 18, 5f, 0.3f, 0.5f);
        foam.GravityModifier = 1f;
        foam.SceneObject.SetActive(true);

        var debrisObject = PropKit.Group(effect.Transform, "Debris");
        var size = look.size;
        const int columns = 4;
        const int rows = 3;
        // Each block fills 94% of its grid cell, leaving thin gaps: about 0.54 by 0.60 for a 2.3
        // by 1.9 wall, at the wall's full depth.
        var piece = new Vector3(size.X / columns * 0.94f, size.Y / rows * 0.94f, size.Z);
        var pieces = new Transform[columns * rows];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                // Centre of the cell, measured from the wall's middle. Across a width of 2.3 the
                // four columns fall at -0.8625, -0.2875, 0.2875 and 0.8625.
                var at = new Vector3((c + 0.5f) * size.X / columns - size.X * 0.5f, (r + 0.5f) * size.Y / rows - size.Y * 0.5f, 0f);
                // The white blocks echo the hazard stripes, so the pieces read as the wall they were.
                var colour = (r + c) % 3 == 1 ? look.stripe : look.color;
                var block = PropKit.Part(debrisObject.Transform, "Piece", PropKit.Box, PropKit.Lit(colour, 0.6f), at, piece);
                block.GetComponent<MeshRenderer>()!.CastShadows = false;
                pieces[(r * columns) + c] = block.Transform;
            }
        }
        // WallDebris takes its rest poses from these transforms, so the blocks must already be in
        // place. It bursts on being enabled, so the effect is left off until a break.
        debrisObject.AddComponent<WallDebris>().pieces = pieces;
        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// Builds the jet up from the floor: at the default height of 4.5 the column runs from -1.9 to
    /// 2.6, with crown and spray at its top. No break effect is set, so BreakObstacle would only
    /// hide the jet and disable its trigger.
    /// </summary>
    private static void BuildJet(SceneObject root, JetLook look)
    {
        root.Tag = "jetstream";
        var visual = PropKit.Group(root.Transform, "Visual");
        float floor = -FloorBelowPivot;
        PropKit.Part(visual.Transform, "Nozzle", PropKit.Cylinder, PropKit.Lit(look.baseColor, 0.7f),
            new Vector3(0f, floor + 0.1f, 0f), new Vector3(look.radius * 3f, 0.35f, look.radius * 3f));
        PropKit.Part(visual.Transform, "Column", PropKit.Cylinder, PropKit.See(look.color),
            new Vector3(0f, floor + look.height * 0.5f, 0f), new Vector3(look.radius * 2f, look.height, look.radius * 2f));
        PropKit.Part(visual.Transform, "Crown", PropKit.LowSphere, PropKit.See(new Color(1f, 1f, 1f, 0.75f)),
            new Vector3(0f, floor + look.height, 0f), new Vector3(look.radius * 3.2f, look.radius * 1.6f, look.radius * 3.2f));
        var spray = SceneObject.Create("Spray", visual.Transform);
        spray.Transform.LocalPosition = new Vector3(0f, floor + look.height, 0f);
        spray.Transform.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(-90f, 0f, 0f);
        var particles = spray.AddComponent<ParticleSystem>();
        // At 30 a second and 0.7 seconds of life about 21 drops are alive at once, well under the
        // cap of 40.
        particles.RateOverTime = 30f;
        particles.StartSpeed = new MinMaxFloat(2f, 4f);
        particles.StartSize = new MinMaxFloat(0.15f, 0.35f);
        particles.StartLifetime = 0.7f;
        particles.ConeAngle = 35f;
        particles.GravityModifier = 1f;
        particles.StartColor = Color.White;
        particles.MaxParticles = 40;

        var collider = root.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Center = new Vector3(0f, floor + look.height * 0.5f, 0f);
        // The box is 1.3 times the column's width, 1.43 against 1.1 at the default radius, so a
        // rider touches it slightly before the drawn water.
        collider.Size = new Vector3(look.radius * 2.6f, look.height, look.radius * 2.6f);
        var controller = root.AddComponent<ObstacleController>();
        controller.obstaclePos = ObstaclePos.Center;
        controller.minMaxAngle = look.minMaxAngle;
        controller.VisualContainer = visual;
        controller.boxColliders = new[] { collider };
    }

    /// <summary>The pivot hangs above the tube so the ball's lowest point skims the floor.</summary>
    private static void BuildPendulum(SceneObject holder, PendulumLook look, float startOffset)
    {
        // The pivot's height cancels the arm's length, so at rest the ball's centre hangs 2.2
        // below the holder for any length. At length 10 the pivot is 7.8 up; a ball of radius 1.1
        // then reaches 3.3 down. A larger ball reaches lower, as its radius does not move the
        // pivot.
        var pivot = SceneObject.Create("Pivot", holder.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, look.length - 2.2f, 0f);
        PropKit.Part(pivot.Transform, "Axle", PropKit.Cylinder, PropKit.Lit(look.armColor, 0.6f), Vector3.Zero,
            new Vector3(0.7f, 1.2f, 0.7f), new Vector3(90f, 0f, 0f));
        // Centred half a length down, so the arm spans from the pivot to the ball's centre.
        PropKit.Part(pivot.Transform, "Arm", PropKit.Cylinder, PropKit.Lit(look.armColor, 0.6f),
            new Vector3(0f, -look.length * 0.5f, 0f), new Vector3(0.25f, look.length, 0.25f));
        var ball = PropKit.Part(pivot.Transform, "Ball", PropKit.Sphere, PropKit.Lit(look.color, 0.8f),
            new Vector3(0f, -look.length, 0f), new Vector3(look.ballRadius * 2f));
        ball.Tag = "pendulum";
        var collider = ball.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        // In the ball's own units: its scale of twice ballRadius turns 0.5 into the drawn radius,
        // so changing the look keeps the two matched.
        collider.Radius = 0.5f;
        // The controller rotates its own transform, so it belongs on the pivot; arm and ball swing
        // along as children.
        var controller = pivot.AddComponent<PendulumObstacleController>();
        controller.amplitude = look.amplitude;
        controller.length = look.length;
        controller.startOffset = startOffset;
    }
}
