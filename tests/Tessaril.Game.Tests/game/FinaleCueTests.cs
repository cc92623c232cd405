/*
 * Checks two effects of FinaleCue on the manager's node: it lets the fireworks start through
 * imgEffect, and it puts box colliders on the finished pieces. Both tests wait until the board is
 * ready, add the component, set the manager's fields by hand and step one frame for it to react.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class FinaleCueTests
{
    [Theory]
    [InlineData(true, false, true)]   // the board is put away: the fireworks may start
    [InlineData(true, true, false)]   // the next board is still sliding in
    [InlineData(false, false, false)] // no level-complete sequence under way
    public void The_fireworks_start_once_the_sequence_runs_and_no_board_slides_in(bool sequence, bool sliding, bool fireworks)
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        w.Manager.Node.AddComponent<FinaleCue>();
        // Cleared first, so a true value afterwards must have been set during the step.
        w.Manager.imgEffect = false;
        w.Manager.imgTaget = sequence;
        w.Manager.now_dm_Mode = sliding ? w.World.CreateNode("Sliding") : null;
        w.Step();
        Assert.Equal(fireworks, w.Manager.imgEffect);
    }

    [Fact]
    public void The_finished_pieces_get_a_box_the_size_of_their_mesh_when_the_sequence_starts()
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        w.Manager.Node.AddComponent<FinaleCue>();
        var holder = w.World.CreateNode("Pieces");
        w.Manager.moxingZH = holder;
        var mesh = MeshShapes.Box(new Vector3(2f, 1f, 3f), "Piece");
        var piece = holder.CreateChild("Piece0");
        piece.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        // This step runs with the component present but the sequence not started, which ties the
        // box to imgTaget rather than to FinaleCue being added.
        w.Step();
        Assert.Null(piece.GetComponent<BoxCollider>());
        w.Manager.imgTaget = true;
        w.Step();
        var box = piece.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Assert.Equal(new Vector3(2f, 1f, 3f), box.Size);
    }
}
