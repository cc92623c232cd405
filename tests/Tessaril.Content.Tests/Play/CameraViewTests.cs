using System.Numerics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Content.Tests.Play;

[Collection("Game")]
public class CameraViewTests
{
    /// <summary>The camera stands above the figure and looks down on it; the point is in front of the camera and on the screen.</summary>
    private static void AssertSeenFromAbove(GameWorld game, Vector3 point, string what)
    {
        var camera = Camera.Main(game.World)!;
        var screen = camera.WorldToScreenPoint(point);
        Assert.True(screen.Z > 0f, $"{what} at {point} is behind the camera at {camera.Node.Position}");
        Assert.True(screen.X >= 0 && screen.X <= game.World.Screen.Width && screen.Y >= 0 && screen.Y <= game.World.Screen.Height,
            $"{what} at {point} is drawn at {screen}, off the screen");
        Assert.True(camera.Node.Position.Y > point.Y + 3f, $"the camera at {camera.Node.Position} is not above {what} at {point}");
    }

    [Fact]
    public void While_cutting_and_after_the_finish_the_camera_looks_down_on_the_figure_the_board_and_the_turntable()
    {
        using var game = PlayerRun.Star();
        game.Arrive();
        game.ClearObstacles();
        game.HoldOnTheGameView();
        int looked = 0;
        Assert.True(game.StepUntil(() =>
        {
            if (!game.Figure.skill) return game.Figure.win;
            looked++;
            Assert.True(Camera.Main(game.World)!.Node.Forward.Y < -0.3f, "the camera does not look down");
            AssertSeenFromAbove(game, game.Manager.player!.Position, "the figure");
            AssertSeenFromAbove(game, game.World.Find("Ground/DM")!.Position, "the board");
            AssertSeenFromAbove(game, game.Manager.moxingZZ!.Position, "the turntable");
            var centre = Camera.Main(game.World)!.WorldToScreenPoint(game.Manager.moxingZZ.Position);
            // A flight between cut paths moves the camera fast, and it turns after it a frame later; the finale view sets its own angles.
            if (!game.Cutter.jump_ON && !game.Figure.win) Assert.True(MathF.Abs(centre.X - game.World.Screen.Width * 0.5f) < game.World.Screen.Width * 0.04f, $"the camera does not keep the turntable in the middle: it is drawn at {centre}");
            return game.Figure.win;
        }, PlayerRun.BoardFrames), "the board was not finished");
        Assert.True(looked > 60);

        // The finale view: the piece on the turntable stays in sight while the camera moves to it.
        game.Input.Release();
        for (int i = 0; i < 60 * 4; i++)
        {
            game.Step();
            AssertSeenFromAbove(game, game.Manager.moxingZZ!.Position, "the turntable in the finale");
        }
    }

    [Fact]
    public void The_boost_pulls_the_camera_up_and_back_and_it_comes_down_again_when_the_boost_ends()
    {
        using var game = PlayerRun.Star();
        game.Arrive();
        game.ClearObstacles();
        game.HoldOnTheGameView();
        Assert.True(game.StepUntil(() => game.Figure.skill, 60 * 3));
        game.Step(10);
        var rig = CamFollower.Of(game.World)!;
        Vector3 Lift() => rig.Node.Position - (game.Manager.player!.Position + rig.offSet);
        Assert.True(Lift().Length() < 0.5f, $"the camera is off its follow place by {Lift()} before the boost");

        // As a coin box gives it: a full gauge and the boost on.
        var move = game.Figure;
        move.skillTime = move.skillTimeSet;
        move.sld_Skill!.Node.SetActive(true);
        move.sld_Skill.Value = 1f;
        move.showTime = true;
        game.Step(60);
        var pulled = Lift();
        Assert.True(pulled.Y > 5f && pulled.Z < -1f, $"the boost did not pull the camera up and back: {pulled}");

        Assert.True(game.StepUntil(() => !move.showTime, 60 * 5), "the boost did not end");
        game.Step(120);
        Assert.True(Lift().Length() < 0.5f, $"the camera did not come back after the boost: {Lift()}");
    }
}
