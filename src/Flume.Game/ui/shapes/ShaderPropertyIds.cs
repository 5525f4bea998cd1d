using Flume.Engine.Rendering;

namespace Tavrik.Rendering;

/// <summary>Shader property ids looked up once, for materials set from code.</summary>
public static class ShaderPropertyIds
{
    public static readonly int Alpha = Material.PropertyToId("_Alpha");
}
