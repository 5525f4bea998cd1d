/*
 * Lays out the scenery around a race's launch and finish as child objects under one root per
 * scene. BuildStart and BuildFinish are iterators: the caller advances them, each yield ends a
 * slice of work, and they must be run to the end because the finish builds its sun after its last
 * yield. Both first call Root for the fog controller and the content holder that the other helpers
 * fill. Each has its own random source seeded from the theme, and the order of draws decides the
 * layout, so a draw added early moves what is drawn after it.
 */
using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;
using Velnor.Features.Cups.Worlds;

/// <summary>
/// Builds a world's two scenery scenes from its theme, a prop per loading step so a world loads over a few
/// frames behind the menu. The start scene is the launch deck high on its tower at the first tube; the finish
/// scene is the park on the ground around the last tube, with the pool the race ends in. Both lay their props
/// from the world's own seed, so a world looks the same every time.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>
    /// The ground lies this far below the finish tube's entry and the pool's water a little above it: the
    /// water is 9 below the tube's exit (40 ahead, 6 down) and its middle 28 beyond it, where the finish jump lands.
    /// </summary>
    public const float GroundY = -16.2f;
    /// <summary>
    /// The surface of the water, 1.2 above GroundY. BuildPool measures the visible water, the rings
    /// and both trigger boxes from it, so they move together if it changes.
    /// </summary>
    public const float PoolWaterY = -15f;
    public static readonly Vector3 PoolCentre = new(0f, 0f, 68f);
    public const float PoolRadius = 25f;

    public static int StartSteps(SceneryTheme theme) => 12;

    /// <summary>
    /// One step for each themed prop, as those loops in BuildFinish yield after every item, plus a
    /// fixed 24: a theme with 60 trees, 10 rocks and nothing else gives 94. A new loop that yields
    /// per item needs its count here too.
    /// </summary>
    public static int FinishSteps(SceneryTheme theme) =>
        8 + theme.Trees + theme.Rocks + theme.Towers + theme.Slides + theme.Pools + theme.Lights + theme.Creatures + 16;

    public static IEnumerator BuildStart(Scene scene, WorldSettings world)
    {
        var theme = world.Theme;
        var random = new RandomSource(theme.Seed);
        var root = scene.CreateObject(world._id + " start");
        var content = Root(root, world, true);
        yield return null;

        var white = PropKit.Lit(theme.Rim, 0.5f);
        var accent = theme.Accents[0];
        var accentMaterial = theme.Night ? PropKit.Glow(accent, 0.4f) : PropKit.Lit(accent, 0.5f);
        // The deck the riders wait on, level with the tube's floor.
        var planks = PropKit.Lit(Color.Lerp(theme.Trunk, theme.Path, 0.45f), 0.2f);
        PropKit.Part(content, "Deck", PropKit.Box, planks, new Vector3(0f, -3.7f, -4f), new Vector3(18f, 1f, 18f));
        PropKit.Part(content, "DeckEdge", PropKit.Box, accentMaterial, new Vector3(0f, -4.4f, -4f), new Vector3(18.6f, 0.6f, 18.6f));
        // The 90 degree turn about X lays the upright unit cylinder along the deck. The posts run
        // from inside the deck, at -3.7, up to the rail at -2.2.
        for (int side = -1; side <= 1; side += 2)
        {
            PropKit.Part(content, "Rail", PropKit.Cylinder, accentMaterial, new Vector3(side * 8.8f, -2.2f, -4f), new Vector3(0.3f, 18f, 0.3f), new Vector3(90f, 0f, 0f));
            for (int i = 0; i < 6; i++)
                PropKit.Part(content, "Post", PropKit.Cylinder, white, new Vector3(side * 8.8f, -2.95f, -12.5f + i * 3.4f), new Vector3(0.2f, 1.5f, 0.2f));
        }
        yield return null;

        // The tower under the deck reaches down past the park's ground far below.
        for (int i = 0; i < 4; i++)
        {
            // Legs stand at x -7 or 7 and z -11 or 3, from -4 down to -424. The braces below
            // repeat these numbers, 14 long and centred between two legs, so moving a leg means
            // moving its braces.
            float x = i % 2 == 0 ? -7f : 7f, z = i < 2 ? -11f : 3f;
            PropKit.Part(content, "Leg", PropKit.Cylinder, white, new Vector3(x, -214f, z), new Vector3(1.6f, 420f, 1.6f));
        }
        for (int level = 0; level < 14; level++)
        {
            float y = -12f - level * 24f;
            var material = level % 2 == 0 ? accentMaterial : white;
            PropKit.Part(content, "Brace", PropKit.Box, material, new Vector3(0f, y, -11f), new Vector3(14f, 0.8f, 0.8f));
            PropKit.Part(content, "Brace", PropKit.Box, material, new Vector3(0f, y, 3f), new Vector3(14f, 0.8f, 0.8f));
            PropKit.Part(content, "Brace", PropKit.Box, material, new Vector3(-7f, y, -4f), new Vector3(0.8f, 0.8f, 14f));
            PropKit.Part(content, "Brace", PropKit.Box, material, new Vector3(7f, y, -4f), new Vector3(0.8f, 0.8f, 14f));
        }
        yield return null;

        // The start arch over the tube's mouth.
        var arch = theme.Accents.Length > 1 ? theme.Accents[1] : accent;
        var archMaterial = theme.Night ? PropKit.Glow(arch, 0.7f) : PropKit.Lit(arch, 0.6f);
        for (int side = -1; side <= 1; side += 2)
            PropKit.Part(content, "ArchPost", PropKit.Cylinder, white, new Vector3(side * 6f, 0f, 22f), new Vector3(0.8f, 12f, 0.8f));
        PropKit.Part(content, "Banner", PropKit.Box, archMaterial, new Vector3(0f, 5.3f, 22f), new Vector3(13f, 2.4f, 0.6f));
        // Six tiles of 2.16 span 12.96, nearly the banner's 13. Their depth of 0.62 against 0.6
        // keeps overlapping faces out of one plane, where they would flicker.
        for (int i = 0; i < 6; i++)
        {
            var check = i % 2 == 0 ? white : PropKit.Lit(Color.FromHex("#0B2545"), 0.4f);
            PropKit.Part(content, "Check", PropKit.Box, check, new Vector3(-5.4f + i * 2.16f, 6.7f, 22f), new Vector3(2.16f, 0.5f, 0.62f));
        }
        var label = SceneObject.Create("StartLabel", content);
        label.Transform.LocalPosition = new Vector3(0f, 5.3f, 21.6f);
        var text = label.AddComponent<TextMesh>();
        text.Text = "START";
        text.CharacterSize = 1.4f;
        text.FaceCamera = false;
        yield return null;

        // Flags at the deck's corners and balloons (lanterns at night, snow clouds in the snow) around the launch.
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -8.5f : 8.5f, z = i < 2 ? -12.5f : 4.5f;
            PropKit.Part(content, "FlagPole", PropKit.Cylinder, white, new Vector3(x, 1.5f, z), new Vector3(0.2f, 9f, 0.2f));
            var flag = PropKit.Part(content, "Flag", PropKit.Box, PropKit.Lit(theme.Accents[i % theme.Accents.Length], 0.3f),
                new Vector3(x + 1.2f, 5.2f, z), new Vector3(2.4f, 1.4f, 0.08f));
            flag.AddComponent<FlagWave>();
        }
        for (int i = 0; i < 10; i++)
        {
            float angle = random.Range(0f, 360f) * MathF.PI / 180f;
            float distance = random.Range(30f, 80f);
            var at = new Vector3(MathF.Cos(angle) * distance, random.Range(-20f, 30f), MathF.Sin(angle) * distance - 10f);
            var colour = theme.Accents[i % theme.Accents.Length];
            Balloon(content, theme, at, colour);
        }
        yield return null;
    }

    public static IEnumerator BuildFinish(Scene scene, WorldSettings world)
    {
        var theme = world.Theme;
        // The offset gives the park a different stream from the launch. The source is local to
        // this iterator, so frames passing between steps can't disturb it, but changing a count
        // such as Towers moves the props scattered after it.
        var random = new RandomSource(theme.Seed + 7);
        var root = scene.CreateObject(world._id + " finish");
        var content = Root(root, world, false);
        var fog = (world._skybox ?? new SkySettings()).Horizon;
        var ground = PropKit.Part(content, "Ground", SceneryProps.Ground(theme, fog), PropKit.Lit(Color.White, 0.05f), new Vector3(0f, GroundY, 0f), Vector3.One);
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        yield return null;

        BuildPool(root, content, theme);
        yield return null;
        BuildFinishArch(content, theme);
        yield return null;

        var floor = new Vector3(0f, GroundY, 0f);
        var white = PropKit.Lit(theme.Rim, 0.4f);
        // A paved walk around the pool, with umbrellas or lamps beside it.
        for (int i = 0; i < 10; i++)
        {
            // Ten spots 36 degrees apart, 8 outside the water. With the 0.3 offset, spot 7 falls
            // at x about -0.5 and z about 35, in the tube's way, and is the one left out, together
            // with its yield.
            float a = i * MathF.PI * 2f / 10f + 0.3f;
            var at = PoolCentre + floor + new Vector3(MathF.Cos(a) * (PoolRadius + 8f), 0f, MathF.Sin(a) * (PoolRadius + 8f));
            if (MathF.Abs(at.X) < 9f && at.Z < PoolCentre.Z)
                continue; // the finish tube comes in here
            if (theme.Night || theme.Style is SceneryStyle.Snow or SceneryStyle.Jurassic)
                SceneryProps.Lamp(content, theme, at, 6f, theme.Accents[i % theme.Accents.Length]);
            else
                SceneryProps.Umbrella(content, theme, at, theme.Accents[i % theme.Accents.Length], random);
            yield return null;
        }
        SceneryProps.Carousel(content, theme, PoolCentre + floor + new Vector3(-58f, 0f, 34f));
        yield return null;

        for (int i = 0; i < theme.Towers; i++)
        {
            SceneryProps.Tower(content, theme, Scatter(random, 70f, 320f, floor), random.Range(24f, 46f), random);
            yield return null;
        }
        for (int i = 0; i < theme.Slides; i++)
        {
            SceneryProps.Slide(content, theme, Scatter(random, 50f, 260f, floor), random.Range(14f, 26f), random);
            yield return null;
        }
        for (int i = 0; i < theme.Pools; i++)
        {
            var water = i % 2 == 0 ? theme.Pool : theme.Accents[i % theme.Accents.Length].Lighten(0.3f);
            SceneryProps.Pool(content, theme, Scatter(random, 45f, 300f, floor), random.Range(5f, 11f), water);
            yield return null;
        }
        for (int i = 0; i < theme.Trees; i++)
        {
            // Trees gather in loose groves: most near the park, a few far out against the fog.
            float far = i % 4 == 0 ? 700f : 360f;
            SceneryProps.Tree(content, theme, Scatter(random, 30f, far, floor), random.Range(9f, 17f), random);
            yield return null;
        }
        for (int i = 0; i < theme.Rocks; i++)
        {
            SceneryProps.Rock(content, theme, Scatter(random, 30f, 500f, floor), random.Range(3f, 9f), random);
            yield return null;
        }
        for (int i = 0; i < theme.Lights; i++)
        {
            SceneryProps.Lamp(content, theme, Scatter(random, 30f, 260f, floor), random.Range(5f, 9f), theme.Accents[i % theme.Accents.Length]);
            yield return null;
        }
        for (int i = 0; i < theme.Creatures; i++)
        {
            var at = Scatter(random, 50f, 240f, floor);
            JurassicProps.Sauropod(content, theme, at, random.Range(18f, 30f), random);
            if (i % 2 == 0)
                JurassicProps.Nest(content, theme, at + new Vector3(14f, 0f, 6f), 2.4f);
            yield return null;
        }
        // Hills on a ring just inside the camera's reach, half lost in the fog.
        for (int i = 0; i < 16; i++)
        {
            // Sixteen hills 22.5 degrees apart, each moved by up to 0.12 radians, about 7 degrees,
            // so they keep their order round the ring. The ring is centred on the origin, not on
            // the pool, and each hill is placed 4 below the ground.
            float a = i * MathF.PI * 2f / 16f + random.Range(-0.12f, 0.12f);
            float d = random.Range(480f, 620f);
            SceneryProps.Mountain(content, theme, floor + new Vector3(MathF.Cos(a) * d, -4f, MathF.Sin(a) * d), random.Range(70f, 150f), random.Range(180f, 300f));
        }
        yield return null;
        BuildSun(content, theme);
    }

    /// <summary>The scene's root with its scenery controller (fog from the theme, matched to the sky's horizon) and its content holder as first child.</summary>
    private static Transform Root(SceneObject root, WorldSettings world, bool start)
    {
        // Props go under this holder while the controllers sit on the root. Both builders get here
        // before their first yield, so the fog is set by the end of the first step.
        var content = PropKit.Group(root.Transform, "Content");
        var controller = root.AddComponent<EnvironmentController>();
        controller.isStartEnvironment = start;
        controller.useFogRuntime = true;
        controller.fogEnabled = true;
        controller.fogStart = world.Theme.FogStart;
        controller.fogEnd = world.Theme.FogEnd;
        controller.fogColor = (world._skybox ?? new SkySettings()).Horizon;
        return content.Transform;
    }

    private static void BuildPool(SceneObject root, Transform content, SceneryTheme theme)
    {
        // The group's height is 0, so the heights below are measured as in the scene. The walk's
        // top comes to -15.95, where the crowd is placed, and its radius of 38 reaches past the
        // lamps at 33.
        var pool = PropKit.Group(content, "FinishPool", PoolCentre);
        var white = PropKit.Lit(theme.Rim, 0.5f);
        PropKit.Part(pool.Transform, "Walk", PropKit.Cylinder, PropKit.Lit(theme.Path, 0.2f), new Vector3(0f, GroundY + 0.1f, 0f), new Vector3(PoolRadius * 2f + 26f, 0.3f, PoolRadius * 2f + 26f));
        PropKit.Part(pool.Transform, "Rim", PropKit.Cylinder, white, new Vector3(0f, PoolWaterY - 0.95f, 0f), new Vector3(PoolRadius * 2f + 3f, 1.6f, PoolRadius * 2f + 3f));
        PropKit.Part(pool.Transform, "Edge", PropKit.Ring, white, new Vector3(0f, PoolWaterY + 0.05f, 0f), new Vector3(PoolRadius * 2.55f, 3f, PoolRadius * 2.55f));
        // The group marks the surface: the cylinder inside it sits half its thickness lower, so
        // its top face is exactly at the group's height.
        var water = PropKit.Group(pool.Transform, "PoolWater", new Vector3(0f, PoolWaterY, 0f));
        water.Tag = "poolWater";
        PropKit.Part(water.Transform, "Water", PropKit.Cylinder, theme.Night ? PropKit.Glow(theme.Pool, 0.35f) : PropKit.Lit(theme.Pool, 0.55f),
            new Vector3(0f, -0.16f, 0f), new Vector3(PoolRadius * 2f, 0.32f, PoolRadius * 2f));
        // Shallows, foam and edge are flattened rings, each larger than the one before, with tops
        // about 0.07, 0.17 and 0.29 above the water, so the outer ones show over the inner.
        PropKit.Part(pool.Transform, "Shallows", PropKit.Ring, PropKit.Lit(theme.PoolSurface, 0.6f), new Vector3(0f, PoolWaterY + 0.02f, 0f),
            new Vector3(PoolRadius * 2.05f, 0.6f, PoolRadius * 2.05f));
        PropKit.Part(pool.Transform, "Foam", PropKit.Ring, PropKit.Lit(Color.White, 0.6f), new Vector3(0f, PoolWaterY + 0.05f, 0f), new Vector3(PoolRadius * 2.3f, 1.5f, PoolRadius * 2.3f));

        // The water's volume: riders who reach it are in the pool.
        var volume = SceneObject.Create("PoolWaterVolume", pool.Transform);
        volume.Tag = "poolWater";
        // A box 6 high centred 3 below the surface has its top exactly at the water. It reaches
        // well under the ground, which leaves more depth to catch a fast-falling rider between
        // physics steps.
        volume.Transform.LocalPosition = new Vector3(0f, PoolWaterY - 3f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(PoolRadius * 2f, 6f, PoolRadius * 2f);
        var above = SceneObject.Create("TopPoolWater", pool.Transform);
        above.Tag = "topPoolWater";
        // This box starts at the surface and rises 12, to -3, so it meets the lower box without a
        // gap and reaches above the tube's exit at -6.
        above.Transform.LocalPosition = new Vector3(0f, PoolWaterY + 6f, 0f);
        var top = above.AddComponent<BoxCollider>();
        top.IsTrigger = true;
        top.Size = new Vector3(PoolRadius * 2f, 12f, PoolRadius * 2f);

        var controller = root.AddComponent<PoolController>();
        // Only the visible water is handed over; the trigger boxes are its siblings, so moving it
        // leaves them where they are.
        controller.PoolWater = water.Transform;

        // A cheering crowd on the walk round the pool, on both sides of the landing line.
        var random = GameRandom.Source;
        // The crowd draws from GameRandom.Source, not the world's seeded source, so it has no
        // effect on the props BuildFinish scatters later. The rows end about 37 from the middle,
        // just inside the walk's 38.
        float crowdRadius = PoolRadius + 7f;
        for (int side = -1; side <= 1; side += 2)
        {
            Spectators.PlaceAlong(pool.Transform, new Vector3(crowdRadius * side, GroundY + 0.25f, -crowdRadius * 0.6f),
                new Vector3(crowdRadius * side, GroundY + 0.25f, crowdRadius * 0.6f), 9, RiderData.Default.Rider.FigureHeight, random);
        }
    }

    private static void BuildFinishArch(Transform content, SceneryTheme theme)
    {
        var white = PropKit.Lit(theme.Rim, 0.5f);
        var dark = PropKit.Lit(Color.FromHex("#0B2545"), 0.4f);
        float z = 36f, y = -6f;
        // Posts stand from the ground to 1.5: the centre is the mean of -16.2 and 1.5, which is
        // -7.35, and the height their difference, 17.7. Changing GroundY stretches them without
        // moving the top.
        for (int side = -1; side <= 1; side += 2)
            PropKit.Part(content, "ArchPost", PropKit.Cylinder, white, new Vector3(side * 6.5f, (GroundY + y + 7.5f) * 0.5f, z), new Vector3(0.9f, y + 7.5f - GroundY, 0.9f));
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < 8; i++)
            {
                // Adding the row shifts the pattern by one tile, which makes a chequer instead of
                // stripes.
                var m = (i + row) % 2 == 0 ? white : dark;
                PropKit.Part(content, "Check", PropKit.Box, m, new Vector3(-5.6f + i * 1.6f, y + 6f + row * 1.6f, z), new Vector3(1.6f, 1.6f, 0.5f));
            }
        }
        var glow = PropKit.Part(content, "FinishGlow", PropKit.Ring, PropKit.Glow(theme.Accents[0], 0.2f), new Vector3(0f, y, z), new Vector3(14f, 14f, 14f), new Vector3(90f, 0f, 0f));
        // HighlightFinish destroys this ring on waking unless the remote switch is on, so no other
        // object can count on it being there.
        glow.AddComponent<HighlightFinish>();
        var label = SceneObject.Create("FinishLabel", content);
        label.Transform.LocalPosition = new Vector3(0f, y + 9.6f, z);
        var text = label.AddComponent<TextMesh>();
        text.Text = "FINISH";
        text.CharacterSize = 2f;
    }

    private static void BuildSun(Transform content, SceneryTheme theme)
    {
        // The sun rides with the camera, nearer than the fog starts, so it always reads.
        var sun = PropKit.Group(content, "Sun");
        sun.AddComponent<SkyAnchor>().offset = new Vector3(-60f, 55f, 95f);
        sun.AddComponent<Billboard>();
        // The spin needs a child of its own because Billboard rewrites the sun's rotation every
        // frame.
        var disc = PropKit.Group(sun.Transform, "Disc");
        disc.AddComponent<sunrotating>().rotSpeed = 5f;
        var colour = theme.Night ? Color.FromHex("#F4F1FF") : Color.FromHex("#FFE27A");
        PropKit.Part(disc.Transform, "Core", PropKit.Cylinder, PropKit.Glow(colour, 1f), Vector3.Zero, new Vector3(16f, 0.2f, 16f), new Vector3(90f, 0f, 0f));
        if (theme.Night)
            return;
        // Each bar, 27 long, crosses the centre and sticks out on both sides of the 16-wide core,
        // so eight bars at 22.5 degrees make 16 rays. The 0.3 in z sets them behind the core, away
        // from the camera.
        for (int i = 0; i < 8; i++)
            PropKit.Part(disc.Transform, "Ray", PropKit.Box, PropKit.Glow(colour.WithAlpha(0.6f), 0.9f), new Vector3(0f, 0f, 0.3f), new Vector3(1.6f, 27f, 0.1f), new Vector3(0f, 0f, i * 22.5f));
    }

    private static void Balloon(Transform parent, SceneryTheme theme, Vector3 at, Color colour)
    {
        var balloon = PropKit.Group(parent, "Balloon", at);
        // The shape is the same for each theme; only the material changes, glowing at night or in
        // the Jungle style.
        var look = theme.Night || theme.Style == SceneryStyle.Jungle ? PropKit.Glow(colour, 0.7f) : PropKit.Lit(colour, 0.8f);
        PropKit.Part(balloon.Transform, "Body", PropKit.Sphere, look, Vector3.Zero, new Vector3(3.4f, 4f, 3.4f));
        PropKit.Part(balloon.Transform, "Basket", PropKit.Box, PropKit.Lit(theme.Trunk, 0.2f), new Vector3(0f, -3f, 0f), new Vector3(0.9f, 0.7f, 0.9f));
        balloon.AddComponent<Bob>();
    }

    /// <summary>A point on the ground of the park: an annulus around the pool, kept clear of the corridor the track arrives through.</summary>
    private static Vector3 Scatter(RandomSource random, float min, float max, Vector3 floor)
    {
        for (int attempt = 0; ; attempt++)
        {
            float a = random.Range(0f, MathF.PI * 2f);
            // The root of an even draw between the squares spreads points evenly by area; drawing
            // the distance itself would crowd the middle. From 30 to 360, the halfway draw of
            // 65250 gives about 255.
            float d = MathF.Sqrt(random.Range(min * min, max * max));
            var p = PoolCentre + new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            // The corridor is 68 wide and runs from z -420 to 37, which is 68 less 25 and 6. Only
            // the point is tested, not the prop's width.
            bool inCorridor = p.Z < PoolCentre.Z - PoolRadius - 6f && MathF.Abs(p.X) < 34f && p.Z > -420f;
            // The ninth try is accepted wherever it falls, so the loop ends even if a prop then
            // stands in the corridor. Each try uses two draws, so a retry also shifts what comes
            // later.
            if (!inCorridor || attempt >= 8)
                return p + floor;
        }
    }
}
