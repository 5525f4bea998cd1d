using Flume.Engine.Core;

namespace Flume.Engine.Storage;

/// <summary>
/// The key-value store the game's persisted values sit on: int, float and string by key. A write is visible
/// to every later read at once (reads come from an in-memory mirror); <see cref="Save"/> is the only point at
/// which writes become durable, all pending ones in one commit. When no save can reach the disk (the file
/// could not be opened for writing, or saves keep failing) it says so once through <see cref="Problem"/> and
/// <see cref="ProblemChanged"/>, and <see cref="Save"/> answers false. Used from the main thread only.
/// </summary>
public sealed class Prefs : IDisposable
{
    private readonly IPrefsStore store;
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefValue> pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedKinds = new(StringComparer.Ordinal);
    private readonly bool memoryOnly;
    private bool pendingDeleteAll;
    private int failedSaves;

    /// <summary>Opens the store and reads every committed value; a backend that cannot be read starts empty.</summary>
    public Prefs(IPrefsStore store)
        : this(store, null)
    {
    }

    private Prefs(IPrefsStore store, string? memoryOnlyReason)
    {
        this.store = store;
        Source = store is SqlitePrefsStore file ? file.FilePath : "the memory store";
        memoryOnly = memoryOnlyReason != null;
        Problem = memoryOnlyReason;
        try
        {
            store.LoadAll(values);
        }
        catch (Exception e)
        {
            values.Clear();
            Log.Exception(e, "prefs: reading the saved values failed, starting empty");
        }
    }

    /// <summary>Where the values are kept, for log lines.</summary>
    public string Source { get; }

    /// <summary>
    /// Why this run's progress is not being kept (the file cannot be written, or saving fails), or null while
    /// saves reach the disk. Short and plain: the game shows it to the player.
    /// </summary>
    public string? Problem { get; private set; }

    /// <summary>Raised when <see cref="Problem"/> appears or clears.</summary>
    public event Action<string?>? ProblemChanged;

    /// <summary>Saves that failed this run.</summary>
    public int FailedSaves => failedSaves;

    /// <summary>Prefs over an in-memory backend, for tests.</summary>
    public static Prefs InMemory() => new(new MemoryPrefsStore());

    /// <summary>
    /// Prefs over the SQLite file at <paramref name="path"/> (see <see cref="SqlitePrefsStore.Open"/>). When
    /// no file can be used at all, the error is logged and the game runs on an in-memory store.
    /// </summary>
    public static Prefs OpenFile(string path)
    {
        try
        {
            return new Prefs(SqlitePrefsStore.Open(path));
        }
        catch (PrefsUnavailableException e)
        {
            bool read = e.Rows != null;
            Log.Error("prefs: " + e.FilePath + " cannot be written (" + e.Reason + "); the file is left untouched, " +
                (read ? "its " + e.Rows!.Count + " saved value(s) were read, " : "") +
                "and this run's progress is kept in memory only");
            var memory = new MemoryPrefsStore();
            if (read)
                memory.Commit(false, new Dictionary<string, PrefValue>(e.Rows!, StringComparer.Ordinal));
            return new Prefs(memory, "Progress cannot be saved: " + Path.GetFileName(e.FilePath) + " is not writable");
        }
        catch (Exception e)
        {
            Log.Error("prefs: " + path + " cannot be used (" + e.Message + "); this run's progress is kept in memory only");
            return new Prefs(new MemoryPrefsStore(), "Progress cannot be saved: " + Path.GetFileName(path) + " cannot be used");
        }
    }

    /// <summary>Whether writes are waiting for <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges => pendingDeleteAll || pending.Count > 0;

    /// <summary>The int under the key; the default when absent or, logged once, when it holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, PrefKind.Int, out var v) ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, PrefKind.Float, out var v) ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryRead(key, PrefKind.String, out var v) ? v.StringValue : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, PrefValue.FromInt(value));

    public void SetFloat(string key, float value) => Write(key, PrefValue.FromFloat(value));

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public void SetString(string key, string? value) => Write(key, PrefValue.FromString(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A key missing from the mirror is not in the store either, or is already pending removal.
        if (!values.Remove(key))
            return;
        if (pendingDeleteAll)
            pending.Remove(key);
        else
            pending[key] = PrefValue.Deleted;
    }

    public void DeleteAll()
    {
        values.Clear();
        pending.Clear();
        pendingDeleteAll = true;
    }

    /// <summary>
    /// Commits every pending write, delete and delete-all in one transaction. On failure nothing of it is
    /// durable and the writes stay pending for the next Save; the first failure is logged and sets
    /// <see cref="Problem"/>, later ones are counted. Returns whether everything written so far is on disk:
    /// always false while running on memory.
    /// </summary>
    public bool Save()
    {
        // Nothing reaches a disk, so the writes stay unsaved: no caller may take them for kept.
        if (memoryOnly)
            return false;
        if (!HasUnsavedChanges)
            return true;
        try
        {
            store.Commit(pendingDeleteAll, pending);
        }
        catch (Exception e)
        {
            failedSaves++;
            if (Problem == null)
            {
                Log.Error("prefs: saving " + pending.Count + " change(s) to " + Source + " failed (" + e.Message +
                    "); the progress stays in memory and each later save tries again");
                SetProblem("Progress is not being saved: writing " + Path.GetFileName(Source) + " fails");
            }
            return false;
        }
        pending.Clear();
        pendingDeleteAll = false;
        if (Problem != null)
        {
            Log.Info("prefs: saving to " + Source + " works again after " + failedSaves + " failed save(s)");
            SetProblem(null);
        }
        return true;
    }

    /// <summary>Closes the backend. Unsaved writes are dropped, as they would be by a crash.</summary>
    public void Dispose() => store.Dispose();

    private bool TryRead(string key, PrefKind kind, out PrefValue value)
    {
        if (!values.TryGetValue(key, out value))
            return false;
        if (value.Kind == kind)
            return true;
        if (reportedKinds.Add(key))
            Log.Warning("prefs: " + Source + ": key '" + Log.Cut(key) + "' holds " + Describe(value.Kind) + " where " +
                Describe(kind) + " is read; reading the default");
        return false;
    }

    private static string Describe(PrefKind kind) => kind switch
    {
        PrefKind.Int => "a whole number",
        PrefKind.Float => "a number",
        _ => "a text",
    };

    private void SetProblem(string? problem)
    {
        Problem = problem;
        ProblemChanged?.Invoke(problem);
    }

    private void Write(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        pending[key] = value;
    }
}
