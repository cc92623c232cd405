/*
 * Cuts the star's first path to its end and checks, during the cutter's flight to the second, what
 * the finished path leaves behind: an empty line, hidden markers and a model piece that has come
 * off its stand.
 */
using Tessaril.Engine.Physics;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Tests.Play;

[Collection("Game")]
public class PathSwitchTests
{
    [Fact]
    public void At_the_end_of_a_cut_path_its_line_clears_its_markers_are_all_passed_and_its_model_piece_drops()
    {
        using var game = PlayerRun.Star();
        game.Arrive();
        game.ClearObstacles();
        var first = game.World.Find("Ground/DM")!.GetChild(0).GetChild(0);
        var piece = first.GetComponent<LegaoMo>()!.target!;
        // Kept before the cut, since the drop is recognised by the piece having another parent and
        // a rigid body.
        var stand = piece.Parent;
        var shared = SphereTPShared.Of(game.World);

        game.HoldOnTheGameView();
        Assert.True(game.StepUntil(() => game.Figure.skill, 60 * 3));
        // The line must first have points, or finding none after the switch would prove nothing.
        Assert.True(game.StepUntil(() => game.Cutter.lineRen!.PositionCount > 3, 60 * 5), "the cut line does not grow along the first cut path");
        // The flight from the first cut path to the second.
        Assert.True(game.StepUntil(() => shared.roadNub == 2 && game.Cutter.jump_ON, PlayerRun.BoardFrames), "no flight to the second cut path");
        game.Step(5);

        Assert.Equal(0, game.Cutter.lineRen!.PositionCount);
        Assert.All(first.Children, marker => Assert.False(marker.ActiveSelf, $"the marker {marker.Name} of the finished cut path is still shown"));
        Assert.NotSame(stand, piece.Parent);
        Assert.NotNull(piece.GetComponent<RigidBody>());
    }
}
