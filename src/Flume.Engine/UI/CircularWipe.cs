using Flume.Engine.Rendering;

namespace Flume.Engine.UI;

/// <summary>
/// Turns the graphic on its object into a circular wipe: its colour covers the rect outside a circle whose
/// radius grows with <see cref="Value"/> (0 covers all, 1 uncovers all), with an edge softened by
/// <see cref="Smoothness"/>. Stretch the graphic over the screen for a full-screen transition.
/// </summary>
public sealed class CircularWipe : Core.Behaviour
{
    private Material? material;
    private float value = 0.5f;
    private float smoothness = 0.1f;

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            Push();
        }
    }

    public float Smoothness
    {
        get => smoothness;
        set
        {
            smoothness = Math.Clamp(value, 0f, 1f);
            Push();
        }
    }

    /// <summary>The hole's centre in 0..1 of the rect.</summary>
    public System.Numerics.Vector2 Center { get; set; } = new(0.5f, 0.5f);

    protected override void Awake()
    {
        var graphic = GetComponent<Graphic>() ?? throw new InvalidOperationException("CircularWipe on '" + Name + "' needs a graphic");
        material = UiMaterials.CreateWipe(value, smoothness, Center.X, Center.Y);
        graphic.Material = material;
    }

    private void Push()
    {
        if (material == null)
            return;
        material.SetFloat(UiMaterials.WipeValue, value);
        material.SetFloat(UiMaterials.WipeSmoothness, smoothness);
        material.SetFloat(UiMaterials.WipeCenterX, Center.X);
        material.SetFloat(UiMaterials.WipeCenterY, Center.Y);
    }
}
