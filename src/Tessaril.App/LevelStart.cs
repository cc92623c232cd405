using Tessaril.Engine;
using Tessaril.Game.Core;

namespace Tessaril.App;

/// <summary>
/// <c>--level N</c>: the progress a player has on reaching level N by finishing boards one after
/// another: the first-run values, then the board rule of the level advance N − 1 times (levels
/// past 30 are drawn at random with the run's seed, as the game would). Coins, skins and
/// settings already in the store are kept.
/// </summary>
public static class LevelStart
{
    public static void Apply(PreferenceStore prefs, int level, int seed)
    {
        if (level < 1) throw new ArgumentException($"--level must be 1 or more, not {level}.");
        if (!prefs.HasKey(Manager.KeyHard))
        {
            prefs.SetInt(Manager.KeyIndex, 0);
            prefs.SetInt(Manager.KeyData, -1);
            prefs.SetInt(Manager.KeyCoin, 0);
        }
        prefs.SetInt(Manager.KeyLevelText, 1);
        prefs.SetInt(Manager.KeyLevel, 0);
        prefs.SetInt(Manager.KeyHard, 2);
        prefs.SetInt(Manager.KeyGemLevel, 0);
        var random = new RandomSource(seed);
        for (int i = 1; i < level; i++) AdvanceByBoard(prefs, random);
    }

    private static void AdvanceByBoard(PreferenceStore prefs, RandomSource random)
    {
        const int boardLevels = Manager.BoardLevelCount;
        int levelText = prefs.GetInt(Manager.KeyLevelText) + 1;
        prefs.SetInt(Manager.KeyLevelText, levelText);
        if (levelText <= boardLevels)
        {
            prefs.SetInt(Manager.KeyLevel, levelText - 1);
            return;
        }
        int previous = prefs.GetInt(Manager.KeyLevel);
        prefs.SetInt(Manager.KeyL, previous);
        int next;
        do next = random.Range(0, boardLevels - 1);
        while (next == previous);
        prefs.SetInt(Manager.KeyLevel, next);
        prefs.SetInt(Manager.KeyHard, levelText / boardLevels + 1);
    }
}
