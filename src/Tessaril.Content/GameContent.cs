using qvutil;
using Tessaril.Content.Boot;
using Tessaril.Content.Demo;
using Tessaril.Engine;

namespace Tessaril.Content;

/// <summary>Fills a world with the game's build list and templates.</summary>
public static class GameContent
{
    /// <summary>The boot scene: the engine demo with the node that starts the services.</summary>
    public static SceneDefinition BootScene { get; } = new(DemoScene.Name, scene =>
    {
        scene.CreateNode(ApplicationBoot.NodeName).AddComponent<ApplicationBoot>();
        DemoScene.Definition.Build(scene);
    });

    public static void Install(World world)
    {
        // The service singletons are made from these templates, looked up by class name.
        AnalyticsUtil.RegisterTemplate(world.Templates);
        VornAdmobUtil.RegisterTemplate(world.Templates);
        world.Scenes.AddToBuild(BootScene);
    }
}
