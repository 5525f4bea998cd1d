namespace Flume.Engine.Storage;

/// <summary>
/// Where <see cref="Prefs"/> keeps its committed values. <see cref="Prefs"/> reads everything once and then
/// serves reads from memory, so a backend only loads and commits.
/// </summary>
public interface IPrefsStore : IDisposable
{
    /// <summary>Adds every committed value to <paramref name="into"/>.</summary>
    void LoadAll(IDictionary<string, PrefValue> into);

    /// <summary>
    /// Applies the pending changes as one atomic step: first removes every key when
    /// <paramref name="deleteAllFirst"/> is set, then writes each change (a <see cref="PrefKind.None"/> value
    /// deletes its key). Either all of it is durable when this returns, or it throws and nothing changed. The
    /// changes are only read; they come as the dictionary itself, so walking them makes no enumerator (a save
    /// follows every wallet change in a race).
    /// </summary>
    void Commit(bool deleteAllFirst, Dictionary<string, PrefValue> changes);
}
