namespace Flume.Engine.Animation;

/// <summary>How a track moves between its keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Hermite spline through the keys with automatic (Catmull-Rom) tangents.</summary>
    Smooth,

    /// <summary>Straight lines, spherical for rotations.</summary>
    Linear,
}
