/*
 * Checks when the HandTip hint is shown: on the first levels, until the player has once held a
 * path through, and not while a panel is open. Each test starts a game from stored preferences and
 * reads the hint node's active flag after some steps.
 */
using Tessaril.Content.Hud;
using Tessaril.Game.UI;

namespace Tessaril.Content.Tests;

[Collection("Game")]
public class HoldHintTests
{
    /// <summary>
    /// The learned key is written only when asked for; otherwise the game starts without it.
    /// </summary>
    private static GameWorld Level(int level, bool learned = false) =>
        new(p => { p.SetInt("hard", 2); p.SetInt("LevelText", level); p.SetInt("Level", level - 1); p.SetInt("data", -1); if (learned) p.SetInt(HoldHint.KeyLearned, 1); });

    private static bool HintShown(GameWorld game) => game.World.Find("Scene/Canvas")!.Find("HandTip")!.ActiveSelf;

    /// <summary>
    /// Levels 3 and 4 mark the boundary; the last row is a teaching level whose hint the stored key
    /// switches off.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    [InlineData(10, false, false)]
    [InlineData(2, true, false)]
    public void The_hint_waits_for_the_first_hold_on_the_teaching_levels_only(int level, bool learned, bool shown)
    {
        using var game = Level(level, learned);
        // Long enough for the cutter's take-off to the first path, which comes before any hold.
        game.Step(240);
        Assert.Equal(shown, HintShown(game));
    }

    [Fact]
    public void Once_a_path_is_held_through_the_hint_goes_and_stays_gone()
    {
        using var game = Level(1);
        game.Step(5);
        // With the obstacles gone, a hold that is never released can reach the win.
        foreach (var obstacle in game.World.FindComponents<Tessaril.Game.Core.obstacleRotator>()) obstacle.Node.Parent!.SetActive(false);
        game.Hold();
        Assert.True(game.StepUntil(() => game.Figure.win, 60 * 30));
        game.Step();
        Assert.False(HintShown(game));
        Assert.Equal(1, game.World.Prefs.GetInt(HoldHint.KeyLearned));
    }

    [Theory]
    [InlineData("SettingPanel")]
    [InlineData("MasterUI")]
    [InlineData("ShopPanel")]
    public void The_hint_stands_aside_while_a_panel_is_open_and_comes_back_after(string panelName)
    {
        using var game = Level(1);
        game.Step(30);
        var panel = game.World.Find("Scene/Canvas")!.Find(panelName)!;
        panel.SetActive(true);
        game.Step(2);
        Assert.False(HintShown(game));
        panel.SetActive(false);
        game.Step(2);
        Assert.True(HintShown(game));
    }
}
