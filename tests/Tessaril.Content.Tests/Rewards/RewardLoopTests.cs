using Tessaril.Content.Rewards;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Tests.Rewards;

[Collection("Game")]
public class RewardLoopTests
{
    [Fact]
    public void A_finished_board_pays_its_coins_then_fireworks_the_win_reward_and_the_continue_button_lead_on()
    {
        using var game = new GameWorld();
        Assert.True(game.StepUntil(() => game.Manager.onStarMove && game.Figure.tween is not null, 600));
        var offer = game.Cutter.winButton!;
        var lihua = game.World.FindComponent<Lihua>()!;
        game.Hold();
        Assert.True(game.StepUntil(() => game.Figure.win, 60 * 60), "the board finished");
        game.Input.Release();
        int roadCoins = game.Manager.coinsNub;
        Assert.True(roadCoins > 5, $"only {roadCoins} road coins collected");
        Assert.False(offer.ActiveSelf);

        // The finale's fireworks bring the continue button; the level-complete screen follows once
        // the cutter's countdown is over.
        Assert.True(game.StepUntil(() => offer.ActiveSelf, 60 * 20), "the continue button came up");
        Assert.True(game.StepUntil(() => game.World.Find("Scene/Canvas/LevelComplete") is not null, 60 * 10), "the level-complete screen came up");
        Assert.All(lihua.Node.Children, f => Assert.True(f.ActiveSelf));
        Assert.True(game.World.Find("Scene/Canvas/LevelComplete")!.ActiveSelf);
        Assert.True(game.World.Prefs.GetFloat(Lihua.KeyValueBox) >= Lihua.MinProgress);
        var reward = game.World.FindComponent<TheSkyGem>()!;
        Assert.True(game.StepUntil(() => reward.IsDestroyed, 60 * 10), "the win reward paid");
        // The dropped piece lands on the turntable instead of falling away.
        var piece = game.Cutter.roadFan!;
        Assert.NotNull(piece.GetComponent<RigidBody>());
        Assert.InRange(piece.Position.Y, game.Manager.moxingZH!.Position.Y - 0.5f, game.Manager.moxingZH.Position.Y + 1f);
        Assert.True(game.Manager.coinsNub >= roadCoins + RewardHud.WinRewardCoins + 10 * TheSkyGem.MinIcons);
        Assert.Equal(game.Manager.coinsNub.ToString(), game.Manager.coinsNubText!.Value);
        Assert.Equal(game.Manager.coinsNub, game.World.Prefs.GetInt(Manager.KeyCoin));

        // Continue: the next board slides in with the level-complete screen and the fireworks gone.
        offer.Find(SceneNames.ContinueButton)!.GetComponent<Button>()!.Press();
        Assert.True(game.StepUntil(() => game.Manager.now_dm_Mode is not null, 10));
        game.Step(30);
        Assert.False(offer.ActiveSelf);
        Assert.Null(game.World.Find("Scene/Canvas/LevelComplete"));
        Assert.All(lihua.Node.Children, f => Assert.False(f.ActiveSelf));
        // The turntable is emptied for the next board; its platter and the holder of finished pieces stay.
        Assert.False(game.Manager.moxingZH!.IsDestroyed);
        Assert.NotNull(game.World.Find("TurntableStand/Platter"));
    }
}
