/*
 * Tests how remote configuration files are laid over the defaults of plain C# records. A test
 * writes JSON files to a temporary folder, builds a RemoteConfigService from them in order of
 * rising priority, and asks for a record by its type. It then compares the fields and the log
 * lines that name the file. GeneralConfig, ShopBlock and BoundedRecord are the sample records, and
 * their initial values are the defaults expected when a file gives nothing usable. One test goes
 * through PublisherSdk instead, to check which files it reads and in what order.
 */
using Flume.Engine.Json;
using Flume.Sdk.Remote;
using Flume.Sdk.Tests.Support;

namespace Flume.Sdk.Tests;

/// <summary>
/// The class name is the key of the record in the JSON files, so renaming it would break the test
/// data. The initial values differ from the C# defaults where that helps to tell "left alone" from
/// "set to zero".
/// </summary>
public sealed class GeneralConfig
{
    public bool FSBeforeGame;
    public int FSBeforeGameMinGames = -1;
    public float SharkModeDuration = 5f;
    public string NbRevives = "1";
    public ShopBlock Shop = new();
    public List<int> Steps = new() { 1, 2, 3 };

    /// <summary>
    /// A property among the fields, to show that served values reach both kinds of member.
    /// </summary>
    public int Extra { get; set; } = 7;
}

/// <summary>
/// Nested inside GeneralConfig, to test that an inner object is merged field by field and not
/// replaced.
/// </summary>
public sealed class ShopBlock
{
    public int Gems = 50;
    public int Coins = 500;
}

/// <summary>
/// Carries a RemoteRange on a float, an int and a long, as a field or a property. Each default lies
/// inside its own range, so an untouched value is not clamped.
/// </summary>
public sealed class BoundedRecord
{
    [RemoteRange(0, 120)]
    public float AdSeconds = 5f;

    [RemoteRange(-1, 1000)]
    public int Cap = -1;

    [RemoteRange(0, 1_000_000)]
    public long Price { get; set; } = 30;
}

public sealed class RemoteConfigTests
{
    [Theory]
    // A good override changes exactly the fields it names.
    [InlineData("{\"GeneralConfig\":{\"FSBeforeGame\":true,\"FSBeforeGameMinGames\":3}}", true, 3, null)]
    // An unknown field is logged and ignored; its neighbours apply.
    [InlineData("{\"GeneralConfig\":{\"Nope\":1,\"FSBeforeGame\":true}}", true, -1, "'GeneralConfig.Nope' is not a field")]
    // A value of the wrong type keeps its default, the others still apply.
    [InlineData("{\"GeneralConfig\":{\"FSBeforeGameMinGames\":\"three\",\"FSBeforeGame\":true}}", true, -1, "'GeneralConfig.FSBeforeGameMinGames' expects a whole number")]
    [InlineData("{\"GeneralConfig\":{\"FSBeforeGame\":1,\"FSBeforeGameMinGames\":4}}", false, 4, "'GeneralConfig.FSBeforeGame' expects true or false")]
    [InlineData("{\"GeneralConfig\":{\"FSBeforeGameMinGames\":2.5}}", false, -1, "'GeneralConfig.FSBeforeGameMinGames' expects a whole number")]
    [InlineData("{\"GeneralConfig\":{\"FSBeforeGameMinGames\":99999999999}}", false, -1, "out of range")]
    // A malformed file is logged with its path and changes nothing.
    [InlineData("{\"GeneralConfig\":{\"FSBeforeGame\":true", false, -1, "is malformed and ignored")]
    [InlineData("[1,2]", false, -1, "is malformed and ignored")]
    [InlineData("{\"GeneralConfig\":{\"FSBeforeGame\":true}} trailing", false, -1, "is malformed and ignored")]
    [InlineData("{\"GeneralConfig\":[true]}", false, -1, "record 'GeneralConfig' is not a JSON object")]
    // A record nobody asks for is reported by the loader's after-fetch call.
    [InlineData("{\"GenralConfig\":{\"FSBeforeGame\":true}}", false, -1, "record 'GenralConfig' is not read by the game")]
    public void Served_values_apply_field_by_field_and_bad_ones_are_logged_with_their_source(
        string json, bool fsBeforeGame, int minGames, string? logged)
    {
        using var folder = new TempDir();
        string path = folder.Write("override.json", json);
        using var log = new LogRecorder();

        // The path given here also appears in the log messages, which is how the test finds the
        // lines about its own file.
        var service = new RemoteConfigService(new[] { new RemoteConfigSource(path, Required: true) });
        var record = service.GetItemOrDefault<GeneralConfig>();
        // This has to follow the request above: a record counts as unread until it is asked for,
        // so calling it first would report GeneralConfig as well.
        service.LogUnrequestedRecords();

        Assert.Equal(fsBeforeGame, record.FSBeforeGame);
        Assert.Equal(minGames, record.FSBeforeGameMinGames);
        // None of the rows names this field, so it must keep its default whatever else goes wrong.
        Assert.Equal(5f, record.SharkModeDuration);
        var lines = log.Containing(path);
        if (logged == null)
        {
            Assert.Empty(lines);
        }
        else
        {
            // One fault gives exactly one line, so a malformed file is not also reported field by
            // field.
            var line = Assert.Single(lines);
            Assert.Contains(logged, line);
        }
    }

