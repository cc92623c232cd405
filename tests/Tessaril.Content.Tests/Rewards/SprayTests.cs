/*
 * Follows one paid spray closely, from the payment to the owned skin. The ColorKiller found after
 * the payment holds three things that the test watches: the preview texture on the model, the full
 * skin texture and the progress bar. The hold is split in two with a pause between, to show that
 * the preview sharpens only while held and that the bar does not run backwards. At the end the
 * preview must equal the skin pixel for pixel, and the balance must be unchanged since the
 * payment.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Tests.Rewards;

[Collection("Game")]
public class SprayTests
{
    private static void Press(Node node) => node.GetComponent<Button>()!.Press();

    [Fact]
    public void A_skin_paid_with_coins_is_owned_once_its_bar_is_full_and_its_model_shows_the_whole_skin_and_it_is_paid_once()
    {
        using var game = new GameWorld();
        Assert.True(game.StepUntil(() => game.Manager.onStarMove && game.Figure.tween is not null, 600));
        var manager = game.Manager;
        manager.coinsNub = 300;
        Press(manager.shop!.GetChild(0));
        game.Step();
        var item = manager.playerModes[0]!.GetComponent<SetPF>()!;
        Press(item.Node);
        game.Step();
        var pay = manager.master_UI!.Find(SceneNames.SprayBuy)!;
        Press(pay);
        // Kept as the balance for the last check, which catches a second charge during or after
        // the spray.
        int paid = manager.coinsNub;
        Assert.Equal(300 - item.buyPrice, paid);
        Assert.False(pay.ActiveInHierarchy, "the pay button stays up to be paid again");

        // The ColorKiller is looked up only after a step, once the payment has had a frame to
        // start the spray.
        game.Step();
        var spray = game.World.FindComponent<ColorKiller>()!;
        var preview = spray.m_tex!;
        var skin = spray.m_texNy!;
        var bar = spray.PqSlider!;
        Assert.True(bar.Node.ActiveInHierarchy);
        Assert.True(bar.Value < 0.1f);

        var view = new Vector2(game.World.Screen.Width * 0.5f, game.World.Screen.Height * 0.5f);
        // Let go half way: the model stays as sprayed so far until the next hold.
        game.Input.Press(view);
        game.Step(45);
        game.Input.Release();
        game.Step();
        // The preview's width measures the progress: it must be above 1 and still below the skin's
        // full width after 45 held steps.
        int detail = preview.Width;
        Assert.True(detail > 1 && detail < skin.Width, $"the spray did not sharpen the model part way: {detail} of {skin.Width}");
        game.Step(60);
        // After 60 steps without a hold the width must be the same, neither sharper nor reset.
        Assert.Equal(detail, preview.Width);

        game.Input.Press(view);
        float fullest = 0f;
        Assert.True(game.StepUntil(() =>
        {
            // Ownership is tested before the bar is read, so whatever the bar shows after the
            // finish cannot count as going back.
            if (item.buy_State == 2) return true;
            Assert.True(bar.Value >= fullest - 0.001f, $"the bar went back from {fullest} to {bar.Value}");
            fullest = bar.Value;
            return false;
        }, 60 * 15), "the spray did not finish");
        game.Input.Release();

        // The last value seen before ownership need not be exactly 1, because the finishing step
        // itself is not recorded.
        Assert.True(fullest >= 0.98f, $"the skin was owned with its bar at {fullest}");
        Assert.Equal((skin.Width, skin.Height), (preview.Width, preview.Height));
        Assert.Equal(skin.GetPixelData(0), preview.GetPixelData(0));
        game.Step(60);
        Assert.Equal(paid, manager.coinsNub);
        Assert.Equal(2, item.buy_State);
    }
}
