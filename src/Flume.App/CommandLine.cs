/*
 * Turns the argument list into an options record, a request for help or an error message. Parse
 * walks the arguments once: it splits off an inline value, checks the name with IsKnown and for
 * repeats, sets flags directly, and checks other values before storing them. Rules that involve
 * several options run after the loop, when order on the command line no longer matters. The first
 * problem ends parsing through Fail, so the caller gets one message and no options.
 */
using System.Globalization;

namespace Flume.App;

/// <summary>Parses the command line into <see cref="AppOptions"/>; options take "--name value" or "--name=value".</summary>
public static class CommandLine
{
    /// <summary>Frames run before --screenshot saves when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The most frames a headless --race runs before it gives up: three minutes of play.</summary>
    public const int DefaultRaceFrames = 60 * 180;

    /// <summary>The most riders a race holds: the highest place --level-end takes.</summary>
    public const int MaxRacers = 21;

    /// <summary>
    /// Written by hand, apart from the parser: a new option needs a line here, an entry in IsKnown,
    /// and either an IsFlag entry with its arm or a case in the value switch. The 60 frames named
    /// here must follow DefaultScreenshotFrames.
    /// </summary>
    public const string HelpText = """
        Usage: flume [options]

          --help                 show this list and exit
          --headless             run without a window (needs --frames)
          --frames N             stop after N frames
          --screenshot PATH      save the last frame as a PNG (with --frames N; 60 frames if not given)
          --record-audio PATH    write the game's sound to a WAV file instead of the sound device
          --data-dir DIR         where saves, the log and files go
                                 (default $XDG_DATA_HOME/flume, else ~/.local/share/flume)
          --seed N               seed the game's random numbers
          --lang CODE            language of the texts, such as en or pt-BR
          --remote-config PATH   read remote configuration from this JSON file
          --offline              start with the connection switched off
          --country-host HOST    the host (and :port) of the country lookup service
          --bench-frames N       time N frames of the bench scene in the window and print
                                 the median and 99th-percentile frame time
          --developer            enable the developer keys and tools
          --legacy-meta          turn the card meta game's build switch off: the legacy
                                 transport shop, upgrade menu and passive income (developer)
          --race                 play one race at once with a scripted finger and print the
                                 result (developer; headless stops at the pool)
          --uneven-frames        with --headless, frames of random lengths from 1/144 to 1/30 s,
                                 drawn from the seed, as a window gives them (developer)
          --level-end PLACE      show the level end of a race finished at PLACE (1 = first),
                                 with sample earnings (developer)
          --powerup KIND         with --race, take a power-up of this kind (Freeze, Giant,
                                 RubberDuck, Electric, Ghost, Magnet, Wave) early in the race;
                                 "screen" opens the power-up upgrade screen (developer)
        """;

    /// <summary>The outcome: options, or help asked for, or an error message for the user.</summary>
    public sealed record Result(AppOptions? Options, bool ShowHelp, string? Error);

