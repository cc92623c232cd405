using System.Numerics;
using Tessaril.Engine;

namespace Tessaril.Content.Demo;

/// <summary>The engine's own small scene, the boot scene until the game's scenes exist.</summary>
public static class DemoScene
{
    public const string Name = "EngineDemo";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        var cube = scene.CreateNode("DemoCube");
        cube.Position = new Vector3(0f, 0.5f, 0f);
        cube.AddComponent<DemoSpinner>();
    }
}
