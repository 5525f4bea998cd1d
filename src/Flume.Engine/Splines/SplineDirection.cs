namespace Flume.Engine.Splines;

/// <summary>Which way a follower travels along its spline; the raw values are the sign of travel.</summary>
public enum SplineDirection
{
    Backward = -1,
    Forward = 1,
}
