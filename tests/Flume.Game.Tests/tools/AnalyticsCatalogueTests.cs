/*
 * Calls the static AnalyticsController against a fresh SdkGame and checks the events that the
 * game's SDK records. The Reports table pairs a call with the event name and properties it must
 * produce; one theory checks its entries one at a time, and two facts replay the whole table, for
 * order and for silence without an SDK. The remaining tests cover reports that need set-up first,
 * such as a race number or a started race. The controller finds its SDK through static state, so
 * the SdkGame has to exist before a report is sent.
 */
using System.Globalization;
using Flume.Sdk.Reporting;
using Tracking;
using Velnor.Features.JurassicRace;
using Velnor.Features.Leagues;

namespace Flume.Game.Tests.tools;

public class AnalyticsCatalogueTests
{
    /// <summary>
    /// The positional parameters become the properties that satisfy IAnalyticsCard, so their names
    /// and types have to stay equal to the interface's members.
    /// </summary>
    private sealed record Card(string CardName, CardType CardType, CardRarity CardRarity, int CardCount, int CardLevel, bool CanUpgrade)
        : IAnalyticsCard;

    private sealed record Mission(string MissionId, string MissionTitle, MissionsDifficulty MissionsDifficulty,
        MissionsRepetition MissionsRepetition) : IAnalyticsMission;

    /// <summary>
    /// The reward text is built from RewardType and RewardAmount: None with 0 is expected as
    /// "none", Gems with 50 as "Gems: 50".
    /// </summary>
    private sealed record Step(int Index, string RankId, int XpRequired, int TotalXpRequired, bool IsRankStep,
        RewardType RewardType, int RewardAmount) : IAnalyticsLeagueStep;

    private sealed record EventRace(DateTime ActivationDate, int WinsCount, int FinishPosition, JurassicRaceStates State)
        : IAnalyticsJurassicRace;

    /// <summary>
    /// Both dates have to be declared above Reports: static fields are initialised from top to
    /// bottom, and that table formats them while it is being built.
    /// </summary>
    private static readonly DateTime RaceOpened = new(2025, 3, 14, 9, 30, 0);
    private static readonly DateTime RaceClosed = new(2025, 3, 21, 18, 5, 0);
    private static readonly RiderLoadout Loadout = new("boy", "glider_kite", "floatie_duck");

