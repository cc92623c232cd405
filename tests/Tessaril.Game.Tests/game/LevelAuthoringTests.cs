/*
 * Runs the three HideChild operations of Onclice on a level with more cut paths than model pieces,
 * then reads the LegaoMo found on each path. Pieces are matched to paths by child order.
 */
using Tessaril.Engine.Core;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game;

/// <summary>The authoring helper's model-piece operations on a small level: three cut paths, model pieces for two of them.</summary>
[Collection("Log")]
public sealed class LevelAuthoringTests
{
    [Fact]
    public void ModelPieceOperations_GiveEachCutPathAPiece_AndItsTargetAndReplacementInPathOrder()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var content = world.CreateNode("Level");
        for (int i = 0; i < 3; i++) content.CreateChild("Path" + i).CreateChild("W0");
        var pieces = world.CreateNode("Pieces");
        pieces.CreateChild("PieceA");
        pieces.CreateChild("PieceB");
        var helper = content.AddComponent<Onclice>(o => o.setTran = pieces);

        // The three calls together do the set-up: afterwards each path carries a LegaoMo with its
        // target and targetSon filled in, and the checks look only at the combined result.
        helper.HideChildD();
        helper.HideChildT();
        helper.HideChildS();

        var made = Enumerable.Range(0, 3).Select(i => content.GetChild(i).GetComponent<LegaoMo>()).ToList();
        Assert.All(made, Assert.NotNull);
        // Three paths share two pieces, so the third path still gets its component but has null
        // for both links.
        Assert.Equal(["PieceA", "PieceB", null], made.Select(p => p!.target?.Name));
        Assert.Equal(["PieceA", "PieceB", null], made.Select(p => p!.targetSon?.Name));
    }
}
