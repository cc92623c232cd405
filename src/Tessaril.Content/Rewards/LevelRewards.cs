using System.Numerics;
using Tessaril.Content.Boards;
using Tessaril.Content.Levels;
using Tessaril.Engine.Core;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Rewards;

/// <summary>
/// What a level's board carries for the player to collect, under one "Dont" group so none of it is
/// taken for a cut path: road coins on every third waypoint of every cut path and wherever the
/// level file puts one, a coin box on every level with an even file number, and on levels 2 to 8
/// a gift that unlocks one skin of the shop when the board is finished.
/// </summary>
public static class LevelRewards
{
    /// <summary>Coins hover this far over the waypoint they stand on.</summary>
    public const float CoinLift = 0.45f;
    public const int CoinEvery = 3;
    /// <summary>No coin on the first and last waypoints of a path: the figure lands and leaves there.</summary>
    public const int CoinMargin = 3;
    public const int FirstGiftLevel = 2;

    public static void Place(World world, Node root, LevelData level)
    {
        var group = root.CreateChild(SceneNames.NotAPath);
        var paths = CutPaths(root);
        foreach (var path in paths)
            for (int w = CoinMargin; w < path.ChildCount - CoinMargin; w += CoinEvery)
                Add(group, "Coin", CoinModels.RoadCoinParts, path.GetChild(w).LocalPosition + new Vector3(0f, CoinLift, 0f));
        foreach (var at in StageLayout.Scaled(level.Coins))
            Add(group, "Coin", CoinModels.RoadCoinParts, new Vector3(at.X, StageLayout.RimHeight + CoinLift, at.Y));

        int number = FileNumber(level.File);
        var longest = paths.OrderByDescending(p => p.ChildCount).FirstOrDefault();
        if (longest is null) return;
        // Inside a prop tagged "Coin" with its trigger zone, which removes the box once it is opened.
        if (number % 2 == 0) CoinModels.CoinBoxProp(group, "CoinBox", longest.GetChild(longest.ChildCount / 2).LocalPosition);

        int skin = number - FirstGiftLevel + 1;
        if (skin >= 1 && skin < SkinShop.SkinCount)
        {
            var beside = longest.GetChild(longest.ChildCount / 3).LocalPosition;
            Add(group, "OnlyDad", n => CoinModels.PickUpParts(n, skin), beside + new Vector3(0.9f, 0.3f, 0.9f));
        }
    }

    private static List<Node> CutPaths(Node root)
    {
        var paths = new List<Node>();
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i) is { ChildCount: > 0 } child && child.Name != SceneNames.NotAPath) paths.Add(child);
        return paths;
    }

    private static void Add(Node group, string name, Action<Node> build, Vector3 localPosition)
    {
        var node = group.CreateChild(name);
        build(node);
        // The builders may turn the node; its place on the board is set last.
        node.LocalPosition = localPosition;
    }

    /// <summary>The number in a level file's name ("level07.json" is 7), 0 without one.</summary>
    public static int FileNumber(string file)
    {
        var digits = new string(Path.GetFileNameWithoutExtension(file).Where(char.IsDigit).ToArray());
        return int.TryParse(digits, out int n) ? n : 0;
    }
}
