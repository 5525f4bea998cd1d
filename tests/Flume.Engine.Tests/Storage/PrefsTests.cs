/*
 * Covers the preferences store on its memory and file backends: typed values, batches of deletes
 * and writes, reads with the wrong type, damaged files and failing saves. Writes are visible to
 * the same instance at once but reach the backend only through Save, so the tests usually write,
 * save, then open a second instance over the same backend to see what was really kept. Log output
 * and the Problem text are checked too, since they are how a failure becomes known.
 * FailingOnceStore supplies commits that fail a set number of times.
 */
using Flume.Engine.Storage;
using Flume.Engine.Tests.Support;

namespace Flume.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Plays the part of the file for the memory backend: each Open wraps this same store, so saved
    /// values outlive the Prefs that wrote them. The test runner creates a new class instance per
    /// test, so nothing carries over between tests.
    /// </summary>
    private readonly MemoryPrefsStore memory = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Opens the backend afresh, as a restart would; both keep only what was saved.</summary>
    private Prefs Open(string backend) => backend == "sqlite"
        ? Prefs.OpenFile(folder.File("prefs.db"))
        : new Prefs(memory);

    public static TheoryData<string> Backends => new() { "memory", "sqlite" };

    [Theory]
    [MemberData(nameof(Backends))]
    public void SavedValuesSurviveReopenWithTheirTypesAndUnsavedOnesDoNot(string backend)
    {
        // A million two-byte characters make a value of about 2 MB in UTF-8, and the key below is
        // full of quotes and SQL, which must be stored as plain text.
        string big = new('é', 1_000_000);
        string hostileKey = "k'; DROP TABLE prefs; --\"\u00e9\u4e2d";
        using (var prefs = Open(backend))
        {
            prefs.SetInt("int", -123456789);
            prefs.SetFloat("nan", float.NaN);
            prefs.SetFloat("negZero", -0f);
            prefs.SetFloat("tiny", float.Epsilon);
            prefs.SetFloat("third", 1f / 3f);
            prefs.SetString("big", big);
            prefs.SetString(hostileKey, "v");
            prefs.SetString("gone", "x");
            Assert.True(prefs.Save());
            // These changes come after the save and are dropped when the instance is disposed, so
            // the reopened store must still have the old "int" and "gone".
            prefs.DeleteKey("gone");
            prefs.SetInt("int", 5);
            prefs.SetInt("neverSaved", 1);
            // Visible at once, before any save.
            Assert.Equal(5, prefs.GetInt("int"));
            Assert.False(prefs.HasKey("gone"));
        }

        using (var prefs = Open(backend))
        {
            Assert.Equal(-123456789, prefs.GetInt("int"));
            Assert.True(float.IsNaN(prefs.GetFloat("nan")));
            // Compared by bits because -0f equals 0f, so an ordinary comparison would not notice a
            // lost sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(prefs.GetFloat("negZero")));
            Assert.Equal(float.Epsilon, prefs.GetFloat("tiny"));
            Assert.Equal(1f / 3f, prefs.GetFloat("third"));
            Assert.Equal(big, prefs.GetString("big"));
            Assert.Equal("v", prefs.GetString(hostileKey));
            Assert.Equal("x", prefs.GetString("gone"));
            Assert.False(prefs.HasKey("neverSaved"));
        }
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void DeleteAllThenWritesCommitTogether(string backend)
    {
        using (var prefs = Open(backend))
        {
            prefs.SetInt("a", 1);
            prefs.SetInt("b", 2);
            prefs.Save();
            // Order matters within the batch: the wipe comes first, then the later writes. "c" is
            // set and deleted again and must leave no trace, while "d" must survive the wipe
            // before it.
            prefs.DeleteAll();
            prefs.SetInt("c", 3);
            prefs.DeleteKey("c");
            prefs.SetInt("d", 4);
            Assert.False(prefs.HasKey("a"));
            prefs.Save();
        }
        using (var prefs = Open(backend))
        {
            Assert.False(prefs.HasKey("a"));
            Assert.False(prefs.HasKey("b"));
            Assert.False(prefs.HasKey("c"));
            Assert.Equal(4, prefs.GetInt("d"));
        }
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void ReadingAKeyAsAnotherTypeGivesTheDefaultAndSaysSoOnce(string storedAs)
    {
        var prefs = Prefs.InMemory();
        // A fresh key per run keeps the log search below to lines about this test alone.
        string key = "k-" + storedAs + "-" + Guid.NewGuid().ToString("N");
        switch (storedAs)
        {
            case "int": prefs.SetInt(key, 3); break;
            case "float": prefs.SetFloat(key, 3f); break;
            default: prefs.SetString(key, "3"); break;
        }
        using var log = new LogRecorder();
        Assert.True(prefs.HasKey(key));
        // Nothing is converted, so a stored 3 read as a float gives the default, and so does the
        // text "3" read as a number. Three rounds make six mismatched reads, yet only one log line
        // may appear.
        for (int read = 0; read < 3; read++)
        {
            Assert.Equal(storedAs == "int" ? 3 : -1, prefs.GetInt(key, -1));
            Assert.Equal(storedAs == "float" ? 3f : -1f, prefs.GetFloat(key, -1f));
            Assert.Equal(storedAs == "string" ? "3" : "def", prefs.GetString(key, "def"));
        }
        var line = Assert.Single(log.Containing(key));
        Assert.Contains("the memory store: key '" + key + "' holds " + (storedAs == "string" ? "a text" : storedAs == "int" ? "a whole number" : "a number"), line);
    }

    [Fact]
    public void ACorruptFileIsMovedAsideAndAFreshStoreWorks()
    {
        string path = folder.File("prefs.db");
        byte[] garbage = new byte[8192];
        // The fixed seed gives the same bytes in every run.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(path, garbage);
        using var log = new LogRecorder();

        using (var prefs = Prefs.OpenFile(path))
        {
            Assert.False(prefs.HasKey("x"));
            prefs.SetInt("x", 9);
            Assert.True(prefs.Save());
        }

        // The damaged file must be kept byte for byte under a new name, so that its contents can
        // still be examined, while the normal path is free for a new store.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.corrupt-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Contains(log.Containing(path), line => line.Contains("moved aside", StringComparison.Ordinal));
        using (var prefs = Prefs.OpenFile(path))
            Assert.Equal(9, prefs.GetInt("x"));
    }

    [Fact]
    public void AFailedSaveKeepsTheWritesPendingForTheNextSave()
    {
        var store = new FailingOnceStore();
        using var log = new LogRecorder();
        var prefs = new Prefs(store);
        prefs.SetInt("a", 1);

        Assert.False(prefs.Save());
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.NotEmpty(log.Containing("prefs: saving"));

        // No value is set again before this second save, so it can only succeed in storing "a" if
        // the failed one left the write pending.
        Assert.True(prefs.Save());
        Assert.Equal(1, new Prefs(store).GetInt("a"));
    }

    [Fact]
    public void SavesThatKeepFailingSayItOnceAndNeverPassForSuccessUntilOneWorks()
    {
        // Three failures match the three rounds below, so the fourth save is the first to get
        // through. It must write the latest value, 2.
        var store = new FailingOnceStore { Failures = 3 };
        using var log = new LogRecorder();
        var prefs = new Prefs(store);
        var problems = new List<string?>();
        prefs.ProblemChanged += problems.Add;

        for (int round = 0; round < 3; round++)
        {
            prefs.SetInt("round", round);
            Assert.False(prefs.Save());
        }
        Assert.NotNull(prefs.Problem);
        Assert.Single(log.Containing("failed (disk full)"));
        Assert.Equal(3, prefs.FailedSaves);

        Assert.True(prefs.Save());
        Assert.Null(prefs.Problem);
        // The event fires when the state changes, not at each failure: once with a message at the
        // first failed save and once with null on recovery.
        Assert.Collection(problems, first => Assert.StartsWith("Progress is not being saved", first), Assert.Null);
        Assert.Single(log.Containing("works again after 3 failed save(s)"));
        Assert.Equal(2, new Prefs(store).GetInt("round"));
    }

    [Fact]
    public void AFileThatCannotBeMadeRunsOnMemoryAndNoSavePassesForSuccess()
    {
        // A file where the folder should be: nothing can be created under it, whoever runs the test.
        string blocker = Path.Combine(folder.Path, "blocker");
        File.WriteAllText(blocker, "a file");
        using var log = new LogRecorder();

        using var prefs = Prefs.OpenFile(Path.Combine(blocker, "prefs.db"));
        prefs.SetInt("x", 1);

        // The value can be read from memory, but Save must answer false and the change must stay
        // marked as unsaved, or a caller would believe it was stored.
        Assert.False(prefs.Save());
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(1, prefs.GetInt("x"));
        Assert.StartsWith("Progress cannot be saved", prefs.Problem);
        Assert.Single(log.Containing("in memory only"));
        // The file that blocks the path belongs to someone else as far as the store knows, so it
        // must be left as it was.
        Assert.Equal("a file", File.ReadAllText(blocker));
    }

    /// <summary>A backend whose first commits fail, as a full disk would make them.</summary>
    private sealed class FailingOnceStore : IPrefsStore
    {
        private readonly MemoryPrefsStore inner = new();

        /// <summary>
        /// Commits still to fail; each failure uses one up, and at zero every commit goes through
        /// to the inner store.
        /// </summary>
        public int Failures { get; set; } = 1;

        public void LoadAll(IDictionary<string, PrefValue> into) => inner.LoadAll(into);

        public void Commit(bool deleteAllFirst, Dictionary<string, PrefValue> changes)
        {
            if (Failures > 0)
            {
                Failures--;
                // Thrown before the inner store is touched, so a failed commit leaves no partial
                // changes behind.
                throw new IOException("disk full");
            }
            inner.Commit(deleteAllFirst, changes);
        }

        public void Dispose()
        {
        }
    }
}
