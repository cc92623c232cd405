using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;
using Tessaril.Game.Core;

namespace Tessaril.App;

/// <summary>
/// <c>--level N</c>: the progress a player has on reaching level N by finishing boards one after
/// another: the first-run values, then the board rule of the level advance N − 1 times (levels
/// past the level list, 60 long, are drawn at random with the run's seed, as the game would). Coins, skins and
/// settings already in the store are kept. The skins' purchase states are not written (the shop has
/// no items yet; once it has, the first run has to happen before the level is set).
/// </summary>
public static class LevelStart
{
    public static void Apply(PreferenceStore prefs, int level, int seed, int levels)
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
        if (prefs.HasKey(RecentLevels.Key)) prefs.DeleteKey(RecentLevels.Key);
        var random = new RandomSource(seed);
        for (int i = 1; i < level; i++) Manager.AdvanceLevelByBoard(prefs, random, levels);
    }
}
