/*
 * Follows the panels' slides over real frames: where a panel starts, where it comes to rest and
 * whether it is hidden afterwards. Taps and key presses go through the game's input, and each
 * takes two frames, one down and one up, so a check straight after a tap sees a slide that has
 * barely begun. Stepping SlideFrames then carries it past its end. Rest positions are compared
 * with the _showPos and _hidePos of the panel's own MenuControl, so the tests hold no coordinates
 * of their own.
 */
using System.Numerics;
using Tessaril.Content.Hud;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.UI;

namespace Tessaril.Content.Tests;

/// <summary>
/// Shares the collection of the other game tests, so that they run one after another.
/// </summary>
[Collection("Game")]
public class PanelMotionTests
{
    // A slide at speed 3 takes a third of a second; half a second is past it at 60 frames a second.
    private const int SlideFrames = 30;

    [Theory]
    [InlineData("SettingPanel", "SettingButton", "SettingPanel/Box/CloseButton", "SettingPanel/Box/CloseButton")]
    [InlineData("ShopPanel", "Shop/ShopButton", "ShopPanel/CloseButton", "ShopPanel/CloseButton")]
    public void A_panel_opened_by_its_button_slides_in_pops_its_button_in_and_slides_out_when_closed(string panelPath, string openPath, string closePath, string popInPath)
    {
        using var game = new GameWorld();
        var canvas = game.World.Find("Scene/Canvas")!;
        game.Step(5);
        var panel = canvas.Find(panelPath)!;
        Assert.False(panel.ActiveSelf);

        Tap(game, canvas.Find(openPath)!);
        var menu = panel.GetComponent<MenuControl>()!;
        var rect = panel.GetComponent<RectTransform>()!;
        Assert.True(panel.ActiveSelf);
        Assert.False(menu._isShow);
        // Only two frames have gone by since the press, so the panel must still be to the right of
        // its resting place; a panel that jumped straight in would fail here.
        Assert.True(rect.AnchoredPosition.X > menu._showPos.X + 1f, "the panel starts off to the side");
        game.Step(SlideFrames);
        Assert.True(menu._isShow);
        Assert.Equal(menu._showPos, rect.AnchoredPosition);
        game.Step(SlideFrames);
        // The pop-in begins at scale 0 and may still be swinging around its full size, so a range
        // is checked and not exactly 1.
        Assert.InRange(canvas.Find(popInPath)!.LocalScale.X, 0.9f, 1.12f);

        Tap(game, canvas.Find(closePath)!);
        game.Step(SlideFrames);
        Assert.False(panel.ActiveSelf);
        Assert.False(menu._isShow);

        // Opened again, it slides in again from the side with its pop-ins waiting.
        Tap(game, canvas.Find(openPath)!);
        Assert.True(rect.AnchoredPosition.X > menu._showPos.X + 1f);
        // The scale must be back at 0. If the first showing's value were kept, the button would be
        // seen at full size during the second slide.
        Assert.Equal(0f, canvas.Find(popInPath)!.LocalScale.X);
        game.Step(SlideFrames);
        Assert.Equal(menu._showPos, rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(SceneNames.LevelComplete)]
    [InlineData(SceneNames.LevelFail)]
    public void A_level_end_panel_the_game_shows_slides_in_each_time(string name)
    {
        using var game = new GameWorld();
        var panel = game.World.Find("Scene/Canvas")!.Find(name)!;
        var menu = panel.GetComponent<MenuControl>()!;
        var rect = panel.GetComponent<RectTransform>()!;
        // The second round is the point: the panel is hidden at once, with no slide out, and its
        // position must still be put back to the side for the next showing.
        for (int round = 0; round < 2; round++)
        {
            panel.SetActive(true);
            game.Step(2);
            Assert.True(rect.AnchoredPosition.X > menu._showPos.X + 1f, "mid-slide");
            game.Step(SlideFrames);
            Assert.Equal(menu._showPos, rect.AnchoredPosition);
            // The game hides it at once (the next board); the next showing slides again.
            panel.SetActive(false);
            game.Step(1);
        }
    }

    [Fact]
    public void Tab_slides_the_fail_panel_out_and_a_second_tab_brings_its_buttons_back()
    {
        using var game = new GameWorld();
        var panel = game.World.Find("Scene/Canvas")!.Find(SceneNames.LevelFail)!;
        var menu = panel.GetComponent<MenuControl>()!;
        var rect = panel.GetComponent<RectTransform>()!;
        panel.SetActive(true);
        game.Step(SlideFrames);
        PressKey(game, Key.Tab);
        game.Step(SlideFrames);
        // Tab moves the panel away but leaves it active, unlike the close button, which ends with
        // the panel inactive.
        Assert.Equal(menu._hidePos, rect.AnchoredPosition);
        Assert.True(panel.ActiveSelf, "the panel waits off screen");
        PressKey(game, Key.Tab);
        game.Step(SlideFrames);
        Assert.Equal(menu._showPos, rect.AnchoredPosition);
    }

    [Fact]
    public void Escape_opens_the_settings_and_pauses_play_until_escape_closes_them()
    {
        using var game = new GameWorld();
        var canvas = game.World.Find("Scene/Canvas")!;
        var panel = canvas.Find("SettingPanel")!;
        var bg = canvas.Find(SceneNames.SettingBg)!;
        game.Step(5);
        PressKey(game, Key.Escape);
        game.Step(SlideFrames);
        Assert.True(panel.ActiveSelf);
        Assert.True(bg.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);
        // Frames go on being stepped, yet the game's clock must not move: with a time scale of 0
        // each frame adds nothing to it.
        double before = game.World.Time.TimeSinceStart;
        game.Step(10);
        Assert.Equal(before, game.World.Time.TimeSinceStart);

        PressKey(game, Key.Escape);
        game.Step(SlideFrames);
        Assert.False(panel.ActiveSelf);
        Assert.False(bg.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_tutorial_hand_slides_and_taps_beside_the_hold_hint_on_level_one_only(int levelText, bool shown)
    {
        // The saved values are written before the world starts, as the game reads its level from
        // them. The level index runs one behind the shown number: level text 1 goes with Level 0.
        using var game = new GameWorld(p => { p.SetInt("hard", 2); p.SetInt("LevelText", levelText); p.SetInt("Level", levelText - 1); p.SetInt("data", -1); });
        var hint = game.Manager.hand_Tip!;
        var hand = game.World.Find("Scene")!.Find("Canvas/" + SceneNames.TutorialHand)!;
        Assert.True(game.StepUntil(() => hint.Node.ActiveInHierarchy, 600), "the game shows its hold hint");
        game.Step(2);
        Assert.Equal(shown, hand.ActiveSelf);
        // Hand and hint exclude each other. It is the hint's component that is switched off on
        // level one, while its node stays active, as the wait above relies on.
        Assert.Equal(!shown, hint.Enabled);
        if (!shown) return;
        var image = hand.GetComponent<Image>()!;
        var start = hand.Position;
        // Collects the distinct pictures seen over 90 frames; a hand that taps switches between
        // exactly two.
        var pictures = new HashSet<Sprite?>();
        for (int i = 0; i < 90; i++)
        {
            game.Step(1);
            pictures.Add(image.Sprite);
        }
        // Compares the first place with the one after the last frame only, so a change to the
        // slide's timing that brings the hand back near its start at frame 90 would fail here.
        Assert.True(Vector3.Distance(start, hand.Position) > 20f, "the hand slides");
        Assert.Equal(2, pictures.Count);
    }

    /// <summary>
    /// Presses the middle of the button's rectangle on screen: with X 100 and width 40 that is 120.
    /// The press goes through the normal pointer input, so a button covered by something else or
    /// off screen would not react.
    /// </summary>
    private static void Tap(GameWorld game, Node button)
    {
        var r = button.GetComponent<RectTransform>()!.GetScreenRect();
        game.Input.Press(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        game.Step(1);
        game.Input.Release();
        game.Step(1);
    }

    /// <summary>
    /// The release gets a frame of its own; without it the next press of the same key would look
    /// like one long hold.
    /// </summary>
    private static void PressKey(GameWorld game, Key key)
    {
        game.Input.SetKey(key, true);
        game.Step(1);
        game.Input.SetKey(key, false);
        game.Step(1);
    }
}
