using System.Numerics;
using Flume.Engine.Animation;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Game.Tests.meta;

public class EquipmentLookTests
{
    private static readonly Color Red = Color.FromHex("#FF5A5F");
    private static readonly Color White = Color.White;

    public static TheoryData<FloatieShape> FloatieShapes() => new(Enum.GetValues<FloatieShape>());

    public static TheoryData<GliderShape> GliderShapes() => new(Enum.GetValues<GliderShape>());

    /// <summary>
    /// A floatie's model component shows and hides the renderers on its root and direct children only, so every
    /// pattern and topper must sit there; and each one must add parts, or a look would silently come out plain.
    /// </summary>
    [Theory]
    [MemberData(nameof(FloatieShapes))]
    public void Every_floatie_pattern_and_topper_adds_parts_its_model_can_show_and_hide(FloatieShape shape)
    {
        int Parts(FloatieLook look)
        {
            var root = EquipmentModels.FloatieTemplate("f", look).Prototype;
            var renderers = new List<MeshRenderer>();
            root.GetComponentsInChildren(renderers, includeInactive: true);
            Assert.All(renderers, r =>
            {
                Assert.True(r.SceneObject == root || r.Transform.Parent == root.Transform, r.SceneObject.Name + " is deeper than a child");
                Assert.True(r.Mesh!.TriangleCount > 0, r.SceneObject.Name + " has an empty mesh");
            });
            Assert.NotNull(root.GetComponent<TransportBuoy>());
            return renderers.Count;
        }
        int tubeOnly = 1;
        foreach (var pattern in Enum.GetValues<FloatiePattern>())
            Assert.True(Parts(new FloatieLook(Red, White, pattern, Shape: shape)) > tubeOnly, pattern + " adds nothing");
        int plain = Parts(new FloatieLook(Red, White, FloatiePattern.Band, Shape: shape));
        foreach (var topper in Enum.GetValues<FloatieTopper>())
        {
            if (topper != FloatieTopper.None)
                Assert.True(Parts(new FloatieLook(Red, White, FloatiePattern.Band, Shape: shape, Topper: topper)) > plain, topper + " adds nothing");
        }
    }

    /// <summary>The race draws with back faces culled: a closed part wound inside out would vanish, or show only its inside.</summary>
    [Theory]
    [MemberData(nameof(FloatieShapes))]
    public void Floatie_tubes_face_outwards(FloatieShape shape)
    {
        var form = FloatieForm.Of(shape);
        float reference = SignedVolume(MeshPrimitives.Sphere(1f));
        Assert.True(reference > 0f);
        Assert.True(SignedVolume(form.Skin("tube", 0f, 0f, 360f, (0f, 360f))) > 0f);
        Assert.True(SignedVolume(form.Band("band", 0f, 0.07f)) > 0f);
        Assert.True(form.HalfWidth(0f) > 0.1f && form.HalfWidth(180f) > 0.1f, "the tube must stay fat front and back, where toppers stand");
    }

    /// <summary>
    /// The glider animator opens a child named "Wing" right under the model's root: every shape must put all its
    /// parts under it, folded, and open to full size through the real animator.
    /// </summary>
    [Theory]
    [MemberData(nameof(GliderShapes))]
    public void Every_glider_shape_opens_its_wing_and_each_pattern_adds_parts(GliderShape shape)
    {
        using var host = GameTestHost.Create();
        var scene = host.Scenes.CreateScene("Look");
        host.Frame(1f / 60f);
        int bare = Wing(EquipmentModels.GliderTemplate("g", new GliderLook(Red, White, Shape: shape)).Prototype).Count;
        Assert.True(bare >= 3, shape + " has too few parts");
        foreach (var pattern in Enum.GetValues<GliderPattern>())
        {
            var template = EquipmentModels.GliderTemplate("g", new GliderLook(Red, White, Color.FromHex("#FFC93C"), shape, pattern));
            Assert.True(Wing(template.Prototype).Count > bare, pattern + " adds nothing on " + shape);

            var glider = template.Instantiate(scene: scene);
            var wing = glider.Transform.Find("Wing")!;
            Assert.Equal(Vector3.Zero, wing.LocalScale);
            glider.GetComponent<TransportGlider>()!.animator!.Play("GliderOpen", 0, 0f);
            for (int i = 0; i < 40; i++)
                host.Frame(1f / 60f);
            Assert.Equal(1f, wing.LocalScale.X, 2);
        }
        if (shape != GliderShape.Umbrella)
            Assert.True(SignedVolume(WingForm.Of(shape).Sail) > 0f);
    }

    /// <summary>Every renderer of a glider model, all of which must hang under its "Wing".</summary>
    private static List<MeshRenderer> Wing(SceneObject root)
    {
        var all = new List<MeshRenderer>();
        root.GetComponentsInChildren(all, includeInactive: true);
        var wing = root.Transform.Find("Wing");
        Assert.NotNull(wing);
        var under = new List<MeshRenderer>();
        wing.SceneObject.GetComponentsInChildren(under, includeInactive: true);
        Assert.Equal(all.Count, under.Count);
        return under;
    }

    /// <summary>Positive when triangles wind clockwise seen from outside, as the engine's front faces do.</summary>
    private static float SignedVolume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var ix = mesh.Indices;
        float sum = 0f;
        for (int i = 0; i < ix.Length; i += 3)
        {
            var a = v[ix[i]];
            sum += Vector3.Dot(a, Vector3.Cross(v[ix[i + 1]] - a, v[ix[i + 2]] - a));
        }
        return sum / 6f;
    }
}
