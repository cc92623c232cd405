/*
 * Covers two kinds of trouble with the database file. In the first, the path is made unusable
 * before opening, and Open must throw with advice and leave the files where they are. In the
 * second, a separate SQLite connection holds the write lock while the store has pending changes,
 * and these must reach the file once the lock is released, whether the store is closing or still
 * in use. The log is checked as well, so LogCapture has to exist before the store opens.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;

namespace Tessaril.Engine.Tests.Storage;

/// <summary>A store that cannot take writes is refused at the start; one that is only locked for a while loses nothing.</summary>
[Collection("Log")]
public sealed class PreferenceStoreUnwritableTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // A read-only or immutable file could stop the folder from being removed, so this comes
        // first.
        ReadOnlyFile.Undo(DbPath);
        _folder.Dispose();
    }

    private string DbPath => _folder.File("prefs.db");

    public static TheoryData<string> Unwritable => new() { "read-only file", "-shm is a folder", "prefs.db is a folder" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void StoreThatCannotBeWritten_IsRefusedAtOpen_WithAdvice(string kind)
    {
        // The folder case needs the path free; the other two need a real database to spoil.
        if (kind != "prefs.db is a folder")
        {
            using (var store = PreferenceStore.Open(DbPath)) store.SetInt("Coin", 5);
        }
        switch (kind)
        {
            case "read-only file":
                if (!ReadOnlyFile.TryMake(DbPath)) return; // this machine lets us write anything
                break;
            case "-shm is a folder":
                File.Delete(DbPath + "-shm");
                Directory.CreateDirectory(DbPath + "-shm");
                break;
            default:
                Directory.CreateDirectory(DbPath);
                break;
        }

        // Dispose runs only if Open wrongly succeeds, so that no open store is left behind.
        var error = Assert.Throws<IOException>(() => PreferenceStore.Open(DbPath).Dispose());

        Assert.Contains($"\"{DbPath}\" cannot be opened", error.Message);
        Assert.Contains("another data folder", error.Message);
        // Being unwritable is not damage: nothing may be set aside under a ".damaged-" name.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.damaged-*"));
    }

    /// <summary>Another program holds the write lock for longer than one commit waits: nothing written meanwhile is lost.</summary>
    [Theory]
    [InlineData("closing")]
    [InlineData("playing")]
    public async Task LockHeldForSeconds_IsWaitedOut_AndNothingIsLost(string when)
    {
        using var log = new LogCapture();
        var store = PreferenceStore.Open(DbPath);
        store.SetInt("level", 1);
        store.Save();
        var other = SqliteProbe.Connect(DbPath);
        // A transaction that is not deferred takes the write lock at once, without writing
        // anything.
        var hold = other.BeginTransaction(deferred: false);
        store.SetInt("level", 2);
        store.SetInt("Coin", 40);
        // Dispose waits for the pending writes, so it must run beside the code that later releases
        // the lock.
        var closing = when == "closing" ? Task.Run(store.Dispose) : Task.CompletedTask;

        await Task.Delay(TimeSpan.FromSeconds(2.5));
        // Readers are not blocked by the lock and still see the committed 1, not the pending 2.
        Assert.Equal(1L, SqliteProbe.Scalar(DbPath, "SELECT value FROM kv WHERE key = 'level'") is long l ? l : -1);
        hold.Rollback();
        hold.Dispose();
        other.Dispose();

        // Written by the writer on its own: no further change or save asks for it.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (SqliteProbe.Value(DbPath, "Coin") is not 40L && DateTime.UtcNow < deadline) await Task.Delay(20);
        Assert.Equal(2L, SqliteProbe.Value(DbPath, "level"));
        Assert.Equal(40L, SqliteProbe.Value(DbPath, "Coin"));
        Assert.True(await Task.WhenAny(closing, Task.Delay(TimeSpan.FromSeconds(10))) == closing, "closing did not end");
        store.Dispose();
        Assert.DoesNotContain(log.Lines, l => l.Contains("are lost"));
        Assert.Contains(log.Lines, l => l.Contains("nothing was lost"));
    }
}
