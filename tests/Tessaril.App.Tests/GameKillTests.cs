using System.Diagnostics;
using Microsoft.Data.Sqlite;
using qvutil;
using Tessaril.App.Hosting;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Storage;
using Xunit.Abstractions;

namespace Tessaril.App.Tests;

/// <summary>
/// The headless game is killed at random moments of its run, many times over one data folder.
/// Just before each kill this test reads what the store has committed, through a connection
/// of its own; after the kill the store must open whole, pass its integrity check, and hold
/// every key it had committed, the start counter, the level and the coins never lower.
/// </summary>
public sealed class GameKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 30;
    private static readonly string[] NeverLower = [qvutil.AnalyticsSystem.NAME_APP_OPENED_COUNT, "L", "Coin"];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DbPath => Path.Combine(_folder, GameBoot.PrefsFileName);

    [Fact]
    public void GameKilledAtRandomMoments_LeavesAWholeStore_NeverBehindWhatWasCommitted()
    {
        Directory.CreateDirectory(_folder);
        using (var seed = PreferenceStore.Open(DbPath))
        {
            // A player at level 7: the game rewrites "L" from "LevelText" at every start, and only a first run (no "hard") resets the coins.
            seed.SetInt("hard", 2);
            seed.SetInt("LevelText", 7);
            seed.SetInt("L", 7);
            seed.SetInt("Coin", 120);
        }
        var random = new Random(20261224);
        int withSnapshot = 0;
        long worstGapMs = 0;
        var clock = Stopwatch.StartNew();

        for (int kill = 1; kill <= Kills; kill++)
        {
            int delayMs = random.Next(50, 700);
            using var game = AppProcess.StartEndlessRun(_folder);
            Thread.Sleep(delayMs);
            var gap = Stopwatch.StartNew();
            var committed = Committed();
            Assert.False(game.HasExited, $"kill {kill}: the game ended by itself (exit {(game.HasExited ? game.ExitCode : 0)})");
            game.Kill();
            worstGapMs = Math.Max(worstGapMs, gap.ElapsedMilliseconds);
            game.WaitForExit();
            if (committed.Count > 0) withSnapshot++;

            var context = $"kill {kill} after {delayMs} ms";
            Assert.Equal("ok", Scalar("PRAGMA integrity_check"));
            using var log = new LogCapture();
            using (var store = PreferenceStore.Open(DbPath))
            {
                foreach (var (key, value) in committed)
                {
                    Assert.True(store.HasKey(key), $"{context}: \"{key}\" was committed and is gone");
                    if (Array.IndexOf(NeverLower, key) >= 0 && value is long before)
                        Assert.True(store.GetInt(key) >= before, $"{context}: \"{key}\" went from {before} back to {store.GetInt(key)}");
                }
                Assert.Equal(7, store.GetInt("L"));
                Assert.Equal(120, store.GetInt("Coin"));
            }
            Assert.DoesNotContain(log.Lines, l => l.Contains(DbPath));
        }

        var (exit, text) = AppProcess.Run(["--headless", "--frames", "2", "--data-dir", _folder], timeoutSeconds: 30);
        Assert.True(exit == ExitCodes.Ok, text);
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:0.0} s: the store opened whole after each; {withSnapshot} kills came after a commit "
            + $"and lost none of it (read at most {worstGapMs} ms before the kill); start counter now {Count()}.");
    }

    /// <summary>Every row the file holds now, as another program reading it sees it.</summary>
    private List<(string Key, object Value)> Committed()
    {
        var rows = new List<(string, object)>();
        using var connection = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM kv";
        using var reader = command.ExecuteReader();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetValue(1)));
        return rows;
    }

    private object? Scalar(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private int Count()
    {
        using var store = PreferenceStore.Open(DbPath);
        return store.GetInt(qvutil.AnalyticsSystem.NAME_APP_OPENED_COUNT);
    }
}
