using System.Globalization;
using Flume.Engine.Storage;
using Flume.Engine.UI;

namespace Flume.Game.Tests.meta.legacy;

/// <summary>The build switch decides whether the legacy shop, upgrade menu and offline income are reachable at all.</summary>
public class LegacySwitchTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OnlyTheChangedSwitchReachesTheLegacyScreens(bool cardMeta, bool reachable)
    {
        var clock = new ManualClock(Start);
        using var game = new LegacyGame(new MemoryPrefsStore(), clock, cardMeta, raceNum: 3, saves: prefs =>
        {
            prefs.SetInt(UpgradeConst.KEY_PASSIVE_INCOME, 2);
            prefs.SetString(UpgradeConst.KEY_PASSIVE_INCOME_TIME_VAL, Start.AddHours(-2).Ticks.ToString(CultureInfo.InvariantCulture));
        });
        game.ShowMenuAgain();

        Assert.Equal(reachable, game.Find<TransportShopMenuButton>().SceneObject.ActiveInHierarchy);
        var upgrades = game.Find<UpgradeManager>();
        Assert.Equal(reachable, upgrades.Enabled);
        Assert.Equal(reachable ? 1f : 0f, upgrades.upgradeCanvasGroup!.Alpha);
        Assert.Equal(reachable, upgrades.upgradeCanvasGroup.BlocksRaycasts);
        Assert.Equal(reachable, game.Find<UpgradeUIHandler>().UpgradeCanvas!.Enabled);
        // Two hours away at level 2 pays (2 + 1) coins a minute for 120 minutes, offered only in the legacy build.
        var income = game.Find<UpgradeSpecAPI>();
        Assert.Equal(reachable, income.claimPopup!.ActiveSelf);
        var earned = income.claimButton!.goldAmountText!.Text;
        if (reachable)
            Assert.Equal("Earned: 360", earned);
        else
            Assert.DoesNotContain("Earned", earned);
        // The shop answers its notices only in the legacy build.
        var shop = game.Find<TransportShopManager>();
        EventBus.OnTrasnportShopOpen?.Invoke();
        game.Host.RunFrames(3);
        if (reachable)
            Assert.Equal("Free", shop.buoyPriceLabel!.Text);
        else
            Assert.DoesNotContain("Free", shop.buoyPriceLabel!.Text);
    }
}
