/*
 * Follows one boost from start to end on the star board: the figure's speed, the sound, the aura
 * and the gauge are checked while it runs, after it ends and under a fresh hold. The unboosted
 * speed is measured first, as the later speed checks compare against it.
 */
using Tessaril.Game;

namespace Tessaril.Content.Tests.Play;

[Collection("Game")]
public class BoostTests
{
    [Fact]
    public void A_boost_runs_the_figure_faster_with_its_sound_and_aura_drains_its_gauge_and_ends_with_all_of_them()
    {
        using var game = PlayerRun.Star();
        game.Arrive();
        game.ClearObstacles();
        var move = game.Figure;
        game.HoldOnTheGameView();
        Assert.True(game.StepUntil(() => move.skill, 60 * 3));
        game.Step(20);
        // Taken after 20 frames of running, so that it is a running speed and not that of the
        // first moving frame.
        float cruising = move.speed;
        game.Input.Release();
        game.Step(3);

        // As a coin box gives it: a full gauge and the boost on.
        move.skillTime = move.skillTimeSet;
        move.sld_Skill!.Node.SetActive(true);
        move.sld_Skill.Value = 1f;
        move.showTime = true;
        var aura = game.Manager.player!.Find(SceneNames.BoostAura)!;
        game.HoldOnTheGameView();
        game.Step(3);
        // The gauge is sampled 3 frames into the hold and compared 12 frames later, so a gauge
        // that stands still fails.
        float early = move.sld_Skill.Value;
        game.Step(12);
        Assert.True(move.speed > cruising, $"the boosted figure runs at {move.speed}, no faster than cruising at {cruising}");
        Assert.True(move.speedAudio!.IsPlaying, "the boost sound does not play");
        Assert.True(aura.ActiveSelf, "the boosted figure shows no aura");
        Assert.True(move.sld_Skill.Value < early, "the gauge does not drain while the boosted figure runs");
        game.Input.Release();
        game.Step(3);

        float full = move.sld_Skill.Value;
        int frames = 0;
        // The condition counts its own evaluations, which shows how long the rest of the boost
        // lasts with the screen released.
        Assert.True(game.StepUntil(() => { frames++; return !move.showTime; }, 60 * 4), $"the boost did not end; its gauge shows {move.sld_Skill.Value}");
        // A boost cut off by the release would end within a few frames; more than 60 shows that it
        // runs on without the hold.
        Assert.True(frames > 60, $"the boost ended after {frames} frames with its gauge at {full}");
        game.Step(2);
        Assert.False(move.speedAudio.IsPlaying, "the boost sound goes on after the boost");
        Assert.False(aura.ActiveSelf, "the boost aura stays after the boost");
        Assert.False(move.sld_Skill.Node.ActiveSelf, "the empty gauge stays shown");

        game.HoldOnTheGameView();
        game.Step(20);
        Assert.True(move.speed <= cruising + 0.01f, $"the figure still runs boosted at {move.speed}");
    }
}
