using System.Numerics;
using Tessaril.Content.Levels;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Content.Tests;

[Collection("Game")]
public class FramingTests
{
    private const float BoardHalf = LevelData.BoardHalfSize * StageLayout.BoardScale;

    /// <summary>
    /// While a board is cut, the figure, the whole shape and the turntable stay inside the screen's
    /// margins, and the board fills at least the given share of the screen across and down, so a wide
    /// or a tall window shows it as large as the portrait one does for its shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1, 0.60, 0.22)]
    [InlineData(400, 960, 1, 0.72, 0.24)]
    [InlineData(1280, 720, 1, 0.35, 0.35)]
    [InlineData(1024, 1024, 1, 0.52, 0.34)]
    [InlineData(540, 960, 4, 0.60, 0.22)]
    [InlineData(1280, 720, 4, 0.35, 0.35)]
    [InlineData(540, 960, 10, 0.60, 0.22)]
    [InlineData(1024, 1024, 10, 0.52, 0.34)]
    public void While_a_board_is_cut_the_figure_the_shape_and_the_turntable_stay_on_screen_and_the_board_fills_its_share(
        int width, int height, int level, double minAcross, double minDown)
    {
        using var game = new GameWorld(p => { p.SetInt("hard", 2); p.SetInt("LevelText", level); p.SetInt("Level", level - 1); p.SetInt("data", -1); });
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        float margin = 0.02f * MathF.Min(width, height);
        // Framing only: the obstacles are taken off the boards and the traps, so a blind hold finishes the level.
        game.Step(5);
        game.Hold();
        int looked = 0, frame = 0;
        float across = 1f, down = 1f;
        Assert.True(game.StepUntil(() =>
        {
            if (frame++ % 10 == 0)
                foreach (var obstacle in game.World.FindComponents<Tessaril.Game.Core.obstacleRotator>()) obstacle.Node.Parent!.SetActive(false);
            // The walk home after the last path belongs to the finish, not to the board's framing.
            if (!game.Figure.skill || game.Figure.win || game.Figure.effectObjPoint!.Name == Game.SceneNames.Home) return game.Figure.win;
            looked++;
            var camera = Camera.Main(game.World)!;
            var path = game.Figure.effectObjPoint!;
            var turntable = game.Manager.moxingZZ!.Position;
            var points = new List<Vector3> { game.Manager.player!.Position, turntable };
            for (int i = 0; i < path.ChildCount; i++) points.Add(path.GetChild(i).Position);
            foreach (var p in points)
            {
                var s = camera.WorldToScreenPoint(p);
                Assert.True(s.X >= margin && s.X <= width - margin && s.Y >= margin && s.Y <= height - margin,
                    $"{p} is drawn at {s}, outside the margins of the {width}x{height} screen");
            }
            var (w, h) = BoardShare(camera, turntable, width, height);
            across = MathF.Min(across, w);
            down = MathF.Min(down, h);
            return game.Figure.win;
        }, 60 * 90));
        Assert.True(looked > 60);
        Assert.True(across >= minAcross && down >= minDown,
            $"at {width}x{height} the board fills down to {across:0.00} of the width and {down:0.00} of the height, under {minAcross:0.00} and {minDown:0.00}");
    }

    /// <summary>The share of the screen's width and height the board's top face spans.</summary>
    private static (float Across, float Down) BoardShare(Camera camera, Vector3 centre, int width, int height)
    {
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                var s = camera.WorldToScreenPoint(centre + new Vector3(sx * BoardHalf, 0f, sz * BoardHalf));
                left = MathF.Min(left, s.X);
                right = MathF.Max(right, s.X);
                top = MathF.Min(top, s.Y);
                bottom = MathF.Max(bottom, s.Y);
            }
        return ((right - left) / width, (bottom - top) / height);
    }
}
