/*
 * Plays a board to its win in a real GameWorld and checks that the continue offer takes the first
 * press, whether by pointer, pad or keyboard. A second theory opens the offer directly at several
 * window sizes and compares its banner with the two labels at the top. Both reach the interface
 * through SceneNames paths under the scene's canvas, and time moves only when the test steps the
 * game.
 */
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Tests;

/// <summary>The finished board's beat as a player meets it: the piece's landing, then "Board clear!" with a "Next level" that answers at once.</summary>
[Collection("Game")]
public class WinBeatTests
{
    public static TheoryData<string> Ways => ["pointer", "pad A", "Enter"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void Next_level_answers_on_the_frame_it_comes_up(string way)
    {
        using var game = new GameWorld();
        // A blind hold finishes the board once its obstacles are taken off.
        game.Step(5);
        // Switches off the rotator's parent, not just its own node, so whatever else hangs under
        // that parent goes with it.
        foreach (var obstacle in game.World.FindComponents<obstacleRotator>()) obstacle.Node.Parent!.SetActive(false);
        game.Hold();
        Assert.True(game.StepUntil(() => game.Figure.win, 60 * 40), "the board was not finished");
        game.Input.Release();
        var offer = game.World.Find("Scene")!.Find("Canvas/" + SceneNames.ContinueOffer)!;
        var piece = game.Manager.moxingZH!;
        Assert.True(game.StepUntil(() => piece.ChildCount > 0, 10));
        // Six frames are given after the piece gets its child; by then the child must already
        // stand more than 0.5 above its parent.
        game.Step(6);
        Assert.True(piece.GetChild(0).LocalPosition.Y > 0.5f, "the finished piece does not lift in its first frames");
        Assert.True(game.StepUntil(() => offer.ActiveSelf, 60 * 15), "the continue button did not come up");

        // Each way holds its press for a single step and then lets go. Nothing presses again, so
        // an offer that is visible but not yet listening fails the check below.
        switch (way)
        {
            case "pointer":
                game.Input.Press(RectTransform.Of(offer.Find(SceneNames.ContinueButton)!).GetScreenRect().Center);
                game.Step();
                game.Input.Release();
                break;
            case "pad A":
                game.Input.SetPad(PadButton.A, true);
                game.Step();
                game.Input.SetPad(PadButton.A, false);
                break;
            default:
                game.Input.SetKey(Key.Enter, true);
                game.Step();
                game.Input.SetKey(Key.Enter, false);
                break;
        }
        Assert.True(game.StepUntil(() => game.Manager.now_dm_Mode is not null, 5), $"the next board did not come with the first {way} press");
    }

    [Theory]
    [MemberData(nameof(HudLookTests.Sizes), MemberType = typeof(HudLookTests))]
    public void Board_clear_stands_apart_from_the_labels_at_the_top_at_every_window_size(int width, int height)
    {
        using var game = new GameWorld();
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        game.Step(2);
        var canvas = game.World.Find("Scene/Canvas")!;
        canvas.Find(SceneNames.ContinueOffer)!.SetActive(true);
        game.Step(2);
        // Lays the canvas out again so that the rectangles read below belong to the new window
        // size and the opened offer.
        InterfaceSystem.For(game.World).Layout();
        var banner = RectTransform.Of(canvas.Find(SceneNames.ContinueOffer + "/Banner")!).GetScreenRect();
        foreach (var name in new[] { SceneNames.BoardName, SceneNames.BoardCounter })
        {
            var label = RectTransform.Of(canvas.Find(name)!).GetScreenRect();
            Assert.True(CanvasLook.Overlap(banner, label) <= 0f, $"\"Board clear!\" {banner} overlaps {name} {label} at {width}x{height}");
        }
    }
}
