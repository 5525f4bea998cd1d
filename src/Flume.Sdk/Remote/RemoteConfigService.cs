using Flume.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Flume.Sdk.Remote;

/// <summary>
/// Serves remote configuration records. Each source is a JSON file <c>{ "RecordTypeName": { "Field": value } }</c>
/// read once at start-up; a record is built from its code defaults and overridden field by field from every
/// source in order, so a later source wins. Nothing served can break a record: a value of the wrong type, an
/// unknown field, an unknown record or a malformed file is logged with its source and the defaults stand, and
/// a number out of its sane range is clamped. The log stays short whatever a file holds: a file over
/// <see cref="MaxFileBytes"/> is not read, each source lists at most <see cref="MaxProblemsListed"/> problems
/// and counts the rest, and the records nobody reads are named in one line per source.
/// </summary>
public sealed class RemoteConfigService
{
    /// <summary>A served configuration is a few kilobytes; anything this big is a broken file.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    public const int MaxProblemsListed = 20;

    private const int UnreadNamesListed = 5;

    private readonly List<(string Path, JObject Records)> sources = new();
    private readonly HashSet<string> requested = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> problemsBySource = new(StringComparer.Ordinal);

    public RemoteConfigService(IEnumerable<RemoteConfigSource> files)
    {
        foreach (var file in files)
            Load(file);
    }

    /// <summary>The files that were read and applied, in order.</summary>
    public IEnumerable<string> LoadedSources
    {
        get
        {
            foreach (var source in sources)
                yield return source.Path;
        }
    }

    /// <summary>
    /// A complete record of <typeparamref name="T"/>: its code defaults with every served field of the record
    /// named after the type's simple name applied. Each call builds a new, equal record.
    /// </summary>
    public T GetItemOrDefault<T>() where T : new()
    {
        var record = new T();
        string name = typeof(T).Name;
        requested.Add(name);
        object boxed = record;
        foreach (var (path, records) in sources)
        {
            if (!records.TryGetValue(name, StringComparison.Ordinal, out var values))
                continue;
            if (values is not JObject fields)
            {
                Report(path, name, "record '" + name + "' is not a JSON object; keeping its defaults");
                continue;
            }
            RecordMerger.Apply(boxed, fields, name, (key, message) => Report(path, key, message));
        }
        return (T)boxed;
    }

    /// <summary>
    /// Logs, once each, the served records the game never asked for (usually a misspelt name). The start-up
    /// loader calls it after it has fetched every record.
    /// </summary>
    public void LogUnrequestedRecords()
    {
        foreach (var (path, records) in sources)
        {
            var names = new List<string>(UnreadNamesListed);
            int unread = 0;
            foreach (var record in records.Properties())
            {
                if (requested.Contains(record.Name) || !reported.Add(path + "|unrequested|" + record.Name))
                    continue;
                unread++;
                if (names.Count < UnreadNamesListed)
                    names.Add("'" + Log.Cut(record.Name, 40) + "'");
            }
            if (unread == 1)
            {
                Log.Warning("remote config " + path + ": record " + names[0] + " is not read by the game; ignored");
            }
            else if (unread > 1)
            {
                Log.Warning("remote config " + path + ": " + unread + " records are not read by the game and ignored: " +
                    string.Join(", ", names) + (unread > names.Count ? " and " + (unread - names.Count) + " more" : ""));
            }
            if (problemsBySource.TryGetValue(path, out int problems) && problems > MaxProblemsListed)
            {
                Log.Warning("remote config " + path + ": " + (problems - MaxProblemsListed) + " more problem(s) not listed");
                problemsBySource[path] = MaxProblemsListed;
            }
        }
    }

    private void Load(RemoteConfigSource file)
    {
        string text;
        try
        {
            if (!File.Exists(file.Path))
            {
                if (file.Required)
                    Log.Warning("remote config " + file.Path + " does not exist; ignored");
                return;
            }
            long length = new FileInfo(file.Path).Length;
            if (length > MaxFileBytes)
            {
                Log.Warning("remote config " + file.Path + " holds " + length + " bytes, more than the " + MaxFileBytes +
                    " a configuration can take; ignored");
                return;
            }
            text = File.ReadAllText(file.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("remote config " + file.Path + " cannot be read, ignored: " + e.Message);
            return;
        }
        if (string.IsNullOrWhiteSpace(text))
            return;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = 64,
            };
            var root = JToken.ReadFrom(reader);
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                    throw new JsonReaderException("unexpected text after the top-level object at line " + reader.LineNumber);
            }
            if (root is not JObject records)
                throw new JsonReaderException("the top level is not an object of records");
            sources.Add((file.Path, records));
        }
        catch (JsonException e)
        {
            Log.Warning("remote config " + file.Path + " is malformed and ignored: " + e.Message);
        }
    }

    /// <summary>Logs a problem once per source and key, and past the first few of a source only counts it.</summary>
    private void Report(string path, string key, string message)
    {
        if (!reported.Add(path + "|" + key))
            return;
        problemsBySource.TryGetValue(path, out int count);
        problemsBySource[path] = count + 1;
        if (count < MaxProblemsListed)
            Log.Warning("remote config " + path + ": " + message);
    }
}
