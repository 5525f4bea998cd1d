/*
 * Builds the three templates that ShowcaseCharacter clones for its shadow and its two bursts. Each
 * template pairs a name with a build method that fills a root object: a mesh disc for the shadow,
 * and for the bursts particle systems made by Burst and then tuned one by one. A burst's main
 * system sits on the root itself, because the showcase looks for it there on the clone, and the
 * others sit on child objects. Both burst roots are left inactive; the showcase places the clone,
 * activates it and then plays it.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The menu showcase's code-made pieces: the soft shadow the rider stands on, the confetti burst that greets a
/// new character and the rising sparkle of an upgrade. The showcase clones each once and replays the clone.
/// </summary>
public static class ShowcaseEffects
{
    /// <summary>
    /// Slices round the disc. The vertex and index counts in ShadowMesh follow from it, so it can
    /// be changed here alone.
    /// </summary>
    private const int ShadowSegments = 32;

    /// <summary>
    /// The colours stand above the templates because static initialisers run in the order they are
    /// written; a builder run any earlier would read unset colours.
    /// </summary>
    private static readonly Color Coral = Color.FromHex("#FF5A5F");
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color Aqua = Color.FromHex("#5FE0F5");
    private static readonly Color Cream = Color.FromHex("#FFF6E0");

    /// <summary>A dark disc of unit radius in its XY plane, darkest in the middle and fading to nothing at the rim.</summary>
    public static readonly Template Shadow = new("ShowcaseShadow", BuildShadow);

    public static readonly Template Appearance = new("ShowcaseAppearance", BuildAppearance);

    public static readonly Template Upgrade = new("ShowcaseUpgrade", BuildUpgrade);

    /// <summary>
    /// Made on the first build and then reused, so a change to either one shows on every disc that
    /// uses it.
    /// </summary>
    private static Mesh? shadowMesh;
    private static Material? shadowMaterial;

    private static void BuildShadow(SceneObject root)
    {
        var disc = SceneObject.Create("Disc", root.Transform);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = shadowMesh ??= ShadowMesh();
        renderer.SharedMaterial = shadowMaterial ??= new Material("showcase shadow")
        {
            Shader = ShaderKind.Unlit,
            Transparent = true,
            DoubleSided = true,
        };
    }

    /// <summary>A centre and two rings: the alpha falls from the centre to the inner ring, then to zero at the rim.</summary>
    private static Mesh ShadowMesh()
    {
        int n = ShadowSegments;
        // The centre is vertex 0, the inner ring takes 1 to n and the outer ring n + 1 to 2n: with
        // 32 slices, 65 vertices in all.
        var vertices = new Vector3[1 + (2 * n)];
        var colours = new Color[vertices.Length];
        // Three triangles a slice, one from the centre to the inner ring and two between the
        // rings, with three indices each: 3 * 32 * 3 = 288.
        var indices = new int[3 * n * 3];
        vertices[0] = Vector3.Zero;
        colours[0] = new Color(0f, 0f, 0f, 0.55f);
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            var direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            // The inner ring lies at 0.55 of the radius with alpha 0.4, so the shadow stays dark
            // near the middle and does most of its fading outside this ring.
            vertices[1 + i] = direction * 0.55f;
            colours[1 + i] = new Color(0f, 0f, 0f, 0.4f);
            vertices[1 + n + i] = direction;
            colours[1 + n + i] = new Color(0f, 0f, 0f, 0f);
        }
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            int inner = 1 + i;
            // The remainder closes the circle: for the last slice, i = 31, the next inner vertex
            // is 1 and the next outer one is 33.
            int innerNext = 1 + ((i + 1) % n);
            int outer = 1 + n + i;
            int outerNext = 1 + n + ((i + 1) % n);
            // The three triangles are wound the same way, so that by the right-hand rule they face
            // -Z, like the normals set below. Keep the order when editing them.
            indices[k++] = 0;
            indices[k++] = innerNext;
            indices[k++] = inner;
            indices[k++] = inner;
            indices[k++] = innerNext;
            indices[k++] = outerNext;
            indices[k++] = inner;
            indices[k++] = outerNext;
            indices[k++] = outer;
        }
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, -Vector3.UnitZ);
        var mesh = new Mesh("showcase shadow");
        mesh.Set(vertices, normals, null, indices, colours);
        return mesh;
    }

    /// <summary>Confetti thrown out round the new character, a soft flash and a few sparks shooting up.</summary>
    private static void BuildAppearance(SceneObject root)
    {
        // Goes on the root, not on a child, since the showcase takes the ParticleSystem from the
        // clone's own object.
        var confetti = Burst(root, 48, new MinMaxFloat(3f, 6.5f), new MinMaxFloat(0.12f, 0.22f), new MinMaxFloat(0.8f, 1.3f));
        confetti.StartColor = new MinMaxColor(Coral, Gold);
        confetti.GravityModifier = 0.5f;
        confetti.Drag = 2f;
        confetti.ColorOverLifetime = ColorGradient.FadeOut;

        var second = Burst(SceneObject.Create("Confetti", root.Transform), 32, new MinMaxFloat(2.5f, 5.5f), new MinMaxFloat(0.1f, 0.2f),
            new MinMaxFloat(0.8f, 1.2f));
        second.StartColor = new MinMaxColor(Aqua, Cream);
        second.GravityModifier = 0.5f;
        second.Drag = 2f;
        second.ColorOverLifetime = ColorGradient.FadeOut;

        // A single particle with no speed, so it stays at the centre as one large glow for 0.35 s.
        var flash = Burst(SceneObject.Create("Flash", root.Transform), 1, 0f, 3.2f, 0.35f);
        flash.StartColor = new Color(1f, 1f, 1f, 0.7f);
        flash.SizeOverLifetime = new SizeOverLifetime(0.4f, 1f, 1.2f);
        flash.ColorOverLifetime = ColorGradient.FadeOut;

        var sparks = Burst(SceneObject.Create("Sparks", root.Transform), 16, new MinMaxFloat(4f, 7f), new MinMaxFloat(0.08f, 0.14f),
            new MinMaxFloat(0.4f, 0.7f));
        sparks.Shape = ParticleShape.Cone;
        sparks.ConeAngle = 35f;
        // The quarter turn about X aims the cone upwards.
        sparks.Transform.LocalRotation = Flume.Engine.Maths.EulerAngles.FromEuler(-90f, 0f, 0f);
        sparks.StartColor = new MinMaxColor(Color.White, Gold);
        sparks.RenderMode = ParticleRenderMode.Stretched;
        sparks.LengthScale = 0.06f;
        sparks.ColorOverLifetime = ColorGradient.FadeOut;
        // Left inactive so that nothing shows until the showcase has placed the clone and
        // activated it.
        root.SetActive(false);
    }

    /// <summary>Gold sparkles rising round the upgraded piece, with a ring of stars spreading at its feet.</summary>
    private static void BuildUpgrade(SceneObject root)
    {
        var rising = Burst(root, 36, new MinMaxFloat(0.3f, 1.2f), new MinMaxFloat(0.1f, 0.2f), new MinMaxFloat(0.9f, 1.4f));
        rising.ShapeRadius = 0.6f;
        rising.StartColor = new MinMaxColor(Gold, Cream);
        // Negative gravity pulls the sparkles up; their own start speed sends them out in all
        // directions from the sphere.
        rising.GravityModifier = -0.25f;
        rising.SizeOverLifetime = new SizeOverLifetime(0.5f, 1f, 0.2f);
        rising.ColorOverLifetime = ColorGradient.FadeOut;

        var ring = Burst(SceneObject.Create("Ring", root.Transform), 24, new MinMaxFloat(2.5f, 3.5f), new MinMaxFloat(0.12f, 0.18f),
            new MinMaxFloat(0.5f, 0.7f));
        ring.Shape = ParticleShape.Circle;
        ring.ShapeRadius = 0.3f;
        ring.StartColor = new MinMaxColor(Gold, Color.White);
        // The drag brakes the fast start, so the ring spreads quickly and then slows as it fades.
        ring.Drag = 3f;
        ring.ColorOverLifetime = ColorGradient.FadeOut;
        root.SetActive(false);
    }

    /// <summary>
    /// Adds a system that throws all its particles at once and doesn't repeat. The sphere shape and
    /// its radius are only defaults, which callers replace afterwards. Each call adds a component
    /// to obj, so further layers of an effect get an object of their own.
    /// </summary>
    private static ParticleSystem Burst(SceneObject obj, int count, MinMaxFloat speed, MinMaxFloat size, MinMaxFloat life)
    {
        var p = obj.AddComponent<ParticleSystem>();
        p.Looping = false;
        // As long as the longest-lived particle can last, for example 1.3 s for the first
        // confetti.
        p.Duration = life.Max;
        p.RateOverTime = 0f;
        p.AddBurst(0f, count);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.35f;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartLifetime = life;
        // Particles already thrown stay on their own path if the emitter is moved, as it is when
        // the upgrade burst is replayed at another piece.
        p.SimulationSpace = ParticleSpace.World;
        // The cap equals the burst, so a burst added later needs a higher cap as well.
        p.MaxParticles = count;
        return p;
    }
}
