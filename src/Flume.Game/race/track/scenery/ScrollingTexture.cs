/*
 * Start takes the renderer's material once and Update sets its vertical offset from the time
 * elapsed since then; without a renderer nothing happens.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>Scrolls its renderer's own texture vertically, wrapping every whole repeat.</summary>
public class ScrollingTexture : Behaviour
{
    public float scrollSpeed = 0.5f;
    private Renderer? rend;
    private Material? material;
    private float startTime;

    protected override void Start()
    {
        rend = GetComponent<Renderer>();
        material = rend?.Material;
        startTime = Time.Time;
    }

    protected override void Update()
    {
        // At speed 0.5, 3 s give 1.5, which wraps to 0.5.
        if (material != null)
            material.TextureOffset = new Vector2(0f, ((Time.Time - startTime) * scrollSpeed) % 1f);
    }
}
