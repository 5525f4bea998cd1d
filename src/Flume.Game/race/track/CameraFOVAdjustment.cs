using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>Widens or narrows its camera's field of view by the screen's shape, so tall and wide screens show the same track.</summary>
public class CameraFOVAdjustment : Behaviour
{
    private Camera? cam;
    public float referenceAspectRatio = 0.5625f;
    public float referenceFOV = 70f;
    public float minFOV = 60f;
    public float maxFOV = 75f;

    protected override void Awake()
    {
        cam = SceneObject.GetComponent<Camera>();
        AdjustFOV();
    }

    protected override void Update() => AdjustFOV();

    public void AdjustFOV()
    {
        var screen = Host?.Screen;
        if (cam == null || screen == null || screen.Height <= 0)
            return;
        cam.FieldOfView = FieldOfViewFor(screen.Width / (float)screen.Height);
    }

    /// <summary>The reference view within 0.05 of the reference shape, the narrower view for wider screens, the wider view for taller ones.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (MathF.Abs(aspect - referenceAspectRatio) > 0.05f)
            return aspect > referenceAspectRatio ? minFOV : maxFOV;
        return referenceFOV;
    }
}
