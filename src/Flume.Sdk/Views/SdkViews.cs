using Flume.Engine.Core;
using Flume.Engine.Input;
using Flume.Engine.UI;

namespace Flume.Sdk.Views;

/// <summary>
/// The SDK's screens on a host: the overlay view always, the developer panel view only in developer builds.
/// Install once after creating the SDK; the views live in the lasting scene. While the developer panel
/// exists, <see cref="DebugPanelKey"/> toggles it.
/// </summary>
public sealed class SdkViews : Behaviour
{
    private PublisherSdk sdk = null!;

    /// <summary>Draws the SDK's overlays.</summary>
    public SdkOverlayView Overlays { get; private set; } = null!;

    /// <summary>The developer panel's view; null outside developer builds.</summary>
    public DebugPanelView? DebugPanel { get; private set; }

    /// <summary>The key that opens and closes the developer panel; <see cref="Key.None"/> for none.</summary>
    public Key DebugPanelKey { get; set; } = Key.F9;

    /// <summary>Builds the SDK's views on the host (and its pointer routing, if not there yet); a second call returns the first views.</summary>
    public static SdkViews Install(GameHost host, PublisherSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(sdk);
        var scene = host.Scenes.LastingScene;
        for (int i = 0; i < scene.RootCount; i++)
        {
            if (scene.GetRoot(i).GetComponent<SdkViews>() is { IsAlive: true } existing && existing.sdk == sdk)
                return existing;
        }
        EventSystem.Install(host);
        var views = SceneObject.Create("SdkViews", scene).AddComponent<SdkViews>();
        views.sdk = sdk;
        views.Overlays = SdkOverlayView.Create(host, sdk);
        if (sdk.DebugPanel.IsAvailable)
            views.DebugPanel = DebugPanelView.Create(host, sdk.DebugPanel);
        return views;
    }

    /// <summary>Opens or closes the developer panel (nothing outside developer builds).</summary>
    public void ToggleDebugPanel() => sdk.DebugPanel.Toggle();

    protected override void Update()
    {
        if (DebugPanel != null && DebugPanelKey != Key.None && Input.GetKeyDown(DebugPanelKey))
            ToggleDebugPanel();
    }

    protected override void OnDestroy()
    {
        Overlays.Detach();
        DebugPanel?.Detach();
    }
}
