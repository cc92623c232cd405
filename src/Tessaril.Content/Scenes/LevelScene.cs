using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Game;

namespace Tessaril.Content.Scenes;

/// <summary>
/// A level scene: the floor the board floats over, in the level's colours, and round its edges the
/// scene's own scenery in the scene's own colours (round bushes, pines, rocks or pillars, by scene),
/// and the "Trap" node whose first "hard" children the game manager switches on: one obstacle for
/// every difficulty the game reaches, each faster than the one before.
/// </summary>
public static class LevelScene
{
    public const int TrapPlaces = 8;
    private const float Floor = -2.6f;

    /// <summary>Crown (or rock, or pillar) and stem colours of the eight scenes' scenery.</summary>
    private static readonly (Color Crown, Color Stem)[] Palettes =
    [
        (new(0.30f, 0.70f, 0.40f), new(0.45f, 0.30f, 0.20f)), (new(0.95f, 0.55f, 0.35f), new(0.50f, 0.32f, 0.22f)),
        (new(0.55f, 0.62f, 0.95f), new(0.85f, 0.88f, 0.95f)), (new(0.80f, 0.45f, 0.75f), new(0.40f, 0.28f, 0.40f)),
        (new(0.98f, 0.80f, 0.25f), new(0.55f, 0.40f, 0.20f)), (new(0.35f, 0.75f, 0.80f), new(0.25f, 0.40f, 0.45f)),
        (new(0.90f, 0.35f, 0.40f), new(0.95f, 0.90f, 0.85f)), (new(0.55f, 0.50f, 0.45f), new(0.35f, 0.33f, 0.30f)),
    ];

    public static SceneDefinition Definition(int number) => new($"Level{number}", scene => Build(scene, number));

    private static void Build(Scene scene, int number)
    {
        var look = GameLook.For(scene.World);
        var floor = scene.CreateNode("Backdrop");
        floor.Position = new Vector3(0f, Floor, 20f);
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Plane(320f, 320f, "Backdrop"); r.SharedMaterial = look.Backdrop; });

        var (crownColour, stemColour) = Palettes[(number - 1) % Palettes.Length];
        var crownLook = new Material(name: $"Scenery{number}") { Color = crownColour };
        var stemLook = new Material(name: $"SceneryStem{number}") { Color = stemColour };
        var scenery = scene.CreateNode("Scenery");
        var random = new Random(number * 7919);
        int style = (number - 1) % 4;
        var crown = style switch
        {
            0 => MeshShapes.Sphere(1.8f, 16, 10, "Bush"),
            1 => MeshShapes.Cylinder(1.3f, 3.2f, 6, "Pine"),
            2 => MeshShapes.Sphere(1.8f, 7, 5, "Rock"),
            _ => MeshShapes.Box(new Vector3(1.4f, 4f, 1.4f), "Pillar"),
        };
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
            if (style >= 2)
            {
                // Rocks and pillars stand on the floor without a stem.
                item.AddComponent<MeshRenderer>(r => { r.Mesh = crown; r.SharedMaterial = i % 3 == 2 ? stemLook : crownLook; });
                item.LocalScale = style == 2 ? new Vector3(size, size * 0.6f, size * 0.85f) : new Vector3(size, size * (0.6f + (float)random.NextDouble()), size);
                item.LocalPosition += new Vector3(0f, style == 3 ? 2f * item.LocalScale.Y : 0f, 0f);
                continue;
            }
            var stem = item.CreateChild("Trunk");
            stem.LocalPosition = new Vector3(0f, 0.9f * size, 0f);
            stem.LocalScale = new Vector3(1f, size, 1f);
            stem.AddComponent<MeshRenderer>(r => { r.Mesh = trunk; r.SharedMaterial = stemLook; });
            var top = item.CreateChild("Crown");
            top.LocalPosition = new Vector3(0f, (style == 1 ? 3.2f : 2.5f) * size, 0f);
            top.LocalScale = new Vector3(size);
            top.AddComponent<MeshRenderer>(r => { r.Mesh = crown; r.SharedMaterial = crownLook; });
        }

        var trap = scene.CreateNode(SceneNames.Trap);
        for (int i = 0; i < TrapPlaces; i++) trap.CreateChild("Place" + i);
        Obstacles.LevelSceneDressing.Dress(scene, trap, number);
    }
}
