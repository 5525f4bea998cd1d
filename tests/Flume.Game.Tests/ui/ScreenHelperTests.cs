/*
 * Covers the helpers that adapt the game to a device: the old-platform settings, the tablet
 * scaler, the edge setters and the label group. The first two tests boot the whole game, since
 * they check what the real scenes end up with. The others build a bare UiTestScene and add only
 * the components they need, which makes frame timing and geometry exact.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;
using Flume.Game.Tests.foundation;

namespace Flume.Game.Tests.ui;

public class ScreenHelperTests
{
    /// <summary>
    /// Levels 23 and 24 sit on the two sides of the limit; 19 and 34 lie well away from it.
    /// </summary>
    [Theory]
    // platform level, whether the old-device settings apply
    [InlineData(19, true)]
    [InlineData(23, true)]
    [InlineData(24, false)]
    [InlineData(34, false)]
    public void OldAndroidVersionsShortenTheRaceCameraAndDropToTheLowestQuality(int platformLevel, bool oldDevice)
    {
        using var game = new GameFixture();
        // Set before Boot, because the level is read while the game starts and the checks look at
        // the result of that. The log capture also has to be in place by then.
        game.Host.Vibrator.ApiLevel = platformLevel;
        using var log = new LogCapture();
        game.Boot();

        // Checked in the frame the game scene wakes: the menu sets its own reach when it opens, a frame later.
        Assert.True(game.Host.RunUntil(() => game.Host.Scenes.GetSceneByName("Game") is { IsActivated: true }, 1200));
        var camera = CameraController.Instance!.Camera!;
        Assert.Same(camera, game.Host.RenderWorld.MainCamera);
        Assert.Equal(oldDevice ? DeviceScreenHandler.OldDeviceFarClip : TrackLibrary.Default.Data.Camera.FarClipPlane, camera.FarClip);
        // Quality levels count from 0 and the last one is the best, so a newer device must sit at
        // Count - 1.
        Assert.Equal(oldDevice ? 0 : game.Host.Quality.Count - 1, game.Host.Quality.Level);
        // Comparing with the flag also proves that the message is absent on newer devices.
        Assert.Equal(oldDevice, log.Has(LogLevel.Info, "Old device (platform level " + platformLevel + ")"));

        Assert.True(game.Host.RunUntil(() => ABTestLoader.Instance is { IsLoadingDone: true }));
        // Loading goes on after the game scene wakes, and a later step could overwrite the level.
        Assert.Equal(oldDevice ? 0 : game.Host.Quality.Count - 1, game.Host.Quality.Level); // the quality lasts
    }

    [Fact]
    public void TheUiScenesTabletScalerGathersTheFooterMarkerAndTheDragScaleKeepsNoTabletFactor()
    {
        using var game = new GameFixture();
        game.BootToMenu();

        var scaler = game.Host.FindObjectOfType<IpadScaler>()!;
        Assert.Same(Velnor.UISystem.UIManager.Instance!.SceneObject, scaler.SceneObject);
        // Literal values on purpose: the scene-level test further down compares with the
        // IpadScaler constants and would follow a changed constant unnoticed.
        Assert.Equal(new Vector3(0.74173f), scaler.scaleForIpad);
        Assert.Equal(new Vector2(-138.7f, -185.05f), scaler.transformForIpad);
        var marker = Assert.Single(scaler.m_RectsToScale);
        Assert.Same(Velnor.UISystem.Navigation.NavigationBar.Instance!.SceneObject, marker.SceneObject);
        // The footer keeps its phone layout: the scaler applies nothing.
        Assert.Equal(Vector2.Zero, marker.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition);
        var player = PlayerController.Instance!;
        // Screen width divided by sensitivity and nothing else; a tablet factor mixed in would
        // show up here.
        Assert.Equal(game.Host.Screen.Width / player.Sensitivity, player.screenK.X, 4);
    }

    [Fact]
    public void TheTabletScalerWaitsAFrameAndGathersOnlyItsOwnScenesMarkers()
    {
        using var ui = new UiTestScene();
        var own = UiBuilder.CreateRect(ui.Manager.Transform, "Own").SceneObject.AddComponent<RectToScale>();
        var hidden = UiBuilder.CreateRect(ui.Manager.Transform, "Hidden").SceneObject;
        // An inactive marker must be gathered too, or a panel hidden at start-up would be missed
        // by the scaler.
        var hiddenMarker = hidden.AddComponent<RectToScale>();
        hidden.SetActive(false);
        // A marker in a second scene, which the final comparison requires to be left out.
        ui.Host.Scenes.CreateScene("Other").CreateObject("Elsewhere").AddComponent<RectToScale>();
        var scaler = ui.Manager.SceneObject.AddComponent<IpadScaler>();

        ui.Frame(); // starts
        Assert.Equal(Vector3.Zero, scaler.scaleForIpad);
        Assert.Empty(scaler.m_RectsToScale);
        ui.Frame();
        Assert.Equal(new Vector3(IpadScaler.TabletScale), scaler.scaleForIpad);
        Assert.Equal(IpadScaler.TabletShift, scaler.transformForIpad);
        // Both sides are sorted by name, so the order of gathering is not part of the contract.
        Assert.Equal(new[] { own, hiddenMarker }.OrderBy(m => m.SceneObject.Name), scaler.m_RectsToScale.OrderBy(m => m.SceneObject.Name));
    }

    /// <summary>
    /// A margin counts inwards from its edge, so right and top are stored negated. Right 20 gives
    /// an upper-right offset of -20 and a width of 1000 - 20 = 980; right -15 pushes the edge out
    /// to +15 and the width to 1015.
    /// </summary>
    [Theory]
    // edge, margin -> the stretched panel's size inside a 1000 x 500 parent, its lower-left and upper-right offsets
    [InlineData("left", 10f, 990f, 500f, 10f, 0f, 0f, 0f)]
    [InlineData("right", 20f, 980f, 500f, 0f, 0f, -20f, 0f)]
    [InlineData("top", 30f, 1000f, 470f, 0f, 0f, 0f, -30f)]
    [InlineData("bottom", 40f, 1000f, 460f, 0f, 40f, 0f, 0f)]
    [InlineData("right", -15f, 1015f, 500f, 0f, 0f, 15f, 0f)]
    public void EdgeSettersMoveOneEdgeInwardsByTheMargin(string edge, float margin, float width, float height,
        float minX, float minY, float maxX, float maxY)
    {
        using var ui = new UiTestScene();
        var parent = UiBuilder.CreateRect(ui.Manager.Transform, "Parent", Vector2.Zero, new Vector2(1000, 500));
        var rect = UiBuilder.CreateStretched(parent, "Panel");
        // Both components come from RectEdgeSetter and must behave alike, so the same case runs on
        // each.
        foreach (var setter in new RectEdgeSetter[] { parent.SceneObject.AddComponent<DeviceScreenHandler>(), parent.SceneObject.AddComponent<IpadScaler>() })
        {
            // Clears what the previous setter left, since one call moves one edge and leaves the
            // others.
            rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
            switch (edge)
            {
                case "left": setter.SetLeft(rect, margin); break;
                case "right": setter.SetRight(rect, margin); break;
                case "top": setter.SetTop(rect, margin); break;
                default: setter.SetBottom(rect, margin); break;
            }
            Assert.Equal((width, height), (rect.Rect.Width, rect.Rect.Height));
            Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY)), (rect.OffsetMin, rect.OffsetMax));
        }
    }

    /// <summary>
    /// Bold can come from the style or from the weight: SemiBold is heavy enough, Medium is not.
    /// Italic comes from the style alone.
    /// </summary>
    [Theory]
    [InlineData(FontStyle.Italic, FontWeight.Regular, false, true)]
    [InlineData(FontStyle.Bold, FontWeight.Regular, true, false)]
    [InlineData(FontStyle.Normal, FontWeight.SemiBold, true, false)]
    [InlineData(FontStyle.Normal, FontWeight.Medium, false, false)]
    [InlineData(FontStyle.Bold | FontStyle.Italic, FontWeight.Light, true, true)]
    public void ALabelGroupTakesOneStyleAndWeightOnEveryLabel(FontStyle style, FontWeight weight, bool bold, bool italic)
    {
        using var ui = new UiTestScene();
        var group = ui.Manager.SceneObject.AddComponent<MultiText>();
        for (int i = 0; i < 3; i++)
            group.texts.Add(UiBuilder.CreateLabel(ui.Manager.Transform, "L" + i, "Cup " + i, 50, Color.White, Alignment.Center, new Vector2(600, 100)));
        Assert.All(group.texts, l => Assert.False(l.Runs[0].Bold || l.Runs[0].Italic)); // laid out once before the change

        // The labels already hold laid-out runs, so the setters must make them lay out again;
        // otherwise the runs would keep the old flags.
        group.SetFontStyle(style);
        group.SetFontWeight(weight);

        Assert.All(group.texts, l => Assert.Equal((style, weight, bold, italic), (l.FontStyle, l.FontWeight, l.Runs[0].Bold, l.Runs[0].Italic)));
    }
}
