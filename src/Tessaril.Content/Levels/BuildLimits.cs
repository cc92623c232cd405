namespace Tessaril.Content.Levels;

/// <summary>
/// What the two level advance rules need of a build: the scene rule draws from build index 5 up
/// and must not draw the scene it is in, so at least two scenes from index 5 on (7 scenes); the
/// level list must reach the highest index either rule uses, so max(scenes, 30) entries.
/// </summary>
public static class BuildLimits
{
    public const int BoardRuleLevels = 30;
    public const int MinScenes = 7;

    public static void Check(int sceneCount, int levelListCount)
    {
        if (sceneCount < MinScenes)
            throw new LevelFileException("build list", "scenes", $"holds {sceneCount} scenes; the level advance needs at least {MinScenes} (two from build index 5 on)");
        int needed = Math.Max(sceneCount, BoardRuleLevels);
        if (levelListCount < needed)
            throw new LevelFileException("level list", "nextLevel", $"holds {levelListCount} levels; {sceneCount} scenes and the board rule need at least {needed}");
    }
}
