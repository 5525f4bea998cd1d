/*
 * Builds the scene the frame benchmark draws: fog, a camera, a light, a striped tube, riders and
 * scenery posts. Build is the entry point. CentreAt is the curve they share: BuildTube samples it
 * for the mesh, Build sets the posts beside it, and BenchMotion moves the camera and riders along
 * it, so a change there shifts them all together. Build hands the camera and rider transforms to
 * BenchMotion last, once they exist.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;

namespace Flume.App.Bench;

/// <summary>
/// A race-sized scene drawn through the engine's scene graph and renderer: a 19k-triangle tube along a
/// curve, 21 riders of three primitives, 60 scenery boxes (coral on the right, teal on the left, which
/// also shows the picture is not mirrored), fog and the day sky.
/// </summary>
public static class BenchScene
{
    public const int RiderCount = 21;
    /// <summary>
    /// Posts stand 6 units apart, so 60 of them reach distance 354; more than 67 would run past the
    /// tube's 400.
    /// </summary>
    public const int SceneryCount = 60;
    public const int TubeRings = 400;
    /// <summary>
    /// Facets left after the cut, not around a full ring; 400 rings of 24 facets with two triangles
    /// each give about 19,200 triangles.
    /// </summary>
    public const int TubeSides = 24;
    public const float TubeLength = 400f;
    /// <summary>
    /// BenchMotion also reads this to set riders on the tube's floor, so mesh and riders stay in
    /// step when it changes.
    /// </summary>
    public const float TubeRadius = 2f;

    /// <summary>The tube's centre line: a gentle S-curve down the slope.</summary>
    public static Vector3 CentreAt(float distance) =>
        new(MathF.Sin(distance / 45f) * 3f, -distance * 0.02f, distance);

    public static Scene Build(GameHost host)
    {
        var scene = host.Scenes.CreateScene("Bench");
        var settings = host.RenderWorld.Settings;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogStart = 30f;
        settings.FogEnd = 160f;
        // Fog takes the horizon's colour, so distant parts of the tube fade into the sky instead
        // of ending in a visible edge.
        settings.FogColor = settings.SkyHorizon;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 400f;
        var sun = scene.CreateObject("Directional Light");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.35f, -0.8f, 0.45f), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 0.9f;

        var tubeColour = Color.FromHex("#2EC4B6");
        // One white and one light grey texel make a pair of bands per texture repeat; how often
        // they repeat is set by UvScale in BuildTube.
        var stripes = new Texture(1, 2, "tube stripes");
        stripes.SetPixel(0, 0, Color.White);
        stripes.SetPixel(0, 1, new Color(0.8f, 0.8f, 0.8f));
        stripes.Smooth = false;
        stripes.Apply();
        var tubeMaterial = new Material("tube") { Color = tubeColour, Texture = stripes, Smoothness = 0.8f, DoubleSided = true };
        var tube = scene.CreateObject("Tube");
        AddRenderer(tube, BuildTube(), tubeMaterial);

        // The three rider meshes are made once and shared by all 21 riders, so the riders add draw
        // load without adding mesh data.
        var head = MeshPrimitives.Sphere(0.35f, 16, 12);
        var body = MeshPrimitives.Capsule(0.3f, 1.2f, 12);
        var floatie = MeshPrimitives.Torus(0.55f, 0.22f, 20, 10);
        var skin = new Material("skin") { Color = Color.FromHex("#F2C29B"), Smoothness = 0.2f };
        Span<Color> outfits = [Color.FromHex("#FF5A5F"), Color.FromHex("#8B5CF6"), Color.FromHex("#3A86FF")];
        var outfitMaterials = new Material[outfits.Length];
        for (int i = 0; i < outfits.Length; i++)
            outfitMaterials[i] = new Material("outfit " + i) { Color = outfits[i], Smoothness = 0.4f };
        var floatieMaterial = new Material("floatie") { Color = Color.FromHex("#FFC93C"), Smoothness = 0.7f };
        var riders = new Transform[RiderCount];
        // The rider object itself has no renderer. BenchMotion moves and tilts its transform, and
        // the three child parts follow.
        for (int i = 0; i < RiderCount; i++)
        {
            var rider = scene.CreateObject("Rider " + i);
            riders[i] = rider.Transform;
            AddChild(rider, "Floatie", floatie, floatieMaterial, new Vector3(0, 0.1f, 0));
            // Outfits repeat in threes: rider 4 takes material 1, the same as rider 1.
            AddChild(rider, "Body", body, outfitMaterials[i % outfitMaterials.Length], new Vector3(0, 0.7f, 0));
            AddChild(rider, "Head", head, skin, new Vector3(0, 1.45f, 0));
        }

        var box = MeshPrimitives.Box(new Vector3(1f, 4f, 1f));
        var right = new Material("scenery right") { Color = Color.FromHex("#FF5A5F") };
        // Darkened because it starts from the same teal as the tube.
        var left = new Material("scenery left") { Color = Color.FromHex("#2EC4B6").Darken(0.3f) };
        for (int i = 0; i < SceneryCount; i++)
        {
            var post = scene.CreateObject("Scenery " + i);
            // Even posts go right and odd ones left: post 3 stands at distance 18, 8 units to the
            // left of the centre line.
            bool onRight = i % 2 == 0;
            var at = CentreAt(i * 6f);
            post.Transform.Position = new Vector3(at.X + (onRight ? 8f : -8f), at.Y + 2f, at.Z);
            AddRenderer(post, box, onRight ? right : left);
        }

        // Setup places the camera and riders at once for frame 0, so it has to come after the
        // rider array is filled.
        scene.CreateObject("Bench Motion").AddComponent<BenchMotion>().Setup(camera.Transform, riders);
        return scene;
    }

    /// <summary>The yardstick's tube: 400 rings, open 70° at the top, its stripes every 8 units along the slope.</summary>
    public static Mesh BuildTube()
    {
        // 41 points enclose 40 spans of 10 units. Dividing by Length - 1 puts the last point
        // exactly at TubeLength.
        var points = new Vector3[41];
        for (int i = 0; i < points.Length; i++)
            points[i] = CentreAt(TubeLength * i / (points.Length - 1));
        // The cut leaves 290 of 360 degrees, so 24 facets need 24 * 360 / 290 = 29.8, rounded to
        // 30 sides. The second UvScale part is the full circumference over 8, about 1.57.
        var settings = new TubeMeshSettings
        {
            Radius = TubeRadius,
            // Sides counts a full ring; the 70° cut leaves TubeSides facets.
            Sides = (int)MathF.Round(TubeSides * 360f / 290f),
            Rings = TubeRings,
            CutAngle = 70f,
            Faces = TubeFaces.Inner,
            UvScale = new Vector2(1f, 2f * MathF.PI * TubeRadius / 8f),
        };
        return TubeMeshBuilder.Build(new SplinePath(points), settings);
    }

    /// <summary>
    /// The position is relative to the parent, which is what keeps a part in place on a moving,
    /// leaning rider.
    /// </summary>
    private static void AddChild(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var child = SceneObject.Create(name, parent.Transform);
        child.Transform.LocalPosition = position;
        AddRenderer(child, mesh, material);
    }

    private static void AddRenderer(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
