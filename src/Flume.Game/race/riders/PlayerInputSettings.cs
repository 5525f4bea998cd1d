using Flume.Engine.Rendering;

/// <summary>
/// The virtual joystick's settings, used only in the new fly-control mode (a remote switch), and the lean
/// smoothing every rider's air control reads.
/// </summary>
public sealed class PlayerInputSettings
{
    private static readonly FeatureConfig DefaultFeatureConfig = new();

    /// <summary>Not read: <see cref="NewMode"/> is the remote switch.</summary>
    public bool newMode;

    /// <summary>Joystick radii, inches.</summary>
    public float minRadius = 0.1f;
    public float maxRadius = 0.3f;
    public float followRadius = 0.4f;

    [Newtonsoft.Json.JsonIgnore]
    public Texture? circleTexture;

    public bool visualise;

    /// <summary>Degrees per second of a full joystick deflection.</summary>
    public float maxAngularSpeed = 180f;

    public float cameraZoom = 1f;
    public float cameraMaxTiltAngle = 10f;
    public float cameraAnimationSpeed = 4f;

    /// <summary>Lean of the rider at a full deflection, degrees.</summary>
    public float characterTiltAngle = 20f;

    /// <summary>Smoothing rate of the lean, per second.</summary>
    public float characterTiltAnimationSpeed = 6f;

    public bool NewMode => (ABTestLoader.Instance?.featureConfig ?? DefaultFeatureConfig).NewFlyControl;
}
