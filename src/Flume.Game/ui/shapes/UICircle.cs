/*
 * Builds the ellipse in two reused lists, then copies them into the mesh. OnPopulateMesh empties
 * both lists, DrawArc adds the centre, rim and fan, and the soft edge, when on, appends a
 * transparent outer ring joined to the rim by quads. DrawArc relies on that clearing, since its
 * fan indices count from vertex 0.
 */
using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

/// <summary>
/// A filled ellipse filling its rect, with an optional one-unit soft edge that fades to transparent. Its
/// vertex and index lists are kept and reused between builds.
/// </summary>
public class UICircle : Graphic
{
    private readonly List<UiVertex> _verts = new();
    private readonly List<int> _indices = new();

    public int Sides = 10;
    public bool _antialias = true;
    public Vector2 BottomLeft;
    public Vector2 UpRight;

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        base.OnPopulateMesh(mesh, rect);
        var pivot = RectTransform.Pivot;
        BottomLeft = new Vector2(-pivot.X * rect.Width, -pivot.Y * rect.Height);
        UpRight = new Vector2((1 - pivot.X) * rect.Width, (1 - pivot.Y) * rect.Height);
        // Zero sides would make the angle steps below divide by zero.
        if (Color.A == 0f || Sides <= 0)
            return;
        mesh.Clear();
        _verts.Clear();
        _indices.Clear();
        var colour = DrawUtils.ToColor32(Color);
        DrawArc((BottomLeft + UpRight) / 2f, new Vector2(rect.Width / 2f, rect.Height / 2f), 0f, 6.2831855f, Sides, colour);
        if (_antialias)
        {
            // Taken before the loop, which grows the same list. With Sides at 10, n is 12: centre
            // 0, rim 1 to 11, and the outer ring becomes 12 to 22.
            int n = _verts.Count;
            for (int i = 1; i < n; i++)
            {
                float a = 6.2831855f / Sides * (i - 1);
                var v = _verts[i];
                _verts.Add(new UiVertex(v.Position + new Vector2(MathF.Cos(a), MathF.Sin(a)), v.Uv, v.Color.WithAlpha(0f)));
            }
            // Rim vertex i pairs with outer vertex n + i - 1, so with n at 12 the first quad is
            // (1, 2, 12) and (2, 13, 12).
            for (int i = 1; i <= n - 2; i++)
            {
                _indices.Add(i);
                _indices.Add(i + 1);
                _indices.Add(n + i - 1);
                _indices.Add(i + 1);
                _indices.Add(n + i);
                _indices.Add(n + i - 1);
            }
        }
        for (int i = 0; i < _verts.Count; i++)
            mesh.AddVertex(_verts[i]);
        for (int i = 0; i + 2 < _indices.Count; i += 3)
            mesh.AddTriangle(_indices[i], _indices[i + 1], _indices[i + 2]);
    }

    internal void DrawArc(Vector2 position, Vector2 radius, float from, float to, int steps, Color color)
    {
        _verts.Add(new UiVertex(position, new Vector2(0.5f), color));
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) / steps * i;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _verts.Add(new UiVertex(position + radius * dir, new Vector2(0.5f) + 0.5f * dir, color));
        }
        ShapeTopology.BuildTriangleFan(steps, _indices);
    }
}
