using Flume.Engine.Core;

/// <summary>Keeps its object turned like the main camera (same forward and up), once a main camera exists.</summary>
public class Billboard : Behaviour
{
    private Transform? mainCameraTransform;
    private bool hasCamera;

    protected override void Update()
    {
        if (!hasCamera || !mainCameraTransform.Exists())
        {
            hasCamera = CameraUtils.TryGetMainCameraTransform(out mainCameraTransform);
            if (!hasCamera)
                return;
        }
        var camera = mainCameraTransform!;
        Transform.LookAt(Transform.Position + camera.Forward, camera.Up);
    }
}
