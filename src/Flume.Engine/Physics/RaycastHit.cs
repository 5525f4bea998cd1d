using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.Physics;

/// <summary>Where a ray met a collider: the point, the surface normal facing the ray, the distance and, on a mesh, the triangle.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance, int triangleIndex)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        TriangleIndex = triangleIndex;
    }

    public Collider? Collider { get; }

    public Vector3 Point { get; }

    /// <summary>Unit normal of the surface hit; on a mesh it faces the side the ray came from.</summary>
    public Vector3 Normal { get; }

    public float Distance { get; }

    /// <summary>The index of the mesh triangle hit (index / 3 in the mesh's indices), or -1 for a primitive.</summary>
    public int TriangleIndex { get; }

    public Transform? Transform => Collider?.Transform;

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
