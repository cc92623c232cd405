/*
 * Writes key and value pairs to a SQLite table through one prepared command whose two parameters
 * are refilled for each row. The constructor sets up the connection and table before preparing the
 * command, and both write methods share that command, so its Transaction must match the
 * connection's state at each call. This makes an instance fit for one caller at a time.
 */
using Microsoft.Data.Sqlite;

namespace Tessaril.Bench;

/// <summary>The preference baseline through the ADO.NET layer: a raw SQLite upsert with the store's settings (WAL, synchronous NORMAL, the same table), prepared once.</summary>
internal sealed class RawUpsert : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _value;

    public RawUpsert(string path)
    {
        // Without pooling, Dispose really closes the file, so its folder can be deleted
        // afterwards.
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL");
        Execute("PRAGMA synchronous=NORMAL");
        Execute("CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID");
        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO kv(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        _key = _upsert.Parameters.Add("$k", SqliteType.Text);
        _value = _upsert.Parameters.Add("$v", SqliteType.Integer);
        // Comes last because preparing needs the table, the command text and the parameters in
        // place.
        _upsert.Prepare();
    }

    /// <summary>One upsert, committed on its own.</summary>
    public void Write(string key, long value)
    {
        _upsert.Transaction = null;
        Bind(key, value);
        _upsert.ExecuteNonQuery();
    }

    /// <summary>Upserts keys[from..from+count) with their values in one transaction.</summary>
    public void WriteBatch(string[] keys, int from, int count, long valueBase)
    {
        // Not deferred, so the write lock is taken at the start rather than at the first upsert.
        using var transaction = _connection.BeginTransaction(deferred: false);
        // The provider refuses to run a command whose Transaction is not the connection's open
        // one.
        _upsert.Transaction = transaction;
        for (int i = from; i < from + count; i++)
        {
            // The key index wraps but the value does not: with 100 keys, i = 205 writes valueBase
            // + 205 to keys[5].
            Bind(keys[i % keys.Length], valueBase + i);
            _upsert.ExecuteNonQuery();
        }
        transaction.Commit();
        _upsert.Transaction = null;
    }

    /// <summary>
    /// Value is an object, so each call boxes the long; that allocation is part of this layer's
    /// cost per write.
    /// </summary>
    private void Bind(string key, long value)
    {
        _key.Value = key;
        _value.Value = value;
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _connection.Dispose();
    }
}
