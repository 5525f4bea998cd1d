/*
 * Checks how the missions manager fills its easy, medium and hard slots, replaces missions and
 * restores them after a restart. The tests build a MissionSlots over the small catalogue below,
 * then drive the records with AddProgress and Close and the manager with ChangeMission. Mission
 * state lives in prefs under the mission's id, so a test can seed a slot before the manager
 * exists, read a replaced mission through a new MissionsData, or restart by building a second game
 * over the same store.
 */
using Flume.Engine.Storage;
using Velnor.Features.Missions;
using static Flume.Game.Tests.features.missions.MissionSlots;

namespace Flume.Game.Tests.features.missions;

public class MissionSlotTests
{
    /// <summary>
    /// Candidates by slot: easy has first-time mission_1, then 2 and 3; medium has first-time
    /// mission_4, then 5; hard has just mission_7, since 6 is deprecated. The tests rely on these
    /// counts. A call builds new settings objects, so missions are compared by id.
    /// </summary>
    private static List<MissionsSettings> Catalogue(params MissionsSettings[] extra) =>
    [
        Mission(1, MissionsDifficulty.Easy, MissionsType.Race_Rank, MissionsRepetition.Once, [1], ftue: true),
        Mission(2, MissionsDifficulty.Easy, MissionsType.Kill, goals: [2, 4]),
        Mission(3, MissionsDifficulty.Easy, MissionsType.Landing, goals: [3]),
        Mission(4, MissionsDifficulty.Medium, MissionsType.Coins, MissionsRepetition.Once, [300], ftue: true),
        Mission(5, MissionsDifficulty.Medium, MissionsType.Jump, goals: [2], inOneRace: true),
        Mission(6, MissionsDifficulty.Hard, MissionsType.Obstacles, goals: [5], deprecated: true),
        Mission(7, MissionsDifficulty.Hard, MissionsType.Gems, goals: [10]),
        .. extra,
    ];

    private static string[] Ids(MissionsManager manager) => manager.ActiveMissions.Select(m => m.Settings.MissionId).ToArray();

    [Fact]
    public void FirstStartGivesEachSlotItsFirstTimeMissionOnceThenAReplacementNeverRepeatsTheOldOneWhileAnotherExists()
    {
        using var slots = new MissionSlots(Catalogue());
        var manager = slots.Manager;
        // The hard slot has no first-time mission in this catalogue and starts with its live
        // repeating one.
        Assert.Equal(new[] { "mission_1", "mission_4", "mission_7" }, Ids(manager));
        Assert.All(manager.ActiveMissions, m => Assert.Equal(MissionsState.Active, m.GetState()));

        // Claiming the first-time mission archives it; its slot takes a repeating one, never a second first-time one.
        int changed = -1;
        manager.OnMissionChanged += i => changed = i;
        // The goal is 1, so this completes the mission; Close then archives it because it is a
        // one-time mission, and ChangeMission fills the slot.
        manager.ActiveMissions[0].AddProgress(1);
        manager.ActiveMissions[0].Close();
        manager.ChangeMission(0);
        Assert.Equal(0, changed);
        string next = manager.ActiveMissions[0].Settings.MissionId;
        Assert.Contains(next, new[] { "mission_2", "mission_3" });
        // The old record has left its slot, so its state is read from prefs through a new record
        // with the same id.
        Assert.Equal(MissionsState.Archived, new MissionsData(Catalogue()[0]).GetState());

        // A replaced repeating mission steps aside for the other candidate, every time.
        for (int i = 0; i < 6; i++)
        {
            // With two candidates the missions must alternate. A free random pick would pass all
            // six rounds once in 64 runs, so the loop makes a repeat show.
            string before = manager.ActiveMissions[0].Settings.MissionId;
            manager.ChangeMission(0);
            Assert.NotEqual(before, manager.ActiveMissions[0].Settings.MissionId);
            // The selected flag is what puts a mission back into its slot at the next start, so
            // the outgoing mission must lose it.
            Assert.False(new MissionsData(Catalogue().First(s => s.MissionId == before)).IsSelected());
        }

        // The hard slot's only live mission comes back when replaced; the deprecated one is never picked.
        manager.ChangeMission(2);
        Assert.Equal("mission_7", manager.ActiveMissions[2].Settings.MissionId);
    }

    [Fact]
    public void SlotsKeepTheirMissionsAcrossARestartAndAClaimedOnceMissionsSlotIsFilledAtOnce()
    {
        var store = new MemoryPrefsStore();
        using (var slots = new MissionSlots(Catalogue(), game: new SdkGame(store: store)))
        {
            var missions = slots.Manager.ActiveMissions;
            missions[1].AddProgress(300); // the first-time coins mission completes
            missions[1].Close(); // claimed: archived, its slot counting down
            // 4 of 10 keeps this mission running, so its progress has to survive the restart.
            missions[2].AddProgress(4);
            slots.Game.Host.Prefs.Save();
        }
        using (var slots = new MissionSlots(Catalogue(), game: new SdkGame(store: store)))
        {
            var missions = slots.Manager.ActiveMissions;
            // Untouched before the restart, so the slot must keep its mission and not draw again.
            Assert.Equal("mission_1", missions[0].Settings.MissionId);
            // The one-time mission left its slot for good; the slot's only other mission fills it.
            Assert.Equal(("mission_5", MissionsState.Active), (missions[1].Settings.MissionId, missions[1].GetState()));
            Assert.Equal(("mission_7", 4), (missions[2].Settings.MissionId, missions[2].GetProgress()));
        }
    }

    [Fact]
    public void LeavingARaceResetsOnlyTheInOneRaceMissionsStillRunning()
    {
        var catalogue = Catalogue();
        using var game = new SdkGame();
        // The medium slot already holds the in-one-race jump mission.
        game.Host.Prefs.SetInt("MissionsData_mission_5_Selected", 1);
        game.Host.Prefs.SetInt("MissionsData_mission_5_State", 0);
        using var slots = new MissionSlots(catalogue, game: game);
        var missions = slots.Manager.ActiveMissions;
        // The stored selection wins over mission_4, which would otherwise take the medium slot as
        // its first-time mission.
        Assert.Equal("mission_5", missions[1].Settings.MissionId);
        missions[0].AddProgress(0);
        missions[1].AddProgress(1);
        // 3 of 10 is unfinished as well, but this mission may be spread over several races and so
        // keeps its progress.
        missions[2].AddProgress(3);

        // Raised directly in place of a real return to the menu. The jump mission, at 1 of 2,
        // falls back to 0.
        EventBus.OnMainMenu?.Invoke();

        Assert.Equal((0, 3), (missions[1].GetProgress(), missions[2].GetProgress()));
    }

    [Fact]
    public void ACatalogueWithFewerMissionsThanSlotsFillsOnlyThatMany()
    {
        // There is no hard mission, so the list ends after two entries instead of holding an empty
        // third.
        using var slots = new MissionSlots([Mission(1, MissionsDifficulty.Easy, MissionsType.Kill), Mission(2, MissionsDifficulty.Medium, MissionsType.Jump)]);
        Assert.Equal(new[] { "mission_1", "mission_2" }, Ids(slots.Manager));
    }
}
