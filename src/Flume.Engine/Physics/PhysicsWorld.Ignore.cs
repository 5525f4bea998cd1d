namespace Flume.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Stops (or restores) contacts between two colliders, whatever their layers; a pair already touching ends
    /// with an exit. The choice stays with the colliders while they leave the world and come back.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b)
            return;
        compoundsDirty = true;
        if (ignore)
        {
            a.AddIgnored(b);
            b.AddIgnored(a);
        }
        else
        {
            a.RemoveIgnored(b);
            b.RemoveIgnored(a);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return Ignored(a, b);
    }

    /// <summary>Whether a pair was told to make no contacts: a look through the shorter of the two lists, mostly empty.</summary>
    private static bool Ignored(Collider a, Collider b)
    {
        if (a.IgnoredCount == 0 || b.IgnoredCount == 0)
            return false;
        return a.IgnoredCount <= b.IgnoredCount ? a.Ignores(b) : b.Ignores(a);
    }
}
