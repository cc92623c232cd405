using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Content.Tests;

[Collection("Game")]
public class FramingTests
{
    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(400, 960, 1)]
    [InlineData(1280, 720, 1)]
    [InlineData(540, 960, 4)]
    [InlineData(540, 960, 10)]
    public void While_a_board_is_cut_the_figure_the_whole_shape_and_the_turntable_stay_on_screen(int width, int height, int level)
    {
        using var game = new GameWorld(p => { p.SetInt("hard", 2); p.SetInt("LevelText", level); p.SetInt("Level", level - 1); p.SetInt("data", -1); });
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        // Framing only: the obstacles are taken off the boards and the traps, so a blind hold finishes the level.
        game.Step(5);
        game.Hold();
        int looked = 0, frame = 0;
        Assert.True(game.StepUntil(() =>
        {
            if (frame++ % 10 == 0)
                foreach (var obstacle in game.World.FindComponents<Tessaril.Game.Core.obstacleRotator>()) obstacle.Node.Parent!.SetActive(false);
            if (!game.Figure.skill || game.Figure.win) return game.Figure.win;
            looked++;
            var camera = Camera.Main(game.World)!;
            var path = game.Figure.effectObjPoint!;
            var points = new List<Vector3> { game.Manager.player!.Position, game.Manager.moxingZZ!.Position };
            for (int i = 0; i < path.ChildCount; i++) points.Add(path.GetChild(i).Position);
            foreach (var p in points)
            {
                var s = camera.WorldToScreenPoint(p);
                Assert.True(s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height, $"{p} is drawn at {s}, off the {width}x{height} screen");
            }
            return game.Figure.win;
        }, 60 * 90));
        Assert.True(looked > 60);
    }
}
