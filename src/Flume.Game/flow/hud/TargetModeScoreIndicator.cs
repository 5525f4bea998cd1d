using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Tambrell;

/// <summary>
/// A score label floating in the world (the target mode's ring scores). It keeps a world size that grows with
/// the square root of its distance to the main camera, whatever its parents' scale, so far labels stay readable.
/// </summary>
public class TargetModeScoreIndicator : Behaviour
{
    public TextMesh? label;
    private Transform? mainCameraTransform;

    public string Text
    {
        get => label?.Text ?? string.Empty;
        set
        {
            if (label != null)
                label.Text = value;
        }
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        Enabled = true;
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (!mainCameraTransform.Exists() && !CameraUtils.TryGetMainCameraTransform(out mainCameraTransform))
            return;
        float s = MathF.Sqrt(Vector3.Distance(mainCameraTransform!.Position, Transform.Position));
        var rotation = Transform.Rotation;
        // Unturned and unscaled, the world-to-local matrix holds only the parents' scale, which the size divides out.
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        var scale = Vector3.TransformNormal(new Vector3(s), Transform.WorldToLocalMatrix);
        Transform.LocalScale = Vector3.Abs(scale);
        Transform.Rotation = rotation;
    }
}
