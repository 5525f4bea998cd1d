using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;

/// <summary>
/// Sweeps the segment's tube mesh along its spline into its renderer. Clones of one template share a mesh
/// cache, so a track of forty segments builds each shape once (and once more for a flipped texture).
/// </summary>
public sealed class TubeMeshGenerator : Component
{
    private const int MaxCachedMeshes = 4;

    public float Radius = 3.2f;
    public int Sides = 28;
    public float RingSpacing = 1.5f;
    public float CutAngle;
    public float CutCenter;
    public TubeFaces Faces = TubeFaces.Inner | TubeFaces.Outer;

    /// <summary>Texture coordinates per turn (x) and per circumference of length (y); negative y runs the texture backwards.</summary>
    public Vector2 UvScale = Vector2.One;

    // A plain reference, so template clones keep sharing it.
    private MeshCache cache = new();

    /// <summary>How many distinct meshes this template's clones have needed so far.</summary>
    internal int CachedMeshCount => cache.Count;

    /// <summary>
    /// Puts the mesh for the current spline and texture scale on the renderer and the tube collider, building
    /// it only when no clone has yet (the collider's triangle tree is shared by mesh too).
    /// </summary>
    public void Rebuild()
    {
        var spline = SceneObject.GetComponent<SplineComponent>();
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        if (spline?.Path == null || renderer == null)
            return;
        var mesh = cache.Get(spline.Path, this);
        renderer.Mesh = mesh;
        if (SceneObject.GetComponent<MeshCollider>() is { } collider && collider.Mesh != mesh)
            collider.Mesh = mesh;
    }

    internal TubeMeshSettings ToSettings() => new()
    {
        Radius = Radius,
        Sides = Sides,
        RingSpacing = RingSpacing,
        CutAngle = CutAngle,
        CutCenter = CutCenter,
        Faces = Faces,
        UvScale = UvScale,
    };

    private sealed class MeshCache
    {
        private readonly List<Entry> entries = new();

        public int Count => entries.Count;

        public Mesh Get(SplinePath path, TubeMeshGenerator generator)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Path == path && e.Version == path.Version && e.Matches(generator))
                    return e.Mesh;
            }
            var mesh = TubeMeshBuilder.Build(path, generator.ToSettings(), new Mesh(generator.SceneObject.Name + " tube"));
            if (entries.Count >= MaxCachedMeshes)
                entries.RemoveAt(0);
            entries.Add(new Entry(path, path.Version, generator.Radius, generator.Sides, generator.RingSpacing,
                generator.CutAngle, generator.CutCenter, generator.Faces, generator.UvScale, mesh));
            return mesh;
        }

        private readonly record struct Entry(SplinePath Path, int Version, float Radius, int Sides, float RingSpacing,
            float CutAngle, float CutCenter, TubeFaces Faces, Vector2 UvScale, Mesh Mesh)
        {
            public bool Matches(TubeMeshGenerator g) =>
                Radius == g.Radius && Sides == g.Sides && RingSpacing == g.RingSpacing && CutAngle == g.CutAngle &&
                CutCenter == g.CutCenter && Faces == g.Faces && UvScale == g.UvScale;
        }
    }
}
