using Tessaril.Content.Levels;
using Tessaril.Engine.Core;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Boards;

/// <summary>
/// Levels played on several boards: from level <see cref="FirstLong"/> on, a shipped level plays its
/// own board, then boards of the levels four, eight, ... before it (after it where there are none
/// before), one more every <see cref="LevelsPerBoard"/> levels up to <see cref="MaxBoards"/>. The
/// boards of one level thus all share its number's remainder by <see cref="Apart"/>, so no board
/// comes back within three levels. The boards follow each other through <see cref="NotEnd"/> links on
/// their "End" waypoints; the first board's template counts them (its <see cref="BanziNub"/>).
/// </summary>
public static class MultiBoardLevels
{
    public const int FirstLong = 4;
    public const int LevelsPerBoard = 14;
    public const int MaxBoards = 4;
    public const int Apart = 4;

    /// <summary>How many boards shipped level <paramref name="number"/> (from 1) is played on.</summary>
    public static int BoardCount(int number) => number < FirstLong ? 1 : Math.Min(MaxBoards, 2 + (number - FirstLong) / LevelsPerBoard);

    /// <summary>The levels (numbers from 1) whose boards level <paramref name="number"/> plays, in order, out of <paramref name="count"/> levels.</summary>
    public static int[] Boards(int number, int count)
    {
        var boards = new List<int> { number };
        int wanted = Math.Min(BoardCount(number), 1 + (count - 1) / Apart);
        for (int k = number - Apart; k >= 1 && boards.Count < wanted; k -= Apart) boards.Add(k);
        for (int k = number + Apart; k <= count && boards.Count < wanted; k += Apart) boards.Add(k);
        return [.. boards];
    }

    /// <summary>
    /// The level list's templates: the first <paramref name="shipped"/> levels chained as above, the
    /// rest (a player's levels) one board each. A chain that is the tail of another shares its templates.
    /// </summary>
    public static Template[] Build(World world, IReadOnlyList<LevelData> levels, int shipped)
    {
        var made = new Dictionary<string, Template>();
        Template Chain(int[] boards, int from)
        {
            string key = string.Join(",", boards.Skip(from));
            if (made.TryGetValue(key, out var known)) return known;
            var next = from + 1 < boards.Length ? Chain(boards, from + 1) : null;
            int count = boards.Length - from;
            return made[key] = LevelTemplates.Create(world, levels[boards[from] - 1], root =>
            {
                if (next is not null) Link(root, next);
                root.GetComponent<BanziNub>()!.nub = count;
            });
        }
        return [.. levels.Select((_, i) => i < shipped ? Chain(Boards(i + 1, shipped), 0) : Chain([i + 1], 0))];
    }

    private static void Link(Node root, Template next)
    {
        var end = root.FindDeep(SceneNames.PathEnd)!;
        var piece = root.GetChild(root.ChildCount - 1);
        end.AddComponent<NotEnd>(n => { n.NextDMMode = next; n.EndMode = piece; });
    }
}
