/*
 * Assembles the pack from boxes and cylinders and wires the pieces into a CardPack3dVisuel, which
 * later changes the foil, prints the count and moves the flap. Build runs through the Template: it
 * makes the materials, stacks the body, strip and flap around the tear line, prints both faces,
 * adds the count badge and finally puts the whole tree on one layer. Positions derive from the
 * size constants, with small depth offsets that keep the printed layers from sharing a plane.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The code-made 3D card pack: a foil pouch with crimped ends, a white logo band, a tear strip under the top
/// flap and the count printed low on its front. It faces the 3D-to-UI camera (-Z) and lives on its layer.
/// </summary>
public static class CardPackModel
{
    /// <summary>Foil colours of the arts, in <see cref="CardPack3dVisuel.ProductToSkinID"/> order.</summary>
    public static readonly Color[] FoilColors =
    [
        Color.FromHex("#2EC4B6"), // small: teal
        Color.FromHex("#3A86FF"), // medium: blue
        Color.FromHex("#8B5CF6"), // large: violet
        Color.FromHex("#FF5A5F"), // end of level: coral
    ];

    /// <summary>
    /// The pack is centred on its origin, so it runs from about -1.05 to 1.05 in height and its
    /// faces lie at z -0.14 and 0.14. tear_y is measured from that centre.
    /// </summary>
    private const float width = 1.5f;
    private const float height = 2.1f;
    private const float depth = 0.28f;
    private const float tear_y = 0.66f;

    /// <summary>
    /// Static initialisers run in the order they are written, so this stays below FoilColors, which
    /// Build reads.
    /// </summary>
    public static Template Template { get; } = new("CardPack3D", Build);

    private static void Build(SceneObject root)
    {
        var visuel = root.AddComponent<CardPack3dVisuel>();
        foreach (var color in FoilColors)
            visuel.materials.Add(new Material("PackFoil") { Color = color, Smoothness = 0.9f, Emission = color * 0.12f });
        // Only a starting look: SetPackVisuel swaps the material on the parts listed in
        // meshRenderers. Parts left out of that list, such as the strip and the print, keep theirs
        // for each art.
        var foil = visuel.materials[0];
        var white = new Material("PackBand") { Color = Color.White, Smoothness = 0.5f };
        var gold = new Material("PackStrip") { Color = Color.FromHex("#FFC93C"), Smoothness = 0.8f, Emission = Color.FromHex("#FFC93C") * 0.15f };
        var navy = new Material("PackInk") { Color = Color.FromHex("#0B2545"), Smoothness = 0.3f };
        var sheen = new Material("PackSheen") { Color = Color.White.WithAlpha(0.28f), Transparent = true, Smoothness = 0.9f };

        // The 0.14 is the crimp's height. The body is 0.66 + 1.05 - 0.14 = 1.57 tall and spans
        // -0.91 to 0.66, so the bottom crimp fills exactly -1.05 to -0.91.
        float bodyHeight = tear_y + height * 0.5f - 0.14f;
        visuel.meshRenderers.Add(Part(root.Transform, "Body", new Vector3(width, bodyHeight, depth), foil,
            new Vector3(0f, tear_y - bodyHeight * 0.5f, 0f)));
        visuel.meshRenderers.Add(Part(root.Transform, "CrimpBottom", new Vector3(width + 0.06f, 0.14f, depth * 0.45f), foil,
            new Vector3(0f, -height * 0.5f + 0.07f, 0f)));
        Part(root.Transform, "TearStrip", new Vector3(width + 0.02f, 0.07f, depth + 0.02f), gold, new Vector3(0f, tear_y, 0f));

        // The flap pivots on the tear line, so lifting it reads as the pack tearing open.
        var flap = SceneObject.Create("Flap", root.Transform);
        flap.Transform.LocalPosition = new Vector3(0f, tear_y, 0f);
        visuel.flap = flap.Transform;
        // The part above the tear line less the crimp: 1.05 - 0.66 - 0.14 = 0.25. Positions below
        // are local to the flap, and 0.035 is half the strip's height, so the top starts at the
        // strip's upper edge.
        float flapHeight = height * 0.5f - tear_y - 0.14f;
        visuel.meshRenderers.Add(Part(flap.Transform, "Top", new Vector3(width, flapHeight, depth), foil, new Vector3(0f, flapHeight * 0.5f + 0.035f, 0f)));
        visuel.meshRenderers.Add(Part(flap.Transform, "CrimpTop", new Vector3(width + 0.06f, 0.14f, depth * 0.45f), foil,
            new Vector3(0f, flapHeight + 0.1f, 0f)));

        // Both faces carry the print: the pack is seen from the back after its placement's half turn.
        float front = -depth * 0.5f - 0.012f;
        for (int side = 0; side < 2; side++)
        {
            var print = SceneObject.Create(side == 0 ? "PrintFront" : "PrintBack", root.Transform);
            // The second side is the same print turned 180 degrees about Y, which carries its z of
            // -0.152 to +0.152.
            print.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI);
            Print(print.Transform, front, white, gold, navy, sheen);
        }

        var countGroup = SceneObject.Create("CountGroup", root.Transform);
        // The count exists on the front only, a little nearer the camera than the print. Its group
        // is what CounterVisibility switches.
        countGroup.Transform.LocalPosition = new Vector3(0f, -0.55f, front - 0.02f);
        // The quarter turn about X swings the cylinder's axis from Y to Z, so its round face looks
        // at the camera.
        Part(countGroup.Transform, "Badge", MeshPrimitives.Cylinder(0.27f, 0.02f), white, Vector3.Zero).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        var label = SceneObject.Create("Count", countGroup.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.03f);
        var text = label.AddComponent<TextMesh>();
        text.CharacterSize = 0.3f;
        text.Color = Color.FromHex("#0B2545");
        text.OutlineColor = Color.White;
        text.Text = "0";
        visuel.capacityText = text;
        visuel.countGroup = countGroup;
        // Comes last because it reaches only the children that exist by now; a part added after it
        // would stay on its default layer.
        SetLayer(root, Camera3dToUIManager.Layer);
    }

    private static void Print(Transform print, float front, Material white, Material gold, Material navy, Material sheen)
    {
        Part(print, "LogoBand", new Vector3(width + 0.01f, 0.52f, 0.02f), white, new Vector3(0f, 0.12f, front + 0.004f));
        var logo = Part(print, "Logo", MeshPrimitives.Cylinder(0.2f, 0.03f), gold, new Vector3(-0.42f, 0.12f, front - 0.01f));
        logo.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        // Three bars of width 0.6, 0.48 and 0.36 at heights 0.24, 0.12 and 0, which centres them
        // on the band at 0.12.
        for (int i = 0; i < 3; i++)
            Part(print, "Wave" + i, new Vector3(0.6f - i * 0.12f, 0.055f, 0.01f), navy, new Vector3(0.16f, 0.24f - i * 0.12f, front - 0.01f));
        for (int i = 0; i < 2; i++)
        {
            var stripe = Part(print, "Sheen" + i, new Vector3(0.12f + i * 0.1f, 1.2f, 0.01f), sheen, new Vector3(-0.35f + i * 0.6f, -0.45f, front - 0.004f));
            stripe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.45f);
        }
    }

    private static MeshRenderer Part(Transform parent, string name, Vector3 size, Material material, Vector3 position) =>
        Part(parent, name, MeshPrimitives.Box(size), material, position).GetComponent<MeshRenderer>()!;

    private static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = SceneObject.Create(name, parent);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            SetLayer(obj.Transform.GetChild(i).SceneObject, layer);
    }
}
