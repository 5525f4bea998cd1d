using Flume.Engine.Core;
using Flume.Engine.Storage;

namespace Flume.Sdk.Reporting;

/// <summary>
/// The SDK's analytics: every report becomes an <see cref="AnalyticsEvent"/>, appended as one whole JSON line
/// to analytics.jsonl in the data directory (flushed per event; the file rolls past a size; numbers go on from
/// the file's last line, so none repeats, and a line torn by a crash is ended first) and kept in memory,
/// the latest <see cref="MemoryLimit"/> of them, for the developer tools and tests. A file that cannot be
/// written is logged once; the in-memory record goes on.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    /// <summary>Past this size analytics.jsonl rolls on to analytics_001.jsonl and so on.</summary>
    public const long FileSizeLimit = 8L * 1024 * 1024;

    public const int RetainedFiles = 3;

    /// <summary>Events kept in memory; the oldest half goes when it is reached.</summary>
    public const int MemoryLimit = 4096;

    // Room for the whole memory from the start, so the list never grows under a report in a race.
    private readonly List<AnalyticsEvent> events = new(MemoryLimit);
    private readonly AnalyticsJson json = new();
    private readonly string filePath;
    private RollingTextFile? file;
    private bool fileFailed;
    private long sequence;

    internal AnalyticsService(string dataDirectory)
    {
        filePath = Path.Combine(dataDirectory, "analytics.jsonl");
        sequence = AnalyticsTail.Prepare(filePath);
    }

    /// <summary>The JSON-lines file events are appended to.</summary>
    public string FilePath => filePath;

    /// <summary>The latest events of this run, in order (at most <see cref="MemoryLimit"/>).</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    /// <summary>Raised after each event was recorded.</summary>
    public event Action<AnalyticsEvent>? EventRecorded;

    /// <summary>Raised by <see cref="GameStarted"/> before the event is recorded, so the SDK's counts follow.</summary>
    internal event Action<string>? GameStartedReported;

    public void GameStarted(string level, IDictionary<string, object>? map)
    {
        GameStartedReported?.Invoke(level);
        Record("game_started", "game_started", map, new KeyValuePair<string, object?>("level", level));
    }

    public void GameFinished(bool won, double score, string level, IDictionary<string, object>? map) =>
        Record("game_finished", "game_finished", map,
            new KeyValuePair<string, object?>("won", won),
            new KeyValuePair<string, object?>("score", score),
            new KeyValuePair<string, object?>("level", level));

    /// <summary>A named event; the map, the category and the provider list may each be absent.</summary>
    public void CustomEvent(string name, IDictionary<string, object>? map, string? category, IReadOnlyList<string>? providers)
    {
        var fields = new List<KeyValuePair<string, object?>>(2);
        if (category != null)
            fields.Add(new("category", category));
        if (providers != null)
            fields.Add(new("providers", providers.ToArray()));
        Record("custom", string.IsNullOrEmpty(name) ? "unnamed" : name, map, fields.ToArray());
    }

    /// <summary>Reads the record within the call and keeps none of it, so the caller may fill it again for the next.</summary>
    public void ItemTransaction(ItemTransaction transaction)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        // Every gem in a race is one of these: the fields go straight into an array of the size they need.
        int count = 5 + Present(transaction.Placement) + Present(transaction.SubPlacement) + Present(transaction.Level)
            + Present(transaction.PlacementId) + Present(transaction.IsoCurrencyCode) + (transaction.UnitCost.HasValue ? 1 : 0);
        var fields = new KeyValuePair<string, object?>[count];
        int n = 0;
        fields[n++] = new("item", transaction.Item);
        fields[n++] = new("item_kind", KindName(transaction.Kind));
        fields[n++] = new("direction", DirectionName(transaction.Direction));
        fields[n++] = new("units", transaction.Units);
        fields[n++] = new("balance", transaction.Balance);
        AddIfPresent(fields, ref n, "placement", transaction.Placement);
        AddIfPresent(fields, ref n, "sub_placement", transaction.SubPlacement);
        AddIfPresent(fields, ref n, "level", transaction.Level);
        AddIfPresent(fields, ref n, "placement_id", transaction.PlacementId);
        AddIfPresent(fields, ref n, "iso_currency_code", transaction.IsoCurrencyCode);
        if (transaction.UnitCost is { } cost)
            fields[n] = new("unit_cost", cost);
        Record("item_transaction", "item_transaction", null, fields);
    }

    public void RewardedButtonShown(string placement) =>
        Record("rewarded_button_shown", "rewarded_button_shown", null, new KeyValuePair<string, object?>("placement", placement));

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    // The runtime's enum names can be dropped by a collection and made again at the next ToString.
    private static string KindName(ItemKind kind) => kind switch
    {
        ItemKind.SoftCurrency => nameof(ItemKind.SoftCurrency),
        ItemKind.HardCurrency => nameof(ItemKind.HardCurrency),
        ItemKind.Other => nameof(ItemKind.Other),
        ItemKind.Unknown => nameof(ItemKind.Unknown),
        _ => kind.ToString(),
    };

    private static string DirectionName(TransactionDirection direction) => direction switch
    {
        TransactionDirection.In => nameof(TransactionDirection.In),
        TransactionDirection.Out => nameof(TransactionDirection.Out),
        _ => direction.ToString(),
    };

    private static int Present(string? value) => string.IsNullOrEmpty(value) ? 0 : 1;

    private static void AddIfPresent(KeyValuePair<string, object?>[] fields, ref int n, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
            fields[n++] = new(key, value);
    }

    private void Record(string type, string name, IDictionary<string, object>? map, params KeyValuePair<string, object?>[] fields)
    {
        Dictionary<string, object?>? parameters = null;
        if (map != null)
        {
            // A copy: the caller may reuse its map, and the record must show what was sent.
            parameters = new Dictionary<string, object?>(map.Count, StringComparer.Ordinal);
            foreach (var pair in map)
                parameters[pair.Key] = pair.Value;
        }
        var e = new AnalyticsEvent(++sequence, DateTime.UtcNow, type, name, fields, parameters);
        if (events.Count >= MemoryLimit)
            events.RemoveRange(0, MemoryLimit / 2);
        events.Add(e);
        Write(e);
        SdkScheduler.Invoke(EventRecorded, e, "analytics event");
    }

    private void Write(AnalyticsEvent e)
    {
        if (fileFailed)
            return;
        try
        {
            file ??= RollingTextFile.Open(filePath, FileSizeLimit, RetainedFiles);
            file.WriteLine(json.Write(e));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            fileFailed = true;
            file?.Dispose();
            file = null;
            Log.Warning("analytics: " + filePath + " cannot be written, events are kept in memory only: " + ex.Message);
        }
    }
}
