using System.Numerics;

namespace Flume.Engine.Physics;

/// <summary>Receives the triangles a <see cref="MeshBvh"/> query finds; a struct so the query allocates nothing.</summary>
internal interface ITriangleVisitor
{
    /// <summary>Looks at one triangle (by tree slot); true stops the query.</summary>
    bool Visit(MeshBvh bvh, int slot);

    /// <summary>False when no triangle inside a tree node's box (mesh space) can count, so the node is skipped.</summary>
    bool MayTouch(Vector3 min, Vector3 max);
}
