/*
 * Covers small helpers that share no state with each other: JSON import into assets, language
 * choice, pausing, ranges, camera lookup, text compression and list operations. Most tests call a
 * helper directly and compare its result. Those that touch time, scenes or the localizer create a
 * host first, and where a helper refuses bad input, a LogCapture checks its warning.
 */
using Flume.Engine.Core;
using Flume.Engine.Localization;
using Flume.Engine.Rendering;
using Tambrell;
using Tavrik.Util;
using TavrikPackages.Tech.ExtensionMethodsList;

namespace Flume.Game.Tests.foundation;

public class SmallServicesTests
{
    private sealed class Cup
    {
        public string _name = "";
        /// <summary>
        /// Differs from the levels set in CupsAsset, so a value of 4 shows that an element was
        /// built afresh from the text.
        /// </summary>
        public int _levels = 4;
    }

    private sealed class Limits
    {
        public int Low = 1;
        public int High = 9;
    }

    private sealed class CupsAsset : ExportableScripableObject
    {
        public List<Cup> _cupSettings = [new() { _name = "Sunny", _levels = 3 }, new() { _name = "Jungle", _levels = 5 }];
        public Limits limits = new();
        public string title = "Cups";
    }

    /// <summary>
    /// A list is replaced as a whole, so the single "Ice" cup has 4 levels from its class and not 3
    /// from the old first cup. A nested object is merged instead: setting High leaves Low at 1. A
    /// text that fails part-way changes nothing, so "X" is not kept as title when "many" can't
    /// become a number.
    /// </summary>
    [Theory]
    [InlineData("{\"_cupSettings\":[{\"_name\":\"Ice\"}]}", 1, "Ice", 4, 1, "Cups")]
    [InlineData("{\"title\":\"Summer\",\"limits\":{\"High\":3}}", 2, "Sunny", 3, 1, "Summer")]
    [InlineData("{\"unknown\":5}", 2, "Sunny", 3, 1, "Cups")]
    [InlineData("", 2, "Sunny", 3, 1, "Cups")]
    [InlineData("{\"title\":\"X\",\"limits\":{\"High\":\"many\"}}", 2, "Sunny", 3, 1, "Cups")]
    [InlineData("{\"_cupSettings\":[", 2, "Sunny", 3, 1, "Cups")]
    public void ARemoteTextOverwritesAnAssetFieldByField(string json, int cups, string firstName, int firstLevels,
        int low, string title)
    {
        var asset = new CupsAsset();
        asset.ImportFromJson(json);
        Assert.Equal(cups, asset._cupSettings.Count);
        Assert.Equal(firstName, asset._cupSettings[0]._name);
        Assert.Equal(firstLevels, asset._cupSettings[0]._levels); // elements from the text take the element defaults
        Assert.Equal(low, asset.limits.Low);
        Assert.Equal(title, asset.title);
        // The export uses the field names as they stand, the same ones the import matches.
        Assert.Contains("\"_cupSettings\":[", asset.ExportToJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void AMalformedTextIsLoggedWithTheAssetItWasMeantFor()
    {
        using var log = new LogCapture();
        Assert.False(new CupsAsset().ImportFromJson("{oops"));
        Assert.True(log.Has(LogLevel.Warning, "CupsAsset"));
    }

    /// <summary>
    /// "3" must not be taken as the number of an enum value; only the name of a shipped language
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("German", LanguageManager.SupportedLanguage.German)]
    [InlineData("Dutch", LanguageManager.SupportedLanguage.Dutch)]
    [InlineData("Japanese", LanguageManager.SupportedLanguage.English)]
    [InlineData("3", LanguageManager.SupportedLanguage.English)]
    [InlineData("", LanguageManager.SupportedLanguage.English)]
    public void TheDeviceLanguageMapsToAShippedOneOrEnglish(string system, LanguageManager.SupportedLanguage expected) =>
        Assert.Equal(expected, LanguageManager.MapSystemLanguage(system));

    [Fact]
    public void ALanguageWithoutTermsIsLoggedAndChangesNothing()
    {
        string folder = Directory.CreateTempSubdirectory("flume-lang").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "en.json"), "{\"hello\":\"Hello\"}");
            File.WriteAllText(Path.Combine(folder, "de.json"), "{\"hello\":\"Hallo\"}");
            using var host = GameTestHost.Create();
            // The device language has no file in the folder, which leaves English as the current
            // one.
            GameLocalization.Localizer = new Localizer(folder, "ja");
            var manager = host.Scenes.CreateScene("Game").CreateObject("lang").AddComponent<LanguageManager>();
            // Opened before the first frame, because the manager logs its choice of language when
            // it starts.
            using var log = new LogCapture();

            host.Frame(0.016f); // starts: Japanese is not shipped, English stays
            Assert.True(log.Has(LogLevel.Info, "Force set language to system language Japanese"));
            Assert.Equal("English", GameLocalization.Localizer.Current.Name);

            // French is a supported value but has no file here, so the request is refused and
            // English stays.
            manager.SetLanguage(LanguageManager.SupportedLanguage.French);
            Assert.True(log.Has(LogLevel.Warning, "Language 'French' was not found in localization data"));
            Assert.Equal("English", GameLocalization.Localizer.Current.Name);

