/*
 * Checks the search for the first draw item worth drawing, which lets everything behind a
 * full-window opaque quad be skipped. Two boxes sit on the base canvas, and a canvas with a higher
 * sorting order adds a sky and a small bar above them. Each case other than Opaque spoils the
 * sky's cover in one way, after which the items are collected in drawing order and searched.
 */
using System.Numerics;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

public class UiCoverTests
{
    public enum Cover { Opaque, SeeThroughColour, SmallerThanTheWindow, UnderAFadedGroup, Textured, Rotated }

    [Theory]
    [InlineData(Cover.Opaque, true)]
    [InlineData(Cover.SeeThroughColour, false)]
    [InlineData(Cover.SmallerThanTheWindow, false)]
    [InlineData(Cover.UnderAFadedGroup, false)]
    [InlineData(Cover.Textured, false)]
    [InlineData(Cover.Rotated, false)]
    public void OnlyAnOpaqueQuadOverTheWholeWindowHidesWhatIsDrawnBeforeIt(Cover cover, bool hides)
    {
        using var ui = new UiFixture();
        ui.Box(ui.Root, "Menu", Vector2.Zero, new Vector2(600, 300));
        ui.Box(ui.Root, "Button", new Vector2(0, -400), new Vector2(400, 120));
        var top = UiBuilder.CreateCanvas(ui.Scene, "Loading", sortingOrder: 50);
        var sky = UiBuilder.CreateImage(top.RectTransform, "Sky", null, Color.White);
        sky.RectTransform.Stretch();
        // The bar is opaque but small and is drawn after the sky, so the search must not take it
        // for a cover.
        UiBuilder.CreateImage(top.RectTransform, "Bar", null, Color.White, Vector2.Zero, new Vector2(700, 60));
        switch (cover)
        {
            case Cover.SeeThroughColour:
                sky.Color = Color.White.WithAlpha(0.98f);
                break;
            case Cover.SmallerThanTheWindow:
                // This leaves a strip 10 high uncovered along the window's top edge.
                sky.RectTransform.OffsetMax = new Vector2(0, -10);
                break;
            case Cover.UnderAFadedGroup:
                // The sky's own colour stays opaque here; only the group above it fades it, so the
                // search has to take inherited alpha into account.
                top.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
                break;
            case Cover.Textured:
                sky.Sprite = ShapeSprites.RoundedRect(28);
                break;
            case Cover.Rotated:
                // Turned by 0.1 radians, a quad of the window's size no longer reaches all of its
                // corners.
                sky.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f);
                break;
        }
        ui.Frame();
        var items = new List<UiDrawItem>();
        var system = UiSystem.For(ui.Host);
        system.UpdateLayout();
        system.CollectDrawItems(items);

        int first = UiCover.FirstShown(items, ui.Host.Screen.Width, ui.Host.Screen.Height);

        // Collecting keeps all four items in every case; the cover only moves the starting index,
        // to 2 for an opaque sky and 0 otherwise.
        Assert.Equal(4, items.Count);
        Assert.Equal(hides ? sky : items[0].Graphic, items[first].Graphic);
    }
}
