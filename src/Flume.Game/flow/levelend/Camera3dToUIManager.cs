using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// Shows one 3D object inside the UI: a camera of its own renders only <see cref="Layer"/> into
/// <see cref="Target"/>, which a raw image of the screen displays. The manager holds at most one rendered
/// instance, under its own transform, and switches itself off while a race runs.
/// </summary>
public class Camera3dToUIManager : SingletonMB<Camera3dToUIManager>
{
    /// <summary>The render layer seen by the manager's camera and by no other.</summary>
    public const int Layer = 17;

    /// <summary>The object of the camera rendering the layer (set when the manager is built).</summary>
    public SceneObject? Camera;

    /// <summary>The instance currently shown; none before the first setup.</summary>
    public SceneObject? ObjectToRender;

    /// <summary>The picture the camera renders into, shown by the screens' raw images.</summary>
    public RenderTexture? Target;

    private Action? disable;
    private Action? enable;

    /// <summary>Builds the manager on its own object, far below the world, with its camera and texture.</summary>
    public static Camera3dToUIManager Create(Scene scene, int textureWidth = 1024, int textureHeight = 1024)
    {
        var root = scene.CreateObject("Camera3dToUIManager");
        root.Transform.Position = new Vector3(0f, -500f, 0f);
        var manager = root.AddComponent<Camera3dToUIManager>();
        var cameraObject = SceneObject.Create("Camera3dToUI", root.Transform);
        cameraObject.Transform.LocalPosition = Vector3.Zero;
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << Layer;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.ClearColor = new Color(0f, 0f, 0f, 0f);
        camera.FieldOfView = 20f;
        camera.Depth = 10f;
        manager.Target = new RenderTexture(textureWidth, textureHeight, "3D to UI");
        camera.TargetTexture = manager.Target;
        manager.Camera = cameraObject;
        return manager;
    }

    /// <summary>Shows a new instance of <paramref name="template"/> at depth <paramref name="zDistance"/>; the previous one goes.</summary>
    public SceneObject Setup(Template template, float zDistance)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!SceneObject.ActiveInHierarchy)
            SceneObject.SetActive(true);
        if (ObjectToRender.Exists())
        {
            // Destroying waits for the end of the frame; hidden now, the old copy is never drawn beside the new.
            ObjectToRender!.SetActive(false);
            Destroy(ObjectToRender);
        }
        var instance = template.Instantiate(Transform);
        var local = instance.Transform.LocalPosition;
        instance.Transform.LocalPosition = new Vector3(local.X, local.Y, zDistance);
        ObjectToRender = instance;
        StartProjection();
        return instance;
    }

    public void StartProjection()
    {
        Camera?.SetActive(true);
        ObjectToRender?.SetActive(true);
    }

    /// <summary>Hides the rendered instance; the camera stays on.</summary>
    public void StopProjection()
    {
        if (ObjectToRender.Exists())
            ObjectToRender!.SetActive(false);
    }

    public void Enable() => SceneObject.SetActive(true);

    public void Disable() => SceneObject.SetActive(false);

    // Subscribed once at the first frame and kept while the object is off: the notices switch it back on.
    protected override void Start()
    {
        disable ??= Disable;
        enable ??= Enable;
        EventBus.OnStartButton += disable;
        EventBus.OnMainMenu += enable;
        EventBus.OnGameCompleted += enable;
    }

    protected override void OnDestroy()
    {
        if (disable == null)
            return;
        EventBus.OnStartButton -= disable;
        EventBus.OnMainMenu -= enable;
        EventBus.OnGameCompleted -= enable;
    }
}
