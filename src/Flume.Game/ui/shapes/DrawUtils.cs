using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

/// <summary>
/// Builders of UI shapes into a graphic's mesh: each clears the mesh and adds its vertices and indices. A
/// sector with no steps draws nothing (its angle step would divide by zero).
/// </summary>
public static class DrawUtils
{
    /// <summary>A filled sector from the centre colour to the edge colour on the rim.</summary>
    public static void DrawArc(UiMesh vh, Vector2 position, Vector2 radius, float from, float to, int steps, Color centerColor, Color edgeColor)
    {
        vh.Clear();
        if (steps <= 0)
            return;
        vh.AddVertex(Vertex(position, new Vector2(0.5f), ToColor32(centerColor)));
        AddRim(vh, position, radius, from, to, steps, ToColor32(edgeColor), 0f);
        AddFan(vh, steps);
    }

    /// <summary>A one-colour sector whose centre and first rim vertex are raised by <paramref name="inset"/>.</summary>
    public static void DrawInsetArc(UiMesh vh, Vector2 position, Vector2 radius, float from, float to, int steps, Color color, float inset)
    {
        vh.Clear();
        if (steps <= 0)
            return;
        var c = ToColor32(color);
        vh.AddVertex(Vertex(position + new Vector2(0, inset), new Vector2(0.5f), c));
        AddRim(vh, position, radius, from, to, steps, c, inset);
        AddFan(vh, steps);
    }

    /// <summary>A ring sector of the given band width: an outer and an inner vertex per step.</summary>
    public static void DrawCone(UiMesh vh, Vector2 position, Vector2 radius, float width, float from, float to, int steps, Color color)
    {
        vh.Clear();
        if (steps <= 0)
            return;
        var c = ToColor32(color);
        var inner = radius - new Vector2(width);
        var uvScale = new Vector2(1f - width / radius.X, 1f - width / radius.Y);
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) / steps * i;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            vh.AddVertex(Vertex(position + radius * dir, new Vector2(0.5f) + 0.5f * dir, c));
            vh.AddVertex(Vertex(position + inner * dir, new Vector2(0.5f) + 0.5f * dir * uvScale, c));
        }
        AddStrip(vh, 2 * steps);
    }

    /// <summary>A band of the given width on the left of a polyline's direction of travel.</summary>
    public static void DrawLine(UiMesh vh, List<Vector2> positions, float width, Color color)
    {
        vh.Clear();
        var c = ToColor32(color);
        for (int k = 0; k < positions.Count; k++)
        {
            var prev = positions[Math.Max(0, k - 1)];
            var next = positions[Math.Min(positions.Count - 1, k + 1)];
            var d = next - prev;
            d = d.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
            float u = k % 2 == 0 ? 1f : 0f;
            vh.AddVertex(Vertex(positions[k], new Vector2(u, 0), c));
            vh.AddVertex(Vertex(positions[k] + width * new Vector2(-d.Y, d.X), new Vector2(u, 1), c));
        }
        if (positions.Count > 1)
            AddStrip(vh, 2 * positions.Count - 2);
    }

    public static UiVertex Vertex(Vector2 position, Vector2 uv, Color color) => new(position, uv, color);

    /// <summary>A colour rounded to 8-bit channels (clamped, halves to even), as the UI mesh stores them.</summary>
    public static Color ToColor32(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    private static float Channel(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven) / 255f;

    private static void AddRim(UiMesh vh, Vector2 position, Vector2 radius, float from, float to, int steps, Color color, float firstInset)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) / steps * i;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p = position + radius * dir;
            if (i == 0)
                p.Y += firstInset;
            vh.AddVertex(Vertex(p, new Vector2(0.5f) + 0.5f * dir, color));
        }
    }

    private static void AddFan(UiMesh vh, int total)
    {
        for (int k = 0; k < total; k++)
            vh.AddTriangle(0, k + 2, k + 1);
    }

    private static void AddStrip(UiMesh vh, int total)
    {
        for (int k = 0; k < total; k++)
        {
            if (k % 2 == 0)
                vh.AddTriangle(k, k + 1, k + 2);
            else
                vh.AddTriangle(k, k + 2, k + 1);
        }
    }
}
