using Tessaril.Engine;

namespace Tessaril.App.Tests;

[Collection("Log")]
public sealed class AutoplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tessaril-autoplay").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_bot_finishes_every_shipped_level_headless_through_the_input_alone()
    {
        var output = new StringWriter();
        var (bot, world) = Play(levels: 10, output, limit: 120f);
        using (world)
        {
            Assert.True(bot.Done && !bot.Failed, output.ToString());
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(10, lines.Length);
            // A level of several boards reports once, from its last board ("board 2/2"); the fifth
            // level ends at the finish, so a reward level follows it.
            string[] labels = [.. Enumerable.Range(1, 5).Select(n => $"Level {n}"), "Reward", .. Enumerable.Range(6, 4).Select(n => $"Level {n}")];
            for (int i = 0; i < 10; i++) Assert.Matches($@"^{labels[i]}, board (\d)/\1: ", lines[i]);
            Assert.All(lines, l => Assert.EndsWith("finished", l.Trim()));
            // Ten levels continued from, one of them the reward level: once the last tap has cleared the board, the progress is at level 10.
            for (int i = 0; i < 5; i++) world.Step(1f / 60f);
            Assert.Equal(10, world.Prefs.GetInt("LevelText"));
        }
    }

    [Fact]
    public void A_board_not_finished_within_the_limit_stops_the_bot_and_says_so()
    {
        var output = new StringWriter();
        var (bot, world) = Play(levels: 2, output, limit: 1f);
        using (world)
        {
            Assert.True(bot.Failed);
            Assert.Contains("board 1/1: ", output.ToString());
            Assert.Contains("not finished within 1 s", output.ToString());
            Assert.True(world.QuitRequested);
        }
    }

    [Fact]
    public void Headless_autoplay_prints_a_line_a_board_and_a_summary_and_exits_zero()
    {
        var (exit, output) = AppProcess.Run(["--headless", "--autoplay", "--levels", "2", "--data-dir", Path.Combine(_folder, "proc")]);
        Assert.True(exit == 0, output);
        Assert.Contains("autoplay: 2 levels, 2 boards finished", output);
    }

    private (AutoplayBot Bot, World World) Play(int levels, StringWriter output, float limit)
    {
        var bot = new AutoplayBot(levels, output, limit);
        var world = GameBoot.CreateWorld(new AppOptions { Headless = true, DataDir = Path.Combine(_folder, "data" + levels) }, bot);
        bot.Attach(world);
        // Six minutes of play: obstacles, fails and the model finale make a level last up to about forty seconds.
        for (int frame = 0; frame < 60 * 60 * 6 && !bot.Done; frame++) world.Step(1f / 60f);
        return (bot, world);
    }
}
