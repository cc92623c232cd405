using Tessaril.Engine.Storage;

namespace Tessaril.Game.Core;

/// <summary>
/// The level-list entries of the last levels played, oldest first, kept in the store so a restart
/// still knows them: past the end of the list levels are drawn at random, and neither a reward
/// level nor a drawn level may bring back one of their boards. A reward level's entry is marked
/// ("r12"), so the reward level finds the regular levels before it on every try, and the next
/// reward level finds the one before it.
/// </summary>
public static class RecentLevels
{
    public const string Key = "RecentLevels";
    /// <summary>The levels a new level must not share a board with.</summary>
    public const int Around = 3;
    /// <summary>A reward level, the five regular levels before it and the reward level before those.</summary>
    private const int Kept = 7;
    private const string RewardMark = "r";

    public readonly record struct Played(int Entry, bool Reward);

    /// <summary>The levels kept, oldest first; what is not an entry (a word, a negative number) is left out.</summary>
    public static List<Played> Read(PreferenceStore prefs)
    {
        var played = new List<Played>(Kept + 1);
        foreach (var part in prefs.GetString(Key).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool reward = part.StartsWith(RewardMark, StringComparison.Ordinal);
            if (int.TryParse(reward ? part[RewardMark.Length..] : part, out int entry) && entry >= 0) played.Add(new(entry, reward));
        }
        if (played.Count > Kept) played.RemoveRange(0, played.Count - Kept);
        return played;
    }

    /// <summary>A level is started from entry <paramref name="entry"/>; starting it again (after a give-up or a restart) changes nothing.</summary>
    public static void Note(PreferenceStore prefs, int entry, bool reward = false)
    {
        var played = Read(prefs);
        var now = new Played(entry, reward);
        if (played.Count > 0 && played[^1] == now) return;
        played.Add(now);
        if (played.Count > Kept) played.RemoveAt(0);
        prefs.SetString(Key, string.Join(' ', played.Select(p => (p.Reward ? RewardMark : "") + p.Entry)));
    }

    /// <summary>The entries of the last three levels played, reward levels included.</summary>
    public static List<int> LastThree(PreferenceStore prefs) => [.. Read(prefs).TakeLast(Around).Select(p => p.Entry)];

    /// <summary>The entries a reward level must not share a board with: the last three regular levels and the last reward level kept.</summary>
    public static List<int> BeforeAReward(PreferenceStore prefs)
    {
        var played = Read(prefs);
        // A reward level kept last is the one being played again (after a give-up or a restart): it
        // must find what it found the first time.
        if (played.Count > 0 && played[^1].Reward) played.RemoveAt(played.Count - 1);
        var entries = played.Where(p => !p.Reward).TakeLast(Around).Select(p => p.Entry).ToList();
        int lastReward = played.FindLastIndex(p => p.Reward);
        if (lastReward >= 0) entries.Add(played[lastReward].Entry);
        return entries;
    }

    /// <summary>The entry played last, or <paramref name="fallback"/> when none is kept.</summary>
    public static int Latest(PreferenceStore prefs, int fallback)
    {
        var played = Read(prefs);
        return played.Count > 0 ? played[^1].Entry : fallback;
    }
}