    [Fact]
    public void Later_sources_win_and_a_malformed_one_leaves_the_others_standing()
    {
        using var folder = new TempDir();
        string served = folder.Write("served.json",
            "{\"GeneralConfig\":{\"FSBeforeGame\":true,\"FSBeforeGameMinGames\":1,\"Shop\":{\"Gems\":60,\"Coins\":600},\"Steps\":[9,9,9,9]}}");
        // Cut off before its closing braces. The 50 can still be read in the text, but nothing
        // from a malformed file may be used.
        string broken = folder.Write("data.json", "{\"GeneralConfig\":{\"FSBeforeGameMinGames\":50");
        string command = folder.Write("command.json",
            "{\"GeneralConfig\":{\"FSBeforeGameMinGames\":2,\"SharkModeDuration\":7,\"Shop\":{\"Coins\":700},\"Steps\":[4],\"Extra\":8}}");
        // This file is never created, to stand for an optional source that is absent.
        string missing = Path.Combine(folder.Path, "absent.json");
        using var log = new LogRecorder();

        var service = new RemoteConfigService(new[]
        {
            new RemoteConfigSource(served, false),
            new RemoteConfigSource(broken, false),
            new RemoteConfigSource(missing, false),
            new RemoteConfigSource(command, true),
        });
        var record = service.GetItemOrDefault<GeneralConfig>();

        Assert.True(record.FSBeforeGame);
        // The served file says 1 and the command file, listed last, says 2. The 50 from the broken
        // file between them is dropped.
        Assert.Equal(2, record.FSBeforeGameMinGames);
        Assert.Equal(7f, record.SharkModeDuration);
        // Nested records merge field by field across sources; lists are replaced whole.
        Assert.Equal(60, record.Shop.Gems);
        // Coins comes from the last source (700, not 600), while Gems stays at 60 because that
        // source does not name it.
        Assert.Equal(700, record.Shop.Coins);
        Assert.Equal(new[] { 4 }, record.Steps);
        Assert.Equal(8, record.Extra);
        Assert.Single(log.Containing(broken));
        // A missing optional source is normal and leaves no trace in the log, unlike the malformed
        // one.
        Assert.Empty(log.Containing(missing));
        Assert.Equal(JsonText.Serialize(record), JsonText.Serialize(service.GetItemOrDefault<GeneralConfig>()));
        // Each request builds a new object with equal contents, so a caller that changes its
        // record does not affect the next one.
        Assert.NotSame(record, service.GetItemOrDefault<GeneralConfig>());
    }

    [Fact]
    public void A_bad_field_is_logged_once_however_often_the_record_is_asked_for()
    {
        using var folder = new TempDir();
        string path = folder.Write("x.json", "{\"GeneralConfig\":{\"Shop\":{\"Gems\":\"many\",\"Coins\":1}},\"Other\":{}}");
        using var log = new LogRecorder();
        var service = new RemoteConfigService(new[] { new RemoteConfigSource(path, true) });

        var first = service.GetItemOrDefault<GeneralConfig>();
        // The second request meets the same bad value again; only the first may log it. The unread
        // record "Other" is checked in the same way by the two calls below.
        service.GetItemOrDefault<GeneralConfig>();
        service.LogUnrequestedRecords();
        service.LogUnrequestedRecords();

        Assert.Equal(50, first.Shop.Gems);
        Assert.Equal(1, first.Shop.Coins);
        Assert.Single(log.Containing(path), l => l.Contains("GeneralConfig.Shop.Gems"));
        Assert.Single(log.Containing(path), l => l.Contains("'Other'"));
    }

    [Fact]
    public void The_sdk_reads_the_served_file_then_the_data_directory_then_the_command_line()
    {
        using var folder = new TempDir();
        string assets = Path.Combine(folder.Path, "assets");
        string data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(assets);
        Directory.CreateDirectory(data);
        // The three files name fewer fields as their priority rises, so each value checked below
        // shows which file won: true from the assets, 2 from the data directory and "c" from the
        // command line.
        File.WriteAllText(Path.Combine(assets, "remote-config.json"), "{\"GeneralConfig\":{\"FSBeforeGame\":true,\"FSBeforeGameMinGames\":1,\"NbRevives\":\"a\"}}");
        File.WriteAllText(Path.Combine(data, "remote-config.json"), "{\"GeneralConfig\":{\"FSBeforeGameMinGames\":2,\"NbRevives\":\"b\"}}");
        string command = folder.Write("cli.json", "{\"GeneralConfig\":{\"NbRevives\":\"c\"},\"SdkSettings\":{\"AdLengthSeconds\":0}}");
        // Using declarations are disposed in reverse order, so the SDK and the host are closed
        // before the folder is deleted.
        using var host = new Flume.Engine.Core.GameHost();
        using var sdk = new PublisherSdk(host, data, Flume.Engine.Storage.Prefs.InMemory(),
            new SdkOptions { AssetsDirectory = assets, RemoteConfigPath = command });

        var record = sdk.GetItemOrDefault<GeneralConfig>();

        Assert.True(record.FSBeforeGame);
        Assert.Equal(2, record.FSBeforeGameMinGames);
        Assert.Equal("c", record.NbRevives);
        // The SDK's own settings are read from the same files as the game's records. A served zero
        // counts as a value and is not taken for "not set".
        Assert.Equal(0f, sdk.Settings.AdLengthSeconds);
    }

