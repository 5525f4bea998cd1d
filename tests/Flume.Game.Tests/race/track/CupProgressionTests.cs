/*
 * Runs a CupManager inside a test host and checks how cup progress is counted, stored and carried
 * into a new pass. The nested helper owns the host, sets the manager up while its object is
 * inactive, and records the manager's events in a list that the tests compare in order. Progress
 * lives in the host's preferences, so a restart, which replaces the manager but keeps the host,
 * reads back what an earlier run or the test itself stored. The remote-text test needs no host: it
 * applies JSON directly to a configuration.
 */
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;
using Velnor.Features.Cups;

namespace Flume.Game.Tests.race.track;

public class CupProgressionTests
{
    /// <summary>
    /// Names and world ids follow the index, so Cup0 goes with w0 and the expected keys can be
    /// written out by hand. With the default of 4 levels a cup is completed at progress 5: 1 for
    /// being unlocked plus four wins.
    /// </summary>
    private static CupConfiguration Series(int cups, int levels = 4)
    {
        var c = new CupConfiguration();
        for (int i = 0; i < cups; i++)
            c._cupSettings.Add(new CupSettings { _name = "Cup" + i, _worldId = "w" + i, _levels = levels });
        return c;
    }

    private sealed class Cups : IDisposable
    {
        public readonly GameHost Host = GameTestHost.Create();
        public readonly List<string> Events = new();
        public CupManager Manager = null!;

        /// <summary>
        /// The object stays inactive until the configuration and the handlers are set. Activated
        /// earlier, the manager could initialise without a configuration and raise its first event
        /// before anyone listens. The scene is looked up first because a restart calls this again
        /// on the same host.
        /// </summary>
        public Cups Start(CupConfiguration? configuration)
        {
            var scene = Host.Scenes.GetSceneByName("Game") ?? Host.Scenes.CreateScene("Game");
            var obj = scene.CreateObject("CupManager");
            obj.SetActive(false);
            Manager = obj.AddComponent<CupManager>();
            Manager.cupConfiguration = configuration;
            Manager.OnInitialized += () => Events.Add("init");
            Manager.OnCupChanged += c => Events.Add("changed " + c.Settings.Name);
            Manager.OnCupUnlocked += c => Events.Add("unlocked " + c.Settings.Name);
            obj.SetActive(true);
            Host.RunFrames(1);
            return this;
        }

        /// <summary>A relaunch on the same saves.</summary>
        public Cups Restart(CupConfiguration configuration)
        {
            // The old manager gets a frame to go away before its successor is built, and the event
            // list is emptied after that frame, so the list afterwards holds just what the new
            // manager raises.
            Host.Destroy(Manager.SceneObject);
            Host.RunFrames(1);
            Events.Clear();
            return Start(configuration);
        }

