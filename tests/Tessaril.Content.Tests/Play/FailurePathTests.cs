/*
 * Runs the figure into an obstacle during a cut and follows the three ways on: staying failed with
 * the screen held, reviving in place, and giving up for a fresh board. Each test starts from the
 * shared Failed setup, which returns with the hold still pressed and the fail panel open. The
 * revive and give-up tests therefore release the input first.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Tests.Play;

[Collection("Game")]
public class FailurePathTests
{
    /// <summary>The house, cut for half a second, then run into an obstacle with the screen still held.</summary>
    private static (GameWorld Game, Node Obstacle) Failed()
    {
        // The world is handed on undisposed; each caller takes ownership through its own using
        // declaration, as the deconstructed tuple cannot carry one.
        var game = PlayerRun.Star();
        game.Arrive();
        game.ClearObstacles();
        // Added after the clearing, which switches off the obstacles it finds on the board and in
        // the scene.
        var obstacle = game.AddObstacle();
        game.HoldOnTheGameView();
        Assert.True(game.StepUntil(() => game.Figure.skill, 60 * 3), "the figure does not run under the hold");
        game.Step(20);
        // The beam and the sound are confirmed on before the contact, so that finding them off
        // later proves the failure stopped them.
        Assert.True(game.Cutter.deth!.ActiveSelf, "the beam is on while cutting");
        Assert.True(game.Cutter.qiege!.IsPlaying, "the cutting sound plays while cutting");
        game.Touch(obstacle);
        Assert.True(game.Figure.die);
        Assert.True(game.FailPanel().ActiveSelf);
        return (game, obstacle);
    }

    /// <summary>
    /// False as well when the effect node or its particle system is missing.
    /// </summary>
    private static bool Sparking(PenJump cutter) => cutter.Effect1?.GetComponent<ParticleSystem>() is { IsPlaying: true };

    [Fact]
    public void A_failure_with_the_screen_still_held_lifts_the_cutter_silences_it_and_stops_the_figure()
    {
        var (game, _) = Failed();
        using var _game = game;
        var cutter = game.Cutter;
        // Ten frames let the failure take effect before the position is sampled; the next 20 must
        // then leave the figure within 0.01 of it, although the hold goes on.
        game.Step(10);
        var stopped = game.Manager.player!.Position;
        float cuttingHeight = cutter.Node.Position.Y;
        game.Step(20);

        Assert.False(cutter.deth!.ActiveSelf, "the beam stays on after the failure");
        Assert.False(cutter.qiege!.IsPlaying, "the cutting sound goes on after the failure");
        Assert.False(Sparking(cutter), "the sparks go on after the failure");
        Assert.True(Vector3.Distance(stopped, game.Manager.player!.Position) < 0.01f, "the failed figure goes on moving under the hold");
        // The cutter's follow height is the figure's height plus the offset; it must stand more
        // than half a unit above that.
        Assert.True(cutter.Node.Position.Y > game.Manager.player.Position.Y + cutter.offset.Y + 0.5f, "the cutter stays down at the cutting height");
        Assert.True(cuttingHeight <= cutter.Node.Position.Y + 0.001f);
    }

    [Fact]
    public void A_revive_goes_on_from_where_the_figure_stopped_without_the_obstacle_and_cuts_again()
    {
        var (game, obstacle) = Failed();
        using var _game = game;
        game.Input.Release();
        game.Step(5);
        // Position, path progress and line length are all sampled before the revive, as the checks
        // below need them both to stay put at the revive and to grow under the next hold.
        var stopped = game.Manager.player!.Position;
        float reached = game.Figure.pathSldNub;
        int line = game.Cutter.lineRen!.PositionCount;

        obstacleRotator.Last(game.World)!.LifeUp();
        game.Step(5);
        Assert.False(game.FailPanel().ActiveSelf);
        Assert.False(obstacle.Find("Arm")!.ActiveInHierarchy, "the obstacle that stopped the run is still there");
        Assert.True(Vector3.Distance(stopped, game.Manager.player.Position) < 0.01f, "the revived figure was moved");
        // The pattern fails only on a renderer that is switched off; a figure node without a
        // renderer of its own passes.
        Assert.True(game.Manager.player.GetComponent<MeshRenderer>() is not { Enabled: false }, "the revived figure is not seen");

        game.HoldOnTheGameView();
        game.Step(40);
        Assert.False(game.Figure.die);
        Assert.True(Vector3.Distance(stopped, game.Manager.player.Position) > 1f, "the hold does not move the revived figure");
        Assert.True(game.Figure.pathSldNub > reached, "the cut progress does not grow after the revive");
        Assert.True(game.Cutter.lineRen.PositionCount > line, "the cut line does not grow after the revive");
        Assert.True(game.Cutter.deth!.ActiveSelf && game.Cutter.qiege!.IsPlaying, "the cutter does not cut after the revive");
    }

    [Fact]
    public void Giving_up_flies_the_figure_home_clears_the_line_and_the_fresh_board_is_cut_to_its_end()
    {
        var (game, _) = Failed();
        using var _game = game;
        game.Input.Release();
        game.Step(5);
        var failedAt = game.Manager.player!.Position;
        var home = game.HomeLanding();
        // Were the figure already close to home, the wait below for a distance under 0.5 would
        // pass without any flight.
        Assert.True(Vector3.Distance(failedAt, home) > 2f, "the test needs a failure away from home");

        var giveUp = game.FailPanel().FindDeep(SceneNames.GiveUp)!.GetComponent<Button>()!;
        giveUp.Press();
        // One frame is enough for the panel, the line and the trail to go; the flight home takes
        // longer and is waited for.
        game.Step();
        Assert.False(game.FailPanel().ActiveSelf);
        Assert.Equal(0, game.Cutter.lineRen!.PositionCount);
        Assert.False(game.Cutter.EffectTw!.ActiveSelf, "the cutting trail stays after a give-up");
        Assert.True(game.StepUntil(() => Vector3.Distance(game.Manager.player.Position, home) < 0.5f, 60 * 5),
            $"the figure did not fly home; it stands at {game.Manager.player.Position}, home is {home}");

        // The flight home comes before the fresh board has slid in, so the cut may start only
        // after this wait.
        game.Arrive();
        Assert.False(game.Figure.reset, "the give-up is still in force on the fresh board");
        Assert.True(game.CutToTheEnd(), "the fresh board could not be cut to its end after a give-up");
    }
}