    /// <summary>
    /// Maps a case name to the call, the event name and a flat list of alternating property names
    /// and values. The calls are lambdas, so building the table sends nothing. The literal types
    /// are part of the expectation: 0 is an int, -1.0 a double, 812.5f a float and "6" a string.
    /// The event race's dates are formatted with the current culture, so they follow the machine's
    /// settings.
    /// </summary>
    private static readonly Dictionary<string, (Action Report, string Name, object[] Map)> Reports = new()
    {
        ["start boost"] = (() => AnalyticsController.CustomEvent_StartBoostTriggered("shark"), "start_booster_triggered",
            ["game_count", 0, "mode", "shark"]),
        ["skip-it"] = (() => AnalyticsController.TrackSkipItUsed("skipit_revive"), "skipit_used", ["placement", "skipit_revive"]),
        ["gem revive"] = (() => AnalyticsController.TrackGemReviveUsed(3, 1, 20), "gem_revive_used",
            ["total_revive_count", 3, "gem_revive_count", 1, "gem_cost", 20]),
        ["card collected"] = (() => AnalyticsController.TrackCardCollected(new Card("Boy", CardType.Character, CardRarity.Epic, 7, 2, true), 3, "default"),
            "card_collected",
            ["card_name", "Boy", "card_type", "Character", "card_rarity", "Epic", "nb_received", 3, "placement", "default",
                "total_cards_cumulated", 7, "current_card_level", 2, "can_be_upgraded", true]),
        ["card upgraded"] = (() => AnalyticsController.TrackCardUpgraded(new Card("Kite", CardType.Glider, CardRarity.Common, 1, 4, false)),
            "card_upgraded",
            ["card_name", "Kite", "card_type", "Glider", "card_rarity", "Common", "new_card_level", 4, "total_cards_cumulated", 1]),
        ["league rank step"] = (() => AnalyticsController.TrackLeaguesStepCompleted(new Step(2, "rank_1", 100, 250, true, RewardType.None, 0)),
            "leagues_step_completed",
            ["index", 2, "rank_id", "rank_1", "xp_required", 100, "total_xp_required", 250, "reward", "none"]),
        ["league reward step"] = (() => AnalyticsController.TrackLeaguesStepCompleted(new Step(3, "", 120, 370, false, RewardType.Gems, 50)),
            "leagues_step_completed",
            ["index", 3, "rank_id", "", "xp_required", 120, "total_xp_required", 370, "reward", "Gems: 50"]),
        ["mission complete"] = (() => AnalyticsController.TrackMissionComplete(new Mission("mission_4", "Win {0} races", MissionsDifficulty.Medium,
                MissionsRepetition.Repeated_Generic)),
            "Mission_complete",
            ["mission_id", "mission_4", "mission_title", "Win {0} races", "mission_difficulty", "Medium", "mission_repetition", "Repeated_Generic"]),
        ["mission reward"] = (() => AnalyticsController.TrackMissionsReward(MissionsRewardType.CardPack, 6), "Mission_reward",
            ["mission_reward_type", "CardPack", "mission_reward_amount", "6"]),
        ["mission unlock"] = (() => AnalyticsController.TrackMissionsUnlock(MissionsDifficulty.Hard, 45), "Mission_gems_unlock",
            ["mission_difficulty", "Hard", "mission_unlock_amount", "45"]),
        ["event race"] = (() => AnalyticsController.TrackJurassicRaceComplete(new EventRace(RaceOpened, 4, 2, JurassicRaceStates.Complete_TimeUp), RaceClosed),
            "jurassicRace_complete",
            ["jurassicRace_startDate", RaceOpened.ToString("G", CultureInfo.CurrentCulture),
                "jurassicRace_completeDate", RaceClosed.ToString("G", CultureInfo.CurrentCulture),
                "jurassicRace_wins_count", "4", "jurassicRace_finishPosition", "2", "jurassicRace_endCause", "Complete_TimeUp"]),
        ["power-up upgrade"] = (() => AnalyticsController.PowerUpUpgradeBought("Freeze", 3), "power_up_upgrade_bought",
            ["power_up_type", "Freeze", "power_up_level", "3"]),
        ["endless start"] = (() => AnalyticsController.EndlessGameStart(Loadout, 812.5f), "endless_game_start",
            ["character", "boy", "glider", "glider_kite", "floatie", "floatie_duck", "bestscore", 812.5f]),
        ["endless end"] = (() => AnalyticsController.EndlessGameEnd(Loadout, 640f, 812.5f, 5), "endless_game_end",
            ["character", "boy", "glider", "glider_kite", "floatie", "floatie_duck", "score", 640f, "bestscore", 812.5f, "kills", 5]),
        ["main menu"] = (() => AnalyticsController.mainview(), "mainview",
            ["game_count", 0, "coin_balance", -1.0, "screen_type", "shark_boost"]),
    };

    /// <summary>
    /// Passes just the names as theory data and lets the test look the entry up, because a delegate
    /// cannot be serialised as a test argument. A new entry in Reports becomes a new case without
    /// further work.
    /// </summary>
    public static TheoryData<string> ReportNames => new(Reports.Keys);

    [Theory]
    [MemberData(nameof(ReportNames))]
    public void EachCustomEventCarriesItsPropertiesWithTheirTypesToAllThreeProviders(string report)
    {
        using var game = new SdkGame();
        var (send, name, map) = Reports[report];
        // Events recorded while the game was being set up lie before this index and are left out
        // of the search below.
        int from = game.Events.Count;

        send();

        // Fails on no event and also on two, so a report that is sent twice is caught here.
        var e = Assert.Single(game.EventsOfType("custom", from));
        Assert.Equal(name, e.Name);
        Assert.Equal("custom", e.Field("category"));
        // The array is compared element by element, so the order of the providers counts as well
        // as their names.
        Assert.Equal(new[] { AnalyticsProviders.GameAnalytics, AnalyticsProviders.Mixpanel, AnalyticsProviders.Publisher },
            (string[])e.Field("providers")!);
        // Folds the flat list into pairs: for the gem revive the six entries at 0 to 5 become
        // three properties. A list of odd length would run past its end here.
        var expected = new Dictionary<string, object>();
        for (int i = 0; i < map.Length; i += 2)
            expected[(string)map[i]] = map[i + 1];
        // Sorting both sides makes the order of the properties irrelevant, while a missing or an
        // extra one still fails.
        Assert.Equal(expected.Keys.Order(), e.Parameters!.Keys.Order());
        foreach (var (key, value) in expected)
        {
            var actual = e.Parameters[key];
            Assert.Equal(value, actual);
            // Equal values are not enough. The mission reward's amount has to arrive as the string
            // "6" and the endless score as a float, so the runtime types are compared as well.
            Assert.Equal(value.GetType(), actual!.GetType());
        }
    }