        /// <summary>
        /// The default of -1 tells a key that was never written from a stored 0, which stands for a
        /// locked cup.
        /// </summary>
        public int Stored(string key) => Host.Prefs.GetInt(key, -1);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void WinsCompleteACupUnlockTheNextAndTheLastCupStartsANewPassUnderFreshKeys()
    {
        using var cups = new Cups().Start(Series(2));
        var m = cups.Manager;
        Assert.Equal(new[] { "init" }, cups.Events);
        // The key is built from the cup's name and the pass number, here 1. A value of 1 means
        // unlocked with no win yet; making the first cup available at the start raises no unlock
        // event, as the event list above shows.
        Assert.Equal(1, cups.Stored("CupData_Cup0_1_Progress"));
        Assert.Equal(0, m.Cups[1].GetProgress());
        Assert.Equal(0, m.CurrentCupIndex);
        Assert.Equal("Cup1", m.GetNextCupName());

        // Progress goes from 1 to 4, which equals the level count, so the next race is the cup's
        // last. The fourth win takes it to 5 and completes the cup; that win reports the unlocking
        // of Cup1 in place of another change of Cup0.
        for (int win = 0; win < 3; win++)
            m.AddCurrentCupProgress();
        Assert.True(m.CurrentCup!.IsLastRace);
        m.AddCurrentCupProgress();
        Assert.False(m.Cups[0].IsLastRace);
        Assert.True(m.Cups[0].IsCompleted);
        Assert.Equal(new[] { "init", "changed Cup0", "changed Cup0", "changed Cup0", "unlocked Cup1" }, cups.Events);
        Assert.Equal(1, m.CurrentCupIndex);
        // The current cup is the last one, so the name of the next wraps round to the first.
        Assert.Equal("Cup0", m.GetNextCupName());

        cups.Events.Clear();
        // Completes Cup1 at once, without any win. As it is the last cup, the pass number rises to
        // 2 and the manager announces a new initialisation instead of an unlock.
        m.CompleteCurrentCup();
        Assert.Equal(new[] { "init" }, cups.Events);
        Assert.Equal(2, cups.Stored(CupManager.IterationKey));
        Assert.Equal(0, m.CurrentCupIndex);
        Assert.Equal(1, cups.Stored("CupData_Cup0_2_Progress"));
        Assert.Equal(0, m.Cups[1].GetProgress());
        Assert.Equal("Cup0 2", m.CurrentCup!.GetName());
        Assert.Equal(5, cups.Stored("CupData_Cup0_1_Progress")); // an earlier pass's keys stay and are never read again
    }

    [Fact]
    public void AStartRepairsTheStoredCountersAroundTheCurrentCup()
    {
        using var cups = new Cups();
        var prefs = cups.Host.Prefs;
        // The counters are written before the manager exists, so its start has to sort them out.
        // Cup0 goes from 0 to 1, Cup1 falls from 3 to 0 and Cup2 from 1 to 0; Cup3 has no key and
        // reads 0.
        prefs.SetInt("CupData_Cup0_1_Progress", 0);
        prefs.SetInt("CupData_Cup1_1_Progress", 3);
        prefs.SetInt("CupData_Cup2_1_Progress", 1);
        cups.Start(Series(4));
        // Cup0 is the first not completed: it is unlocked and current; the later unlocked cups are locked again.
        Assert.Equal(0, cups.Manager.CurrentCupIndex);
        Assert.Equal(new[] { 1, 0, 0, 0 }, cups.Manager.Cups.ConvertAll(c => c.GetProgress()));

        prefs.SetInt("CupData_Cup0_1_Progress", 9);
        prefs.SetInt("CupData_Cup1_1_Progress", 9);
        prefs.SetInt("CupData_Cup2_1_Progress", 9);
        prefs.SetInt("CupData_Cup3_1_Progress", 9);
        // With two levels a cup is completed from progress 3 on, so 9 counts as completed
        // everywhere. The first cup keeps its 9 and is not set back to 1.
        cups.Restart(Series(4, levels: 2));
        Assert.Equal(0, cups.Manager.CurrentCupIndex); // every cup completed: the first is current and every other is locked again
        Assert.Equal(new[] { 9, 0, 0, 0 }, cups.Manager.Cups.ConvertAll(c => c.GetProgress()));
    }

    [Fact]
    public void AResetCountsTheCurrentCupAsUnlockedWithNoWinAndOneCupNamesItselfNext()
    {
        using var cups = new Cups().Start(Series(1, levels: 1));
        var m = cups.Manager;
        // With a single level the starting progress of 1 already equals the level count.
        Assert.True(m.CurrentCup!.IsLastRace);
        Assert.Equal("Cup0", m.GetNextCupName());
        m.ResetCurrentCupProgress();
        // A reset goes back to 1 and not to 0, because 0 would lock the cup that is being played.
        Assert.Equal(1, m.CurrentCup.GetProgress());
        Assert.Equal("changed Cup0", cups.Events[^1]);
        m.AddCurrentCupProgress(); // a one-race cup: a single win completes it and starts the next pass
        Assert.Equal(2, cups.Stored(CupManager.IterationKey));
        Assert.Equal("Cup0 2", m.CurrentCup.GetName());
    }

