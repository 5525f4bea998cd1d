namespace Flume.Engine.Physics;

/// <summary>Receives the triangles a <see cref="MeshBvh"/> query finds; a struct so the query allocates nothing.</summary>
internal interface ITriangleVisitor
{
    /// <summary>Looks at one triangle (by tree slot); true stops the query.</summary>
    bool Visit(MeshBvh bvh, int slot);
}
