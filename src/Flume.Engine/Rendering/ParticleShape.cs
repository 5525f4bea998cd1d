namespace Flume.Engine.Rendering;

/// <summary>Where particles start and which way they fly, in the system's own space.</summary>
public enum ParticleShape
{
    /// <summary>From the origin in every direction.</summary>
    Point,

    /// <summary>From inside a sphere of the shape radius, outwards.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius, along +Z, spread up to the cone angle.</summary>
    Cone,

    /// <summary>From inside a box of the box size, along +Z.</summary>
    Box,

    /// <summary>From a ring of the shape radius in the XZ plane, outwards (a ring burst on the water).</summary>
    Circle,
}
