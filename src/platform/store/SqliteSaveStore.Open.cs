using Inkblade.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Inkblade.Platform.Store;

public sealed partial class SqliteSaveStore
{
    public const string FileName = "save.db";

    // SQLite result codes (low byte of the extended code).
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;
    // sqlite3_db_config option: closing the connection does not checkpoint the write-ahead log into the file.
    private const int NoCheckpointOnClose = 1006;

    /// <summary>
    /// Opens (or creates) <c>save.db</c> in <paramref name="dataDir"/>, which must exist. The file is
    /// opened for writing from the start, so SQLite rolls back a transaction that a killed run left
    /// half done before anything is read. A file that is not a save database or is damaged is moved
    /// aside with its -wal and -shm files to <c>save.db.damaged-YYYYMMDD-HHMMSS</c> (local time from
    /// <paramref name="clock"/>), one warning naming the new place goes to <paramref name="log"/>, a
    /// fresh save is started and <see cref="DamagedCopyPath"/> names the copy. A file that can be read
    /// but not written opens with <see cref="WriteFailure"/> set: the game plays on without saving.
    /// </summary>
    /// <param name="log">Where warnings go; standard error when null.</param>
    /// <param name="clock">Gives the time in the names of copies; the system clock when null.</param>
    /// <exception cref="DataFolderException">The file cannot be opened for another reason
    /// (no permission, locked, disk error), or a fresh one cannot be made.</exception>
    public static SqliteSaveStore Open(string dataDir, ILog? log = null, IClock? clock = null) =>
        Open(dataDir, log, clock, readOnly: false);

    /// <summary>As <see cref="Open(string, ILog?, IClock?)"/>; <paramref name="readOnly"/> opens the file as a write-protected one would be (for tests).</summary>
    internal static SqliteSaveStore Open(string dataDir, ILog? log, IClock? clock, bool readOnly)
    {
        log ??= new ConsoleLog();
        clock ??= new SystemClock();
        string folder = Path.GetFullPath(dataDir);
        string path = Path.Combine(folder, FileName);
        string? movedTo = null;
        try
        {
            return OpenFile(path, log, clock, readOnly);
        }
        catch (Exception e) when (IsDamage(e))
        {
            try
            {
                movedTo = DamagedSaveFile.MoveAside(path, clock.Now);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                throw new DataFolderException(folder, $"the save file is damaged and cannot be moved aside: {move.Message}", move);
            }
            log.Warn($"the save file \"{path}\" could not be read ({Describe(e)}); it was moved to \"{movedTo}\" and a fresh save was started");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, $"cannot open the save file: {e.Message}", e);
        }

        try
        {
            var store = OpenFile(path, log, clock, readOnly);
            store.DamagedCopyPath = movedTo;
            return store;
        }
        catch (SqliteException e)
        {
            throw new DataFolderException(folder, $"cannot create a fresh save file: {e.Message}", e);
        }
    }

    private static SqliteSaveStore OpenFile(string path, ILog log, IClock clock, bool readOnly)
    {
        bool existed = File.Exists(path);
        // A file without the SQLite header is not opened at all, so not even its -shm changes.
        if (existed && !HasSqliteHeader(path))
            throw new DamagedSaveException("it is not a SQLite database");

        var mode = readOnly ? SqliteOpenMode.ReadOnly : existed ? SqliteOpenMode.ReadWrite : SqliteOpenMode.ReadWriteCreate;
        var connection = Connect(path, mode);
        try
        {
            if (existed)
            {
                // Until the file has passed its checks, closing must not fold the write-ahead log into it,
                // so that a damaged file is moved aside with its log as they were found.
                SetCheckpointOnClose(connection, false);
                Inspect(connection);
                SetCheckpointOnClose(connection, true);
            }
            bool writable = Prepare(connection);
            var store = new SqliteSaveStore(connection, path, log, clock);
            if (writable || HasSaveTable(connection)) store.Load();
            if (!writable)
            {
                store.WriteFailure = "the save file is read-only";
                log.Warn($"the save file \"{path}\" is read-only; the game goes on and keeps its progress in memory only");
            }
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Switches the file to the write-ahead log before anything else is written, with a full sync, and makes the
    /// table. False when the file can be read but not written; then the table must already be there or none is.
    /// </summary>
    private static bool Prepare(SqliteConnection connection)
    {
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1) return false;
        Execute(connection, "PRAGMA journal_mode=WAL");
        Execute(connection, "PRAGMA synchronous=FULL");
        Execute(connection, "CREATE TABLE IF NOT EXISTS save (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
        return true;
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool on) =>
        SQLitePCL.raw.sqlite3_db_config(connection.Handle, NoCheckpointOnClose, on ? 0 : 1, out _);

    /// <summary>Checks an existing file's integrity and its table, reading only.</summary>
    private static void Inspect(SqliteConnection connection)
    {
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

    private static bool HasSaveTable(SqliteConnection connection) =>
        (long)Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'save'")! == 1;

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

    /// <summary>Why a write did not reach the file, as a short phrase for the player and the log.</summary>
    private static string DescribeWriteFailure(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        SqliteFull => "the disk is full",
        SqliteReadOnly => "the save file is read-only",
        SqliteIoError => "the disk reported an error",
        SqliteCantOpen => "the save file cannot be opened",
        _ => $"SQLite error {e.SqliteErrorCode}: {e.Message}",
    };

    private sealed class DamagedSaveException(string message) : Exception(message);
}
