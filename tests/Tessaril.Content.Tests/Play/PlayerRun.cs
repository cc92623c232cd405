using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Content.Obstacles;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Tests.Play;

/// <summary>What a player does to the booted game: cut a board to its end, run into an obstacle, go on.</summary>
internal static class PlayerRun
{
    public const int BoardFrames = 60 * 40;
    private static readonly Vector3 Away = new(0f, -50f, 0f);

    /// <summary>The star: three cut paths, one board, no obstacles (progress "LevelText" 2, "Level" 1); no traps.</summary>
    public static GameWorld Star() =>
        new(p => { p.SetInt("hard", 0); p.SetInt("LevelText", 2); p.SetInt("Level", 1); p.SetInt("data", -1); });

    /// <summary>Takes the board's and the scene's obstacles away, so a blind hold runs to the end.</summary>
    public static void ClearObstacles(this GameWorld game)
    {
        foreach (var obstacle in game.World.FindComponents<obstacleRotator>()) obstacle.Node.Parent!.SetActive(false);
    }

    /// <summary>Holds, with the obstacles out of the way, until the board (the level's last) is finished; false when it is not within the limit.</summary>
    public static bool CutToTheEnd(this GameWorld game, int limit = BoardFrames)
    {
        game.HoldOnTheGameView();
        // A level of several boards brings the next board's obstacles with it.
        bool won = game.StepUntil(() =>
        {
            if (game.Manager.now_dm_Mode is not null || game.World.Time.FrameCount % 30 == 0) game.ClearObstacles();
            return game.Figure.win;
        }, limit);
        game.Input.Release();
        return won;
    }

    /// <summary>
    /// Holds the screen at a point no interface element covers (a skin choice or a tip may stand in
    /// the middle); while a panel still covers the view, as a player would, waits for it to go.
    /// </summary>
    public static void HoldOnTheGameView(this GameWorld game)
    {
        Vector2? free = null;
        Assert.True(game.StepUntil(() => (free = FreePoint(game)) is not null, 60 * 5), "the interface covers the whole game view");
        game.Input.Press(free!.Value);
    }

    /// <summary>A point of the game view no interface element covers, or none.</summary>
    public static Vector2? FreePoint(GameWorld game)
    {
        var screen = game.World.Screen;
        for (float y = 0.55f; y > 0.2f; y -= 0.05f)
            for (float x = 0.5f; x > 0.1f; x -= 0.1f)
            {
                var point = new Vector2(screen.Width * x, screen.Height * y);
                if (!HoldInput.IsOverInterface(game.World, point)) return point;
            }
        return null;
    }

    /// <summary>Waits for the continue button after a finished board, presses it and waits for the next board to arrive.</summary>
    public static void Continue(this GameWorld game)
    {
        var offer = game.World.Find("Scene")!.Find("Canvas/ContinueOffer")!;
        Assert.True(game.StepUntil(() => offer.ActiveSelf, 60 * 15), "the continue button did not come up");
        offer.Find(SceneNames.ContinueButton)!.GetComponent<Button>()!.Press();
        game.Arrive();
    }

    /// <summary>Steps until a board has been made and has slid in.</summary>
    public static void Arrive(this GameWorld game)
    {
        Assert.True(game.StepUntil(() => game.Manager.now_dm_Mode is not null, 60 * 3), "no board was made");
        Assert.True(game.StepUntil(() => game.Manager.now_dm_Mode is null, 60 * 5), "the board did not arrive");
    }

    /// <summary>A still obstacle (the content's slider, its animation off) on the current board, out of the way until it touches the figure.</summary>
    public static Node AddObstacle(this GameWorld game)
    {
        var content = game.World.Find("Ground/DM")!.GetChild(0);
        var pivot = ObstacleBuilder.Build(content, "Probe", Vector3.Zero, "slider", 1f, GameLook.For(game.World));
        pivot.Position = Away;
        pivot.Find("Arm")!.GetComponent<Animator>()!.Enabled = false;
        return pivot;
    }

    /// <summary>Puts the obstacle on the figure's "Die" collider and steps the frames the contact takes.</summary>
    public static void Touch(this GameWorld game, Node obstacle)
    {
        var die = game.Manager.player!.Find(SceneNames.Obstacle)!;
        obstacle.Position = die.Position - new Vector3(0f, ObstacleBuilder.Height, 0f);
        game.Step(2);
    }

    public static Node FailPanel(this GameWorld game) => game.World.Find("Scene/Canvas")!.Find(SceneNames.LevelFail)!;

    /// <summary>Where the figure lands when it flies home.</summary>
    public static Vector3 HomeLanding(this GameWorld game) => game.Manager.yt_Home!.Find(SceneNames.Home)!.GetChild(0).Position;
}
