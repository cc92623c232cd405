/*
 * Plays the booted game through a scripted pad and checks the hold that runs the figure, the
 * settings panel with its pause, and the button focus. Changes to the scripted input are seen by
 * the game when a frame is stepped, so the tests step after setting a control; Tap does so for a
 * press and its release. Opening and closing the panel gets SlideFrames before its state is read.
 */
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Tests;

/// <summary>The game played with a pad: the hold, the settings through Start and B, and the focus through a panel.</summary>
public sealed class GamepadTests
{
    /// <summary>
    /// Half a second of frames, enough for the panel to open or close, even though the time scale
    /// is 0 while it is open.
    /// </summary>
    private const int SlideFrames = 30;

    private static void Tap(GameWorld game, PadButton button)
    {
        // Press and release each get a frame of their own; set within one frame, the button would
        // never be seen down.
        game.Input.SetPadButton(button, true);
        game.Step(1);
        game.Input.SetPadButton(button, false);
        game.Step(1);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("trigger")]
    public void A_or_the_right_trigger_runs_the_figure_and_letting_go_stops_the_hold(string control)
    {
        using var game = new GameWorld();
        Assert.True(game.StepUntil(() => game.Manager.onStarMove && game.Figure.Enabled && game.Figure.tween is not null, 600));
        void Set(bool held)
        {
            if (control == "A") game.Input.SetPadButton(PadButton.A, held);
            else game.Input.PadRightTrigger = held ? 1f : 0f;
        }

        Set(true);
        game.Step(60);
        Assert.True(HoldInput.Of(game.World).Held);
        Assert.True(game.Figure.pathSldNub > 3, $"the figure stands at {game.Figure.pathSldNub}");

        Set(false);
        // Exactly one frame, so that the release is read in the frame that notices it.
        game.Step(1);
        Assert.True(HoldInput.Of(game.World).WentUp);
        Assert.False(HoldInput.Of(game.World).Held);
    }

    [Fact]
    public void Start_opens_the_settings_the_dpad_and_A_switch_vibration_and_B_closes_them()
    {
        using var game = new GameWorld();
        var panel = game.World.Find("Scene/Canvas")!.Find("SettingPanel")!;
        var ui = InterfaceSystem.For(game.World);
        game.Step(5);
        // Remembered first, so the test checks that the setting flips and does not depend on its
        // starting value.
        bool vibrationOff = game.Manager.zdManager;

        Tap(game, PadButton.Start);
        game.Step(SlideFrames);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal("MusicButton", ui.Focused?.Node.Name);

        Tap(game, PadButton.DpadDown);
        Assert.Equal("VibrationButton", ui.Focused?.Node.Name);
        Assert.True(ui.ShowsFocus);
        // A presses the focused button, so focus must have reached VibrationButton before this
        // tap.
        Tap(game, PadButton.A);
        Assert.Equal(!vibrationOff, game.Manager.zdManager);

        Tap(game, PadButton.B);
        game.Step(SlideFrames);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Null(ui.Focused);
    }

    [Fact]
    public void B_with_nothing_open_opens_nothing()
    {
        using var game = new GameWorld();
        var panel = game.World.Find("Scene/Canvas")!.Find("SettingPanel")!;
        game.Step(5);

        // B only closes: with no panel open it must neither show the settings nor stop time.
        Tap(game, PadButton.B);
        game.Step(SlideFrames);

        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_pressed_on_a_panel_is_no_hold_even_once_the_panel_has_closed()
    {
        using var game = new GameWorld();
        game.Step(5);
        Tap(game, PadButton.Start);
        game.Step(SlideFrames);
        // Focus starts on MusicButton, so two steps down pass VibrationButton and reach the close
        // button.
        Tap(game, PadButton.DpadDown);
        Tap(game, PadButton.DpadDown);
        Assert.Equal(SceneNames.CloseButton, InterfaceSystem.For(game.World).Focused?.Node.Name);

        // A presses Close and stays held while the panel goes.
        game.Input.SetPadButton(PadButton.A, true);
        game.Step(SlideFrames);
        Assert.False(game.World.Find("Scene/Canvas")!.Find("SettingPanel")!.ActiveSelf);
        // A is still physically down here, but a press that began on the panel must not turn into
        // a hold.
        Assert.False(HoldInput.Of(game.World).Held);

        // Only a release seen by one frame and a new press seen by the next count as a hold again.
        game.Input.SetPadButton(PadButton.A, false);
        game.Step(1);
        game.Input.SetPadButton(PadButton.A, true);
        game.Step(1);
        Assert.True(HoldInput.Of(game.World).Held);
    }
}
