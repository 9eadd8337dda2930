using Microsoft.Data.Sqlite;

namespace Inkblade.Platform.Store;

/// <summary>
/// The save store on disk: one SQLite file (<c>save.db</c>, write-ahead log, full sync) with a
/// table of key, kind and value. Every row is loaded into memory at open, so reads cost no I/O;
/// each write goes to the database, committed and synced before the setter returns, and then to
/// memory. A write that fails throws <see cref="SqliteException"/> and leaves memory unchanged.
/// Open one with <see cref="Open"/>; call from one thread only.
/// </summary>
public sealed partial class SqliteSaveStore : ISaveStore, IDisposable
{
    private readonly SaveCache _cache = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _value;
    private readonly SqliteCommand _deleteAll;
    private bool _disposed;

    private SqliteSaveStore(SqliteConnection connection, string path)
    {
        _connection = connection;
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
        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM save";
        _deleteAll.Prepare();
    }

    /// <summary>The full path of the save file.</summary>
    public string FilePath { get; }

    public int GetInt(string key) => _cache.GetInt(key);
    public float GetFloat(string key) => _cache.GetFloat(key);
    public string GetString(string key) => _cache.GetString(key);
    public bool HasKey(string key) => _cache.HasKey(key);
    public IReadOnlyList<SaveEntry> Snapshot() => _cache.Snapshot();

    public void SetInt(string key, int value)
    {
        Write(key, SaveValueKind.Int, value);
        _cache.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        // SQLite keeps NaN as NULL; loading maps a NULL float back to NaN.
        Write(key, SaveValueKind.Float, float.IsNaN(value) ? DBNull.Value : (double)value);
        _cache.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, SaveValueKind.Text, value);
        _cache.SetString(key, value);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _deleteAll.ExecuteNonQuery();
        _cache.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _upsert.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private void Write(string key, SaveValueKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _key.Value = key;
        _kind.Value = KindCode(kind);
        _value.Value = value;
        _upsert.ExecuteNonQuery();
    }

    // The number kept on disk for each kind, boxed once so a write does not box it again.
    // KindFromCode maps them back; the two must change together.
    private static readonly object IntCode = 0L, FloatCode = 1L, TextCode = 2L;

    private static object KindCode(SaveValueKind kind) => kind switch
    {
        SaveValueKind.Int => IntCode,
        SaveValueKind.Float => FloatCode,
        _ => TextCode,
    };

    private static SaveValueKind? KindFromCode(long code) => code switch
    {
        0 => SaveValueKind.Int,
        1 => SaveValueKind.Float,
        2 => SaveValueKind.Text,
        _ => null,
    };
}
