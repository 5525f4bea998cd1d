/*
 * Checks that a mesh too large for one vertex limit is split into pieces without losing, changing
 * or reordering triangles. A generated grid is split, then the triangles are rebuilt by mapping
 * piece indices through SourceVertices back to the source numbering.
 */
using Flume.Engine.Raylib;

namespace Flume.Engine.Tests.Backend;

public class MeshChunksTests
{
    /// <summary>A strip of quads over a grid with this many vertices, triangles in order.</summary>
    private static (int[] Indices, int VertexCount) Grid(int columns, int rows)
    {
        var indices = new List<int>();
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int a = r * columns + c;
                // Two triangles per quad share the edge from a + 1 to a + columns; vertices are
                // numbered row by row.
                indices.AddRange([a, a + columns, a + 1, a + 1, a + columns, a + columns + 1]);
            }
        }
        return (indices.ToArray(), columns * rows);
    }

    /// <summary>
    /// 301 x 301 is 90601 vertices, more than one piece can hold. 20 x 20 is 400, yet four pieces
    /// of 100 cannot do, because triangles along a cut need their vertices in both pieces.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 65535, 1)]
    [InlineData(301, 301, 65535, 2)]
    [InlineData(20, 20, 100, 5)]
    public void PiecesKeepEveryTriangleWithinTheVertexLimit(int columns, int rows, int max, int minPieces)
    {
        var (indices, count) = Grid(columns, rows);
        var pieces = MeshChunks.Split(indices, count, max);
        Assert.True(pieces.Count >= minPieces);
        var rebuilt = new List<(int, int, int)>();
        foreach (var piece in pieces)
        {
            Assert.InRange(piece.SourceVertices.Length, 1, max);
            for (int i = 0; i < piece.Indices.Length; i += 3)
            {
                // Stored reversed (a, c, b); read back in the engine's order.
                rebuilt.Add((piece.SourceVertices[piece.Indices[i]], piece.SourceVertices[piece.Indices[i + 2]], piece.SourceVertices[piece.Indices[i + 1]]));
            }
        }
        var original = new List<(int, int, int)>();
        for (int i = 0; i < indices.Length; i += 3)
            original.Add((indices[i], indices[i + 1], indices[i + 2]));
        // The lists are compared in order, so a triangle that is moved fails just like one that is
        // missing.
        Assert.Equal(original, rebuilt);
    }

    [Fact]
    public void AMeshWithoutTrianglesHasNoPieces() => Assert.Empty(MeshChunks.Split([], 5));
}
