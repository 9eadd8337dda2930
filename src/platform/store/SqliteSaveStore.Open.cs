using Inkblade.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Inkblade.Platform.Store;

public sealed partial class SqliteSaveStore
{
    public const string FileName = "save.db";

    // SQLite result codes (low byte of the extended code) that mean the file itself is bad.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Opens (or creates) <c>save.db</c> in <paramref name="dataDir"/>, which must exist. A file
    /// that is not a save database or is damaged is moved aside with its -wal and -shm files to
    /// <c>save.db.damaged-YYYYMMDD-HHMMSS</c> (local time from <paramref name="clock"/>), one
    /// warning naming the new place goes to <paramref name="log"/>, and a fresh save is started.
    /// </summary>
    /// <param name="log">Where the warning goes; standard error when null.</param>
    /// <param name="clock">Gives the time in the damaged file's name; the system clock when null.</param>
    /// <exception cref="DataFolderException">The file cannot be opened for another reason
    /// (no permission, locked, disk error), or a fresh one cannot be made.</exception>
    public static SqliteSaveStore Open(string dataDir, ILog? log = null, IClock? clock = null)
    {
        string folder = Path.GetFullPath(dataDir);
        string path = Path.Combine(folder, FileName);
        try
        {
            return OpenFile(path);
        }
        catch (Exception e) when (IsDamage(e))
        {
            string movedTo;
            try
            {
                movedTo = DamagedSaveFile.MoveAside(path, (clock ?? new SystemClock()).Now);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                throw new DataFolderException(folder, $"the save file is damaged and cannot be moved aside: {move.Message}", move);
            }
            (log ?? new ConsoleLog()).Warn(
                $"the save file \"{path}\" could not be read ({Describe(e)}); it was moved to \"{movedTo}\" and a fresh save was started");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, $"cannot open the save file: {e.Message}", e);
        }

        try
        {
            return OpenFile(path);
        }
        catch (SqliteException e)
        {
            throw new DataFolderException(folder, $"cannot create a fresh save file: {e.Message}", e);
        }
    }

    private static SqliteSaveStore OpenFile(string path)
    {
        if (File.Exists(path))
            Inspect(path);

        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=FULL");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS save (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            var store = new SqliteSaveStore(connection, path);
            store.Load();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Checks an existing file's header, then its integrity and table through a read-only
    /// connection. That connection never writes the file or its write-ahead log (it may only
    /// rebuild the -shm index), so a damaged file is moved aside as it was found.
    /// </summary>
    private static void Inspect(string path)
    {
        // A file without the SQLite header is not opened at all, so not even its -shm changes.
        if (!HasSqliteHeader(path))
            throw new DamagedSaveException("it is not a SQLite database");

        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        string? integrity = Scalar(connection, "PRAGMA integrity_check") as string;
        if (integrity != "ok")
            throw new DamagedSaveException("the integrity check failed: " + integrity);

        var columns = new List<string>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('save') ORDER BY cid";
            using var reader = info.ExecuteReader();
            while (reader.Read())
                columns.Add(reader.GetString(0));
        }
        bool ours = columns.Count == 0
            ? (long)Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table'")! == 0
            : columns.SequenceEqual(new[] { "key", "kind", "value" }, StringComparer.Ordinal);
        if (!ours)
            throw new DamagedSaveException("it holds tables that are not a save");
    }

    private static bool HasSqliteHeader(string path)
    {
        ReadOnlySpan<byte> header = "SQLite format 3\0"u8;
        Span<byte> start = stackalloc byte[16];
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int read = file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        // SQLite takes an empty file for an empty database.
        return read == 0 || (read == header.Length && start.SequenceEqual(header));
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Without pooling, Dispose really closes the file, so it can be moved or reopened.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void Load()
    {
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM save";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            // Rows of a kind this version does not know are left alone on disk.
            switch (KindFromCode(reader.GetInt64(1)))
            {
                case SaveValueKind.Int:
                    _cache.SetInt(key, reader.IsDBNull(2) ? 0 : unchecked((int)reader.GetInt64(2)));
                    break;
                case SaveValueKind.Float:
                    _cache.SetFloat(key, reader.IsDBNull(2) ? float.NaN : (float)reader.GetDouble(2));
                    break;
                case SaveValueKind.Text:
                    _cache.SetString(key, reader.IsDBNull(2) ? "" : reader.GetString(2));
                    break;
            }
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static bool IsDamage(Exception e) => e switch
    {
        DamagedSaveException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase,
        _ => false,
    };

    private static string Describe(Exception e) =>
        e is SqliteException s ? $"SQLite error {s.SqliteErrorCode}: {s.Message}" : e.Message;

    private sealed class DamagedSaveException(string message) : Exception(message);
}
