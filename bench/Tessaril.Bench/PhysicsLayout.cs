using System.Numerics;

namespace Tessaril.Bench;

/// <summary>
/// The physics benchmark's scene as plain data, so both contenders build exactly the same: a floor,
/// trigger zones of 2 m cubes scattered over it, and dynamic bodies (boxes and spheres alternately)
/// stacked in ten layers above it.
/// </summary>
internal sealed class PhysicsLayout
{
    public static readonly Vector3 FloorPosition = new(0f, -0.5f, 0f);
    public static readonly Vector3 FloorSize = new(60f, 1f, 60f);
    public const float ZoneSize = 2f;

    public List<Vector3> Zones { get; } = [];
    public List<Vector3> Bodies { get; } = [];

    public PhysicsLayout(int bodies, int triggers)
    {
        var random = new Random(1);
        for (int i = 0; i < triggers; i++) Zones.Add(new Vector3(random.Next(-20, 21), random.Next(0, 6), random.Next(-20, 21)));
        for (int i = 0; i < bodies; i++) Bodies.Add(new Vector3(random.Next(-15, 16), 2f + (i % 10) * 1.5f, random.Next(-15, 16)));
    }

    /// <summary>Even bodies are unit boxes, odd ones spheres of radius 0.5.</summary>
    public static bool IsBox(int body) => body % 2 == 0;
}
