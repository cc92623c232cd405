/*
 * Plays a board with a figure whose finish blast is the Sphere swelling, and follows its scale
 * from before the finish until the burst. Sphere being enabled marks the time of the swelling, so
 * the test reads the size before and during it from the same loop. Afterwards it goes on to the
 * next board, because the hidden mesh must be shown again there.
 */
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Tests.Rewards;

[Collection("Game")]
public sealed class SwellingSkinTests
{
    /// <summary>Every second skin's figure has the swelling finish blast: at the finish it grows steadily, then bursts and is hidden.</summary>
    [Fact]
    public void A_swelling_skin_grows_at_the_finish_and_bursts()
    {
        // Owning the second skin (BuyState1 at 2) and choosing it ("data" at 1) makes the world
        // start with its figure.
        using var game = new GameWorld(p => { foreach (var (key, value) in new[] { ("hard", 2), ("LevelText", 1), ("Level", 0), ("data", 1), ("BuyState1", 2) }) p.SetInt(key, value); });
        game.Step(5);
        var figure = game.Manager.player!;
        var swell = figure.GetComponent<Sphere>();
        Assert.NotNull(swell);
        // The figure has the swelling and not the other blast, so the two cannot both play at the
        // finish.
        Assert.Null(figure.GetComponent<PlayerBoom>());
        game.Hold();
        float before = 0f, largest = 0f;
        Assert.True(game.StepUntil(() =>
        {
            // The size before is updated until the swelling starts; the test on largest keeps the
            // scale after the burst from overwriting it.
            if (!swell!.Enabled && largest == 0f) before = figure.LocalScale.X;
            if (swell.Enabled) largest = MathF.Max(largest, figure.LocalScale.X);
            // Ends only after the swelling was seen and has stopped, as Sphere is also disabled
            // before the finish.
            return largest > 0f && !swell.Enabled;
        }, 60 * 60), "the swell began and ended");
        Assert.True(largest > before + 0.5f, $"the figure grew from {before} to {largest} only");
        Assert.False(figure.GetComponent<MeshRenderer>()!.Enabled, "the burst figure is hidden");

        // The next level shows the figure whole again.
        var offer = game.World.Find("Scene")!.Find("Canvas/ContinueOffer")!;
        Assert.True(game.StepUntil(() => offer.ActiveSelf, 60 * 15), "the continue button did not come up");
        // The hold lasts from the start until the offer appears and is let go before Continue is
        // pressed.
        game.Input.Release();
        offer.Find(SceneNames.ContinueButton)!.GetComponent<Button>()!.Press();
        Assert.True(game.StepUntil(() => game.Manager.now_dm_Mode is not null, 60));
        Assert.True(game.Manager.player!.GetComponent<MeshRenderer>()!.Enabled, "the figure is seen on the next level");
    }
}
