/*
 * Checks how gamepad buttons become the hold that runs the figure, and when they must not. Each
 * test starts from Ready, sets pad buttons through the scripted input, steps the game, and reads
 * the result from HoldInput, the figure's pathSldNub and the panels' active state. A press that
 * goes to an open panel must leave HoldInput unheld and the figure at 0.
 */
using Tessaril.Engine.Input;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.UI;

namespace Tessaril.Content.Tests;

/// <summary>The pad's hold on the board, its presses on a panel (which are no hold), and B, the way back.</summary>
[Collection("Game")]
public class GamepadPlayTests
{
    /// <summary>
    /// Steps until the board accepts play, at most 600 frames. The caller owns the returned game
    /// and disposes it.
    /// </summary>
    private static GameWorld Ready()
    {
        var game = new GameWorld();
        Assert.True(game.StepUntil(() => game.Manager.onStarMove && game.Figure.Enabled && game.Figure.tween is not null, 600), "the board never got ready");
        return game;
    }

    /// <summary>
    /// The button is down for exactly one frame; the five frames after the release let the game
    /// react before the next tap.
    /// </summary>
    private static void Tap(GameWorld game, PadButton button)
    {
        game.Input.SetPad(button, true);
        game.Step();
        game.Input.SetPad(button, false);
        game.Step(5);
    }

    /// <summary>
    /// Null while nothing has the focus.
    /// </summary>
    private static string? Focused(GameWorld game) => game.World.Find("Scene/Canvas")!.GetComponent<PanelFocus>()!.Focused?.Node.Name;

    [Theory]
    [InlineData(PadButton.A)]
    [InlineData(PadButton.RightTrigger)]
    public void A_or_the_right_trigger_runs_the_figure_and_letting_go_ends_the_hold(PadButton button)
    {
        using var game = Ready();

        game.Input.SetPad(button, true);
        game.Step(60);
        Assert.True(game.Figure.pathSldNub > 3, $"the figure stands at {game.Figure.pathSldNub}");

        game.Input.SetPad(button, false);
        // Only one step, because WentUp is read on the very frame that sees the release.
        game.Step();
        Assert.True(HoldInput.Of(game.World).WentUp);
        Assert.False(HoldInput.Of(game.World).Held);
    }

    [Fact]
    public void A_held_over_the_open_shop_runs_nothing_behind_it()
    {
        using var game = Ready();
        var shop = game.World.Find("Scene/Canvas")!.Find(SceneNames.ShopPanel)!;
        shop.SetActive(true);
        game.Step(40);

        // The first press only shows the focus, so the shop stays; the thumb rests on A a while.
        game.Input.SetPad(PadButton.A, true);
        game.Step(60);

        Assert.True(shop.ActiveInHierarchy);
        Assert.NotNull(Focused(game));
        Assert.False(HoldInput.Of(game.World).Held);
        Assert.Equal(0f, game.Figure.pathSldNub);
    }

    [Fact]
    public void A_that_presses_Close_is_no_hold_once_the_panel_has_gone_until_it_is_pressed_again()
    {
        using var game = Ready();
        var shop = game.World.Find("Scene/Canvas")!.Find(SceneNames.ShopPanel)!;
        shop.SetActive(true);
        game.Step(40);
        // Walks down until Close has the focus; the limit of 20 taps ends the loop if it is never
        // reached, and the next assert then fails.
        for (int i = 0; i < 20 && Focused(game) != SceneNames.CloseButton; i++) Tap(game, PadButton.Down);
        Assert.Equal(SceneNames.CloseButton, Focused(game));

        // A stays down for all 60 frames, well past the closing of the shop, so the test covers
        // the frames when no panel is left to take the press.
        game.Input.SetPad(PadButton.A, true);
        game.Step(60);
        Assert.False(shop.ActiveInHierarchy);
        Assert.False(HoldInput.Of(game.World).Held);
        Assert.Equal(0f, game.Figure.pathSldNub);

        // The release needs a frame of its own; without the step between, the game would see one
        // unbroken press.
        game.Input.SetPad(PadButton.A, false);
        game.Step();
        game.Input.SetPad(PadButton.A, true);
        game.Step(60);
        Assert.True(game.Figure.pathSldNub > 3, $"the figure stands at {game.Figure.pathSldNub}");
    }

    [Fact]
    public void B_closes_the_shop_as_Escape_does_and_with_nothing_open_opens_nothing()
    {
        using var game = Ready();
        var canvas = game.World.Find("Scene/Canvas")!;
        var shop = canvas.Find(SceneNames.ShopPanel)!;
        var settings = canvas.Find(SceneNames.SettingPanel)!;

        // First B with no panel open: the settings must stay shut and time must keep its normal
        // scale.
        Tap(game, PadButton.B);
        game.Step(30);
        Assert.False(settings.ActiveInHierarchy);
        Assert.Equal(1f, game.World.Time.TimeScale);

        shop.SetActive(true);
        game.Step(40);
        Tap(game, PadButton.B);
        game.Step(30);
        Assert.False(shop.ActiveInHierarchy);
        Assert.False(settings.ActiveInHierarchy);
    }
}
