/*
 * Checks the geometry that images generate and the pixels of the generated shape sprites. The mesh
 * tests set up an image in a fixture, ask it for its mesh directly without running a frame, and
 * examine vertex positions or the summed triangle area from the helper at the end. Positions are
 * relative to the centre of the image, so a 200-unit box runs from -100 to 100.
 */
using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

public class ImageMeshTests
{
    [Theory]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial360, 1, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 1, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.7f, 0.7f)]
    [InlineData(FillMethod.Radial360, 3, 0f, 0f)]
    // Radial fills sweep an angle; these amounts end on a corner or an edge's middle, where area follows angle.
    public void FilledAreaMatchesTheFillAmount(FillMethod method, int origin, float amount, float area)
    {
        using var ui = new UiFixture();
        var image = ui.Box(ui.Root, "Fill", Vector2.Zero, new Vector2(200, 200));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        // For amount 0.125 the sweep is 45 degrees, a triangle with legs of 100: 5000 of 40000
        // square units.
        Assert.Equal(area * 200 * 200, Area(image.GetMesh()), 0);
    }

    [Fact]
    public void RadialFillStartsAtItsOriginAndTurnsClockwise()
    {
        using var ui = new UiFixture();
        var image = ui.Box(ui.Root, "Fill", Vector2.Zero, new Vector2(200, 200));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.25f;
        var mesh = image.GetMesh();

        // From the top, clockwise a quarter turn: the filled part is the upper-right quadrant.
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.GetVertex(i).Position;
            // This only proves that nothing lies outside the quadrant; that the quadrant is filled
            // follows from the area test.
            Assert.True(p.X >= -0.01f && p.Y >= -0.01f, p.ToString());
        }
    }

    [Fact]
    public void SlicedCornersKeepTheirSizeAndShrinkWhenTheRectIsSmall()
    {
        using var ui = new UiFixture();
        var image = UiBuilder.CreateImage(ui.Root, "Panel", ShapeSprites.RoundedRect(28), Color.White, Vector2.Zero, new Vector2(400, 200));
        var mesh = image.GetMesh();
        // Nine patches with four vertices each, none shared between neighbours.
        Assert.Equal(9 * 4, mesh.VertexCount);
        float border = image.Sprite!.Border.X / image.Sprite.PixelsPerUnit;
        // Some vertex must sit exactly one border width in from the left edge at -200, so the
        // corner is not stretched with the panel.
        Assert.Contains(Enumerable.Range(0, mesh.VertexCount), i => MathF.Abs(mesh.GetVertex(i).Position.X - (-200 + border)) < 0.01f);

        image.RectTransform.SizeDelta = new Vector2(20, 20);
        mesh = image.GetMesh();
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.InRange(mesh.GetVertex(i).Position.X, -10.01f, 10.01f);
        // The helper adds overlapping triangles twice, so 20 * 20 = 400 also shows that the
        // shrunken corners do not overlap.
        Assert.Equal(400f, Area(mesh), 1);
    }

    [Fact]
    public void ShapeSpritesAreCachedAndAntiAliased()
    {
        Assert.Same(ShapeSprites.RoundedRect(28), ShapeSprites.RoundedRect(28));
        Assert.NotSame(ShapeSprites.RoundedRect(28), ShapeSprites.RoundedRect(40));
        var circle = ShapeSprites.Circle().Texture;
        Assert.Equal(0f, circle.GetPixel(0, 0).A);
        Assert.Equal(1f, circle.GetPixel(circle.Width / 2, circle.Height / 2).A);
        bool partial = false;
        // Walks the diagonal from the transparent corner towards the opaque centre. It must cross
        // the rim, where a smoothed edge has at least one pixel of partial alpha.
        for (int y = 0; y < circle.Height / 2; y++)
            partial |= circle.GetPixel(y, y).A is > 0.05f and < 0.95f;
        Assert.True(partial);
        var ring = ShapeSprites.Ring(0.2f).Texture;
        Assert.Equal(0f, ring.GetPixel(ring.Width / 2, ring.Height / 2).A);
    }

    /// <summary>
    /// Sums half the cross product of two sides for each index triple. The absolute value makes
    /// winding order irrelevant, and an empty mesh gives 0.
    /// </summary>
    private static float Area(UiMesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        float area = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]].Position;
            var b = v[idx[i + 1]].Position;
            var c = v[idx[i + 2]].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }
}
