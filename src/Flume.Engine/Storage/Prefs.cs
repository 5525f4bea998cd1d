using Flume.Engine.Core;

namespace Flume.Engine.Storage;

/// <summary>
/// The key-value store the game's persisted values sit on: int, float and string by key. A write is visible
/// to every later read at once (reads come from an in-memory mirror); <see cref="Save"/> is the only point at
/// which writes become durable, all pending ones in one commit. Used from the main thread only.
/// </summary>
public sealed class Prefs : IDisposable
{
    private readonly IPrefsStore store;
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefValue> pending = new(StringComparer.Ordinal);
    private bool pendingDeleteAll;

    /// <summary>Opens the store and reads every committed value; a backend that cannot be read starts empty.</summary>
    public Prefs(IPrefsStore store)
    {
        this.store = store;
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
        catch (Exception e)
        {
            Log.Exception(e, "prefs: " + path + " cannot be used; values will not be kept after this run");
            return InMemory();
        }
    }

    /// <summary>Whether writes are waiting for <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges => pendingDeleteAll || pending.Count > 0;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.StringValue : defaultValue;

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
    /// Commits every pending write, delete and delete-all in one transaction. On failure the error is logged,
    /// nothing of it is durable, and the writes stay pending for the next Save. Returns whether it committed.
    /// </summary>
    public bool Save()
    {
        if (!HasUnsavedChanges)
            return true;
        try
        {
            store.Commit(pendingDeleteAll, pending);
        }
        catch (Exception e)
        {
            Log.Exception(e, "prefs: saving " + pending.Count + " change(s) failed");
            return false;
        }
        pending.Clear();
        pendingDeleteAll = false;
        return true;
    }

    /// <summary>Closes the backend. Unsaved writes are dropped, as they would be by a crash.</summary>
    public void Dispose() => store.Dispose();

    private void Write(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        pending[key] = value;
    }
}
