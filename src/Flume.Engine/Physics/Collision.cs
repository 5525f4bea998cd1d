using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.Physics;

/// <summary>
/// A solid contact as one side sees it: the other collider and its body, the deepest contact point, the normal
/// pointing from the other collider towards this one, and this side's velocity relative to the other's.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>This side's body velocity minus the other's, before the contact pushed them apart.</summary>
    public Vector3 RelativeVelocity { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
