/*
 * Checks what the game keeps in its preferences from one start to the next: first-run values,
 * restored progress and the levels moved past on starting. Options.Progress writes the stored
 * values before the game starts, so most tests only construct a CoreWorld and then read what the
 * start made of them. In these seeds Level is one less than LevelText, for example 7 with 8. The
 * note of a cleared level is tested from both ends: written by a win, and used up by the next
 * start.
 */
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class ProgressStoreTests
{
    [Fact]
    public void FirstRun_WritesTheFirstRunValues_AndMakesTemplateZero()
    {
        using var w = new CoreWorld(new CoreWorld.Options { ShopItems = [1, 0, 2] });
        var prefs = w.Prefs;

        // The fallback -9 matches none of the expected values, so a key that was not written fails
        // the check instead of passing as 0 or -1.
        Assert.Equal(0, prefs.GetInt("index", -9));
        Assert.Equal(-1, prefs.GetInt("data", -9));
        Assert.Equal(0, prefs.GetInt("Level", -9));
        Assert.Equal(1, prefs.GetInt("LevelText", -9));
        Assert.Equal(2, prefs.GetInt("hard", -9));
        Assert.Equal(0, prefs.GetInt("Coin", -9));
        Assert.Equal(0, prefs.GetInt("GemLevel", -9));
        Assert.Equal([1, 0, 2], [prefs.GetInt("BuyState0", -9), prefs.GetInt("BuyState1", -9), prefs.GetInt("BuyState2", -9)]);
        Assert.Equal(1, prefs.GetInt("L", -9));
        // Three shop items take BuyState0 to BuyState2, so BuyState3 is the first key past them
        // and has to stay absent, as do the settings keys.
        foreach (var unwritten in new[] { "BuyState3", "indexy", "BgmAudio", "ZdLife" })
            Assert.False(prefs.HasKey(unwritten), unwritten + " is not a first-run key");

        var content = w.World.Find("Ground/DM")!.GetChild(0);
        Assert.Equal("Level0(Clone)", content.Name);
        Assert.Same(w.Manager.now_dm_Mode, content.Parent);
        Assert.Equal("1/1", w.Manager.BanzitipText!.Value);
        Assert.Equal(["1", "2"], w.Manager.LvNub.Select(t => t!.Value));
    }

    [Fact]
    public void ReturningPlayer_KeepsProgress_AndRestoresSettingsCoinsAndShop()
    {
        using var w = new CoreWorld(new CoreWorld.Options
        {
            ShopItems = [0, 0],
            Progress = p =>
            {
                p.SetInt("hard", 3); p.SetInt("LevelText", 12); p.SetInt("Level", 11); p.SetInt("data", 1);
                p.SetInt("Coin", 250); p.SetInt("ZdLife", 1); p.SetInt("BgmAudio", 1); p.SetInt("BuyState0", 2); p.SetInt("BuyState1", 3);
            },
        });

        Assert.Equal(12, w.Prefs.GetInt("LevelText"));
        // L follows LevelText (12), while the board below is named after Level (11).
        Assert.Equal(12, w.Prefs.GetInt("L"));
        Assert.Equal("Level11(Clone)", w.Board!.GetChild(0).Name);
        Assert.Equal(250, w.Manager.coinsNub);
        Assert.True(w.Manager.zdManager);
        Assert.True(w.Manager.audio_Bgm);
        // The stored states 2 and 3 win over the zeros given in ShopItems, and pf_Nub numbers the
        // items by position.
        Assert.Equal([2, 3], w.ShopItems.Select(s => s.buy_State));
        Assert.Equal([0, 1], w.ShopItems.Select(s => s.pf_Nub));
        Assert.Contains("读取成功", w.Logged.Lines);
    }

    [Fact]
    public void LeavingDuringARewardLevel_SkipsIt()
    {
        using var w = new CoreWorld(new CoreWorld.Options
        {
            SceneCount = 20,
            Progress = p => { p.SetInt("hard", 2); p.SetInt("data", -1); p.SetInt("LevelText", 5); p.SetInt("Level", 4); p.SetInt("GemLevel", 5); },
        });

        // A stored GemLevel of 5 means the player left on a reward level. The start resets it to 0
        // and moves both counters on by one: LevelText from 5 to 6 and Level from 4 to 5.
        Assert.Equal(0, w.Prefs.GetInt("GemLevel"));
        Assert.Equal(6, w.Prefs.GetInt("LevelText"));
        Assert.Equal(5, w.Prefs.GetInt("Level"));
        Assert.Equal(6, w.Prefs.GetInt("L"));
    }

    [Fact]
    public void ALevelPastTheLastTemplate_RepeatsTheTemplatesFromTheStart_AndSaysSo()
    {
        using var w = new CoreWorld(new CoreWorld.Options
        {
            PathsPerLevel = [1, 3, 1],
            Progress = p => { p.SetInt("hard", 2); p.SetInt("data", -1); p.SetInt("LevelText", 8); p.SetInt("Level", 7); },
        });
        Assert.Equal("Level1(Clone)", w.Board!.GetChild(0).Name); // 7 mod 3
        Assert.Contains(w.Logged.Lines, l => l.Contains("Level 7 has no template of its own"));
    }

    [Fact]
    public void ApplicationSingleton_IsMadeOnce_WhenTheGameManagerIsCreated()
    {
        using var w = new CoreWorld();
        // Thirty frames give a second manager the chance to appear before the count is taken.
        w.Step(30);

        var holder = w.World.Find("SingletonManager[KEEP]")!;
        Assert.Single(holder.Children, c => c.Name == "ApplicationManager");
        Assert.Single(w.World.FindComponents<qvutil.ApplicationManager>(includeInactive: true));
        Assert.Single(w.Logged.Lines, l => l == "[Tessaril]ApplicationManager Initialize ...");
    }

    /// <summary>
    /// A level cleared and closed on its level-complete screen stays cleared: the next start goes on
    /// from the level after it (the fifth regular one to its reward level); a stale note changes nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, 4, 3)]
    [InlineData(5, 4, 5, 5, 5)]
    [InlineData(3, 2, 2, 3, 2)]
    [InlineData(3, 2, null, 3, 2)]
    public void AClearLeftOnItsCompleteScreen_SurvivesTheQuit(int levelText, int gemLevel, int? cleared, int levelAfter, int gemAfter)
    {
        // The note counts only when it equals LevelText. In the first row 3 matches 3, so the
        // level becomes 4 and the gem count 3. In the second the gem count goes from 4 to 5, which
        // opens the reward level and leaves LevelText at 5. In the third a note of 2 against level
        // 3 is ignored.
        using var w = new CoreWorld(new CoreWorld.Options
        {
            SceneCount = 7,
            Progress = p =>
            {
                p.SetInt("hard", 2); p.SetInt("data", -1); p.SetInt("LevelText", levelText); p.SetInt("Level", levelText - 1); p.SetInt("GemLevel", gemLevel);
                // A null leaves the key unwritten, which covers a start with no note at all.
                if (cleared is { } c) p.SetInt("LevelCleared", c);
            },
        });
        Assert.Equal((levelAfter, gemAfter), (w.Prefs.GetInt("LevelText"), w.Prefs.GetInt("GemLevel")));
        // The note is gone after the start whether it matched or not, so it cannot be applied
        // twice.
        Assert.False(w.Prefs.HasKey("LevelCleared"));
        // On a reward level, Level may be either index from 5 up to the last below SceneCount (7),
        // hence a range and not one value.
        if (gemAfter == 5) Assert.InRange(w.Prefs.GetInt("Level"), 5, 6);
    }

    [Fact]
    public void WinningTheLastBoard_NotesTheClear_AndContinuingForgetsIt()
    {
        using var w = new CoreWorld(new CoreWorld.Options
        {
            Progress = p => { p.SetInt("hard", 2); p.SetInt("data", -1); p.SetInt("LevelText", 3); p.SetInt("Level", 2); },
        });
        w.StepUntilReady();
        w.PressGameView();
        w.StepUntil(() => w.Mover.win, 3000, "the board won");
        // The win itself stores LevelText as the note, before the player continues, so a quit on
        // the complete screen finds it already saved.
        Assert.Equal(3, w.Prefs.GetInt("LevelCleared", -1));
        w.Cutter.DmTX();
        Assert.False(w.Prefs.HasKey("LevelCleared"));
    }
}
