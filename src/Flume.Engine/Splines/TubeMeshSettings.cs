using System.Numerics;

namespace Flume.Engine.Splines;

/// <summary>
/// How <see cref="TubeMeshBuilder"/> sweeps a ring along a path. Angles around the tube are degrees measured
/// from the path frame's up axis towards its right axis: 0 is the top, 90 the right, 180 the bottom.
/// </summary>
public sealed class TubeMeshSettings
{
    public float Radius { get; set; } = 1f;

    /// <summary>Wall segments a full ring would have; a cut ring keeps the same facet width.</summary>
    public int Sides { get; set; } = 24;

    /// <summary>Rings along the path (at least 2); 0 derives the count from <see cref="RingSpacing"/>.</summary>
    public int Rings { get; set; }

    /// <summary>Distance between rings when <see cref="Rings"/> is 0.</summary>
    public float RingSpacing { get; set; } = 1f;

    /// <summary>Width in degrees of the opening left in the wall; 0 gives a closed tube.</summary>
    public float CutAngle { get; set; }

    /// <summary>Where the opening is centred around the tube; 0 opens the top so riders can jump out.</summary>
    public float CutCenter { get; set; }

    public TubeFaces Faces { get; set; } = TubeFaces.Inner;

    /// <summary>u = fraction of a full turn x UvScale.X; v = distance along the path / circumference x UvScale.Y.</summary>
    public Vector2 UvScale { get; set; } = Vector2.One;

    /// <summary>Negates v, so a tube ridden from its last point back to its first scrolls its texture the right way.</summary>
    public bool FlipV { get; set; }
}
