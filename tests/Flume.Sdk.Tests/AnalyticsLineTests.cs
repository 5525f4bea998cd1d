/*
 * Compares the analytics file with a reference writer kept deliberately simple. The test sends
 * events chosen to reach each kind of value, reads the file back, and rebuilds every line from the
 * recorded event with FreshWriterLine. That method writes the fixed properties, then the event's
 * fields, then its optional parameters, and passes each value to Value, which calls itself for
 * nested maps and lists. Property order and number format both matter, since lines are compared as
 * whole strings.
 */
using System.Collections;
using System.Globalization;
using Flume.Sdk.Reporting;
using Flume.Sdk.Tests.Support;
using Newtonsoft.Json;

namespace Flume.Sdk.Tests;

/// <summary>
/// The line a report writes is the one the JSON writer makes of the event, character for character, although it is
/// written from a kept writer and the time and floats from characters: checked against a fresh writer per line.
/// </summary>
public sealed class AnalyticsLineTests
{
    [Fact]
    public void Every_line_is_what_a_fresh_json_writer_makes_of_its_event()
    {
        using var h = new SdkHarness().Started();
        var analytics = h.Sdk.Analytics;
        // The fixed seed gives the same values on every run, so a failure can be repeated.
        var random = new Random(7);
        // Boxed as objects so that float and double keep their own types, which are formatted
        // differently. The list covers negative zero, extremes and sizes where exponents may
        // appear.
        var floats = new List<object> { 0f, -0f, 1f, 1.5f, 100f, 350f, 1e7f, 1e9f, 1e20f, 1e-7f, float.MaxValue, float.Epsilon, 0.1, -2.5e-300, 1e15, 1e16, 123456789.0 };
        for (int i = 0; i < 40; i++)
        {
            // Random bit patterns reach values of any magnitude. Both calls return non-negative
            // numbers, so the sign bit stays clear; a pattern with all exponent bits set is
            // infinity or NaN and takes the non-finite case.
            floats.Add(BitConverter.Int32BitsToSingle(random.Next()));
            floats.Add(BitConverter.Int64BitsToDouble(random.NextInt64()));
        }
        for (int i = 0; i < floats.Count; i++)
            analytics.CustomEvent("numbers", new Dictionary<string, object> { ["value"] = floats[i], ["index"] = i }, null, null);
        // The name holds quotes and a line break. Written unescaped, the break would split the
        // event over two lines and upset the line count below.
        analytics.CustomEvent("texts \"quoted\"\n", new Dictionary<string, object>
        {
            ["escaped"] = "tab\t, quote \", slash \\, line\u2028, nul\0",
            ["nan"] = float.NaN,
            ["infinite"] = double.NegativeInfinity,
            ["nested"] = new Dictionary<string, object> { ["list"] = new[] { 1, 2 }, ["kind"] = DayOfWeek.Friday },
            ["when"] = new DateTime(2026, 12, 27, 20, 0, 0, DateTimeKind.Utc),
            ["big"] = 12.5m,
        }, "custom", new[] { AnalyticsProviders.Publisher });
        // Three transactions alike but for the balance, 41, 42 and 43, show whether anything from
        // one line leaks into the next.
        for (int units = 0; units < 3; units++)
        {
            analytics.ItemTransaction(new ItemTransaction
            {
                Item = "gems", Kind = ItemKind.HardCurrency, Direction = TransactionDirection.In,
                Units = 1, Balance = 41 + units, Placement = "in_game", Level = "6",
            });
        }
        analytics.ItemTransaction(new ItemTransaction
        {
            Item = "coins", Kind = ItemKind.SoftCurrency, Direction = TransactionDirection.Out, Units = 3, Balance = 0.25f,
            Placement = "shop", SubPlacement = "glider_shop", PlacementId = "t-1", IsoCurrencyCode = "eur", UnitCost = 0.33f,
        });

        // Read while the harness is still running and without a flush, so the lines must already
        // be in the file.
        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(analytics.Events.Count, lines.Length);
        for (int i = 0; i < lines.Length; i++)
            Assert.Equal(FreshWriterLine(analytics.Events[i]), lines[i]);
        // The second line from the end is the last gems transaction, with balance 41 + 2 = 43; the
        // coins one follows it. Whole floats keep their ".0".
        Assert.Contains("\"units\":1.0,\"balance\":43.0,\"placement\":\"in_game\",\"level\":\"6\"}", lines[^2]);
    }

    // What one JSON writer made for one event, written in the plainest way.
    private static string FreshWriterLine(AnalyticsEvent e)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        // The inner block disposes the writer, which flushes it, before the text is read.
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
            // Fields sit at the top level beside the fixed properties, while parameters are nested
            // under "params", a property left out altogether when they are null.
            foreach (var field in e.Fields)
            {
                writer.WritePropertyName(field.Key);
                Value(writer, field.Value);
            }
            if (e.Parameters != null)
            {
                writer.WritePropertyName("params");
                writer.WriteStartObject();
                foreach (var pair in e.Parameters)
                {
                    writer.WritePropertyName(pair.Key);
                    Value(writer, pair.Value);
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return text.ToString();
    }

    /// <summary>
    /// The order of the cases matters. A string is also an IEnumerable and would become an array of
    /// characters, and a dictionary is one too and would lose its object form, so both come before
    /// the list case.
    /// </summary>
    private static void Value(JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNull();
                return;
            case string or bool or sbyte or byte or short or ushort or int or uint or long or ulong or decimal:
                writer.WriteValue(value);
                return;
            case float f when float.IsFinite(f):
                writer.WriteValue(f);
                return;
            case double d when double.IsFinite(d):
                writer.WriteValue(d);
                return;
            // Only NaN and the infinities get this far, since finite numbers were taken above.
            // They are written as quoted text, such as "NaN".
            case float or double:
                writer.WriteValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            // Enums are written as their number, not their name: DayOfWeek.Friday becomes 5.
            case Enum en:
                writer.WriteValue(Convert.ToInt64(en, CultureInfo.InvariantCulture));
                return;
            case DateTime time:
                writer.WriteValue(time.ToString("o", CultureInfo.InvariantCulture));
                return;
            case IDictionary map:
                writer.WriteStartObject();
                foreach (DictionaryEntry pair in map)
                {
                    // Property names must be strings, so keys are converted with the invariant
                    // culture, and a key whose text is null becomes an empty name.
                    writer.WritePropertyName(Convert.ToString(pair.Key, CultureInfo.InvariantCulture) ?? "");
                    Value(writer, pair.Value);
                }
                writer.WriteEndObject();
                return;
            case IEnumerable list:
                writer.WriteStartArray();
                foreach (var item in list)
                    Value(writer, item);
                writer.WriteEndArray();
                return;
        }
        // Values of types without a case above end up as quoted invariant text.
        writer.WriteValue(Convert.ToString(value, CultureInfo.InvariantCulture));
    }
}