    [Fact]
    public void NoConfigurationOrNoCupLeavesAnEmptySeriesThatNothingTripsOver()
    {
        // The capture is opened before the manager starts, since the error is logged during that
        // start.
        using var log = new LogCapture();
        using var cups = new Cups().Start(null);
        Assert.True(log.Has(LogLevel.Error, "No CupConfiguration assigned to CupManager."));
        Assert.Empty(cups.Events);
        Assert.Null(cups.Manager.CurrentCup);
        // Neither call has a cup to work on; the test passes this point only if both return
        // without throwing.
        cups.Manager.AddCurrentCupProgress();
        cups.Manager.CompleteCurrentCup();
        Assert.Equal("", cups.Manager.GetNextCupName());

        // An empty configuration differs from a missing one: the manager still reports that it has
        // initialised, though there is no current cup.
        cups.Restart(new CupConfiguration());
        Assert.Equal(new[] { "init" }, cups.Events);
        Assert.Null(cups.Manager.CurrentCup);
    }

    /// <summary>
    /// A valid list replaces all three cups, so the count falls to 1, and a field left out takes
    /// the default of a new entry: an empty world id and 4 levels. An unknown field changes
    /// nothing. A wrong type, cut-off text, an empty list, an empty name or zero levels rejects the
    /// text as a whole, leaving three cups.
    /// </summary>
    [Theory]
    [InlineData("{\"_cupSettings\":[{\"_name\":\"Coast\",\"_worldId\":\"snow\",\"_levels\":2}]}", "Coast", "snow", 2, 1)]
    [InlineData("{\"_cupSettings\":[{\"_name\":\"Coast\"}]}", "Coast", "", 4, 1)]
    [InlineData("{\"unknown\":3}", "Cup0", "w0", 4, 3)]
    [InlineData("{\"_cupSettings\":[{\"_name\":\"Coast\",\"_levels\":\"many\"}]}", "Cup0", "w0", 4, 3)]
    [InlineData("{\"_cupSettings\":", "Cup0", "w0", 4, 3)]
    [InlineData("{\"_cupSettings\":[]}", "Cup0", "w0", 4, 3)]
    [InlineData("{\"_cupSettings\":[{\"_name\":\"\",\"_worldId\":\"w\",\"_levels\":3}]}", "Cup0", "w0", 4, 3)]
    [InlineData("{\"_cupSettings\":[{\"_name\":\"Coast\",\"_worldId\":\"w\",\"_levels\":0}]}", "Cup0", "w0", 4, 3)]
    public void ARemoteTextOverwritesTheCupsFieldByFieldAndABadOneKeepsTheDesignersCups(string json, string name, string world, int levels, int count)
    {
        using var log = new LogCapture();
        var configuration = Series(3);
        CupManager.ApplyRemote(configuration, json);
        Assert.Equal(count, configuration.CupSettings.Count);
        Assert.Equal(name, configuration.CupSettings[0].Name);
        Assert.Equal(world, configuration.CupSettings[0].WorldId);
        Assert.Equal(levels, configuration.CupSettings[0].Levels);
        // Text with just an unknown field is valid and merely has no effect, so no warning is
        // demanded for it; each rejected text must leave at least one.
        if (name == "Cup0" && json != "{\"unknown\":3}")
            Assert.Contains(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void CupNamesFromOutsideAreOnlyEverKeysInTheStore()
    {
        using var cups = new Cups();
        var c = new CupConfiguration();
        c._cupSettings.Add(new CupSettings { _name = "'; DROP TABLE prefs; --/../x", _worldId = "w", _levels = 2 });
        cups.Start(c);
        // Reading 1 rather than -1 shows that the name went into the key character for character,
        // with quotes and slashes unchanged.
        Assert.Equal(1, cups.Stored("CupData_'; DROP TABLE prefs; --/../x_1_Progress"));
    }
}
