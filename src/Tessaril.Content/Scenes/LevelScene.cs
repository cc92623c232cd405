using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Game;

namespace Tessaril.Content.Scenes;

/// <summary>
/// A level scene: the backdrop the board floats over, in the level's colours, with bushes and
/// stones round the edges (each scene its own arrangement), and the "Trap" node whose first
/// "hard" children the game manager switches on (empty places for now; obstacles fill them later).
/// </summary>
public static class LevelScene
{
    public const int TrapPlaces = 4;
    private const float Floor = -2.6f;

    public static SceneDefinition Definition(int number) => new($"Level{number}", scene => Build(scene, number));

    private static void Build(Scene scene, int number)
    {
        var look = GameLook.For(scene.World);
        var floor = scene.CreateNode("Backdrop");
        floor.Position = new Vector3(0f, Floor, 20f);
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Plane(320f, 320f, "Backdrop"); r.SharedMaterial = look.Backdrop; });

        var scenery = scene.CreateNode("Scenery");
        var random = new Random(number * 7919);
        var bush = MeshShapes.Sphere(1.8f, 16, 10, "Bush");
        var stone = MeshShapes.Sphere(1.8f, 10, 6, "Stone");
        var trunk = MeshShapes.Cylinder(0.3f, 1.8f, 10, "Trunk");
        for (int i = 0; i < 18; i++)
        {
            // Behind the board and along the sides, clear of the board, the turntable and the interface's corners.
            bool behind = i % 2 == 0;
            float side = i % 4 < 2 ? -1f : 1f;
            // Behind, only off to the sides: the middle of the far view is where the title stands.
            var at = behind
                ? new Vector3(side * (10f + (float)random.NextDouble() * 12f), Floor, 26f + (float)random.NextDouble() * 12f)
                : new Vector3(side * (13f + (float)random.NextDouble() * 5f), Floor, -12f + (float)random.NextDouble() * 18f);
            var item = scenery.CreateChild("Item" + i);
            item.Position = at;
            float size = 0.5f + (float)random.NextDouble() * 0.5f;
            if (i % 3 == 2)
            {
                item.AddComponent<MeshRenderer>(r => { r.Mesh = stone; r.SharedMaterial = look.White; });
                item.LocalScale = new Vector3(size, size * 0.55f, size * 0.8f);
                continue;
            }
            var stem = item.CreateChild("Trunk");
            stem.LocalPosition = new Vector3(0f, 0.9f * size, 0f);
            stem.LocalScale = new Vector3(1f, size, 1f);
            stem.AddComponent<MeshRenderer>(r => { r.Mesh = trunk; r.SharedMaterial = look.Dark; });
            var crown = item.CreateChild("Crown");
            crown.LocalPosition = new Vector3(0f, 2.5f * size, 0f);
            crown.LocalScale = new Vector3(size);
            crown.AddComponent<MeshRenderer>(r => { r.Mesh = bush; r.SharedMaterial = look.Piece; });
        }

        var trap = scene.CreateNode(SceneNames.Trap);
        for (int i = 0; i < TrapPlaces; i++) trap.CreateChild("Place" + i);
        Obstacles.LevelSceneDressing.Dress(scene, trap, number);
    }
}
