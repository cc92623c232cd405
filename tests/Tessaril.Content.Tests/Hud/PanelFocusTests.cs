/*
 * Checks that panels can be worked without a pointer, by gamepad and by keyboard. The tests send
 * single presses through the scripted input and read PanelFocus for the focused button, the ring
 * node for the mark around it, and the panels' active state for the outcome. Steps build on each
 * other: each press starts from the focus the one before it left.
 */
using Tessaril.Content.Hud;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;
using Tessaril.Game.UI;

namespace Tessaril.Content.Tests;

/// <summary>The panels played with a gamepad only, through a scripted pad.</summary>
[Collection("Game")]
public class PanelFocusTests
{
    /// <summary>
    /// One frame down, then 30 frames up, which gives a panel time to open or close before the next
    /// check.
    /// </summary>
    private static void Tap(GameWorld game, PadButton button)
    {
        game.Input.SetPad(button, true);
        game.Step();
        game.Input.SetPad(button, false);
        game.Step(30);
    }

    private static string? Focused(GameWorld game) => game.World.Find("Scene/Canvas")!.GetComponent<PanelFocus>()!.Focused?.Node.Name;

    [Fact]
    public void Start_opens_the_settings_the_pad_moves_a_ring_over_its_buttons_A_presses_and_B_closes()
    {
        using var game = new GameWorld();
        game.Step(10);
        var canvas = game.World.Find("Scene/Canvas")!;
        var settings = canvas.Find("SettingPanel")!;
        var ring = canvas.Find(PanelFocus.RingName)!;

        Tap(game, PadButton.Start);
        Assert.True(settings.ActiveInHierarchy);
        Assert.False(ring.ActiveSelf);

        // The first Down after opening only brings up the focus, on the first button; the second
        // one moves it.
        Tap(game, PadButton.Down);
        Assert.Equal("MusicButton", Focused(game));
        Assert.True(ring.ActiveSelf);
        Tap(game, PadButton.Down);
        Assert.Equal("VibrationButton", Focused(game));
        // The ring stands around the focused button.
        var button = RectTransform.Of(canvas.Find("SettingPanel")!.Find("Box")!.Find("VibrationButton")!).GetScreenRect();
        var around = RectTransform.Of(ring).GetScreenRect();
        Assert.True(around.Contains(button.Min) && around.Contains(button.Max), $"ring {around} is not around {button}");

        // The flag is compared with its earlier value, so the test does not depend on the
        // setting's default.
        bool vibrationOff = game.Manager.zdManager;
        Tap(game, PadButton.A);
        Assert.NotEqual(vibrationOff, game.Manager.zdManager);

        // Two presses lead from VibrationButton back to MusicButton, so one more button lies
        // between them.
        Tap(game, PadButton.Down);
        Tap(game, PadButton.Down);
        Assert.Equal("MusicButton", Focused(game));   // past the last button it comes round to the first

        Tap(game, PadButton.B);
        game.Step(30);
        Assert.False(settings.ActiveInHierarchy);
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void Enter_and_the_arrows_do_on_the_keyboard_what_the_pad_does()
    {
        using var game = new GameWorld();
        game.Step(10);
        var shop = game.World.Find("Scene/Canvas")!.Find(Tessaril.Game.SceneNames.ShopPanel)!;
        shop.SetActive(true);
        game.Step(40);
        // The local function hides the Key type in expressions, which is why the calls below write
        // Engine.Input.Key.
        void Key(Key key) { game.Input.SetKey(key, true); game.Step(); game.Input.SetKey(key, false); game.Step(5); }

        Key(Engine.Input.Key.Right);
        string? first = Focused(game);
        Assert.NotNull(first);
        Key(Engine.Input.Key.Left);
        Assert.NotEqual(first, Focused(game));
        // At most 20 presses, so a focus that never reaches CloseButton fails the assert below
        // instead of looping forever.
        for (int i = 0; i < 20 && Focused(game) != "CloseButton"; i++) Key(Engine.Input.Key.Down);
        Assert.Equal("CloseButton", Focused(game));
        Key(Engine.Input.Key.Enter);
        game.Step(30);
        Assert.False(shop.ActiveInHierarchy);
    }
}
