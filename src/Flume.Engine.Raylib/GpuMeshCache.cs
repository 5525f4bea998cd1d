using Raylib_cs;
using EngineMesh = Flume.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Flume.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes, uploaded on first use and again only when the mesh's version changes.
/// Meshes unused for a while are unloaded, so meshes the game dropped do not pin GPU memory.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int IdleFramesBeforeUnload = 600;

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> sweep = new();

    public sealed class Entry
    {
        public int Version = -1;
        public long LastUsedFrame;
        public readonly List<Mesh> Pieces = new();
    }

    /// <summary>The uploaded pieces of a mesh (empty for a mesh without triangles).</summary>
    public List<Mesh> Get(EngineMesh mesh, long frame)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries.Add(mesh, entry);
        }
        entry.LastUsedFrame = frame;
        if (entry.Version != mesh.Version)
        {
            Unload(entry);
            Upload(mesh, entry);
            entry.Version = mesh.Version;
        }
        return entry.Pieces;
    }

    /// <summary>Unloads meshes not drawn for a while; call now and then, not every frame.</summary>
    public void SweepIdle(long frame)
    {
        foreach (var pair in entries)
        {
            if (frame - pair.Value.LastUsedFrame > IdleFramesBeforeUnload)
                sweep.Add(pair.Key);
        }
        for (int i = 0; i < sweep.Count; i++)
        {
            Unload(entries[sweep[i]]);
            entries.Remove(sweep[i]);
        }
        sweep.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Unload(entry);
        entries.Clear();
    }

    private static void Unload(Entry entry)
    {
        for (int i = 0; i < entry.Pieces.Count; i++)
            Rl.UnloadMesh(entry.Pieces[i]);
        entry.Pieces.Clear();
    }

    private static void Upload(EngineMesh mesh, Entry entry)
    {
        var chunks = MeshChunks.Split(mesh.Indices, mesh.VertexCount);
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colours = mesh.Colors;
        bool hasColours = mesh.HasColors;
        foreach (var chunk in chunks)
        {
            int n = chunk.SourceVertices.Length;
            // Raylib frees these with its own allocator when the mesh is unloaded.
            var gpu = new Mesh
            {
                VertexCount = n,
                TriangleCount = chunk.Indices.Length / 3,
                Vertices = (float*)Rl.MemAlloc((uint)(n * 3 * sizeof(float))),
                Normals = (float*)Rl.MemAlloc((uint)(n * 3 * sizeof(float))),
                TexCoords = (float*)Rl.MemAlloc((uint)(n * 2 * sizeof(float))),
                Colors = (byte*)Rl.MemAlloc((uint)(n * 4)),
                Indices = (ushort*)Rl.MemAlloc((uint)(chunk.Indices.Length * sizeof(ushort))),
            };
            for (int i = 0; i < n; i++)
            {
                int s = chunk.SourceVertices[i];
                var p = positions[s];
                var nm = normals[s];
                var uv = uvs[s];
                gpu.Vertices[i * 3] = p.X;
                gpu.Vertices[i * 3 + 1] = p.Y;
                gpu.Vertices[i * 3 + 2] = p.Z;
                gpu.Normals[i * 3] = nm.X;
                gpu.Normals[i * 3 + 1] = nm.Y;
                gpu.Normals[i * 3 + 2] = nm.Z;
                gpu.TexCoords[i * 2] = uv.X;
                gpu.TexCoords[i * 2 + 1] = uv.Y;
                // Always upload colours (white when the mesh has none): no reliance on attribute defaults.
                var c = hasColours ? colours[s] : Rendering.Color.White;
                gpu.Colors[i * 4] = ToByte(c.R);
                gpu.Colors[i * 4 + 1] = ToByte(c.G);
                gpu.Colors[i * 4 + 2] = ToByte(c.B);
                gpu.Colors[i * 4 + 3] = ToByte(c.A);
            }
            for (int i = 0; i < chunk.Indices.Length; i++)
                gpu.Indices[i] = chunk.Indices[i];
            Rl.UploadMesh(ref gpu, false);
            entry.Pieces.Add(gpu);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
