namespace Flume.Engine.Core;

/// <summary>The "does it still exist" test that game code uses on references that may have been destroyed.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Exists(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
