/*
 * Checks how power-up upgrade tables are built, replaced by remote JSON, and turned into in-race
 * values. A table holds a price and an amount per level, and the value at a level is the sum of
 * the amounts up to it. The level is kept in the prefs under a key per kind, so tests that need a
 * stored level write it before making the widget. The later tests drive a widget's coin and video
 * upgrades and watch its level, the wallet and the resulting freeze time.
 */
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;

namespace Flume.Game.Tests.race.control;

public class PowerUpUpgradeTests
{
    /// <summary>
    /// The kind is set before the one frame that runs, so the widget's first update already sees
    /// it.
    /// </summary>
    private static PowerUpWidget Widget(SdkGame game, PowerUpsManager.PowerUpType type)
    {
        var widget = game.Scene.CreateObject("widget " + type).AddComponent<PowerUpWidget>();
        widget.powerUpType = type;
        game.Frames(1);
        return widget;
    }

    [Theory]
    // kind, level, price of that level, value at it: the tables the record's defaults generate
    [InlineData(PowerUpsManager.PowerUpType.Freeze, 0, 0, 2f)]
    [InlineData(PowerUpsManager.PowerUpType.Freeze, 2, 760, 4f)]
    [InlineData(PowerUpsManager.PowerUpType.Electric, 6, 3000, 8f)]
    [InlineData(PowerUpsManager.PowerUpType.Wave, 1, 200, 2.5f)]
    [InlineData(PowerUpsManager.PowerUpType.Magnet, 5, 2440, 4.5f)]
    [InlineData(PowerUpsManager.PowerUpType.RubberDuck, 3, 4500, 4f)]
    public void GeneratedTablesPriceAndSumEachLevel(PowerUpsManager.PowerUpType type, int level, int price, float value)
    {
        // A fresh configuration carries no overrides here, so the generated tables answer. Freeze
        // starts at 2 and gains 1 a level: level 2 gives 2 + 1 + 1 = 4 and level 6 gives 8.
        var table = PowerUpData.GetPowerUpLevelsByType(type, new PowerUpsRemoteConfiguration());
        Assert.Equal(type == PowerUpsManager.PowerUpType.RubberDuck ? 4 : 7, table.PowerUpLevels.Count);
        Assert.Equal(price, table.PowerUpLevels[level].price);
        Assert.Equal(value, table.ValueAt(level), 4);
    }

    [Fact]
    public void AMaxLevelOfOneStillGivesTheBaseAndOneStep()
    {
        // Even with 0 as the last argument the table has indexes 0 and 1, and the value at 1 is 3
        // + 1 = 4.
        var table = PowerUpData.GetPowerUpLevels(100, 50, 3f, 1f, 0);
        Assert.Equal(2, table.PowerUpLevels.Count);
        Assert.Equal(4f, table.ValueAt(1));
    }

    [Fact]
    public void TheStoredLevelSetsTheInRaceValuesAndTheDuckCountIsWhole()
    {
        using var game = new SdkGame();
        game.Host.Prefs.SetInt("PowerUpFreeze", 3);
        game.Host.Prefs.SetInt("PowerUpRubberDuck", 2);
        // No manager or widget exists yet, so the static getter must work from the stored level
        // alone: 2 + 3 × 1 = 5.
        Assert.Equal(5f, PowerUpsManager.GetFreezeTime());
        Assert.Equal(3, PowerUpsManager.GetRubberDuckAmount());
        // The same values through the kinds' widgets once the screen's widgets exist.
        var manager = game.Scene.CreateObject("manager").AddComponent<PowerUpsManager>();
        manager.Register(Widget(game, PowerUpsManager.PowerUpType.Freeze));
        Assert.Equal(5f, PowerUpsManager.GetFreezeTime());
    }

