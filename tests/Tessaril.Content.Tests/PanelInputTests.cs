/*
 * Drives pointer holds and the Escape key against the running scene to check who receives them:
 * the board, the open panel or the settings. Each test starts from AtRest, because a hold or an
 * unmoved figure means nothing while the first board is still sliding in. Panels are opened with
 * SetActive and not by their buttons, so no tap is left over in the input.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Game.Core;

namespace Tessaril.Content.Tests;

/// <summary>
/// One rule for the panels: while one that takes the pointer is shown the board behind it gets no
/// input, and Escape closes the one on top, or opens the settings when none is open.
/// </summary>
[Collection("Game")]
public sealed class PanelInputTests
{
    private static Node Canvas(GameWorld game) => game.World.Find("Scene/Canvas")!;

    /// <summary>
    /// Waits until the start move is done and no board is in transit, then 30 frames more. The
    /// caller owns the world and must dispose of it.
    /// </summary>
    private static GameWorld AtRest()
    {
        var game = new GameWorld();
        Assert.True(game.StepUntil(() => game.Manager.onStarMove && game.Manager.now_dm_Mode is null, 600), "the first board at rest");
        game.Step(30);
        return game;
    }

    [Theory]
    [InlineData("ShopPanel")]
    [InlineData("MasterUI")]
    [InlineData("SettingPanel")]
    public void A_hold_under_an_open_panel_leaves_the_board_alone(string panel)
    {
        using var game = AtRest();
        Canvas(game).Find(panel)!.SetActive(true);
        game.Hold();
        game.Step(120);
        Assert.False(HoldInput.Of(game.World).Held);
        Assert.Equal(0f, game.Figure.pathSldNub);

        // The old hold is released and two frames pass, so the next one is a fresh press made with
        // the panel gone.
        Canvas(game).Find(panel)!.SetActive(false);
        game.Input.Release();
        game.Step(2);
        game.Hold();
        Assert.True(game.StepUntil(() => game.Figure.pathSldNub > 0f, 300), "the board plays once the panel is gone");
    }

    /// <summary>
    /// One frame down and one frame up, so that a second call is seen as a new press and not as a
    /// key still held.
    /// </summary>
    private static void Escape(GameWorld game)
    {
        game.Input.SetKey(Key.Escape, true);
        game.Step();
        game.Input.SetKey(Key.Escape, false);
        game.Step();
    }

    [Fact]
    public void Escape_closes_the_panel_on_top_and_opens_the_settings_only_when_none_is_open()
    {
        using var game = AtRest();
        var shop = Canvas(game).Find("ShopPanel")!;
        var settings = Canvas(game).Find("SettingPanel")!;
        shop.SetActive(true);
        game.Step();
        Escape(game);
        // The panel slides out before it is hidden, hence the wait; the settings must not have
        // opened from the same key press.
        Assert.True(game.StepUntil(() => !shop.ActiveSelf, 120), "the shop slid out");
        Assert.False(settings.ActiveSelf);

        Escape(game);
        Assert.True(settings.ActiveSelf);
    }

    [Fact]
    public void Escape_over_the_fail_panel_gives_up_once_giving_up_is_offered_and_never_opens_the_settings()
    {
        using var game = AtRest();
        var fail = Canvas(game).Find("LevelFail")!;
        int gaveUp = 0;
        fail.Find("Imge/Wave/GiveUpButton")!.GetComponent<Tessaril.Engine.UI.Button>()!.OnClick.Add(() => gaveUp++);
        fail.SetActive(true);
        game.Step();
        // As after an earlier revive: the give-up comes up 2 s after the panel.
        fail.Find("Imge")!.GetComponent<ResetBuildTime>()!.Restart();
        game.Step();
        // Too early: giving up is not offered yet, so the key must do nothing, neither close the
        // panel nor open the settings.
        Escape(game);
        Assert.True(fail.ActiveSelf);
        Assert.False(Canvas(game).Find("SettingPanel")!.ActiveSelf);
        game.Step(150);
        // After 150 frames the offer is up, and the count is still 0: the early key press was
        // dropped, not kept for later.
        Assert.Equal(0, gaveUp);
        Escape(game);
        Assert.Equal(1, gaveUp);
        Assert.False(Canvas(game).Find("SettingPanel")!.ActiveSelf);
    }
}
