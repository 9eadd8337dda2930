using Microsoft.Data.Sqlite;

namespace Inkblade.Tests.Store;

/// <summary>Reads and changes a save file behind the store's back, as another program (or a damaged disk) would.</summary>
internal static class SaveSql
{
    /// <summary>Runs <paramref name="sql"/> on the database file and returns the first column of the first row, or "".</summary>
    public static string Run(string file, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString() ?? "";
    }
}
