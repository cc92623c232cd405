using Tessaril.Content.Levels;
using Tessaril.Engine.Core;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Boards;

/// <summary>
/// Levels played on several boards: a chain of level files whose boards follow each other through
/// <see cref="NotEnd"/> links on their "End" waypoints. The first board's template counts the
/// boards (its <see cref="BanziNub"/>), and takes the chain's place in the level list.
/// </summary>
public static class MultiBoardLevels
{
    /// <summary>(place in the level list, level files of its boards, by index into the designed levels).</summary>
    public static readonly (int Place, int[] Boards)[] Chains = [(5, [6, 1]), (8, [7, 2, 8])];

    public static Template[] Chain(World world, IReadOnlyList<LevelData> levels, Template[] list)
    {
        var chained = (Template[])list.Clone();
        foreach (var (place, boards) in Chains)
        {
            if (place >= chained.Length || boards.Any(b => b >= levels.Count)) continue;
            Template? next = null;
            for (int i = boards.Length - 1; i >= 0; i--)
            {
                var level = levels[boards[i]];
                // The first board keeps its level's name; the later ones are named after their place in the chain.
                string name = i == 0 ? level.Name : $"{level.Name} ({i + 1}/{boards.Length}, level {place + 1})";
                var template = LevelTemplates.Create(world, level with { Name = name });
                if (next is not null) Link(template, next);
                next = template;
            }
            next!.Root.GetComponent<BanziNub>()!.nub = boards.Length;
            chained[place] = next;
        }
        return chained;
    }

    private static void Link(Template board, Template next)
    {
        var root = board.Root;
        var end = root.FindDeep(SceneNames.PathEnd)!;
        var piece = root.GetChild(root.ChildCount - 1);
        end.AddComponent<NotEnd>(n => { n.NextDMMode = next; n.EndMode = piece; });
    }
}
