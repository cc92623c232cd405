using System.Numerics;

namespace Tessaril.Bench;

/// <summary>
/// The physics benchmark's scene as plain data, so both contenders build exactly the same: a floor,
/// trigger zones of 2 m cubes scattered over it, and dynamic bodies (boxes and spheres alternately)
/// stacked in ten layers above it. A cutting-like layout adds kinematic movers going round circles
/// over the floor (some of them triggers, some carrying a child collider) among fewer dynamic bodies.
/// </summary>
internal sealed class PhysicsLayout
{
    public static readonly Vector3 FloorPosition = new(0f, -0.5f, 0f);
    public static readonly Vector3 FloorSize = new(60f, 1f, 60f);
    public const float ZoneSize = 2f;

    public List<Vector3> Zones { get; } = [];
    public List<Vector3> Bodies { get; } = [];
    public List<Mover> Movers { get; } = [];

    /// <summary>A kinematic body going round a circle of <paramref name="Radius"/> at a speed of one turn in 4 s.</summary>
    public sealed record Mover(Vector3 Center, float Radius, float Phase, bool IsTrigger, bool HasChild)
    {
        public static readonly Vector3 ChildOffset = new(0f, 1f, 0f);
        public const float ChildRadius = 0.4f;

        public Vector3 At(float seconds)
        {
            float angle = Phase + seconds * MathF.PI / 2f;
            return Center + new Vector3(MathF.Cos(angle) * Radius, 0f, MathF.Sin(angle) * Radius);
        }
    }

    /// <summary>Like a cutting scene: <paramref name="movers"/> kinematic movers, a tenth of them triggers, one in eight with a child collider.</summary>
    public static PhysicsLayout Cutting(int bodies, int triggers, int movers)
    {
        var layout = new PhysicsLayout(bodies, triggers);
        var random = new Random(2);
        for (int i = 0; i < movers; i++)
        {
            bool trigger = i % 10 == 0;
            layout.Movers.Add(new Mover(new Vector3(random.Next(-15, 16), 0.6f, random.Next(-15, 16)), 2f + random.Next(0, 4),
                random.NextSingle() * MathF.Tau, trigger, !trigger && i % 8 == 1));
        }
        return layout;
    }

    public PhysicsLayout(int bodies, int triggers)
    {
        var random = new Random(1);
        for (int i = 0; i < triggers; i++) Zones.Add(new Vector3(random.Next(-20, 21), random.Next(0, 6), random.Next(-20, 21)));
        for (int i = 0; i < bodies; i++) Bodies.Add(new Vector3(random.Next(-15, 16), 2f + (i % 10) * 1.5f, random.Next(-15, 16)));
    }

    /// <summary>Even bodies are unit boxes, odd ones spheres of radius 0.5.</summary>
    public static bool IsBox(int body) => body % 2 == 0;
}
