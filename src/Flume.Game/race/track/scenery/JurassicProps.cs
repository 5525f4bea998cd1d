/*
 * Assembles prehistoric props from PropKit's shared unit meshes and cached materials, holding no
 * state beyond three fixed colours. Each method places its parts in the parent's local space or in
 * a group made at the given point, with offsets as fractions of size or height, so one number
 * scales the whole prop and local zero is the ground. Random draws come from the caller's source
 * in a fixed order, so the same seed gives the same prop. Bob moves the smoke and the necks
 * afterwards.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Velnor.Features.Cups.Worlds;

/// <summary>
/// The props only the event race's prehistoric world has: cycads and monkey-puzzle conifers, smoking
/// volcanoes, long-necked dinosaurs grazing round the park and nests of speckled eggs, each from primitives.
/// </summary>
public static class JurassicProps
{
    private static readonly Color LavaGlow = Color.FromHex("#FF6A1F");
    private static readonly Color Smoke = Color.FromHex("#6B6360");
    private static readonly Color Shell = Color.FromHex("#F4E9D8");

    /// <summary>Every third tree is a tall conifer with flat tiers; the rest are squat cycads with a crown of stiff fronds.</summary>
    public static void Tree(Transform tree, SceneryTheme theme, float size, Material foliage, Material trunk, RandomSource random)
    {
        // One draw per tree picks the form, so conifers turn up by chance, about one in three, not
        // at a regular interval. The cycad below takes nine more draws, so changes here move
        // whatever is drawn later.
        if (random.Range(0, 3) == 0)
        {
            PropKit.Part(tree, "Trunk", PropKit.Cylinder, trunk, new Vector3(0f, size * 0.75f, 0f), new Vector3(size * 0.08f, size * 1.5f, size * 0.08f));
            for (int i = 0; i < 4; i++)
            {
                float w = size * (0.95f - i * 0.2f);
                PropKit.Part(tree, "Tier", PropKit.Cylinder, foliage, new Vector3(0f, size * (0.9f + i * 0.2f), 0f), new Vector3(w, size * 0.08f, w));
            }
            PropKit.Part(tree, "Top", PropKit.Cone, foliage, new Vector3(0f, size * 1.72f, 0f), new Vector3(size * 0.22f, size * 0.3f, size * 0.22f));
            return;
        }
        PropKit.Part(tree, "Trunk", PropKit.Cylinder, trunk, new Vector3(0f, size * 0.2f, 0f), new Vector3(size * 0.24f, size * 0.4f, size * 0.24f));
        PropKit.Part(tree, "Scales", PropKit.LowSphere, trunk, new Vector3(0f, size * 0.42f, 0f), new Vector3(size * 0.3f, size * 0.14f, size * 0.3f));
        for (int i = 0; i < 9; i++)
        {
            var frond = PropKit.Group(tree, "Frond", new Vector3(0f, size * 0.45f, 0f));
            // Nine fronds at 40 degrees fill the circle; a jitter of 8 either way leaves
            // neighbours at least 24 degrees apart.
            frond.Transform.LocalRotation = EulerAngles.FromEuler(0f, i * 40f + random.Range(-8f, 8f), 0f);
            // The centre lies 0.18 up and 0.34 out, a slope of about 28 degrees that matches the
            // tilt, so the leaf points straight out of the crown with its inner end at the group's
            // origin.
            PropKit.Part(frond.Transform, "Leaf", PropKit.LowSphere, foliage, new Vector3(0f, size * 0.18f, size * 0.34f),
                new Vector3(size * 0.12f, size * 0.04f, size * 0.8f), new Vector3(-28f, 0f, 0f));
        }
    }

    /// <summary>A volcano: a dark cone with a glowing crater and a column of smoke puffs.</summary>
    public static void Volcano(Transform parent, SceneryTheme theme, Vector3 at, float height, RandomSource random)
    {
        var volcano = PropKit.Group(parent, "Volcano", at);
        var rock = PropKit.Lit(theme.Rock.Darken(0.25f), 0.05f);
        float width = height * 1.7f;
        PropKit.Part(volcano.Transform, "Cone", PropKit.Cone, rock, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, width));
        // At this height the cone is only about 0.12 of the height across and the disc 0.24, so it
        // shows as a glowing collar; a disc narrower than the cone would be hidden inside it.
        PropKit.Part(volcano.Transform, "Crater", PropKit.Cylinder, PropKit.Glow(LavaGlow, 1f), new Vector3(0f, height * 0.93f, 0f),
            new Vector3(width * 0.14f, height * 0.04f, width * 0.14f));
        for (int i = 0; i < 3; i++)
        {
            var flow = PropKit.Group(volcano.Transform, "LavaFlow");
            flow.Transform.LocalRotation = EulerAngles.FromEuler(0f, random.Range(0f, 360f), 0f);
            // The slab leans 38 degrees, close to the cone's side at about 40 from upright (0.85
            // of the height out for 1 up), so it lies along the slope. The group's turn carries it
            // to a random side.
            PropKit.Part(flow.Transform, "Lava", PropKit.Box, PropKit.Glow(LavaGlow, 0.8f), new Vector3(0f, height * 0.72f, width * 0.13f),
                new Vector3(width * 0.035f, height * 0.45f, width * 0.02f), new Vector3(-38f, 0f, 0f));
        }
        var smoke = PropKit.See(Smoke.WithAlpha(0.55f), 0f);
        for (int i = 0; i < 4; i++)
        {
            // Puffs grow from 0.14 to 0.32 of the height while their centres rise from 1.02 to
            // 1.5, so each overlaps the one before it.
            float s = height * (0.14f + i * 0.06f);
            var puff = PropKit.Part(volcano.Transform, "Smoke", PropKit.LowSphere, smoke, new Vector3(i * height * 0.04f, height * (1.02f + i * 0.16f), 0f), new Vector3(s));
            var bob = puff.AddComponent<Bob>();
            bob.height = height * 0.02f;
            bob.speed = 0.4f + i * 0.1f;
        }
    }

    /// <summary>A long-necked dinosaur: a round body on four pillar legs, a neck that sways, a tapering tail.</summary>
    public static void Sauropod(Transform parent, SceneryTheme theme, Vector3 at, float size, RandomSource random)
    {
        var dino = PropKit.Group(parent, "Sauropod", at);
        dino.Transform.LocalRotation = EulerAngles.FromEuler(0f, random.Range(0f, 360f), 0f);
        var skin = PropKit.Lit(theme.Accents[random.Range(0, theme.Accents.Length)], 0.25f);
        var belly = PropKit.Lit(Shell, 0.2f);
        PropKit.Part(dino.Transform, "Body", PropKit.Sphere, skin, new Vector3(0f, size * 0.62f, 0f), new Vector3(size * 0.55f, size * 0.45f, size * 0.9f));
        PropKit.Part(dino.Transform, "Belly", PropKit.Sphere, belly, new Vector3(0f, size * 0.52f, 0f), new Vector3(size * 0.45f, size * 0.3f, size * 0.75f));
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -size * 0.18f : size * 0.18f, z = i < 2 ? size * 0.28f : -size * 0.28f;
            PropKit.Part(dino.Transform, "Leg", PropKit.Cylinder, skin, new Vector3(x, size * 0.22f, z), new Vector3(size * 0.14f, size * 0.46f, size * 0.14f));
        }
        // Neck, head and eye hang from one group so that a single Bob moves them together. The
        // motion is up and down only, and the group's local x of 0 makes Bob's phase 0 for each
        // dinosaur.
        var neck = PropKit.Group(dino.Transform, "Neck", new Vector3(0f, size * 0.75f, size * 0.35f));
        var sway = neck.AddComponent<Bob>();
        sway.height = size * 0.03f;
        sway.speed = 0.5f;
        for (int i = 0; i < 6; i++)
        {
            // Dividing by the float 5 runs t from 0 to 1 over six spheres; squaring it in z bends
            // the neck further forward towards the head.
            float t = i / 5f;
            float s = size * (0.2f - t * 0.08f);
            PropKit.Part(neck.Transform, "Vertebra", PropKit.Sphere, skin, new Vector3(0f, size * t * 0.85f, size * (0.1f + t * t * 0.35f)), new Vector3(s));
        }
        PropKit.Part(neck.Transform, "Head", PropKit.Sphere, skin, new Vector3(0f, size * 0.9f, size * 0.52f), new Vector3(size * 0.14f, size * 0.11f, size * 0.22f));
        PropKit.Part(neck.Transform, "Eye", PropKit.LowSphere, PropKit.Lit(Color.FromHex("#0B2545"), 0.6f), new Vector3(size * 0.06f, size * 0.93f, size * 0.58f), new Vector3(size * 0.035f));
        for (int i = 0; i < 6; i++)
        {
            float t = i / 5f;
            float s = size * (0.24f - t * 0.19f);
            PropKit.Part(dino.Transform, "Tail", PropKit.Sphere, skin, new Vector3(0f, size * (0.62f - t * 0.42f), -size * (0.45f + t * 0.6f)), new Vector3(s));
        }
        for (int i = 0; i < 5; i++)
            PropKit.Part(dino.Transform, "Plate", PropKit.Cone, belly, new Vector3(0f, size * 0.85f, size * (0.25f - i * 0.14f)), new Vector3(size * 0.06f, size * 0.1f, size * 0.1f));
    }

    /// <summary>A ring of twigs holding three speckled eggs.</summary>
    public static void Nest(Transform parent, SceneryTheme theme, Vector3 at, float size)
    {
        var nest = PropKit.Group(parent, "Nest", at);
        PropKit.Part(nest.Transform, "Twigs", PropKit.Ring, PropKit.Lit(theme.Trunk, 0.1f), new Vector3(0f, size * 0.15f, 0f), new Vector3(size * 2.2f, size * 2f, size * 2.2f));
        var shell = PropKit.Lit(Shell, 0.4f);
        var speckle = PropKit.Lit(theme.Foliage, 0.2f);
        for (int i = 0; i < 3; i++)
        {
            // Angles of 0, 120 and 240 degrees put the eggs 0.35 of size from the middle, inside
            // the ring, whose inner radius is about 0.75 of size.
            float a = i * MathF.PI * 2f / 3f;
            var egg = new Vector3(MathF.Cos(a) * size * 0.35f, size * 0.5f, MathF.Sin(a) * size * 0.35f);
            PropKit.Part(nest.Transform, "Egg", PropKit.Sphere, shell, egg, new Vector3(size * 0.5f, size * 0.7f, size * 0.5f));
            PropKit.Part(nest.Transform, "Speckle", PropKit.LowSphere, speckle, egg + new Vector3(0f, size * 0.12f, size * 0.2f), new Vector3(size * 0.14f));
        }
    }
}
