using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Tests.Physics;

namespace Tessaril.Engine.Tests.Core;

/// <summary>A component made during play starts before any tick, physics tick or contact message reaches it.</summary>
public class StartOrderTests
{
    /// <summary>Notes its hooks; like a burst coin, it may switch its own collider off when it starts.</summary>
    public sealed class Probe : Component
    {
        public List<string> journal = [];
        public bool colliderOffAtStart;
        public float deltaAtStart;

        protected internal override void OnStart()
        {
            journal.Add("start");
            deltaAtStart = Time.DeltaTime;
            if (colliderOffAtStart) GetComponent<Collider>()!.Enabled = false;
        }

        protected internal override void PhysicsTick() => journal.Add("physics");
        protected internal override void Tick() => journal.Add("tick");
        protected internal override void OnTriggerEnter(Collider other) => journal.Add("enter");
    }

    /// <summary>Makes something once, from the hook named in <see cref="when"/>.</summary>
    public sealed class Maker : Component
    {
        public string when = "";
        public Action make = () => { };
        private bool _done;

        private void Once(string hook)
        {
            if (hook != when || _done) return;
            _done = true;
            make();
        }

        protected internal override void PhysicsTick() => Once("physics tick");
        protected internal override void Tick() => Once("tick");
        protected internal override void OnTriggerEnter(Collider other) => Once("contact");
    }

    private static Node TriggerBody(World world, string name)
    {
        var node = world.CreateNode(name);
        node.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        node.AddComponent<RigidBody>(b => b.IsKinematic = true);
        return node;
    }

    // Each made component lies inside the zone, so the next simulation step reports its enter.
    // Frames of 0.04 s run two fixed steps, so a component made by a contact handler meets a second one.
    [Theory]
    [InlineData("tick", false)]
    [InlineData("physics tick", false)]
    [InlineData("contact", false)]
    [InlineData("tick", true)]
    [InlineData("physics tick", true)]
    [InlineData("contact", true)]
    public void ComponentMadeDuringPlay_StartsBeforeAnyTickOrContact(string madeIn, bool colliderOffAtStart)
    {
        var (world, _) = PhysicsScene.Create();
        world.Zone("Zone", Vector3.Zero, size: 4f);
        Probe? probe = null;
        var maker = TriggerBody(world, "Maker");
        maker.AddComponent<Maker>(m =>
        {
            m.when = madeIn;
            m.make = () => probe = TriggerBody(world, "Coin").AddComponent<Probe>(p => p.colliderOffAtStart = colliderOffAtStart);
        });

        world.Frames(3, 0.04f);

        Assert.NotNull(probe);
        var journal = probe.journal;
        Assert.Equal("start", journal[0]);
        Assert.Single(journal, "start");
        Assert.Equal(0.04f, probe.deltaAtStart); // the frame's time, even when it starts between physics steps
        Assert.Equal(colliderOffAtStart ? 0 : 1, journal.Count(l => l == "enter"));
        Assert.Contains("physics", journal);
        Assert.Contains("tick", journal);
    }

    // Two bodies enter the zone on the same step and each one's contact handler adds a probe to the
    // other: whichever is told first, the probe it adds hears its own node's enter later in the same pass.
    [Fact]
    public void ComponentAddedToANodeWhoseContactComesLaterInThePass_StartsBeforeHearingIt()
    {
        var (world, _) = PhysicsScene.Create();
        world.Zone("Zone", Vector3.Zero, size: 4f);
        var a = TriggerBody(world, "A");
        var b = TriggerBody(world, "B");
        var probes = new List<Probe>();
        a.AddComponent<Maker>(m => { m.when = "contact"; m.make = () => probes.Add(b.AddComponent<Probe>()); });
        b.AddComponent<Maker>(m => { m.when = "contact"; m.make = () => probes.Add(a.AddComponent<Probe>()); });

        world.Frames(2, 0.02f);

        Assert.Equal(2, probes.Count);
        foreach (var probe in probes)
            if (probe.journal.Contains("enter"))
                Assert.True(probe.journal.IndexOf("start") < probe.journal.IndexOf("enter"), string.Join(",", probe.journal));
        Assert.Contains(probes, p => p.journal.Contains("enter"));
    }
}
