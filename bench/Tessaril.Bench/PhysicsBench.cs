using System.Diagnostics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;

namespace Tessaril.Bench;

/// <summary>
/// 300 dynamic bodies dropped among 200 trigger zones onto a floor, through our layer and straight on
/// Jitter2 with the least trigger layer delivering the same messages (<see cref="RawPhysicsScene"/>),
/// stepped in turns in one process. A whole run of both is made first on throw-away scenes so the
/// timed run meets compiled code; the fall itself is timed in its own window. Phases: the fall
/// (the first 100 steps, most bodies in the air), piling (the next 300, bodies meeting the floor and
/// each other), settling (unmeasured, until every body sleeps or 1,500 steps), at rest, and with
/// sleeping switched off. A second scene is like a cutting one: kinematic bodies driven round paths (some
/// triggers, some with a child collider) pushing through a few dynamic bodies among trigger zones.
/// Figures are medians of single steps; allocations are counted on all threads.
/// </summary>
public static class PhysicsBench
{
    private const int Bodies = 300, Triggers = 200;
    private const int FallSteps = 100, PileSteps = 300, SettleLimit = 1500, RestSteps = 500, AwakeSteps = 500;

    private sealed class Counter : Component
    {
        public int messages;
        protected override void OnTriggerEnter(Collider other) => messages++;
        protected override void OnTriggerStay(Collider other) => messages++;
        protected override void OnTriggerExit(Collider other) => messages++;
        protected override void OnCollisionEnter(Collision collision) => messages++;
    }

    /// <summary>Time and all-thread bytes of one side in one phase.</summary>
    private sealed class Tally
    {
        public readonly List<double> Micros = [];
        public long Bytes;

        public double Median => Turns.Median([.. Micros]);
        public double BytesPerStep => Micros.Count == 0 ? 0 : Bytes / (double)Micros.Count;
    }

    public static void Run(BenchReport report)
    {
        Log.SetConsole(false);
        var layout = new PhysicsLayout(Bodies, Triggers);
        // Compilation: a whole run of both sides on scenes thrown away, then a pause for the optimising tier.
        RunScenario(layout, null);
        Thread.Sleep(500);
        RunScenario(layout, null);
        Thread.Sleep(200);
        report.Heading($"physics: {Bodies} dynamic bodies, {Triggers} triggers, our layer against raw Jitter2 with a minimal trigger layer, stepped in turns, single-threaded");
        RunScenario(layout, report);
        var cutting = PhysicsLayout.Cutting(CuttingBodies, CuttingTriggers, CuttingMovers);
        RunCutting(cutting, null);
        Thread.Sleep(200);
        report.Heading($"physics, cutting-like: {CuttingMovers} kinematic bodies going round paths (a tenth of them triggers, some with a child collider), {CuttingBodies} dynamic bodies, {CuttingTriggers} trigger zones");
        RunCutting(cutting, report);
        Log.SetConsole(true);
    }

    private const int CuttingBodies = 20, CuttingTriggers = 20, CuttingMovers = 40, CuttingSteps = 1200;

