/*
 * Checks what a change to a currency balance does in the wallet of a test game: the value stored
 * under a Currency_Balance_ key, the item_transaction report, the CurrencyBalanceChanged event and
 * the mission report. A test builds an SdkGame, may seed the store or hook listeners, calls
 * AddBalance or RemoveBalance, then reads the wallet, the store, the recorded events and the
 * captured log. MissionsReportController.Reported is static and outlives a game, so a test that
 * hooks it must unhook it in a finally block, or its handler would hear later tests.
 */
using Flume.Engine.Core;
using Flume.Engine.Storage;
using Flume.Game.Tests.foundation;
using Flume.Sdk.Reporting;
using Tracking;
using Velnor.Features;
using Velnor.Features.Missions.Reporting;

namespace Flume.Game.Tests.meta;

public class WalletTests
{
    /// <summary>
    /// Stored balance and reported quantity part ways when a removal asks for too much. With 4 gems
    /// and a removal of 10, the balance ends at 0 while the report says 10 units and the event -10.
    /// The last row starts at 0 and ends at 0, and is still reported and raised once.
    /// </summary>
    [Theory]
    // currency, start balance, add (true) or remove, quantity, placement, balance after, reported units, event quantity, item, kind
    [InlineData(CurrencyType.Coins, 0, true, 100, TransactionPlacement.level_end, 100, 100, 100, "coins", ItemKind.SoftCurrency)]
    [InlineData(CurrencyType.Coins, 50, false, 20, TransactionPlacement.shop, 30, 20, -20, "coins", ItemKind.SoftCurrency)]
    // Overspending floors the balance at 0 and reports the quantity asked for.
    [InlineData(CurrencyType.Gems, 4, false, 10, TransactionPlacement.gem_revive, 0, 10, -10, "gems", ItemKind.HardCurrency)]
    [InlineData(CurrencyType.SkipIts, 1, false, 1, TransactionPlacement.skipit, 0, 1, -1, "skipits", ItemKind.Other)]
    [InlineData(CurrencyType.XP, 7, true, 30, TransactionPlacement.leagues_reward, 37, 30, 30, "xp", ItemKind.Unknown)]
    [InlineData(CurrencyType.Gems, 0, false, 3, TransactionPlacement.shop, 0, 3, -3, "gems", ItemKind.HardCurrency)]
    public void EachChangeIsStoredReportedAndRaisedOnce(CurrencyType type, int start, bool add, int quantity,
        TransactionPlacement placement, int after, int units, int eventQuantity, string item, ItemKind kind)
    {
        using var game = new SdkGame();
        game.RaceNum = 6;
        // Seeding the store directly, not through AddBalance, keeps the starting amount out of the
        // events and reports checked below. The key ends in the enum name, as in
        // Currency_Balance_Coins.
        game.Host.Prefs.SetInt("Currency_Balance_" + type, start);
        var changes = new List<(CurrencyType, int, Transform?)>();
        game.Wallet.CurrencyBalanceChanged += (t, q, o) => changes.Add((t, q, o));
        // Marks where the events of this change begin, so that whatever the setup recorded is not
        // counted.
        int from = game.Events.Count;

        if (add)
            game.Wallet.AddBalance(type, quantity, placement);
        else
            game.Wallet.RemoveBalance(type, quantity, placement);

        Assert.Equal(after, game.Wallet.GetBalance(type));
        // The stored key itself: a read through the wallet would hide a negative save as 0.
        Assert.Equal(after, game.Host.Prefs.GetInt("Currency_Balance_" + type));
        // Fails if the wallet only sets the value and leaves the save to a later caller.
        Assert.False(game.Host.Prefs.HasUnsavedChanges);
        // One entry exactly: a second raise would lengthen the list. The origin is null because
        // neither call passes one.
        Assert.Equal(new[] { (type, eventQuantity, (Transform?)null) }, changes);
        // Single fails on no report as well as on two, which covers the "once" of the test's name.
        var report = Assert.Single(game.EventsOfType("item_transaction", from));
        Assert.Equal(item, report.Field("item"));
        Assert.Equal(kind.ToString(), report.Field("item_kind"));
        Assert.Equal(add ? "In" : "Out", report.Field("direction"));
        // The report carries its amounts as floats, so the int from the row is cast before
        // comparing.
        Assert.Equal((float)units, report.Field("units"));
        Assert.Equal((float)after, report.Field("balance"));
        Assert.Equal(placement.ToString(), report.Field("placement"));
        Assert.Null(report.Field("sub_placement"));
        // The race number set above comes back as text, not as a number.
        Assert.Equal("6", report.Field("level"));
    }

