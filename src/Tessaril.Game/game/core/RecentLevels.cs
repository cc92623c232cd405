using Tessaril.Engine.Storage;

namespace Tessaril.Game.Core;

/// <summary>
/// The level-list entries of the last regular levels played, oldest first, kept in the store so a
/// restart still knows them: past the end of the list levels are drawn at random, and a reward
/// level must not bring back one of their boards.
/// </summary>
public static class RecentLevels
{
    public const string Key = "RecentLevels";
    public const int Kept = 3;

    /// <summary>The entries kept, oldest first; what is not an entry (a word, a negative number) is left out.</summary>
    public static List<int> Read(PreferenceStore prefs)
    {
        var levels = new List<int>(Kept + 1);
        foreach (var part in prefs.GetString(Key).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part, out int level) && level >= 0) levels.Add(level);
        if (levels.Count > Kept) levels.RemoveRange(0, levels.Count - Kept);
        return levels;
    }

    /// <summary>The level started is entry <paramref name="level"/>; starting it again (after a give-up or a restart) changes nothing.</summary>
    public static void Note(PreferenceStore prefs, int level)
    {
        var levels = Read(prefs);
        if (levels.Count > 0 && levels[^1] == level) return;
        levels.Add(level);
        if (levels.Count > Kept) levels.RemoveAt(0);
        prefs.SetString(Key, string.Join(' ', levels));
    }

    /// <summary>The level played last, or <paramref name="fallback"/> when none is kept.</summary>
    public static int Last(PreferenceStore prefs, int fallback)
    {
        var levels = Read(prefs);
        return levels.Count > 0 ? levels[^1] : fallback;
    }
}
