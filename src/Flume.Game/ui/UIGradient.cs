/*
 * Draws a rect as two triangles whose corner colours blend from bottom to top, and rebuilds them
 * when either colour changes.
 */
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Velnor.UISystem;

/// <summary>A rect filled with a vertical gradient, top colour to bottom colour (skies, water, wipes).</summary>
public sealed class UIGradient : Graphic
{
    private Color top = Color.White;
    private Color bottom = Color.White;

    public Color Top
    {
        get => top;
        set
        {
            top = value;
            // The colours are stored in the vertices, so a new one shows only after the mesh is
            // rebuilt.
            SetVerticesDirty();
        }
    }

    public Color Bottom
    {
        get => bottom;
        set
        {
            bottom = value;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        // The inherited colour multiplies both ends, so it can tint or fade the whole gradient
        // without touching Top or Bottom.
        var tint = Color;
        // Corners run bottom left, bottom right, top right, top left; both triangles below keep
        // that turning direction and share the a-c diagonal.
        int a = mesh.AddVertex(rect.Min, System.Numerics.Vector2.Zero, bottom * tint);
        int b = mesh.AddVertex(new System.Numerics.Vector2(rect.XMax, rect.Y), System.Numerics.Vector2.Zero, bottom * tint);
        int c = mesh.AddVertex(rect.Max, System.Numerics.Vector2.Zero, top * tint);
        int d = mesh.AddVertex(new System.Numerics.Vector2(rect.X, rect.YMax), System.Numerics.Vector2.Zero, top * tint);
        mesh.AddTriangle(a, b, c);
        mesh.AddTriangle(c, d, a);
    }

    /// <summary>Adds a gradient graphic to a rect.</summary>
    public static UIGradient Add(RectTransform rect, Color top, Color bottom)
    {
        var gradient = rect.SceneObject.AddComponent<UIGradient>();
        gradient.Top = top;
        gradient.Bottom = bottom;
        gradient.RaycastTarget = false;
        return gradient;
    }
}
