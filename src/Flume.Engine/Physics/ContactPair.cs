using System.Numerics;

namespace Flume.Engine.Physics;

/// <summary>Two colliders touching in a step, A being the one registered first, with the contact seen from A.</summary>
internal readonly struct ContactPair
{
    public ContactPair(Collider a, Collider b, bool solid, Vector3 point, Vector3 normal, float depth, Vector3 relativeVelocity, int triangle)
    {
        Triangle = triangle;
        A = a;
        B = b;
        SerialA = a.Serial;
        SerialB = b.Serial;
        Key = ((long)a.Serial << 32) | (uint)b.Serial;
        Solid = solid;
        Point = point;
        Normal = normal;
        Depth = depth;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>Orders pairs and matches them between steps; new registrations give new keys.</summary>
    public long Key { get; }

    public Collider A { get; }

    public Collider B { get; }

    public int SerialA { get; }

    public int SerialB { get; }

    public bool Solid { get; }

    public Vector3 Point { get; }

    /// <summary>Points from B towards A.</summary>
    public Vector3 Normal { get; }

    public float Depth { get; }

    /// <summary>For a trigger pair of a sphere or capsule and a mesh, a triangle they touch (tried first next step); else -1.</summary>
    public int Triangle { get; }

    /// <summary>A's body velocity minus B's.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>True while both colliders are still in the world under the registrations that made the pair.</summary>
    public bool IsLive => A.Serial == SerialA && B.Serial == SerialB;
}
