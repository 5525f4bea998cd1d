/*
 * Drives the analytics service through an SDK harness and checks what it leaves behind: one JSON
 * line per event in a file, a list of recent events in memory, an event raised to subscribers, and
 * counters kept in the preferences. Most tests follow one path: start the harness, report events,
 * then read the file back and compare sequence numbers, types and order. Two tests run a second
 * SDK over the first one's preferences or data directory, to show what carries over between
 * launches.
 */
using Flume.Engine.Storage;
using Flume.Sdk.Reporting;
using Flume.Sdk.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Flume.Sdk.Tests;

public sealed class AnalyticsTests
{
    private static readonly string[] Providers = { AnalyticsProviders.GameAnalytics, AnalyticsProviders.Mixpanel, AnalyticsProviders.Publisher };

    [Fact]
    public void Every_report_is_one_json_line_in_order_with_typed_values()
    {
        using var h = new SdkHarness().Started();
        var analytics = h.Sdk.Analytics;
        var map = new Dictionary<string, object> { ["cup_index"] = 2, ["shark_used"] = true, ["character"] = "Boy", ["time_in_air"] = 1.5f, ["score"] = 12.25 };

        analytics.GameStarted("7", map);
        // Changing the caller's dictionary after the report shows that the service took its own
        // copy. Both the file and the in-memory record must still say 2, not 99.
        map["cup_index"] = 99;
        analytics.GameFinished(true, 40f, "7", new Dictionary<string, object> { ["kills"] = 3 });
        analytics.CustomEvent("card_collected", new Dictionary<string, object> { ["nb_received"] = 5 }, "custom", Providers);
        // Null parameters, category and providers are accepted. The checks on the fourth line
        // below expect the keys to be left out.
        analytics.CustomEvent("gem_revive_shown", null, null, null);
        analytics.ItemTransaction(new ItemTransaction
        {
            Item = "coins", Kind = ItemKind.SoftCurrency, Direction = TransactionDirection.In,
            Units = 100, Balance = 350, Placement = "level_end", Level = "6",
        });
        analytics.RewardedButtonShown("more_coin_menu");

        // The file is read while the SDK is still running, so the lines must already be on disk
        // without waiting for Dispose.
        var lines = File.ReadAllLines(analytics.FilePath).Select(ParseLine).ToList();
        Assert.Equal(new[] { "game_started", "game_finished", "custom", "custom", "item_transaction", "rewarded_button_shown" },
            lines.Select(l => (string)l["type"]!));
        Assert.Equal(new long[] { 1, 2, 3, 4, 5, 6 }, lines.Select(l => (long)l["seq"]!));
        Assert.All(lines, l => Assert.EndsWith("Z", (string)l["time"]!));

        var started = (JObject)lines[0]["params"]!;
        Assert.Equal(JTokenType.Integer, started["cup_index"]!.Type);
        Assert.Equal(2, (int)started["cup_index"]!);
        Assert.Equal(JTokenType.Boolean, started["shark_used"]!.Type);
        Assert.Equal(JTokenType.String, started["character"]!.Type);
        // 1.5 has an exact binary form, so the float survives the trip through text to a double
        // and can be compared without a tolerance.
        Assert.Equal(1.5, (double)started["time_in_air"]!);
        Assert.Equal(JTokenType.Float, started["score"]!.Type);
        Assert.Equal("7", (string)lines[0]["level"]!);
        Assert.True((bool)lines[1]["won"]!);
        Assert.Equal(Providers, lines[2]["providers"]!.Select(p => (string)p!));
        Assert.Equal("custom", (string)lines[2]["category"]!);
        // Indexing a JObject gives a C# null only for an absent key. A key written as JSON null
        // would give a token and fail here.
        Assert.Null(lines[3]["params"]);
        Assert.Null(lines[3]["providers"]);
        Assert.Equal("SoftCurrency", (string)lines[4]["item_kind"]!);
        Assert.Null(lines[4]["sub_placement"]);
        Assert.Equal("more_coin_menu", (string)lines[5]["placement"]!);

        // The in-memory record keeps the boxed types the game gave.
        Assert.Equal(6, analytics.Events.Count);
        Assert.IsType<int>(analytics.Events[0].Parameters!["cup_index"]);
        Assert.Equal(2, analytics.Events[0].Parameters!["cup_index"]);
        Assert.IsType<float>(analytics.Events[0].Parameters!["time_in_air"]);
    }

