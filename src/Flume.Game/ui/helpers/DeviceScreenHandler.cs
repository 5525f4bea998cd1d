using Flume.Engine.Core;

/// <summary>
/// Lowers the camera's reach on old Android versions (platform level below 24). The desktop build has no
/// platform level, so nothing changes there.
/// </summary>
public class DeviceScreenHandler : Behaviour
{
    public const int OldDeviceLevel = 24;
    public const float OldDeviceFarClip = 500f;

    /// <summary>The Android platform level, or none off Android.</summary>
    public static Func<int?> PlatformLevel { get; set; } = () => null;

    protected override void Awake()
    {
        if (PlatformLevel() is not { } level || level >= OldDeviceLevel)
            return;
        var camera = RequireHost().FindObjectOfType<Flume.Engine.Rendering.Camera>();
        if (camera != null)
            camera.FarClip = OldDeviceFarClip;
        Log.Info("Old device (platform level " + level + "): far clipping at " + OldDeviceFarClip);
    }
}
