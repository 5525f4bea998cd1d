namespace Flume.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: scene objects and their components.
/// A destroyed object stays a valid C# reference but tests as gone through <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextId);
    }

    /// <summary>A number unique to this object in the process, in creation order.</summary>
    public int InstanceId { get; }

    /// <summary>False once the object's destruction has taken effect (at the end of the frame it was asked for).</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    /// <summary>Set when a destroy has been asked for and not yet carried out.</summary>
    internal bool IsDestroyQueued { get; set; }

    public abstract string Name { get; set; }

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
