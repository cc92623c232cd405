using System.Reflection;
using System.Runtime.ExceptionServices;
using Tessaril.Engine.Storage;

namespace Tessaril.Content.Levels;

/// <summary>
/// Where levels come from. The shipped ones are built into the program (so nothing dropped next
/// to it changes them) and a broken one stops the start; a player's levels are the ".json" files
/// of a folder, in file-name order, each checked exactly as a shipped one, and a broken one is
/// skipped with one line naming the file, the field and the problem.
/// </summary>
public static class LevelSet
{
    /// <summary>The folder of the data folder whose level files are played after the shipped ones.</summary>
    public const string PlayerFolderName = "levels";
    private const string ResourcePrefix = "Levels/";

    /// <summary>The shipped level files, by name in order ("level01.json", ...), with their text.</summary>
    public static IReadOnlyList<(string File, string Json)> ShippedFiles()
    {
        var assembly = typeof(LevelSet).Assembly;
        var names = assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return [.. names.Select(n => (n[ResourcePrefix.Length..], Read(assembly, n)))];
    }

    /// <summary>
    /// The shipped levels, checked; the first broken one throws with its file, field and problem. The
    /// files are read and checked on every core, and once a build's levels have passed the fairness rule,
    /// the slow part of the check, <paramref name="made"/> keeps a note of it, so later starts of the same
    /// build skip the rule.
    /// </summary>
    public static IReadOnlyList<LevelData> Shipped(MadeFileCache? made = null) => ReadShipped(ShippedFiles(), made);

    /// <summary>What <see cref="Shipped"/> does, for the given files.</summary>
    internal static LevelData[] ReadShipped(IReadOnlyList<(string File, string Json)> files, MadeFileCache? made)
    {
        Span<int> note = stackalloc int[1];
        bool fair = made is not null && made.TryRead(FairNote, note) && note[0] == files.Count;
        var levels = new LevelData[files.Count];
        var problems = new LevelFileException?[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            try
            {
                levels[i] = LevelFile.Parse(files[i].File, files[i].Json);
                if (!fair) FairObstacles.Check(levels[i]);
            }
            catch (LevelFileException e)
            {
                problems[i] = e;
            }
        });
        if (Array.Find(problems, p => p is not null) is { } first) ExceptionDispatchInfo.Throw(first);
        if (!fair) made?.Write<int>(FairNote, [files.Count]);
        return levels;
    }

    /// <summary>The note a build leaves in the data folder once its shipped levels have kept the fairness rule.</summary>
    public const string FairNote = "shipped-levels-fair";

    /// <summary>One level file read and checked, the fairness rule included.</summary>
    public static LevelData Load(string path) => Checked(LevelFile.Load(path));

    /// <summary>
    /// The ".json" files of <paramref name="folder"/> in file-name order; each that cannot be played
    /// is left out and reported to <paramref name="skipped"/> in one line. A missing folder has none.
    /// </summary>
    public static IReadOnlyList<LevelData> LoadFolder(string folder, Action<string> skipped)
    {
        if (!Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var levels = new List<LevelData>();
        foreach (var file in files)
        {
            try
            {
                levels.Add(Load(file));
            }
            catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
            {
                skipped(e is LevelFileException ? $"{e.Message}; skipped" : $"Level file {Path.GetFileName(file)}: cannot be read ({e.Message}); skipped");
            }
        }
        return levels;
    }

    private static LevelData Checked(LevelData level)
    {
        FairObstacles.Check(level);
        return level;
    }

    private static string Read(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The level list the board rule indexes: every level once, in order; a list shorter than
    /// <paramref name="needed"/> (a small level pack) goes round again, three apart where it can,
    /// so no two neighbours are the same board.
    /// </summary>
    public static int[] Order(int levels, int needed)
    {
        int length = Math.Max(levels, needed);
        int step = levels % 3 == 0 ? 1 : 3;
        var order = new int[length];
        for (int i = 0; i < length; i++) order[i] = i < levels ? i : (i - levels) * step % levels;
        return order;
    }
}
