/*
 * Checks which mission reports count, and by how much, on the records of a live missions manager.
 * Each test stores any needed targets in prefs, builds a MissionSlots over a small catalogue,
 * sends a report directly or causes one through the wallet or the card manager, and then reads
 * progress and state. The seeding has to come before MissionSlots, whose constructor runs a frame
 * in which the slots are filled.
 */
using Flume.Game.Tests.meta.cards;
using Velnor.Features;
using Velnor.Features.Cards;
using Velnor.Features.Missions;
using Velnor.Features.Missions.Reporting;
using P = MissionsReportParamType;

namespace Flume.Game.Tests.features.missions;

public class MissionReportTests
{
    /// <summary>
    /// Columns: the reported kind, the mission's repetition, its stored target, the report's
    /// parameters (null for none) and the progress expected after that one report.
    /// </summary>
    public static TheoryData<MissionsType, MissionsRepetition, string, (P, string)[]?, int> Rules => new()
    {
        // Places count from 0: the podium is 0 to 2.
        { MissionsType.Race_Rank, MissionsRepetition.Repeated_Incrimental, "", [(P.Rank, "0")], 1 },
        { MissionsType.Race_Rank, MissionsRepetition.Repeated_Incrimental, "", [(P.Rank, "2")], 1 },
        { MissionsType.Race_Rank, MissionsRepetition.Repeated_Incrimental, "", [(P.Rank, "3")], 0 },
        // The amount counts, cut back to the goal (500) on completion.
        { MissionsType.Coins, MissionsRepetition.Repeated_Incrimental, "", [(P.Amount, "600")], 500 },
        { MissionsType.Kill, MissionsRepetition.Repeated_Incrimental, "", null, 1 },
        // Generic missions count only their own target, ignoring case.
        { MissionsType.WinRace_Character, MissionsRepetition.Repeated_Generic, "Boy", [(P.Character_Name, "boy")], 1 },
        { MissionsType.WinRace_Character, MissionsRepetition.Repeated_Generic, "Boy", [(P.Character_Name, "Girl")], 0 },
        { MissionsType.Complete_Cup, MissionsRepetition.Repeated_Generic, "Bronze Cup", [(P.Cup_Name, "Silver Cup")], 0 },
        { MissionsType.Upgrade_Card_Level, MissionsRepetition.Repeated_Generic, "2", [(P.Card_Type, "Floatie"), (P.Card_level, "2")], 1 },
        { MissionsType.Upgrade_Floaties_Level, MissionsRepetition.Repeated_Generic, "3", [(P.Card_level, "2")], 0 },
        // A report without parameters is never tested against a generic target.
        { MissionsType.Collect_Characters, MissionsRepetition.Repeated_Generic, "Boy", null, 1 },
        // Another kind's report.
        { MissionsType.Jump, MissionsRepetition.Repeated_Incrimental, "", [(P.Amount, "5")], 0 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void AReportCountsForTheActiveMissionsOfItsKindByTheRules(MissionsType kind, MissionsRepetition repetition, string target,
        (P, string)[]? parameters, int progress)
    {
        // The Jump report is sent to a Kill mission; only the coins mission has a goal big enough for its amount.
        var missionKind = kind == MissionsType.Jump ? MissionsType.Kill : kind;
        // The goal is 500 for coins and 3 for the rest, so a single count of 1 leaves a mission
        // running while 600 coins overshoot and complete theirs.
        var tested = MissionSlots.Mission(1, MissionsDifficulty.Easy, missionKind, repetition, [kind == MissionsType.Coins ? 500 : 3]);
        // Disposed twice at the end of the test, first through slots and then by its own using, so
        // SdkGame.Dispose has to accept a second call.
        using var game = new SdkGame();
        // A target already drawn stays: activation draws only for an empty one.
        game.Host.Prefs.SetString("MissionsData_mission_1_GenericParam", target);
        using var slots = new MissionSlots(MissionSlots.EasySlot(tested), game: game);
        var record = slots.Manager.ActiveMissions[0];
        Assert.Equal(MissionsState.Active, record.GetState());

        // Null parameters stay null here instead of becoming an empty dictionary, which is what
        // the row without parameters tests.
        MissionsReportController.ReportMission(kind, parameters?.ToDictionary(p => p.Item1, p => p.Item2));

        Assert.Equal(progress, record.GetProgress());
        // Progress 500 occurs just in the coins row, where it equals the goal. For the other rows
        // this checks that the mission has not completed, such as at 1 of 3.
        Assert.Equal(progress == 500, record.GetState() == MissionsState.Complete);
    }

    [Fact]
    public void TwoMissionsOfAKindBothCountAndACompletedOneCountsNoMore()
    {
        // The Profile mission fills the hard slot and takes no part, since no coins report matches
        // its kind.
        using var slots = new MissionSlots(
        [
            MissionSlots.Mission(1, MissionsDifficulty.Easy, MissionsType.Coins, goals: [100]),
            MissionSlots.Mission(2, MissionsDifficulty.Medium, MissionsType.Coins, goals: [500]),
            MissionSlots.Mission(3, MissionsDifficulty.Hard, MissionsType.Profile),
        ]);
        // A list and not a flag, so that a second completion of the same mission would show as a
        // second entry.
        var completed = new List<string>();
        foreach (var mission in slots.Manager.ActiveMissions)
            mission.OnMissionComplete += m => completed.Add(m.Settings.MissionId);

        // The test sends no report itself; adding coins to the wallet raises it. The first 150
        // complete mission_1 at its goal of 100 and put mission_2 at 150, and the next 100 move
        // only mission_2, to 250 of 500.
        slots.Game.Wallet.AddBalance(CurrencyType.Coins, 150, Tracking.TransactionPlacement.level_end);
        slots.Game.Wallet.AddBalance(CurrencyType.Coins, 100, Tracking.TransactionPlacement.level_end);
        // Skip-its count for nothing.
        slots.Game.Wallet.AddBalance(CurrencyType.SkipIts, 100, Tracking.TransactionPlacement.shop);

        var missions = slots.Manager.ActiveMissions;
        Assert.Equal((100, MissionsState.Complete), (missions[0].GetProgress(), missions[0].GetState()));
        Assert.Equal((250, MissionsState.Active), (missions[1].GetProgress(), missions[1].GetState()));
        Assert.Equal(new[] { "mission_1" }, completed);
    }

    /// <summary>
    /// RaceNum counts from 0, so 2 means the third race.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 1)] // missions open at the third race
    [InlineData(true, 1, 0)] // the first-time flow has not opened them yet
    [InlineData(false, 2, 0)] // switched off remotely
    public void ReportsCountOnlyWhileTheSwitchAndTheFirstTimeFlowAreOpen(bool remoteOn, int raceNum, int progress)
    {
        using var slots = new MissionSlots(MissionSlots.EasySlot(MissionSlots.Mission(1, MissionsDifficulty.Easy, MissionsType.Kill, goals: [3])), raceNum);
        // Set after the slots are filled, so the switched-off row shows a report being ignored by
        // an active mission and not a slot left empty.
        FeatureManager.Configuration.Missions.Initialize(new MissionsRemoteConfiguration { IsEnabled = remoteOn });

        MissionsReportController.ReportMission(MissionsType.Kill);

        Assert.Equal(progress, slots.Manager.ActiveMissions[0].GetProgress());
    }

    /// <summary>
    /// One call to UpgradeCard has to move three missions of different kinds. The first compares
    /// its target with the level the card had before the upgrade, the third with the level it
    /// reaches, and the second has no target.
    /// </summary>
    [Fact]
    public void A_card_upgrade_counts_for_the_upgrade_the_type_and_both_level_missions()
    {
        using var game = new SdkGame();
        var floatie = CardLibrary.Default.LoadCards().Of(CardType.Floatie)![0];
        // Level 2 with 1000 copies, together with the million coins below, lets both upgrades go
        // through without running short of cards or money. The values are stored before the card
        // manager is added.
        game.Host.Prefs.SetInt("CardData_" + floatie.Id + "_Level", 2);
        game.Host.Prefs.SetInt("CardData_" + floatie.Id + "_CardCount", 1000);
        // Targets already drawn: any card upgraded from level 2, a floatie upgraded to level 3.
        game.Host.Prefs.SetString("MissionsData_mission_1_GenericParam", "2");
        game.Host.Prefs.SetString("MissionsData_mission_3_GenericParam", "3");
        var cards = CardScene.AddManager(game.Scene);
        using var slots = new MissionSlots(
        [
            MissionSlots.Mission(1, MissionsDifficulty.Easy, MissionsType.Upgrade_Card_Level, MissionsRepetition.Repeated_Generic),
            MissionSlots.Mission(2, MissionsDifficulty.Medium, MissionsType.Upgrade_Floaties, goals: [2]),
            MissionSlots.Mission(3, MissionsDifficulty.Hard, MissionsType.Upgrade_Floaties_Level, MissionsRepetition.Repeated_Generic),
        ], game: game);
        // None of the three missions is of the coins kind, so this grant leaves their progress at
        // 0.
        game.Wallet.AddBalance(CurrencyType.Coins, 1_000_000, Tracking.TransactionPlacement.cheat);

        cards.UpgradeCard(floatie.Id, useCoins: true);

        Assert.Equal(3, cards.GetCardData(floatie.Id)!.Level.Value);
        // The upgrade goes from level 2 to 3, which matches target 2 of the first mission and
        // target 3 of the last.
        Assert.Equal(new[] { 1, 1, 1 }, slots.Manager.ActiveMissions.Select(m => m.GetProgress()));
        // The level missions are complete now; a second upgrade counts only for the type mission still running.
        cards.UpgradeCard(floatie.Id, useCoins: true);
        // Upgrade_Floaties has a goal of 2 and takes floaties of whatever level, so the upgrade
        // from 3 to 4 completes it.
        Assert.Equal(MissionsState.Complete, slots.Manager.ActiveMissions[1].GetState());
        Assert.Equal(new[] { 1, 2, 1 }, slots.Manager.ActiveMissions.Select(m => m.GetProgress()));
    }
}
