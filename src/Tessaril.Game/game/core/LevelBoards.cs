using Tessaril.Engine.Core;

namespace Tessaril.Game.Core;

/// <summary>
/// The boards of the level list's entries (an entry's own board and the ones linked after it),
/// told apart by name as a player tells them, so that no board comes back within three levels.
/// </summary>
public static class LevelBoards
{
    /// <summary>Longest chain of boards followed; a chain that loops is cut there.</summary>
    private const int MaxBoards = 16;

    /// <summary>
    /// The board a reward level is played on. On a reward level "Level" names the scene it is
    /// played in, so its board is chosen apart: an entry none of whose boards the three levels
    /// before the reward level and the reward level before those played, or the three after it will play where the list fixes them
    /// (in order, up to its end). The search starts half a list away from the level number and
    /// depends on nothing else but the recent levels in the store, so a give-up or a restart meets
    /// the same board. The entries fit for the reward level's coin road are tried first, then the
    /// whole list; when every entry shares a board, the one sharing fewest is taken.
    /// </summary>
    /// <param name="levels">The level list.</param>
    /// <param name="fit">Entries of <paramref name="levels"/> fit for a reward level, tried first.</param>
    /// <param name="levelText">The number of the regular level just finished.</param>
    /// <param name="recent">The entries of the last regular levels played and of the last reward level (<see cref="RecentLevels.BeforeAReward"/>).</param>
    /// <returns>The entry of <paramref name="levels"/> to play, or -1 for an empty list.</returns>
    public static int ForReward(IReadOnlyList<Template> levels, IReadOnlyList<int> fit, int levelText, IReadOnlyList<int> recent)
    {
        int count = levels.Count;
        if (count == 0) return -1;
        var taken = Taken(levels, recent);
        // In the list's order the neighbours are known from their numbers, whatever the store kept.
        for (int n = levelText - RecentLevels.Around + 1; n <= levelText + RecentLevels.Around; n++)
            if (n >= 1 && n <= count) AddBoards(levels, n - 1, taken);

        int best = -1, fewest = int.MaxValue;
        foreach (var candidates in new[] { fit, Enumerable.Range(0, count).ToArray() })
        {
            if (candidates.Count == 0) continue;
            int start = (Math.Max(0, levelText) + count / 2) % candidates.Count;
            for (int k = 0; k < candidates.Count; k++)
            {
                int entry = candidates[(start + k) % candidates.Count];
                if (entry < 0 || entry >= count) continue;
                int shared = Shared(levels[entry], taken);
                if (shared == 0) return entry;
                if (shared < fewest) (best, fewest) = (entry, shared);
            }
        }
        return best;
    }

    /// <summary>Entry <paramref name="entry"/> plays a board one of the <paramref name="recent"/> entries played.</summary>
    public static bool SharesABoard(IReadOnlyList<Template> levels, int entry, IReadOnlyList<int> recent) =>
        entry >= 0 && entry < levels.Count && Shared(levels[entry], Taken(levels, recent)) > 0;

    /// <summary>The names of the boards a level's template plays, in order.</summary>
    public static List<string> Names(Template level)
    {
        var names = new List<string>();
        for (Template? board = level; board is not null && names.Count < MaxBoards; board = Next(board)) names.Add(board.Name);
        return names;
    }

    private static Template? Next(Template board) => board.Root.FindDeep(SceneNames.PathEnd)?.GetComponent<NotEnd>()?.NextDMMode;

    private static HashSet<string> Taken(IReadOnlyList<Template> levels, IReadOnlyList<int> recent)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (int entry in recent) AddBoards(levels, entry, taken);
        return taken;
    }

    private static void AddBoards(IReadOnlyList<Template> levels, int entry, HashSet<string> into)
    {
        if (entry >= 0 && entry < levels.Count) into.UnionWith(Names(levels[entry]));
    }

    private static int Shared(Template level, HashSet<string> taken)
    {
        int shared = 0;
        foreach (var name in Names(level))
            if (taken.Contains(name)) shared++;
        return shared;
    }
}
