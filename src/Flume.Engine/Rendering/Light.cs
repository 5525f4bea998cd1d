using Flume.Engine.Core;

namespace Flume.Engine.Rendering;

/// <summary>The scene's directional light, shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public bool Enabled { get; set; } = true;

    internal override void AwakeInternal() => Host?.RenderWorld.Add(this);

    internal override void DestroyInternal() => Host?.RenderWorld.MarkDirty();
}
