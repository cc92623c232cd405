/*
 * Checks when the finish volume lets the figure through. The gate derives this from the manager's
 * board numbers, the board sliding in, the figure's win flag and the stored gem level, so the
 * tests set those by hand, step once and read the volume's Enabled. A second test covers the
 * memory of who crossed, which a sliding board wipes.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game.Rewards;

[Collection("Log")]
public sealed class FinishGateTests
{
    /// <summary>
    /// Returns a world that is already past its start, so the values a test sets next are not
    /// overwritten by it. The caller owns the world and must dispose it.
    /// </summary>
    private static (CoreWorld w, BoxCollider volume, finishTrigger finish) Gate(bool rewardOnly)
    {
        var w = new CoreWorld();
        w.StepUntilReady();
        var node = w.World.CreateNode("Finish");
        var volume = node.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var finish = node.AddComponent<finishTrigger>();
        node.AddComponent<FinishGate>(g => g.rewardOnly = rewardOnly);
        return (w, volume, finish);
    }

    [Theory]
    [InlineData(1, 2, false, false, 0, true, false)] // a board before the last
    [InlineData(2, 2, false, false, 0, true, true)]  // the last board cut to its end
    [InlineData(2, 2, false, false, 0, false, false)] // the last board in play, the figure still walking home from the one before
    [InlineData(2, 2, true, false, 0, true, false)]  // the next board sliding in
    [InlineData(2, 2, false, true, 0, true, false)]  // a finale volume on a regular level
    [InlineData(2, 2, false, true, FinishGate.RewardGemLevel, true, true)]
    public void The_volume_opens_once_the_last_board_is_cut_and_a_finale_only_on_reward_levels(int board, int boards, bool sliding, bool rewardOnly, int gemLevel, bool cut, bool open)
    {
        var (w, volume, _) = Gate(rewardOnly);
        using (w)
        {
            w.Prefs.SetInt(Manager.KeyGemLevel, gemLevel);
            // Null means that no board is sliding; a node of any kind is enough to stand for one.
            var slidingBoard = sliding ? w.World.CreateNode("Sliding") : null;
            w.Manager.banZiNub = boards;
            w.Manager.banZiNowNub = board;
            w.Manager.now_dm_Mode = slidingBoard;
            // The figure's win flag marks the board as cut to its end. With board 2 of 2 the
            // volume opens if it is true and stays shut if it is false.
            w.Figure.GetComponent<splineMove>()!.win = cut;
            w.Step();
            Assert.Equal(open, volume.Enabled);
        }
    }

    [Fact]
    public void A_board_sliding_in_forgets_who_crossed_the_finish()
    {
        var (w, _, finish) = Gate(rewardOnly: false);
        using (w)
        {
            finish.player = w.Figure;
            w.Step();
            // The first step runs with no board sliding and must keep the player, so the null
            // below can be put down to the sliding board alone.
            Assert.Same(w.Figure, finish.player);
            w.Manager.now_dm_Mode = w.World.CreateNode("Sliding");
            w.Step();
            Assert.Null(finish.player);
        }
    }
}
