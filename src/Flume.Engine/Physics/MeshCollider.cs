using System.Numerics;
using System.Runtime.CompilerServices;
using Flume.Engine.Core;
using Flume.Engine.Rendering;

namespace Flume.Engine.Physics;

/// <summary>
/// A triangle mesh (a tube surface, a target) as a collider. Both faces of every triangle are hit, so a rider
/// inside a tube finds the wall below it. The triangle tree is built once per mesh and version and shared by
/// every collider of that mesh. Spheres, capsules and boxes overlap it; two meshes never touch each other.
/// An empty or missing mesh hits nothing and is logged once.
/// </summary>
public sealed class MeshCollider : Collider
{
    // Keyed by the mesh itself so the tree lives exactly as long as the mesh; it holds no game state.
    private static readonly ConditionalWeakTable<Mesh, MeshBvh> trees = new();

    private Mesh? mesh;
    private bool emptyLogged;
    // The tree's mesh and version, kept here so the step's check does not read the tree.
    private Mesh? treeMesh;
    private int treeVersion;
    // The count of mesh sets (Mesh.Edits) at which the shape was last known current; -1 for not yet.
    private int currentAtEdits = -1;

    public MeshCollider()
        : base(ShapeKind.Mesh)
    {
    }

    /// <summary>The mesh whose triangles form the surface; a change of the mesh's contents is picked up at the next use.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            emptyLogged = false;
            MarkShapeDirty();
        }
    }

    internal MeshBvh? Tree { get; private set; }

    internal Matrix4x4 LocalToWorld { get; private set; }

    internal Matrix4x4 WorldToLocal { get; private set; }

    /// <summary>The scale of a transform that only turns, moves and scales evenly; 0 for any other.</summary>
    internal float UniformScale { get; private set; }

    /// <summary>The world rotation of the mesh's space, meaningful when <see cref="UniformScale"/> is set.</summary>
    internal Quaternion MeshRotation { get; private set; }

    private Matrix4x4 NormalToWorld { get; set; }

    // With no mesh set anywhere since the shape was computed or last found current, it is current still.
    private protected override bool IsShapeStale
    {
        get
        {
            int edits = Mesh.Edits;
            if (edits == currentAtEdits)
                return false;
            bool stale = mesh == null ? Tree != null : Tree == null || treeMesh != mesh || treeVersion != mesh.Version;
            if (!stale)
                currentAtEdits = edits;
            return stale;
        }
    }

    /// <summary>The shared tree of a mesh, built on first use and again after the mesh changed.</summary>
    internal static MeshBvh TreeFor(Mesh mesh)
    {
        if (trees.TryGetValue(mesh, out var tree) && tree.Version == mesh.Version)
            return tree;
        tree = MeshBvh.Build(mesh);
        trees.AddOrUpdate(mesh, tree);
        return tree;
    }

    private protected override bool ComputeShape(in Matrix4x4 localToWorld, out Bounds bounds)
    {
        bounds = default;
        currentAtEdits = Mesh.Edits;
        if (mesh == null || mesh.TriangleCount == 0)
        {
            Tree = null;
            if (!emptyLogged)
            {
                emptyLogged = true;
                Log.Warning("Mesh collider on '" + Name + "': " + (mesh == null ? "no mesh" : "mesh '" + mesh.Name + "' has no triangles") + "; it hits nothing");
            }
            return false;
        }
        Tree = TreeFor(mesh);
        treeMesh = mesh;
        treeVersion = Tree.Version;
        if (!Matrix4x4.Invert(localToWorld, out var inverse))
            return false;
        LocalToWorld = localToWorld;
        WorldToLocal = inverse;
        NormalToWorld = Matrix4x4.Transpose(inverse);
        UniformScale = EvenScale(localToWorld);
        if (UniformScale > 0f)
        {
            var rotation = localToWorld * (1f / UniformScale);
            rotation.Translation = Vector3.Zero;
            rotation.M44 = 1f;
            MeshRotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(rotation));
        }
        bounds = Tree.RootBounds.Transform(localToWorld);
        return true;
    }

    // Shapes are tested in mesh space when the map is a similarity; otherwise triangles go to world space.
    private static float EvenScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float sx = x.Length(), sy = y.Length(), sz = z.Length();
        if (!(sx > 1e-12f))
            return 0f;
        const float Tolerance = 1e-4f;
        if (MathF.Abs(sy - sx) > Tolerance * sx || MathF.Abs(sz - sx) > Tolerance * sx)
            return 0f;
        float s2 = sx * sx;
        if (MathF.Abs(Vector3.Dot(x, y)) > Tolerance * s2 || MathF.Abs(Vector3.Dot(y, z)) > Tolerance * s2 || MathF.Abs(Vector3.Dot(x, z)) > Tolerance * s2)
            return 0f;
        // A mirror has no rotation to stand for it.
        if (Vector3.Dot(Vector3.Cross(x, y), z) < 0f)
            return 0f;
        return sx;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var tree = Tree;
        if (tree == null)
            return false;
        // The ray keeps its parameter through the affine map, so t in mesh space is the world distance.
        var localOrigin = Vector3.Transform(origin, WorldToLocal);
        var localDirection = Vector3.TransformNormal(direction, WorldToLocal);
        if (!tree.Raycast(localOrigin, localDirection, maxDistance, out float t, out int slot))
            return false;
        tree.Triangle(slot, out var a, out var b, out var c);
        var normal = Vector3.TransformNormal(Vector3.Cross(b - a, c - a), NormalToWorld);
        float length = normal.Length();
        normal = length > 0f ? normal / length : -direction;
        if (Vector3.Dot(normal, direction) > 0f)
            normal = -normal;
        hit = new RaycastHit(this, origin + direction * t, normal, t, tree.TriangleId(slot));
        return true;
    }
}
