namespace Flume.Engine.Tweens;

/// <summary>How a rotation tween given Euler angles travels.</summary>
public enum RotateMode
{
    /// <summary>Slerps the shortest way to the end orientation; a relative end rotates in the start's frame.</summary>
    Shortest,

    /// <summary>
    /// Interpolates the Euler angles themselves, so 0 to 360 makes a full turn; a relative end spins by the given
    /// angles about the start's own axes.
    /// </summary>
    Euler,
}
