/*
 * Checks one row of the upgrade screen, the magnet's: what it shows for a stored level, and how a
 * watched video raises that level. A helper stores the level, builds the row by hand and lets it
 * run two frames before a test reads it. The simulated ads are set through the JSON given to the
 * game, which decides whether a video is ready and how it ends. Levels are read back through the
 * row or straight from the preferences.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.UI;

namespace Flume.Game.Tests.race.powerups;

public class PowerUpElementTests
{
    /// <summary>
    /// Ads take no time but no rewarded video is available, which brings the coin button back.
    /// </summary>
    private const string NoVideo = "{\"AdLengthSeconds\":0,\"RewardedFill\":false}";

    /// <summary>
    /// The race number and the stored level must be set before the row is switched on, as it reads
    /// them while starting up.
    /// </summary>
    private static PowerUpElement Element(SdkGame game, int storedLevel, int raceNum = 5)
    {
        game.RaceNum = raceNum;
        game.Host.Prefs.SetInt(PowerUpElement.Key(PowerUpsManager.PowerUpType.Magnet), storedLevel);
        var canvas = UiBuilder.CreateCanvas(game.Scene, "Upgrades").Transform;
        var obj = UiBuilder.CreateRect(canvas, "Magnet element").SceneObject;
        // Inactive until all fields are assigned, so the component does not start with missing
        // labels and buttons.
        obj.SetActive(false);
        var element = obj.AddComponent<PowerUpElement>();
        element.powerUpType = PowerUpsManager.PowerUpType.Magnet;
        // Each entry is a price and an amount, and the shown value sums the amounts up to the
        // stored level. At level 2 that is 4 + 1 + 1.5 = 6.5, the next entry gives the price 300
        // and "+2 s", and the bar is filled 2/3.
        element.ElementLevelValues = new List<ElementLevelValues> { new(0, 4f), new(100, 1f), new(200, 1.5f), new(300, 2f) };
        element._valueType = "s";
        element._levelupButton = UiBuilder.CreateButton(obj.Transform, "LevelUp", "UP", Color.White, Vector2.Zero, new Vector2(200f, 80f));
        element._rvButton = UiBuilder.CreateButton(obj.Transform, "Video", "RV", Color.White, Vector2.Zero, new Vector2(200f, 80f));
        element._maxPanel = UiBuilder.CreateRect(obj.Transform, "Max").SceneObject;
        element._maxPanel.SetActive(false);
        element._notificaitonPopup = UiBuilder.CreateRect(obj.Transform, "Dot").SceneObject;
        element._priceText = UiBuilder.CreateLabel(obj.Transform, "Price", string.Empty, 40f, Color.White);
        element._infoText = UiBuilder.CreateLabel(obj.Transform, "Info", string.Empty, 40f, Color.White);
        element._currentValueText = UiBuilder.CreateLabel(obj.Transform, "Value", string.Empty, 40f, Color.White);
        element._progressBar = UiBuilder.CreateImage(obj.Transform, "Bar", null, Color.White);
        element._progressBar.Type = ImageType.Filled;
        obj.SetActive(true);
        game.Frames(2);
        return element;
    }

    /// <summary>
    /// The row shows its stored "PUv2" level: the next price and amount, the summed value and the fill. With
    /// no older coin count to pay from, a level below the top offers the video while one is ready.
    /// </summary>
    [Theory]
    [InlineData(0, SdkGame.InstantAds, "100", "+1 s", "4 s", 0f, true, false)]
    [InlineData(2, SdkGame.InstantAds, "300", "+2 s", "6.5 s", 0.6667f, true, false)]
    [InlineData(2, NoVideo, "300", "+2 s", "6.5 s", 0.6667f, false, false)]
    [InlineData(3, SdkGame.InstantAds, "-1", "+-1 s", "8.5 s", 1f, false, true)]
    public void The_row_shows_its_stored_level_and_offers_what_can_pay_for_the_next(int stored, string sdk, string price, string info,
        string value, float fill, bool video, bool max)
    {
        // At level 3, the last entry, no next one exists: price and amount both read -1, which
        // gives the text "+-1 s" behind the max panel.
        using var game = new SdkGame(sdk);
        var element = Element(game, stored);
        Assert.Equal((price, info, value), (element._priceText!.Text, element._infoText!.Text, element._currentValueText!.Text));
        Assert.Equal(fill, element._progressBar!.FillAmount, 3);
        Assert.Equal(video, element._rvButton!.SceneObject.ActiveSelf);
        Assert.Equal(max, element._maxPanel!.ActiveSelf);
        // The coin button shows only where no video stands in for it, and never pays: no older coins are kept.
        Assert.Equal(!video && !max, element._levelupButton!.SceneObject.ActiveSelf);
        Assert.True(max || !element._levelupButton.Interactable);
        Assert.False(element._notificaitonPopup!.ActiveSelf);
        // Called directly, past the disabled button, to show that the method itself refuses when
        // nothing can pay.
        element.LevelUp();
        Assert.Equal(stored, element.Level);
    }

    [Fact]
    public void A_watched_video_stores_the_next_level_at_once_and_a_refused_one_stores_nothing()
    {
        using var game = new SdkGame();
        var element = Element(game, 1);
        element.WatchRV();
        // The reward arrives some frames after the call, so the test waits for the level instead
        // of reading it at once.
        Assert.True(game.Host.RunUntil(() => element.Level == 2, 120), "the video's reward was not stored");
        // Reads the literal key, so changing how keys are built fails here, where players' stored
        // levels would be lost.
        Assert.Equal(2, game.Host.Prefs.GetInt("PUv2Magnet", 0));
        Assert.Equal("300", element._priceText!.Text);
        Assert.Equal("6.5 s", element._currentValueText!.Text);

        using var closed = new SdkGame("{\"AdLengthSeconds\":0,\"AdOutcome\":\"closed\"}");
        var other = Element(closed, 1);
        other.WatchRV();
        // Gives a wrongly granted reward a full second of frames to show up before the level is
        // checked.
        closed.Frames(60);
        Assert.Equal(1, closed.Host.Prefs.GetInt("PUv2Magnet", 0));
    }

    [Fact]
    public void Before_the_power_ups_open_the_row_is_left_as_laid_out()
    {
        using var game = new SdkGame();
        // With race number 0 the row does not fill itself in: the price keeps its empty text, and
        // both buttons stay on although a working row shows at most one.
        var element = Element(game, 1, raceNum: 0);
        Assert.Equal(string.Empty, element._priceText!.Text);
        Assert.True(element._rvButton!.SceneObject.ActiveSelf);
        Assert.True(element._levelupButton!.SceneObject.ActiveSelf);
    }
}
