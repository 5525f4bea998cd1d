using System.Collections;
using System.Globalization;
using Newtonsoft.Json;

namespace Flume.Sdk.Reporting;

/// <summary>Writes an analytics event as one compact JSON line, numbers and truth values with their own JSON types.</summary>
internal static class AnalyticsJson
{
    private const int MaxDepth = 16;

    public static string ToLine(AnalyticsEvent e)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None, Culture = CultureInfo.InvariantCulture })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("seq");
            writer.WriteValue(e.Sequence);
            writer.WritePropertyName("time");
            writer.WriteValue(e.TimestampUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WritePropertyName("type");
            writer.WriteValue(e.Type);
            writer.WritePropertyName("name");
            writer.WriteValue(e.Name);
            foreach (var field in e.Fields)
            {
                writer.WritePropertyName(field.Key);
                WriteValue(writer, field.Value, 0);
            }
            if (e.Parameters != null)
            {
                writer.WritePropertyName("params");
                writer.WriteStartObject();
                foreach (var pair in e.Parameters)
                {
                    writer.WritePropertyName(pair.Key);
                    WriteValue(writer, pair.Value, 0);
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return text.ToString();
    }

    private static void WriteValue(JsonWriter writer, object? value, int depth)
    {
        switch (value)
        {
            case null:
                writer.WriteNull();
                return;
            case string s:
                writer.WriteValue(s);
                return;
            case bool b:
                writer.WriteValue(b);
                return;
            case float f when float.IsFinite(f):
                writer.WriteValue(f);
                return;
            case double d when double.IsFinite(d):
                writer.WriteValue(d);
                return;
            case float or double:
                // JSON has no infinities; the text keeps the value readable instead of breaking the line.
                writer.WriteValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            case Enum en:
                writer.WriteValue(Convert.ToInt64(en, CultureInfo.InvariantCulture));
                return;
            case sbyte or byte or short or ushort or int or uint or long or ulong or decimal:
                writer.WriteValue(value);
                return;
            case DateTime time:
                writer.WriteValue(time.ToString("o", CultureInfo.InvariantCulture));
                return;
        }
        if (depth < MaxDepth && value is IDictionary map)
        {
            writer.WriteStartObject();
            foreach (DictionaryEntry pair in map)
            {
                writer.WritePropertyName(Convert.ToString(pair.Key, CultureInfo.InvariantCulture) ?? "");
                WriteValue(writer, pair.Value, depth + 1);
            }
            writer.WriteEndObject();
            return;
        }
        if (depth < MaxDepth && value is IEnumerable list)
        {
            writer.WriteStartArray();
            foreach (var item in list)
                WriteValue(writer, item, depth + 1);
            writer.WriteEndArray();
            return;
        }
        writer.WriteValue(Convert.ToString(value, CultureInfo.InvariantCulture));
    }
}