    /// <summary>
    /// Arguments are handled from left to right, so "--help --bad" shows help while "--bad --help"
    /// reports the unknown option.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        // Holds names after the inline value is cut off, so "--seed 1 --seed=2" counts as a
        // repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=': "--data-dir=a=b" gives the name "--data-dir" and the value
            // "a=b". With eq > 2 there must be a name after the dashes, so "--=x" stays whole and
            // fails as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg.Substring(0, eq);
                inline = arg.Substring(eq + 1);
            }
            // Comes before IsKnown, which does not list the help names.
            if (name == "--help" || name == "-h")
                return new Result(null, true, null);
            if (!IsKnown(name))
                return Fail(arg.StartsWith('-') ? "unknown option " + name : "unexpected argument '" + arg + "'");
            if (!seen.Add(name))
                return Fail(name + " is given twice");
            if (IsFlag(name))
            {
                // Tests for null rather than empty, so "--race=" is refused as well.
                if (inline != null)
                    return Fail(name + " takes no value");
                // The last arm stands for --developer. A flag added to IsFlag without its own arm
                // would silently switch developer mode on.
                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--offline" => options with { Offline = true },
                    "--race" => options with { Race = true },
                    "--uneven-frames" => options with { UnevenFrames = true },
                    "--legacy-meta" => options with { LegacyMeta = true },
                    _ => options with { Developer = true },
                };
                continue;
            }
            string? value = inline;
            if (value == null)
            {
                // A following argument that starts with "--" is read as the next option, not as
                // the value. A single dash is allowed, so "--seed -5" works; a value that does
                // start with "--" has to be written as "--name=value".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail(name + " needs a value");
                // Moves the loop index too, so the value is not parsed again as an argument.
                value = args[++i];
            }
            // Catches both "--lang=" and an empty argument after the name, so the cases below can
            // count on at least one character.
            if (value.Length == 0)
                return Fail(name + " needs a value");
            // There is no default case: a name that IsKnown accepts but that is missing here would
            // have its value dropped without an error.
            switch (name)
            {
                case "--frames":
                    if (!TryPositive(value, out int frames))
                        return Fail("--frames needs a whole number above 0, not '" + value + "'");
                    options = options with { Frames = frames };
                    break;
                case "--bench-frames":
                    if (!TryPositive(value, out int bench))
                        return Fail("--bench-frames needs a whole number above 0, not '" + value + "'");
                    options = options with { BenchFrames = bench };
                    break;
                case "--seed":
                    // Unlike the frame counts, a seed may be zero or negative. Spaces, separators
                    // and numbers outside the int range are refused.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail("--seed needs a whole number, not '" + value + "'");
                    options = options with { Seed = seed };
                    break;
                case "--lang":
                    if (!IsLanguageCode(value))
                        return Fail("--lang needs a language code such as en or pt-BR, not '" + value + "'");
                    options = options with { Language = value };
                    break;
                case "--screenshot":
                    // Only the ending is checked, in any letter case; whether the path can be
                    // written is not tested here.
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail("--screenshot needs a path ending in .png, not '" + value + "'");
                    options = options with { ScreenshotPath = value };
                    break;
                case "--record-audio":
                    if (!value.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                        return Fail("--record-audio needs a path ending in .wav, not '" + value + "'");
                    options = options with { RecordAudioPath = value };
                    break;
                case "--level-end":
                    // TryPositive has already ruled out 0 and below, so only the upper end is left
                    // to test: 21 passes, 22 fails.
                    if (!TryPositive(value, out int place) || place > MaxRacers)
                        return Fail("--level-end needs a place from 1 to " + MaxRacers.ToString(CultureInfo.InvariantCulture) + ", not '" + value + "'");
                    options = options with { LevelEndPlace = place };
                    break;
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--remote-config":
                    options = options with { RemoteConfigPath = value };
                    break;
                case "--country-host":
                    // The value must come back unchanged as the authority of a parsed address:
                    // "example.org:8080" does, while "example.org/x" fails because its authority
                    // is just "example.org".
                    if (!IsHostAndPort(value))
                        return Fail("--country-host needs a host name or address with an optional :port, not '" + value + "'");
                    options = options with { CountryHost = value };
                    break;
                case "--powerup":
                    // Both "screen" and the kind names are matched with exact case, so "ghost" is
                    // refused where "Ghost" is taken.
                    if (value != "screen" && !IsPowerUpKind(value))
                        return Fail("--powerup needs a power-up kind or 'screen', not '" + value + "'");
                    options = options with { PowerUp = value };
                    break;
            }
        }
        // Must run before the next check. It gives a headless race 10,800 frames, which would
        // otherwise be refused for having no --frames.
        if (options.Race && options.Headless && options.Frames == null)
            options = options with { Frames = DefaultRaceFrames };
        // Without a window to close, the frame count is what ends the run, so one is required.
        if (options.Headless && options.Frames == null)
            return Fail("--headless needs --frames N");
        if (options.Headless && options.ScreenshotPath != null)
            return Fail("--screenshot needs a window; drop --headless");
        if (options.Headless && options.BenchFrames != null)
            return Fail("--bench-frames times the window; drop --headless");
        if (options.UnevenFrames && !options.Headless)
            return Fail("--uneven-frames is for --headless; a window's frames are uneven already");
        // Runs after the headless checks, so the default cannot stand in for the --frames that
        // --headless demands. An explicit count is kept.
        if (options.ScreenshotPath != null && options.Frames == null)
            options = options with { Frames = DefaultScreenshotFrames };
        return new Result(options, false, null);
    }

    /// <summary>
    /// Leaves the options null, so a caller has to look at Error before using them.
    /// </summary>
    private static Result Fail(string message) => new(null, false, message);

    /// <summary>A kind's own name: the enum parser would also take numbers, comma lists and "None".</summary>
    private static bool IsPowerUpKind(string value) =>
        value != nameof(PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum.None)
        && Array.IndexOf(Enum.GetNames<PowerUpsLegacyManager.PowerUpShowItemStruc.PowerUpEnum>(), value) >= 0;

    /// <summary>
    /// Matching is exact and case-sensitive. Names listed here but not in IsFlag are treated as
    /// taking a value.
    /// </summary>
    private static bool IsKnown(string name) => name is "--headless" or "--frames" or "--screenshot" or "--data-dir"
        or "--seed" or "--lang" or "--remote-config" or "--offline" or "--bench-frames" or "--developer" or "--legacy-meta" or "--race" or "--level-end" or "--powerup"
        or "--record-audio" or "--uneven-frames" or "--country-host";

    /// <summary>Just a host and port: the lookup's address is built from it, so a path or a scheme has no place.</summary>
    private static bool IsHostAndPort(string value) =>
        Uri.TryCreate("http://" + value + "/", UriKind.Absolute, out var uri) && uri.Authority.Equals(value, StringComparison.OrdinalIgnoreCase)
        && uri.AbsolutePath == "/" && string.IsNullOrEmpty(uri.UserInfo);

    /// <summary>
    /// Decides whether the next argument is consumed: a value option missing its value is an error,
    /// while a flag leaves the next argument alone.
    /// </summary>
    private static bool IsFlag(string name) => name is "--headless" or "--offline" or "--developer" or "--legacy-meta" or "--race" or "--uneven-frames";

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", " 5" and "1,000" fail, as does a number too
    /// large for an int.
    /// </summary>
    private static bool TryPositive(string value, out int number) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number > 0;

    /// <summary>Two or three letters, optionally a '-' or '_' and a region or script of two to eight letters or digits.</summary>
    private static bool IsLanguageCode(string value)
    {
        // Splits at the first separator only. "pt-BR" gives "pt" and "BR"; "zh-Hant-TW" leaves
        // "Hant-TW", whose second dash is then refused.
        int sep = value.IndexOfAny(['-', '_']);
        var language = sep < 0 ? value.AsSpan() : value.AsSpan(0, sep);
        if (language.Length is < 2 or > 3 || !AllAscii(language, letters: true))
            return false;
        if (sep < 0)
            return true;
        // A trailing separator, as in "pt-", leaves an empty region, which the length check
        // refuses.
        var region = value.AsSpan(sep + 1);
        return region.Length is >= 2 and <= 8 && AllAscii(region, letters: false);
    }

    /// <summary>
    /// With letters set, digits are refused too; otherwise both pass. Empty text returns true, so
    /// callers must check the length themselves.
    /// </summary>
    private static bool AllAscii(ReadOnlySpan<char> text, bool letters)
    {
        foreach (char c in text)
        {
            if (!char.IsAsciiLetter(c) && (letters || !char.IsAsciiDigit(c)))
                return false;
        }
        return true;
    }
}
