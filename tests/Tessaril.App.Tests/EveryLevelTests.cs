using System.Diagnostics;
using System.Text.RegularExpressions;
using Tessaril.Content.Boards;
using Tessaril.Content.Levels;

namespace Tessaril.App.Tests;

/// <summary>
/// The bot proves every shipped level: each is played from its start in a headless run of its
/// own, several at a time, and every one of its boards must be cut under the bot's hold (a board
/// that ends without being cut, or one the bot cannot finish, fails the level).
/// </summary>
public sealed partial class EveryLevelTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tessaril-every-level").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [GeneratedRegex(@"^Level (\d+) ""([^""]+)"", board (\d+)/(\d+): \d+ frames, [\d.]+ s of play, ([\d.]+) s held, \d+ coins, \d+ fails, \d+ revives, \d+ give-ups, finished$")]
    private static partial Regex BoardLine();

    [Fact]
    public void The_bot_finishes_every_shipped_level_on_every_board_in_under_two_minutes()
    {
        var levels = LevelSet.Shipped();
        var clock = Stopwatch.StartNew();
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(1, levels.Count + 1, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) }, n =>
        {
            var (exit, output) = AppProcess.Run(["--headless", "--autoplay", "--levels", "1", "--level", n.ToString(), "--set", "autoplay.failEvery=0",
                "--data-dir", Path.Combine(_folder, "level" + n)]);
            var expected = MultiBoardLevels.Boards(n, levels.Count);
            // A level given up on starts again from its first board: its last run counts.
            var boards = output.Split('\n').Select(l => BoardLine().Match(l.Trim())).Where(m => m.Success).TakeLast(expected.Length).ToList();
            var names = expected.Select(b => levels[b - 1].Name).ToArray();
            bool allCut = boards.All(m => float.Parse(m.Groups[5].Value, System.Globalization.CultureInfo.InvariantCulture) > 0.5f);
            if (exit != 0 || boards.Count != expected.Length || !boards.Select(m => m.Groups[2].Value).SequenceEqual(names)
                || boards.Any(m => m.Groups[1].Value != n.ToString()) || !allCut)
                problems.Add($"level {n} (exit {exit}, boards {string.Join(", ", names)}):\n" + string.Join("\n", output.Split('\n').Where(l => l.StartsWith("Level") || l.StartsWith("autoplay"))));
        });
        Assert.True(problems.IsEmpty, string.Join("\n\n", problems));
        Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), $"all levels took {clock.Elapsed.TotalSeconds:0} s");
    }
}
