using System.Numerics;
using Flume.Engine.Core;

/// <summary>Keeps a sky prop (the sun, the moon) at a fixed offset from the main camera, so it hangs in the sky wherever the race goes.</summary>
public class SkyAnchor : Behaviour
{
    public Vector3 offset = new(-60f, 55f, 95f);

    protected override void LateUpdate()
    {
        if (CameraUtils.TryGetMainCameraTransform(out var camera))
            Transform.Position = camera.Position + offset;
    }
}
