using System.Diagnostics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Storage;

namespace Tessaril.Engine.Tests.Storage;

public sealed class PreferenceStoreWriterTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File("prefs.db");

    /// <summary>Waits, two seconds at most, for the writer to commit the last write; returns the time it took.</summary>
    private static TimeSpan CommitTime(PreferenceStore store)
    {
        var clock = Stopwatch.StartNew();
        Assert.True(store.WaitForCommit(store.LastWriteSequence, TimeSpan.FromSeconds(2)), "not committed within 2 s");
        return clock.Elapsed;
    }

    [Fact]
    public void Write_ReachesTheFileWithoutSave_WithinMilliseconds()
    {
        using var store = PreferenceStore.Open(DbPath);
        store.SetInt("Coin", 120);
        var first = CommitTime(store);
        Assert.Equal(120L, SqliteProbe.Value(DbPath, "Coin"));

        store.SetString("Coin", "many");
        store.SetFloat("ValueBox", 0.25f);
        var second = CommitTime(store);

        Assert.Equal(0.25, SqliteProbe.Value(DbPath, "ValueBox"));
        Assert.Equal("many", SqliteProbe.Value(DbPath, "Coin"));
        Assert.Equal(store.LastWriteSequence, store.CommittedSequence);
        // Generous bounds for a loaded test machine; the writer itself takes well under a millisecond.
        Assert.True(first < TimeSpan.FromMilliseconds(500), $"first write took {first.TotalMilliseconds} ms");
        Assert.True(second < TimeSpan.FromMilliseconds(500), $"second write took {second.TotalMilliseconds} ms");
    }

    [Fact]
    public void Burst_IsAllCommittedBySaveAndByDispose()
    {
        using (var store = PreferenceStore.Open(DbPath))
        {
            for (int i = 1; i <= 20_000; i++) store.SetInt("k" + (i % 50), i);
            store.Save();
            Assert.Equal(store.LastWriteSequence, store.CommittedSequence);
            Assert.Equal(20_000L, SqliteProbe.Value(DbPath, "k0"));

            for (int i = 1; i <= 20_000; i++) store.SetString("s" + (i % 50), "v" + i);
        }

        Assert.Equal("v20000", SqliteProbe.Value(DbPath, "s0"));
        Assert.Equal("v19999", SqliteProbe.Value(DbPath, "s49"));
        Assert.Equal(100, SqliteProbe.Count(DbPath));
    }

    /// <summary>
    /// Another program holding the write lock makes every commit fail, as a full disk does:
    /// the failure is logged once, reads keep the new values, Save reports it, and once the
    /// lock is gone the next save writes everything that was held back.
    /// </summary>
    [Fact]
    public async Task CommitFailure_IsLoggedOnce_KeepsValues_AndIsRetriedOnSave()
    {
        using var log = new LogCapture();
        var slowSink = new SlowSink(DbPath);
        Log.AddFlowSink(slowSink);
        try
        {
            using var store = PreferenceStore.Open(DbPath);
            store.SetInt("level", 1);
            store.Save();

            using (var other = SqliteProbe.Connect(DbPath))
            using (var hold = other.BeginTransaction(deferred: false))
            {
                store.SetInt("level", 2);
                Assert.Throws<IOException>(store.Save);
                // The writer is still logging its failure: a second save now must ask for
                // another attempt rather than sleep beside a writer that is about to sleep too.
                var again = Task.Run(() => Assert.Throws<IOException>(store.Save));
                Assert.True(await Task.WhenAny(again, Task.Delay(TimeSpan.FromSeconds(10))) == again, "the second save did not return");
                store.SetInt("level", 3);
                store.SetString("name", "held");
                var error = Assert.Throws<IOException>(store.Save);

                Assert.Contains(DbPath, error.Message);
                Assert.Single(ErrorLines(log));
                Assert.Contains(DbPath, ErrorLines(log)[0]);
                Assert.Equal(3, store.GetInt("level"));
                Assert.Equal(1L, SqliteProbe.Value(DbPath, "level"));
                Assert.True(store.CommittedSequence < store.LastWriteSequence);
                hold.Rollback();
            }

            store.Save();
            Assert.Equal(3L, SqliteProbe.Value(DbPath, "level"));
            Assert.Equal("held", SqliteProbe.Value(DbPath, "name"));
            Assert.Single(ErrorLines(log));
        }
        finally
        {
            Log.RemoveFlowSink(slowSink);
        }
    }

    /// <summary>
    /// Failed commits that span many queue chunks keep every write: a held-back run, newer
    /// writes queued behind it (overwrites, deletes, a delete-all) and a retry that commits
    /// them all leave the rows a plain map ends with.
    /// </summary>
    [Fact]
    public void FailedCommitsOverManyChunks_LoseNothing_WhenTheLockIsGone()
    {
        using var log = new LogCapture();
        using var store = PreferenceStore.Open(DbPath);
        var expected = new Dictionary<string, long>();
        void Set(string key, int value)
        {
            store.SetInt(key, value);
            expected[key] = value;
        }

        using (var other = SqliteProbe.Connect(DbPath))
        using (var hold = other.BeginTransaction(deferred: false))
        {
            for (int i = 0; i < 5_000; i++) Set("a" + i, i);
            Assert.Throws<IOException>(store.Save);
            for (int i = 0; i < 5_000; i += 3) Set("a" + i, -i);
            for (int i = 1; i < 5_000; i += 7)
            {
                store.DeleteKey("a" + i);
                expected.Remove("a" + i);
            }
            Assert.Throws<IOException>(store.Save);
            Set("gone", 1);
            store.DeleteAll();
            expected.Clear();
            for (int i = 0; i < 3_000; i++) Set("b" + (i % 2_500), i);
            Assert.Throws<IOException>(store.Save);
            Assert.Equal(0L, SqliteProbe.Count(DbPath));
            hold.Rollback();
        }

        store.Save();
        using var reader = SqliteProbe.Connect(DbPath);
        using var command = reader.CreateCommand();
        command.CommandText = "SELECT key, value FROM kv";
        var rows = new Dictionary<string, long>();
        using (var result = command.ExecuteReader())
        {
            while (result.Read()) rows[result.GetString(0)] = result.GetInt64(1);
        }
        Assert.Equal(expected.OrderBy(p => p.Key), rows.OrderBy(p => p.Key));
    }

    /// <summary>Takes its time over the store's failure line, as a slow console or disk would.</summary>
    private sealed class SlowSink(string path) : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            if (line.Contains(path) && line.Contains("could not be written")) Thread.Sleep(300);
        }
    }

    private string[] ErrorLines(LogCapture log) => log.Lines.Where(l => l.Contains(DbPath) && l.Contains("could not be written")).ToArray();

    /// <summary>
    /// After Dispose everything is already committed, so Save has nothing to wait for and
    /// returns; a write could never be committed any more, so it throws rather than being
    /// dropped unseen. Reads still answer from memory.
    /// </summary>
    [Fact]
    public void AfterDispose_SaveReturns_ReadsAnswer_WritesThrow()
    {
        var store = PreferenceStore.Open(DbPath);
        store.SetInt("a", 5);
        store.Dispose();

        store.Save();
        store.Dispose();
        Assert.Equal(5, store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 6));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteKey("a"));
        Assert.Throws<ObjectDisposedException>(store.DeleteAll);
        Assert.Equal(5L, SqliteProbe.Value(DbPath, "a"));
    }

    /// <summary>SQLite cannot hold NaN: taken into the queue it would fail every later commit.</summary>
    [Fact]
    public void SetFloat_NaN_IsRefused_AndLaterWritesStillReachTheFile()
    {
        using var store = PreferenceStore.Open(DbPath);
        store.SetFloat("speed", 2f);

        Assert.Throws<ArgumentException>(() => store.SetFloat("speed", float.NaN));
        store.SetInt("after", 1);
        store.Save();

        Assert.Equal(2f, store.GetFloat("speed"));
        Assert.Equal(2.0, SqliteProbe.Value(DbPath, "speed"));
        Assert.Equal(1L, SqliteProbe.Value(DbPath, "after"));
    }

    [Fact]
    public void Open_MakesMissingFolders_AndUsesWal()
    {
        var path = Path.Combine(_folder.Path, "a", "b", "prefs.db");
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("x", 1);
            store.Save();
            Assert.Equal(path, store.DatabasePath);
        }

        Assert.Equal("wal", SqliteProbe.Scalar(path, "PRAGMA journal_mode"));
        Assert.Equal(1L, SqliteProbe.Value(path, "x"));
    }
}
