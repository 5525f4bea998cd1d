/*
 * Tests the localizer against language files in a temporary folder: English and French are sound,
 * German is cut off and Italian holds an array instead of an object. xUnit creates a new instance
 * for each test, so the constructor and Dispose give each one its own folder. A term is looked up
 * in the current language, then in English, and finally shown as its own key.
 */
using System.Globalization;
using Flume.Engine.Localization;
using Flume.Engine.Tests.Support;

namespace Flume.Engine.Tests.Localization;

public sealed class LocalizerTests : IDisposable
{
    private readonly TempFolder folder = new();

    public LocalizerTests()
    {
        File.WriteAllText(folder.File("en.json"),
            "{\"hello\":\"Hello\",\"bonus\":\"+{[x]} coins\",\"share\":\"{PERCENTAGE}% of players\",\"only_en\":\"English only\"}");
        // French leaves out share and only_en, which the fallback tests depend on.
        File.WriteAllText(folder.File("fr.json"), "{\"hello\":\"Bonjour\",\"bonus\":\"+{[x]} pièces\"}");
        File.WriteAllText(folder.File("de.json"), "{\"hello\":");
        File.WriteAllText(folder.File("it.json"), "[\"Ciao\"]");
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("en", "hello", "Hello")]
    [InlineData("fr", "hello", "Bonjour")]
    [InlineData("fr", "only_en", "English only")]
    [InlineData("fr", "", "")]
    public void TermsFallBackToEnglishOneByOne(string language, string term, string expected)
    {
        var localizer = new Localizer(folder.Path, language);
        Assert.Equal(expected, localizer.Get(term));
    }

    [Fact]
    public void MalformedFilesAreLoggedAndSkipped()
    {
        using var log = new LogRecorder();
        var localizer = new Localizer(folder.Path, "de");

        // The requested German could not be loaded, so the localizer starts in English instead of
        // failing.
        Assert.Equal(Localizer.English, localizer.Current);
        Assert.False(localizer.HasLanguage("German"));
        Assert.False(localizer.HasLanguage("Italian"));
        Assert.True(localizer.HasLanguage("fr"));
        Assert.NotEmpty(log.Containing(folder.File("de.json")));
        Assert.NotEmpty(log.Containing(folder.File("it.json")));
    }

    [Fact]
    public void AMissingTermShowsItsKeyAndIsLoggedOnce()
    {
        string term = "missing_" + Guid.NewGuid().ToString("N");
        using var log = new LogRecorder();
        var localizer = new Localizer(folder.Path, "fr");

        Assert.Equal(term, localizer.Get(term));
        // The second lookup of the same key, this time with parameters, must not add another log
        // line.
        Assert.Equal(term, localizer.Get(term, ("x", "1")));
        Assert.Single(log.Containing(term));
    }

    /// <summary>
    /// Both {[x]} and {x} are filled. Names are case-sensitive, so {[X]} stays, as do unknown and
    /// unclosed placeholders. In {{x}} only the inner pair is the placeholder, which leaves {5}.
    /// </summary>
    [Theory]
    [InlineData("{[x]} and {x}", "5 and 5")]
    [InlineData("{PERCENTAGE}%", "{PERCENTAGE}%")]
    [InlineData("{[X]} {y}", "{[X]} 7")]
    [InlineData("open {x", "open {x")]
    [InlineData("{{x}}", "{5}")]
    [InlineData("no placeholders", "no placeholders")]
    public void ParametersFillTheirPlaceholdersOnly(string text, string expected)
    {
        Assert.Equal(expected, Localizer.ApplyParameters(text, [("x", "5"), ("y", "7")]));
    }

    [Fact]
    public void GetFillsNamedParametersInTheCurrentLanguage()
    {
        var localizer = new Localizer(folder.Path, "fr");
        // The value itself looks like a placeholder; it must be inserted as it is and not expanded
        // again.
        Assert.Equal("+{x} pièces", localizer.Get("bonus", ("x", "{x}")));
        // French has no share term, so parameters must also be filled in text that came from
        // English.
        Assert.Equal("42% of players", localizer.Get("share", ("PERCENTAGE", "42")));
    }

    /// <summary>
    /// The arguments are the override, the device culture, the expected system language and the
    /// expected current one. An override takes the place of the device language in both results, so
    /// ja on a French device reports Japanese and falls back to English, not to French.
    /// </summary>
    [Theory]
    [InlineData("fr", "en-US", "French", "French")]
    [InlineData("French", "en-US", "French", "French")]
    [InlineData("ja", "fr-FR", "Japanese", "English")]
    [InlineData("de", "fr-FR", "German", "English")]
    [InlineData(null, "fr-CA", "French", "French")]
    [InlineData(null, "pt-BR", "Portuguese", "English")]
    [InlineData(null, "ja-JP", "Japanese", "English")]
    public void StartLanguageComesFromTheOverrideOrTheDeviceWithEnglishFallback(
        string? languageOverride, string uiCulture, string systemName, string expected)
    {
        // The UI culture is ambient state, so it is put back even when an assertion fails, or
        // later tests could run under it.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(uiCulture);
            var localizer = new Localizer(folder.Path, languageOverride);
            Assert.Equal(systemName, localizer.SystemLanguageName);
            Assert.Equal(expected, localizer.Current.Name);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void SetLanguageByNameOrCodeRaisesTheChangeOnlyWhenItChanges()
    {
        var localizer = new Localizer(folder.Path, "en");
        int changes = 0;
        localizer.LanguageChanged += () => changes++;

        // Names and codes match in any case. The first call switches to French; the second
        // succeeds without an event because French is already current. The two refused calls leave
        // French in place, and EN makes the second change.
        Assert.True(localizer.SetLanguage("french"));
        Assert.True(localizer.SetLanguage("fr"));
        Assert.False(localizer.SetLanguage("German"));
        Assert.False(localizer.SetLanguage("Klingon"));
        Assert.Equal("Bonjour", localizer.Get("hello"));
        Assert.True(localizer.SetLanguage("EN"));

        Assert.Equal(2, changes);
        Assert.Equal("Hello", localizer.Get("hello"));
    }
}
