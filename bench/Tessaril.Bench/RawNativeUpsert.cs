using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tessaril.Bench;

/// <summary>
/// The preference baseline without the ADO.NET layer: the same table and settings, the upsert and the
/// transaction's statements prepared once on the native library and bound and stepped directly, keys bound
/// as UTF-8 from one buffer, as the store's writer does.
/// </summary>
internal sealed class RawNativeUpsert : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _upsert;
    private readonly byte[] _utf8 = new byte[256];

    public RawNativeUpsert(string path)
    {
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _connection.Open();
        var db = _connection.Handle!;
        foreach (var sql in (string[])["PRAGMA journal_mode=WAL", "PRAGMA synchronous=NORMAL",
                     "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID"])
            Check(raw.sqlite3_exec(db, sql), db);
        _begin = Prepare(db, "BEGIN IMMEDIATE");
        _commit = Prepare(db, "COMMIT");
        _upsert = Prepare(db, "INSERT INTO kv(key, value) VALUES(?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value");
    }

    /// <summary>One upsert, committed on its own.</summary>
    public void Write(string key, long value)
    {
        Bind(key, value);
        Step(_upsert);
    }

    /// <summary>Upserts keys[from..from+count) with their values in one transaction.</summary>
    public void WriteBatch(string[] keys, int from, int count, long valueBase)
    {
        Step(_begin);
        for (int i = from; i < from + count; i++)
        {
            Bind(keys[i % keys.Length], valueBase + i);
            Step(_upsert);
        }
        Step(_commit);
    }

    private void Bind(string key, long value)
    {
        int length = Encoding.UTF8.GetBytes(key, _utf8);
        raw.sqlite3_bind_text(_upsert, 1, _utf8.AsSpan(0, length));
        raw.sqlite3_bind_int64(_upsert, 2, value);
    }

    private void Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) Check(rc, _connection.Handle!);
    }

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        Check(raw.sqlite3_prepare_v2(db, sql, out var statement), db);
        return statement;
    }

    private static void Check(int rc, sqlite3 db)
    {
        if (rc != raw.SQLITE_OK && rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
            throw new SqliteException($"SQLite Error {rc}: '{raw.sqlite3_errmsg(db).utf8_to_string()}'.", rc);
    }

    public void Dispose()
    {
        _begin.Dispose();
        _commit.Dispose();
        _upsert.Dispose();
        _connection.Dispose();
    }
}