    /// <summary>
    /// All three hooks write to one list, so the test checks the order across analytics, listeners
    /// and missions, which separate lists could not show.
    /// </summary>
    [Fact]
    public void AnAdditionReportsAnalyticsThenListenersThenTheMissionAndARemovalNoMission()
    {
        using var game = new SdkGame();
        game.AddFlowController();
        // Mission reports depend on the race number: MissionReportsWaitForTheMissionsFeature shows
        // a grant going unreported until it is set.
        game.RaceNum = 2;
        var order = new List<string>();
        var origin = game.Scene.CreateObject("bar").Transform;
        game.Sdk.Analytics.EventRecorded += e => order.Add("analytics " + e.Field("placement"));
        // The suffix appears only if the very Transform given to AddBalance reaches the listener.
        game.Wallet.CurrencyBalanceChanged += (t, q, o) => order.Add("event " + t + " " + q + (o == origin ? " from bar" : ""));
        // Held in a variable because the finally block must remove the same delegate that was
        // added; a second lambda with the same body would not match.
        Action<MissionsType, IReadOnlyDictionary<MissionsReportParamType, string>?> mission =
            (k, p) => order.Add("mission " + k + " " + p![MissionsReportParamType.Amount]);
        MissionsReportController.Reported += mission;
        try
        {
            game.Wallet.AddBalance(CurrencyType.Coins, 250, TransactionPlacement.level_end, origin);
            game.Wallet.AddBalance(CurrencyType.Coins, 5, TransactionPlacement.in_game);
            game.Wallet.RemoveBalance(CurrencyType.Coins, 5, TransactionPlacement.shop);
            // Skip-its and experience count for no mission.
            game.Wallet.AddBalance(CurrencyType.SkipIts, 1, TransactionPlacement.shop);
        }
        finally
        {
            MissionsReportController.Reported -= mission;
        }

        // Coin additions give three entries each, while the removal and the skip-it grant give
        // two, ten in all. Only the first call passed an origin, so "from bar" stands once.
        Assert.Equal(new[]
        {
            "analytics level_end", "event Coins 250 from bar", "mission Coins 250",
            "analytics in_game", "event Coins 5", "mission Coins 5",
            "analytics shop", "event Coins -5",
            "analytics shop", "event SkipIts 1",
        }, order);
    }

    [Fact]
    public void CheatGrantsChangeTheBalanceWithoutATransactionReport()
    {
        using var game = new SdkGame();
        int changes = 0;
        game.Wallet.CurrencyBalanceChanged += (_, _, _) => changes++;
        // Both directions use the cheat placement: 500 - 100 leaves 400 and raises two events, so
        // the placement silences the report alone and not the change.
        game.Wallet.AddBalance(CurrencyType.Gems, 500, TransactionPlacement.cheat);
        game.Wallet.RemoveBalance(CurrencyType.Gems, 100, TransactionPlacement.cheat);

        Assert.Equal(400, game.Wallet.GetBalance(CurrencyType.Gems));
        Assert.Equal(2, changes);
        Assert.Empty(game.EventsOfType("item_transaction"));
    }

