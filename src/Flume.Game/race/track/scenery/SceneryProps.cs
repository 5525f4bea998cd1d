/*
 * Builds each prop by adding scaled PropKit primitives under a parent transform, with colours and
 * style choices read from a SceneryTheme. Methods that vary their props draw from the caller's
 * RandomSource, so the number and order of draws are part of the result: adding, dropping or
 * reordering one changes what the same source yields afterwards. Tower ends by calling Slide, and
 * the Jurassic style hands trees and towers to JurassicProps. Ground returns a mesh instead of
 * building objects; it and the slide mesh are kept in static fields and shared between calls.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;
using Velnor.Features.Cups.Worlds;

/// <summary>
/// The props the scenery is built from, each a handful of primitives in the world's colours: trees of each
/// style, rocks, slide towers, helter-skelter slides, little pools, lamp posts, a carousel, mountains.
/// </summary>
public static class SceneryProps
{
    /// <summary>
    /// Finished ground meshes by colour hash. Callers receive the stored mesh itself, so changing
    /// one changes it for whoever else holds it.
    /// </summary>
    private static readonly Dictionary<int, Mesh> groundMeshes = new();
    /// <summary>
    /// Built by the first Slide call and shared by later ones; height, turn and colour are set per
    /// slide on its object and renderer.
    /// </summary>
    private static Mesh? slideMesh;

    /// <summary>
    /// The yaw and the foliage shade are drawn before the switch, so they use up the same draws in
    /// every style; only the branches differ in how many they take.
    /// </summary>
    public static void Tree(Transform parent, SceneryTheme theme, Vector3 at, float size, RandomSource random)
    {
        var tree = PropKit.Group(parent, "Tree", at);
        tree.Transform.LocalRotation = EulerAngles.FromEuler(0f, random.Range(0f, 360f), 0f);
        var foliage = PropKit.Lit(Vary(theme.Foliage, random), 0.25f);
        var trunk = PropKit.Lit(theme.Trunk, 0.2f);
        switch (theme.Style)
        {
            case SceneryStyle.Tropical:
            case SceneryStyle.Neon:
                Palm(tree.Transform, size, trunk, theme.Style == SceneryStyle.Neon ? PropKit.Glow(theme.Foliage, 0.35f) : foliage, random);
                break;
            case SceneryStyle.Jungle:
                PropKit.Part(tree.Transform, "Trunk", PropKit.Cylinder, trunk, new Vector3(0f, size * 0.45f, 0f), new Vector3(size * 0.14f, size * 0.9f, size * 0.14f));
                for (int i = 0; i < 4; i++)
                {
                    // Arguments are evaluated left to right, so each crown draws x, y, z and then
                    // its scale. Offsets are fractions of size, which keeps the proportions the
                    // same for small and large trees.
                    var offset = new Vector3(random.Range(-0.3f, 0.3f), random.Range(0.85f, 1.15f), random.Range(-0.3f, 0.3f)) * size;
                    float s = size * random.Range(0.55f, 0.8f);
                    PropKit.Part(tree.Transform, "Crown", PropKit.LowSphere, foliage, offset, new Vector3(s, s * 0.7f, s));
                }
                break;
            case SceneryStyle.Jurassic:
                JurassicProps.Tree(tree.Transform, theme, size, foliage, trunk, random);
                break;
            case SceneryStyle.Snow:
                PropKit.Part(tree.Transform, "Trunk", PropKit.Cylinder, trunk, new Vector3(0f, size * 0.12f, 0f), new Vector3(size * 0.12f, size * 0.25f, size * 0.12f));
                var snow = PropKit.Lit(Color.White, 0.5f);
                for (int i = 0; i < 3; i++)
                {
                    // Tiers narrow as they rise: widths 0.7, 0.53 and 0.36 of size at heights
                    // 0.35, 0.6 and 0.85. Cones are centred on their position, so the lowest spans
                    // 0.14 to 0.56 and the next 0.39 to 0.81; this overlap hides the joints.
                    float w = size * (0.7f - i * 0.17f);
                    float y = size * (0.35f + i * 0.25f);
                    PropKit.Part(tree.Transform, "Tier", PropKit.Cone, foliage, new Vector3(0f, y, 0f), new Vector3(w, size * 0.42f, w));
                    // The snow cone starts 0.02 of size above the tier's centre, where the tier is
                    // about 0.45 w wide. At 0.55 w the snow stands outside the green; a narrower
                    // one would sink into it.
                    PropKit.Part(tree.Transform, "Snow", PropKit.Cone, snow, new Vector3(0f, y + size * 0.12f, 0f), new Vector3(w * 0.55f, size * 0.2f, w * 0.55f));
                }
                break;
        }
    }

    /// <summary>
    /// Trunk, fronds and nuts all hang under the stem group, so a single rotation leans the whole
    /// palm and the crown stays on the trunk.
    /// </summary>
    private static void Palm(Transform tree, float size, Material trunk, Material leaves, RandomSource random)
    {
        float lean = random.Range(-8f, 8f);
        var stem = PropKit.Group(tree, "Stem");
        stem.Transform.LocalRotation = EulerAngles.FromEuler(lean, 0f, random.Range(-6f, 6f));
        for (int i = 0; i < 5; i++)
        {
            float w = size * (0.11f - i * 0.01f);
            // Segments are spaced 0.2 of size apart but are 0.21 tall, so neighbours overlap by
            // 0.01 and show no gap. The last ends at 1.005, just under the crown at 1.02.
            PropKit.Part(stem.Transform, "Trunk", PropKit.Cylinder, trunk, new Vector3(0f, size * (0.1f + i * 0.2f), 0f), new Vector3(w, size * 0.21f, w));
        }
        var top = new Vector3(0f, size * 1.02f, 0f);
        for (int i = 0; i < 7; i++)
        {
            // The leaf is offset along its own group's z axis, so turning the group about 51.4
            // degrees per frond fans seven identical leaves around the top.
            var frond = PropKit.Group(stem.Transform, "Frond", top);
            frond.Transform.LocalRotation = EulerAngles.FromEuler(0f, i * (360f / 7f), 0f);
            PropKit.Part(frond.Transform, "Leaf", PropKit.LowSphere, leaves, new Vector3(0f, -size * 0.08f, size * 0.34f),
                new Vector3(size * 0.2f, size * 0.05f, size * 0.75f), new Vector3(22f, 0f, 0f));
        }
        PropKit.Part(stem.Transform, "Nuts", PropKit.LowSphere, trunk, top - new Vector3(0f, size * 0.06f, 0f), new Vector3(size * 0.16f));
    }

    public static void Rock(Transform parent, SceneryTheme theme, Vector3 at, float size, RandomSource random)
    {
        // Shaded once, so the three stones match. Snow skips Vary and therefore takes one draw
        // fewer than the other styles.
        var colour = theme.Style == SceneryStyle.Snow ? Color.White : Vary(theme.Rock, random);
        var rock = PropKit.Group(parent, "Rock", at);
        for (int i = 0; i < 3; i++)
        {
            var offset = new Vector3(random.Range(-0.4f, 0.4f), random.Range(0f, 0.2f), random.Range(-0.4f, 0.4f)) * size;
            float s = size * random.Range(0.5f, 1f);
            PropKit.Part(rock.Transform, "Stone", PropKit.LowSphere, PropKit.Lit(colour, 0.15f), offset,
                new Vector3(s, s * random.Range(0.5f, 0.8f), s * random.Range(0.7f, 1f)), new Vector3(0f, random.Range(0f, 360f), 0f));
        }
    }

    /// <summary>A slide tower: a striped column with decks, a roof and a flag, in the world's accents.</summary>
    public static void Tower(Transform parent, SceneryTheme theme, Vector3 at, float height, RandomSource random)
    {
        // Leaves before any draw is taken here; the volcano gets the untouched random source and
        // 2.4 times the height.
        if (theme.Style == SceneryStyle.Jurassic)
        {
            JurassicProps.Volcano(parent, theme, at, height * 2.4f, random);
            return;
        }
        var tower = PropKit.Group(parent, "Tower", at);
        // The theme needs at least one accent. The two picks are independent and may be the same
        // colour.
        var a = theme.Accents[random.Range(0, theme.Accents.Length)];
        var b = theme.Accents[random.Range(0, theme.Accents.Length)];
        var main = theme.Night ? PropKit.Glow(a, 0.3f) : PropKit.Lit(a, 0.5f);
        var white = PropKit.Lit(theme.Rim, 0.4f);
        // Aims at floors of 9 units or a little more, with at least two, then stretches them to
        // fill the height exactly: 30 gives 3 floors of 10, and 9 gives 2 of 4.5.
        int floors = Math.Max(2, (int)(height / 9f));
        float floor = height / floors;
        for (int i = 0; i < floors; i++)
        {
            PropKit.Part(tower.Transform, "Column", PropKit.Cylinder, i % 2 == 0 ? main : white, new Vector3(0f, floor * (i + 0.5f), 0f),
                new Vector3(5f, floor, 5f));
            PropKit.Part(tower.Transform, "Deck", PropKit.Cylinder, white, new Vector3(0f, floor * (i + 1), 0f), new Vector3(9f, 0.6f, 9f));
        }
        var roof = theme.Night ? PropKit.Glow(b, 0.6f) : PropKit.Lit(b, 0.5f);
        // The roof is centred 3 above the top because it is 6 tall, so its base rests on the last
        // deck. The pole runs from height + 5 to height + 9, its first unit inside the roof's tip,
        // and the flag's x offset is half its width so that it starts at the pole.
        PropKit.Part(tower.Transform, "Roof", PropKit.Cone, roof, new Vector3(0f, height + 3f, 0f), new Vector3(10f, 6f, 10f));
        PropKit.Part(tower.Transform, "Pole", PropKit.Cylinder, white, new Vector3(0f, height + 7f, 0f), new Vector3(0.3f, 4f, 0.3f));
        PropKit.Part(tower.Transform, "Flag", PropKit.Box, PropKit.Lit(theme.Accents[0], 0.3f), new Vector3(1.3f, height + 8.2f, 0f), new Vector3(2.6f, 1.5f, 0.1f));
        Slide(tower.Transform, theme, Vector3.Zero, height, random);
    }

    /// <summary>A helter-skelter: an open tube winding down round a tower, swept like the race tubes.</summary>
    public static void Slide(Transform parent, SceneryTheme theme, Vector3 at, float height, RandomSource random)
    {
        var slide = PropKit.Group(parent, "Slide", at);
        // The shared mesh falls 30 units, so this scale makes it fall by the given height. It
        // stretches the tube's section vertically too: at height 45 everything is 1.5 times as
        // tall.
        slide.Transform.LocalScale = new Vector3(1f, height / 30f, 1f);
        slide.Transform.LocalRotation = EulerAngles.FromEuler(0f, random.Range(0f, 360f), 0f);
        var colour = theme.Accents[random.Range(0, theme.Accents.Length)];
        var renderer = slide.AddComponent<MeshRenderer>();
        renderer.Mesh = slideMesh ??= MakeSlideMesh();
        renderer.SharedMaterial = theme.Night ? PropKit.Glow(colour, 0.5f) : PropKit.Lit(colour, 0.85f);
    }

    /// <summary>
    /// The path makes two and a half turns in 24 steps of 37.5 degrees, dropping 1.25 each, from y
    /// = 31 to y = 1. Its radius of 6.5 less the tube's 1.1 clears the tower's decks, which reach
    /// 4.5 from the axis; widen one and check the other.
    /// </summary>
    private static Mesh MakeSlideMesh()
    {
        var points = new SplinePoint[25];
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / (float)(points.Length - 1);
            float angle = t * MathF.PI * 5f;
            points[i] = new SplinePoint(new Vector3(MathF.Cos(angle) * 6.5f, 30f * (1f - t) + 1f, MathF.Sin(angle) * 6.5f));
        }
        // Both faces are needed because the tube is cut open, leaving its inside and outside in
        // view.
        var settings = new TubeMeshSettings { Radius = 1.1f, Sides = 10, RingSpacing = 1.2f, CutAngle = 140f, Faces = TubeFaces.Inner | TubeFaces.Outer, UvScale = Vector2.One };
        return TubeMeshBuilder.Build(new SplinePath(points), settings, new Mesh("scenery slide"));
    }

    /// <summary>A small pool with a white rim, sunk in the ground.</summary>
    public static void Pool(Transform parent, SceneryTheme theme, Vector3 at, float radius, Color water)
    {
        var pool = PropKit.Group(parent, "Pool", at);
        // The rim stands from 0 to 0.5 above the given point and the water from 0.07 to 0.57. That
        // 0.07 keeps the water visible; with equal tops the two discs would fight for the same
        // depth. A radius of 10 leaves 1.5 of rim all round.
        PropKit.Part(pool.Transform, "Rim", PropKit.Cylinder, PropKit.Lit(theme.Rim, 0.5f), new Vector3(0f, 0.25f, 0f), new Vector3(radius * 2.3f, 0.5f, radius * 2.3f));
        PropKit.Part(pool.Transform, "Water", PropKit.Cylinder, theme.Night ? PropKit.Glow(water, 0.45f) : PropKit.Lit(water, 0.95f),
            new Vector3(0f, 0.32f, 0f), new Vector3(radius * 2f, 0.5f, radius * 2f));
    }

    /// <summary>A lamp post with a glowing globe; at night a few of them light the park.</summary>
    public static void Lamp(Transform parent, SceneryTheme theme, Vector3 at, float height, Color light)
    {
        var lamp = PropKit.Group(parent, "Lamp", at);
        PropKit.Part(lamp.Transform, "Post", PropKit.Cylinder, PropKit.Lit(Color.FromHex("#2A2350"), 0.5f), new Vector3(0f, height * 0.5f, 0f), new Vector3(0.35f, height, 0.35f));
        PropKit.Part(lamp.Transform, "Globe", PropKit.Sphere, PropKit.Glow(light, 1.1f), new Vector3(0f, height + 0.6f, 0f), new Vector3(1.6f));
        // A larger, see-through sphere around the globe's centre.
        PropKit.Part(lamp.Transform, "Halo", PropKit.Sphere, PropKit.See(light.WithAlpha(0.18f), 0f), new Vector3(0f, height + 0.6f, 0f), new Vector3(4.5f));
    }

    /// <summary>A beach umbrella with a lounger beside it.</summary>
    public static void Umbrella(Transform parent, SceneryTheme theme, Vector3 at, Color colour, RandomSource random)
    {
        var u = PropKit.Group(parent, "Umbrella", at);
        u.Transform.LocalRotation = EulerAngles.FromEuler(0f, random.Range(0f, 360f), 0f);
        PropKit.Part(u.Transform, "Pole", PropKit.Cylinder, PropKit.Lit(theme.Rim, 0.4f), new Vector3(0f, 1.6f, 0f), new Vector3(0.15f, 3.2f, 0.15f));
        // The canopy spans 2.75 to 3.85, so the pole's top at 3.2 ends inside it.
        PropKit.Part(u.Transform, "Canopy", PropKit.Cone, PropKit.Lit(colour, 0.4f), new Vector3(0f, 3.3f, 0f), new Vector3(4.2f, 1.1f, 4.2f));
        PropKit.Part(u.Transform, "Lounger", PropKit.Box, PropKit.Lit(theme.Rim, 0.4f), new Vector3(1.9f, 0.35f, 0f), new Vector3(1.1f, 0.3f, 2.6f), new Vector3(-8f, 0f, 0f));
    }

    /// <summary>A carousel of hanging capsules that turns slowly and keeps them upright.</summary>
    public static void Carousel(Transform parent, SceneryTheme theme, Vector3 at)
    {
        var baseObj = PropKit.Group(parent, "Carousel", at);
        var white = PropKit.Lit(theme.Rim, 0.4f);
        PropKit.Part(baseObj.Transform, "Mast", PropKit.Cylinder, white, new Vector3(0f, 9f, 0f), new Vector3(1.4f, 18f, 1.4f));
        var wheel = PropKit.Group(baseObj.Transform, "Wheel", new Vector3(0f, 17f, 0f));
        // Only what hangs under the wheel turns, once in 14.4 s; the mast belongs to the base and
        // stays still.
        wheel.AddComponent<karusselController>().Speed = 25f;
        PropKit.Part(wheel.Transform, "Hub", PropKit.Cone, PropKit.Lit(theme.Accents[0], 0.5f), new Vector3(0f, 1.5f, 0f), new Vector3(16f, 3f, 16f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var arm = new Vector3(MathF.Cos(a) * 7f, 0f, MathF.Sin(a) * 7f);
            PropKit.Part(wheel.Transform, "Chain", PropKit.Cylinder, white, arm - new Vector3(0f, 2.5f, 0f), new Vector3(0.12f, 5f, 0.12f));
            var capsule = PropKit.Group(wheel.Transform, "Capsule", arm - new Vector3(0f, 5.5f, 0f));
            // The wheel carries the capsule round in a circle while this behaviour restores its
            // starting world rotation each frame.
            capsule.AddComponent<karuselCapsule>();
            // Wraps when there are fewer accents than capsules; with four, opposite capsules share
            // a colour.
            var colour = theme.Accents[i % theme.Accents.Length];
            PropKit.Part(capsule.Transform, "Seat", PropKit.Sphere, theme.Night ? PropKit.Glow(colour, 0.6f) : PropKit.Lit(colour, 0.7f), Vector3.Zero, new Vector3(1.8f, 1.4f, 1.8f));
        }
    }

    /// <summary>A far mountain (a snow-capped one in the snow world), left to the fog to soften.</summary>
    public static void Mountain(Transform parent, SceneryTheme theme, Vector3 at, float height, float width)
    {
        var tint = Color.Lerp(theme.GroundOuter, theme.Rock, 0.5f);
        // Added straight to the parent without a group, so the position has to be included in each
        // part's offset.
        PropKit.Part(parent, "Mountain", PropKit.Cone, PropKit.Lit(tint, 0.05f), at + new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, width));
        // Any style gets a cap above 260. It covers the top 30 percent of the height at 0.3 of the
        // width, which is the cone's own width at that level.
        if (theme.Style == SceneryStyle.Snow || height > 260f)
            PropKit.Part(parent, "Cap", PropKit.Cone, PropKit.Lit(Color.White, 0.2f), at + new Vector3(0f, height * 0.85f, 0f), new Vector3(width * 0.3f, height * 0.3f, width * 0.3f));
    }

    /// <summary>The round ground of a world, its colour fading from the inner to the outer colour and into the fog at the edge.</summary>
    public static Mesh Ground(SceneryTheme theme, Color fog)
    {
        // Only the colours enter the key, since the shape is the same for every theme. HashCode is
        // seeded per process, so the key means nothing outside this run.
        int key = HashCode.Combine(theme.GroundInner, theme.GroundOuter, fog);
        if (groundMeshes.TryGetValue(key, out var cached))
            return cached;
        float[] radii = { 0f, 40f, 120f, 260f, 480f, 800f, 1300f, 2600f };
        const int segments = 64;
        // One extra vertex per ring repeats the first position with u = 1 instead of 0; without it
        // the last segment would run the texture backwards to 0.
        int stride = segments + 1;
        var vertices = new Vector3[radii.Length * stride];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var colours = new Color[vertices.Length];
        for (int i = 0; i < radii.Length; i++)
        {
            // The fade follows the ring's index, not its distance. Ring 4 (radius 480) has t =
            // 0.57 and is about 95 percent outer colour; ring 5 (800) has t = 0.71 and is about 29
            // percent fog; the last is pure fog.
            float t = i / (float)(radii.Length - 1);
            var colour = t < 0.6f ? Color.Lerp(theme.GroundInner, theme.GroundOuter, t / 0.6f) : Color.Lerp(theme.GroundOuter, fog, (t - 0.6f) / 0.4f);
            for (int j = 0; j <= segments; j++)
            {
                float a = 2f * MathF.PI * j / segments;
                int v = i * stride + j;
                vertices[v] = new Vector3(MathF.Cos(a) * radii[i], 0f, MathF.Sin(a) * radii[i]);
                normals[v] = Vector3.UnitY;
                uvs[v] = new Vector2(j / (float)segments, t);
                colours[v] = colour;
            }
        }
        var indices = new List<int>((radii.Length - 1) * segments * 6);
        for (int i = 0; i < radii.Length - 1; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // a and b lie on the inner ring, c and d on the next one out. Both triangles wind
                // so that their cross product points up like the normals; swapping two indices
                // would turn a face downwards. In the first band a and b meet at the centre, so
                // one triangle of each pair has no area.
                int a = i * stride + j, b = a + 1, c = a + stride, d = c + 1;
                indices.Add(a);
                indices.Add(b);
                indices.Add(c);
                indices.Add(b);
                indices.Add(d);
                indices.Add(c);
            }
        }
        var mesh = new Mesh("ground");
        mesh.Set(vertices, normals, uvs, indices.ToArray(), colours);
        groundMeshes[key] = mesh;
        return mesh;
    }

    private static Color Vary(Color c, RandomSource random)
    {
        // The sign picks the direction and the amount passed on is never negative: 0.03 lightens
        // by 0.03, -0.05 darkens by 0.05.
        float k = random.Range(-0.08f, 0.08f);
        return k > 0 ? c.Lighten(k) : c.Darken(-k);
    }
}
