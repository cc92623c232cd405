/*
 * Times frames of a world full of moving nodes against PlainMovers, which holds the same movers in
 * arrays. Run fills both sides in one loop from the same random values, then has Turns.Compare
 * time them twice: frames alone, then frames followed by matrix reads. The second measurement
 * continues from the state the first one left on both sides.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Bench;

/// <summary>
/// A busy level headless: 2,000 nodes, each with a mesh renderer and a component that moves and turns
/// it every frame, a whole frame against plain arrays doing the same arithmetic; then the same with
/// every renderer's world matrix read after the frame, as a renderer must, against the plain arrays
/// building the same matrices.
/// </summary>
public static class BusyLevelBench
{
    private const int Nodes = 2000, Frames = 600;
    private const float Dt = 1f / 60f;

    private sealed class Mover : Component
    {
        public Vector3 velocity;
        public Vector3 axis = Vector3.UnitY;
        public float degreesPerSecond;

        protected override void Tick()
        {
            var node = Node;
            float dt = Time.DeltaTime;
            node.LocalPosition += velocity * dt;
            // The step is the right-hand factor, so it applies first and the node turns about its
            // own axis. At 90 degrees per second and 1/60 s it is 1.5 degrees.
            node.LocalRotation = node.LocalRotation * Quaternion.CreateFromAxisAngle(axis, degreesPerSecond * MathUtil.Deg2Rad * dt);
        }
    }

    public static void Run(BenchReport report)
    {
        Log.SetConsole(false);
        // The fixed seed repeats the same layout in each run. An extra draw inside the loop would
        // change the values that follow it.
        var random = new Random(1);
        var mesh = MeshShapes.Box(Vector3.One);
        var material = new Material(name: "Busy");
        using var world = new World(new WorldOptions { Seed = 1 });
        var renderers = new MeshRenderer[Nodes];
        var plain = new PlainMovers(Nodes);
        for (int i = 0; i < Nodes; i++)
        {
            // The upper bound of Next is exclusive, so x and z run from -50 to 50 and y from 0 to
            // 9.
            var position = new Vector3(random.Next(-50, 51), random.Next(0, 10), random.Next(-50, 51));
            var velocity = new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f);
            float speed = 30f + random.Next(0, 90);
            var node = world.CreateNode("Mover" + i);
            node.LocalPosition = position;
            renderers[i] = node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
            node.AddComponent<Mover>(m => { m.velocity = velocity; m.degreesPerSecond = speed; });
            plain.Set(i, position, velocity, Vector3.UnitY, speed);
        }

        report.Heading($"busy level headless: {Nodes:N0} nodes with a mesh renderer and a moving, turning component, whole frames against plain arrays");
        var moving = Turns.Compare(() => world.Step(Dt), () => plain.Frame(Dt), Frames);
        report.Add("busy", "frame, moving and turning", moving.OursMedian, moving.BaselineMedian, "µs", goal: 1.3,
            note: $"{moving.OursBytesPerCall:0} B a frame");
        // Gathers the values read, so that the matrix work on both sides has a result that is
        // used.
        float sink = 0f;
        var withMatrices = Turns.Compare(() =>
        {
            world.Step(Dt);
            // Reading one element is enough to have the node's world matrix fetched.
            for (int i = 0; i < renderers.Length; i++) sink += renderers[i].Node.LocalToWorld.M41;
        }, () =>
        {
            plain.Frame(Dt);
            sink += plain.Matrices();
        }, Frames);
        // The comparison with sink makes the sum observable, so the reads cannot be dropped as
        // dead code. At most it adds a space to the note.
        report.Add("busy", "frame, with world matrices read", withMatrices.OursMedian, withMatrices.BaselineMedian, "µs", goal: 1.3,
            note: $"{withMatrices.OursBytesPerCall:0} B a frame{(sink == 12345f ? " " : "")}");
        Log.SetConsole(true);
    }
}
