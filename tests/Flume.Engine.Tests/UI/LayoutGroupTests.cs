/*
 * Checks where layout groups place their children and how fitters resize the parent. Each test
 * builds a small tree, sets the group's options, runs a frame to perform the layout, and compares
 * child rectangles in the parent's own space, as computed by the Bounds helper. Parents are
 * centred on their origin, so a 400 by 1000 panel spans -200 to 200 and -500 to 500.
 */
using Flume.Engine.Rendering;
using System.Numerics;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void VerticalGroupStacksWithPaddingSpacingAndExpand()
    {
        using var ui = new UiFixture();
        var panel = UiBuilder.CreateRect(ui.Root, "Panel", Vector2.Zero, new Vector2(400, 1000));
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: rows start at -200 + 10 = -190 and are 400 - 10 -
        // 20 = 370 wide.
        group.Padding = new Padding(10, 20, 30, 40);
        group.Spacing = 5;
        // Must be off for the first half, or the rows would be stretched beyond their preferred
        // heights.
        group.ChildForceExpandHeight = false;
        var rows = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            rows[i] = UiBuilder.CreateRect(panel, "Row" + i);
            var e = rows[i].SceneObject.AddComponent<LayoutElement>();
            e.PreferredHeight = 100 + 50 * i;
        }
        ui.Frame();

        // From the top: 30 padding, then 100, 5, 150, 5, 200. Widths fill between the side paddings.
        Assert.Equal(new Rect(-190, 500 - 30 - 100, 370, 100), Bounds(panel, rows[0]));
        // 135 is the distance from the top to the second row, 30 + 100 + 5; the third begins at
        // 135 + 150 + 5 = 290.
        Assert.Equal(new Rect(-190, 500 - 135 - 150, 370, 150), Bounds(panel, rows[1]));
        Assert.Equal(new Rect(-190, 500 - 290 - 200, 370, 200), Bounds(panel, rows[2]));
        // Axis 1 is vertical. The sum is 530 and includes both paddings.
        Assert.Equal(30 + 100 + 5 + 150 + 5 + 200 + 40, group.GetTotalPreferredSize(1));

        // With expand, the surplus is shared equally.
        group.ChildForceExpandHeight = true;
        ui.Frame();
        // 470 spare units over three rows add about 156.67 to each.
        float surplus = (1000 - 530f) / 3;
        Assert.Equal(100 + surplus, rows[0].Rect.Height, 2);
        Assert.Equal(200 + surplus, rows[2].Rect.Height, 2);
    }

    [Fact]
    public void HorizontalGroupWithoutControlKeepsSizesAndAligns()
    {
        using var ui = new UiFixture();
        var bar = UiBuilder.CreateRect(ui.Root, "Bar", Vector2.Zero, new Vector2(1000, 200));
        var group = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.Spacing = 20;
        group.ChildAlignment = Alignment.Center;
        var a = UiBuilder.CreateRect(bar, "A", default, new Vector2(100, 50));
        var b = UiBuilder.CreateRect(bar, "B", default, new Vector2(200, 100));
        var hidden = UiBuilder.CreateRect(bar, "Hidden", default, new Vector2(300, 100));
        // An inactive child must take neither width nor spacing. If it counted, the row would be
        // 640 wide and start at 180 rather than 340.
        hidden.SceneObject.SetActive(false);
        ui.Frame();

        // 100 + 20 + 200 = 320 centred in 1000: starts at 340 from the left.
        Assert.Equal(new Rect(-160, -25, 100, 50), Bounds(bar, a));
        Assert.Equal(new Rect(-40, -50, 200, 100), Bounds(bar, b));
    }

    [Fact]
    public void GridWithFixedColumnsAndFitterGrowsTheContent()
    {
        using var ui = new UiFixture();
        var content = UiBuilder.CreateRect(ui.Root, "Content", Vector2.Zero, new Vector2(500, 10));
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.Padding = new Padding(5);
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        // Only the height is fitted, so the width stays 500 while the initial height of 10 is
        // replaced.
        fitter.VerticalFit = FitMode.PreferredSize;
        var cells = new RectTransform[7];
        for (int i = 0; i < 7; i++)
            cells[i] = UiBuilder.CreateRect(content, "Cell" + i);
        ui.Frame();

        // Three rows: 5 + 80 + 20 + 80 + 20 + 80 + 5.
        Assert.Equal(290f, content.Rect.Height, 2);
        var r4 = Bounds(content, cells[4]);
        // Index 4 is the second column of the second row: one step of 100 + 10 across and one of
        // 80 + 20 down. The top edge is at 290 / 2 = 145.
        Assert.Equal(new Rect(-250 + 5 + 110, 145 - 5 - 100 - 80, 100, 80), r4);
    }

    [Fact]
    public void LabelsInAVerticalFitterWrapToTheirWidth()
    {
        using var ui = new UiFixture();
        var panel = UiBuilder.CreateRect(ui.Root, "Panel", Vector2.Zero, new Vector2(300, 10));
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        panel.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The 10 by 10 size is a mere start; the group widens the label to 300, and its height has
        // to be worked out from that width.
        var label = UiBuilder.CreateLabel(panel, "Text", "one two three four five six seven", 40, Color.White, Alignment.TopLeft, new Vector2(10, 10));
        ui.Frame();

        // A line takes 1.2 times the font size, here 48 units.
        int lines = (int)MathF.Round(label.RectTransform.Rect.Height / (40 * 1.2f));
        Assert.True(lines >= 3, "lines " + lines);
        Assert.Equal(label.RectTransform.Rect.Height, panel.Rect.Height, 2);
        Assert.Equal(300f, label.RectTransform.Rect.Width, 2);
    }

    /// <summary>
    /// Maps two opposite corners of the child into the parent's space, which is enough as long as
    /// the child is not rotated against it. Rounding to three decimals lets the tests compare whole
    /// rectangles for equality despite float noise.
    /// </summary>
    private static Rect Bounds(RectTransform parent, RectTransform child)
    {
        var min = parent.InverseTransformPoint(child.TransformPoint(new Vector3(child.Rect.Min, 0)));
        var max = parent.InverseTransformPoint(child.TransformPoint(new Vector3(child.Rect.Max, 0)));
        return new Rect(MathF.Round(min.X, 3), MathF.Round(min.Y, 3), MathF.Round(max.X - min.X, 3), MathF.Round(max.Y - min.Y, 3));
    }
}
