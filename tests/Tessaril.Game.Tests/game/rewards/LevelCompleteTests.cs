/*
 * Checks what follows a finished level: fireworks rising one after another, the win reward, the
 * continue button and the chest progress that builds up from level to level. The tests drive the
 * sequence through two manager flags, imgTaget for the chest progress and imgEffect for the
 * fireworks. The progress is kept in the preferences between levels, and the chest offer resets it
 * to zero.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game.Rewards;

[Collection("Log")]
public class LevelCompleteTests
{
    private const int Fireworks = 4;

    /// <summary>
    /// Builds the sequence with its offer and continue button hidden, so finding one active later
    /// means that the sequence showed it.
    /// </summary>
    private static Lihua Sequence(RewardsWorld w, out Node offer, out Node continueButton)
    {
        offer = w.Canvas.CreateChild("BoxADS");
        offer.SetActive(false);
        continueButton = w.Canvas.CreateChild("WinButton");
        continueButton.SetActive(false);
        w.Core.Cutter.winButton = continueButton;
        var bar = w.Canvas.CreateChild("BoxSlider").AddComponent<Slider>(s => s.Interactable = false);
        var gemPoint = w.UiBox("GemPoint", RewardsWorld.BurstOrigin, Vector2.Zero);
        var reward = w.World.Templates.Create("WinReward", root =>
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<Image>();
            root.AddComponent<TheSkyGem>(s => { s.gemMode = w.BurstIcon; s.jlType = true; s.gemAddNub = 25; });
        });
        var node = w.World.CreateNode("Lihua");
        for (int i = 0; i < Fireworks; i++) node.CreateChild("Firework" + i);
        // A lambda cannot capture an out parameter, so the callback below uses this local copy.
        var o = offer;
        return node.AddComponent<Lihua>(l => { l.GemJl = reward; l.GemPoint = gemPoint; l.boxADS = o; l.boxSlider = bar; });
    }

    /// <summary>One finished board as the level-complete sequence sees it: the piece handed over, then the cutter done.</summary>
    private static void FinishLevel(RewardsWorld w)
    {
        var piece = w.Core.Holder.CreateChild("Piece");
        w.Core.Cutter.roadFan = piece;
        w.Manager.imgTaget = true;
        // Long enough for the progress to be added and stored; the flag is cleared afterwards so
        // that the next call counts as a new level.
        w.Step(300);
        w.Manager.imgTaget = false;
        w.Core.Cutter.roadFan = null;
        // Removed at once, so the next level starts with an empty holder.
        w.World.DestroyImmediate(piece);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void BoxProgress_Crosses095AfterThreeToFiveLevels_AndTheChestIsOfferedThenOrOneLevelLater(int seed)
    {
        using var w = new RewardsWorld(new CoreWorld.Options { Seed = seed });
        var lihua = Sequence(w, out var offer, out _);
        w.Step();
        int crossed = 0, offered = 0;
        // Seven levels leave one to spare: the crossing comes by the fifth and the offer by the
        // sixth at the latest.
        for (int level = 1; level <= 7 && offered == 0; level++)
        {
            float before = w.Core.Prefs.GetFloat(Lihua.KeyValueBox);
            FinishLevel(w);
            float stored = w.Core.Prefs.GetFloat(Lihua.KeyValueBox);
            // On the level of the offer the stored value is back at zero, so the gain cannot be
            // measured there and is checked on the other levels.
            if (offer.ActiveSelf) offered = level;
            else Assert.InRange(stored - before, Lihua.MinProgress - 1e-4f, Lihua.MaxProgress + 1e-4f);
            // An offer also counts as a crossing: if both fall on one level, the reset has wiped
            // the value that crossed the mark.
            if (crossed == 0 && (stored >= Lihua.OfferAt || offered > 0)) crossed = level;
        }
        Assert.InRange(crossed, 3, 5);
        Assert.InRange(offered, crossed, crossed + 1);
        Assert.Equal(0f, w.Core.Prefs.GetFloat(Lihua.KeyValueBox));
        Assert.Equal(0f, lihua.boxSlider!.Value);
    }

    [Fact]
    public void Fireworks_RiseOneEvery03s_AndTheLastBringsTheWinRewardAndTheContinueButton()
    {
        using var w = new RewardsWorld();
        var lihua = Sequence(w, out _, out var continueButton);
        w.Step();
        Assert.All(lihua.Node.Children, f => Assert.False(f.ActiveSelf));

        w.Core.StepUntilReady();
        w.Manager.imgEffect = true;
        var shownAt = new List<int>();
        for (int frame = 1; frame <= 100 && shownAt.Count < Fireworks; frame++)
        {
            w.Step();
            // Records the frame at which the number of visible fireworks grows, so shownAt holds
            // the rise of firework i at index i.
            if (lihua.Node.Children.Count(f => f.ActiveSelf) > shownAt.Count) shownAt.Add(frame);
        }
        Assert.Equal(Fireworks, shownAt.Count);
        // At this step length 0.3 s comes to about 16 frames, with one frame of slack either way.
        for (int i = 1; i < Fireworks; i++) Assert.InRange(shownAt[i] - shownAt[i - 1], 15, 17);
        Assert.True(continueButton.ActiveSelf);
        var reward = w.World.FindComponents<TheSkyGem>().Single();
        Assert.Equal("GemPoint", reward.Node.Parent!.Name);

        w.StepUntil(() => reward.IsDestroyed, 1500, "the win reward paid");
        // The least possible payment is the reward's own 25 plus 10 for each of the fewest icons.
        Assert.True(w.Manager.coinsNub >= 25 + 10 * TheSkyGem.MinIcons);

        // The way on clears the flag, and the sequence waits for the next board.
        w.Manager.imgEffect = false;
        w.Step();
        Assert.All(lihua.Node.Children, f => Assert.False(f.ActiveSelf));
        Assert.Equal(0, lihua.a);
    }
}
