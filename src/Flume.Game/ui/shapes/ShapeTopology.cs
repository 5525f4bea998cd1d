/// <summary>Triangle index patterns for generated UI shapes.</summary>
public static class ShapeTopology
{
    /// <summary>A fan around vertex 0: triangle k is (0, k + 2, k + 1).</summary>
    public static int[] TringleFan(int total)
    {
        var indices = new List<int>(3 * total);
        BuildTriangleFan(total, indices);
        return indices.ToArray();
    }

    public static void BuildTriangleFan(int total, List<int> indices)
    {
        for (int k = 0; k < total; k++)
        {
            indices.Add(0);
            indices.Add(k + 2);
            indices.Add(k + 1);
        }
    }

    /// <summary>A strip with every other triangle reversed so all face the same way.</summary>
    public static int[] TringleStrip(int total)
    {
        var indices = new List<int>(3 * total);
        BuildTriangleStrip(total, 0, indices);
        return indices.ToArray();
    }

    public static void BuildTriangleStrip(int total, int offset, List<int> indices)
    {
        for (int k = 0; k < total; k++)
        {
            indices.Add(offset + k);
            indices.Add(offset + k + (k % 2 == 0 ? 1 : 2));
            indices.Add(offset + k + (k % 2 == 0 ? 2 : 1));
        }
    }

    /// <summary>Two triangles per quad of four vertices.</summary>
    public static int[] TriangleQuad(int total)
    {
        var indices = new int[6 * total];
        for (int k = 0; k < total; k++)
        {
            int a = 4 * k;
            indices[6 * k] = a;
            indices[6 * k + 1] = a + 1;
            indices[6 * k + 2] = a + 2;
            indices[6 * k + 3] = a + 2;
            indices[6 * k + 4] = a + 3;
            indices[6 * k + 5] = a;
        }
        return indices;
    }
}
