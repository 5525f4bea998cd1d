/*
 * Checks how window size and safe area turn into canvas scale and screen rectangles. Each test
 * builds a fixture of a given window size, changes a setting, and runs a frame so that the layout
 * picks it up before the results are read.
 */
using System.Numerics;
using Flume.Engine.UI;

namespace Flume.Engine.Tests.UI;

public class CanvasScalerTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 1080, 1920)]
    [InlineData(540, 960, 1f, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 0.5f, 1f, 1080, 1920)]
    [InlineData(1280, 720, 0f, 1.185185f, 1080, 607.5f)]
    [InlineData(1280, 720, 1f, 0.375f, 3413.333f, 1920)]
    [InlineData(1280, 720, 0.5f, 0.6666667f, 1920, 1080)]
    public void ScaleFollowsWidthHeightOrABlend(int width, int height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiFixture(width, height);
        // At 0 the scale is width / 1080, at 1 it is height / 1920. In between it is a geometric
        // blend: for 1280x720 at 0.5, sqrt(1.185185 * 0.375) = 0.6667, where a plain average would
        // give 0.78.
        ui.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        ui.Frame();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, ui.Root.Rect.Width, 1);
        Assert.Equal(canvasHeight, ui.Root.Rect.Height, 1);
        // The canvas covers the window exactly.
        var bounds = ui.Canvas.ScreenBounds(ui.Root);
        Assert.Equal(0f, bounds.X, 2);
        Assert.Equal(width, bounds.Width, 1);
        Assert.Equal(height, bounds.Height, 1);
    }

    [Fact]
    public void AResizedWindowRelaysTheLayout()
    {
        using var ui = new UiFixture(540, 960);
        var bar = UiBuilder.CreateRect(ui.Root, "Bar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 200);
        // At scale 0.5 the 200 units become 100 pixels, and y counts up from the bottom of the
        // window.
        Assert.Equal(new Rect(0, 960 - 100, 540, 100), ui.Canvas.ScreenBounds(bar));

        ui.Host.Screen.Set(1080, 1920);
        ui.Frame();

        Assert.Equal(new Rect(0, 1920 - 200, 1080, 200), ui.Canvas.ScreenBounds(bar));
    }

    [Fact]
    public void SafeAreaFitterKeepsContentOutOfTheNotch()
    {
        using var ui = new UiFixture(1080, 1920);
        var safe = UiBuilder.CreateRect(ui.Root, "Safe");
        safe.SceneObject.AddComponent<SafeAreaFitter>();
        // The area ends at 60 + 1780 = 1840, leaving 60 pixels free below and 80 above.
        ui.Host.Screen.SetSafeArea(0, 60, 1080, 1780);
        ui.Frame();

        Assert.Equal(new Rect(0, 60, 1080, 1780), ui.Canvas.ScreenBounds(safe));
    }
}
