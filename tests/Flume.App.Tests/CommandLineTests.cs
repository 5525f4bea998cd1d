/*
 * Pins down how the argument list becomes either a set of options, a request for help or one error
 * message. Each test passes an array straight to CommandLine.Parse and looks at the result, so no
 * game is started. The error texts are compared in full, which makes their wording part of what is
 * tested.
 */
namespace Flume.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsReadIncludingInlineValues()
    {
        // Mixes the two ways of giving a value, "--frames 30" and "--screenshot=/tmp/shot.PNG". It
        // also shows that the .png ending is accepted in capitals and that "-7" after --seed is a
        // value, not an option.
        var result = CommandLine.Parse([
            "--frames", "30", "--screenshot=/tmp/shot.PNG", "--data-dir", "/tmp/d", "--seed", "-7", "--lang", "pt-BR",
            "--remote-config", "rc.json", "--offline", "--developer", "--legacy-meta", "--bench-frames=900", "--level-end", "4",
            "--record-audio", "race.wav", "--country-host", "127.0.0.1:8080",
        ]);
        Assert.Null(result.Error);
        // The options compare by value, so a property not listed here must still have its default.
        Assert.Equal(new AppOptions
        {
            Frames = 30,
            ScreenshotPath = "/tmp/shot.PNG",
            DataDir = "/tmp/d",
            Seed = -7,
            Language = "pt-BR",
            RemoteConfigPath = "rc.json",
            Offline = true,
            Developer = true,
            LegacyMeta = true,
            BenchFrames = 900,
            LevelEndPlace = 4,
            RecordAudioPath = "race.wav",
            CountryHost = "127.0.0.1:8080",
        }, result.Options);
    }

    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var result = CommandLine.Parse([]);
        Assert.Equal(new AppOptions(), result.Options);
    }

    [Fact]
    public void HeadlessFramesRunWithoutAWindow()
    {
        var options = CommandLine.Parse(["--headless", "--frames", "5"]).Options!;
        Assert.True(options.Headless);
        Assert.Equal(5, options.Frames);
    }

    /// <summary>
    /// A race given without --frames gets a default count, which is why --headless is accepted here
    /// although it is refused on its own.
    /// </summary>
    [Fact]
    public void AHeadlessRaceCanRunOnUnevenFrames()
    {
        var options = CommandLine.Parse(["--headless", "--race", "--seed", "3", "--uneven-frames"]).Options!;
        Assert.True(options.UnevenFrames);
        Assert.Equal(CommandLine.DefaultRaceFrames, options.Frames);
    }

    [Fact]
    public void AScreenshotWithoutFramesWaitsTheDefaultFrames()
    {
        var options = CommandLine.Parse(["--screenshot", "a.png"]).Options!;
        Assert.Equal(CommandLine.DefaultScreenshotFrames, options.Frames);
    }

    /// <summary>
    /// Help wins over what follows it: in the last row the unknown --bogus is not reported, because
    /// the parse has already ended.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "3", "--help", "--bogus")]
    public void HelpStopsTheParse(params string[] args)
    {
        var result = CommandLine.Parse(args);
        Assert.True(result.ShowHelp);
        Assert.Null(result.Error);
    }

    /// <summary>
    /// The list is kept by hand, so a new option must be added here for its help text to be
    /// checked.
    /// </summary>
    [Fact]
    public void HelpListsEveryOption()
    {
        foreach (var option in new[] { "--help", "--headless", "--frames", "--screenshot", "--data-dir", "--seed", "--lang",
                     "--remote-config", "--offline", "--bench-frames", "--developer", "--level-end", "--record-audio", "--uneven-frames", "--country-host", "--legacy-meta" })
            Assert.Contains(option, CommandLine.HelpText);
    }

    /// <summary>
    /// The first string is the expected message and the rest become the arguments. A value is
    /// missing at the end of the line, after a bare "=" and before another option, as in "--frames
    /// --offline", yet "-3" is read as a value and refused for its range. 99999999999 is refused
    /// because it does not fit an int, whose top is 2147483647. The rows from "--headless" on hold
    /// options that are valid one by one and refused for their combination.
    /// </summary>
    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("unexpected argument 'stray'", "stray")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--offline")]
    [InlineData("--frames needs a value", "--frames=")]
    [InlineData("--frames needs a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not '-3'", "--frames", "-3")]
    [InlineData("--frames needs a whole number above 0, not '1e3'", "--frames", "1e3")]
    [InlineData("--frames needs a whole number above 0, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--bench-frames needs a whole number above 0, not 'x'", "--bench-frames", "x")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--level-end needs a place from 1 to 21, not '22'", "--level-end", "22")]
    [InlineData("--level-end needs a place from 1 to 21, not '0'", "--level-end", "0")]
    [InlineData("--lang needs a language code such as en or pt-BR, not 'english'", "--lang", "english")]
    [InlineData("--lang needs a language code such as en or pt-BR, not '../x'", "--lang", "../x")]
    [InlineData("--screenshot needs a path ending in .png, not 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--record-audio needs a path ending in .wav, not 'race.mp3'", "--record-audio", "race.mp3")]
    [InlineData("--offline takes no value", "--offline=yes")]
    [InlineData("--country-host needs a host name or address with an optional :port, not 'http://x.org'", "--country-host", "http://x.org")]
    [InlineData("--country-host needs a host name or address with an optional :port, not 'x.org/json'", "--country-host", "x.org/json")]
    [InlineData("--country-host needs a host name or address with an optional :port, not 'me@x.org'", "--country-host", "me@x.org")]
    [InlineData("--seed is given twice", "--seed", "1", "--seed", "2")]
    [InlineData("--headless needs --frames N", "--headless")]
    [InlineData("--screenshot needs a window; drop --headless", "--headless", "--frames", "2", "--screenshot", "a.png")]
    [InlineData("--bench-frames times the window; drop --headless", "--headless", "--frames", "2", "--bench-frames", "9")]
    [InlineData("--uneven-frames is for --headless; a window's frames are uneven already", "--race", "--uneven-frames")]
    public void BadCommandLinesGiveAClearMessage(string message, params string[] args)
    {
        var result = CommandLine.Parse(args);
        // An error leaves no options at all, so a caller cannot go on with a half-read command
        // line.
        Assert.Null(result.Options);
        Assert.False(result.ShowHelp);
        Assert.Equal(message, result.Error);
    }

    /// <summary>
    /// The counterpart of the refused "english" and "../x": three-letter languages, scripts after
    /// an underscore and numeric regions pass, and the code is kept as typed, with no change of
    /// case or separator.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("fil")]
    [InlineData("zh_Hant")]
    [InlineData("es-419")]
    public void LanguageCodesWithRegionsOrScriptsAreAccepted(string code) =>
        Assert.Equal(code, CommandLine.Parse(["--lang", code]).Options!.Language);
}
