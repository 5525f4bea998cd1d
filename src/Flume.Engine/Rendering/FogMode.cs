/*
 * Chooses among three fog falloff curves; a default-initialised value is Linear, being zero.
 */
namespace Flume.Engine.Rendering;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}
