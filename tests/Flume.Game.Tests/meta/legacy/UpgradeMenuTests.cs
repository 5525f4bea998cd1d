using Flume.Engine.Storage;

namespace Flume.Game.Tests.meta.legacy;

/// <summary>The legacy upgrade menu in the legacy build, pressed through its buttons.</summary>
public class UpgradeMenuTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void TheFirstUpgradeIsFreeThenOneButtonAtATimeOffersItsLevelForAVideo()
    {
        using var game = new LegacyGame(new MemoryPrefsStore(), new ManualClock(Start), raceNum: 1);
        game.ShowMenuAgain();
        var menu = game.Find<UpgradeManager>();
        var glide = menu.gliderButton!;
        var damage = menu.damageButton!;
        var prefs = game.Host.Prefs;
        // Race 1: the glide button alone, with its tutorial once.
        Assert.True(glide.SceneObject.ActiveSelf);
        Assert.False(damage.SceneObject.ActiveSelf);
        Assert.True(glide.popup!.ActiveSelf);
        Assert.True(menu.tutorialMask!.ActiveSelf);
        Assert.Equal(1, prefs.GetInt("TutorialShow1", 0));

        int events = game.Game.Sdk.Analytics.Events.Count;
        glide.button!.Press();
        game.Host.RunFrames(30);
        Assert.Equal(2, prefs.GetInt(UpgradeConst.KEY_GLIDE, 0));
        Assert.False(glide.popup.ActiveSelf);
        Assert.False(menu.tutorialMask.ActiveSelf);
        var sent = game.Game.Sdk.Analytics.Events.Skip(events).Single(e => e.Name == "GlideUpgradeLevel");
        Assert.Equal(2, Convert.ToInt32(sent.Parameters!["Glide"]));
        // The coins fall short of level 2's price, so this button now offers it for a video.
        Assert.Equal(UpgradeManager.UpgradeType.Glide, menu.GetCurrentStandartFree());
        Assert.Equal("FREE", glide.priceText!.Text);
        Assert.True(glide.standartFree!.ActiveSelf);

        var placements = new List<string?>();
        game.Game.Sdk.Overlays.Opened += ad => placements.Add(ad.Placement);
        glide.button.Press();
        game.Host.RunFrames(30);
        Assert.Equal(["upgrade_rv"], placements);
        Assert.Equal(3, prefs.GetInt(UpgradeConst.KEY_GLIDE, 0));

        // Race 2 brings the damage button; its free first upgrade makes it the one offering a video, and glide's badge goes.
        game.RaceNum = 2;
        game.ShowMenuAgain();
        Assert.True(damage.SceneObject.ActiveSelf);
        damage.button!.Press();
        game.Host.RunFrames(30);
        Assert.Equal(2, prefs.GetInt(UpgradeConst.KEY_DAMAGE, 0));
        Assert.Equal(UpgradeManager.UpgradeType.Damage, menu.GetCurrentStandartFree());
        Assert.True(damage.standartFree!.ActiveSelf);
        Assert.False(glide.standartFree.ActiveSelf);
        Assert.Equal(0, prefs.GetInt("StandartFreeGlide", 0));
    }

    [Theory]
    [InlineData(5, "FREE", false)] // a level priced 0 is free for a video, and its golden flag is stored
    [InlineData(11, "", true)] // past the end of the list: the max view with the value -1
    public void PriceListEdgesShowFreeOrMax(int level, string price, bool max)
    {
        using var game = new LegacyGame(new MemoryPrefsStore(), new ManualClock(Start), raceNum: 1, saves: prefs =>
        {
            prefs.SetInt(UpgradeConst.KEY_GLIDE, level);
            prefs.SetInt(UpgradeButton.TOTAL_UPGRADE_KEY + "GlideButton", 4);
        });
        game.ShowMenuAgain();
        var glide = game.Find<UpgradeManager>().gliderButton!;
        Assert.Equal(max, glide.maxImage!.ActiveSelf);
        if (max)
        {
            Assert.Equal("-1", glide.maxValueText!.Text);
            Assert.Equal("Meters", glide.maxTitleText!.Text);
            Assert.False(glide.button!.Interactable);
        }
        else
        {
            Assert.Equal(price, glide.priceText!.Text);
            Assert.True(glide.goldenFree!.ActiveSelf);
            Assert.Equal(1, game.Host.Prefs.GetInt(UpgradeManager.GoldenFreeKey + "Glide", 0));
        }
    }

    [Theory]
    [InlineData(3, true)] // every third level is offered for a video
    [InlineData(2, false)] // otherwise the video stands in for the coins the legacy balance never has
    public void ASpecButtonOffersItsLevelForAVideoAndTheVideoRaisesIt(int level, bool videoLevel)
    {
        using var game = new LegacyGame(new MemoryPrefsStore(), new ManualClock(Start), raceNum: 1,
            saves: prefs => prefs.SetInt(UpgradeConst.KEY_GLIDE, level));
        game.ShowMenuAgain();
        var glide = game.Find<UpgradeUIHandler>().gliderButton!;
        Assert.True(glide.isRV);
        Assert.Equal("FREE", glide.coinText!.Text);
        Assert.Equal("LVL " + (level + 1), glide.lvlText!.Text);
        Assert.Equal(videoLevel, glide.videoImage_IsSameIndex!.ActiveSelf);
        Assert.Equal(!videoLevel, glide.videoImage_NotEnoughMoney!.ActiveSelf);

        var placements = new List<string?>();
        game.Game.Sdk.Overlays.Opened += ad => placements.Add(ad.Placement);
        glide.btn!.Press();
        game.Host.RunFrames(30);
        Assert.Equal(["upgrade_spec_rv"], placements);
        Assert.Equal(level + 1, game.Host.Prefs.GetInt(UpgradeConst.KEY_GLIDE, 0));
        Assert.Equal("LVL " + (level + 2), glide.lvlText.Text);
    }

    [Fact]
    public void TheManagersPopupOffersTheStandardFreeUpgradeForAVideoWhileOneIsReady()
    {
        using var game = new LegacyGame(new MemoryPrefsStore(), new ManualClock(Start), raceNum: 1, saves: prefs =>
        {
            prefs.SetInt(UpgradeConst.KEY_GLIDE, 2);
            prefs.SetInt(UpgradeButton.TOTAL_UPGRADE_KEY + "GlideButton", 1);
            prefs.SetInt(UpgradeManager.StandartFreeKey + "Glide", 1);
        });
        game.ShowMenuAgain();
        var menu = game.Find<UpgradeManager>();
        var button = menu.popupButton!;
        button.SceneObject.SetActive(false);
        menu.popup!.SetActive(true);
        // The once-a-second check puts the video button back, since a video is ready.
        Assert.True(game.Host.RunUntil(() => button.SceneObject.ActiveSelf, 70), "the video button shows");

        var placements = new List<string?>();
        game.Game.Sdk.Overlays.Opened += ad => placements.Add(ad.Placement);
        button.Press();
        game.Host.RunFrames(30);
        Assert.False(menu.popup.ActiveSelf);
        Assert.Equal([UpgradeButton.UpgradeVideoPlacement], placements);
        Assert.Equal(3, game.Host.Prefs.GetInt(UpgradeConst.KEY_GLIDE, 0));
    }
}
