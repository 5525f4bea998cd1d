/*
 * Drives a scroll view with pointer and wheel input and checks where its content ends up. MakeList
 * gives 2000 of content in a 600-high view, so the vertical offset runs from 0 at the top to 1400
 * at the bottom, while the normalised position runs the other way, from 1 to 0. Elastic movement
 * may leave that range and spring back; clamped movement may not. Motion advances only with frames
 * of a sixtieth of a second, so a frame count stands for elapsed time.
 */
using System.Numerics;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

public class ScrollRectTests
{
    private static (UiFixture Ui, ScrollRect Scroll) MakeList(ScrollMovement movement)
    {
        var ui = new UiFixture();
        var scroll = UiBuilder.CreateScrollView(ui.Root, "List", Vector2.Zero, new Vector2(600, 600));
        scroll.Movement = movement;
        scroll.Content!.SizeDelta = new Vector2(0, 2000);
        ui.Frame();
        return (ui, scroll);
    }

    [Fact]
    public void AFlickKeepsMovingAndSlowsDown()
    {
        var (ui, scroll) = MakeList(ScrollMovement.Elastic);
        using var _ = ui;
        var start = new Vector2(540, 900);
        ui.Pointer(start, true);
        for (int i = 1; i <= 4; i++)
            ui.Pointer(start + new Vector2(0, 40 * i), true);
        // The release happens at the last held point, so this frame adds no travel, yet the speed
        // gathered by moving 40 pixels a frame must survive it.
        ui.Pointer(start + new Vector2(0, 160), false);
        float released = scroll.Content!.AnchoredPosition.Y;
        float speed = scroll.Velocity.Y;
        Assert.True(speed > 500, "flick speed " + speed);

        ui.Frames(10);
        float later = scroll.Content.AnchoredPosition.Y;
        Assert.True(later > released + 20);
        Assert.True(scroll.Velocity.Y < speed);

        // Ten seconds is long enough for the glide to end; the speed must reach exactly zero, with
        // the content still within its range.
        ui.Frames(600);
        Assert.Equal(0f, scroll.Velocity.Y);
        Assert.InRange(scroll.Content.AnchoredPosition.Y, later, 1400f);
    }

    [Fact]
    public void PulledPastTheTopItSpringsBack()
    {
        var (ui, scroll) = MakeList(ScrollMovement.Elastic);
        using var _ = ui;
        var start = new Vector2(540, 900);
        ui.Pointer(start, true);
        for (int i = 1; i <= 5; i++)
            ui.Pointer(start - new Vector2(0, 60 * i), true);
        float pulled = scroll.Content!.AnchoredPosition.Y;
        // Rubber band: content follows less than the pointer went.
        Assert.InRange(pulled, -299f, -1f);
        ui.Pointer(start - new Vector2(0, 300), false);

        ui.Frames(90);

        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ClampedStopsAtTheEndsAndTheWheelScrolls()
    {
        var (ui, scroll) = MakeList(ScrollMovement.Clamped);
        using var _ = ui;
        // Dragging down at the top would pull the content past its start, which clamped movement
        // refuses, so the offset stays at exactly 0.
        ui.Drag(new Vector2(540, 900), new Vector2(540, 600));
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y);

        // The pointer is placed over the list, not held, before the wheel turns. Each wheel step
        // moves 60, so two steps give 120.
        ui.Host.Input.SetPointer(new Vector2(540, 960), false);
        ui.Host.Input.AddScroll(-2);
        ui.Frame();
        Assert.Equal(120f, scroll.Content.AnchoredPosition.Y, 1);

        ui.Host.Input.AddScroll(-100);
        ui.Frame();
        Assert.Equal(1400f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void NormalizedPositionAndFocusOnItem()
    {
        var (ui, scroll) = MakeList(ScrollMovement.Elastic);
        using var _ = ui;
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(700f, scroll.Content!.AnchoredPosition.Y, 1);

        var near = UiBuilder.CreateRect(scroll.Content, "Near", new Vector2(0, -100), new Vector2(100, 100));
        // Anchored to the content's top centre, the item's y counts down from the top edge, so its
        // centre lies 100 below it.
        near.AnchorMin = near.AnchorMax = new Vector2(0.5f, 1);
        var middle = UiBuilder.CreateRect(scroll.Content, "Middle", new Vector2(0, -1000), new Vector2(100, 100));
        middle.AnchorMin = middle.AnchorMax = new Vector2(0.5f, 1);

        // Centring this item would need offset 100 - 300 = -200, which is clamped to the top.
        Assert.Equal(1f, scroll.CalculateFocusedPosition(near).Y, 3);
        scroll.ScrollToItem(middle);
        // The middle item needs offset 1000 - 300 = 700, half of 1400, which puts its centre at
        // the window's centre, y 960.
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(960f, UiFixture.Centre(middle).Y, 1);
    }
}
