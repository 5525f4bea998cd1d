using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Routines;
using Velnor.UISystem;

namespace Velnor.Features.Cups.Worlds;

/// <summary>
/// Sits at the root of a scenery scene. It registers with the loaded world, which places it on the track's
/// first or last tube; it sets the scene's fog while it exists and puts the previous fog back when it goes;
/// and the start scenery hides 3 s into a race and shows again at the menu.
/// </summary>
public class EnvironmentController : Behaviour
{
    private const float HideDelay = 3f;

    public bool isStartEnvironment;
    public List<SceneObject> SceneElementsToHideAtPool = new();
    public List<SceneObject> SceneElementsToShowAtPool = new();
    public bool useFogRuntime;
    public float fogStart = 150f;
    public float fogEnd = 900f;
    public Color fogColor = Color.FromHex("#9ED8FF");
    public bool fogEnabled = true;
    private bool prevFogEnabled;
    private Color prevFogColor;
    private float prevFogStart;
    private float prevFogEnd;
    private SceneObject? content;
    private readonly Action hide;
    private readonly Action restore;
    private Routine? pendingHide;
    private bool subscribed;

    public EnvironmentController()
    {
        hide = Hide;
        restore = Restore;
    }

    public SceneObject? Content => content;

    protected override void Start()
    {
        if (TrackFeatures.Configuration.HybridMeta)
        {
            WorldManager.Instance?.Environment?.Add(this);
            EventBus.OnRaceStart += hide;
            EventBus.OnMainMenu += restore;
            EventBus.OnJurassicRacePlay += restore;
            subscribed = true;
        }
        if (useFogRuntime)
        {
            var settings = RequireHost().RenderWorld.Settings;
            prevFogEnabled = settings.Fog;
            prevFogColor = settings.FogColor;
            prevFogStart = settings.FogStart;
            prevFogEnd = settings.FogEnd;
            settings.Fog = fogEnabled;
            settings.FogColor = fogColor;
            settings.FogStart = fogStart;
            settings.FogEnd = fogEnd;
        }
        content = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
    }

    protected override void OnDestroy()
    {
        // Only a fog still as this scenery left it is put back: when the world's other scenery restored first,
        // its restore already brought back what was there before either.
        if (useFogRuntime && Host is { IsShutDown: false } host && IsOwnFog(host.RenderWorld.Settings))
        {
            var settings = host.RenderWorld.Settings;
            settings.Fog = prevFogEnabled;
            settings.FogColor = prevFogColor;
            settings.FogStart = prevFogStart;
            settings.FogEnd = prevFogEnd;
        }
        if (subscribed)
        {
            EventBus.OnRaceStart -= hide;
            EventBus.OnMainMenu -= restore;
            EventBus.OnJurassicRacePlay -= restore;
        }
        CancelHide();
    }

    private bool IsOwnFog(RenderSettings settings) =>
        settings.Fog == fogEnabled && settings.FogColor == fogColor && settings.FogStart == fogStart && settings.FogEnd == fogEnd;

    /// <summary>Copies the tube's world position and rotation; nothing without a tube.</summary>
    public void SetPosition(TubeSceneController? tube)
    {
        if (tube.Exists())
            Transform.SetPositionAndRotation(tube!.Transform.Position, tube.Transform.Rotation);
    }

    public void SetPosition(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);

    private void Hide()
    {
        if (!isStartEnvironment)
            return;
        CancelHide();
        // On the UI manager's runner, so the wait outlives anything that turns this scenery off meanwhile.
        if (UIManager.Instance is { } ui && ui.IsActiveAndEnabled)
            pendingHide = ui.StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(HideDelay);
        pendingHide = null;
        if (GameManager.GameStarted && content.Exists())
            content!.SetActive(false);
    }

    private void Restore()
    {
        CancelHide();
        if (content.Exists())
            content!.SetActive(true);
    }

    private void CancelHide()
    {
        if (pendingHide != null && UIManager.Instance is { } ui)
            ui.StopRoutine(pendingHide);
        pendingHide = null;
    }
}
