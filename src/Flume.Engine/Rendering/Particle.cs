using System.Numerics;

namespace Flume.Engine.Rendering;

/// <summary>
/// One live particle. Position and velocity are in world space or in the system's space, as its simulation
/// space says; size and colour are this frame's, after the over-lifetime changes.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;

    /// <summary>Life used so far, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