    /// <summary>
    /// These currency types have no stored balance. The wallet must log and carry on, as a throw
    /// here would reach whoever grants the reward.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.RV)]
    [InlineData(CurrencyType.IAP)]
    [InlineData(CurrencyType.None)]
    public void ACurrencyWithoutABalanceIsLoggedAndSkipped(CurrencyType type)
    {
        using var game = new SdkGame();
        using var log = new LogCapture();
        int changes = 0;
        game.Wallet.CurrencyBalanceChanged += (_, _, _) => changes++;
        int events = game.Events.Count;

        game.Wallet.AddBalance(type, 5, TransactionPlacement.shop);
        game.Wallet.RemoveBalance(type, 5, TransactionPlacement.shop);

        Assert.Equal(0, game.Wallet.GetBalance(type));
        // A price of 0 is affordable even here, since the missing balance counts as 0.
        Assert.True(game.Wallet.IsEnoughBalance(type, 0));
        Assert.True(log.Has(LogLevel.Error, "CurrencyManager: CurrencyType " + type + " is not found"));
        Assert.Equal(0, changes);
        Assert.Equal(events, game.Events.Count);
        // A skipped change must not create a key, or the store would hold a balance for a currency
        // that has none.
        Assert.False(game.Host.Prefs.HasKey("Currency_Balance_" + type));
        // Unlike the wallet calls, this static mapping throws, and the first argument checks that
        // the exception names the parameter currencyType.
        Assert.Throws<ArgumentOutOfRangeException>("currencyType", () => CurrencyManager.CurrencyTypeToTransactionItem(type));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANegativeQuantityIsRefusedSoTheBalanceCannotBeMovedTheWrongWay(bool add)
    {
        using var game = new SdkGame();
        using var log = new LogCapture();
        // The start of 10 makes both wrong outcomes visible: adding -50 would drop the balance to
        // the floor of 0, and removing -50 would raise it to 60.
        game.Wallet.AddBalance(CurrencyType.Gems, 10, TransactionPlacement.shop);
        int events = game.Events.Count;

        if (add)
            game.Wallet.AddBalance(CurrencyType.Gems, -50, TransactionPlacement.shop);
        else
            game.Wallet.RemoveBalance(CurrencyType.Gems, -50, TransactionPlacement.shop);

        Assert.Equal(10, game.Wallet.GetBalance(CurrencyType.Gems));
        // The count was taken after the valid grant, so any event from the refused call shows up
        // here.
        Assert.Equal(events, game.Events.Count);
        Assert.True(log.Has(LogLevel.Error, "negative quantity"));
    }

    [Fact]
    public void ADamagedBalanceReadsZeroAndAHugeGrantStopsAtTheLargestBalance()
    {
        using var game = new SdkGame();
        using var log = new LogCapture();
        // Written past the wallet, which floors removals at 0 and so would not store this value
        // itself.
        game.Host.Prefs.SetInt("Currency_Balance_Coins", -40);
        Assert.Equal(0, game.Wallet.GetBalance(CurrencyType.Coins));
        Assert.True(log.Has(LogLevel.Error, "Currency_Balance_Coins"));
        // The grant starts from the 0 that was read and not from the stored -40, so the result is
        // 15 and not -25.
        game.Wallet.AddBalance(CurrencyType.Coins, 15, TransactionPlacement.level_end);
        Assert.Equal(15, game.Wallet.GetBalance(CurrencyType.Coins));

        // One below the limit, so that the next 10 would overflow an int and wrap to a negative
        // number if simply added. The sum must stop at int.MaxValue.
        game.Wallet.AddBalance(CurrencyType.Gems, int.MaxValue - 1, TransactionPlacement.shop);
        game.Wallet.AddBalance(CurrencyType.Gems, 10, TransactionPlacement.shop);
        Assert.Equal(int.MaxValue, game.Wallet.GetBalance(CurrencyType.Gems));
    }

    [Fact]
    public void BalancesAreDurableAtOnceAndSurviveAReopenOfTheStore()
    {
        // The store is created outside both games, so disposing the first one does not take the
        // data with it.
        var store = new MemoryPrefsStore();
        using (var game = new SdkGame(store: store))
        {
            Assert.Equal(0, game.Wallet.GetBalance(CurrencyType.Coins));
            game.Wallet.AddBalance(CurrencyType.Coins, 120, TransactionPlacement.level_end);
            game.Wallet.AddBalance(CurrencyType.XP, 9, TransactionPlacement.level_end);
            game.Wallet.AddBalance(CurrencyType.SkipIts, 3, TransactionPlacement.shop);
            game.Wallet.RemoveBalance(CurrencyType.SkipIts, 1, TransactionPlacement.skipit);

            // A second store over the same data sees every change with no further save, as after a crash.
            var reopened = new Prefs(store);
            Assert.Equal(120, reopened.GetInt("Currency_Balance_Coins"));
            Assert.Equal(9, reopened.GetInt("Currency_Balance_XP"));
            Assert.Equal(2, reopened.GetInt("Currency_Balance_SkipIts"));
        }

        // The same values are read through a new game's wallet this time. Gems were never granted
        // and have no key, which reads as 0.
        using var next = new SdkGame(store: store);
        Assert.Equal(120, next.Wallet.GetBalance(CurrencyType.Coins));
        Assert.Equal(0, next.Wallet.GetBalance(CurrencyType.Gems));
        Assert.Equal(2, next.Wallet.GetBalance(CurrencyType.SkipIts));
        Assert.Equal(9, next.Wallet.GetBalance(CurrencyType.XP));
    }

    [Fact]
    public void AFailingListenerNeitherStopsTheOthersNorTheMissionReport()
    {
        using var game = new SdkGame();
        game.AddFlowController();
        game.RaceNum = 2;
        using var log = new LogCapture();
        var seen = new List<int>();
        // Registered first on purpose: a plain event call would end at this exception and the
        // second listener would hear nothing. The wallet must therefore catch failures listener by
        // listener.
        game.Wallet.CurrencyBalanceChanged += (_, _, _) => throw new InvalidOperationException("broken bar");
        game.Wallet.CurrencyBalanceChanged += (_, q, _) => seen.Add(q);
        int missions = 0;
        Action<MissionsType, IReadOnlyDictionary<MissionsReportParamType, string>?> count = (_, _) => missions++;
        MissionsReportController.Reported += count;
        try
        {
            game.Wallet.AddBalance(CurrencyType.Gems, 3, TransactionPlacement.reward_bubble);
        }
        finally
        {
            MissionsReportController.Reported -= count;
        }

        Assert.Equal(new[] { 3 }, seen);
        Assert.Equal(1, missions);
        // The exception is swallowed for the caller, so its message in the log is the only trace
        // of the broken listener.
        Assert.True(log.Has(LogLevel.Error, "broken bar"));
    }

    /// <summary>
    /// Listeners that join or leave between changes are heard from the next change on, one that leaves inside a
    /// change is still heard for that change, and a reward granted from inside a mission report reports its own
    /// amount while the report under way keeps its amount.
    /// </summary>
    [Fact]
    public void ListenersComeAndGoBetweenChangesAndARewardInsideAReportKeepsBothAmounts()
    {
        using var game = new SdkGame();
        game.AddFlowController();
        game.RaceNum = 2;
        var heard = new List<string>();
        Action<CurrencyType, int, Transform?> first = (_, q, _) => heard.Add("first " + q);
        // Declared as null first because the lambda assigned next refers to the variable in order
        // to remove itself.
        Action<CurrencyType, int, Transform?>? leaving = null;
        leaving = (_, q, _) =>
        {
            heard.Add("leaving " + q);
            // The removal takes effect for the nested grant too: the 40 coins given during the
            // mission report of this same change no longer reach this listener.
            game.Wallet.CurrencyBalanceChanged -= leaving;
        };
        game.Wallet.CurrencyBalanceChanged += first;
        game.Wallet.CurrencyBalanceChanged += leaving;
        Action<MissionsType, IReadOnlyDictionary<MissionsReportParamType, string>?> report = (k, p) =>
        {
            heard.Add("mission " + k + " " + p![MissionsReportParamType.Amount]);
            // Only the gem report grants a reward. Granting on every report would make the coin
            // report trigger itself without end.
            if (k == MissionsType.Gems)
                game.Wallet.AddBalance(CurrencyType.Coins, 40, TransactionPlacement.reward_bubble);
            // Reads the same dictionary again after the nested grant has returned. If the
            // parameters were shared between reports, the gem report would now say 40 and not 2.
            heard.Add("mission " + k + " still " + p[MissionsReportParamType.Amount]);
        };
        MissionsReportController.Reported += report;
        try
        {
            game.Wallet.AddBalance(CurrencyType.Gems, 2, TransactionPlacement.in_game);
            game.Wallet.CurrencyBalanceChanged -= first;
            game.Wallet.AddBalance(CurrencyType.Coins, 7, TransactionPlacement.in_game);
        }
        finally
        {
            MissionsReportController.Reported -= report;
        }

        // The 40 coins run through listeners and mission in full before the gem report resumes,
        // hence "mission Gems still 2" after both coin lines. By the last grant no listener is
        // left, so the 7 coins show up in the mission lines only.
        Assert.Equal(new[]
        {
            "first 2", "leaving 2", "mission Gems 2",
            "first 40", "mission Coins 40", "mission Coins still 40",
            "mission Gems still 2",
            "mission Coins 7", "mission Coins still 7",
        }, heard);
    }

    [Fact]
    public void MissionReportsWaitForTheMissionsFeature()
    {
        using var game = new SdkGame();
        game.AddFlowController();
        // Sets the threshold explicitly so that the test does not lean on the default
        // configuration. Race number 2 is already enough for a FirstTimeAppearance of 3.
        FeatureManager.Configuration.Missions.Initialize(new MissionsRemoteConfiguration { FirstTimeAppearance = 3 });
        var reported = new List<MissionsType>();
        Action<MissionsType, IReadOnlyDictionary<MissionsReportParamType, string>?> record = (k, _) => reported.Add(k);
        MissionsReportController.Reported += record;
        try
        {
            game.Wallet.AddBalance(CurrencyType.Gems, 3, TransactionPlacement.shop);
            game.RaceNum = 2;
            game.Wallet.AddBalance(CurrencyType.Gems, 3, TransactionPlacement.shop);
        }
        finally
        {
            MissionsReportController.Reported -= record;
        }

        // Two equal grants give one report, so the early one is dropped and not held back for
        // later delivery.
        Assert.Equal(new[] { MissionsType.Gems }, reported);
    }
}
