using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>The level authoring helper's operations on model pieces: each cut path i gets a piece whose target and replacement are model piece i of <see cref="Onclice.setTran"/>.</summary>
public static class OncliceModelPieces
{
    /// <summary>Gives every cut path a model piece component, whose piece is set by <see cref="HideChildT"/>.</summary>
    public static void HideChildD(this Onclice helper)
    {
        var paths = helper.Node;
        for (int i = 0; i < paths.ChildCount; i++) paths.GetChild(i).AddComponent<LegaoMo>();
    }

    /// <summary>Cut path i's replacement piece is model piece i.</summary>
    public static void HideChildS(this Onclice helper)
    {
        var paths = helper.Node;
        for (int i = 0; i < paths.ChildCount; i++)
            if (paths.GetChild(i).GetComponent<LegaoMo>() is { } piece) piece.targetSon = ModelPiece(helper, i);
    }

    /// <summary>Cut path i drops model piece i once it has been cut.</summary>
    public static void HideChildT(this Onclice helper)
    {
        var paths = helper.Node;
        for (int i = 0; i < paths.ChildCount; i++)
            if (paths.GetChild(i).GetComponent<LegaoMo>() is { } piece) piece.target = ModelPiece(helper, i);
    }

    private static Node? ModelPiece(Onclice helper, int index) =>
        helper.setTran is { } pieces && index < pieces.ChildCount ? pieces.GetChild(index) : null;
}
