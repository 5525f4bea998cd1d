/*
 * Checks that a scroll list over 1000 items recycles a small set of row objects instead of
 * creating one per item. ListFixture builds the list on a headless UI, and its Bind callback
 * writes an item's text into a row while counting calls, so the tests can tell how many rows were
 * bound again. Each test moves the list or changes its data, then reads back what a given window
 * point shows. The view covers window y 660 to 1260, with y pointing up, so item 0 starts at 1260.
 */
using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

public class PooledScrollListTests
{
    private const int Items = 1000;

    /// <summary>A 600 x 600 list of 100-high rows, each with a label that shows its item's text.</summary>
    private sealed class ListFixture : IDisposable
    {
        public ListFixture()
        {
            Ui = new UiFixture();
            List = UiBuilder.CreatePooledList(Ui.Root, "List", Vector2.Zero, new Vector2(600, 600), 100,
                content => UiBuilder.CreateLabel(content, "Row", "", 44, Color.Black).RectTransform);
            Scroll = List.Scroll!;
            // Clamped movement keeps the offset within the content's ends, so the tests can expect
            // exact positions.
            Scroll.Movement = ScrollMovement.Clamped;
            Data = new string[Items];
            for (int i = 0; i < Items; i++)
                Data[i] = "Item " + i;
            // Bind reads Data by index, so the array must be filled before this call. Later edits
            // to the array show only once rows are bound again.
            List.SetData(Items, Bind);
            Ui.Frame();
        }

        public UiFixture Ui { get; }

        public PooledScrollList List { get; }

        public ScrollRect Scroll { get; }

        public string[] Data { get; }

        public int Binds { get; set; }

        public void Bind(RectTransform row, int index)
        {
            Binds++;
            row.SceneObject.GetComponent<Label>()!.Text = Data[index];
        }

        /// <summary>The text of the row whose rect covers a window point of the list, or null.</summary>
        public string? TextAt(Vector2 screen)
        {
            var content = Scroll.Content!;
            for (int i = 0; i < content.ChildCount; i++)
            {
                var row = (RectTransform)content.GetChild(i);
                // The active check matters because a short list leaves spare rows switched off,
                // and those must not count as shown.
                if (row.SceneObject.ActiveSelf && row.ContainsScreenPoint(screen))
                    return row.SceneObject.GetComponent<Label>()!.Text;
            }
            return null;
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Scrolling_reuses_a_bounded_pool_and_binds_the_items_in_view()
    {
        using var f = new ListFixture();
        // Six rows fill the 600-high view exactly; the seventh is needed once the offset falls
        // between rows and a part row shows at each end.
        Assert.Equal(7, f.List.RowCount);
        Assert.Equal("Item 0", f.TextAt(new Vector2(540, 1250)));

        // Wheel steps of 60 reference pixels: 21 steps scroll 1260, so item 12 is at the top, 18 at the bottom.
        f.Ui.Host.Input.SetPointer(new Vector2(540, 960), false);
        f.Ui.Host.Input.AddScroll(-21);
        f.Ui.Frame();

        Assert.Equal(1260f, f.Scroll.Content!.AnchoredPosition.Y, 1);
        Assert.Equal(7, f.List.RowCount);
        Assert.Equal(7, f.Scroll.Content.ChildCount);
        Assert.Equal(12, f.List.FirstVisibleIndex);
        Assert.Equal("Item 12", f.TextAt(new Vector2(540, 1255)));
        // Window y 960 is 300 below the view's top, so it shows content at 1260 + 300 = 1560,
        // inside item 15 (1500 to 1600).
        Assert.Equal("Item 15", f.TextAt(new Vector2(540, 960)));
        Assert.Equal("Item 18", f.TextAt(new Vector2(540, 665)));

        // One more row's worth re-binds a single row.
        int before = f.Binds;
        // The pool held items 12 to 18 and now needs 13 to 19, so only the row that showed item 12
        // gets new data.
        f.Scroll.Content.AnchoredPosition = new Vector2(0, 1360);
        f.Ui.Frame();
        Assert.Equal(1, f.Binds - before);
        Assert.Equal("Item 13", f.TextAt(new Vector2(540, 1255)));

        f.Scroll.VerticalNormalizedPosition = 0;
        f.Ui.Frame();
        Assert.Equal("Item 999", f.TextAt(new Vector2(540, 665)));
        Assert.Equal(7, f.Scroll.Content.ChildCount);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(500, 0.4995f)]
    [InlineData(999, 0f)]
    public void Focus_puts_the_item_in_view(int index, float normalised)
    {
        using var f = new ListFixture();

        // The item's centre is brought to the view's centre, then clamped. Item 500 has its centre
        // at 50050, giving offset 49750 of 99400 and a position of about 0.4995; items 0 and 999
        // clamp to the ends.
        f.List.ScrollToItem(index);
        f.Ui.Frame();

        Assert.Equal(normalised, f.Scroll.VerticalNormalizedPosition, 0.001f);
        var row = f.List.GetRow(index);
        Assert.NotNull(row);
        Assert.Equal("Item " + index, row.SceneObject.GetComponent<Label>()!.Text);
        var view = f.Scroll.RectTransform.ScreenBounds;
        var bounds = row.ScreenBounds;
        Assert.True(bounds.Y >= view.Y - 0.5f && bounds.YMax <= view.YMax + 0.5f, "row " + bounds + " outside " + view);
    }

    [Fact]
    public void Sorting_rebinds_the_visible_rows_and_a_shorter_list_hides_spare_rows()
    {
        using var f = new ListFixture();
        Array.Reverse(f.Data);
        int before = f.Binds;

        // No frame runs before the count is read, so Rebind has to call the callback at once, for
        // all 7 pooled rows.
        f.List.Rebind();

        Assert.Equal(7, f.Binds - before);
        Assert.Equal("Item 999", f.TextAt(new Vector2(540, 1250)));

        f.List.SetData(3, f.Bind);
        f.Ui.Frame();
        int active = 0;
        for (int i = 0; i < f.Scroll.Content!.ChildCount; i++)
            active += f.Scroll.Content.GetChild(i).SceneObject.ActiveSelf ? 1 : 0;
        Assert.Equal(3, active);
        Assert.Equal(300f, f.Scroll.Content.Rect.Height, 1);
        // Window y 700 is 560 below the top, past the 300 of content, so no active row may cover
        // it.
        Assert.Null(f.TextAt(new Vector2(540, 700)));
    }
}
