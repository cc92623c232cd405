namespace Tessaril.Content.Levels;

/// <summary>
/// The shipped levels: every "level*.json" of the level folder, in file-name order. The game does
/// not start on a broken set: the first bad file stops the load with its name, field and problem.
/// </summary>
public static class LevelSet
{
    public const string FolderName = "Levels";

    /// <summary>The level folder shipped next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    public static IReadOnlyList<LevelData> Load(string folder)
    {
        if (!Directory.Exists(folder)) throw new LevelFileException(folder, "", "the level folder does not exist");
        var files = Directory.GetFiles(folder, "level*.json");
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length < 2) throw new LevelFileException(folder, "", $"the level folder holds {files.Length} level files; the game needs at least 2");
        return [.. files.Select(LevelFile.Load)];
    }

    /// <summary>
    /// The level list the board rule indexes, max(<paramref name="sceneCount"/>, 30) entries long.
    /// The designed levels come first; past them the list goes round the designed ones again,
    /// three apart (one apart when the count is a multiple of three), so no two neighbours are
    /// the same board and a repeat does not follow the same order.
    /// </summary>
    public static int[] Order(int designed, int sceneCount)
    {
        int length = Math.Max(sceneCount, BuildLimits.BoardRuleLevels);
        int step = designed % 3 == 0 ? 1 : 3;
        var order = new int[length];
        for (int i = 0; i < length; i++) order[i] = i < designed ? i : (i - designed) * step % designed;
        return order;
    }
}
