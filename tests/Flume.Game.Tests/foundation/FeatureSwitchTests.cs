/*
 * Tests how features are switched on by their record and the player's level. FeatureManager holds
 * the configuration and a level function given to Initialize; a Feature slot combines its record
 * with that level when asked. There are two ways to ask: converting the slot to bool, which turns
 * a failure into false, and IsEnabled, which lets the exception through. The manager is a
 * component kept as a single static instance, so a test creates one in its own host before using
 * the configuration.
 */
using Flume.Engine.Core;
using Velnor.Features;
using Velnor.Features.Leagues;

namespace Flume.Game.Tests.foundation;

public class FeatureSwitchTests
{
    private static FeatureManager CreateManager(GameHost host) =>
        host.Scenes.CreateScene("Preload").CreateObject("features").AddComponent<FeatureManager>();

    /// <summary>
    /// Levels count from 1 while race numbers count from 0, so race number 6 is level 7.
    /// </summary>
    private static void RegisterRaceLevel() => FeatureManager.Initialize(() => DataManager.GetRaceSettings().RaceNum + 1);

    /// <summary>
    /// The rows sit on both sides of each threshold: endless mode is off at level 6 and on at 7,
    /// the reward bubble off at 7 and on at 8. The event race and leagues stay off even at level
    /// 31, so the level alone does not open them.
    /// </summary>
    [Theory]
    // race number, endless mode, reward bubble, skip-its, missions, event race, leagues
    [InlineData(0, false, false, true, true, false, false)]
    [InlineData(5, false, false, true, true, false, false)]
    [InlineData(6, true, false, true, true, false, false)]
    [InlineData(7, true, true, true, true, false, false)]
    [InlineData(30, true, true, true, true, false, false)]
    public void DefaultRecordsSwitchOnByLevel(int raceNum, bool endless, bool bubble, bool skipIts, bool missions,
        bool eventRace, bool leagues)
    {
        using var host = GameTestHost.Create();
        CreateManager(host);
        RegisterRaceLevel();
        // Set after the level function was registered; it still counts because the function runs
        // at each test instead of being read once.
        DataManager.GetRaceSettings().RaceNum = raceNum;

        var config = FeatureManager.Configuration;
        Assert.Equal(raceNum + 1, FeatureManager.CurrentLevel);
        Assert.Equal(endless, (bool)config.EndlessMode);
        Assert.Equal(bubble, (bool)config.RewardBubble);
        Assert.Equal(skipIts, (bool)config.SkipIts);
        Assert.Equal(missions, (bool)config.Missions);
        Assert.Equal(eventRace, (bool)config.JurassicRace);
        Assert.Equal(leagues, (bool)config.Leagues);
        Assert.True(config.SpecialOffer);
        Assert.True(config.GemRevive);
        Assert.False(config.LocalNotification);
        Assert.False(config.RemoveLevelGlider);
    }

    /// <summary>
    /// The record given here is disabled and asks for level 50, while the level is 0 with no
    /// function set. IsEnabled must be true all the same, so neither part of the record may take
    /// part in this slot's answer.
    /// </summary>
    [Fact]
    public void HybridMetaIsOnFromLevelZeroWhateverItsRecordSaysAndItsNegatedSwitchesStayOff()
    {
        using var host = GameTestHost.Create();
        CreateManager(host);
        var config = FeatureManager.Configuration;
        config.HybridMeta.Initialize(new HybridMetaRemoteConfiguration { IsEnabled = false, FirstTimeAppearance = 50 });

        Assert.Equal(0, FeatureManager.CurrentLevel);
        Assert.True(config.HybridMeta.IsEnabled);
        Assert.False(config.TransportShop);
        Assert.False(config.SkinShopPolish);
        Assert.False(config.RaritySkinShop);
        Assert.False(config.PassiveIncome);
    }

    [Fact]
    public void WithoutALevelFunctionTheLevelIsZero()
    {
        using var host = GameTestHost.Create();
        CreateManager(host);
        var config = FeatureManager.Configuration;
        Assert.Equal(0, FeatureManager.CurrentLevel);
        Assert.True(config.SkipIts); // first appearance 0
        Assert.False(config.EndlessMode);
    }

