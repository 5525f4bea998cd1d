namespace Flume.Engine.Rendering;

/// <summary>How the backend shades a material.</summary>
public enum ShaderKind
{
    Lit,
    Unlit,
    Water,
    Ghost,
    Wipe,
    Greyscale,
}
