using Microsoft.Data.Sqlite;
using Tessaril.App.Hosting;
using Xunit.Abstractions;

namespace Tessaril.App.Tests;

/// <summary>
/// <c>--record FILE</c> writes a run's input with its seed, settings and starting progress, and
/// <c>--headless --script FILE</c> on a new data folder plays it back to the same end: the same
/// level, coins, fails, revives and give-ups, and the same store values.
/// </summary>
public sealed class RecordReplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string Dir(string name) => Path.Combine(_folder, name);

    /// <summary>The store as another program reads it, without the statistics client's own values (its device id and times).</summary>
    private static Dictionary<string, object> Store(string dataFolder)
    {
        var rows = new Dictionary<string, object>();
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataFolder, GameBoot.PrefsFileName)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM kv";
        using var reader = command.ExecuteReader();
        while (reader.Read())
            if (!reader.GetString(0).StartsWith(Recording.StatisticsStorePrefix, StringComparison.Ordinal)) rows[reader.GetString(0)] = reader.GetValue(1);
        return rows;
    }

    [Fact]
    public void ABotRunOfAFewLevels_RecordedOnAFolderWithProgress_ReplaysToTheSameStoreValues()
    {
        var played = Dir("played");
        Directory.CreateDirectory(played);
        // A player with progress already: two levels played, then a run from there with fails, revives and a give-up.
        Assert.Equal(0, AppProcess.Run(["--headless", "--autoplay", "--levels", "2", "--data-dir", played]).ExitCode);
        var recording = Dir("bug.txt");
        var (exit, console) = AppProcess.Run(["--headless", "--autoplay", "--levels", "4", "--data-dir", played, "--set", "autoplay.failEvery=2",
            "--set", "ads.rewardedUnitId=ca-app-pub-SECRET-REWARD-6633", "--set", "stats.appKey=SECRET-STATSKEY-9969", "--record", recording], timeoutSeconds: 120);
        Assert.True(exit == ExitCodes.Ok, console);
        var recorded = Store(played);
        var text = File.ReadAllText(recording);
        Assert.Contains("#! store [\"int\",\"LevelText\",3]", text);
        // No seed was given: the run took its own, said which, and the recording keeps it.
        Assert.Contains($"#! seed {LoggedSeed(console)}\n", text);
        Assert.DoesNotContain("SECRET", text);
        var end = Assert.Single(text.Split('\n'), l => l.StartsWith("#! end ", StringComparison.Ordinal));
        Assert.Matches(@"fails=[1-9]", end);
        Assert.Matches(@"revives=[1-9]", end);

        var replayed = Dir("replayed");
        var (replayExit, replayConsole) = AppProcess.Run(["--headless", "--script", recording, "--data-dir", replayed], timeoutSeconds: 120);

        output.WriteLine($"recording: {text.Length / 1024.0:0.0} KB, {text.Split('\n').Length} lines; {end}");
        output.WriteLine(string.Join("\n", replayConsole.Split('\n').Where(l => l.StartsWith("replay:", StringComparison.Ordinal))));
        Assert.True(replayExit == ExitCodes.Ok, replayConsole);
        Assert.Contains("replay: the same end as the recorded run.", replayConsole);
        var again = Store(replayed);
        Assert.Equal(recorded.Keys.Order(), again.Keys.Order());
        foreach (var (key, value) in recorded) Assert.True(Equals(value, again[key]), $"\"{key}\": recorded run {value}, replay {again[key]}");
        output.WriteLine($"{recorded.Count} store values the same after the replay, level {recorded["LevelText"]}, {recorded["Coin"]} coins.");
    }

    /// <summary>Past the level list levels are drawn at random: a start that names no seed draws other levels than the last one.</summary>
    [Fact]
    public void AStartWithoutASeed_TakesItsOwnAndLogsIt_AndAGivenSeedIsKept()
    {
        string Seed(string folder, params string[] more)
        {
            var (exit, console) = AppProcess.Run(["--headless", "--frames", "1", "--data-dir", Dir(folder), .. more]);
            Assert.True(exit == ExitCodes.Ok, console);
            return LoggedSeed(console);
        }
        Assert.NotEqual(Seed("first"), Seed("second"));
        Assert.Equal("7", Seed("third", "--seed", "7"));
    }

    private static string LoggedSeed(string console) => System.Text.RegularExpressions.Regex.Match(console, @"; seed (-?\d+) \(--seed ").Groups[1].Value;

    [Fact]
    public void ARunOfALevelPack_RecordsThePack_AndReplaysOnIt()
    {
        var pack = Dir("pack");
        Directory.CreateDirectory(pack);
        foreach (var (file, json) in Tessaril.Content.Levels.LevelSet.ShippedFiles().Take(3)) File.WriteAllText(Path.Combine(pack, file), json);
        var recording = Dir("pack.txt");
        var (exit, console) = AppProcess.Run(["--headless", "--autoplay", "--levels", "2", "--levels-dir", pack, "--data-dir", Dir("played"), "--record", recording]);
        Assert.True(exit == ExitCodes.Ok, console);
        Assert.Contains($"#! levels-dir {System.Text.Json.JsonSerializer.Serialize(pack)}", File.ReadAllText(recording));

        var (replayExit, replayConsole) = AppProcess.Run(["--headless", "--script", recording, "--data-dir", Dir("replayed")]);

        Assert.True(replayExit == ExitCodes.Ok, replayConsole);
        Assert.Contains("replay: the same end as the recorded run.", replayConsole);
    }

    [Fact]
    public void AReplay_NeverOverwritesAFolderWithProgress()
    {
        var played = Dir("played");
        Directory.CreateDirectory(played);
        var recording = Dir("short.txt");
        Assert.Equal(0, AppProcess.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", played, "--record", recording]).ExitCode);
        var before = Store(played);

        var (exit, console) = AppProcess.Run(["--headless", "--script", recording, "--data-dir", played]);

        Assert.Equal(ExitCodes.BadInput, exit);
        Assert.Contains("holds progress already", console);
        Assert.Equal(before, Store(played));
    }

    [Fact]
    public void ARecordingThatCannotBeWritten_StopsTheStartWithASentence()
    {
        Directory.CreateDirectory(Dir("a folder.txt"));
        var (exit, console) = AppProcess.Run(["--headless", "--frames", "2", "--data-dir", Dir("data"), "--record", Dir("a folder.txt")]);
        Assert.Equal(ExitCodes.BadInput, exit);
        Assert.Contains("cannot be written", console);
        Assert.DoesNotContain("Exception", console);
    }

    /// <summary>A window run driven by hand (a script standing in for the mouse), recorded, replays headless to the same end.</summary>
    [DisplayFact]
    public void AWindowRun_Recorded_ReplaysHeadlessToTheSameEnd()
    {
        var hand = Dir("hand.txt");
        Directory.CreateDirectory(_folder);
        // Hold on the board for four seconds, let go, hold again.
        File.WriteAllText(hand, "30 press 270 560\n270 release\n300 press 270 560\n420 release\n");
        var recording = Dir("window.txt");
        var (exit, console) = AppProcess.Run(["--script", hand, "--frames", "480", "--no-antialias", "--data-dir", Dir("window"), "--record", recording], timeoutSeconds: 120);
        Assert.True(exit == ExitCodes.Ok, console);

        var (replayExit, replayConsole) = AppProcess.Run(["--headless", "--script", recording, "--data-dir", Dir("replayed")], timeoutSeconds: 60);

        output.WriteLine(string.Join("\n", replayConsole.Split('\n').Where(l => l.StartsWith("replay:", StringComparison.Ordinal))));
        Assert.True(replayExit == ExitCodes.Ok, replayConsole);
        Assert.Contains("replay: the same end as the recorded run.", replayConsole);
        // The window's own place is the window run's alone.
        static bool Compared(KeyValuePair<string, object> p) => !p.Key.StartsWith("Window", StringComparison.Ordinal);
        Assert.Equal(Store(Dir("window")).Where(Compared), Store(Dir("replayed")).Where(Compared));
    }
}
