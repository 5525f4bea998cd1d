using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Images;
using Flume.Engine.Input;
using Flume.Engine.Rendering;
using Flume.Engine.Routines;
using Game;

namespace Velnor.Tools.Capture;

/// <summary>
/// The developer's portrait camera: on S it photographs every rider skin in the scene, one after another in
/// the scene's order, from in front on a transparent background, and writes each as a PNG into the data
/// folder's files/CharacterIcons. Its own camera draws only the skin being taken, so the screen and the
/// game's cameras are left as they were.
/// </summary>
public class Screenshotter : Behaviour
{
    /// <summary>A layer nothing else uses: the skin being photographed sits on it for one frame.</summary>
    public const int CaptureLayer = 30;

    public Camera? getComponent;
    public bool grab;
    public int width = 512;
    public int height = 512;
    public List<SceneObject> targets = new();
    public bool grab2;
    public int currentIndex;
    public string nameOfTarget = "";

    /// <summary>How far in front of a skin the camera stands, and the height it looks at.</summary>
    public float distance = 3.6f;
    public float lookHeight = 0.8f;

    private readonly List<HumanoidController> skins = new();
    private readonly List<(SceneObject Part, int Layer)> layers = new();

    /// <summary>The portraits written by the last run, in order.</summary>
    public List<string> Written { get; } = new();

    /// <summary>Only developer builds carry it; it stands on its own object in the game scene.</summary>
    public static Screenshotter? CreateForDeveloper(Scene scene)
    {
        if (GameSdk.Instance?.Options.Developer != true)
            return null;
        var obj = scene.CreateObject("Screenshotter");
        var camera = obj.AddComponent<Camera>();
        camera.Enabled = false;
        return obj.AddComponent<Screenshotter>();
    }

    protected override void Awake()
    {
        getComponent = GetComponent<Camera>();
        if (getComponent == null)
            return;
        getComponent.ClearMode = CameraClearMode.SolidColor;
        getComponent.ClearColor = new Color(0f, 0f, 0f, 0f);
        getComponent.CullingMask = 1 << CaptureLayer;
        getComponent.FieldOfView = 30f;
        getComponent.Enabled = false;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.S) || IsTyping())
            return;
        StartRoutine(Grab());
        Log.Info("<color=cyan>[Screenshotter:Update] GRAB INPUT</color>");
        grab = true;
    }

    private IEnumerator Grab()
    {
        var camera = getComponent;
        var host = RequireHost();
        var reader = host.RenderWorld.TextureReader;
        if (camera == null || reader == null)
        {
            Log.Warning("Screenshotter: portraits need the window's renderer; nothing captured");
            yield break;
        }
        int w = Math.Clamp(width, 1, Math.Max(1, host.Screen.Width));
        int h = Math.Clamp(height, 1, Math.Max(1, host.Screen.Height));
        if (w != width || h != height)
            Log.Warning("Screenshotter: the capture of " + width + " x " + height + " is cut to the screen's " + w + " x " + h);
        CollectTargets();
        Written.Clear();
        var texture = new RenderTexture(w, h, "portrait");
        camera.TargetTexture = texture;
        camera.Enabled = true;
        for (currentIndex = 0; currentIndex < targets.Count; currentIndex++)
        {
            var target = targets[currentIndex];
            if (!target.Exists() || !target.ActiveInHierarchy)
                continue;
            nameOfTarget = target.Name;
            Log.Info("<color=magenta>[Screenshotter:Grabbing] " + nameOfTarget + "</color>");
            Frame(camera, target);
            SetCaptureLayer(target);
            // Drawn in the next frame, read once that frame is done.
            yield return null;
            yield return WaitForEndOfFrame.Instance;
            grab2 = true;
            RestoreLayers();
            if (target.Exists())
                WritePortrait(reader(texture));
            grab2 = false;
        }
        camera.Enabled = false;
        camera.TargetTexture = null;
        grab = false;
    }

    private void CollectTargets()
    {
        skins.Clear();
        RequireHost().FindObjectsOfType(skins);
        targets.Clear();
        for (int i = 0; i < skins.Count; i++)
            targets.Add(skins[i].SceneObject);
    }

    /// <summary>In front of the skin's face, level with its chest, looking at it.</summary>
    private void Frame(Camera camera, SceneObject target)
    {
        var skin = target.Transform;
        var forward = skin.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var aim = skin.Position + new Vector3(0f, lookHeight * skin.LossyScale.Y, 0f);
        var camTransform = camera.Transform;
        camTransform.Position = aim + forward * (distance * skin.LossyScale.Y);
        camTransform.Rotation = Transform.LookRotation(aim - camTransform.Position, Vector3.UnitY);
    }

    private void SetCaptureLayer(SceneObject target)
    {
        layers.Clear();
        Remember(target);
        target.SetLayerRecursively(CaptureLayer);
    }

    private void Remember(SceneObject part)
    {
        layers.Add((part, part.Layer));
        var t = part.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Remember(t.GetChild(i).SceneObject);
    }

    private void RestoreLayers()
    {
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].Part.Exists())
                layers[i].Part.Layer = layers[i].Layer;
        }
        layers.Clear();
    }

    private void WritePortrait(ImageData image)
    {
        Log.Info("<color=cyan>[Screenshotter:OnPostRender] </color>");
        string files = RequireHost().App.FilesFolder;
        string path = PortraitFiles.PathFor(files, nameOfTarget);
        Log.Info("<color=red>[Screenshotter:OnPostRender] " + path + "</color>");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, ImageCodec.EncodePng(image));
            Written.Add(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Screenshotter: " + path + " could not be written: " + e.Message);
        }
    }

    /// <summary>S typed into a text field is a letter, not a capture.</summary>
    private bool IsTyping() =>
        RequireHost().GetSystem<Flume.Engine.UI.EventSystem>()?.Selected?.GetComponent<Flume.Engine.UI.InputField>() is { IsFocused: true };
}
