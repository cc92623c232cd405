/*
 * Checks what opening a preference store does when its file cannot be used. Damage prepares one
 * kind of bad file, Open must move it aside unchanged, log one line and start empty, and the new
 * store must keep what is written to it. A path that cannot be opened at all is a different case:
 * it throws and nothing is moved. The tests work in a temporary folder that Dispose cleans up.
 */
using Microsoft.Data.Sqlite;
using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;

namespace Tessaril.Engine.Tests.Storage;

public sealed class PreferenceStoreDamageTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File("prefs.db");

    /// <summary>
    /// Each name needs a case in Damage. A name without one would create no file, and the test
    /// would stop when it reads the original bytes.
    /// </summary>
    public static TheoryData<string> Damages => new() { "text", "random bytes", "torn page", "foreign table", "loose kv table" };

    private void Damage(string kind)
    {
        switch (kind)
        {
            case "text":
                File.WriteAllText(DbPath, "Coin=120\nhard=1\n");
                // A leftover write-ahead log must move along with its database, or it would sit
                // beside the fresh one.
                File.WriteAllText(DbPath + "-wal", "left over");
                break;
            case "random bytes":
                var bytes = new byte[8192];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "torn page":
                // The block closes the store before its file is read and overwritten.
                using (var store = PreferenceStore.Open(DbPath))
                {
                    for (int i = 0; i < 2000; i++) store.SetString($"key{i:D5}", "a value long enough to fill several pages " + i);
                }
                var file = File.ReadAllBytes(DbPath);
                // Overwrites bytes 12288 to 15287 and leaves the start of the file alone, so it
                // still has a SQLite header. The 2000 rows make the file long enough for this.
                new Random(8).NextBytes(file.AsSpan(3 * 4096, 3000));
                File.WriteAllBytes(DbPath, file);
                break;
            case "foreign table":
                Execute("CREATE TABLE players(name TEXT, score INTEGER); INSERT INTO players VALUES('ann', 3)");
                break;
            case "loose kv table":
                // The table has the name kv but no column types or key. It must count as damaged,
                // so its Coin value must not show up in the fresh store.
                Execute("CREATE TABLE kv(key, value); INSERT INTO kv VALUES('Coin', 5)");
                break;
        }
    }

    private void Execute(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so the store can move
        // it afterwards.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFile_IsMovedAsideWithALogLine_AndAFreshStoreWorks(string kind)
    {
        Damage(kind);
        // Read before Open, because the files are no longer at these paths afterwards.
        var original = File.ReadAllBytes(DbPath);
        var wal = File.Exists(DbPath + "-wal") ? File.ReadAllBytes(DbPath + "-wal") : null;
        using var log = new LogCapture();

        using (var store = PreferenceStore.Open(DbPath))
        {
            Assert.False(store.HasKey("Coin"));
            store.SetInt("Coin", 9);
        }

        // The pattern also matches the -wal and -shm companions, so they are filtered out to leave
        // just the database.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.damaged-*", SearchOption.TopDirectoryOnly),
            f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(@"prefs\.db\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        if (wal != null) Assert.Equal(wal, File.ReadAllBytes(aside + "-wal"));
        var line = Assert.Single(log.Lines, l => l.Contains(DbPath) && l.Contains("damaged"));
        Assert.Contains(aside, line);
        Assert.Contains("fresh store", line);

        // Reading 9 from a second opening shows that the fresh store reached the disk.
        using var reopened = PreferenceStore.Open(DbPath);
        Assert.Equal(9, reopened.GetInt("Coin"));
        Assert.Equal("ok", SqliteProbe.IntegrityCheck(DbPath));
    }

    [Fact]
    public void SecondDamage_InTheSameSecond_DoesNotOverwriteTheFirst()
    {
        // The name of a moved file carries the time only to the second, so two quick failures can
        // ask for the same name. Both texts must survive.
        File.WriteAllText(DbPath, "first");
        PreferenceStore.Open(DbPath).Dispose();
        File.WriteAllText(DbPath, "second");
        PreferenceStore.Open(DbPath).Dispose();

        var asides = Directory.GetFiles(_folder.Path, "prefs.db.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(["first", "second"], asides.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void UnopenablePath_ThrowsWithAdvice_AndMovesNothing()
    {
        // A folder in place of the file makes opening fail without there being any damaged data to
        // set aside.
        Directory.CreateDirectory(DbPath);

        var error = Assert.Throws<IOException>(() => PreferenceStore.Open(DbPath));

        Assert.Contains(DbPath, error.Message);
        Assert.Contains("another data folder", error.Message);
        Assert.True(Directory.Exists(DbPath));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.damaged-*"));
    }
}
