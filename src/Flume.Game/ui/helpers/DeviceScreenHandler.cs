using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;

/// <summary>
/// Lowers the render settings on old Android versions (platform level below 24): the main camera reaches
/// only 500 units and the quality drops to the lowest level. The tablet fields are kept for the designers;
/// nothing reads them.
/// </summary>
public class DeviceScreenHandler : RectEdgeSetter
{
    public const int OldDeviceLevel = 24;
    public const float OldDeviceFarClip = 500f;

    public const float s_IpadScreenK = 1f;

    public RectTransform[] CanvasTransforms = [];
    public Vector3 scaleForIpad;
    public Vector2 transformForIpad;
    public RectTransform? GameOverRect;

    protected override void Awake()
    {
        var host = RequireHost();
        // The engine keeps the platform level with the device services; the desktop reports a current one.
        int level = host.Vibrator.ApiLevel;
        if (level >= OldDeviceLevel)
            return;
        if (host.RenderWorld.MainCamera is { } camera)
            camera.FarClip = OldDeviceFarClip;
        host.Quality.SetQualityLevel(0);
        Log.Info("Old device (platform level " + level + "): far clipping at " + OldDeviceFarClip + ", lowest quality");
    }
}
