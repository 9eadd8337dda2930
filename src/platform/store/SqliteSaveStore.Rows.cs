using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Inkblade.Platform.Store;

// Reading the rows at open, and copies of the file.
public sealed partial class SqliteSaveStore
{
    /// <summary>
    /// Loads every row into memory. A row whose value does not fit its kind (text or nothing in an integer row, a
    /// number in a text row, a kind this version does not know) is listed as unreadable and left alone on disk; an
    /// integer beyond 32 bits reads as the nearest 32-bit value, with a warning.
    /// </summary>
    private void Load()
    {
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM save";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            // The storage type of this row's value; a NULL is told apart first, as its field type is a guess.
            var type = reader.IsDBNull(2) ? null : reader.GetFieldType(2);
            SaveValueKind? kind = !reader.IsDBNull(1) && reader.GetFieldType(1) == typeof(long) ? KindFromCode(reader.GetInt64(1)) : null;
            switch (kind)
            {
                case SaveValueKind.Int when type == typeof(long):
                    _cache.SetInt(key, ToInt(key, reader.GetInt64(2)));
                    break;
                case SaveValueKind.Float when type == typeof(double) || type == typeof(long):
                    _cache.SetFloat(key, (float)reader.GetDouble(2));
                    break;
                case SaveValueKind.Float when type == null:
                    _cache.SetFloat(key, float.NaN);
                    break;
                case SaveValueKind.Text when type == typeof(string):
                    _cache.SetString(key, reader.GetString(2));
                    break;
                default:
                    _cache.SetUnreadable(key, Found(kind, reader));
                    break;
            }
        }
    }

    private int ToInt(string key, long value)
    {
        if (value is >= int.MinValue and <= int.MaxValue) return (int)value;
        int nearest = value < 0 ? int.MinValue : int.MaxValue;
        _log.Warn($"the saved \"{key}\" holds {value}, beyond a 32-bit integer; it reads as {nearest}");
        return nearest;
    }

    /// <summary>What an unreadable row holds, in a few words for the log.</summary>
    private static string Found(SaveValueKind? kind, SqliteDataReader reader)
    {
        string where = kind switch
        {
            SaveValueKind.Int => "an integer row",
            SaveValueKind.Float => "a number row",
            SaveValueKind.Text => "a text row",
            _ => $"a row of unknown kind {Shorten(reader.IsDBNull(1) ? "NULL" : reader.GetValue(1).ToString())}",
        };
        object value = reader.GetValue(2);
        string what = value switch
        {
            DBNull => "no value",
            string s => $"the text \"{Shorten(s)}\"",
            byte[] b => $"{b.Length} bytes",
            double d => "the number " + d.ToString(CultureInfo.InvariantCulture),
            long n => "the number " + n.ToString(CultureInfo.InvariantCulture),
            _ => "a value",
        };
        return $"{what} in {where}";
    }

    private static string Shorten(string? text)
    {
        text ??= "";
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    public string? BackUp(string label)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        string target = DamagedSaveFile.FreeName($"{FilePath}.{label}-{_clock.Now:yyyyMMdd-HHmmss}");
        try
        {
            using var copy = _connection.CreateCommand();
            // A consistent copy of what is committed, write-ahead log included, in one file.
            copy.CommandText = "VACUUM INTO $target";
            copy.Parameters.AddWithValue("$target", target);
            copy.ExecuteNonQuery();
            return target;
        }
        catch (SqliteException e)
        {
            _log.Warn($"cannot copy the save file \"{FilePath}\" to \"{target}\": {DescribeWriteFailure(e)}");
            return null;
        }
    }

    /// <summary>Runs a statement on the store's own connection, such as a pragma that makes writes fail (for tests).</summary>
    internal void ExecuteForTests(string sql) => Execute(_connection, sql);
}
