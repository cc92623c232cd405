
/*
 * Covers starting the game at a chosen level. Three tests run LevelStart.Apply on an in-memory
 * store and read back the keys it wrote: "LevelText" holds the level as the player counts it, from
 * 1, and "Level" the template's index, from 0. The last one starts a whole headless game with
 * StartLevel and looks at the board and the label that come of it.
 */
using Tessaril.App.Hosting;
using Tessaril.Engine.Storage;
using Tessaril.Engine.UI;

namespace Tessaril.App.Tests;

[Collection("Log")]
public class LevelStartTests
{
    /// <summary>
    /// Level 30 with a list of 10 still gets template 29: a list shorter than 30 does not shorten
    /// the range of templates.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 60)]
    [InlineData(4, 3, 60)]
    [InlineData(30, 29, 10)]
    [InlineData(60, 59, 60)]
    public void To_the_end_of_the_level_list_the_level_plays_its_own_template(int level, int template, int levels)
    {
        var prefs = PreferenceStore.InMemory();
        LevelStart.Apply(prefs, level, seed: 1, levels);
        Assert.Equal((level, template, 2, 0), (prefs.GetInt("LevelText"), prefs.GetInt("Level"), prefs.GetInt("hard"), prefs.GetInt("GemLevel")));
        Assert.Equal(-1, prefs.GetInt("data"));
    }

    /// <summary>
    /// The template is drawn by seed, so only its range and its difference from "L" are checked.
    /// Level 31 with a list of 10 may get 0 to 29; levels 61 and 95 with 60 may get 0 to 59, at
    /// difficulty 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(31, 2, 10, 29)]
    [InlineData(61, 3, 60, 59)]
    [InlineData(95, 4, 60, 59)]
    public void Past_the_level_list_the_template_is_drawn_from_all_of_it_away_from_the_previous_one_and_the_difficulty_grows(int level, int hard, int levels, int highest)
    {
        var prefs = PreferenceStore.InMemory();
        LevelStart.Apply(prefs, level, seed: 5, levels);
        Assert.Equal(level, prefs.GetInt("LevelText"));
        Assert.InRange(prefs.GetInt("Level"), 0, highest);
        Assert.NotEqual(prefs.GetInt("L"), prefs.GetInt("Level"));
        Assert.Equal(hard, prefs.GetInt("hard"));
    }

    [Fact]
    public void Coins_already_earned_are_kept_and_level_0_is_refused()
    {
        var prefs = PreferenceStore.InMemory();
        // A store that already has "hard" is that of a returning player; the coins are reset only
        // on a first run.
        prefs.SetInt("hard", 3);
        prefs.SetInt("Coin", 250);
        LevelStart.Apply(prefs, 2, seed: 1, levels: 60);
        Assert.Equal(250, prefs.GetInt("Coin"));
        Assert.Throws<ArgumentException>(() => LevelStart.Apply(prefs, 0, seed: 1, levels: 60));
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
            // Level 4 plays template index 3, the "Fish" level, and one step is enough for its
            // board to stand under Ground.
            Assert.Equal("Fish(Clone)", board.GetChild(0).Name);
            Assert.Equal("Level 4", world.Find("Scene/Canvas/LevelNumbText")!.GetComponent<Text>()!.Value);
            world.Shutdown();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