    [Fact]
    public void EventsArriveInOrderWithLowerCaseKeys()
    {
        using var game = new SdkGame();
        int from = game.Events.Count;
        foreach (var (send, _, _) in Reports.Values)
            send();

        // Comparing the names in table order also proves that each report added exactly one event.
        var sent = game.Events.Skip(from).ToList();
        Assert.Equal(Reports.Values.Select(r => r.Name), sent.Select(e => e.Name));
        // The numbers must rise by one without gaps: if the first of three events is number 4, the
        // others have to be 5 and 6. Range works on int, hence the casts there and back to long.
        Assert.Equal(Enumerable.Range((int)sent[0].Sequence, sent.Count).Select(i => (long)i), sent.Select(e => e.Sequence));
        // The event race's keys keep the mixed-case names its reports have always used.
        foreach (var e in sent.Where(e => e.Name != "jurassicRace_complete"))
            Assert.All(e.Parameters!.Keys, key => Assert.Equal(key.ToLowerInvariant(), key));
    }

    [Fact]
    public void TheGemReviveOfferGoesOutBare()
    {
        using var game = new SdkGame();
        AnalyticsController.TrackGemReviveShown();
        // The report is the newest event, which relies on the controller recording it before the
        // call returns.
        var e = game.Events[^1];
        Assert.Equal("gem_revive_shown", e.Name);
        // The parameters must be null, not an empty map, and the category and providers that the
        // custom events carry must be missing too.
        Assert.Null(e.Parameters);
        Assert.Null(e.Field("category"));
        Assert.Null(e.Field("providers"));
    }

