/*
 * Pins the exact vertex and index counts, positions and colours that the UI shape code produces.
 * The first tests go through the UICircle and UIArc components and read the mesh they build; the
 * rest call the topology and drawing helpers directly. The helpers under Tavrik.Utils are checked
 * against known index lists and against DrawUtils, so the two sets must be changed together.
 */
using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Velnor.UISystem;

namespace Flume.Game.Tests.ui;

public class ShapeTests
{
    /// <summary>
    /// The rim repeats its first vertex to close: 10 sides need 1 centre + 11 rim = 12 vertices.
    /// The soft edge adds a second ring of 11, making 23, and two triangles per side, making 10 +
    /// 20 = 30.
    /// </summary>
    [Theory]
    [InlineData(10, true, 23, 30)]
    [InlineData(10, false, 12, 10)]
    [InlineData(32, true, 67, 96)]
    public void CirclesBuildARimFanAndAnOptionalSoftEdge(int sides, bool antialias, int vertices, int triangles)
    {
        using var ui = new UiTestScene();
        var rt = UiBuilder.CreateRect(ui.Manager.Transform, "C", Vector2.Zero, new Vector2(200, 100));
        rt.Pivot = Vector2.Zero;
        var circle = rt.SceneObject.AddComponent<UICircle>();
        circle.Sides = sides;
        circle._antialias = antialias;
        var mesh = circle.GetMesh();
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles * 3, mesh.IndexCount);
        Assert.Equal(new Vector2(100, 50), mesh.GetVertex(0).Position); // centred even with the pivot at a corner
        // The last vertex belongs to the outer ring, which fades to nothing.
        if (antialias)
            Assert.Equal(0f, mesh.GetVertex(mesh.VertexCount - 1).Color.A);

        circle.Color = Color.White.WithAlpha(0f);
        Assert.Equal(4, circle.GetMesh().VertexCount); // only the base rectangle
    }

    [Fact]
    public void ADefaultArcRunsFromAQuarterTurnBackToZero()
    {
        using var ui = new UiTestScene();
        var rt = UiBuilder.CreateRect(ui.Manager.Transform, "A", Vector2.Zero, new Vector2(200, 200));
        var arc = rt.SceneObject.AddComponent<UIArc>();
        arc.Radius = 100f;
        arc.centreColor = Color.White;
        arc.edgeColor = Color.Red;
        var mesh = arc.GetMesh();
        // One centre and 11 rim vertices, so 10 steps of one triangle each. The first rim vertex
        // is at (0, 50), a quarter turn, and the last at x = 50, angle zero.
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(30, mesh.IndexCount);
        Assert.Equal(0f, mesh.GetVertex(1).Position.X, 3);
        Assert.Equal(50f, mesh.GetVertex(1).Position.Y, 3);
        Assert.Equal(50f, mesh.GetVertex(11).Position.X, 3);
        Assert.Equal(Color.Red, mesh.GetVertex(11).Color);
    }

    [Fact]
    public void IndexPatternsAndUnusedBuildersKeepTheirCounts()
    {
        Assert.Equal([0, 2, 1, 0, 3, 2], ShapeTopology.TringleFan(2));
        // The second triangle of a strip swaps two indices so that it winds the same way as the
        // first.
        Assert.Equal([0, 1, 2, 1, 3, 2], ShapeTopology.TringleStrip(2));
        Assert.Equal([0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4], ShapeTopology.TriangleQuad(2));

        var mesh = new UiMesh();
        DrawUtils.DrawCone(mesh, Vector2.Zero, new Vector2(50), 10f, 0f, MathF.PI, 8, Color.White);
        // Eight steps give 9 pairs of vertices and 8 quads of 6 indices.
        Assert.Equal((18, 48), (mesh.VertexCount, mesh.IndexCount));
        DrawUtils.DrawLine(mesh, [Vector2.Zero, new Vector2(10, 0), new Vector2(20, 5)], 4f, Color.White);
        // The counts are those of the line alone, so each builder replaces what the mesh held
        // before: 3 points make 6 vertices, 2 segments make 12 indices.
        Assert.Equal((6, 12), (mesh.VertexCount, mesh.IndexCount));
        Assert.Equal(new Vector2(0, 4), mesh.GetVertex(1).Position); // the band lies on the left
        DrawUtils.DrawArc(mesh, Vector2.Zero, Vector2.One, 0f, 1f, 0, Color.White, Color.White);
        Assert.Equal(0, mesh.VertexCount); // no steps, no shape
        // Half of 255 is 127.5 and rounds up to 128; -1 and 2 are clamped to 0 and 1.
        Assert.Equal(new Color(128 / 255f, 0, 1, 1), DrawUtils.ToColor32(new Color(0.5f, -1f, 2f, 1f)));
    }

    [Fact]
    public void ThePackagesBuildersMakeTheGamesShapes()
    {
        Assert.Equal([0, 2, 1, 0, 3, 2, 0, 4, 3], Tavrik.Utils.ShapeTopology.TriangleFan(3));
        Assert.Equal([0, 1, 2, 1, 3, 2, 2, 3, 4], Tavrik.Utils.ShapeTopology.TriangleStrip(3));
        var shifted = new List<int> { 9 };
        Tavrik.Utils.ShapeTopology.BuildTriangleStrip(2, 4, shifted);
        // The builder appends: the 9 already in the list stays, and the strip's indices are
        // shifted by 4.
        Assert.Equal([9, 4, 5, 6, 5, 7, 6], shifted);

        var ours = new UiMesh();
        var theirs = new UiMesh();
        DrawUtils.DrawArc(ours, new Vector2(3, 4), new Vector2(50, 25), MathF.PI / 2, 0f, 6, Color.Red, Color.Blue);
        Tavrik.Utils.MeshDrawUtils.DrawArc(theirs, new Vector2(3, 4), new Vector2(50, 25), MathF.PI / 2, 0f, 6, Color.Red, Color.Blue);
        Assert.Equal((8, 18), (theirs.VertexCount, theirs.IndexCount));
        for (int i = 0; i < ours.VertexCount; i++)
            Assert.Equal(ours.GetVertex(i), theirs.GetVertex(i));
    }

    [Fact]
    public void TheAlphaPropertyIdReachesAMaterialsAlpha()
    {
        var material = new Material();
        material.SetFloat(Tavrik.Rendering.ShaderPropertyIds.Alpha, 0.4f);
        Assert.Equal(0.4f, material.GetFloat("_Alpha"));
    }
}
