namespace Flume.Engine.Storage;

/// <summary>The type a stored value keeps; <see cref="None"/> marks a pending delete.</summary>
public enum PrefKind : byte
{
    None = 0,
    Int = 1,
    Float = 2,
    String = 3,
}
