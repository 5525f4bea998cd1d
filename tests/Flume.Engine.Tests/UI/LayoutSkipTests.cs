/*
 * Checks that layout still runs in branches whose need for it changes between frames: one gains a
 * group by reparenting, another is emptied and later gets a new group. Frames between the changes
 * let each state settle first, so that a stale record of which branches need layout would show up
 * as a wrongly placed row.
 */
using System.Numerics;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

public class LayoutSkipTests
{
    [Fact]
    public void AGroupStillLaysOutAfterItsSubtreeMovesAndAfterANewGroupAppearsInAQuietBranch()
    {
        using var ui = new UiFixture();
        var first = UiBuilder.CreateRect(ui.Root, "First", Vector2.Zero, new Vector2(400, 1000));
        var second = UiBuilder.CreateRect(ui.Root, "Second", Vector2.Zero, new Vector2(400, 1000));
        var panel = UiBuilder.CreateRect(first, "Panel", Vector2.Zero, new Vector2(400, 1000));
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        Row(panel);
        ui.Frame();

        panel.SetParent(second, false);
        var moved = Row(panel);
        ui.Frame();
        Assert.Equal(60f, moved.Rect.Height);
        // Second of two rows: 60 for the row above plus half of its own height, measured down from
        // the top.
        Assert.Equal(-90f, moved.AnchoredPosition.Y);

        // A branch that had nothing to lay out gets a group of its own.
        var late = UiBuilder.CreateRect(first, "Late", Vector2.Zero, new Vector2(400, 1000));
        late.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var lateRow = Row(late);
        ui.Frame();
        Assert.Equal(60f, lateRow.Rect.Height);
        Assert.Equal(-30f, lateRow.AnchoredPosition.Y);
    }

    /// <summary>
    /// With force-expand off in the parent group, the row keeps this height of 60.
    /// </summary>
    private static RectTransform Row(RectTransform parent)
    {
        var row = UiBuilder.CreateRect(parent, "Row");
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 60;
        return row;
    }
}
