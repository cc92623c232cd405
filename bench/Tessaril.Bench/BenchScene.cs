using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Bench;

/// <summary>
/// The render benchmark's scene, as plain data so both contenders draw exactly the same: 2,000
/// lit meshes on a 50 × 40 grid, the first few hundred each with a mesh and material of its own,
/// the rest repeats of a small set of shared meshes and materials.
/// </summary>
internal sealed class BenchScene
{
    public const int Columns = 50;
    public const int Rows = 40;

    public sealed record Item(Mesh Mesh, Material Material, Vector3 Position, Quaternion Rotation, Vector3? Scale = null);

    public List<Item> Items { get; } = [];
    public Vector3 CameraPosition { get; } = new(0f, 34f, -52f);
    public Quaternion CameraRotation { get; }
    public Vector3 SunAngles { get; } = new(50f, 30f, 0f);
    public float FieldOfView { get; } = 60f;

    /// <summary>A scene taken from elsewhere (the game's meshes as they stand in a frame).</summary>
    public BenchScene(IEnumerable<Item> items, Vector3 cameraPosition, Quaternion cameraRotation, Vector3 sunAngles, float fieldOfView)
    {
        Items.AddRange(items);
        (CameraPosition, CameraRotation, SunAngles, FieldOfView) = (cameraPosition, cameraRotation, sunAngles, fieldOfView);
    }

    public BenchScene(int total, int distinct, int sharedKinds, int seed = 1)
    {
        var random = new Random(seed);
        var shared = new (Mesh, Material)[sharedKinds];
        for (int k = 0; k < sharedKinds; k++) shared[k] = (MakeMesh(random, k), MakeMaterial(random, "Shared" + k));
        for (int i = 0; i < total; i++)
        {
            var (mesh, material) = i < distinct ? (MakeMesh(random, i), MakeMaterial(random, "Own" + i)) : shared[i % sharedKinds];
            int x = i % Columns, z = i / Columns % Rows;
            var position = new Vector3((x - Columns / 2f) * 1.6f, 0.5f + i / (Columns * Rows) * 1.5f, (z - Rows / 2f) * 1.6f);
            Items.Add(new Item(mesh, material, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI)));
        }
        var look = MathUtil.LookRotation(-CameraPosition, Vector3.UnitY);
        CameraRotation = look;
    }

    private static Mesh MakeMesh(Random random, int i) => (i % 4) switch
    {
        0 => MeshShapes.Box(new Vector3(0.6f + (float)random.NextDouble() * 0.6f, 0.6f + (float)random.NextDouble(), 0.6f + (float)random.NextDouble() * 0.6f)),
        1 => MeshShapes.Cylinder(0.3f + (float)random.NextDouble() * 0.3f, 0.8f + (float)random.NextDouble(), 16),
        2 => MeshShapes.Sphere(0.4f + (float)random.NextDouble() * 0.3f, 16, 10),
        _ => MeshShapes.ExtrudedPolygon(MeshShapes.StarOutline(5, 0.7f, 0.3f + (float)random.NextDouble() * 0.2f), 0.5f),
    };

    private static Material MakeMaterial(Random random, string name) =>
        new(name: name) { Color = new Color(0.3f + (float)random.NextDouble() * 0.7f, 0.3f + (float)random.NextDouble() * 0.7f, 0.3f + (float)random.NextDouble() * 0.7f) };

}