    /// <summary>
    /// The level function counts its own calls. Two disabled records leave the count at 0, so the
    /// record's switch is looked at before the level; one enabled record makes it 1 and sees level
    /// 101.
    /// </summary>
    [Fact]
    public void ADisabledRecordNeverComputesTheLevel()
    {
        using var host = GameTestHost.Create();
        CreateManager(host);
        int calls = 0;
        FeatureManager.Initialize(() => ++calls + 100);
        var config = FeatureManager.Configuration;

        Assert.False(config.LocalNotification.IsEnabled);
        Assert.False(config.Leagues);
        Assert.Equal(0, calls);
        Assert.True(config.EndlessMode.IsEnabled);
        Assert.Equal(1, calls); // the level is read anew at every test
    }

    /// <summary>
    /// Goes through the causes of failure one at a time: no manager, an empty slot, a null slot and
    /// a level function that throws.
    /// </summary>
    [Fact]
    public void ATestThatFailsReadsAsOffButIsEnabledPassesTheFaultOn()
    {
        using var host = GameTestHost.Create();
        // This part has to run before CreateManager, as it depends on there being no manager to
        // give a level.
        var noManager = new FeatureConfiguration();
        Assert.False(noManager.SkipIts);
        Assert.Throws<InvalidOperationException>(() => noManager.SkipIts.IsEnabled);
        Assert.Throws<InvalidOperationException>(() => FeatureManager.CurrentLevel);

        CreateManager(host);
        var emptySlot = new Feature<SkipItsRemoteConfiguration>();
        // A record of the wrong type is ignored without an exception; the fault shows later, when
        // IsEnabled finds no record.
        emptySlot.Initialize(new LeaguesRemoteConfig()); // a record of another slot leaves it empty
        Assert.Null(emptySlot.Config);
        Assert.False(emptySlot);
        Assert.ThrowsAny<Exception>(() => emptySlot.IsEnabled);
        Assert.False((Feature<SkipItsRemoteConfiguration>?)null);

        FeatureManager.Initialize(() => throw new InvalidOperationException("progress unreadable"));
        Assert.False(FeatureManager.Configuration.SkipIts);
    }

    /// <summary>
    /// Two of the 11 slots get a record, which leaves nine to be reported, so adding a slot changes
    /// both numbers below. The leagues record starts at level 3 and the level is 3, which must
    /// already count as reached.
    /// </summary>
    [Fact]
    public void InitializingFromAListFillsSlotsByExactTypeAndLogsTheMissingOnes()
    {
        using var host = GameTestHost.Create();
        CreateManager(host);
        using var log = new LogCapture();
        var skipIts = new SkipItsRemoteConfiguration { IsEnabled = false };
        var leagues = new LeaguesRemoteConfig { IsEnabled = true, FirstTimeAppearance = 3 };

        FeatureManager.Initialize(() => 3, [skipIts, leagues, new LeaguesRemoteConfig()]);

        var config = FeatureManager.Configuration;
        Assert.Same(skipIts, config.SkipIts.Config);
        Assert.Same(leagues, config.Leagues.Config); // the first of its type wins
        Assert.False(config.SkipIts);
        Assert.True(config.Leagues);
        Assert.True(log.Has(LogLevel.Error, "No configuration loaded for feature type MissionsRemoteConfiguration"));
        Assert.Equal(9, log.Lines.Count(l => l.Message.StartsWith("No configuration loaded for feature type ", StringComparison.Ordinal)));
        Assert.Equal(11, FeatureManager.GetFeatureTypes(config).Count);
        Assert.Equal("HybridMeta", FeatureManager.GetFeatureTypes(config).Keys.First());
        // Asking for a type that is not in the list gives null rather than an exception.
        Assert.Null(FeatureManager.GetConfigOfType<MissionsRemoteConfiguration>([skipIts]));
    }

    /// <summary>
    /// A later manager removes itself and must not disturb the static state: the level function set
    /// through the first one still answers 9. The first is moved to the host's lasting scene, which
    /// keeps it alive when its own scene goes.
    /// </summary>
    [Fact]
    public void TheFirstManagerKeepsItsRoleAndSurvivesSceneChanges()
    {
        using var host = GameTestHost.Create();
        var first = CreateManager(host);
        FeatureManager.Initialize(() => 9);
        var second = host.Scenes.CreateScene("Other").CreateObject("again").AddComponent<FeatureManager>();
        // The second manager's object is checked after a frame has run, so the test allows its
        // removal to happen at the end of a frame.
        host.Frame(0.016f);
        Assert.False(second.SceneObject.IsAlive);
        Assert.True(first.IsAlive);
        Assert.Same(host.Scenes.LastingScene, first.SceneObject.Scene);
        Assert.Equal(9, FeatureManager.CurrentLevel);
    }
}
