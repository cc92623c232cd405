using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Engine.Storage;

/// <summary>
/// The persistent map of ints, floats and texts by key.
/// <para>
/// Reads come from memory, loaded when the store opens. A write changes memory at once and
/// is handed to one background writer thread, which commits everything waiting in one
/// transaction, a few milliseconds after the call at most, so a frame never waits on the
/// disk. Writes reach the file in the order they were made, a delete-all included. A
/// killed process loses at most the writes of its last few milliseconds; the file itself
/// stays whole. <see cref="Save"/> and <see cref="Dispose"/> are the only calls that wait.
/// </para>
/// <para>
/// Each key holds one type. Reading it as another type, or reading a missing key, gives
/// the caller's default; setting it with another type replaces it. Setting a key to the
/// value it already holds writes nothing.
/// </para>
/// <para>Every member may be called from any thread.</para>
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>How long a failed commit waits for a new write or a save before it is tried again by itself.</summary>
    public static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(500);

    /// <summary>How long closing waits for another program to let go of its lock on the file.</summary>
    public static readonly TimeSpan CloseLockWait = TimeSpan.FromSeconds(30);

    private readonly object _gate = new();
    private readonly PreferenceMap _values;
    private readonly PreferenceDatabase? _database;
    private readonly Thread? _writer;

    // Guarded by _gate. The writer swaps _pending with its own (empty) queue, so handing a
    // write over is one append; the two share their spare chunks.
    private readonly Stack<PendingWrite[]> _spareChunks = new(PendingQueue.SpareChunks);
    private PendingQueue _pending;
    private long _lastWrite;
    private long _committed;
    private long _failedAttempts;
    private long _failedThrough;
    private string _lastFailure = "";
    private bool _writerIdle;
    private bool _retryRequested;
    private bool _disposed;

    private PreferenceStore(PreferenceMap values, PreferenceDatabase? database)
    {
        _values = values;
        _database = database;
        _pending = new PendingQueue(_spareChunks);
        if (database == null) return;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preference writer" };
        _writer.Start();
    }

    /// <summary>
    /// Opens the store in the SQLite file at <paramref name="databasePath"/>, making the folder
    /// and the file if they are missing. A damaged file is moved aside (logged as an error)
    /// and a fresh store starts; a file that cannot be opened at all throws an
    /// <see cref="IOException"/> saying what the user can do.
    /// </summary>
    public static PreferenceStore Open(string databasePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        var path = System.IO.Path.GetFullPath(databasePath);
        if (Directory.Exists(path)) throw PreferenceDatabase.CannotOpen(path, "it is a folder", null);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw PreferenceDatabase.CannotOpen(path, e.Message, e);
        }
        var values = new PreferenceMap();
        return new PreferenceStore(values, PreferenceDatabase.Open(path, values));
    }

    /// <summary>
    /// Loads the database engine (its native library and the code over it) on a worker, so that an
    /// <see cref="Open"/> soon after finds it ready instead of loading it in line. Anything going
    /// wrong here is left for <see cref="Open"/> to meet and report.
    /// </summary>
    public static void LoadEngineAhead() => new Thread(PreferenceDatabase.LoadEngine) { IsBackground = true, Name = "Database engine load" }.Start();

    /// <summary>A store with no file behind it (headless tools, tests): same behaviour, nothing kept.</summary>
    public static PreferenceStore InMemory() => new(new PreferenceMap(), null);

    /// <summary>The full path of the database file; null for an in-memory store.</summary>
    public string? DatabasePath => _database?.Path;

    /// <summary>
    /// How many writes have been made so far: each Set, DeleteKey or DeleteAll that changed
    /// something counts one. The write just made has this number.
    /// </summary>
    public long LastWriteSequence => Volatile.Read(ref _lastWrite);

    /// <summary>
    /// Every write numbered up to this is committed to the file (for an in-memory store,
    /// every write at once). It catches up with <see cref="LastWriteSequence"/> a few
    /// milliseconds after a write; compare the two to wait for, or time, a commit.
    /// </summary>
    public long CommittedSequence => Volatile.Read(ref _committed);

    /// <summary>
    /// Waits, at most <paramref name="timeout"/>, until every write numbered up to
    /// <paramref name="sequence"/> is committed, without hurrying the writer as Save does;
    /// false when the time ran out or the store was closed first.
    /// </summary>
    public bool WaitForCommit(long sequence, TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_committed < sequence)
            {
                long left = deadline - Environment.TickCount64;
                if (_disposed || left <= 0) return _committed >= sequence;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
            return true;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Every key with its value as it stands in memory (an int, a float or a string), in key order.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var entries = new List<KeyValuePair<string, PreferenceValue>>();
        lock (_gate) _values.CopyTo(entries);
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return [.. entries.Select(e => new KeyValuePair<string, object>(e.Key, e.Value.Kind switch
        {
            PreferenceKind.Int => e.Value.Int,
            PreferenceKind.Float => e.Value.Float,
            _ => e.Value.Text,
        }))];
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    /// <summary>Stores a float. NaN is refused here, at the caller: SQLite cannot hold it, and queued it would fail every commit after it.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value)) throw new ArgumentException($"The preference \"{key}\" cannot hold NaN.", nameof(value));
        Set(key, PreferenceValue.FromFloat(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.FromText(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.Remove(key)) Enqueue(new PendingWrite(PendingOp.Delete, key, default));
        }
    }

    /// <summary>Erases every key. Writes made after this call survive it, in memory and in the file.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _values.Clear();
            Enqueue(new PendingWrite(PendingOp.DeleteAll, null, default));
        }
    }

    /// <summary>
    /// Waits until every write made before the call is committed. If the writer cannot
    /// commit them (a full disk, a file locked by another program) this throws an
    /// <see cref="IOException"/>; the values stay in memory and the writer tries again with
    /// the next write or save. After <see cref="Dispose"/> there is nothing left to save and
    /// this returns at once.
    /// </summary>
    public void Save()
    {
        if (_database == null) return;
        lock (_gate)
        {
            if (_disposed) return;
            long target = _lastWrite;
            long failuresBefore = _failedAttempts;
            while (_committed < target)
            {
                if (_failedAttempts != failuresBefore && _failedThrough >= target)
                    throw new IOException(
                        $"The preference store \"{_database.Path}\" could not be saved ({_lastFailure}). "
                        + "The values are kept in memory and written with the next change or save; free some disk space "
                        + "or close other programs that use the file.");
                // Asked for even when the writer looks busy: it may be just done with a failed
                // attempt and about to sleep, and only this flag keeps it from sleeping on
                // writes that a caller is waiting for.
                _retryRequested = true;
                if (_writerIdle)
                {
                    _writerIdle = false;
                    Monitor.PulseAll(_gate);
                }
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Commits what is left, closes the file and stops the writer. Reads still answer from memory afterwards; writes throw.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        _writer?.Join();
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            ref var slot = ref _values.GetValueRefOrAddDefault(key, out bool existed);
            if (existed && slot.SameAs(value)) return;
            slot = value;
            Enqueue(new PendingWrite(PendingOp.Set, key, value));
        }
    }

    /// <summary>Called under the gate: queues a change for the writer and wakes it if it sleeps.</summary>
    private void Enqueue(in PendingWrite write)
    {
        _lastWrite++;
        if (_database == null)
        {
            _committed = _lastWrite;
            return;
        }
        _pending.Add(write);
        if (_writerIdle)
        {
            _writerIdle = false;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// The writer thread: takes everything queued, shrinks it to one write per key, commits
    /// it in one transaction, and sleeps when nothing is queued. A failed commit keeps its
    /// writes and is tried again, together with newer ones, on the next write or save, or by
    /// itself after <see cref="RetryDelay"/>. Closing waits up to <see cref="CloseLockWait"/>
    /// for another program's lock on the file before it gives the last writes up.
    /// </summary>
    private void WriterLoop()
    {
        var batch = new PendingQueue(_spareChunks);
        var lastIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        bool failing = false;
        long closingSince = 0;
        while (true)
        {
            long through;
            bool stopping;
            lock (_gate)
            {
                while (_pending.Count == 0 && !_retryRequested && !_disposed)
                {
                    _writerIdle = true;
                    if (!failing) Monitor.Wait(_gate);
                    else if (!Monitor.Wait(_gate, RetryDelay)) break;
                }
                _writerIdle = false;
                _retryRequested = false;
                stopping = _disposed;
                if (batch.Count == 0)
                {
                    (batch, _pending) = (_pending, batch);
                }
                else
                {
                    for (int i = 0; i < _pending.Count; i++) batch.Add(_pending[i]);
                    _pending.Clear();
                }
                through = _lastWrite;
            }

            Exception? error = null;
            if (batch.Count > 0)
            {
                PendingWrite.Coalesce(batch, lastIndex);
                try
                {
                    _database!.Commit(batch);
                }
                catch (Exception e)
                {
                    error = e;
                }
            }

            lock (_gate)
            {
                if (error == null)
                {
                    batch.Clear();
                    Volatile.Write(ref _committed, through);
                }
                else
                {
                    _failedAttempts++;
                    _failedThrough = through;
                    _lastFailure = error.Message.TrimEnd('.');
                }
                Monitor.PulseAll(_gate);
            }

            if (error != null && stopping)
            {
                if (closingSince == 0) closingSince = Environment.TickCount64;
                if (PreferenceDatabase.IsLockedByAnother(error) && Environment.TickCount64 - closingSince < (long)CloseLockWait.TotalMilliseconds)
                {
                    if (!failing) LogFailure(error);
                    failing = true;
                    Thread.Sleep(100);
                    continue;
                }
                Log.Error($"The preference store \"{_database!.Path}\" could not be written while closing ({error.Message.TrimEnd('.')}); "
                    + $"the last {batch.Count} change(s) are lost.");
                break;
            }
            if (error != null && !failing) LogFailure(error);
            else if (error == null && failing)
            {
                Log.Info($"The preference store \"{_database!.Path}\" is written again; nothing was lost.");
            }
            failing = error != null;
            if (stopping && error == null) break;
        }
        _database!.Dispose();
    }

    private void LogFailure(Exception error) =>
        Log.Error($"The preference store \"{_database!.Path}\" could not be written ({error.Message.TrimEnd('.')}); "
            + "the values are kept in memory and written again with the next change or save, or in a moment.");
}
