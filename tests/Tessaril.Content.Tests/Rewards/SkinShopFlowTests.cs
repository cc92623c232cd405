/*
 * Plays the skin shop from the player's side: open the shop, pick a skin, pay, hold to spray, go
 * back and wear it. Buttons are pressed directly through Press, while the spray needs a held
 * pointer and many steps. A skin's buy_State runs from 0 (locked) through 1 (waiting to be
 * sprayed) to 2 (owned), and the tests wait for 2 to know that a spray is over. Progress lives in
 * the world's Prefs, which a test can fill through the GameWorld callback to start from a chosen
 * state.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Tests.Rewards;

[Collection("Game")]
public class SkinShopFlowTests
{
    /// <summary>
    /// The whole-number progress values carried over to the second world; "indexy" is a float and
    /// is copied on its own, and the BuyState keys are added per skin.
    /// </summary>
    private static readonly string[] ProgressKeys = ["hard", "LevelText", "Level", "L", "GemLevel", "Coin", "data", "index"];

    [Fact]
    public void A_bought_and_sprayed_skin_is_worn_from_the_next_board_and_again_after_a_restart()
    {
        // Declared outside the first world's block, since these values must outlive it and are all
        // that the second world is given.
        var stored = new Dictionary<string, int>();
        float indexY;
        Node skinFigure;
        using (var game = new GameWorld())
        {
            Assert.True(game.StepUntil(() => game.Manager.onStarMove && game.Figure.tween is not null, 600));
            var manager = game.Manager;
            // The balance is set before the shop opens, and must cover the first skin's price.
            manager.coinsNub = 130;
            Press(manager.shop!.GetChild(0));
            game.Step();
            var item = manager.playerModes[0]!.GetComponent<SetPF>()!;
            // The skin can be bought but is not owned yet; at 2 the payment and spray below would
            // test nothing.
            Assert.Equal(1, item.buy_State);
            Press(item.Node);
            game.Step();
            Assert.True(manager.master_UI!.ActiveSelf);
            int before = manager.coinsNub;
            Press(manager.master_UI.Find(SceneNames.SprayBuy)!);
            // No step lies between the press and this check, so the price must be taken within the
            // press itself.
            Assert.Equal(before - item.buyPrice, manager.coinsNub);

            // The pointer stays down in the middle of the screen until the skin is owned, as the
            // spray only goes on while held; the limit is 900 steps.
            game.Input.Press(new Vector2(game.World.Screen.Width * 0.5f, game.World.Screen.Height * 0.5f));
            Assert.True(game.StepUntil(() => item.buy_State == 2, 60 * 15), "the spray finished");
            game.Input.Release();
            Press(manager.master_UI.Find("Back")!);
            game.Step();
            Assert.False(manager.master_UI.ActiveSelf);

            // The Use button is a sibling of the skin's own node, so it is looked up from the
            // parent.
            var use = item.Node.Parent!.Find("Use")!;
            Assert.True(use.ActiveSelf);
            Press(use);
            game.Step();
            Assert.True(item.pf_Image!.ActiveSelf);
            // playerMode is the index of the skin's figure among the children of player_Mode; the
            // restart check below relies on the same numbering.
            skinFigure = manager.player_Mode!.GetChild(item.playerMode);

            // The figure changes while the next board slides in, and that board is played with it.
            game.Cutter.DmTX();
            Assert.True(game.StepUntil(() => manager.player == skinFigure, 10));
            // Waits until the slide is over and the new figure has its path tween, because holding
            // earlier would not prove that this board is played.
            Assert.True(game.StepUntil(() => manager.onStarMove && manager.now_dm_Mode is null && game.Figure.tween is not null, 600));
            manager.main_UI!.SetActive(false);
            game.Hold();
            game.Step(90);
            Assert.True(game.Figure.pathSldNub > 3);
            // Being shown is not enough: the component that moves along the path must belong to
            // the new skin's figure too.
            Assert.Same(skinFigure.GetComponent<splineMove>(), game.Figure);
            game.Input.Release();
            game.Step(40);

            // Read before the block ends, while the first world still exists.
            foreach (var key in ProgressKeys) stored[key] = game.World.Prefs.GetInt(key);
            for (int i = 0; i < manager.playerModes.Count; i++) stored["BuyState" + i] = game.World.Prefs.GetInt("BuyState" + i);
            indexY = game.World.Prefs.GetFloat("indexy");
        }
        // "data" holds the index of the worn skin, here the first one; the other tests store -1
        // for no choice.
        Assert.Equal(0, stored["data"]);
        Assert.Equal(2, stored["BuyState0"]);

        // The second world stands for a restart: it shares nothing with the first but the copied
        // preferences.
        using var again = new GameWorld(p =>
        {
            foreach (var (key, value) in stored) p.SetInt(key, value);
            p.SetFloat("indexy", indexY);
        });
        again.Step(3);
        var restored = again.Manager.playerModes[0]!.GetComponent<SetPF>()!;
        Assert.Equal(2, restored.buy_State);
        Assert.True(restored.pf_Image!.ActiveSelf);
        // Compares the worn figure's place among its siblings with the skin's index, since the
        // nodes of the first world cannot be compared with these.
        Assert.Equal(restored.playerMode, again.Manager.player!.SiblingIndex);
    }

    /// <summary>The badge counts the skins waiting to be sprayed from the first frame, with the shop never opened.</summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void The_shop_badge_counts_the_waiting_skins_from_the_start(int? firstItemStored, int badge)
    {
        using var game = new GameWorld(p =>
        {
            // With null nothing is stored, so this row tests a player's very first start, where
            // one skin is already waiting.
            if (firstItemStored is not { } state) return;
            // The second skin is locked, so the first alone decides the count: state 0 gives 0 and
            // state 1 gives 1.
            foreach (var (key, value) in new[] { ("hard", 2), ("LevelText", 1), ("Level", 0), ("data", -1), ("BuyState0", state), ("BuyState1", 0) })
                p.SetInt(key, value);
        });
        game.Step(3);
        Assert.Equal(badge, game.Manager.allShopNub);
        // The badge node is hidden at zero rather than showing a 0.
        Assert.Equal(badge > 0, game.Manager.shop!.GetChild(0).GetChild(1).ActiveSelf);
    }

    /// <summary>
    /// Paid with coins, the spray runs without the video offer; once the skin is owned neither the
    /// coins nor a video spray it again, and the badge goes down once. An owned skin shows no ribbon.
    /// </summary>
    [Fact]
    public void An_owned_skin_is_never_paid_for_or_sprayed_twice_and_shows_no_ribbon()
    {
        using var game = new GameWorld(p =>
        {
            // Two skins wait at the start, so one spray must leave the badge at 1; counting it
            // down twice would leave 0.
            foreach (var (key, value) in new[] { ("hard", 2), ("LevelText", 1), ("Level", 0), ("data", -1), ("BuyState0", 1), ("BuyState1", 1) })
                p.SetInt(key, value);
        });
        Assert.True(game.StepUntil(() => game.Manager.onStarMove, 600));
        var manager = game.Manager;
        // Enough coins stay after the first payment for a second one to be noticed, rather than
        // failing for lack of money.
        manager.coinsNub = 500;
        Press(manager.shop!.GetChild(0));
        game.Step();
        var item = manager.playerModes[0]!.GetComponent<SetPF>()!;
        Press(item.Node);
        game.Step();
        var adsGet = manager.master_UI!.Find(SetPF.AdsGetName)!;
        Assert.True(adsGet.ActiveSelf);
        Press(manager.master_UI.Find(SceneNames.SprayBuy)!);
        // Paying withdraws the video offer at once, before the next step.
        Assert.False(adsGet.ActiveSelf);
        game.Input.Press(new Vector2(game.World.Screen.Width * 0.5f, game.World.Screen.Height * 0.5f));
        Assert.True(game.StepUntil(() => item.buy_State == 2, 60 * 15), "the spray finished");
        game.Input.Release();
        game.Step(5);
        Assert.Equal(1, manager.allShopNub);

        int coins = manager.coinsNub;
        // Calls the spray's start directly, without the video button, which is no longer active
        // after the payment.
        item.SetGemPQ();
        game.Step(5);
        // A running spray has a ColorKiller on the shared model, so its absence shows that no
        // second spray began.
        Assert.Null(SetPFShared.Of(game.World).pf_mode!.GetComponent<ColorKiller>());
        Assert.Equal(coins, manager.coinsNub);
        Assert.Equal(1, manager.allShopNub);

        Press(manager.master_UI.Find("Back")!);
        game.Step(3);
        var ribbon = item.Node.Parent!.Find("Buy/Image/Ready")!;
        Assert.False(ribbon.ActiveInHierarchy);
        // The second skin's ribbon must be visible at the same moment; otherwise the check above
        // would also pass with the whole shop hidden.
        Assert.True(manager.playerModes[1]!.Parent!.Find("Buy/Image/Ready")!.ActiveInHierarchy);
    }

    /// <summary>The clip events: the video button's shake switches its animator off at its end; the badge's end hides the finished text.</summary>
    [Fact]
    public void The_shake_and_the_badge_clips_end_with_their_events()
    {
        using var game = new GameWorld();
        Assert.True(game.StepUntil(() => game.Manager.onStarMove, 600));
        var manager = game.Manager;
        // With no coins the buy button cannot pay, and its press shakes the video button instead.
        manager.coinsNub = 0;
        Press(manager.shop!.GetChild(0));
        game.Step();
        var item = manager.playerModes[0]!.GetComponent<SetPF>()!;
        Press(item.Node);
        game.Step();
        var shake = manager.master_UI!.Find(SetPF.AdsGetName)!.GetComponent<Tessaril.Engine.Animation.Animator>()!;
        Press(manager.master_UI.Find(SceneNames.SprayBuy)!);
        game.Step(5);
        // Looked at twice: after 5 steps the clip must still be running, and after 45 its end
        // event must have switched the animator off.
        Assert.True(shake.Enabled);
        Assert.Equal("Shake", shake.CurrentStateName());
        game.Step(40);
        Assert.False(shake.Enabled);

        manager.coinsNub = 500;
        Press(manager.master_UI.Find(SceneNames.SprayBuy)!);
        game.Input.Press(new Vector2(game.World.Screen.Width * 0.5f, game.World.Screen.Height * 0.5f));
        Assert.True(game.StepUntil(() => item.buy_State == 2, 60 * 15), "the spray finished");
        game.Input.Release();
        var text = game.World.Find("Scene/Canvas")!.Find("MasterUI/" + SceneNames.SprayOwned)!;
        // Waits for the text to appear first, since it is hidden before the finish and the next
        // wait would otherwise pass at once.
        Assert.True(game.StepUntil(() => text.ActiveSelf, 60));
        Assert.True(game.StepUntil(() => !text.ActiveSelf, 60 * 4), "the finished text gone with the badge");
        Assert.Equal(Vector3.Zero, text.LocalScale);
    }

    /// <summary>
    /// Presses the button component directly, without pointer input; a node without a Button fails
    /// the test with a null reference.
    /// </summary>
    private static void Press(Node node) => node.GetComponent<Button>()!.Press();
}
