using Tessaril.Content.Demo;
using Tessaril.Engine;

namespace Tessaril.Content;

/// <summary>Fills a world with the game's build list and templates.</summary>
public static class GameContent
{
    public static void Install(World world)
    {
        world.Scenes.AddToBuild(DemoScene.Definition);
    }
}
