/*
 * Tests how particles meet a collider, both the contact itself and the reports sent to components
 * beside the particle system. UpAtASlab builds the scene, with a 20-particle emitter under a slab,
 * and a Probe on the emitter's node gathers what the callbacks tell it. The tests run the world
 * for less than the 3 s particle lifetime, so a missing particle was taken by the slab and not by
 * age.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.Tests.Core;

namespace Tessaril.Engine.Tests.Effects;

/// <summary>A burst fired up at a slab: as a solid it stops the particles, as a trigger they pass through it.</summary>
public class ParticleContactTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Hits = [];
        public int Triggers;
        public int Entered;
        public int Exited;
        /// <summary>
        /// Stays null until a particle has entered, so a run without a trigger report cannot pass
        /// as red.
        /// </summary>
        public Color? Recoloured;

        protected internal override void OnParticleCollision(Node other) => Hits.Add(other.Name);

        protected internal override void OnParticleTrigger()
        {
            var particles = GetComponent<ParticleSystem>()!;
            Triggers++;
            Entered += particles.TriggerEntered.Count;
            Exited += particles.TriggerExited.Count;
            // The list holds particle indices, used here inside the callback to set a colour and
            // read it back from the system.
            foreach (int i in particles.TriggerEntered) particles.SetParticleColor(i, Color.Red);
            if (particles.TriggerEntered.Count > 0) Recoloured = particles.Colors[particles.TriggerEntered[0]];
        }
    }

    /// <summary>
    /// The slab's underside is at 10.7 and its top at 11.3. From y = 10 at speed 2, a particle gets
    /// there after about 0.35 s and is through after about 0.65 s. A 5 degree spread keeps the
    /// burst well inside the 6 wide slab.
    /// </summary>
    private static (World World, ParticleSystem System, Probe Probe, Collider Slab) UpAtASlab(bool trigger, bool collision)
    {
        var world = TestWorld.Create();
        var slab = world.CreateNode("Roof");
        slab.Position = new Vector3(0f, 11f, 0f);
        var box = slab.AddComponent<BoxCollider>(c => { c.Size = new Vector3(6f, 0.6f, 6f); c.IsTrigger = trigger; });
        var node = world.CreateNode("Fountain");
        node.Position = new Vector3(0f, 10f, 0f);
        var system = node.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 20)];
            p.StartLifetime = 3f;
            p.StartSpeed = 2f;
            p.StartSize = 0.2f;
            p.SpreadAngle = 5f;
            p.SimulationSpace = ParticleSpace.World;
            p.Collision = collision;
            if (trigger) p.Triggers.Add(box);
        });
        return (world, system, node.AddComponent<Probe>(), box);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 20)]
    public void ASolidCollider_StopsTheParticles_AndIsReportedOnceAFrame_OnlyWithCollisionOn(bool collision, int left)
    {
        var (world, system, probe, _) = UpAtASlab(trigger: false, collision);
        world.Frames(90);
        Assert.Equal(left, system.ParticleCount);
        if (!collision)
        {
            Assert.Empty(probe.Hits);
            return;
        }
        Assert.NotEmpty(probe.Hits);
        Assert.All(probe.Hits, h => Assert.Equal("Roof", h));
        Assert.True(probe.Hits.Count < 20, $"{probe.Hits.Count} reports for 20 particles: one a frame, not one a particle");
    }

    [Fact]
    public void ParticlesPassingATrigger_AreReportedEnteringAndLeaving_AndCanBeRecoloured()
    {
        var (world, system, probe, _) = UpAtASlab(trigger: true, collision: true);
        world.Frames(120);
        Assert.Equal(20, probe.Entered);
        Assert.Equal(20, probe.Exited);
        // Entering and leaving happen at different times, so at least two calls are needed; 40 is
        // what one call per particle event would give.
        Assert.InRange(probe.Triggers, 2, 40);
        Assert.Equal(Color.Red, probe.Recoloured);
        Assert.Equal(20, system.ParticleCount);
    }
}