    private static void RunCutting(PhysicsLayout layout, BenchReport? report)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var physics = PhysicsWorld.Install(world);
        var counters = Build(world, layout);
        var movers = new List<(Node Node, PhysicsLayout.Mover Path)>();
        foreach (var mover in layout.Movers)
        {
            var node = world.CreateNode("Mover");
            node.Position = mover.At(0f);
            node.AddComponent<BoxCollider>(c => c.IsTrigger = mover.IsTrigger);
            node.AddComponent<RigidBody>(b => b.IsKinematic = true);
            if (mover.HasChild)
            {
                var child = node.CreateChild("Child");
                child.LocalPosition = PhysicsLayout.Mover.ChildOffset;
                child.AddComponent<SphereCollider>(c => c.Radius = PhysicsLayout.Mover.ChildRadius);
            }
            counters.Add(node.AddComponent<Counter>());
            movers.Add((node, mover));
        }
        float dt = world.Time.FixedDeltaTime;
        using var raw = new RawPhysicsScene(layout, dt);
        float seconds = 0f;
        Action ours = () =>
        {
            seconds += dt;
            foreach (var (node, path) in movers) node.Position = path.At(seconds);
            physics.FixedStep(world, dt);
        };
        Action baseline = () => raw.Step(dt);
        // The first second: bodies fall onto the floor; then the movers push through them.
        Phase(60, ours, baseline);
        var steps = Phase(CuttingSteps, ours, baseline);
        if (report is null) return;
        Row(report, "cutting-like", steps, $"{physics.BodyCount} bodies, {physics.ColliderCount} colliders; ");
        report.Add("physics", "cutting-like: contact messages", counters.Sum(c => c.messages), raw.Messages, "messages",
            note: $"trigger pairs at the end {physics.TriggerPairCount} / {raw.TriggerPairCount}");
    }

    private static void RunScenario(PhysicsLayout layout, BenchReport? report)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var physics = PhysicsWorld.Install(world);
        var counters = Build(world, layout);
        var rigidBodies = world.FindComponents<RigidBody>();
        float dt = world.Time.FixedDeltaTime;
        using var raw = new RawPhysicsScene(layout, dt);
        Action ours = () => physics.FixedStep(world, dt);
        Action baseline = () => raw.Step(dt);

        var fall = Phase(FallSteps, ours, baseline);
        var pile = Phase(PileSteps, ours, baseline);
        int settle = 0;
        while (settle < SettleLimit && (Sleeping(rigidBodies) < Bodies || raw.Sleeping < Bodies))
        {
            ours();
            baseline();
            settle++;
        }
        var rest = Phase(RestSteps, ours, baseline);
        int asleepOurs = Sleeping(rigidBodies), asleepRaw = raw.Sleeping;

        physics.AllowSleeping = false;
        raw.AllowSleeping = false;
        foreach (var rb in rigidBodies) rb.WakeUp();
        raw.WakeAll();
        for (int i = 0; i < 100; i++)
        {
            ours();
            baseline();
        }
        var awake = Phase(AwakeSteps, ours, baseline);
        if (report is null) return;

        Row(report, "fall", fall, $"steps 1-{FallSteps}; ");
        Row(report, "piling", pile, $"steps {FallSteps + 1}-{FallSteps + PileSteps}; ");
        Row(report, "at rest", rest, $"{asleepOurs} / {asleepRaw} bodies asleep after {settle} settling steps; ");
        Row(report, "sleeping off", awake, "");
        int messages = counters.Sum(c => c.messages);
        report.Add("physics", "contact messages delivered in all", messages, raw.Messages, "messages",
            note: $"trigger pairs at the end {physics.TriggerPairCount} / {raw.TriggerPairCount}");
    }

    /// <summary>The median step of each side; the spread is the ratio of the medians of each tenth of the steps.</summary>
    private static void Row(BenchReport report, string phase, (Tally Ours, Tally Raw) t, string about)
    {
        const int parts = 10;
        int size = Math.Max(1, t.Ours.Micros.Count / parts);
        var ratios = new List<double>();
        for (int from = 0; from + size <= t.Ours.Micros.Count; from += size)
            ratios.Add(Turns.Median([.. t.Ours.Micros.GetRange(from, size)]) / Turns.Median([.. t.Raw.Micros.GetRange(from, size)]));
        report.Add(new BenchRow("physics", phase + ": median step", t.Ours.Median, t.Raw.Median, "µs", 1.2,
            $"{about}means {t.Ours.Micros.Average():0.0} / {t.Raw.Micros.Average():0.0} µs")
        { RatioLow = ratios.Min(), RatioHigh = ratios.Max() });
        report.Add("physics", phase + ": allocated", t.Ours.BytesPerStep, t.Raw.BytesPerStep, "B/step");
    }

    /// <summary>Steps both sides <paramref name="steps"/> times in turns (the first side alternating), each step timed on its own.</summary>
    private static (Tally Ours, Tally Raw) Phase(int steps, Action ours, Action raw)
    {
        var a = new Tally();
        var b = new Tally();
        for (int i = 0; i < steps; i++)
        {
            if (i % 2 == 0)
            {
                TimeStep(ours, a);
                TimeStep(raw, b);
            }
            else
            {
                TimeStep(raw, b);
                TimeStep(ours, a);
            }
        }
        return (a, b);
    }

    private static void TimeStep(Action step, Tally tally)
    {
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        step();
        long end = Stopwatch.GetTimestamp();
        tally.Bytes += GC.GetTotalAllocatedBytes(precise: true) - bytes;
        tally.Micros.Add((end - start) * 1e6 / Stopwatch.Frequency);
    }

    private static int Sleeping(List<RigidBody> bodies) => bodies.Count(rb => rb.IsSleeping);

    private static List<Counter> Build(World world, PhysicsLayout layout)
    {
        var counters = new List<Counter>();
        var floor = world.CreateNode("Floor");
        floor.Position = PhysicsLayout.FloorPosition;
        floor.AddComponent<BoxCollider>(c => c.Size = PhysicsLayout.FloorSize);
        for (int i = 0; i < layout.Zones.Count; i++)
        {
            var zone = world.CreateNode("Zone" + i);
            zone.Position = layout.Zones[i];
            zone.AddComponent<BoxCollider>(c => { c.Size = new System.Numerics.Vector3(PhysicsLayout.ZoneSize); c.IsTrigger = true; });
            counters.Add(zone.AddComponent<Counter>());
        }
        for (int i = 0; i < layout.Bodies.Count; i++)
        {
            var node = world.CreateNode("Body" + i);
            node.Position = layout.Bodies[i];
            if (PhysicsLayout.IsBox(i)) node.AddComponent<BoxCollider>();
            else node.AddComponent<SphereCollider>();
            node.AddComponent<RigidBody>();
            counters.Add(node.AddComponent<Counter>());
        }
        return counters;
    }
}
