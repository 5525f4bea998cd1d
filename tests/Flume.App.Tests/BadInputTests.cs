/*
 * Starts the built game once for each row of a table, against a temporary folder prepared for that
 * row, and compares what came out with what the row expects. The fixture builds a case per row and
 * blocks until the processes have ended, so the theory only looks up its finished case by name. A
 * case goes through a fixed order: Arrange fills or locks the folder, the save is hashed, the game
 * runs, and the locks are undone before a test reads the folder. The folders stay until the
 * fixture is disposed, because the assertions open the logs and the save again.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Flume.Engine.Storage;
using Newtonsoft.Json.Linq;

namespace Flume.App.Tests;

/// <summary>
/// What a hostile but ordinary user can do to the game, each tried on the real executable in a process of its
/// own: the game must not crash, must keep the progress it found, must say in a log line where the bad input
/// came from, and must end with the exit code that tells a caller what happened. The processes all run at
/// once, in <see cref="BadInputRuns"/>; each row then reads its own.
/// </summary>
public sealed class BadInputTests : IClassFixture<BadInputRuns>
{
    /// <summary>
    /// Seed writes this number unless told otherwise and RaceAfter expects it by default, so a
    /// plain row checks that the progress came through unchanged.
    /// </summary>
    internal const int SeededRace = 5;

    private readonly BadInputRuns runs;

    public BadInputTests(BadInputRuns runs)
    {
        this.runs = runs;
    }

    /// <summary>
    /// One bad input: how the data folder is prepared, the extra arguments, the exit code, a text the log or the
    /// console must hold, and the race number the save must still hold afterwards (null: nothing to keep).
    /// </summary>
    internal sealed record Row(Action<BadInputCase> Arrange, string[] Args, int Exit, string Logged, int? RaceAfter = SeededRace)
    {
        /// <summary>
        /// Called last, with the finished case, for what the shared assertions do not cover; null
        /// when they are enough.
        /// </summary>
        public Action<BadInputCase>? Check { get; init; }

        /// <summary>
        /// Runs the game under xvfb-run and without the added --headless and --frames, so such a
        /// row must bring its own frame count.
        /// </summary>
        public bool Windowed { get; init; }
    }

    /// <summary>
    /// The key is both the test's name and the way to its finished case. Arrange does not run when
    /// the table is built but on the case's own task, and "{root}" in the arguments is filled in
    /// then, because the folder does not exist yet. Seed comes first in a chain, since Fill and
    /// HoldLock open files in the data folder without creating it.
    /// </summary>
    internal static readonly Dictionary<string, Row> Rows = new()
    {
        ["the save file cannot be written"] = new(t => t.Seed().MakeReadOnly(t.PrefsPath), [], ExitCode.ProgressNotSaved,
            "prefs.db cannot be written")
        {
            // Nor any read-only side file left behind that would keep the save unwritable once it is writable again.
            Check = t => Assert.Equal(["prefs.db"], Directory.GetFiles(t.DataDir, "prefs.db*").Select(Path.GetFileName)),
        },
        ["the data folder is read-only"] = new(t => t.Seed().MakeReadOnly(t.DataDir), [], ExitCode.ProgressNotSaved,
            "prefs.db cannot be written") { Check = t => t.AssertNoFileMovedAside() },
        ["a second copy on the same data folder"] = new(t => t.Seed().HoldLock(), [], ExitCode.AlreadyRunning,
            "already running on the data directory") { Check = t => Assert.False(File.Exists(Path.Combine(t.DataDir, "flume.log"))) },
        ["a damaged save file"] = new(t => t.Write("prefs.db", "this is not a database, just text"), [], ExitCode.Ok,
            "moved aside to", RaceAfter: null) { Check = t => Assert.Single(Directory.GetFiles(t.DataDir, "prefs.db.corrupt-*")) },
        ["an ad length of a million seconds"] = new(t => t.Seed().Write("remote.json", "{\"SdkSettings\":{\"AdLengthSeconds\":1000000}}"),
            ["--remote-config", "{root}/remote.json"], ExitCode.Ok, "'SdkSettings.AdLengthSeconds' = 1000000 is outside 0 to 120; clamped to 120"),
        ["a negative price"] = new(t => t.Seed().Write("remote.json", "{\"IAPShopRemoteConfig\":{\"SmallCoinsPrice\":-5}}"),
            ["--remote-config", "{root}/remote.json"], ExitCode.Ok, "'IAPShopRemoteConfig.SmallCoinsPrice' = -5 is outside 0 to 1000000; clamped to 0"),
        ["a 50 MB remote file"] = new(t => t.Seed().WriteRecords("remote.json", 1_000_000, padding: 40),
            ["--remote-config", "{root}/remote.json"], ExitCode.Ok, "a configuration can take; ignored") { Check = t => t.AssertLogIsShort() },
        ["a remote file of a hundred thousand unknown records"] = new(t => t.Seed().WriteRecords("remote.json", 100_000, padding: 0),
            ["--remote-config", "{root}/remote.json"], ExitCode.Ok, "100000 records are not read by the game and ignored") { Check = t => t.AssertLogIsShort() },
        ["malformed remote JSON"] = new(t => t.Seed().Write("remote.json", "{\"GeneralConfig\":{\"FixGaps\":tru"),
            ["--remote-config", "{root}/remote.json"], ExitCode.Ok, "is malformed and ignored"),
        ["a race number at the top of int"] = new(t => t.Seed(int.MaxValue), [], ExitCode.Ok, "race number 2147483647 in preferences key \"RaceSettings\"",
            RaceAfter: RaceSettings.MaxRaceNum),
        ["a stored value of the wrong type"] = new(t => t.Seed(text: ("SFXActive", "on")), [], ExitCode.Ok,
            "key 'SFXActive' holds a text where a whole number is read"),
        ["a nickname with control characters, 300 letters long"] = new(t => t.Seed(text: ("NickName", "\u001b[31mRed\u0007\u202E" + new string('x', 300))),
            [], ExitCode.Ok, "the nickname in preferences key \"NickName\"") { Check = t => Assert.Equal("[31mRedxxxxxxxxx", t.Stored("NickName")) },
        ["a full log file"] = new(t => t.Seed().Fill("flume.log", Engine.Core.Log.DefaultFileSizeLimit), [], ExitCode.Ok, "Flume ")
        {
            Check = t =>
            {
                // The file was filled to exactly the limit, so an unchanged length together with a
                // start-up line in flume_001.log shows that logging moved on to a new file.
                Assert.Equal(Engine.Core.Log.DefaultFileSizeLimit, new FileInfo(Path.Combine(t.DataDir, "flume.log")).Length);
                Assert.Contains("data in " + t.DataDir, File.ReadAllText(Path.Combine(t.DataDir, "flume_001.log")));
            },
        },
        ["a full analytics file"] = new(t => t.Seed().Fill("analytics.jsonl", Sdk.Reporting.AnalyticsService.FileSizeLimit), [], ExitCode.Ok, "Flume ")
        {
            Check = t =>
            {
                // The filler lines are not JSON, so only the next file can be parsed as events.
                var lines = File.ReadAllLines(Path.Combine(t.DataDir, "analytics_001.jsonl"));
                // Assert.All passes on an empty list, so without this line a file with no events
                // would go unnoticed.
                Assert.NotEmpty(lines);
                Assert.All(lines, line => JObject.Parse(line));
            },
        },
        ["a power-up given as a number"] = new(t => { }, ["--race", "--powerup", "3"], ExitCode.Usage, "--powerup needs a power-up kind", RaceAfter: null),
        ["a power-up given as a list"] = new(t => { }, ["--race", "--powerup", "Freeze,Giant"], ExitCode.Usage, "--powerup needs a power-up kind", RaceAfter: null),
        ["the power-up None"] = new(t => { }, ["--race", "--powerup", "None"], ExitCode.Usage, "--powerup needs a power-up kind", RaceAfter: null),
        ["a screenshot that cannot be written"] = new(t => t.Seed().MakeReadOnly(t.Folder("shots")),
            ["--frames", "20", "--screenshot", "{root}/shots/shot.png"], ExitCode.Failed, "/shots/shot.png was not written") { Windowed = true },
    };

    /// <summary>
    /// Only the names are handed to xunit: Row is internal and holds delegates, so it can neither
    /// appear in this public signature nor be serialized as test data.
    /// </summary>
    public static TheoryData<string> Inputs => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_bad_input_is_survived_logged_with_its_source_and_ends_with_the_right_exit_code(string input)
    {
        var row = Rows[input];
        var run = runs.Of(input);

        // The .NET runtime prints this text to standard error when an exception ends the process,
        // and Output includes that stream.
        Assert.DoesNotContain("Unhandled exception", run.Output);
        // Assert.True is used for its message, which shows the game's whole output when the code
        // differs.
        Assert.True(run.Exit == row.Exit, "exit code " + run.Exit + ", expected " + row.Exit + "; output:\n" + run.Output);
        // The expected text may be on the console or in a log file, rolled ones included, so they
        // are searched as one string. The data folder may be missing, as the usage rows prepare
        // nothing.
        string logs = run.Output + string.Concat(Directory.Exists(run.DataDir)
            ? Directory.GetFiles(run.DataDir, "flume*.log").Select(File.ReadAllText)
            : []);
        Assert.Contains(row.Logged, logs);
        // A save that could not be written must be byte for byte the one that was seeded. Other
        // runs may write to it, so for them only the race number is compared.
        if (row.Exit == ExitCode.ProgressNotSaved)
            Assert.Equal(run.SavedBefore, BadInputCase.Hash(run.PrefsPath));
        // A null RaceAfter skips this, and with it the opening of a save that the row did not
        // seed.
        if (row.RaceAfter is int race)
            Assert.Equal(race, (int)JObject.Parse(run.Stored("RaceSettings"))["RaceNum"]!);
        row.Check?.Invoke(run);
    }
}

/// <summary>Every row of <see cref="BadInputTests"/> run at once, each in a folder of its own.</summary>
public sealed class BadInputRuns : IDisposable
{
    /// <summary>
    /// Filled before the tasks start and only read afterwards, so it needs no lock.
    /// </summary>
    private readonly Dictionary<string, BadInputCase> cases = new();

    public BadInputRuns()
    {
        // Silences the engine's log in the test process, where Seed uses the preferences code. The
        // games are separate processes and still print theirs.
        Engine.Core.Log.ConsoleEnabled = false;
        foreach (var (name, row) in BadInputTests.Rows)
            cases[name] = new BadInputCase(row);
        // An exception in a case, such as a timeout or a failed chmod, comes out of this
        // constructor, so it fails the whole class and not just its own row.
        Task.WaitAll(cases.Values.Select(c => Task.Run(c.Run)).ToArray());
    }

    internal BadInputCase Of(string name) => cases[name];

    public void Dispose()
    {
        foreach (var c in cases.Values)
            c.Dispose();
    }
}

/// <summary>One bad input's folder, its preparation, its process and what it left.</summary>
internal sealed class BadInputCase : IDisposable
{
    private const int HeadlessFrames = 200;
    /// <summary>
    /// Printed by the shell after the game has ended and searched for in Start; both use this
    /// constant so that they agree.
    /// </summary>
    private const string WindowedExit = "flume exit code ";

    private readonly BadInputTests.Row row;
    /// <summary>
    /// Holds the data folder and, beside it, inputs such as remote.json, which therefore do not lie
    /// among the game's own files.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("flume-bad-input").FullName;
    /// <summary>
    /// What Release must make writable again before the save can be reopened and the folder
    /// deleted.
    /// </summary>
    private readonly List<string> lockedPlaces = new();
    /// <summary>
    /// Kept in a field so that the file stays open, and so locked, while the game runs.
    /// </summary>
    private FileStream? heldLock;

    public BadInputCase(BadInputTests.Row row)
    {
        this.row = row;
    }

    public string DataDir => Path.Combine(root, "data");

    public string PrefsPath => Path.Combine(DataDir, "prefs.db");

    public int Exit { get; private set; }

    public string Output { get; private set; } = "";

    /// <summary>
    /// Taken after Arrange, so it covers the seeded save; null when there is no prefs.db.
    /// </summary>
    public byte[]? SavedBefore { get; private set; }

    public void Run()
    {
        row.Arrange(this);
        SavedBefore = File.Exists(PrefsPath) ? Hash(PrefsPath) : null;
        try
        {
            (Exit, Output) = Start();
        }
        finally
        {
            // Also runs when the start fails or times out, so that a locked folder can still be
            // deleted.
            Release();
        }
    }

    /// <summary>
    /// Releasing again does nothing after a normal Run, since the first call emptied the list and
    /// the lock field.
    /// </summary>
    public void Dispose()
    {
        Release();
        Directory.Delete(root, recursive: true);
    }

    private (int Exit, string Output) Start()
    {
        var game = new List<string> { Path.Combine(AppContext.BaseDirectory, "Flume.dll"), "--data-dir", DataDir };
        // A usage row gets nothing added, so its own arguments alone decide how the parse ends.
        if (!row.Windowed && row.Exit != ExitCode.Usage)
            game.AddRange(["--headless", "--frames", HeadlessFrames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        foreach (string arg in row.Args)
            game.Add(arg.Replace("{root}", root, StringComparison.Ordinal));
        // xvfb-run answers with its own code when its clean-up fails, so the game's code is printed and read back.
        var args = row.Windowed
            ? new List<string> { "xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", "dotnet \"$@\"; echo \"" + WindowedExit + "$?\"", "sh" }
            : new List<string> { "dotnet" };
        // After sh -c the word following the script becomes $0, which is why that list ends in an
        // extra "sh". What is appended here becomes "$@" and reaches dotnet as separate arguments,
        // spaces included.
        args.AddRange(game);
        var start = new ProcessStartInfo(args[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args.Skip(1))
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are read while the game runs. If one were left unread, its pipe could fill
        // up, the game would block on writing and the wait below would time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // The whole tree is killed because under xvfb-run the game is a descendant of the
            // started process, not the process itself.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end within two minutes");
        }
        string output = stdout.Result + stderr.Result;
        if (!row.Windowed)
            return (process.ExitCode, output);
        // A line "flume exit code 1" gives 1. Without such a line the shell did not get as far as
        // the echo, and -1 is reported.
        var code = System.Text.RegularExpressions.Regex.Match(output, WindowedExit + "(\\d+)");
        return (code.Success ? int.Parse(code.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1, output);
    }

    /// <summary>
    /// Writes the save through the engine's own Prefs, so that the game finds a genuine file, and
    /// closes it before the game starts.
    /// </summary>
    public BadInputCase Seed(int raceNum = BadInputTests.SeededRace, (string Key, string Value)? text = null)
    {
        using var prefs = Prefs.OpenFile(PrefsPath);
        prefs.SetString("RaceSettings", "{\"RaceNum\":" + raceNum + "}");
        prefs.SetInt("sdk.consent", 1);
        // The pattern matches only when a pair was given; null writes no extra key.
        if (text is var (key, value))
            prefs.SetString(key, value);
        Assert.True(prefs.Save());
        return this;
    }

    public string Stored(string key)
    {
        using var prefs = Prefs.OpenFile(PrefsPath);
        return prefs.GetString(key);
    }

    /// <summary>
    /// A .db file goes into the data folder and anything else beside it: "prefs.db" becomes
    /// data/prefs.db, while "remote.json" lands where "{root}/remote.json" points.
    /// </summary>
    public BadInputCase Write(string name, string text)
    {
        string path = name.EndsWith(".db", StringComparison.Ordinal) ? Path.Combine(DataDir, name) : Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>A remote file of <paramref name="count"/> records the game does not know, each padded with a long text.</summary>
    public BadInputCase WriteRecords(string name, int count, int padding)
    {
        // Written piece by piece, as the result is large: with 40 letters of padding and a
        // six-digit index a record takes 68 bytes with its comma, so a million make about 68 MB. A
        // hundred thousand without padding make about 2.7 MB.
        using var writer = new StreamWriter(Path.Combine(root, name), false, new UTF8Encoding(false));
        writer.Write('{');
        string pad = new('p', padding);
        for (int i = 0; i < count; i++)
            writer.Write((i > 0 ? "," : "") + "\"Unknown" + i + "\":{\"Text\":\"" + pad + "\"}");
        writer.Write('}');
        return this;
    }

    public BadInputCase Fill(string name, long bytes)
    {
        string line = new string('#', 99) + "\n";
        using var writer = new StreamWriter(Path.Combine(DataDir, name), false, new UTF8Encoding(false));
        // The last line is cut so that the size is exact: 250 bytes become two lines of 100 and a
        // piece of 50. The full-log row compares the length with the limit and depends on this.
        for (long written = 0; written < bytes; written += line.Length)
            writer.Write(bytes - written >= line.Length ? line : line.Substring(0, (int)(bytes - written)));
        return this;
    }

    public string Folder(string name) => Directory.CreateDirectory(Path.Combine(root, name)).FullName;

    /// <summary>
    /// Plays the part of the first copy: the file is opened with no sharing under the name the game
    /// locks, and stays open until Release.
    /// </summary>
    public void HoldLock() =>
        heldLock = new FileStream(Path.Combine(DataDir, DataDirectoryLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>
    /// No one may write the place. Root ignores permissions, so there it is made immutable, which binds root too.
    /// </summary>
    public void MakeReadOnly(string path)
    {
        if (Environment.UserName == "root")
            Tool("chattr", "+i", path);
        else
            Tool("chmod", "a-w", path);
        // Reached only when the tool succeeded, so Release undoes just what was really done.
        lockedPlaces.Add(path);
    }

    private void Release()
    {
        heldLock?.Dispose();
        heldLock = null;
        foreach (string path in lockedPlaces)
        {
            if (Environment.UserName == "root")
                Tool("chattr", "-i", path);
            else
                Tool("chmod", "u+w", path);
        }
        lockedPlaces.Clear();
    }

    /// <summary>
    /// Fails on a non-zero exit code; otherwise a row could run against a folder that was still
    /// writable and test nothing.
    /// </summary>
    private static void Tool(string name, params string[] args)
    {
        using var process = Process.Start(name, args);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, name + " " + string.Join(' ', args) + " failed");
    }

    /// <summary>
    /// A save that merely cannot be written must not be treated as a damaged one and renamed.
    /// </summary>
    public void AssertNoFileMovedAside() => Assert.Empty(Directory.GetFiles(DataDir, "*.corrupt-*"));

    /// <summary>However big the bad file, the log stays a few kilobytes.</summary>
    public void AssertLogIsShort() => Assert.InRange(new FileInfo(Path.Combine(DataDir, "flume.log")).Length, 1, 16 * 1024);

    public static byte[] Hash(string path) => SHA256.HashData(File.ReadAllBytes(path));
}
