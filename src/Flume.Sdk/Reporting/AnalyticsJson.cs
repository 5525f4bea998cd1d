using System.Collections;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Flume.Sdk.Reporting;

/// <summary>
/// Writes analytics events as compact JSON lines, numbers and truth values with their own JSON types. The
/// writer and its text are kept and written over for each event, so a report in a race makes no writer, buffer
/// or line of its own; the time and finite floats are written from characters in the writer's own spelling.
/// Main thread only.
/// </summary>
internal sealed class AnalyticsJson
{
    private const int MaxDepth = 16;
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly StringBuilder text = new(512);
    private readonly StringWriter output;
    private JsonTextWriter writer;

    public AnalyticsJson()
    {
        output = new StringWriter(text, CultureInfo.InvariantCulture);
        writer = NewWriter();
    }

    /// <summary>The event's line, without a line break; the next call writes over it.</summary>
    public StringBuilder Write(AnalyticsEvent e)
    {
        text.Clear();
        try
        {
            WriteEvent(e);
        }
        catch
        {
            // Left inside an object, the writer would put the next line after a comma.
            writer = NewWriter();
            throw;
        }
        return text;
    }

    private JsonTextWriter NewWriter() =>
        new(output) { Formatting = Formatting.None, Culture = CultureInfo.InvariantCulture, CloseOutput = false };

    private void WriteEvent(AnalyticsEvent e)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("seq");
        writer.WriteValue(e.Sequence);
        writer.WritePropertyName("time");
        WriteTime(e.TimestampUtc);
        writer.WritePropertyName("type");
        writer.WriteValue(e.Type);
        writer.WritePropertyName("name");
        writer.WriteValue(e.Name);
        var fields = e.Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            writer.WritePropertyName(fields[i].Key);
            WriteValue(fields[i].Value, 0);
        }
        if (e.ParameterMap != null)
        {
            writer.WritePropertyName("params");
            writer.WriteStartObject();
            foreach (var pair in e.ParameterMap)
            {
                writer.WritePropertyName(pair.Key);
                WriteValue(pair.Value, 0);
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private void WriteValue(object? value, int depth)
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
                WriteFloat(f);
                return;
            case double d when double.IsFinite(d):
                WriteFloat(d);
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
                WriteValue(pair.Value, depth + 1);
            }
            writer.WriteEndObject();
            return;
        }
        if (depth < MaxDepth && value is IEnumerable list)
        {
            writer.WriteStartArray();
            foreach (var item in list)
                WriteValue(item, depth + 1);
            writer.WriteEndArray();
            return;
        }
        writer.WriteValue(Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    // The time holds no character JSON escapes, so the quoted characters are what the writer makes of the text.
    private void WriteTime(DateTime time)
    {
        Span<char> chars = stackalloc char[32];
        if (!time.TryFormat(chars, out int length, TimeFormat, CultureInfo.InvariantCulture))
        {
            writer.WriteValue(time.ToString(TimeFormat, CultureInfo.InvariantCulture));
            return;
        }
        WriteRawValue();
        output.Write('"');
        output.Write(chars[..length]);
        output.Write('"');
    }

    // The writer's spelling of a finite float: the shortest round-trip text, with ".0" when it reads as an integer.
    private void WriteFloat<T>(T value)
        where T : struct, ISpanFormattable
    {
        Span<char> chars = stackalloc char[64];
        if (!value.TryFormat(chars, out int length, "R", CultureInfo.InvariantCulture))
        {
            writer.WriteValue(value);
            return;
        }
        var number = chars[..length];
        WriteRawValue();
        output.Write(number);
        if (number.IndexOfAny('.', 'E', 'e') < 0)
            output.Write(".0");
    }

    // Moves the writer past a value (a comma where one is due) whose characters then go straight to the text.
    private void WriteRawValue() => writer.WriteRawValue(null);
}
