using System.Numerics;

namespace Flume.Engine.UI;

/// <summary>
/// Where drawing a frame's UI can start: an untextured quad that paints the whole window fully opaque (a
/// loading screen's sky, a screen's backdrop) hides everything drawn before it, so those items are skipped,
/// and the screens built behind a loading screen cost nothing to draw until they show.
/// </summary>
public static class UiCover
{
    /// <summary>The index of the last item that covers the whole window, or 0 when none does.</summary>
    public static int FirstShown(List<UiDrawItem> items, float screenWidth, float screenHeight)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            if (Covers(items[i], screenWidth, screenHeight))
                return i;
        }
        return 0;
    }

    private static bool Covers(in UiDrawItem item, float width, float height)
    {
        var graphic = item.Graphic;
        // A texture, a render texture or a special material may leave pixels see-through.
        if (item.Alpha < 1f || graphic.MainTexture != null || graphic.Material != null || graphic is RawImage { RenderTexture: not null })
            return false;
        if (item.HasClip && !Contains(item.Clip.Min, item.Clip.Max, width, height))
            return false;
        var mesh = graphic.GetMesh();
        if (mesh.VertexCount != 4 || mesh.IndexCount != 6)
            return false;
        if (!item.Canvas.TryGetLocalToScreen(graphic.RectTransform, out var map) || map.M12 != 0f || map.M21 != 0f)
            return false;
        var rect = graphic.RectTransform.Rect;
        var tint = graphic.StateTint;
        var vertices = mesh.Vertices;
        int corners = 0;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if ((v.Color * tint).A < 1f || !TryCorner(v.Position, rect, out int corner))
                return false;
            corners |= 1 << corner;
        }
        // All four corners, and two triangles that together span the rect, leave no hole.
        var indices = mesh.Indices;
        float area = TriangleArea(vertices[indices[0]].Position, vertices[indices[1]].Position, vertices[indices[2]].Position)
            + TriangleArea(vertices[indices[3]].Position, vertices[indices[4]].Position, vertices[indices[5]].Position);
        if (corners != 0b1111 || MathF.Abs(area - rect.Width * rect.Height) > 0.001f * rect.Width * rect.Height)
            return false;
        var a = Vector2.Transform(rect.Min, map);
        var b = Vector2.Transform(rect.Max, map);
        return Contains(Vector2.Min(a, b), Vector2.Max(a, b), width, height);
    }

    private static bool TryCorner(Vector2 p, Rect rect, out int corner)
    {
        bool right = p.X == rect.XMax;
        bool top = p.Y == rect.YMax;
        corner = (right ? 1 : 0) | (top ? 2 : 0);
        return (right || p.X == rect.X) && (top || p.Y == rect.Y);
    }

    private static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) =>
        MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;

    private static bool Contains(Vector2 min, Vector2 max, float width, float height) =>
        min.X <= 0f && min.Y <= 0f && max.X >= width && max.Y >= height;
}
