/*
 * Pins the JSON text layer: what is serialized, how text is merged into an existing object, how
 * bad text is refused, and that floats survive exactly. The nested types make up one sample
 * object, and Fresh is its text with all defaults in place. The overwrite tests serialize the
 * object afterwards and compare the whole text with Fresh, so a change to an unrelated field is
 * caught as well. Refusals return false and are logged under the caller's source name, except that
 * Overwrite passes over blank text silently.
 */
using Flume.Engine.Json;
using Flume.Engine.Tests.Support;

namespace Flume.Engine.Tests.Json;

public class JsonTextTests
{
    /// <summary>
    /// Written as its number, so High appears as 1 in Fresh.
    /// </summary>
    public enum Tier
    {
        Low,
        High,
    }

    public class Inner
    {
        public int A = 1;
        public string B = "b";
    }

    /// <summary>
    /// Being a value type, it is copied when read, so a merge takes effect only if the changed copy
    /// is stored back in its field.
    /// </summary>
    public struct Span
    {
        public float Min;
        public float Max;
    }

    public class Element
    {
        public int Id;
        /// <summary>
        /// The non-zero default shows that a key absent from a list item takes the type's own
        /// default, not 0.
        /// </summary>
        public int Weight = 10;
    }

    public class BaseRecord
    {
        public int BaseField = 4;
    }

    public class Config : BaseRecord
    {
        public int _count = 3;
        public string Name = "designer";
        public Tier Level = Tier.High;
        public Inner Inner = new();
        public Span Range = new() { Min = 1, Max = 2 };
        public List<Element> Items = new() { new Element { Id = 1 }, new Element { Id = 2 } };
        public int[] Scores = { 1, 2 };
        public float Ratio = 0.5f;
        public bool On;
        public string Stamp = "";

        /// <summary>
        /// Absent from Fresh: a computed property is not serialized.
        /// </summary>
        public int Doubled => _count * 2;
    }

    public class FloatBox
    {
        public float Value;
    }

    /// <summary>
    /// Whole floats keep a decimal part (1.0) while integers do not, so the text shows which kind a
    /// field is.
    /// </summary>
    private const string Fresh =
        "{\"BaseField\":4,\"_count\":3,\"Name\":\"designer\",\"Level\":1,\"Inner\":{\"A\":1,\"B\":\"b\"}," +
        "\"Range\":{\"Min\":1.0,\"Max\":2.0},\"Items\":[{\"Id\":1,\"Weight\":10},{\"Id\":2,\"Weight\":10}]," +
        "\"Scores\":[1,2],\"Ratio\":0.5,\"On\":false,\"Stamp\":\"\"}";

    [Fact]
    public void SerializeIsCompactWithFieldsInDeclarationOrderBaseFirst()
    {
        Assert.Equal(Fresh, JsonText.Serialize(new Config()));
    }

    /// <summary>
    /// Each case gives the JSON, the piece of Fresh it should change and the new piece. Objects and
    /// structs merge key by key, so Inner keeps A when only B is given, while lists and arrays are
    /// replaced whole. Unknown keys are ignored, and a string that looks like a date stays as
    /// written.
    /// </summary>
    [Theory]
    [InlineData("{\"_count\":7}", "\"_count\":3", "\"_count\":7")]
    [InlineData("{\"Name\":\"remote\",\"Unknown\":{\"deep\":[1]}}", "\"designer\"", "\"remote\"")]
    [InlineData("{\"Inner\":{\"B\":\"x\"}}", "\"Inner\":{\"A\":1,\"B\":\"b\"}", "\"Inner\":{\"A\":1,\"B\":\"x\"}")]
    [InlineData("{\"Range\":{\"Max\":5}}", "\"Range\":{\"Min\":1.0,\"Max\":2.0}", "\"Range\":{\"Min\":1.0,\"Max\":5.0}")]
    [InlineData("{\"Items\":[{\"Id\":9}]}", "[{\"Id\":1,\"Weight\":10},{\"Id\":2,\"Weight\":10}]", "[{\"Id\":9,\"Weight\":10}]")]
    [InlineData("{\"Items\":[]}", "[{\"Id\":1,\"Weight\":10},{\"Id\":2,\"Weight\":10}]", "[]")]
    [InlineData("{\"Scores\":[8]}", "\"Scores\":[1,2]", "\"Scores\":[8]")]
    [InlineData("{\"Level\":0}", "\"Level\":1", "\"Level\":0")]
    [InlineData("{\"Stamp\":\"2024-01-02T03:04:05Z\"}", "\"Stamp\":\"\"", "\"Stamp\":\"2024-01-02T03:04:05Z\"")]
    [InlineData("{\"BaseField\":-1}", "\"BaseField\":4", "\"BaseField\":-1")]
    public void OverwriteReplacesOnlyThePresentKeys(string json, string before, string after)
    {
        var config = new Config();
        Assert.True(JsonText.Overwrite(config, json, "test"));
        // Replace changes each match, so the before text of a case must occur just once in Fresh.
        Assert.Equal(Fresh.Replace(before, after, StringComparison.Ordinal), JsonText.Serialize(config));
    }

