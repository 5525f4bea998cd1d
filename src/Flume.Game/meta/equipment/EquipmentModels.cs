using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// Makes the floaties and gliders from primitives: a fat ring in the floatie's colours with its pattern, and a
/// wide thin wing with a bright leading edge that folds to nothing when closed. The rider template uses the same
/// parts for the ring and wing a rider is built with; the card models are these parts at unit size.
/// </summary>
public static class EquipmentModels
{
    /// <summary>The ring's centre-line radius and its tube radius, at unit size.</summary>
    public const float RingRadius = 0.62f;
    public const float TubeRadius = 0.3f;

    private static readonly Mesh Ring = MeshPrimitives.Torus(RingRadius, TubeRadius, 28, 14);
    private static readonly Mesh Band = MeshPrimitives.Torus(RingRadius, 0.07f, 28, 8);
    private static readonly Mesh InnerBand = MeshPrimitives.Torus(0.5f, 0.045f, 28, 6);
    private static readonly Mesh OuterBand = MeshPrimitives.Torus(0.76f, 0.045f, 28, 6);
    private static readonly Mesh Icing = MeshPrimitives.Torus(RingRadius, TubeRadius + 0.02f, 28, 14);
    private static AnimatorController? gliderAnimator;

    /// <summary>The wing's open, close and idle states, shared by every glider.</summary>
    public static AnimatorController GliderAnimator => gliderAnimator ??= FigurePoses.BuildGlider();

    /// <summary>A floatie card's model: the ring at unit size with its <see cref="TransportBuoy"/>.</summary>
    public static Template FloatieTemplate(string name, FloatieLook look) => new(name, root =>
    {
        BuildFloatie(root, look);
        root.AddComponent<TransportBuoy>();
    });

    /// <summary>A glider card's model: the folded wing at unit figure height, its animator and its <see cref="TransportGlider"/>.</summary>
    public static Template GliderTemplate(string name, GliderLook look) => new(name, root =>
    {
        BuildWing(root.Transform, look, 1f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = GliderAnimator;
        root.AddComponent<TransportGlider>().animator = animator;
    });

    /// <summary>Puts the ring on <paramref name="ring"/> itself and its decoration on children, lying flat about the object's up axis.</summary>
    public static void BuildFloatie(SceneObject ring, FloatieLook look)
    {
        AddMesh(ring, Ring, RiderMeshes.Lit("floatie", look.Ring, 0.85f));
        var accent = RiderMeshes.Lit("floatie accent", look.Accent, 0.85f);
        var parent = ring.Transform;
        switch (look.Pattern)
        {
            case FloatiePattern.Band:
                RiderMeshes.Part(parent, "Band", Band, accent, new Vector3(0f, 0.26f, 0f), Vector3.One);
                break;
            case FloatiePattern.Stripes:
                // A short disc a little wider than the tube, across it: only its rim shows, as a painted band.
                for (int i = 0; i < 8; i++)
                {
                    float yaw = i * 45f;
                    RiderMeshes.Part(parent, "Stripe", RiderMeshes.Cylinder, accent, OnRing(yaw, RingRadius, 0f),
                        new Vector3(2f * TubeRadius + 0.02f, 0.1f, 2f * TubeRadius + 0.02f), new Vector3(0f, yaw, 90f));
                }
                break;
            case FloatiePattern.Spots:
                for (int i = 0; i < 9; i++)
                    RiderMeshes.Part(parent, "Spot", RiderMeshes.Sphere, accent, OnRing(i * 40f + 20f, RingRadius, 0.275f), new Vector3(0.2f, 0.08f, 0.2f));
                break;
            case FloatiePattern.TwinBands:
                RiderMeshes.Part(parent, "InnerBand", InnerBand, accent, new Vector3(0f, 0.255f, 0f), Vector3.One);
                RiderMeshes.Part(parent, "OuterBand", OuterBand, accent, new Vector3(0f, 0.255f, 0f), Vector3.One);
                break;
            case FloatiePattern.Donut:
                Donut(parent, accent, look);
                break;
        }
    }

    /// <summary>Adds the folded wing (a child named "Wing" that the glider animator opens) under <paramref name="holder"/>.</summary>
    public static Transform BuildWing(Transform holder, GliderLook look, float height)
    {
        var wing = SceneObject.Create("Wing", holder);
        wing.Transform.LocalScale = Vector3.Zero;
        RiderMeshes.Part(wing.Transform, "Sail", RiderMeshes.Box, RiderMeshes.Lit("glider", look.Sail, 0.6f), Vector3.Zero, new Vector3(3.4f * height, 0.06f, 0.9f * height));
        RiderMeshes.Part(wing.Transform, "LeadingEdge", RiderMeshes.Box, RiderMeshes.Lit("glider edge", look.Edge, 0.6f, emission: 0.25f),
            new Vector3(0f, 0.02f, 0.45f * height), new Vector3(3.5f * height, 0.12f, 0.14f));
        if (look.Stripe.A > 0f)
        {
            RiderMeshes.Part(wing.Transform, "Stripe", RiderMeshes.Box, RiderMeshes.Lit("glider stripe", look.Stripe, 0.6f),
                new Vector3(0f, 0.01f, -0.05f * height), new Vector3(0.6f * height, 0.065f, 0.8f * height));
        }
        var strut = RiderMeshes.Lit("strut", Color.FromHex("#0B2545"), 0.3f);
        for (int side = -1; side <= 1; side += 2)
            RiderMeshes.Part(wing.Transform, "Strut", RiderMeshes.Box, strut, new Vector3(0.35f * height * side, -0.3f * height, 0f), new Vector3(0.05f, 0.6f * height, 0.05f));
        return wing.Transform;
    }

    /// <summary>Icing over the top half of the ring and sprinkles scattered on it.</summary>
    private static void Donut(Transform parent, Material icing, FloatieLook look)
    {
        RiderMeshes.Part(parent, "Icing", Icing, icing, new Vector3(0f, 0.1f, 0f), new Vector3(1f, 0.7f, 1f));
        Material[] sprinkles =
        [
            RiderMeshes.Lit("sprinkle", look.Sprinkle, 0.5f),
            RiderMeshes.Lit("sprinkle white", Color.White, 0.5f),
            RiderMeshes.Lit("sprinkle sun", Color.FromHex("#FFC93C"), 0.5f),
        ];
        for (int i = 0; i < 15; i++)
        {
            float yaw = i * 24f;
            // Alternate near the inner and the outer edge, each at its own slant, as sprinkles fall.
            float radius = RingRadius + ((i % 3) - 1) * 0.11f;
            RiderMeshes.Part(parent, "Sprinkle", RiderMeshes.Box, sprinkles[i % sprinkles.Length], OnRing(yaw, radius, 0.32f),
                new Vector3(0.11f, 0.03f, 0.03f), new Vector3(0f, yaw + (i * 53f % 180f), 0f));
        }
    }

    /// <summary>A point over the ring's centre line (or at another radius) at a yaw, in degrees, and a height.</summary>
    private static Vector3 OnRing(float yawDegrees, float radius, float y)
    {
        float a = yawDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    private static void AddMesh(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
