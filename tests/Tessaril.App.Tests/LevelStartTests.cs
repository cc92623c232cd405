
using Tessaril.App.Hosting;
using Tessaril.Engine.Storage;
using Tessaril.Engine.UI;

namespace Tessaril.App.Tests;

[Collection("Log")]
public class LevelStartTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(30, 29)]
    public void Up_to_level_30_the_level_plays_its_own_template(int level, int template)
    {
        var prefs = PreferenceStore.InMemory();
        LevelStart.Apply(prefs, level, seed: 1);
        Assert.Equal((level, template, 2, 0), (prefs.GetInt("LevelText"), prefs.GetInt("Level"), prefs.GetInt("hard"), prefs.GetInt("GemLevel")));
        Assert.Equal(-1, prefs.GetInt("data"));
    }

    [Theory]
    [InlineData(31, 2)]
    [InlineData(61, 3)]
    public void Past_level_30_the_template_is_drawn_away_from_the_previous_one_and_the_difficulty_grows(int level, int hard)
    {
        var prefs = PreferenceStore.InMemory();
        LevelStart.Apply(prefs, level, seed: 5);
        Assert.Equal(level, prefs.GetInt("LevelText"));
        Assert.InRange(prefs.GetInt("Level"), 0, 29);
        Assert.NotEqual(prefs.GetInt("L"), prefs.GetInt("Level"));
        Assert.Equal(hard, prefs.GetInt("hard"));
    }

    [Fact]
    public void Coins_already_earned_are_kept_and_level_0_is_refused()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("hard", 3);
        prefs.SetInt("Coin", 250);
        LevelStart.Apply(prefs, 2, seed: 1);
        Assert.Equal(250, prefs.GetInt("Coin"));
        Assert.Throws<ArgumentException>(() => LevelStart.Apply(prefs, 0, seed: 1));
    }

    [Fact]
    public void The_game_started_at_a_level_makes_that_levels_board()
    {
        var folder = Directory.CreateTempSubdirectory("tessaril-level").FullName;
        try
        {
            using var world = GameBoot.CreateWorld(new AppOptions { Headless = true, DataDir = folder, StartLevel = 4 });
            world.Step(1f / 60f);
            var board = world.Find("GameManager")!.Find("Ground/DM")!;
            Assert.Equal("House(Clone)", board.GetChild(0).Name);
            Assert.Equal("Level 4", world.Find("Scene/Canvas/LevelNumbText")!.GetComponent<Text>()!.Value);
            world.Shutdown();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