    /// <summary>
    /// Most bad cases put a valid _count or Name ahead of the fault, so an overwrite applied
    /// halfway would show up as 7 or x. The flag tells whether a log entry is expected.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("  \n\t", false)]
    [InlineData("{\"_count\":7,", true)]
    [InlineData("{\"_count\":7} {}", true)]
    [InlineData("[1,2]", true)]
    [InlineData("null", true)]
    [InlineData("{\"_count\":7,\"Name\":{}}", true)]
    [InlineData("{\"_count\":7,\"Inner\":{\"A\":\"many\"}}", true)]
    [InlineData("{\"_count\":7,\"Range\":{\"Min\":null}}", true)]
    [InlineData("{\"Name\":\"x\",\"Items\":[{\"Id\":1},5]}", true)]
    public void OverwriteWithEmptyOrBadTextChangesNothing(string json, bool logged)
    {
        string source = "remote-" + Guid.NewGuid().ToString("N");
        using var log = new LogRecorder();
        var config = new Config();

        Assert.False(JsonText.Overwrite(config, json, source));

        Assert.Equal(Fresh, JsonText.Serialize(config));
        Assert.Equal(logged ? 1 : 0, log.Containing(source).Count);
    }

    [Fact]
    public void DeserializeKeepsDefaultsForAbsentKeysAndReplacesDefaultLists()
    {
        Assert.True(JsonText.TryDeserialize<Config>("{\"Items\":[{\"Id\":5}],\"On\":true}", "test", out var config));
        Assert.Equal(3, config._count);
        Assert.True(config.On);
        // A single item proves that the two default elements were replaced, not appended to.
        Assert.Equal(5, Assert.Single(config.Items).Id);
        Assert.Equal(10, config.Items[0].Weight);
    }

    [Theory]
    [InlineData("{\"_count\":")]
    [InlineData("{\"_count\":\"x\"}")]
    [InlineData("{\"_count\":1}]")]
    public void DeserializeRefusesMalformedTextAndLogsItsSource(string json)
    {
        string source = "save-" + Guid.NewGuid().ToString("N");
        using var log = new LogRecorder();
        Assert.False(JsonText.TryDeserialize<Config>(json, source, out _));
        Assert.Null(JsonText.Deserialize<Config>(json, source));
        // One entry from each of the two calls above.
        Assert.Equal(2, log.Containing(source).Count);
    }

    /// <summary>
    /// Values that careless formatting would damage: negative zero, the smallest subnormal, the
    /// largest float, and NaN and infinity, which standard JSON cannot express as numbers. The
    /// literal 16777217 is already rounded to 16777216 as a float.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripBitForBit(float value)
    {
        AssertRoundTrip(value);
    }

    [Fact]
    public void RandomFloatsRoundTripBitForBit()
    {
        var random = new Random(12345);
        // Next supplies the lower 31 bits and Next(2) << 31 the sign bit, so both signs,
        // subnormals and NaN patterns can come up.
        for (int i = 0; i < 100000; i++)
            AssertRoundTrip(BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31)));
    }

    private static void AssertRoundTrip(float value)
    {
        string json = JsonText.Serialize(new FloatBox { Value = value });
        Assert.True(JsonText.TryDeserialize<FloatBox>(json, "test", out var back));
        // NaN payloads are not kept: every NaN reads back as NaN.
        if (float.IsNaN(value))
            Assert.True(float.IsNaN(back.Value));
        else
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.Value));
    }
}
