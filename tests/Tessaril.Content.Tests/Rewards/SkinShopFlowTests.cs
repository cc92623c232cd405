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
    private static readonly string[] ProgressKeys = ["hard", "LevelText", "Level", "L", "GemLevel", "Coin", "data", "index"];

    [Fact]
    public void A_bought_and_sprayed_skin_is_worn_from_the_next_board_and_again_after_a_restart()
    {
        var stored = new Dictionary<string, int>();
        float indexY;
        Node skinFigure;
        using (var game = new GameWorld())
        {
            Assert.True(game.StepUntil(() => game.Manager.onStarMove && game.Figure.tween is not null, 600));
            var manager = game.Manager;
            manager.coinsNub = 130;
            Press(manager.shop!.GetChild(0));
            game.Step();
            var item = manager.playerModes[0]!.GetComponent<SetPF>()!;
            Assert.Equal(1, item.buy_State);
            Press(item.Node);
            game.Step();
            Assert.True(manager.master_UI!.ActiveSelf);
            int before = manager.coinsNub;
            Press(manager.master_UI.Find(SceneNames.SprayBuy)!);
            Assert.Equal(before - item.buyPrice, manager.coinsNub);

            game.Input.Press(new Vector2(game.World.Screen.Width * 0.5f, game.World.Screen.Height * 0.5f));
            Assert.True(game.StepUntil(() => item.buy_State == 2, 60 * 15), "the spray finished");
            game.Input.Release();
            Press(manager.master_UI.Find("Back")!);
            game.Step();
            Assert.False(manager.master_UI.ActiveSelf);

            var use = item.Node.Parent!.Find("Use")!;
            Assert.True(use.ActiveSelf);
            Press(use);
            game.Step();
            Assert.True(item.pf_Image!.ActiveSelf);
            skinFigure = manager.player_Mode!.GetChild(item.playerMode);

            // The figure changes while the next board slides in, and that board is played with it.
            game.Cutter.DmTX();
            Assert.True(game.StepUntil(() => manager.player == skinFigure, 10));
            Assert.True(game.StepUntil(() => manager.onStarMove && manager.now_dm_Mode is null && game.Figure.tween is not null, 600));
            manager.main_UI!.SetActive(false);
            game.Hold();
            game.Step(90);
            Assert.True(game.Figure.pathSldNub > 3);
            Assert.Same(skinFigure.GetComponent<splineMove>(), game.Figure);
            game.Input.Release();
            game.Step(40);

            foreach (var key in ProgressKeys) stored[key] = game.World.Prefs.GetInt(key);
            for (int i = 0; i < manager.playerModes.Count; i++) stored["BuyState" + i] = game.World.Prefs.GetInt("BuyState" + i);
            indexY = game.World.Prefs.GetFloat("indexy");
        }
        Assert.Equal(0, stored["data"]);
        Assert.Equal(2, stored["BuyState0"]);

        using var again = new GameWorld(p =>
        {
            foreach (var (key, value) in stored) p.SetInt(key, value);
            p.SetFloat("indexy", indexY);
        });
        again.Step(3);
        var restored = again.Manager.playerModes[0]!.GetComponent<SetPF>()!;
        Assert.Equal(2, restored.buy_State);
        Assert.True(restored.pf_Image!.ActiveSelf);
        Assert.Equal(restored.playerMode, again.Manager.player!.SiblingIndex);
    }

    private static void Press(Node node) => node.GetComponent<Button>()!.Press();
}
