namespace Flume.Engine.Storage;

/// <summary>
/// The save file exists or should exist but cannot be written: no permission, a read-only folder or disk, a
/// file held by another program. Not damage: the file is left as it is, and <see cref="Rows"/> holds what could
/// still be read from it (null when nothing could).
/// </summary>
public sealed class PrefsUnavailableException : IOException
{
    public PrefsUnavailableException(string path, string reason, IReadOnlyDictionary<string, PrefValue>? rows, Exception inner)
        : base(path + " cannot be written: " + reason, inner)
    {
        FilePath = path;
        Reason = reason;
        Rows = rows;
    }

    public string FilePath { get; }

    public string Reason { get; }

    public IReadOnlyDictionary<string, PrefValue>? Rows { get; }
}
