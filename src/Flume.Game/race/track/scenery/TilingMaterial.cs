/*
 * Start takes the renderer's material and its initial offset once; Update then adds a sine sway to
 * X and a growing scroll to Y, and does nothing without a material.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>Moves its renderer's own texture: a sideways sway and a steady vertical scroll (water falls, flags).</summary>
public class TilingMaterial : Behaviour
{
    public float speedX = 1f;
    public float speedY = 0.5f;
    public float frequencyX = 1f;
    public float frequencyY = 1f;
    public string texturePropertyName = "_MainTex";
    public Renderer? rendererComponent;
    public Material? material;
    private Vector2 initialOffset;
    private float startTime;

    protected override void Start()
    {
        rendererComponent = GetComponent<Renderer>();
        material = rendererComponent?.Material;
        initialOffset = material?.TextureOffset ?? Vector2.Zero;
        startTime = Time.Time;
    }

    protected override void Update()
    {
        if (material == null)
            return;
        float t = Time.Time - startTime;
        // X stays within 1 of its initial offset. Y is not wrapped: with the defaults it has moved
        // 2 after 4 s.
        material.TextureOffset = new Vector2(initialOffset.X + MathF.Sin(t * speedX * frequencyX), initialOffset.Y + t * speedY * frequencyY);
    }
}
