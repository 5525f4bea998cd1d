using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

/// <summary>A pie slice centred in its rect, from a centre colour to an edge colour, its rim running from <see cref="To"/> back to <see cref="From"/>.</summary>
public class UIArc : Graphic
{
    public int Sides = 10;
    public float From;
    public float To = 1.5707964f;

    /// <summary>The slice's diameter.</summary>
    public float Radius;

    public Color centreColor;
    public Color edgeColor;
    public Vector2 BottomLeft;
    public Vector2 UpRight;

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        base.OnPopulateMesh(mesh, rect);
        var pivot = RectTransform.Pivot;
        BottomLeft = new Vector2(-pivot.X * rect.Width, -pivot.Y * rect.Height);
        UpRight = new Vector2((1 - pivot.X) * rect.Width, (1 - pivot.Y) * rect.Height);
        DrawUtils.DrawArc(mesh, (BottomLeft + UpRight) / 2f, new Vector2(Radius / 2f), To, From, Sides, centreColor, edgeColor);
    }
}
