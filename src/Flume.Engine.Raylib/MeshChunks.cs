namespace Flume.Engine.Raylib;

/// <summary>
/// Splits a triangle list into pieces of at most 65,535 vertices, because Raylib's index buffers are
/// 16-bit. Each piece lists the source vertices it uses and its own indices, with the winding reversed:
/// the engine's clockwise front faces become OpenGL's counter-clockwise ones once the Z mirror is applied.
/// </summary>
public static class MeshChunks
{
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>One piece: SourceVertices[i] is the mesh vertex that piece vertex i copies.</summary>
    public sealed class Chunk
    {
        public Chunk(int[] sourceVertices, ushort[] indices)
        {
            SourceVertices = sourceVertices;
            Indices = indices;
        }

        public int[] SourceVertices { get; }

        public ushort[] Indices { get; }
    }

    public static List<Chunk> Split(ReadOnlySpan<int> indices, int vertexCount, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3 || maxVertices > MaxVertices)
            throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var result = new List<Chunk>();
        if (indices.Length < 3)
            return result;
        if (vertexCount <= maxVertices)
        {
            var identity = new int[vertexCount];
            for (int i = 0; i < vertexCount; i++)
                identity[i] = i;
            var flipped = new ushort[indices.Length - indices.Length % 3];
            for (int t = 0; t + 2 < indices.Length; t += 3)
            {
                flipped[t] = (ushort)indices[t];
                flipped[t + 1] = (ushort)indices[t + 2];
                flipped[t + 2] = (ushort)indices[t + 1];
            }
            result.Add(new Chunk(identity, flipped));
            return result;
        }

        // Source vertex -> piece vertex, valid while owner[v] is the current piece's number.
        var local = new int[vertexCount];
        var owner = new int[vertexCount];
        Array.Fill(owner, -1);
        var sources = new List<int>();
        var pieceIndices = new List<ushort>();
        int piece = 0;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            int fresh = (owner[a] != piece ? 1 : 0) + (owner[b] != piece && b != a ? 1 : 0)
                + (owner[c] != piece && c != a && c != b ? 1 : 0);
            if (sources.Count + fresh > maxVertices)
            {
                result.Add(new Chunk(sources.ToArray(), pieceIndices.ToArray()));
                sources.Clear();
                pieceIndices.Clear();
                piece++;
            }
            pieceIndices.Add(Local(a));
            pieceIndices.Add(Local(c));
            pieceIndices.Add(Local(b));
        }
        if (pieceIndices.Count > 0)
            result.Add(new Chunk(sources.ToArray(), pieceIndices.ToArray()));
        return result;

        ushort Local(int v)
        {
            if (owner[v] != piece)
            {
                owner[v] = piece;
                local[v] = sources.Count;
                sources.Add(v);
            }
            return (ushort)local[v];
        }
    }
}
