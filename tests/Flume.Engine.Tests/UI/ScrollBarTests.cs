using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

public class ScrollBarTests
{
    /// <summary>A 600 x 600 view (window x 240..840, y 660..1260) over 2000 of content, with a 24-wide bar at its right edge.</summary>
    private static (UiFixture Ui, ScrollRect Scroll, ScrollBar Bar) Make()
    {
        var ui = new UiFixture();
        var scroll = UiBuilder.CreateScrollView(ui.Root, "List", Vector2.Zero, new Vector2(600, 600));
        scroll.Movement = ScrollMovement.Clamped;
        scroll.Content!.SizeDelta = new Vector2(0, 2000);
        var bar = UiBuilder.CreateScrollBar(scroll, 24, Color.Grey, Color.White);
        ui.Frame();
        return (ui, scroll, bar);
    }

    [Fact]
    public void The_handle_reflects_the_scroll_position_and_visible_fraction()
    {
        var (ui, scroll, bar) = Make();
        using var _ = ui;
        Assert.Equal(1f, bar.Value, 3);
        Assert.Equal(0.3f, bar.Size, 3);
        Assert.Equal(new Vector2(828, 1170), UiFixture.Centre(bar.HandleRect!));

        scroll.VerticalNormalizedPosition = 0;
        ui.Frame();

        Assert.Equal(0f, bar.Value, 3);
        Assert.Equal(new Vector2(828, 750), UiFixture.Centre(bar.HandleRect!));
    }

    [Theory]
    // From the handle's centre down by half the free track: half way.
    [InlineData(1170, 960, 0.5f, 700f)]
    // Dragged far past the bottom: clamped at the end.
    [InlineData(1170, 100, 0f, 1400f)]
    // A press on the track below the handle brings its centre there, then the drag goes on from it.
    [InlineData(750, 750, 0f, 1400f)]
    public void Dragging_the_handle_moves_the_content(float fromY, float toY, float value, float contentY)
    {
        var (ui, scroll, bar) = Make();
        using var _ = ui;
        var changes = new List<float>();
        bar.ValueChanged += changes.Add;

        ui.Drag(new Vector2(828, fromY), new Vector2(828, toY));

        Assert.Equal(value, bar.Value, 3);
        Assert.Equal(contentY, scroll.Content!.AnchoredPosition.Y, 1);
        Assert.Equal(value, scroll.VerticalNormalizedPosition, 3);
        Assert.NotEmpty(changes);
        ui.Frames(30);
        Assert.Equal(contentY, scroll.Content.AnchoredPosition.Y, 1);
    }
}
