using Microsoft.Data.Sqlite;

namespace Tessaril.Engine.Tests.Storage;

/// <summary>Looks into a preference database file through a connection of its own, as another program would.</summary>
public static class SqliteProbe
{
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Mode=ReadWrite;Pooling=False");
        connection.Open();
        return connection;
    }

    public static object? Scalar(string path, string sql, string? key = null)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (key != null) command.Parameters.AddWithValue("$k", key);
        return command.ExecuteScalar();
    }

    /// <summary>The stored value of <paramref name="key"/> (long, double or string), or null when absent.</summary>
    public static object? Value(string path, string key) => Scalar(path, "SELECT value FROM kv WHERE key = $k", key);

    /// <summary>SQLite's storage class of the value: "integer", "real" or "text"; null when absent.</summary>
    public static string? StorageClass(string path, string key) => (string?)Scalar(path, "SELECT typeof(value) FROM kv WHERE key = $k", key);

    public static long Count(string path) => (long)Scalar(path, "SELECT count(*) FROM kv")!;

    public static string IntegrityCheck(string path) => (string)Scalar(path, "PRAGMA integrity_check")!;
}
