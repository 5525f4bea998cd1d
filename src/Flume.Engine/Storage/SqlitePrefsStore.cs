using System.Globalization;
using Flume.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Flume.Engine.Storage;

/// <summary>
/// The prefs backend on a SQLite file (prefs.db in the data directory). WAL journal with synchronous=NORMAL:
/// a committed save survives a killed process, and a save cut short is rolled back on the next open, so a
/// half-written save never appears. A file whose content is damaged is moved aside, never deleted; a file that
/// cannot be written (permissions, a read-only folder or disk) is left exactly as it is.
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore
{
    private const int SqliteError = 1;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteFormat = 24;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertType;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand deleteAll;
    private Dictionary<string, PrefValue>? loaded;

    private SqlitePrefsStore(string path, SqliteConnection connection, Dictionary<string, PrefValue> loaded)
    {
        FilePath = path;
        this.connection = connection;
        this.loaded = loaded;

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Blob);

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens (or creates) the database at <paramref name="path"/> and reads it whole. A file that is corrupt,
    /// not a database, or of another shape is renamed to "&lt;name&gt;.corrupt-&lt;UTC time&gt;" (with its journal
    /// files), logged, and a fresh database is started. A file that cannot be opened for writing is not damage:
    /// it throws <see cref="PrefsUnavailableException"/>, carrying what could still be read, and the file is not
    /// touched; <see cref="Prefs.OpenFile"/> runs on memory then.
    /// </summary>
    public static SqlitePrefsStore Open(string path)
    {
        path = Path.GetFullPath(path);
        string? directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        try
        {
            return OpenChecked(path);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            string aside = MoveAside(path);
            Log.Error("prefs: " + path + " cannot be opened (" + e.Message + "); moved aside to " + aside +
                " and starting a fresh store");
            return OpenChecked(path);
        }
        catch (SqliteException e)
        {
            throw new PrefsUnavailableException(path, e.Message, TryReadOnly(path), e);
        }
    }

    public void LoadAll(IDictionary<string, PrefValue> into)
    {
        // The rows were read while opening, so that a damaged file is found before anything relies on it.
        var rows = loaded ?? ReadRows(connection, FilePath);
        foreach (var pair in rows)
            into[pair.Key] = pair.Value;
        loaded = null;
    }

    public void Commit(bool deleteAllFirst, Dictionary<string, PrefValue> changes)
    {
        using var transaction = connection.BeginTransaction();
        if (deleteAllFirst)
        {
            deleteAll.Transaction = transaction;
            deleteAll.ExecuteNonQuery();
        }
        upsert.Transaction = transaction;
        delete.Transaction = transaction;
        foreach (var pair in changes)
        {
            var value = pair.Value;
            if (value.Kind == PrefKind.None)
            {
                deleteKey.Value = pair.Key;
                delete.ExecuteNonQuery();
                continue;
            }
            upsertKey.Value = pair.Key;
            upsertType.Value = (int)value.Kind;
            if (value.Kind == PrefKind.String)
            {
                upsertValue.SqliteType = SqliteType.Text;
                upsertValue.Value = value.StringValue;
            }
            else
            {
                // Floats go in as their bit pattern: exact, and NaN would otherwise be stored as NULL.
                upsertValue.SqliteType = SqliteType.Integer;
                upsertValue.Value = (long)value.Bits;
            }
            upsert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }

    private static SqlitePrefsStore OpenChecked(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, Dispose really closes the file, so it can be moved aside or reopened.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // SQLite quietly opens a file it may not write read-only; every save would fail later.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("the file is read-only", SqliteReadOnly);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                string? result = check.ExecuteScalar() as string;
                if (result != "ok")
                    throw new SqliteException("integrity check failed: " + result, 11);
            }
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)");
            var rows = ReadRows(connection, path);
            return new SqlitePrefsStore(path, connection, rows);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static Dictionary<string, PrefValue> ReadRows(SqliteConnection connection, string path)
    {
        var rows = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            long type = reader.GetInt64(1);
            bool isText = reader.GetFieldType(2) == typeof(string);
            bool isInteger = reader.GetFieldType(2) == typeof(long);
            if (type == (long)PrefKind.Int && isInteger)
                rows[key] = PrefValue.FromInt((int)reader.GetInt64(2));
            else if (type == (long)PrefKind.Float && isInteger)
                rows[key] = PrefValue.FromFloatBits((int)reader.GetInt64(2));
            else if (type == (long)PrefKind.String && isText)
                rows[key] = PrefValue.FromString(reader.GetString(2));
            else
                Log.Warning("prefs: " + path + ": key '" + Log.Cut(key) + "' has an unreadable value of type " + type + "; skipped");
        }
        return rows;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Only what SQLite read and found wrong is damage. Permissions, a read-only place, a busy file, I/O errors,
    /// memory or a full disk say nothing about the content, and moving such a file would lose the progress in it.
    /// </summary>
    private static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteFormat or SqliteError;

    /// <summary>What a file that cannot be written still holds, read without writing anything; null when unreadable.</summary>
    private static Dictionary<string, PrefValue>? TryReadOnly(string path)
    {
        if (!File.Exists(path))
            return null;
        // Reading a WAL database makes SQLite create its side files, with the database's own (read-only)
        // permissions, which would make the file unwritable for later runs too. With no saves waiting in a WAL
        // file the database is read as immutable, which creates nothing; otherwise side files made here go again.
        bool walHasData = File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0;
        string source = walHasData
            ? path
            : "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
        var madeHere = new List<string>(2);
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            if (!File.Exists(path + suffix))
                madeHere.Add(path + suffix);
        }
        var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        try
        {
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            return ReadRows(connection, path);
        }
        catch (SqliteException)
        {
            return null;
        }
        finally
        {
            foreach (string side in madeHere)
            {
                try
                {
                    File.Delete(side);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        Move(path, target);
        // Journal files stay with their database, under the names SQLite looks for.
        foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + suffix))
                Move(path + suffix, target + suffix);
        }
        return target;
    }

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from))
            Directory.Move(from, to);
        else if (File.Exists(from))
            File.Move(from, to);
    }
}
