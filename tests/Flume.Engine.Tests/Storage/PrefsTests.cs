using Flume.Engine.Storage;
using Flume.Engine.Tests.Support;

namespace Flume.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder folder = new();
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
    public void ReadingAKeyAsAnotherTypeGivesTheDefault(string storedAs)
    {
        var prefs = Prefs.InMemory();
        switch (storedAs)
        {
            case "int": prefs.SetInt("k", 3); break;
            case "float": prefs.SetFloat("k", 3f); break;
            default: prefs.SetString("k", "3"); break;
        }
        Assert.True(prefs.HasKey("k"));
        Assert.Equal(storedAs == "int" ? 3 : -1, prefs.GetInt("k", -1));
        Assert.Equal(storedAs == "float" ? 3f : -1f, prefs.GetFloat("k", -1f));
        Assert.Equal(storedAs == "string" ? "3" : "def", prefs.GetString("k", "def"));
    }

    [Fact]
    public void ACorruptFileIsMovedAsideAndAFreshStoreWorks()
    {
        string path = folder.File("prefs.db");
        byte[] garbage = new byte[8192];
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(path, garbage);
        using var log = new LogRecorder();

        using (var prefs = Prefs.OpenFile(path))
        {
            Assert.False(prefs.HasKey("x"));
            prefs.SetInt("x", 9);
            Assert.True(prefs.Save());
        }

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

        Assert.True(prefs.Save());
        Assert.Equal(1, new Prefs(store).GetInt("a"));
    }

    /// <summary>A backend whose first commit fails, as a full disk would make it.</summary>
    private sealed class FailingOnceStore : IPrefsStore
    {
        private readonly MemoryPrefsStore inner = new();
        private bool failed;

        public void LoadAll(IDictionary<string, PrefValue> into) => inner.LoadAll(into);

        public void Commit(bool deleteAllFirst, IReadOnlyDictionary<string, PrefValue> changes)
        {
            if (!failed)
            {
                failed = true;
                throw new IOException("disk full");
            }
            inner.Commit(deleteAllFirst, changes);
        }

        public void Dispose()
        {
        }
    }
}
