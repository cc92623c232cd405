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
    /// <summary>Level scenes after the boot scene: build indexes 1 to 6, two of them from index 5 on.</summary>
    public const int LevelScenes = 6;

    /// <summary>
    /// Reads and checks the level files, makes a template of each, and puts the boot scene and the
    /// level scenes in the build. A broken level file or a build the level advance cannot work
    /// with stops here with a <see cref="LevelFileException"/> naming the file and the field.
    /// </summary>
    public static void Install(World world, string? levelFolder = null)
    {
        var levels = LevelSet.Load(levelFolder ?? LevelSet.DefaultFolder);
        // The service singletons are made from these templates, looked up by class name.
        AnalyticsUtil.RegisterTemplate(world.Templates);
        VornAdmobUtil.RegisterTemplate(world.Templates);

        var designed = levels.Select(l => LevelTemplates.Create(world, l)).ToArray();
        int sceneCount = 1 + LevelScenes;
        var list = MultiBoardLevels.Chain(world, levels, LevelSet.Order(designed.Length, sceneCount).Select(i => designed[i]).ToArray());
        BuildLimits.Check(sceneCount, list.Length);

        world.Scenes.AddToBuild(BootScene.Definition(list));
        for (int i = 1; i <= LevelScenes; i++) world.Scenes.AddToBuild(LevelScene.Definition(i));
    }
}
