/*
 * Runs the built app as a child process on a data folder that has been spoiled in one known way,
 * and checks the exit code, the messages and what is left on disk. The theory lets a first run
 * create the folder, plants known values in the store, has Damage spoil one thing, then runs the
 * app again and compares. The damage name ties a row of Damages to a case in Damage, and the row's
 * last column picks the final checks. Dispose removes the folder after each row.
 */
using Microsoft.Data.Sqlite;
using qvutil;
using Tessaril.App.Hosting;
using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;
using Tessaril.Engine.Tests.Storage;
using Xunit.Abstractions;

namespace Tessaril.App.Tests;

/// <summary>
/// The data folder as a user's machine may leave it: damaged, truncated, foreign or
/// unwritable files. The game either starts or refuses with a sentence; either way the log
/// says what it did, and what can be kept is kept.
/// </summary>
public sealed class DamagedDataTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so the fresh GUID keeps one row's damage out of
    /// the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-damage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Comes before the delete, because a file still marked read-only makes Directory.Delete
        // fail on Windows.
        ReadOnlyFile.Undo(Path.Combine(_folder, GameBoot.PrefsFileName));
        Directory.Delete(_folder, recursive: true);
    }

    private string File_(string name) => Path.Combine(_folder, name);

    private string DbPath => File_(GameBoot.PrefsFileName);

    // damage, exit code, what the console and the log say, what is kept
    public static TheoryData<string, int, string, string> Damages => new()
    {
        { "store is text", ExitCodes.Ok, "is damaged", "moved aside" },
        { "store is truncated", ExitCodes.Ok, "is damaged", "moved aside" },
        { "store is another program's database", ExitCodes.Ok, "does not hold the preference table", "moved aside" },
        { "store is empty", ExitCodes.Ok, "", "fresh" },
        { "journal beside the store is garbage", ExitCodes.Ok, "", "values" },
        { "store is read-only", ExitCodes.BadInput, "cannot be opened", "untouched" },
        { "store's -shm is a folder", ExitCodes.BadInput, "cannot be opened", "untouched" },
        { "store is a folder", ExitCodes.BadInput, "cannot be opened (it is a folder)", "untouched" },
        { "settings are not JSON", ExitCodes.BadInput, "cannot be read", "untouched" },
        { "analytics folder is a file", ExitCodes.Ok, "this service's calls are no longer recorded", "values" },
        { "log is a full device", ExitCodes.Ok, "cannot be written", "values" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedDataFolder_StartsOrRefusesClearly_AndKeepsWhatCanBeKept(string damage, int expectedExit, string said, string kept)
    {
        Directory.CreateDirectory(_folder);
        // This run builds a normal store and counts as the first opening; the opening counts
        // checked below rest on it.
        Assert.Equal(0, AppProcess.Run(["--headless", "--frames", "2", "--data-dir", _folder, "--seed", "1"]).ExitCode);
        using (var store = PreferenceStore.Open(DbPath))
        {
            // The game rewrites "L" from "LevelText" at every start.
            store.SetInt("LevelText", 7);
            store.SetInt("L", 7);
            store.SetInt("Coin", 120);
            // 400 values of 200 characters make about 80,000 characters, so a store cut in half
            // loses real content.
            for (int i = 0; i < 400; i++) store.SetString("filler" + i, new string('x', 200));
        }
        if (!Damage(damage)) return; // this machine cannot make that damage (a superuser writes read-only files)
        // Read after the damage, so later comparisons are with the damaged bytes. It is null when
        // the store is a folder, as File.Exists is false for one.
        var before = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;

        var (exit, text) = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", _folder], timeoutSeconds: 30);
        var logFile = new FileInfo(File_(GameBoot.LogFileName));
        // A log linked to /dev/full is not read: that device yields zero bytes without end, so
        // ReadAllText would not return.
        var log = logFile.Exists && logFile.LinkTarget is null ? File.ReadAllText(logFile.FullName) : "";

        output.WriteLine($"{damage}: exit {exit}; " + string.Join(" | ", text.Split('\n').Where(l => l.StartsWith("ERR") || l.StartsWith("WRN")).Take(2)));
        Assert.True(exit == expectedExit, $"exit {exit}:\n{text}");
        Assert.DoesNotContain("Exception", text);
        Assert.Contains(said, text);
        // With no log to read, the console must carry the message on exactly one line, so
        // repeating it for further failed writes fails the test.
        if (damage != "log is a full device") Assert.Contains(said, log);
        else Assert.Single(text.Split('\n'), l => l.Contains(said));
        // SQLite's companion files are left out, so one set-aside store counts once.
        var asides = Directory.GetFiles(_folder, "prefs.db.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        switch (kept)
        {
            case "moved aside":
                var aside = Assert.Single(asides);
                Assert.Equal(before, File.ReadAllBytes(aside));
                Assert.Contains(aside, log);
                // A count of 1 shows that the second run began with a new store; a kept one would
                // say 2.
                Assert.Equal(1, Read(s => s.GetInt(qvutil.AnalyticsSystem.NAME_APP_OPENED_COUNT)));
                break;
            case "fresh":
                Assert.Empty(asides);
                Assert.Equal(1, Read(s => s.GetInt(qvutil.AnalyticsSystem.NAME_APP_OPENED_COUNT)));
                break;
            case "values":
                Assert.Empty(asides);
                Assert.Equal((7, 120, 2), Read(s => (s.GetInt("L"), s.GetInt("Coin"), s.GetInt(qvutil.AnalyticsSystem.NAME_APP_OPENED_COUNT))));
                break;
            // The "untouched" rows, where the app refuses to start: the store must match byte for
            // byte, unless it is a folder.
            default:
                Assert.Empty(asides);
                if (before != null) Assert.Equal(before, File.ReadAllBytes(DbPath));
                break;
        }
    }

    /// <summary>
    /// Returns false when this machine cannot produce the damage. A name without a case changes
    /// nothing and still returns true, so new rows need a case here.
    /// </summary>
    private bool Damage(string damage)
    {
        switch (damage)
        {
            case "store is text":
                File.WriteAllText(DbPath, "L=7\nCoin=120\n");
                break;
            case "store is truncated":
                var bytes = File.ReadAllBytes(DbPath);
                File.WriteAllBytes(DbPath, bytes[..(bytes.Length / 2)]);
                break;
            case "store is another program's database":
                File.Delete(DbPath);
                // Without pooling, disposing the connection really closes the file before the test
                // reads it and the app opens it.
                using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    other.Open();
                    using var command = other.CreateCommand();
                    command.CommandText = "CREATE TABLE photos(name TEXT, taken INTEGER); INSERT INTO photos VALUES('beach', 1)";
                    command.ExecuteNonQuery();
                }
                break;
            case "store is empty":
                // SQLite takes a zero-length file for a valid empty database, which is why this
                // row expects no file set aside.
                File.WriteAllBytes(DbPath, []);
                break;
            case "journal beside the store is garbage":
                // The bytes run 0, 7, 14 and so on, wrapping after 252 to 3. They form no valid
                // write-ahead log header, so SQLite ignores them and the main file's values
                // survive.
                File.WriteAllBytes(DbPath + "-wal", [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7))]);
                break;
            case "store is read-only":
                return ReadOnlyFile.TryMake(DbPath);
            case "store's -shm is a folder":
                File.Delete(DbPath + "-shm");
                Directory.CreateDirectory(DbPath + "-shm");
                break;
            case "store is a folder":
                // The file has to go first, since CreateDirectory throws when a file has that
                // name.
                File.Delete(DbPath);
                Directory.CreateDirectory(DbPath);
                break;
            case "settings are not JSON":
                File.WriteAllText(File_(Settings.FileName), "stats.url = nowhere");
                break;
            case "analytics folder is a file":
                // Throws if the folder is missing, so this row relies on the first run having
                // created it.
                Directory.Delete(File_("analytics"), recursive: true);
                File.WriteAllText(File_("analytics"), "");
                break;
            case "log is a full device":
                if (!File.Exists("/dev/full")) return false;
                // The first run's log must be removed, because a link cannot be created over an
                // existing file.
                File.Delete(File_(GameBoot.LogFileName));
                File.CreateSymbolicLink(File_(GameBoot.LogFileName), "/dev/full");
                break;
        }
        return true;
    }

    private T Read<T>(Func<PreferenceStore, T> read)
    {
        using var store = PreferenceStore.Open(DbPath);
        return read(store);
    }
}
