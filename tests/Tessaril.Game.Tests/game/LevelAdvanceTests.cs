using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class LevelAdvanceTests
{
    private static CoreWorld Returning(int levelText, int level, int hard = 2, int scenes = 20, int seed = 1) => new(new CoreWorld.Options
    {
        SceneCount = scenes,
        Seed = seed,
        Progress = p => { p.SetInt("hard", hard); p.SetInt("data", -1); p.SetInt("LevelText", levelText); p.SetInt("Level", level); },
    });

    /// <summary>
    /// The stored level is the new number less one: from 5, "LevelText" becomes 6 and "Level" 5,
    /// while "L" takes the number itself.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 5, 6)]     // below the scene count: the level follows the number
    [InlineData(18, 19, 18, 19)] // the last one that still follows
    public void ByScene_BelowTheSceneCount_TheLevelFollowsTheNumber(int from, int levelText, int level, int l)
    {
        using var w = Returning(from, from - 1);
        w.Manager.AdvanceLevelByScene();
        Assert.Equal((levelText, level, 2, l), (w.Prefs.GetInt("LevelText"), w.Prefs.GetInt("Level"), w.Prefs.GetInt("hard"), w.Prefs.GetInt("L")));
    }

    /// <summary>
    /// The "hard" value uses integer division, so 20 / 21 + 1 gives 1 and 42 / 21 + 1 gives 3.
    /// </summary>
    [Theory]
    [InlineData(19, 1)] // reaching the scene count (20) switches to random scenes; 20 / 21 + 1
    [InlineData(41, 3)] // 42 / 21 + 1
    public void ByScene_AtTheSceneCount_DrawsFromFiveUp_NeverTheActiveScene(int from, int hard)
    {
        const int active = 7;
        var drawn = new HashSet<int>();
        for (int seed = 1; seed <= 60; seed++)
        {
            using var w = Returning(from, active, seed: seed);
            // The scene must really be loaded, since the rule excludes the active scene. That
            // leaves 14 possible results, 5 to 19 without 7, of which more than 8 must turn up.
            w.World.Scenes.LoadSceneNow(active);
            w.Manager.AdvanceLevelByScene();
            int level = w.Prefs.GetInt("Level");
            Assert.InRange(level, 5, 19);
            Assert.NotEqual(active, level);
            Assert.Equal(from + 1, w.Prefs.GetInt("LevelText"));
            Assert.Equal(from + 1, w.Prefs.GetInt("L"));
            Assert.Equal(hard, w.Prefs.GetInt("hard"));
            drawn.Add(level);
        }
        Assert.True(drawn.Count > 8, "the draws spread over the range");
    }

    [Fact]
    public void ByBoard_PastThirty_DrawsBelowThirty_NeverThePreviousLevel_AndRemembersIt()
    {
        var drawn = new HashSet<int>();
        for (int seed = 1; seed <= 60; seed++)
        {
            // The new number 31 is the first past thirty. The stored level 12 is the one to avoid,
            // and it ends up in "L", leaving 29 possible draws.
            using var w = Returning(30, 12, seed: seed);
            // Read before the call, so the later comparison shows that "L" was written and did not
            // already hold 12.
            int lBefore = w.Prefs.GetInt("L");
            w.Manager.AdvanceLevelByBoard();
            Assert.Equal(31, w.Prefs.GetInt("LevelText"));
            Assert.Equal(12, w.Prefs.GetInt("L"));
            int level = w.Prefs.GetInt("Level");
            Assert.InRange(level, 0, 29);
            Assert.NotEqual(12, level);
            Assert.Equal(2, w.Prefs.GetInt("hard"));
            Assert.NotEqual(lBefore, w.Prefs.GetInt("L"));
            drawn.Add(level);
        }
        Assert.True(drawn.Count > 12, "the draws spread over the range");
    }

    [Theory]
    [InlineData(29, 30, 29)] // 30 is not past thirty: the level follows, "hard" and "L" stay
    [InlineData(1, 2, 1)]
    public void ByBoard_UpToThirty_TheLevelFollowsTheNumber(int from, int levelText, int level)
    {
        // A "hard" of 5 differs from the helper's default of 2, so a rule that reset it would be
        // noticed.
        using var w = Returning(from, from - 1, hard: 5);
        int l = w.Prefs.GetInt("L");
        w.Manager.AdvanceLevelByBoard();
        Assert.Equal((levelText, level, 5, l), (w.Prefs.GetInt("LevelText"), w.Prefs.GetInt("Level"), w.Prefs.GetInt("hard"), w.Prefs.GetInt("L")));
    }

    [Fact]
    public void NeitherRule_TouchesTheRewardCounter()
    {
        // Starting at 40 puts both calls in their random branches, past thirty boards and past the
        // 20 scenes.
        using var w = Returning(40, 3);
        w.Prefs.SetInt("GemLevel", 3);
        w.Manager.AdvanceLevelByBoard();
        w.Manager.AdvanceLevelByScene();
        Assert.Equal(3, w.Prefs.GetInt("GemLevel"));
    }

    /// <summary>
    /// A level finished in place counts toward the reward level as one finished at the finish
    /// does; the fifth is left at four, since it ends at the finish, where the reward level's scene
    /// is loaded; a reward level finished in place closes the cycle.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 41)]
    [InlineData(3, 4, 41)]
    [InlineData(4, 4, 41)]
    [InlineData(5, 0, 41)]
    public void ALevelFinishedInPlace_KeepsTheRewardLevelCycle(int gemLevel, int after, int levelText)
    {
        using var w = Returning(40, 3);
        w.StepUntilReady();
        w.Prefs.SetInt("GemLevel", gemLevel);
        w.Cutter.DmTX();
        Assert.Equal(after, w.Prefs.GetInt("GemLevel"));
        Assert.Equal(levelText, w.Prefs.GetInt("LevelText"));
        Assert.Equal("Level " + levelText, w.World.Find("Scene/Canvas/LevelNumbText")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(5, "Reward")]
    [InlineData(4, "Level 40")]
    public void AGiveUp_KeepsTheLevelsTitle(int gemLevel, string title)
    {
        using var w = Returning(40, 3);
        w.StepUntilReady();
        w.Prefs.SetInt("GemLevel", gemLevel);
        w.Cutter.SetDmLose();
        Assert.Equal(title, w.World.Find("Scene/Canvas/LevelNumbText")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ByScene_OnABuildTooShortForRandomScenes_NeverSpins_AndSaysWhy()
    {
        using var w = Returning(5, 3, scenes: 6);
        w.World.Scenes.LoadSceneNow(5);
        w.Manager.AdvanceLevelByScene();
        Assert.InRange(w.Prefs.GetInt("Level"), 0, 5);
        Assert.Contains(w.Logged.Lines, l => l.Contains("random levels need two"));
    }
    /// <summary>
    /// Past the level list the scene path leaves the scene's index in "Level" before the level's own
    /// board is drawn: the level after a reward level draws none of the last three levels played,
    /// the reward level's board among them, whatever the scene.
    /// </summary>
    [Fact]
    public void ByScene_PastTheList_TheLevelAfterARewardLevel_DrawsNoneOfTheLastThreeLevelsPlayed()
    {
        for (int seed = 1; seed <= 80; seed++)
        {
            using var w = Returning(40, 12, seed: seed);
            w.Prefs.SetString(RecentLevels.Key, "3 9 12");
            w.Prefs.SetInt("GemLevel", 5);
            int reward = w.Manager.LevelToPlay();
            w.Prefs.SetInt("GemLevel", 0);
            w.World.Scenes.LoadSceneNow(5);
            w.Manager.AdvanceLevelByScene();
            w.Manager.TakeBoardsOfLevel();
            Assert.DoesNotContain(w.Prefs.GetInt("Level"), new[] { 9, 12, reward });
        }
    }

    [Theory]
    [InlineData("", 4, false, "4")]
    [InlineData("1 2 3 4 5 6 7", 8, false, "2 3 4 5 6 7 8")]
    [InlineData("1 2 3", 3, false, "1 2 3")]       // the same level again (a give-up, a restart) is kept once
    [InlineData("1 2 3", 9, true, "1 2 3 r9")]     // a reward level's entry is marked
    [InlineData("1 2 3 r9", 9, true, "1 2 3 r9")]
    [InlineData("x 7 -2 r 8", 9, false, "7 8 9")]  // what is not an entry is dropped
    public void TheRecentLevels_KeepTheLevelsStarted(string stored, int started, bool reward, string kept)
    {
        var prefs = Engine.Storage.PreferenceStore.InMemory();
        prefs.SetString(RecentLevels.Key, stored);
        RecentLevels.Note(prefs, started, reward);
        Assert.Equal(kept, prefs.GetString(RecentLevels.Key));
    }

    /// <summary>A drawn level avoids the last three levels, the reward level among them; a reward level, on every try, the three regular ones before it and the reward level before those.</summary>
    [Fact]
    public void TheRecentLevels_NameTheLastThree_AndWhatARewardLevelAvoids()
    {
        var prefs = Engine.Storage.PreferenceStore.InMemory();
        prefs.SetString(RecentLevels.Key, "2 3 4 r9");
        Assert.Equal([3, 4, 9], RecentLevels.LastThree(prefs));
        Assert.Equal([2, 3, 4], RecentLevels.BeforeAReward(prefs)); // r9 kept last is the reward level played again
        Assert.Equal(9, RecentLevels.Latest(prefs, -1));
        prefs.SetString(RecentLevels.Key, "r7 2 3 4 5 6");
        Assert.Equal([4, 5, 6, 7], RecentLevels.BeforeAReward(prefs));
        // The same reward level again, after a give-up: what it avoids is what it avoided the first time.
        RecentLevels.Note(prefs, 9, reward: true);
        Assert.Equal([4, 5, 6, 7], RecentLevels.BeforeAReward(prefs));
    }
}
