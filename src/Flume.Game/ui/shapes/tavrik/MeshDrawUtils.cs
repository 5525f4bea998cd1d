using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Tavrik.Utils;

/// <summary>
/// The shared package's UI shape builders, the same as the game's own <see cref="DrawUtils"/>: each clears the
/// mesh and adds its vertices and indices.
/// </summary>
public static class MeshDrawUtils
{
    /// <summary>A filled sector from the centre colour to the edge colour on the rim.</summary>
    public static void DrawArc(UiMesh vh, Vector2 position, Vector2 radius, float from, float to, int steps, Color centerColor, Color edgeColor) =>
        DrawUtils.DrawArc(vh, position, radius, from, to, steps, centerColor, edgeColor);

    /// <summary>A one-colour sector whose centre and first rim vertex are raised by <paramref name="inset"/>.</summary>
    public static void DrawInsetArc(UiMesh vh, Vector2 position, Vector2 radius, float from, float to, int steps, Color color, float inset) =>
        DrawUtils.DrawInsetArc(vh, position, radius, from, to, steps, color, inset);

    /// <summary>A ring sector of the given band width.</summary>
    public static void DrawCone(UiMesh vh, Vector2 position, Vector2 radius, float width, float from, float to, int steps, Color color) =>
        DrawUtils.DrawCone(vh, position, radius, width, from, to, steps, color);

    /// <summary>A band of the given width on the left of a polyline's direction of travel.</summary>
    public static void DrawLine(UiMesh vh, List<Vector2> positions, float width, Color color) =>
        DrawUtils.DrawLine(vh, positions, width, color);

    public static UiVertex Vertex(Vector2 position, Vector2 uv, Color color) => DrawUtils.Vertex(position, uv, color);
}
