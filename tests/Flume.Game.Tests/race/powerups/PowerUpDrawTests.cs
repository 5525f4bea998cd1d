/*
 * Checks the power-up draw: how a drawn kind maps to its upgrade kind, and which entries of a show
 * list can come out. The draw tests build a bare manager in a game without a race, with a seeded
 * random source and their own list. They repeat over several seeds or many draws, so that a rule
 * must hold beyond one lucky result.
 */
using Flume.Engine.Maths;
using Kind = PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum;
using Type = PowerUpsManager.PowerUpType;

namespace Flume.Game.Tests.race.control;

public class PowerUpDrawTests
{
    [Theory]
    [InlineData(Kind.Freeze, Type.Freeze, 0)]
    [InlineData(Kind.Giant, Type.Giant, 3)]
    [InlineData(Kind.RubberDuck, Type.RubberDuck, 1)]
    [InlineData(Kind.Electric, Type.Electric, 2)]
    [InlineData(Kind.Ghost, Type.Ghost, 4)]
    [InlineData(Kind.Magnet, Type.Magnet, 5)]
    [InlineData(Kind.Wave, Type.Wave, 6)]
    public void EachDrawnKindMapsToItsUpgradeKindAndRouletteIcon(Kind drawn, Type stored, int icon)
    {
        // The upgrade kind's number doubles as the roulette icon's index, and its key is built
        // from the drawn kind's name, so renumbering or renaming either enum breaks this.
        Assert.Equal(stored, PowerUpsLegacyManager.ToPowerUpType(drawn));
        Assert.Equal(icon, (int)stored);
        Assert.Equal("PowerUp" + drawn, PowerUpWidget.Key(stored));
    }

    [Fact]
    public void NoneMapsToNoUpgradeKind() => Assert.Null(PowerUpsLegacyManager.ToPowerUpType(Kind.None));

    private static PowerUpsLegacyManager Manager(SdkGame game, int seed, params Kind[] list)
    {
        var manager = game.Scene.CreateObject("powerups").AddComponent<PowerUpsLegacyManager>();
        manager.Random = new RandomSource(seed);
        manager.PowerUpShowConf = Array.ConvertAll(list, k => new PowerUpsLegacyManager.PowerUpShowItemStruc(k));
        return manager;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void WithTheNewerKindsOffTheDrawGivesOnlyTheFourOlderOnesAndNeverThePreviousPositionAgain(int seed)
    {
        using var game = new SdkGame();
        var manager = Manager(game, seed, Kind.Freeze, Kind.Giant, Kind.RubberDuck, Kind.Electric, Kind.Ghost, Kind.Magnet, Kind.Wave);
        var seen = new HashSet<Kind>();
        // Read before any draw, so the first draw too must move away from the manager's initial
        // position.
        int previous = manager.lastPowerUpIndex;
        for (int i = 0; i < 200; i++)
        {
            seen.Add(manager.GetPowerUp());
            // Positions are compared, not kinds.
            Assert.NotEqual(previous, manager.lastPowerUpIndex);
            previous = manager.lastPowerUpIndex;
        }
        // Set equality works both ways: no newer kind may appear, and each older one must turn up
        // within the 200 draws.
        Assert.Equal(new HashSet<Kind> { Kind.Freeze, Kind.Giant, Kind.RubberDuck, Kind.Electric }, seen);
    }

    [Theory]
    // show list, what the first draw may be
    [InlineData(new[] { Kind.Giant }, new[] { Kind.Giant })]
    [InlineData(new[] { Kind.Freeze, Kind.Giant, Kind.RubberDuck, Kind.Electric }, new[] { Kind.Giant, Kind.RubberDuck, Kind.Electric })]
    // A missing newer kind takes a None with it instead.
    [InlineData(new[] { Kind.None, Kind.None, Kind.Freeze, Kind.Ghost }, new[] { Kind.Freeze })]
    public void TheFirstDrawSkipsPositionZeroUnlessTheListHasOneEntry(Kind[] list, Kind[] allowed)
    {
        for (int seed = 0; seed < 20; seed++)
        {
            // A new game and manager per seed keep each draw a first one. In the last case the
            // Ghost and one None drop out, leaving None and Freeze; position zero is skipped, so
            // Freeze is the only result.
            using var game = new SdkGame();
            var manager = Manager(game, seed, list);
            Assert.Contains(manager.GetPowerUp(), allowed);
        }
    }

    [Fact]
    public void AnEmptyListDrawsNothingWithoutFailing()
    {
        using var game = new SdkGame();
        // All three entries are newer kinds, which are off here, so the list is empty after
        // filtering; the second manager gets an empty list from the outset.
        var manager = Manager(game, 3, Kind.Magnet, Kind.Wave, Kind.Ghost);
        Assert.Equal(Kind.None, manager.GetPowerUp());
        Assert.Equal(Kind.None, Manager(game, 3).GetPowerUp());
    }
}
