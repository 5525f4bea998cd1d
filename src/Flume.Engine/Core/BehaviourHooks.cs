using System.Collections.Concurrent;
using System.Reflection;

namespace Flume.Engine.Core;

/// <summary>Which per-frame and contact calls a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> cache = new();

    private BehaviourHooks(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
        var collider = new[] { typeof(Physics.Collider) };
        var collision = new[] { typeof(Physics.Collision) };
        // In the order of ContactCallBit: the trigger calls, then the collision calls, each enter, stay, exit.
        string[] calls = ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit"];
        for (int i = 0; i < calls.Length; i++)
        {
            if (Overrides(type, calls[i], i < 3 ? collider : collision))
                ContactCalls |= (byte)(1 << i);
        }
        Interlocked.Or(ref anyContactCalls, ContactCalls);
    }

    private static int anyContactCalls;

    /// <summary>The contact calls any behaviour type met so far overrides: a call no type overrides need not be made at all.</summary>
    public static byte AnyContactCalls => (byte)Volatile.Read(ref anyContactCalls);

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }

    /// <summary>
    /// The contact calls the type overrides, one bit each: trigger enter, stay and exit, then collision enter,
    /// stay and exit (<see cref="ContactCallBit"/>).
    /// </summary>
    public byte ContactCalls { get; }

    /// <summary>The bit of <see cref="ContactCalls"/> for a call.</summary>
    public static byte ContactCallBit(bool solid, Physics.ContactPhase phase) => (byte)(1 << ((solid ? 3 : 0) + (int)phase));

    public static BehaviourHooks For(Type type) => cache.GetOrAdd(type, t => new BehaviourHooks(t));

    private static bool Overrides(Type type, string name) => Overrides(type, name, Type.EmptyTypes);

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
