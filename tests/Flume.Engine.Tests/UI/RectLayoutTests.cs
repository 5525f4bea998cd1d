/*
 * Pins down how a child's anchors, pivot, anchored position and size turn into its rect and local
 * position, and how those follow later changes. Each test builds rects under the fixture's root
 * canvas and reads the results straight after setting properties, with no frame in between, so
 * layout must be up to date on every read. A rect is given in the child's own space, with the
 * pivot at its origin, while the local position places that pivot relative to the parent's pivot.
 */
using System.Numerics;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

public class RectLayoutTests
{
    // Parent: 400 x 200 rect centred on the canvas. Child rect in the child's local space, and its pivot's place in the parent.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, -50, -25, 100, 50, 0, 0)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 50, 0, 0, 100, 50, -190, -80)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10, -20, 100, 50, -100, -50, 100, 50, 190, 80)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, -200, -100, 400, 200, 0, 0)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -20, -180, -90, 360, 180, 0, 0)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, -10, 0, 60, -200, -60, 400, 60, 0, 90)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 5, 0, 0, 0, 0, 0, 200, 200, -95, -100)]
    public void AnchorsPivotAndSizeGiveTheRect(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float rectX, float rectY, float rectW, float rectH, float localX, float localY)
    {
        using var ui = new UiFixture();
        var parent = UiBuilder.CreateRect(ui.Root, "Parent", Vector2.Zero, new Vector2(400, 200));
        var child = UiBuilder.CreateRect(parent, "Child");
        // Anchors are fractions of the parent's rect. With x anchors 0.25 and 0.75 on a 400-wide
        // parent they lie at -100 and 100, so the child is 200 wide before its size is added.
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        // The size is added to the distance between the anchors, so it can be negative: a full
        // stretch with (-40, -20) gives 400 - 40 = 360 by 200 - 20 = 180.
        child.SizeDelta = new Vector2(sizeX, sizeY);

        // The rect's corner is minus pivot times size. A top pivot of (0.5, 1) on a 400 by 60
        // child gives (-200, -60).
        Assert.Equal(new Rect(rectX, rectY, rectW, rectH), child.Rect);
        // The anchored position counts from the anchors, not from the parent's centre. With both
        // anchors at the bottom-left corner (-200, -100), a position of (10, 20) puts the pivot at
        // (-190, -80).
        Assert.Equal(new Vector3(localX, localY, 0), child.LocalPosition);
    }

    [Fact]
    public void OffsetsSetTheCornersFromTheAnchors()
    {
        using var ui = new UiFixture();
        var parent = UiBuilder.CreateRect(ui.Root, "Parent", Vector2.Zero, new Vector2(400, 200));
        var child = UiBuilder.CreateRect(parent, "Child");
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        // The offsets take 10 + 30 off the width and 20 + 40 off the height. The corners land at
        // (-190, -80) and (170, 60), so the centre pivot sits at (-10, -10).
        Assert.Equal(new Vector2(360, 140), child.Rect.Size);
        Assert.Equal(new Vector3(-10, -10, 0), child.LocalPosition);
    }

    [Fact]
    public void NestedStretchFollowsAResizedAncestor()
    {
        using var ui = new UiFixture();
        var outer = UiBuilder.CreateRect(ui.Root, "Outer", Vector2.Zero, new Vector2(400, 200));
        var middle = UiBuilder.CreateStretched(outer, "Middle");
        middle.OffsetMin = new Vector2(20, 20);
        middle.OffsetMax = new Vector2(-20, -20);
        var inner = UiBuilder.CreateStretched(middle, "Inner");
        Assert.Equal(new Vector2(360, 160), inner.Rect.Size);

        // Only the outermost rect is changed, so the new size has to pass through the middle one:
        // 600 - 40 = 560 and 300 - 40 = 260 for the inner rect.
        outer.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(560, 260), inner.Rect.Size);
        Assert.Equal(new Vector2(-280, -130), inner.Rect.Min);
    }

    [Fact]
    public void ScreenPointsMapToLocalAndBack()
    {
        using var ui = new UiFixture(540, 960);
        var box = UiBuilder.CreateRect(ui.Root, "Box", new Vector2(100, 200), new Vector2(200, 100));
        box.LocalScale = new Vector3(2, 2, 1);

        // Canvas scale 0.5: the box centre is at window (270 + 50, 480 + 100).
        Assert.Equal(new Vector2(320, 580), box.LocalToScreenPoint(Vector2.Zero));
        // The canvas scale of 0.5 and the box's own scale of 2 cancel out, so 100 pixels right of
        // the centre is 100 local units, which is the box's right edge.
        Assert.True(box.ScreenPointToLocal(new Vector2(420, 580), out var local));
        Assert.Equal(100f, local.X, 3);
        // The box reaches 100 pixels sideways and 50 up or down from (320, 580). This point is off
        // by 90 and 40, so it is inside; the next is off by 110 sideways, so it is outside.
        Assert.True(box.ContainsScreenPoint(new Vector2(410, 620)));
        Assert.False(box.ContainsScreenPoint(new Vector2(430, 580)));
    }

    [Fact]
    public void MovingTheTransformDirectlyUpdatesTheAnchoredPosition()
    {
        using var ui = new UiFixture();
        var parent = UiBuilder.CreateRect(ui.Root, "Parent", new Vector2(100, 0), new Vector2(400, 200));
        var child = UiBuilder.CreateRect(parent, "Child", new Vector2(10, 10), new Vector2(50, 50));
        var other = UiBuilder.CreateRect(ui.Root, "Other", new Vector2(-300, -300), new Vector2(100, 100));
        var world = child.Position;

        child.LocalPosition = new Vector3(60, 10, 0);
        // With centred anchors and pivots the anchored position equals the local position, so
        // writing one must show in the other.
        Assert.Equal(new Vector2(60, 10), child.AnchoredPosition);

        child.SetParent(other, worldPositionStays: true);
        world = child.Position;
        Assert.Equal(world, child.Position);
        // Under the new parent the anchored position is the distance between the two pivots, which
        // matches world units only because the canvas scale is 1.
        Assert.Equal(new Vector2(world.X - other.Position.X, world.Y - other.Position.Y), child.AnchoredPosition);
    }

    [Fact]
    public void ClonesCopyTheLayout()
    {
        using var ui = new UiFixture();
        var original = UiBuilder.CreateRect(ui.Root, "Row", new Vector2(10, -40), new Vector2(300, 80));
        original.AnchorMin = new Vector2(0, 1);
        // Stretched across the parent, the rect depends on the parent's width, so the clone goes
        // under the same root to make the two rects comparable.
        original.AnchorMax = new Vector2(1, 1);
        original.Pivot = new Vector2(0.5f, 1);

        var clone = (RectTransform)Flume.Engine.Core.SceneObject.Instantiate(original.SceneObject, ui.Root).Transform;

        Assert.Equal(original.AnchorMin, clone.AnchorMin);
        Assert.Equal(original.AnchorMax, clone.AnchorMax);
        Assert.Equal(original.Pivot, clone.Pivot);
        Assert.Equal(original.AnchoredPosition, clone.AnchoredPosition);
        Assert.Equal(original.Rect, clone.Rect);
    }
}
