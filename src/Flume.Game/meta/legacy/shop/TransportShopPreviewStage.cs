using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// Where the shop's enlarged rider copy stands: a small stage far from the race and the other 3D-in-UI scenes,
/// seen only by its own camera, which draws the preview layer into a texture the shop shows above its panel.
/// The camera runs only while the shop is open.
/// </summary>
public class TransportShopPreviewStage : Behaviour
{
    /// <summary>Out of every other camera's reach (the race's far plane, the podium below, the league tower east).</summary>
    public static readonly Vector3 Origin = new(-3000f, 0f, 0f);

    private static readonly Vector3 CameraPosition = new(0f, 6.6f, -7.2f);

    public const int TextureWidth = 800;
    public const int TextureHeight = 650;

    public Camera? previewCamera;
    public RenderTexture? Target;

    /// <summary>The preview's parent, which the shop moves up when a floatie is shown.</summary>
    public Transform? previewParent;

    public Transform? placeHolder;

    /// <summary>The piece of slide shown under the floatie preview.</summary>
    public SceneObject? tube;

    public static TransportShopPreviewStage Create(Scene scene)
    {
        var root = scene.CreateObject("TransportShopPreview");
        root.Transform.Position = Origin;
        var stage = root.AddComponent<TransportShopPreviewStage>();

        var parent = SceneObject.Create("PreviewParent", root.Transform);
        parent.Transform.LocalPosition = TransportShopManager.EmptyPreviewOffset;
        stage.previewParent = parent.Transform;
        stage.placeHolder = SceneObject.Create("PreviewPlaceHolder", parent.Transform).Transform;
        stage.tube = Tube(parent.Transform);

        // The camera rides with the preview's parent, so the rider stays framed whether it is raised for a floatie or not.
        var cameraObject = SceneObject.Create("PreviewCamera", parent.Transform);
        cameraObject.Transform.LocalPosition = CameraPosition;
        cameraObject.Transform.LocalEulerAngles = new Vector3(33f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << TransportShopManager.PreviewLayer;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.ClearColor = new Color(0f, 0f, 0f, 0f);
        camera.FieldOfView = 30f;
        camera.FarClip = 60f;
        camera.Depth = 8f;
        stage.Target = new RenderTexture(TextureWidth, TextureHeight, "transport shop preview");
        camera.TargetTexture = stage.Target;
        camera.Enabled = false;
        stage.previewCamera = camera;
        root.SetLayerRecursively(TransportShopManager.PreviewLayer);
        return stage;
    }

    public void Show()
    {
        if (previewCamera != null)
            previewCamera.Enabled = true;
    }

    public void Hide()
    {
        if (previewCamera != null)
            previewCamera.Enabled = false;
    }

    // A round pool of slide water with a sunny rim, where the floatie preview rides.
    private static SceneObject Tube(Transform parent)
    {
        var tube = SceneObject.Create("TubeModel", parent);
        tube.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        Part(tube.Transform, "Water", MeshPrimitives.Cylinder(1.7f, 0.3f, 40), Color.FromHex("#19B8E8"), Vector3.Zero, Vector3.One);
        Part(tube.Transform, "Surface", MeshPrimitives.Cylinder(1.45f, 0.32f, 40), Color.FromHex("#5FE0F5"), new Vector3(0f, 0.02f, 0f), Vector3.One);
        Part(tube.Transform, "Rim", MeshPrimitives.Torus(1.7f, 0.2f, 40, 10), Color.FromHex("#FFC93C"), new Vector3(0f, 0.12f, 0f), Vector3.One);
        return tube;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var part = SceneObject.Create(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name) { Color = color, Smoothness = 0.6f };
    }
}
