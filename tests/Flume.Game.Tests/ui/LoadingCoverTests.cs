using Flume.Engine.UI;

namespace Flume.Game.Tests.ui;

public class LoadingCoverTests
{
    /// <summary>
    /// Every screen is built at start-up behind the loading screen; drawing them there cost the start-up a
    /// tenth of a second for nothing seen. Once the game is handed over, nothing may hide the menu.
    /// </summary>
    [Fact]
    public void TheLoadingScreenHidesTheScreensBuiltBehindItAndNothingHidesTheMenuAfterIt()
    {
        using var game = new GameFixture();
        var host = game.Host;
        game.Boot();
        var ui = UiSystem.For(host);
        var items = new List<UiDrawItem>();
        int hiddenBehind = 0;
        for (int f = 0; f < 600 && ABTestLoader.Instance is not { IsLoadingDone: true }; f++)
        {
            host.Frame(1f / 60f);
            if (ABTestLoader.Instance?.loadingCanvas is not { } canvas || !canvas.SceneObject.ActiveInHierarchy)
                continue;
            ui.CollectDrawItems(items);
            int first = UiCover.FirstShown(items, host.Screen.Width, host.Screen.Height);
            Assert.Equal("LoadingCanvas", items[first].Canvas.SceneObject.Name);
            for (int i = 0; i < first; i++)
                Assert.NotEqual("LoadingCanvas", items[i].Canvas.SceneObject.Name);
            hiddenBehind = Math.Max(hiddenBehind, first);
        }
        Assert.True(ABTestLoader.Instance!.IsLoadingDone);
        Assert.True(hiddenBehind > 100, "only " + hiddenBehind + " items were ever behind the loading screen");

        host.RunFrames(120);
        ui.CollectDrawItems(items);
        Assert.Equal(0, UiCover.FirstShown(items, host.Screen.Width, host.Screen.Height));
    }
}
