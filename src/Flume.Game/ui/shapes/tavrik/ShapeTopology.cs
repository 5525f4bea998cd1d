namespace Tavrik.Utils;

/// <summary>
/// The shared package's triangle index patterns, the same as the game's own <see cref="global::ShapeTopology"/>.
/// </summary>
public static class ShapeTopology
{
    /// <summary>A fan around vertex 0: triangle k is (0, k + 2, k + 1).</summary>
    public static int[] TriangleFan(int total) => global::ShapeTopology.TringleFan(total);

    public static void BuildTriangleFan(int total, List<int> indices) => global::ShapeTopology.BuildTriangleFan(total, indices);

    /// <summary>A strip with every other triangle reversed so all face the same way.</summary>
    public static int[] TriangleStrip(int total) => global::ShapeTopology.TringleStrip(total);

    public static void BuildTriangleStrip(int total, int offset, List<int> indices) =>
        global::ShapeTopology.BuildTriangleStrip(total, offset, indices);

    /// <summary>Two triangles per quad of four vertices.</summary>
    public static int[] TriangleQuad(int total) => global::ShapeTopology.TriangleQuad(total);
}
