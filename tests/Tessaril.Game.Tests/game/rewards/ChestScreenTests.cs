/*
 * Checks the chest screen of the rewards game by building a small one by hand: chests with a
 * button and a key row under one hidden node, handed to the manager as boxUI. Showing that node
 * starts a visit. A step later the chests hold their coins in rdmGem, and presses then use up
 * keys, spawn icon bursts under the screen and finally close it. The tests compare the chest
 * amounts read before opening with the coins the manager holds once the screen has closed, so
 * those amounts must be read before the first click.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game.Rewards;

[Collection("Log")]
public class ChestScreenTests
{
    private sealed class Screen
    {
        public required Node Node;
        public required List<BoxCon> Chests;
        public required Node Keys;
    }

    /// <summary>A hidden chest screen with <paramref name="chests"/> chests and three keys, known to the manager.</summary>
    private static Screen ChestScreen(RewardsWorld w, int chests)
    {
        // The screen is hidden before its children are added, so the SetActive(true) in a test is
        // the first showing, and the chests exist by then.
        var screen = w.UiBox("BoxUI", RewardsWorld.BurstOrigin, new System.Numerics.Vector2(720f, 1280f));
        screen.SetActive(false);
        var keys = screen.CreateChild("Keys");
        for (int i = 0; i < 3; i++) keys.CreateChild("Key" + i);
        var burst = w.World.Templates.Create("ChestBurst", root =>
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<TheSkyGem>(s => s.gemMode = w.BurstIcon);
        });
        var list = new List<BoxCon>();
        for (int i = 0; i < chests; i++)
        {
            var chest = screen.CreateChild("Chest" + i);
            chest.AddComponent<RectTransform>();
            chest.Position = RewardsWorld.BurstOrigin;
            chest.CreateChild("Picture").AddComponent<Image>();
            chest.CreateChild("Sparkle").AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
            chest.AddComponent<Button>();
            // The chests share one key row and one burst template, so opening one chest is visible
            // to the others through the keys left.
            list.Add(chest.AddComponent<BoxCon>(b => { b.rdmGemMode = burst; b.GetGemNub = keys; }));
        }
        w.Manager.boxUI = screen;
        return new Screen { Node = screen, Chests = list, Keys = keys };
    }

    [Fact]
    public void ChestScreen_OpensThreeChestsAVisit_PaysEach_AndClosesASecondAfterTheLast()
    {
        using var w = new RewardsWorld();
        var screen = ChestScreen(w, chests: 4);
        screen.Node.SetActive(true);
        w.Step();
        Assert.Equal(3, w.Manager.boxNub);
        // The first three chests are the ones pressed below, so their sum is what the visit must
        // pay; the fourth chest's roll must stay out of it.
        int inside = screen.Chests.Take(3).Sum(c => c.rdmGem);
        Assert.All(screen.Chests, c => Assert.InRange(c.rdmGem, BoxCon.MinCoins, BoxCon.MaxCoins));

        for (int i = 0; i < 3; i++)
        {
            screen.Chests[i].Node.GetComponent<Button>()!.Press();
            Assert.Equal(2 - i, screen.Chests[i].isGetNub);
            // Keys go from the end of the row: the first press leaves isGetNub at 2 and hides key
            // 2, the second leaves 1 and hides key 1, the third leaves 0 and hides key 0.
            Assert.False(screen.Keys.GetChild(2 - i).ActiveSelf);
        }
        // No fourth opening, and an opened chest stays opened.
        int fourth = screen.Chests[3].rdmGem;
        screen.Chests[3].TheClick();
        screen.Chests[0].TheClick();
        Assert.Equal(fourth, screen.Chests[3].rdmGem);
        // Bursts are counted as children of the screen, so three means that neither extra click
        // above started another one.
        Assert.Equal(3, screen.Node.Children.Count(c => c.GetComponent<TheSkyGem>() is not null));

        w.StepUntil(() => !screen.Node.ActiveSelf, 2000, "the chest screen closed");
        Assert.Equal(inside, w.Manager.coinsNub);
        Assert.Equal(inside, w.Core.Prefs.GetInt(Manager.KeyCoin));
        Assert.Equal(0, w.Manager.boxNub);
    }

    [Fact]
    public void AChestClickedTwice_PaysOnce_AndTakesOneKey()
    {
        using var w = new RewardsWorld();
        var screen = ChestScreen(w, chests: 3);
        screen.Node.SetActive(true);
        w.Step();
        var chests = screen.Chests.Select(c => c.Node.GetComponent<Button>()!).ToList();
        int first = screen.Chests[0].rdmGem;
        // With three chests and three keys a full visit pays this sum exactly, so a chest paid
        // twice would show in the total.
        int all = screen.Chests.Sum(c => c.rdmGem);

        chests[0].Press();
        chests[0].Press();
        // One key spent leaves 2. Key 2 is the one hidden, so key 1 must still be showing; a
        // second charge would have hidden it.
        Assert.Equal(2, screen.Chests[0].isGetNub);
        Assert.True(screen.Keys.GetChild(1).ActiveSelf, "a second click on an opened chest took a key");
        Assert.Single(screen.Node.Children, c => c.GetComponent<TheSkyGem>() is not null);

        chests[1].Press();
        chests[2].Press();
        w.StepUntil(() => !screen.Node.ActiveSelf, 2000, "the chest screen closed");
        Assert.True(first > 0);
        Assert.Equal(all, w.Manager.coinsNub);
    }

    [Fact]
    public void ShowingTheScreenAgain_ClosesEveryChest_AndRestoresTheKeys()
    {
        using var w = new RewardsWorld();
        var screen = ChestScreen(w, chests: 3);
        screen.Node.SetActive(true);
        w.Step();
        // One opening is enough to leave traces of a visit: a spent key, a hidden key node and a
        // burst. The second showing has to undo them.
        screen.Chests[0].TheClick();
        screen.Node.SetActive(false);
        w.Step();
        screen.Node.SetActive(true);
        w.Step();
        Assert.All(screen.Chests, c => Assert.True(c.rdmGem > 0));
        Assert.Equal(3, screen.Chests[0].isGetNub);
        Assert.All(screen.Keys.Children, k => Assert.True(k.ActiveSelf));
        // The burst of the first visit went with the hidden screen.
        w.Step();
        Assert.DoesNotContain(screen.Node.Children, c => c.GetComponent<TheSkyGem>() is not null);
    }
}