    /// <summary>
    /// Race numbers count from zero, so with a threshold of 5 the number 4 is the fifth race and
    /// gets the shark screen, while 3 is the fourth and does not. With the boost switched off, even
    /// race number 30 stays normal.
    /// </summary>
    [Theory]
    // shark boost on, first race it is offered at, race number, screen type
    [InlineData(true, 0, 0, "shark_boost")]
    [InlineData(true, 5, 3, "normal")]
    [InlineData(true, 5, 4, "shark_boost")]
    [InlineData(false, 0, 30, "normal")]
    public void TheMainMenuNamesItsScreenFromTheStartBoostRecord(bool shark, int fromRace, int raceNum, string screen)
    {
        // The text is a JSON fragment, not a document: it completes one property's value and then
        // adds a second property, so it parses just where SdkGame inserts it. The flag is spelled
        // out by hand because a C# bool would be written as True, which JSON does not accept.
        using var game = new SdkGame("{\"AdLengthSeconds\":0},\"StartBoostRVConfig\":{\"Shark_Enabled\":" + (shark ? "true" : "false") +
            ",\"ActivateFromMinRaceNum\":" + fromRace + "}");
        game.RaceNum = raceNum;
        AnalyticsController.mainview();
        var e = game.Events[^1];
        Assert.Equal(screen, e.Parameters!["screen_type"]);
        Assert.Equal(-1.0, e.Parameters["coin_balance"]);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 3)]
    public void ARaceStartsAndEndsWithItsLevelFiguresAndPlace(bool win, int place)
    {
        using var game = new SdkGame();
        // Moves the game on before the start, so that the recorded start time is compared with a
        // clock that has been running.
        game.Frames(30);
        AnalyticsController.GameStart(new RaceStartFigures { Loadout = Loadout, CupIndex = 2, SharkUsed = true, RaceNum = 6 });
        var started = game.Events[^1];
        Assert.Equal("game_started", started.Type);
        // The level is the zero-based race number plus one, sent as text: 6 becomes "7".
        Assert.Equal("7", started.Field("level"));
        Assert.Equal(game.Host.Time.Time, AnalyticsController.LastGameStartTime);
        Assert.Equal(2, started.Parameters!["cup_index"]);
        Assert.Equal(true, started.Parameters["shark_used"]);
        Assert.Equal("boy", started.Parameters["character"]);
        Assert.Equal(1, game.Sdk.GamesPlayed);

        AnalyticsController.GameEnd(win, new RaceEndFigures
        {
            Loadout = Loadout, CupIndex = 2, RaceNum = 6, Score = 340, BonusCoins = 90, CompletionPercentage = 0.75f,
            Kills = 4, SharkKills = 1, RacePlace = place, SharkUsed = true, GliderUsed = 3, SpeedBoostUsed = 2, JetStreamUsed = 1,
            FreeJumps = 5, HitJumps = 2, ObstaclesHit = 1, TimeOnTube = 61.5f, TimeInAir = 12.25f, ItemBoxUsed = 4, DuckUsed = 1,
            BuoyUsed = 1, IceUsed = 2, ElectricUsed = 0,
        });
        var finished = game.Events[^1];
        Assert.Equal("game_finished", finished.Type);
        Assert.Equal(win, finished.Field("won"));
        // Two different scores travel in this event: the field holds the bonus coins, 90, and the
        // parameter of the same name holds the race score, 340. Both are doubles although the
        // figures are set from whole numbers.
        Assert.Equal(90.0, finished.Field("score"));
        Assert.Equal("7", finished.Field("level"));
        var map = finished.Parameters!;
        // Expected to be 0 in both cases, for the win with place 0 and for the loss with place 3,
        // so it does not follow RacePlace.
        Assert.Equal(0, map["leaderboard_position"]);
        Assert.Equal(340.0, map["score"]);
        Assert.Equal(0.75f, map["completion_percentage"]);
        Assert.Equal(12.25f, map["time_in_air"]);
        Assert.Equal(4, map["item_box_used"]);
        Assert.Equal(2, map["ice_used"]);
        // Pins the size of the map, since just some of its entries are checked by name. Adding or
        // removing a figure in the report means changing this number.
        Assert.Equal(23, map.Count);
    }

    [Fact]
    public void ASharkModeIsTimedFromTheRaceStart()
    {
        using var game = new SdkGame();
        AnalyticsController.GameStart(new RaceStartFigures { Loadout = Loadout });
        // The start is read back from the controller, so the expected 12.5 seconds is a plain
        // difference whatever the clock showed.
        float start = AnalyticsController.LastGameStartTime;
        AnalyticsController.SharkModeFinished(start + 12.5f, 3);
        var e = game.Events[^1];
        Assert.Equal("shark_mode_triggered", e.Name);
        // Compared to three decimals, because adding 12.5 to the start and subtracting the start
        // again can lose a little float precision.
        Assert.Equal(12.5f, (float)e.Parameters!["shark_mode_triggered_times"]!, 3);
        Assert.Equal(3, e.Parameters["kills_shark"]);
    }

    [Fact]
    public void AShownRewardButtonIsForwardedByPlacement()
    {
        using var game = new SdkGame();
        AnalyticsController.RVButtonDisplayed(AnalyticsController.MoreCoinMenu);
        var e = game.Events[^1];
        Assert.Equal("rewarded_button_shown", e.Type);
        Assert.Equal("more_coin_menu", e.Field("placement"));
    }

    [Fact]
    public void AStorePurchaseCarriesItsIdCurrencyAndUnitCostAndEmptyPlacementsGoOutAsNone()
    {
        using var game = new SdkGame();
        // This report sends the race number as it is, so 3 goes out as "3", unlike the race
        // reports, which add one.
        game.RaceNum = 3;
        // The NULL placements stand for no placement and have to leave the event as null fields,
        // not as the text of the enum value.
        var info = new TransactionInfo(TransactionPlacement.NULL, TransactionSubPlacement.NULL)
        {
            purchaseInfo = new PurchaseInfo("tx-42", "EUR", 4.5f),
        };
        AnalyticsController.OnItemTransaction(info.GetItemTransactionParameters("gems", ItemKind.HardCurrency, TransactionDirection.In, 550, 600));
        var e = game.Events[^1];
        Assert.Equal("tx-42", e.Field("placement_id"));
        Assert.Equal("eur", e.Field("iso_currency_code"));
        // The unit cost is the price divided by the amount received: 4.5 / 550 is about 0.00818,
        // which is why six decimals are compared.
        Assert.Equal(4.5f / 550, (float)e.Field("unit_cost")!, 6);
        Assert.Null(e.Field("placement"));
        Assert.Null(e.Field("sub_placement"));
        Assert.Equal("3", e.Field("level"));

        // A copy leaves the purchase behind, so the transaction id and price stay with the info
        // they were set on.
        Assert.Null(info.Copy().purchaseInfo);
    }

    [Fact]
    public void WithoutAnSdkReportsAreDroppedQuietly()
    {
        using var game = new SdkGame();
        // Cleared after the game is built: the controller no longer finds an SDK, while the game
        // still holds its own and its event list can be read.
        PublisherSdkAccess.Instance = null;
        int count = game.Events.Count;
        foreach (var (send, _, _) in Reports.Values)
            send();
        AnalyticsController.TrackGemReviveShown();
        // A wallet change is tried as well, because the money must still be booked when its report
        // has nowhere to go.
        game.Wallet.AddBalance(CurrencyType.Coins, 10, TransactionPlacement.level_end);
        Assert.Equal(count, game.Events.Count);
        Assert.Equal(10, game.Wallet.GetBalance(CurrencyType.Coins));
    }
}