            manager.SetLanguage("German");
            Assert.Equal("Hallo", GameLocalization.Localizer.Get("hello"));
        }
        finally
        {
            // The localizer is static and would otherwise reach later tests, pointing at a deleted
            // folder.
            GameLocalization.Localizer = null;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void APauseRemembersTheScaleItReplacedOnlyOnce()
    {
        using var host = GameTestHost.Create();
        host.Time.TimeScale = 0.5f;
        TimeScaleManager.Pause();
        // A second pause sees a scale of 0. Remembering that one would leave the game frozen after
        // Resume.
        TimeScaleManager.Pause();
        Assert.Equal(0f, host.Time.TimeScale);
        TimeScaleManager.Resume();
        Assert.Equal(0.5f, host.Time.TimeScale);
        // With no pause left to undo, another Resume leaves the scale alone.
        TimeScaleManager.Resume();
        Assert.Equal(0.5f, host.Time.TimeScale);
    }

    [Fact]
    public void RangesClampAndDrawInsideTheirBounds()
    {
        var ints = new MinMaxPairInt(2, 5);
        Assert.Equal(5, ints.Clamp(7));
        Assert.Equal(2, ints.Clamp(-1));
        Assert.Equal(1.5f, new MinMaxPair(1.5f, 2f).Clamp(0f));
        using var host = GameTestHost.Create();
        // Draws are random, so many are taken. The upper bound of the int range is itself allowed.
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(ints.RandomValue, 2, 5);
            Assert.InRange(new MinMaxPair(0.3f, 1.5f).RandomValue, 0.3f, 1.5f);
        }
    }

    [Fact]
    public void TheMainCameraIsFoundOnlyWhenThereIsOne()
    {
        using var host = GameTestHost.Create();
        Assert.False(CameraUtils.TryGetMainCameraTransform(out var none));
        Assert.Null(none);
        var obj = host.Scenes.CreateScene("Game").CreateObject("camera");
        // The lookup goes by this tag, so the camera must carry it to count as the main one.
        obj.Tag = Camera.MainCameraTag;
        obj.AddComponent<Camera>();
        Assert.True(CameraUtils.TryGetMainCameraTransform(out var transform));
        Assert.Same(obj.Transform, transform);
    }

    /// <summary>
    /// Covers empty text, text too short to hold a repeat, text with repeats, and characters that
    /// take several bytes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("Splash splash splash splash! Water everywhere, water water water.")]
    [InlineData("Gömb 💎💰 💎💰 💎💰 💎💰")]
    public void CompressedTextComesBackUnchanged(string text) =>
        Assert.Equal(text, CompressionUtils.Uncompress(CompressionUtils.Compress(text)));

    [Fact]
    public void CompressionShrinksRepeatsAndRejectsCorruptData()
    {
        string text = string.Concat(Enumerable.Repeat("tube-", 400));
        // The text has 5 * 400 = 2000 characters, so fewer than 200 bytes must come out.
        Assert.True(CompressionUtils.Compress(text).Length < text.Length / 10);
        using var log = new LogCapture();
        // In LZF a first byte of 0x20 or more copies from earlier output, and there is none yet. A
        // smaller one announces that many plus one literal bytes, so 0x05 promises 6 where only
        // one follows.
        Assert.Equal("", CompressionUtils.Uncompress([0x20, 0x05])); // a reference before any output
        Assert.Equal("", CompressionUtils.Uncompress([0x05, 0x41]));  // a literal run cut short
        Assert.True(log.Has(LogLevel.Warning, "not valid LZF"));
    }

    /// <summary>
    /// A positive offset moves elements towards the end and wraps the last to the front; a negative
    /// one goes the other way. An offset equal to the length, here 5, changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "4,0,1,2,3")]
    [InlineData(-2, "2,3,4,0,1")]
    [InlineData(0, "0,1,2,3,4")]
    [InlineData(5, "0,1,2,3,4")]
    public void ShiftRotatesTheList(int offset, string expected)
    {
        var list = new List<int> { 0, 1, 2, 3, 4 };
        list.Shift(offset);
        Assert.Equal(expected, string.Join(",", list));
    }

    [Fact]
    public void ListHelpersRefuseBadIndexesAndKeepTheirElements()
    {
        using var log = new LogCapture();
        var list = new List<int> { 0, 1, 2, 3, 4, 5 };
        // Index 6 is one past the end of six elements, so the swap is refused with a warning and
        // the list stays as it was.
        list.Swap(1, 6);
        Assert.True(log.Has(LogLevel.Warning, "Can't swap indexes, the list is out of range : 6 > 6"));
        // Positions 0 to 1 trade places with 3 to 4, while the 2 between them stays put.
        list.SwapRange(0, 1, 3, 4);
        Assert.Equal([3, 4, 2, 0, 1, 5], list);
        list.Shuffle();
        // The shuffled order is random, so sorting it checks only that no element was lost or
        // doubled.
        Assert.Equal([0, 1, 2, 3, 4, 5], list.Order());
        Assert.True(list.ContainsAll([5, 0]));
        Assert.False(list.ContainsAll([6]));
        // Only "b" has a weight above zero, which makes the random pick predictable.
        Assert.Equal("b", RandomUtils.BiasedRandomListItem(["a", "b", "c"], [0f, 1f, 0f], 1f));
    }
}