    /// <summary>
    /// The last row uses values that sit exactly on a limit: both ends of a range are allowed and
    /// log nothing. The large price is 2^53 + 1, which a double cannot hold, so seeing its exact
    /// digits in the message shows that whole numbers are not passed through one.
    /// </summary>
    [Theory]
    [InlineData("{\"AdSeconds\":1000000}", 120f, -1, 30L, "'BoundedRecord.AdSeconds' = 1000000 is outside 0 to 120; clamped to 120")]
    [InlineData("{\"AdSeconds\":-0.5}", 0f, -1, 30L, "'BoundedRecord.AdSeconds' = -0.5 is outside 0 to 120; clamped to 0")]
    [InlineData("{\"Cap\":-2147483648}", 5f, -1, 30L, "'BoundedRecord.Cap' = -2147483648 is outside -1 to 1000; clamped to -1")]
    [InlineData("{\"Price\":9007199254740993}", 5f, -1, 1_000_000L, "'BoundedRecord.Price' = 9007199254740993 is outside 0 to 1000000; clamped to 1000000")]
    [InlineData("{\"AdSeconds\":120,\"Cap\":-1,\"Price\":0}", 120f, -1, 0L, null)]
    public void Served_numbers_outside_their_range_are_clamped_and_logged(string fields, float adSeconds, int cap, long price, string? logged)
    {
        using var folder = new TempDir();
        string path = folder.Write("bounds.json", "{\"BoundedRecord\":" + fields + "}");
        using var log = new LogRecorder();

        var record = new RemoteConfigService(new[] { new RemoteConfigSource(path, Required: true) }).GetItemOrDefault<BoundedRecord>();

        Assert.Equal((adSeconds, cap, price), (record.AdSeconds, record.Cap, record.Price));
        var lines = log.Containing(path);
        if (logged == null)
            Assert.Empty(lines);
        else
            Assert.Contains(logged, Assert.Single(lines));
    }

    [Fact]
    public void A_file_full_of_problems_lists_a_few_and_counts_the_rest()
    {
        // 500 unknown fields and 300 unknown records would give 800 lines if each were logged by
        // itself.
        using var folder = new TempDir();
        var fields = Enumerable.Range(0, 500).Select(i => "\"Nope" + i + "\":1");
        var records = Enumerable.Range(0, 300).Select(i => "\"Stranger" + i + "\":{}");
        string path = folder.Write("noisy.json", "{\"GeneralConfig\":{" + string.Join(",", fields) + "}," + string.Join(",", records) + "}");
        using var log = new LogRecorder();

        var service = new RemoteConfigService(new[] { new RemoteConfigSource(path, Required: true) });
        service.GetItemOrDefault<GeneralConfig>();
        service.LogUnrequestedRecords();

        var lines = log.Containing(path);
        // The listed field problems take MaxProblemsListed lines; one more counts the remaining
        // fields, and one covers the unread records together.
        Assert.Equal(RemoteConfigService.MaxProblemsListed + 2, lines.Count);
        // Five names and "295 more" account for the 300 records.
        Assert.Contains(lines, l => l.EndsWith("300 records are not read by the game and ignored: 'Stranger0', 'Stranger1', 'Stranger2', 'Stranger3', 'Stranger4' and 295 more", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith((500 - RemoteConfigService.MaxProblemsListed) + " more problem(s) not listed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_too_big_for_a_configuration_is_not_read()
    {
        using var folder = new TempDir();
        // The filler alone is as long as the limit, so the text around it pushes the file over.
        // The JSON is well formed, so only its size can be the reason for ignoring it.
        string path = folder.Write("huge.json", "{\"GeneralConfig\":{\"FSBeforeGame\":true,\"NbRevives\":\"" + new string('9', (int)RemoteConfigService.MaxFileBytes) + "\"}}");
        using var log = new LogRecorder();

        var record = new RemoteConfigService(new[] { new RemoteConfigSource(path, Required: true) }).GetItemOrDefault<GeneralConfig>();

        Assert.False(record.FSBeforeGame);
        Assert.Contains("a configuration can take; ignored", Assert.Single(log.Containing(path)));
    }

    /// <summary>
    /// A folder of its own for each test, with a random name so that tests running side by side do
    /// not share files. Dispose deletes it with everything in it.
    /// </summary>
    private sealed class TempDir : IDisposable
    {
        public TempDir()
        {
            // The namespace is spelled out because the Path property of this class hides
            // System.IO.Path.
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "flume-sdk-rc-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public string Write(string name, string text)
        {
            string file = System.IO.Path.Combine(Path, name);
            File.WriteAllText(file, text);
            return file;
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
