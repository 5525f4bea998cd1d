/*
 * Checks the log's text handling, its file output and the rolling file. Log's open file is shared
 * by the whole process, so tests that open it close it in a finally block, and where they read
 * lines back they pick out their own by a unique token. Files go to temporary folders that are
 * removed when the test ends.
 */
using System.Text.RegularExpressions;
using Flume.Engine.Core;
using Flume.Engine.Storage;
using Flume.Engine.Tests.Support;

namespace Flume.Engine.Tests.Core;

public class LogTests
{
    /// <summary>
    /// Colour and bold tags go even when a closer has no opener, while angle brackets around other
    /// text stay as written.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=red>hot</color> cold", "hot cold")]
    [InlineData("<color=#FF8800>x</color>", "x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</color>stray closer", "stray closer")]
    [InlineData("<b>bold</b>", "bold")]
    public void StripRemovesOnlyKnownTags(string input, string expected)
    {
        Assert.Equal(expected, Log.RichText.Strip(input));
    }

    [Fact]
    public void AnsiColoursAreResetEvenWhenUnclosed()
    {
        string ansi = Log.RichText.ToAnsi("<color=green>ok");
        Assert.StartsWith("\u001b[32m", ansi);
        // The reset is added although the tag never closes; otherwise the colour would run on into
        // later terminal output.
        Assert.EndsWith("\u001b[0m", ansi);
    }

    /// <summary>
    /// Control characters become blanks, so an escape code loses its effect but its printable rest
    /// "[31m" remains. The count tells what was cut: ten characters with a limit of 4 leave 6 more.
    /// Null reads "(none)".
    /// </summary>
    [Theory]
    [InlineData("short", 80, "short")]
    [InlineData("two\nlines\u001b[31m", 80, "two lines [31m")]
    [InlineData("\u202Eflipped", 80, " flipped")]
    [InlineData("abcdefghij", 4, "abcd... (6 more characters)")]
    [InlineData(null, 4, "(none)")]
    public void OutsideValuesAreCutAndTheirHiddenCharactersShownAsBlanks(string? value, int max, string expected)
    {
        Assert.Equal(expected, Log.Cut(value, max));
    }

    /// <summary>The file is shared by every test in the process, so each test reads only its own token.</summary>
    [Fact]
    public void TheFileGetsALineSaidManyTimesOnceWithACountAndLongLinesCut()
    {
        using var folder = new TempFolder();
        string token = "fold-" + Guid.NewGuid().ToString("N");
        string path = folder.File("flume.log");
        try
        {
            Assert.True(Log.OpenFile(path));
            for (int i = 0; i < 1000; i++)
                Log.Warning(token + " again");
            // A different text also ends the run of repeated lines before it.
            Log.Warning(token + " long " + new string('x', 10 * Log.MaxLineLength));
        }
        finally
        {
            // Left open, the log would keep writing other tests' lines into a folder about to be
            // deleted.
            Log.CloseFile();
        }
        // Lines of tests running beside this one may come between; every "again" still counts once.
        var lines = File.ReadAllLines(path);
        int written = 0, said = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            // EndsWith rather than equality, because a line in the file may carry text ahead of
            // the message.
            if (!lines[i].EndsWith(token + " again", StringComparison.Ordinal))
                continue;
            written++;
            said++;
            var note = i + 1 < lines.Length ? Regex.Match(lines[i + 1], @"\(the line above was repeated (\d+) more times?\)$") : Match.Empty;
            // The note counts repeats beyond the written line: one line followed by "repeated 999
            // more times" stands for 1000.
            if (note.Success)
                said += int.Parse(note.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(1000, said);
        // Folding may happen in several runs, so up to 50 written copies are accepted, far fewer
        // than the 1000 said.
        Assert.InRange(written, 1, 50);
        var cut = Assert.Single(lines, l => l.Contains(token + " long", StringComparison.Ordinal));
        // The 60 extra characters leave room for what surrounds the cut message, such as the note
        // on how much was dropped.
        Assert.InRange(cut.Length, Log.MaxLineLength, Log.MaxLineLength + 60);
        Assert.EndsWith("more characters)", cut);
    }

    [Fact]
    public async Task LinesSaidWhileTheFileOpensInTheBackgroundReachItFirstAndInOrder()
    {
        using var folder = new TempFolder();
        string token = "held-" + Guid.NewGuid().ToString("N");
        string path = folder.File("flume.log");
        try
        {
            var opened = Log.OpenFileInBackground(path);
            // These may be said before the file is open, in which case the log has to hold them
            // and write them ahead of later lines.
            for (int i = 0; i < 5; i++)
                Log.Warning(token + " " + i);
            Assert.True(await opened);
            Log.Warning(token + " after");
        }
        finally
        {
            Log.CloseFile();
        }
        // Keeps what follows the token and its space, so only the order of the messages is
        // compared.
        var mine = File.ReadAllLines(path).Where(l => l.Contains(token, StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(token, StringComparison.Ordinal) + token.Length + 1)..]);
        Assert.Equal(["0", "1", "2", "3", "4", "after"], mine);
    }

    [Fact]
    public async Task ABackgroundOpenThatFailsSaysSoAndHoldsNothingAfterwards()
    {
        using var folder = new TempFolder();
        // A directory already standing at the log's path makes opening it as a file fail.
        Directory.CreateDirectory(folder.File("taken.log"));
        try
        {
            var opened = Log.OpenFileInBackground(folder.File("taken.log"));
            Log.Warning("said while a refused file opens");
            // Failure arrives as a false result rather than an exception, and the log stays usable
            // without a file.
            Assert.False(await opened);
            Assert.Null(Log.FilePath);
            Log.Warning("said after it was refused");
        }
        finally
        {
            Log.CloseFile();
        }
        Assert.Null(Log.FilePath);
    }

    [Fact]
    public void ARollingFileMovesOnPastItsSizeAndKeepsTheNewestFilesOnly()
    {
        using var folder = new TempFolder();
        string path = folder.File("events.jsonl");
        string line = new('a', 99);
        using (var file = RollingTextFile.Open(path, sizeLimitBytes: 1000, retainedFiles: 3))
        {
            // With a one-byte line ending each line takes 100 bytes, so ten fill a file and the
            // 100 lines need about ten files, of which three may stay.
            for (int i = 0; i < 100; i++)
                file.WriteLine(line);
        }
        var files = Directory.GetFiles(folder.Path, "events*.jsonl").Order().ToList();
        Assert.Equal(3, files.Count);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
        // Whole lines in every file show that rolling happens between lines, never inside one.
        Assert.All(files, f => Assert.All(File.ReadAllLines(f), l => Assert.Equal(line, l)));
        // The first file used the plain path and is the oldest, so it must be among those removed.
        Assert.DoesNotContain(path, files);
    }

    [Fact]
    public void APlaceThatCannotBeWrittenIsRefusedAtOnce()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("taken.log"));
        var e = Assert.ThrowsAny<Exception>(() => RollingTextFile.Open(folder.File("taken.log"), 1000, 2));
        // Opening a directory as a file raises one or the other of these, so both count as a
        // refusal.
        Assert.True(e is IOException or UnauthorizedAccessException, e.ToString());
    }
}
