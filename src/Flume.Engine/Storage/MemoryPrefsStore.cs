namespace Flume.Engine.Storage;

/// <summary>
/// A backend that keeps committed values in memory, for tests: a new <see cref="Prefs"/> over the same
/// store sees what was saved and nothing else, as a restart would.
/// </summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, PrefValue> committed = new(StringComparer.Ordinal);

    /// <summary>How many commits reached the store.</summary>
    public int CommitCount { get; private set; }

    public void LoadAll(IDictionary<string, PrefValue> into)
    {
        foreach (var pair in committed)
            into[pair.Key] = pair.Value;
    }

    public void Commit(bool deleteAllFirst, Dictionary<string, PrefValue> changes)
    {
        if (deleteAllFirst)
            committed.Clear();
        foreach (var pair in changes)
        {
            if (pair.Value.Kind == PrefKind.None)
                committed.Remove(pair.Key);
            else
                committed[pair.Key] = pair.Value;
        }
        CommitCount++;
    }

    public void Dispose()
    {
    }
}
