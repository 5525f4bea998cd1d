using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Flume.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Flume.Engine.Json;

/// <summary>
/// JSON for plain records: compact text, public fields in declaration order, enums as integers, floats that
/// round-trip, no type names, invariant culture. Text from outside (saves, remote records, designer files) is
/// never trusted: malformed text is logged with its source and leaves the defaults, and nothing here throws.
/// </summary>
public static class JsonText
{
    private static readonly JsonSerializerSettings settings = new()
    {
        ContractResolver = FieldContractResolver.Instance,
        Formatting = Formatting.None,
        TypeNameHandling = TypeNameHandling.None,
        Culture = CultureInfo.InvariantCulture,
        // Text that looks like a date stays text; it would come back in another format otherwise.
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        FloatFormatHandling = FloatFormatHandling.String,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        CheckAdditionalContent = true,
        MaxDepth = 64,
    };

    private static readonly JsonSerializer serializer = JsonSerializer.Create(settings);

    /// <summary>The compact JSON text of <paramref name="value"/>.</summary>
    public static string Serialize(object? value) => JsonConvert.SerializeObject(value, settings);

    /// <summary>
    /// Reads a <typeparamref name="T"/> from <paramref name="json"/>; keys absent from the text keep the
    /// type's construction defaults, unknown keys are ignored. False for empty text or the null literal, and
    /// for malformed text, which is also logged with <paramref name="source"/>.
    /// </summary>
    public static bool TryDeserialize<T>(string? json, string source, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(json))
            return false;
        try
        {
            value = JsonConvert.DeserializeObject<T>(json, settings);
            return value != null;
        }
        catch (Exception e)
        {
            value = default;
            LogMalformed(source, e);
            return false;
        }
    }

    /// <summary><see cref="TryDeserialize{T}"/> that gives default (null for a class) on failure.</summary>
    public static T? Deserialize<T>(string? json, string source) =>
        TryDeserialize<T>(json, source, out var value) ? value : default;

    /// <summary>
    /// Overwrites <paramref name="target"/> from a JSON object: present keys replace their fields, absent
    /// keys keep theirs, unknown keys are ignored, nested records (structs too) are overwritten field by
    /// field, lists and dictionaries are replaced whole with elements built from their defaults. Empty text
    /// changes nothing. Malformed text, or a value that does not fit its field, changes nothing at all and is
    /// logged with <paramref name="source"/>. Returns whether the text was applied.
    /// </summary>
    public static bool Overwrite(object target, string? json, string source)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrWhiteSpace(json))
            return false;
        try
        {
            if (Parse(json) is not JObject root)
                throw new JsonSerializationException("expected a JSON object for " + target.GetType().Name);
            // Every value is converted before any field is touched, so a bad one leaves the target as it was.
            var plan = new List<JsonMerge.Assignment>();
            JsonMerge.Plan(target, root, serializer, plan, "");
            JsonMerge.Apply(plan);
            return true;
        }
        catch (Exception e)
        {
            LogMalformed(source, e);
            return false;
        }
    }

    /// <summary>Parses text into a token tree, refusing anything after the first value.</summary>
    private static JToken Parse(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            Culture = CultureInfo.InvariantCulture,
            MaxDepth = 64,
        };
        var token = JToken.ReadFrom(reader);
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException("unexpected text after the JSON value at " + reader.Path);
        }
        return token;
    }

    private static void LogMalformed(string source, Exception e) =>
        Log.Warning("JSON from " + source + " is malformed, keeping the defaults: " + e.Message);
}
