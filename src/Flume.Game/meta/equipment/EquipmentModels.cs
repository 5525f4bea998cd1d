using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// Makes the floaties and gliders from primitives: a fat tube in the floatie's shape and colours with its pattern
/// and topper (<see cref="FloatieDecor"/>), and a wide thin wing of the glider's shape with a bright leading edge
/// (<see cref="GliderWings"/>) that folds to nothing when closed. The rider template uses the same
/// parts for the ring and wing a rider is built with; the card models are these parts at unit size.
/// </summary>
public static class EquipmentModels
{
    /// <summary>The ring's centre-line radius and its tube radius, at unit size.</summary>
    public const float RingRadius = 0.62f;
    public const float TubeRadius = 0.3f;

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

    /// <summary>Puts the floatie's tube on <paramref name="ring"/> itself and its decoration on children, lying flat about the object's up axis.</summary>
    public static void BuildFloatie(SceneObject ring, FloatieLook look)
    {
        var form = FloatieForm.Of(look.Shape);
        var body = RiderMeshes.Lit("floatie", look.Ring, 0.85f);
        AddMesh(ring, form.Skin("tube", 0f, 0f, 360f, (0f, 360f)), body);
        var accent = RiderMeshes.Lit("floatie accent", look.Accent, 0.85f);
        FloatieDecor.Pattern(ring.Transform, form, look, accent);
        FloatieDecor.Topper(ring.Transform, form, look, body, accent);
    }

    /// <summary>Adds the folded wing (a child named "Wing" that the glider animator opens) under <paramref name="holder"/>.</summary>
    public static Transform BuildWing(Transform holder, GliderLook look, float height)
    {
        var wing = SceneObject.Create("Wing", holder);
        wing.Transform.LocalScale = Vector3.Zero;
        GliderWings.Build(wing.Transform, look, height);
        return wing.Transform;
    }

    private static void AddMesh(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
