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
        if (Overrides(type, "OnTriggerEnter", collider) || Overrides(type, "OnTriggerStay", collider) || Overrides(type, "OnTriggerExit", collider))
            ContactCalls |= ContactCallsTrigger;
        if (Overrides(type, "OnCollisionEnter", collision) || Overrides(type, "OnCollisionStay", collision)
            || Overrides(type, "OnCollisionExit", collision))
            ContactCalls |= ContactCallsCollision;
    }

    /// <summary>Bits of <see cref="ContactCalls"/>.</summary>
    public const byte ContactCallsTrigger = 1;
    public const byte ContactCallsCollision = 2;

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }

    /// <summary>Whether the type hears trigger contacts, solid contacts, or both.</summary>
    public byte ContactCalls { get; }

    public static BehaviourHooks For(Type type) => cache.GetOrAdd(type, t => new BehaviourHooks(t));

    private static bool Overrides(Type type, string name) => Overrides(type, name, Type.EmptyTypes);

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
