using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;

namespace Tessaril.Engine.Storage;

/// <summary>
/// The SQLite file behind the preference store: one table of key and value, WAL journal,
/// synchronous NORMAL (a killed process loses no commit; only an OS crash could drop the
/// last ones). Opening checks the file and moves a damaged one aside; after that only the
/// preference writer thread uses the connection.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private const int SqliteRow = 100;
    private const int SqliteDone = 101;

    private readonly SqliteConnection _connection;
    // The writer's statements go straight to SQLite, prepared once: a commit binds and steps them
    // without allocating, so a long burst of writes makes no garbage and commits at the library's pace.
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _deleteAll;
    // Texts are bound as UTF-8, the file's own encoding, so SQLite need not convert each from UTF-16.
    private byte[] _utf8 = new byte[256];

    private PreferenceDatabase(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
        var db = connection.Handle!;
        // Milliseconds a commit waits for another program's lock before it counts as failed (and is retried later).
        raw.sqlite3_busy_timeout(db, 1000);
        _begin = Prepare(db, "BEGIN IMMEDIATE");
        _commit = Prepare(db, "COMMIT");
        _rollback = Prepare(db, "ROLLBACK");
        _upsert = Prepare(db, "INSERT INTO kv(key, value) VALUES(?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value");
        _delete = Prepare(db, "DELETE FROM kv WHERE key = ?1");
        _deleteAll = Prepare(db, "DELETE FROM kv");
    }

    public string Path { get; }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/> and loads its values into
    /// <paramref name="values"/>. A damaged file is moved aside, with its -wal and -shm,
    /// and a fresh store is started; any other failure throws an <see cref="IOException"/>
    /// that tells the user what to do.
    /// </summary>
    public static PreferenceDatabase Open(string path, PreferenceMap values)
    {
        try
        {
            return OpenChecked(path, values);
        }
        catch (DamagedFileException damage)
        {
            values.Clear();
            var aside = MoveAside(path);
            Log.Error($"The preference store \"{path}\" is damaged ({damage.Message}); it was moved aside to \"{aside}\" and a fresh store was started.");
        }
        try
        {
            return OpenChecked(path, values);
        }
        catch (DamagedFileException damage)
        {
            throw CannotOpen(path, damage.Message, damage);
        }
    }

    private static PreferenceDatabase OpenChecked(string path, PreferenceMap values)
    {
        // The check reads only: a read-write connection that fails on a damaged file can
        // still delete its -wal while closing, and the journal switch rewrites the header.
        if (File.Exists(path)) Inspect(path);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            var mode = Scalar(connection, "PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"The preference store \"{path}\" runs in journal mode \"{mode}\" rather than WAL; writes are slower.");
            Scalar(connection, "PRAGMA synchronous=NORMAL");
            Scalar(connection, "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY NOT NULL, value ANY) STRICT, WITHOUT ROWID");
            Load(connection, values);
            ProbeWrite(connection);
            return new PreferenceDatabase(path, connection);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw CannotOpen(path, e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// One real commit at the start: a store that opens but cannot take a write (a read-only
    /// file, a "-shm" that is not a file) would otherwise play a whole run and lose it at close.
    /// </summary>
    private static void ProbeWrite(SqliteConnection connection)
    {
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        Scalar(connection, $"PRAGMA user_version = {version.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>Runs the integrity check and compares the schema with ours (an empty file passes).</summary>
    private static void Inspect(string path)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            var integrity = Scalar(connection, "PRAGMA integrity_check") as string;
            if (!string.Equals(integrity, "ok", StringComparison.Ordinal))
                throw new DamagedFileException($"integrity check failed: {integrity?.ReplaceLineEndings(" ")}");
            var objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);
            if (objects != 0 && !HasExpectedSchema(connection))
                throw new DamagedFileException("it does not hold the preference table");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            throw new DamagedFileException(e.Message.TrimEnd('.'));
        }
        catch (SqliteException e)
        {
            throw CannotOpen(path, e.Message, e);
        }
    }

    /// <summary>Opens and closes a database in memory: what loads the engine, once per process.</summary>
    internal static void LoadEngine()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
            Scalar(connection, "SELECT 1");
        }
        catch (Exception e) when (e is SqliteException or TypeInitializationException or DllNotFoundException)
        {
            // The store's own open meets the same failure and says what to do.
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
        // Seconds a commit waits for another program's lock before it counts as failed (and is retried later).
        DefaultTimeout = 1,
    }.ToString());

    private static bool HasExpectedSchema(SqliteConnection connection)
    {
        var others = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE name <> 'kv'"), CultureInfo.InvariantCulture);
        var table = Convert.ToInt64(Scalar(connection,
            "SELECT count(*) FROM pragma_table_list WHERE schema = 'main' AND name = 'kv' AND type = 'table' AND ncol = 2 AND wr = 1 AND strict = 1"),
            CultureInfo.InvariantCulture);
        var columns = Convert.ToInt64(Scalar(connection,
            "SELECT count(*) FROM pragma_table_info('kv') WHERE (cid = 0 AND name = 'key' AND type = 'TEXT' AND \"notnull\" = 1 AND pk = 1)"
            + " OR (cid = 1 AND name = 'value' AND type = 'ANY' AND pk = 0)"),
            CultureInfo.InvariantCulture);
        return others == 0 && table == 1 && columns == 2;
    }

    private static void Load(SqliteConnection connection, PreferenceMap values)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM kv";
        using var reader = command.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            var key = reader.GetString(0);
            switch (reader.GetValue(1))
            {
                case long n when n is >= int.MinValue and <= int.MaxValue: values.GetValueRefOrAddDefault(key, out _) = PreferenceValue.FromInt((int)n); break;
                case double d: values.GetValueRefOrAddDefault(key, out _) = PreferenceValue.FromFloat((float)d); break;
                case string s: values.GetValueRefOrAddDefault(key, out _) = PreferenceValue.FromText(s); break;
                default: skipped++; break;
            }
        }
        if (skipped > 0)
            Log.Warning($"The preference store \"{connection.DataSource}\" holds {skipped} value(s) that are not an int, a float or a text; they are ignored and left in the file.");
    }

    /// <summary>Commits a run of writes in one transaction, in order; throws if the disk refuses.</summary>
    public void Commit(PendingQueue writes)
    {
        Step(_begin);
        try
        {
            for (int i = 0; i < writes.Count; i++)
            {
                ref readonly var write = ref writes[i];
                switch (write.Op)
                {
                    case PendingOp.Set:
                        BindText(_upsert, 1, write.Key!);
                        BindValue(write.Value);
                        Step(_upsert);
                        break;
                    case PendingOp.Delete:
                        BindText(_delete, 1, write.Key!);
                        Step(_delete);
                        break;
                    case PendingOp.DeleteAll:
                        Step(_deleteAll);
                        break;
                }
            }
            Step(_commit);
        }
        catch
        {
            if (raw.sqlite3_get_autocommit(_connection.Handle) == 0) raw.sqlite3_step(_rollback);
            raw.sqlite3_reset(_rollback);
            throw;
        }
    }

    private void BindValue(in PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int: raw.sqlite3_bind_int64(_upsert, 2, value.Int); break;
            case PreferenceKind.Float: raw.sqlite3_bind_double(_upsert, 2, value.Float); break;
            default: BindText(_upsert, 2, value.Text); break;
        }
    }

    /// <summary>Binds a text; SQLite takes its own copy, so the buffer serves the next bind.</summary>
    private void BindText(sqlite3_stmt statement, int index, string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (most > _utf8.Length) _utf8 = new byte[Math.Max(most, _utf8.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, _utf8);
        raw.sqlite3_bind_text(statement, index, _utf8.AsSpan(0, length));
    }

    /// <summary>Runs a statement to its end and makes it ready for the next run; a failure throws with SQLite's own message.</summary>
    private void Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != SqliteDone && rc != SqliteRow)
            throw new SqliteException($"SQLite Error {rc}: '{raw.sqlite3_errmsg(_connection.Handle).utf8_to_string()}'.", rc);
    }

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        if (rc != 0) throw new SqliteException($"SQLite Error {rc}: '{raw.sqlite3_errmsg(db).utf8_to_string()}'.", rc);
        return statement;
    }

    public void Dispose()
    {
        foreach (var statement in (ReadOnlySpan<sqlite3_stmt>)[_begin, _commit, _rollback, _upsert, _delete, _deleteAll]) statement.Dispose();
        _connection.Dispose();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Renames the file and its -wal/-shm to "name.damaged-yyyyMMdd-HHmmss" (plus a counter if taken).</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException(
                $"The preference store \"{path}\" is damaged and could not be moved aside to \"{aside}\" ({e.Message}). "
                + "Move or delete the file yourself, or start the game with another data folder.", e);
        }
        return aside;
    }

    /// <summary>Whether a failed commit failed only because another connection holds the file's write lock.</summary>
    public static bool IsLockedByAnother(Exception error) => error is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };

    internal static IOException CannotOpen(string path, string reason, Exception? inner) => new(
        $"The preference store \"{path}\" cannot be opened ({reason.TrimEnd('.')}). "
        + "Check that the folder exists, that you may read and write it and the file, and that the disk is not full; "
        + "or start the game with another data folder.", inner);

    private sealed class DamagedFileException(string message) : Exception(message);
}
