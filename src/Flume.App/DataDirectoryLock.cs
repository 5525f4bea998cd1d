namespace Flume.App;

/// <summary>
/// One running game per data folder: "flume.lock" held open with no sharing for the whole run, which the
/// system turns into a file lock. The system drops it when the process ends however it ends, so a crash never
/// leaves a stale lock behind.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "flume.lock";

    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream? stream;

    private DataDirectoryLock(FileStream? stream)
    {
        this.stream = stream;
    }

    /// <summary>Whether the lock is held; false when the lock file cannot be made (a read-only folder).</summary>
    public bool IsHeld => stream != null;

    /// <summary>
    /// Takes the lock on <paramref name="dataDir"/>. Null, with <paramref name="error"/> set, when another run holds
    /// it. A folder where the lock file cannot be made gives an unheld lock and a <paramref name="warning"/>.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string dataDir, out string? error, out string? warning)
    {
        error = null;
        warning = null;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var writer = new StreamWriter(stream);
            writer.Write(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            writer.Flush();
            return new DataDirectoryLock(stream);
        }
        catch (UnauthorizedAccessException e)
        {
            warning = "the data directory cannot be locked (" + e.Message + "); it is read-only, so a second copy cannot spoil it";
            return new DataDirectoryLock(null);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            error = "Flume is already running on the data directory " + dataDir + "; close that copy first, or pass another --data-dir.";
            return null;
        }
        catch (IOException e)
        {
            warning = "the data directory cannot be locked (" + e.Message + "); a second copy would not be stopped";
            return new DataDirectoryLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();

    /// <summary>The system's "would block" (EWOULDBLOCK, the error number an I/O error carries here): someone holds the lock.</summary>
    private static bool IsHeldByAnother(IOException e) => e.HResult == WouldBlock || e.HResult == SharingViolation;
}
