/*
 * Checks which ways of holding make the figure run: a pointer on the free game view or the space
 * key do, a press that began on a button does not, even once slid off it. Each case begins its
 * gesture, compares movement, path progress and the move button's state with the expected result,
 * then ends the gesture and checks that the figure stands still.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Content.Tests.Play;

[Collection("Game")]
public class HoldGuardTests
{
    public enum Gesture { PointerOnTheGameView, SpaceKey, PointerOnAButton, PressBegunOnAButtonSlidOntoTheGameView }

    private static Vector2 GameView(GameWorld game) => PlayerRun.FreePoint(game) ?? throw new InvalidOperationException("the interface covers the game view");

    private static Vector2 SettingsButton(GameWorld game) =>
        game.World.Find("Scene/Canvas/SettingButton")!.GetComponent<RectTransform>()!.GetScreenRect().Center;

    private static void Begin(GameWorld game, Gesture gesture)
    {
        switch (gesture)
        {
            case Gesture.PointerOnTheGameView: game.Input.Press(GameView(game)); break;
            case Gesture.SpaceKey: game.Input.SetKey(Key.Space, true); break;
            case Gesture.PointerOnAButton: game.Input.Press(SettingsButton(game)); break;
            // The two frames let the game register the press on the button before the pointer
            // moves; otherwise it would look like a press begun on the game view.
            case Gesture.PressBegunOnAButtonSlidOntoTheGameView:
                game.Input.Press(SettingsButton(game));
                game.Step(2);
                game.Input.PointerPosition = GameView(game);
                break;
        }
    }

    private static void End(GameWorld game, Gesture gesture)
    {
        if (gesture == Gesture.SpaceKey) game.Input.SetKey(Key.Space, false);
        else game.Input.Release();
    }

    [Theory]
    [InlineData(Gesture.PointerOnTheGameView, true)]
    [InlineData(Gesture.SpaceKey, true)]
    [InlineData(Gesture.PointerOnAButton, false)]
    [InlineData(Gesture.PressBegunOnAButtonSlidOntoTheGameView, false)]
    public void A_hold_on_the_game_view_runs_the_figure_until_let_go_and_one_on_the_interface_does_not(Gesture gesture, bool runs)
    {
        using var game = PlayerRun.Star();
        game.Arrive();
        game.ClearObstacles();
        // Waits until the figure could run, with its tween made and no cutter flight under way, so
        // that a figure standing still is down to the gesture alone.
        Assert.True(game.StepUntil(() => game.Figure.Enabled && !game.Cutter.jump_ON && game.Figure.tween is not null, 60 * 3));
        var figure = game.Manager.player!;
        var start = figure.Position;
        float reached = game.Figure.pathSldNub;

        Begin(game, gesture);
        game.Step(40);
        bool moved = Vector3.Distance(start, figure.Position) > 1f;
        Assert.Equal(runs, moved);
        Assert.Equal(runs, game.Figure.pathSldNub > reached);
        // The flag is the reverse of a running hold: it must be false while the figure runs and
        // true when the gesture is refused.
        Assert.Equal(runs, !game.Manager.anNiu_Mode!.GetComponent<MoveButton>()!.upTrue);

        End(game, gesture);
        // Two frames let the release take effect before the resting position is sampled.
        game.Step(2);
        var letGo = figure.Position;
        game.Step(20);
        Assert.True(Vector3.Distance(letGo, figure.Position) < 0.01f, "the figure runs on after the hold ended");
        Assert.False(game.Figure.skill);
    }
}
