using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Velnor.UISystem.Transitions;

/// <summary>
/// Draws the loading wipe: the image's colour covers the screen outside a circle that grows with
/// <see cref="Value"/> (0 covered, 1 uncovered), its edge softened by <see cref="Smoothness"/>.
/// </summary>
public class CircularTransition : Behaviour
{
    public const string ShaderName = "Custom/CircularTransition";

    private Graphic? image;
    private CircularWipe? material;

    public float Value = 0.5f;

    public float Smoothness = 0.1f;

    /// <summary><see cref="SetValue"/> as a delegate made once, for the wipe's tweens.</summary>
    internal Action<float> SetValueAction { get; private set; } = null!;

    protected override void Awake()
    {
        SetValueAction = SetValue;
        image = GetComponent<Graphic>();
        if (image == null)
        {
            Log.Error("CircularTransition on " + Name + " needs an image");
            return;
        }
        material = GetComponent<CircularWipe>() ?? SceneObject.AddComponent<CircularWipe>();
        Push();
    }

    protected override void Update() => Push();

    public void SetValue(float value)
    {
        Value = Math.Clamp(value, 0f, 1f);
        Push();
    }

    public void SetSmoothness(float value)
    {
        Smoothness = Math.Clamp(value, 0f, 1f);
        Push();
    }

    private void Push()
    {
        if (material == null)
            return;
        material.Value = Value;
        material.Smoothness = Smoothness;
    }
}
