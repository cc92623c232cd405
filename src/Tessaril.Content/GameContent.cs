using qvutil;
using Tessaril.Content.Boards;
using Tessaril.Content.Levels;
using Tessaril.Content.Scenes;
using Tessaril.Content.Stage;
using Tessaril.Engine.Core;

namespace Tessaril.Content;

/// <summary>Fills a world with the game's build list and templates.</summary>
public static class GameContent
{
    /// <summary>Level scenes after the boot scene: build indexes 1 to 8, four of them from index 5 on.</summary>
    public const int LevelScenes = 8;

    /// <summary>
    /// Reads and checks the levels <paramref name="source"/> names, makes their templates, and puts
    /// the boot scene and the level scenes in the build. A broken shipped level file, a pack or a
    /// level file with nothing playable, or a build the level advance cannot work with stops here
    /// with a <see cref="LevelFileException"/> naming the file and the field. Returns the levels.
    /// </summary>
    public static IReadOnlyList<LevelData> Install(World world, LevelSource? source = null)
    {
        source ??= LevelSource.ShippedOnly;
        var (levels, shipped) = source.Load(line => Log.Warning(line));
        // The service singletons are made from these templates, looked up by class name.
        AnalyticsUtil.RegisterTemplate(world.Templates);
        VornAdmobUtil.RegisterTemplate(world.Templates);

        var templates = MultiBoardLevels.Build(world, levels, shipped);
        int sceneCount = 1 + LevelScenes;
        var order = LevelSet.Order(templates.Length, Math.Max(sceneCount, BuildLimits.BoardRuleLevels));
        var list = order.Select(i => templates[i]).ToArray();
        BuildLimits.Check(sceneCount, list.Length);
        // An entry's first board is its own level's: whether it holds a coin road is read from the level, leaving the templates unbuilt.
        int[] rewardFit = [.. Enumerable.Range(0, order.Length).Where(i => LevelTemplates.HoldsCoinRoad(levels[order[i]]))];

        world.Scenes.AddToBuild(BootScene.Definition(list, rewardFit));
        for (int i = 1; i <= LevelScenes; i++) world.Scenes.AddToBuild(LevelScene.Definition(i));
        return levels;
    }
}