    private static JObject ParseLine(string line)
    {
        // Json.NET turns ISO date strings into date tokens by default, and casting one back to a
        // string would lose the trailing "Z" that the time check looks for. Date parsing is
        // therefore switched off.
        using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(line)) { DateParseHandling = Newtonsoft.Json.DateParseHandling.None };
        return JObject.Load(reader);
    }

    [Fact]
    public void Game_started_counts_games_and_keeps_the_level_across_launches()
    {
        // One preferences object serves both harnesses and stands in for the storage that outlives
        // a launch.
        var prefs = Prefs.InMemory();
        using (var first = new SdkHarness(prefs: prefs).Started())
        {
            first.Sdk.Analytics.GameStarted("3", new Dictionary<string, object>());
            first.Sdk.Analytics.GameFinished(false, 0, "3", new Dictionary<string, object>());
            first.Sdk.Analytics.GameStarted("4", new Dictionary<string, object>());
        }
        using var second = new SdkHarness(prefs: prefs);

        // Two starts and one finish give 2, so only starts are counted. The level is the last one
        // started, "4", read back as a number. The second harness has not run a frame, so these
        // values are ready once the SDK is built.
        Assert.Equal(2, second.Sdk.GamesPlayed);
        Assert.Equal(4, second.Sdk.CurrentLevel);
        Assert.Equal(2, second.Sdk.LaunchCount);
    }

    [Fact]
    public void An_unwritable_file_is_logged_once_and_the_events_are_still_kept()
    {
        using var h = new SdkHarness().Started();
        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(h.Sdk.Analytics.FilePath);
        using var log = new LogRecorder();
        var seen = new List<string>();
        h.Sdk.Analytics.EventRecorded += e => seen.Add(e.Name);

        h.Sdk.Analytics.CustomEvent("a", null, "custom", null);
        h.Sdk.Analytics.CustomEvent("b", null, "custom", null);

        // Two events fail to be written but only one line names the path, so the failure is
        // reported the first time and then kept quiet.
        Assert.Single(log.Containing(h.Sdk.Analytics.FilePath));
        Assert.Equal(new[] { "a", "b" }, seen);
        Assert.Equal(2, h.Sdk.Analytics.Events.Count);
    }

    [Fact]
    public void Memory_keeps_the_latest_events_only_while_the_file_keeps_every_line_whole()
    {
        using var h = new SdkHarness().Started();
        var analytics = h.Sdk.Analytics;
        // Ten events beyond the limit are enough to force old ones out of memory.
        int total = AnalyticsService.MemoryLimit + 10;

        for (int i = 0; i < total; i++)
            analytics.CustomEvent("e" + i, null, null, null);

        // The lower bound of half the limit leaves the service free to drop old events in blocks
        // instead of one at a time.
        Assert.InRange(analytics.Events.Count, AnalyticsService.MemoryLimit / 2, AnalyticsService.MemoryLimit);
        Assert.Equal("e" + (total - 1), analytics.Events[^1].Name);
        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(total, lines.Length);
        // Dropping events from memory must not disturb the numbering: the file runs from 1 to the
        // total without gaps.
        Assert.Equal(Enumerable.Range(1, total).Select(n => (long)n), lines.Select(l => (long)JObject.Parse(l)["seq"]!));
    }

    [Theory]
    [InlineData("", 3)]
    // A line torn by a crash is passed over for the whole one before it.
    [InlineData("{\"seq\":9,\"ty", 3)]
    public void A_new_run_numbers_on_from_the_last_whole_line_and_starts_a_line_of_its_own(string tail, long lastWhole)
    {
        using var h = new SdkHarness().Started();
        for (int i = 0; i < 3; i++)
            h.Sdk.Analytics.CustomEvent("first_run", null, null, null);
        h.Sdk.Dispose();
        // The tail is added after Dispose, as if the earlier run had stopped partway through a
        // line. With the torn tail, the 9 in it must not be used: the next number is 3 + 1 = 4.
        File.AppendAllText(h.Sdk.Analytics.FilePath, tail);

        using var next = new PublisherSdk(h.Host, h.DataDirectory, h.Prefs, new SdkOptions { AssetsDirectory = h.AssetsDirectory });
        next.Analytics.CustomEvent("second_run", null, null, null);
        next.Dispose();

        var lines = File.ReadAllLines(next.Analytics.FilePath);
        Assert.Equal(lastWhole + 1, (long)ParseLine(lines[^1])["seq"]!);
        // Three whole lines and the new one make 4. A torn tail stays as a line of its own, making
        // 5, because the new run must not append to it.
        Assert.Equal(tail.Length > 0 ? 5 : 4, lines.Length);
    }
}
