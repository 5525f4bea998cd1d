namespace Flume.Engine.Animation;

/// <summary>Which part of a bone's local pose a track drives.</summary>
public enum TrackProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}
