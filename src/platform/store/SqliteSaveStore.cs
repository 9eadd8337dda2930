using Inkblade.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Inkblade.Platform.Store;

/// <summary>
/// The save store on disk: one SQLite file (<c>save.db</c>, write-ahead log, full sync) with a
/// table of key, kind and value. Every row is loaded into memory at open, so reads cost no I/O.
/// Each write goes to memory, then to the database in one transaction, committed and synced
/// before the setter returns; a <see cref="Batch"/> commits all its writes in one transaction
/// when it ends. A write that the file refuses (read-only, disk full, disk error) stays in
/// memory and is written with the next write or <see cref="RetryUnsaved"/>, together with the
/// rest of its group, so the file never holds half of a group. Open one with <see cref="Open"/>;
/// call from one thread only.
/// </summary>
public sealed partial class SqliteSaveStore : ISaveStore, IDisposable
{
    private readonly SaveCache _cache = new();
    private readonly SqliteConnection _connection;
    private readonly ILog _log;
    private readonly IClock _clock;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _value;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    // Keys written in memory and not yet committed, in the order they were first written.
    private readonly List<string> _unsaved = new();
    private readonly HashSet<string> _unsavedSet = new(StringComparer.Ordinal);
    private bool _clearUnsaved;
    private int _groupDepth;
    private bool _disposed;

    private SqliteSaveStore(SqliteConnection connection, string path, ILog log, IClock clock)
    {
        _connection = connection;
        _log = log;
        _clock = clock;
        FilePath = path;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO save (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // The value's SQLite type follows the .NET type set per write: INTEGER, REAL or TEXT.
        _value = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();
        _deleteAll = Command(connection, "DELETE FROM save");
        _begin = Command(connection, "BEGIN IMMEDIATE");
        _commit = Command(connection, "COMMIT");
    }

    /// <summary>The full path of the save file.</summary>
    public string FilePath { get; }

    public string? DamagedCopyPath { get; private set; }

    public string? WriteFailure { get; private set; }

    public int GetInt(string key) => _cache.GetInt(key);
    public float GetFloat(string key) => _cache.GetFloat(key);
    public string GetString(string key) => _cache.GetString(key);
    public bool HasKey(string key) => _cache.HasKey(key);
    public bool TryGetEntry(string key, out SaveEntry entry) => _cache.TryGet(key, out entry);
    public IReadOnlyList<SaveEntry> Snapshot() => _cache.Snapshot();

    public void SetInt(string key, int value)
    {
        CheckWrite(key);
        _cache.SetInt(key, value);
        Changed(key);
    }

    public void SetFloat(string key, float value)
    {
        CheckWrite(key);
        _cache.SetFloat(key, value);
        Changed(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        CheckWrite(key);
        _cache.SetString(key, value);
        Changed(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _cache.Clear();
        _unsaved.Clear();
        _unsavedSet.Clear();
        _clearUnsaved = true;
        if (_groupDepth == 0) Commit();
    }

    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(_disposed, this);
        bool outermost = _groupDepth++ == 0;
        string[]? unsavedBefore = null;
        bool clearBefore = _clearUnsaved;
        if (outermost)
        {
            _cache.BeginGroup();
            unsavedBefore = _unsaved.ToArray();
        }
        bool completed = false;
        try
        {
            writes();
            completed = true;
        }
        catch when (outermost)
        {
            _cache.UndoGroup();
            _unsaved.Clear();
            _unsavedSet.Clear();
            foreach (string key in unsavedBefore!) MarkUnsaved(key);
            _clearUnsaved = clearBefore;
            throw;
        }
        finally
        {
            _groupDepth--;
            if (outermost)
            {
                _cache.EndGroup();
                if (completed) Commit();
            }
        }
    }

    public bool RetryUnsaved()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _groupDepth > 0 ? false : Commit();
    }

    /// <summary>Writes what is still unsaved one last time (a failure is logged) and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        if (_groupDepth == 0 && !Commit())
            _log.Warn($"closing the save file \"{FilePath}\" with {_unsaved.Count} values unsaved ({string.Join(", ", _unsaved)}): {WriteFailure}");
        _disposed = true;
        _upsert.Dispose();
        _deleteAll.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _connection.Dispose();
    }

    private void CheckWrite(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
    }

    private void Changed(string key)
    {
        MarkUnsaved(key);
        if (_groupDepth == 0) Commit();
    }

    private void MarkUnsaved(string key)
    {
        if (_unsavedSet.Add(key)) _unsaved.Add(key);
    }

    /// <summary>
    /// Commits every unsaved change in one transaction. On failure nothing of it reaches the file, the changes
    /// stay unsaved, and the first failure of a run of them is logged.
    /// </summary>
    private bool Commit()
    {
        if (_unsaved.Count == 0 && !_clearUnsaved) return true;
        try
        {
            _begin.ExecuteNonQuery();
            try
            {
                if (_clearUnsaved) _deleteAll.ExecuteNonQuery();
                for (int i = 0; i < _unsaved.Count; i++)
                    if (_cache.TryGet(_unsaved[i], out var entry)) Upsert(entry);
                _commit.ExecuteNonQuery();
            }
            catch
            {
                RollBackQuietly();
                throw;
            }
        }
        catch (SqliteException e)
        {
            string reason = DescribeWriteFailure(e);
            if (WriteFailure == null)
                _log.Warn($"cannot write the save file \"{FilePath}\" ({reason}); the game goes on and keeps " +
                          "its progress in memory until the file can be written");
            WriteFailure = reason;
            return false;
        }
        _unsaved.Clear();
        _unsavedSet.Clear();
        _clearUnsaved = false;
        if (WriteFailure != null)
        {
            _log.Info($"the save file \"{FilePath}\" can be written again; every value is saved");
            WriteFailure = null;
        }
        return true;
    }

    private void Upsert(in SaveEntry entry)
    {
        _key.Value = entry.Key;
        switch (entry.Kind)
        {
            case SaveValueKind.Int:
                _kind.Value = IntCode;
                _value.Value = entry.Int;
                break;
            case SaveValueKind.Float:
                _kind.Value = FloatCode;
                // SQLite keeps NaN as NULL; loading maps a NULL float back to NaN.
                _value.Value = float.IsNaN(entry.Float) ? DBNull.Value : (double)entry.Float;
                break;
            case SaveValueKind.Text:
                _kind.Value = TextCode;
                _value.Value = entry.Text;
                break;
            default:
                return; // An unreadable row is never written back.
        }
        _upsert.ExecuteNonQuery();
    }

    private void RollBackQuietly()
    {
        // SQLite has already rolled back after some errors (a full disk, an I/O error); then this fails harmlessly.
        try
        {
            using var rollback = Command(_connection, "ROLLBACK");
            rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
        }
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    // The number kept on disk for each kind, boxed once so a write does not box it again.
    // KindFromCode maps them back; the two must change together.
    private static readonly object IntCode = 0L, FloatCode = 1L, TextCode = 2L;

    private static SaveValueKind? KindFromCode(long code) => code switch
    {
        0 => SaveValueKind.Int,
        1 => SaveValueKind.Float,
        2 => SaveValueKind.Text,
        _ => null,
    };
}
