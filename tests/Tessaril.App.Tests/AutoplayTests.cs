
using Tessaril.App.Autoplay;
using Tessaril.Engine.Core;

namespace Tessaril.App.Tests;

[Collection("Log")]
public sealed class AutoplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tessaril-autoplay").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_bot_finishes_every_shipped_level_headless_through_the_input_alone_with_a_line_a_board()
    {
        var output = new StringWriter();
        var (bot, world) = Play(levels: 10, output, limit: 120f, failEvery: 0);
        using (world)
        {
            Assert.True(bot.Done && !bot.Failed, output.ToString());
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The fifth level ends at the finish, so a reward level follows it, played through and not
            // counted; from level 4 on a level is played on two boards, each with its own line.
            var names = lines.Select(l => System.Text.RegularExpressions.Regex.Replace(l[..l.IndexOf(':')], " \"[^\"]+\"", "")).ToList();
            var reward = names.Where(n => n.StartsWith("Reward")).ToList();
            Assert.Equal(Enumerable.Range(1, reward.Count).Select(k => $"Reward, board {k}/{reward.Count}"), reward);
            Assert.Equal(7, names.IndexOf(reward[0]));
            Assert.Equal((10, 1), (bot.LevelsPlayed, bot.RewardLevelsPlayed));
            // None of its boards is one of the levels round it.
            var boardNames = lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, "\"([^\"]+)\"").Groups[1].Value).ToList();
            var rewardBoards = boardNames.Where((_, i) => names[i].StartsWith("Reward")).ToList();
            var near = boardNames.Where((_, i) => names[i] is var n && !n.StartsWith("Reward") && int.Parse(n.Split(' ', ',')[1]) is >= 3 and <= 8);
            Assert.Empty(rewardBoards.Intersect(near));
            string[] boards =
            [
                .. Enumerable.Range(1, 3).Select(n => $"Level {n}, board 1/1"),
                .. Enumerable.Range(4, 7).SelectMany(n => new[] { $"Level {n}, board 1/2", $"Level {n}, board 2/2" }),
            ];
            Assert.Equal(boards, names.Where(n => !n.StartsWith("Reward")));
            // Each line names the board by its level file's name: level 1 is the sun, level 4 the fish and then level 8's arrow.
            Assert.StartsWith("Level 1 \"Sun\", board 1/1: ", lines[0]);
            Assert.StartsWith("Level 4 \"Fish\", board 1/2: ", lines[3]);
            Assert.StartsWith("Level 4 \"Arrow\", board 2/2: ", lines[4]);
            Assert.All(lines, l => Assert.Matches(@": \d+ frames, \d+\.\d\d s of play, \d+\.\d\d s held, \d+ coins, \d+ fails, \d+ revives, \d+ give-ups, finished$", l.Trim()));
            Assert.Equal(17 + reward.Count, bot.BoardsFinished);
            // Ten levels continued from, the tenth to the reward level after it: the progress stays at level 10.
            for (int i = 0; i < 5; i++) world.Step(1f / 60f);
            Assert.Equal(10, world.Prefs.GetInt("LevelText"));
        }
    }

    /// <summary>
    /// A reward level follows every fifth regular level, whichever scene the level was played in:
    /// past the scene count the levels of the reward scenes go on in place and still count.
    /// </summary>
    [Fact]
    public void Sixteen_levels_hold_three_reward_levels_after_the_fifth_the_tenth_and_the_fifteenth()
    {
        var output = new StringWriter();
        var (bot, world) = Play(levels: 16, output, limit: 120f, failEvery: 0);
        using (world)
        {
            Assert.True(bot.Done && !bot.Failed, output.ToString());
            var levels = LevelsPlayed(output.ToString());
            Assert.Equal(19, levels.Count);
            Assert.Equal([5, 11, 17], levels.Select((name, i) => (name, i)).Where(p => p.name == "Reward").Select(p => p.i));
            Assert.Equal("Level 16", levels[^1]);
            Assert.Equal("Level 10", levels[10]);
            // The level after a reward level plays its own boards, not those of the scene it loads in.
            Assert.Contains("\nLevel 11 \"Letter T\", board 1/2: ", output.ToString());
            Assert.Contains("\nLevel 12 \"Apple\", board 1/2: ", output.ToString());
        }
    }

    /// <summary>
    /// After a restart past level 30 the board form has left a template index in "Level" that
    /// names no scene; on the level before a reward level the continue button loads a reward scene.
    /// </summary>
    [Fact]
    public void Past_level_thirty_after_a_restart_the_reward_level_loads_a_scene_of_the_build()
    {
        var options = new AppOptions { Headless = true, DataDir = Path.Combine(_folder, "restart") };
        using (var first = AutoplayRun.CreateHeadlessWorld(options, new AutoplayBot(1, TextWriter.Null)))
        {
            first.Step(1f / 60f);
            first.Prefs.SetInt("LevelText", 73);
            first.Prefs.SetInt("L", 73);
            first.Prefs.SetInt("Level", 11);
            first.Prefs.SetInt("GemLevel", 4);
            first.Shutdown();
        }
        var output = new StringWriter();
        var (bot, world) = Play(levels: 2, output, limit: 120f, failEvery: 0, dataDir: "restart");
        using (world)
        {
            Assert.True(bot.Done && !bot.Failed, output.ToString());
            Assert.Equal(["Level 73", "Reward", "Level 74"], LevelsPlayed(output.ToString()));
            Assert.InRange(world.Scenes.ActiveScene.BuildIndex, 5, world.Scenes.SceneCount - 1);
        }
    }

    /// <summary>
    /// A panel found open in the middle of a board (the shop or the settings left open, the chest
    /// screen of a video that paid late) is closed or played out, and the level is finished.
    /// </summary>
    [Theory]
    [InlineData("ShopPanel")]
    [InlineData("SettingButton")]
    [InlineData("BoxUI")]
    public void The_bot_recovers_from_a_panel_it_finds_open_and_finishes_the_level(string opened)
    {
        var output = new StringWriter();
        var bot = new AutoplayBot(1, output, 120f, failEvery: 0);
        var options = new AppOptions { Headless = true, DataDir = Path.Combine(_folder, "recover") };
        using var world = AutoplayRun.CreateHeadlessWorld(options, bot);
        for (int frame = 0; frame < 300; frame++) world.Step(1f / 60f);
        var manager = Tessaril.Game.Core.Manager.Of(world)!;
        if (opened == "BoxUI")
        {
            manager.boxNub = 3;
            manager.boxUI!.SetActive(true);
        }
        // The shop's button hides while a board is played; its panel is what it opens.
        else if (opened == "ShopPanel") world.Find("Scene")!.Find("Canvas/ShopPanel")!.SetActive(true);
        else world.Find("Scene/Canvas/" + opened)!.GetComponent<Tessaril.Engine.UI.Button>()!.Press();
        for (int frame = 0; frame < 60 * 60 * 5 && !bot.Done; frame++) world.Step(1f / 60f);
        Assert.True(bot.Done && !bot.Failed, output.ToString());
        Assert.Null(Tessaril.Game.Core.ModalPanel.Topmost(world));
    }

    /// <summary>The level titles of the board lines, once a level (no two levels in a row share a title).</summary>
    private static List<string> LevelsPlayed(string output)
    {
        var levels = new List<string>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // "Level 4 "Fish", board 1/2: ...": the level, without the board's name.
            string level = System.Text.RegularExpressions.Regex.Match(line, @"^(.*?)(?: ""[^""]*"")?, board").Groups[1].Value;
            if (levels.Count == 0 || levels[^1] != level) levels.Add(level);
        }
        return levels;
    }

    /// <summary>
    /// Every board is played into its first obstacle on purpose until a give-up. On level 27's first
    /// board the bot takes the revive; on a later one it gives up, which starts the level again
    /// from its first board, and the bot plays the rest of the level carefully.
    /// </summary>
    [Fact]
    public void A_board_given_up_on_a_level_of_several_is_reported_and_the_level_played_again_from_its_first_board()
    {
        var output = new StringWriter();
        var (bot, world) = Play(levels: 1, output, limit: 120f, failEvery: 1, startLevel: 27);
        using (world)
        {
            Assert.True(bot.Done && !bot.Failed, output.ToString());
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Some later board is given up; the level starts again from its first board and is then played through.
            int givenUp = Array.FindIndex(lines, l => l.TrimEnd().EndsWith("1 give-ups, given up, the level starts again"));
            Assert.True(givenUp > 0, output.ToString());
            Assert.DoesNotContain("board 1/3", lines[givenUp]);
            Assert.StartsWith("Level 27 \"Letter H\", board 1/3: ", lines[0]);
            // The first board meets its obstacle once, takes the revive, and is finished.
            Assert.Matches(@": .* 1 fails, \d revives, 0 give-ups, finished$", lines[0].Trim());
            string[] again = ["Level 27 \"Letter H\", board 1/3: ", "Level 27 \"Diamond\", board 2/3: ", "Level 27 \"Mug\", board 3/3: "];
            Assert.Equal(givenUp + 1 + again.Length, lines.Length);
            for (int i = 0; i < again.Length; i++)
            {
                Assert.StartsWith(again[i], lines[givenUp + 1 + i]);
                Assert.EndsWith("finished", lines[givenUp + 1 + i].Trim());
            }
        }
    }

    /// <summary>
    /// The revive is a rewarded video: watched to the end it pays, and the run goes on from where
    /// the figure stopped; closed at once it pays nothing, and the board starts again as a give-up.
    /// </summary>
    [Theory]
    [InlineData("Watch", "1 fails, 1 revives, 0 give-ups", true)]
    [InlineData("Close", "1 fails, 0 revives, 1 give-ups", false)]
    public void The_revive_plays_its_rewarded_video_and_pays_only_when_it_ran_to_the_end(string viewer, string counts, bool paid)
    {
        using var log = new LogCapture();
        var output = new StringWriter();
        var (bot, world) = Play(levels: 1, output, limit: 120f, failEvery: 1, startLevel: 19, settings: ["ads.service.headless=" + viewer]);
        using (world)
        {
            Assert.True(bot.Done && !bot.Failed, output.ToString());
            // The first board of the level, the mug, is where the first obstacle is met.
            Assert.EndsWith(counts + ", finished", output.ToString().Split('\n')[0].Trim());
            var lines = log.Lines;
            Assert.Contains(lines, l => l.Contains("<HandleRewardBasedVideoOpened>"));
            Assert.Equal(paid, lines.Any(l => l.Contains("<HandleRewardBasedVideoRewarded>")));
        }
    }

    /// <summary>
    /// The box progress fills by about a quarter a level: within five levels the level-complete
    /// screen offers the chests, the bot takes the offer, watches its video and opens the three chests.
    /// </summary>
    [Fact]
    public void The_bot_takes_the_chest_offer_through_its_video_and_opens_the_chests()
    {
        using var log = new LogCapture();
        var output = new StringWriter();
        var (bot, world) = Play(levels: 5, output, limit: 120f, failEvery: 0);
        using (world)
        {
            Assert.True(bot.Done && !bot.Failed, output.ToString());
            Assert.True(bot.Errands.ChestOffers >= 1, output.ToString());
            Assert.Equal(3 * bot.Errands.ChestOffers, bot.Errands.ChestsOpened);
            Assert.Contains(log.Lines, l => l.Contains("<HandleRewardBasedVideoRewarded>"));
            var summary = new StringWriter();
            bot.WriteSummary(summary);
            Assert.Contains($"{bot.Errands.ChestsOpened} chests opened", summary.ToString());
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
        Assert.Contains("autoplay: 2 levels, 0 reward levels, 2 boards finished", output);
    }

    private (AutoplayBot Bot, World World) Play(int levels, StringWriter output, float limit, int failEvery = 4, int startLevel = 0, string? dataDir = null, params string[] settings)
    {
        var bot = new AutoplayBot(levels, output, limit, failEvery);
        var options = new AppOptions
        {
            Headless = true,
            DataDir = Path.Combine(_folder, dataDir ?? "data" + levels),
            StartLevel = startLevel,
            SettingOverrides = settings,
        };
        var world = AutoplayRun.CreateHeadlessWorld(options, bot);
        // Fifteen minutes of play at most: obstacles, fails, videos and the model finale make a level last up to about a minute.
        for (int frame = 0; frame < 60 * 60 * 15 && !bot.Done; frame++) world.Step(1f / 60f);
        return (bot, world);
    }
}
