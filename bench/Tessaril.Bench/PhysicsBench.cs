using System.Diagnostics;
using System.Numerics;
using Tessaril.Engine;

namespace Tessaril.Bench;

/// <summary>
/// 300 dynamic bodies dropped among 200 trigger zones onto a floor: microseconds and managed bytes of a
/// physics step (our layer and the library together), while they fall and pile up, once they rest, and
/// with sleeping switched off.
/// </summary>
public static class PhysicsBench
{
    private sealed class Counter : Component
    {
        public int messages;
        protected override void OnTriggerEnter(Collider other) => messages++;
        protected override void OnTriggerStay(Collider other) => messages++;
        protected override void OnTriggerExit(Collider other) => messages++;
        protected override void OnCollisionEnter(Collision collision) => messages++;
    }

    public static void Run(TextWriter output)
    {
        const int bodies = 300, triggers = 200, steps = 1000, warmUp = 200;
        Log.SetConsole(false);
        using var world = new World(new WorldOptions { Seed = 1 });
        var physics = PhysicsWorld.Install(world);
        var counters = Build(world, bodies, triggers);
        var rigidBodies = world.FindComponents<RigidBody>();

        output.WriteLine($"physics: {bodies} dynamic bodies, {triggers} triggers, {steps} steps a phase, single-threaded");
        for (int i = 0; i < warmUp; i++) physics.FixedStep(world, world.Time.FixedDeltaTime);
        Measure(output, "falling and piling", world, physics, rigidBodies, steps);
        Measure(output, "at rest           ", world, physics, rigidBodies, steps);

        physics.AllowSleeping = false;
        foreach (var rb in rigidBodies) rb.WakeUp();
        for (int i = 0; i < warmUp; i++) physics.FixedStep(world, world.Time.FixedDeltaTime);
        Measure(output, "sleeping off      ", world, physics, rigidBodies, steps);

        int messages = 0;
        foreach (var c in counters) messages += c.messages;
        output.WriteLine($"  {physics.TriggerPairCount} trigger pairs at the end; {messages:N0} contact messages delivered in all");
        Log.SetConsole(true);
    }

    private static void Measure(TextWriter output, string label, World world, PhysicsWorld physics, List<RigidBody> rigidBodies, int steps)
    {
        var times = new double[steps];
        float dt = world.Time.FixedDeltaTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            physics.FixedStep(world, dt);
            times[i] = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= steps;
        Array.Sort(times);
        int sleeping = 0;
        foreach (var rb in rigidBodies) if (rb.IsSleeping) sleeping++;
        output.WriteLine($"  {label}: {mean,7:0.0} us a step (median {times[steps / 2],6:0.0}, p99 {times[steps * 99 / 100],6:0.0}), " +
                         $"{bytes / (double)steps,6:0.0} bytes allocated a step, {sleeping,3} bodies asleep at the end");
    }

    private static List<Counter> Build(World world, int bodies, int triggers)
    {
        var counters = new List<Counter>();
        var floor = world.CreateNode("Floor");
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.size = new Vector3(60f, 1f, 60f));
        var random = new Random(1);
        for (int i = 0; i < triggers; i++)
        {
            var zone = world.CreateNode("Zone" + i);
            zone.Position = new Vector3(random.Next(-20, 21), random.Next(0, 6), random.Next(-20, 21));
            zone.AddComponent<BoxCollider>(c => { c.size = new Vector3(2f); c.IsTrigger = true; });
            counters.Add(zone.AddComponent<Counter>());
        }
        for (int i = 0; i < bodies; i++)
        {
            var node = world.CreateNode("Body" + i);
            node.Position = new Vector3(random.Next(-15, 16), 2f + (i % 10) * 1.5f, random.Next(-15, 16));
            if (i % 2 == 0) node.AddComponent<BoxCollider>();
            else node.AddComponent<SphereCollider>();
            node.AddComponent<RigidBody>();
            counters.Add(node.AddComponent<Counter>());
        }
        return counters;
    }
}
