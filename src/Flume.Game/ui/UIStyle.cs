using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Velnor.UISystem;

/// <summary>
/// The menus' palette and the pieces every view is built from: rounded panels with a soft drop, chunky
/// buttons with a darker bottom edge, and bold outlined labels. Sizes are reference pixels (1080 x 1920).
/// </summary>
public static class UIStyle
{
    public static readonly Color Navy = Color.FromHex("#0B2545");
    public static readonly Color Dimmer = Color.FromHex("#0B2545").WithAlpha(0.6f);
    public static readonly Color PanelWhite = Color.White.WithAlpha(0.95f);
    public static readonly Color SkyTop = Color.FromHex("#3BA7F5");
    public static readonly Color SkyHorizon = Color.FromHex("#9ED8FF");
    public static readonly Color WaterDeep = Color.FromHex("#19B8E8");
    public static readonly Color WaterSurface = Color.FromHex("#5FE0F5");
    public static readonly Color Play = Color.FromHex("#3DDC68");
    public static readonly Color PlayEdge = Color.FromHex("#1E9E44");
    public static readonly Color Video = Color.FromHex("#FF9F1C");
    public static readonly Color Close = Color.FromHex("#FF5A5F");
    public static readonly Color Neutral = Color.FromHex("#4F7CAC");
    public static readonly Color Coins = Color.FromHex("#FFC93C");
    public static readonly Color Gems = Color.FromHex("#2EE6A6");
    public static readonly Color SkipIts = Color.FromHex("#FF7AB6");
    public static readonly Color Xp = Color.FromHex("#5AA9FF");
    public static readonly Color Violet = Color.FromHex("#8B5CF6");
    public static readonly Color Teal = Color.FromHex("#2EC4B6");
    public static readonly Color Coral = Color.FromHex("#FF5A5F");
    public static readonly Color Blue = Color.FromHex("#3A86FF");

    public const float PanelRadius = 28f;
    public const float BodySize = 44f;
    public const float TitleSize = 64f;
    public const float BigSize = 110f;
    public const float OutlineWidth = 4f;

    /// <summary>A rounded rectangle in a colour.</summary>
    public static Image Rounded(Transform parent, string name, Color color, Vector2 position, Vector2 size, float radius = PanelRadius) =>
        UiBuilder.CreateImage(parent, name, ShapeSprites.RoundedRect(radius), color, position, size);

    /// <summary>A rounded panel standing on a darker copy of itself, the way chunky mobile buttons and cards look.</summary>
    public static Image Raised(Transform parent, string name, Color face, Color edge, Vector2 position, Vector2 size, float radius = PanelRadius, float depth = 12f)
    {
        var root = UiBuilder.CreateRect(parent, name, position, size);
        var drop = Rounded(root, "Edge", edge, new Vector2(0, -depth * 0.5f), size - new Vector2(0, depth), radius);
        drop.RaycastTarget = false;
        var top = Rounded(root, "Face", face, new Vector2(0, depth * 0.5f), size - new Vector2(0, depth), radius);
        top.RaycastTarget = false;
        var hit = root.SceneObject.AddComponent<InputBlocker>();
        hit.RaycastTarget = true;
        return top;
    }

    /// <summary>A bold label, outlined in navy when it sits on colour.</summary>
    public static Label Text(Transform parent, string name, string text, float size, Color color, bool outlined = true, Vector2? rectSize = null, Alignment alignment = Alignment.Center)
    {
        var label = UiBuilder.CreateLabel(parent, name, "<b>" + text + "</b>", size, color, alignment, rectSize);
        label.RichText = true;
        label.RaycastTarget = false;
        if (outlined)
        {
            label.OutlineWidth = OutlineWidth;
            label.OutlineColor = Navy;
        }
        return label;
    }

    /// <summary>Sets a label made by <see cref="Text"/> to new text, keeping it bold.</summary>
    public static void SetText(Label label, string text) => label.Text = "<b>" + text + "</b>";

    /// <summary>The same from characters, making no string: for a number or a notice that changes often.</summary>
    public static void SetText(Label label, ReadOnlySpan<char> text)
    {
        int length = text.Length + 7;
        Span<char> bold = length <= 256 ? stackalloc char[length] : new char[length];
        "<b>".CopyTo(bold);
        text.CopyTo(bold[3..]);
        "</b>".CopyTo(bold[(3 + text.Length)..]);
        label.SetText(bold);
    }

    /// <summary>A filled disc.</summary>
    public static Image Disc(Transform parent, string name, Color color, Vector2 position, float diameter)
    {
        var image = UiBuilder.CreateImage(parent, name, ShapeSprites.Circle(), color, position, new Vector2(diameter));
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A ring whose band is a fraction of the radius.</summary>
    public static Image Ring(Transform parent, string name, Color color, Vector2 position, float diameter, float thickness)
    {
        var image = UiBuilder.CreateImage(parent, name, ShapeSprites.Ring(thickness), color, position, new Vector2(diameter));
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A polygon of triangles given as a fan around its first point, in the rect's local space.</summary>
    public static GeometryGraphic Polygon(Transform parent, string name, Color color, Vector2 position, Vector2 size, ReadOnlySpan<Vector2> points)
    {
        var rt = UiBuilder.CreateRect(parent, name, position, size);
        var shape = rt.SceneObject.AddComponent<GeometryGraphic>();
        shape.RaycastTarget = false;
        for (int i = 1; i + 1 < points.Length; i++)
            shape.AddTriangle(points[0] * size, points[i] * size, points[i + 1] * size, color);
        return shape;
    }

    /// <summary>A full-screen rect under a parent.</summary>
    public static RectTransform Fill(Transform parent, string name) => UiBuilder.CreateStretched(parent, name);
}