    [Fact]
    public void ALevelBeyondAShortenedRemoteTableIsMaxedOutAndSumsTheWholeTable()
    {
        using var game = new SdkGame();
        var remote = new PowerUpsRemoteConfiguration { FreezeConfigurationJson = "{\"PowerUpLevels\":[{\"price\":0,\"upgradeAmount\":3},{\"price\":500,\"upgradeAmount\":2}]}" };
        var table = PowerUpWidget.ResolveTable(PowerUpsManager.PowerUpType.Freeze, PowerUpData.Designer(PowerUpsManager.PowerUpType.Freeze), remote);
        Assert.Equal(2, table.PowerUpLevels.Count);
        // Index 6 is past the last entry, 1, so the sum stops at the table's end: 3 + 2 = 5.
        Assert.Equal(5f, table.ValueAt(6));

        game.Host.Prefs.SetInt("PowerUpFreeze", 6);
        var widget = Widget(game, PowerUpsManager.PowerUpType.Freeze);
        // Swapping in the two-entry table leaves the stored level 6 beyond its end. The upgrade
        // and refresh below must neither throw nor pull the level back to fit.
        widget.powerUpData = table;
        Assert.True(widget.IsMaxedOut());
        Assert.False(widget.HasEnoughCoinsToBuyNextUpgrade());
        widget.TryUpgrade();
        widget.RefreshWidget();
        Assert.Equal(6, widget.currentLevel);
    }

    [Theory]
    [InlineData("{\"PowerUpLevels\":[{\"price\":\"lots\"}]}")]
    [InlineData("{\"PowerUpLevels\":[]}")]
    [InlineData("not json")]
    public void ABadRemoteTableIsLoggedAndTheDesignersTableStays(string json)
    {
        // The three rows fail in different ways: a price of the wrong type, an empty level list,
        // and text that is not JSON. Each must hand back the very same designer instance and log
        // the field's name.
        var designer = PowerUpData.Designer(PowerUpsManager.PowerUpType.Giant);
        using var log = new LogCapture();
        var table = PowerUpWidget.ResolveTable(PowerUpsManager.PowerUpType.Giant, designer, new PowerUpsRemoteConfiguration { GiantConfigurationJson = json });
        Assert.Same(designer, table);
        Assert.Contains(log.Lines, l => l.Message.Contains("GiantConfigurationJson", StringComparison.Ordinal));
    }

    [Theory]
    // coins held, level after the coin button, coins left
    [InlineData(1000, 1, 800)]
    [InlineData(199, 0, 199)]
    public void TheCoinUpgradeTakesTheNextPriceOnlyWhenItIsHeld(int coins, int level, int left)
    {
        using var game = new SdkGame();
        game.Host.Prefs.SetInt("Currency_Balance_Coins", coins);
        var widget = Widget(game, PowerUpsManager.PowerUpType.Freeze);
        int bought = 0;
        // The event must fire once per purchase and not on a refusal. The level starts at 0, so
        // the final level doubles as the expected count.
        widget.UpgradeBought += () => bought++;

        widget.TryUpgrade();

        Assert.Equal(level, widget.currentLevel);
        Assert.Equal(left, game.Wallet.GetBalance(CurrencyType.Coins));
        Assert.Equal(level, bought);
        Assert.Equal(level == 1 ? 3f : 2f, PowerUpsManager.GetFreezeTime());
    }

    [Theory]
    [InlineData("watched", 1, false)]
    [InlineData("closed", 0, true)]
    public void TheVideoUpgradeRaisesTheLevelOnlyWhenTheVideoIsWatched(string outcome, int level, bool stillFirst)
    {
        // A zero-length ad with a fixed outcome ends within the few frames run after the request,
        // so the result is in before the asserts.
        using var game = new SdkGame("{\"AdLengthSeconds\":0,\"AdOutcome\":\"" + outcome + "\"}");
        var widget = Widget(game, PowerUpsManager.PowerUpType.Wave);

        widget.TryRVUpgrade();
        game.Frames(5);

        Assert.Equal(level, widget.currentLevel);
        Assert.Equal(0, game.Wallet.GetBalance(CurrencyType.Coins));
        Assert.Equal(stillFirst, widget.IsFirstUpgrade);
    }
}
