/*
 * Checks the particle system's emission, motion, colour, playback and memory use by running a test
 * world frame by frame and reading counts and per-particle values. A frame advances 0.02 s, so
 * frame counts in the tests stand for ages: 50 frames are one second. Particles made in a frame
 * start ageing in the next one, which is why some checks run one extra frame. The Burst helper
 * gives a one-shot system in world space; tests of looping, parenting or storage build their own.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.Tests.Core;

namespace Tessaril.Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// Makes a system with one burst at time 0 that does not loop. configure runs last, so a test
    /// can override the values set before it. The cap of 50 stays above the counts the tests ask
    /// for, so it does not cut a burst.
    /// </summary>
    private static (World World, ParticleSystem System) Burst(int count, float lifetime, Action<ParticleSystem>? configure = null)
    {
        var world = TestWorld.Create();
        var node = world.CreateNode("Boom");
        node.Position = new Vector3(0f, 10f, 0f);
        var system = node.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, count)];
            p.StartLifetime = lifetime;
            p.StartSpeed = 2f;
            p.MaxParticles = 50;
            p.SimulationSpace = ParticleSpace.World;
            configure?.Invoke(p);
        });
        return (world, system);
    }

    [Fact]
    public void Burst_LivesItsLifetime_ThenIsGone_AndTheSystemStops()
    {
        var (world, system) = Burst(20, 1f);
        Assert.True(system.IsPlaying);

        world.Frames(1);
        Assert.Equal(20, system.ParticleCount);
        // After 49 frames the burst is at most 0.98 s old, just short of its 1 s life. Emission
        // ended at 0.5 s, but the system counts as playing while particles live.
        world.Frames(48);
        Assert.Equal(20, system.ParticleCount);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);

        world.Frames(3);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsAlive());
        world.Frames(50);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Particles_FlyAtTheirSpeedWithinTheSpread_AndFallWithGravity()
    {
        var (world, system) = Burst(30, 5f, p => { p.SpreadAngle = 30f; p.GravityModifier = 1f; });
        PhysicsWorld.Install(world).Gravity = new Vector3(0f, -10f, 0f);
        world.Frames(1);
        // After the first frame gravity has not yet acted, so the speed is still the start speed
        // of 2. A direction within 30 degrees of up has a dot product of at least cos 30.
        foreach (var v in system.Velocities)
        {
            Assert.Equal(2f, v.Length(), 1e-3f);
            Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.UnitY) >= MathF.Cos(30f * MathUtil.Deg2Rad) - 1e-4f);
        }
        // A copy is needed, as the next frames change the velocities. Ten frames of 0.02 s at 10
        // take 2 off Y. Comparing by index works because the 5 s life lets no particle die in
        // between.
        var before = system.Velocities.ToArray();
        world.Frames(10);
        var after = system.Velocities;
        for (int i = 0; i < after.Length; i++) Assert.Equal(before[i].Y - 2f, after[i].Y, 1e-3f);
        foreach (var p in system.Positions) Assert.True(p.Y > 9f && p.Y < 11f);
    }

    [Fact]
    public void ColourOverLife_BlendsFromStartToEnd()
    {
        var (world, system) = Burst(5, 1f, p =>
        {
            p.StartColor = new Color(1f, 0.5f, 1f, 1f);
            p.ColorOverLifetime = ColorGradient.FromTo(Color.White, new Color(0f, 1f, 1f, 0f));
        });
        // Frame 1 makes the particles and 25 more bring them to 0.5 s, half their life. The
        // gradient is then (0.5, 1, 1, 0.5) and multiplies the start colour: green is 0.5 × 1,
        // where a replaced colour would give 1.
        world.Frames(26);
        foreach (var c in system.Colors)
        {
            Assert.Equal(0.5f, c.R, 0.01f);
            Assert.Equal(0.5f, c.G, 0.01f);
            Assert.Equal(0.5f, c.A, 0.01f);
        }
    }

    [Fact]
    public void ContinuousEmission_FollowsTheRate_AndStopLetsParticlesDieOut()
    {
        var world = TestWorld.Create();
        var system = world.CreateNode("Smoke").AddComponent<ParticleSystem>(p => { p.RateOverTime = 50f; p.StartLifetime = 0.5f; });
        world.Frames(20);
        // 50 a second is one a frame. The count then levels off at rate times lifetime, 50 × 0.5 =
        // 25.
        Assert.InRange(system.ParticleCount, 19, 21);
        world.Frames(30);
        Assert.InRange(system.ParticleCount, 24, 26);

        // A plain Stop ends emission and leaves living particles to age out, and 30 frames outlast
        // their 0.5 s. Stop with clear removes them at once.
        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive());
        world.Frames(30);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        world.Frames(10);
        Assert.InRange(system.ParticleCount, 9, 11);
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void PlayOnAwakeOff_WaitsForPlay_AndPlayReachesChildSystems()
    {
        var world = TestWorld.Create();
        var root = world.CreateNode("Effect");
        var parent = root.AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 3)]; });
        var child = root.CreateChild("Sparks").AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 4)]; });
        world.Frames(5);
        Assert.Equal(0, parent.ParticleCount + child.ParticleCount);

        parent.Play();
        world.Frames(1);
        Assert.Equal(3, parent.ParticleCount);
        Assert.Equal(4, child.ParticleCount);
        parent.Clear();
        Assert.Equal(0, parent.ParticleCount + child.ParticleCount);
    }

    [Fact]
    public void LoopingBursts_RepeatEveryCycle_AndNeverExceedTheMaximum()
    {
        var world = TestWorld.Create();
        var system = world.CreateNode("Fountain").AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 0.2f;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0.1f, 10)];
            p.StartLifetime = 100f;
            p.MaxParticles = 35;
        });
        // A cycle is 10 frames, with its burst half way in, so frames 6 and 16 have seen one and
        // two bursts. The 100 s life lets none die. By frame 56 the fourth burst has met the cap
        // and was cut to the 5 that fit, 30 + 5 = 35.
        world.Frames(6);
        Assert.Equal(10, system.ParticleCount);
        world.Frames(10);
        Assert.Equal(20, system.ParticleCount);
        world.Frames(40);
        Assert.Equal(35, system.ParticleCount);
    }

    [Fact]
    public void LocalParticles_MoveWithTheirNode_WorldParticlesStay()
    {
        var world = TestWorld.Create();
        var node = world.CreateNode("Emitter");
        ParticleSystem Make(ParticleSpace space) => node.CreateChild(space.ToString()).AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 1)];
            p.StartSpeed = 0f;
            p.SimulationSpace = space;
        });
        var local = Make(ParticleSpace.Local);
        var inWorld = Make(ParticleSpace.World);
        world.Frames(1);
        node.Position = new Vector3(5f, 0f, 0f);
        world.Frames(1);
        // A local position is relative to the node, so it stays zero and the node's transform adds
        // the move.
        Assert.Equal(Vector3.Zero, local.Positions[0]);
        Assert.Equal(new Vector3(5f, 0f, 0f), local.Node.TransformPoint(local.Positions[0]));
        Assert.Equal(Vector3.Zero, inWorld.Positions[0]);
    }

    [Fact]
    public void RunningSystem_AllocatesNothingAFrame()
    {
        var world = TestWorld.Create();
        world.CreateNode("Smoke").AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 200f;
            p.StartLifetime = 0.3f;
            p.Bursts = [new ParticleBurst(0.5f, 20)];
            p.ColorOverLifetime = ColorGradient.FromTo(Color.White, Color.Clear);
            p.GravityModifier = 1f;
        });
        var effects = world.Get<EffectsSystem>();
        world.Frames(50);
        // Early in a run the runtime still finishes compiling the frame's methods, and some of that
        // work is counted on this thread (a few KB once, in one window). A steady frame allocates
        // nothing, so one of five windows of 300 frames in a row, each with its burst, must
        // allocate nothing; an allocation every frame or every burst fails all five.
        var windows = new List<long>();
        do
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Calling the effects system directly keeps the rest of the world's frame out of the
            // count.
            for (int i = 0; i < 300; i++) effects.FrameUpdate(world);
            // The byte count is taken before the list grows, so the list's own allocation falls
            // between windows.
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        while (windows[^1] != 0 && windows.Count < 5);
        Assert.True(windows[^1] == 0, "bytes allocated in each window of 300 frames: " + string.Join(", ", windows));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstPlay_AndFillingUpToThePeak_AllocateNothing(bool withBursts)
    {
        // A system played long after it was made (steam once a prop lands) must not size its storage then.
        var world = TestWorld.Create();
        ParticleSystem Steam(string name) => world.CreateNode(name).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 20f;
            p.StartLifetime = new FloatRange(0.8f, 1.4f);
            p.Duration = 1f;
            if (withBursts) p.Bursts = [new ParticleBurst(0f, 12)];
            p.SimulationSpace = ParticleSpace.World;
        });
        var warm = Steam("Warm");
        var later = Steam("Later");
        // The first system runs the frame's code once, so the runtime's own first-call work is not counted below.
        warm.Play();
        world.Frames(120);
        int peak = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        later.Play();
        // 120 frames are 2.4 s, past the longest life of 1.4 s, so the storage fills up inside the
        // measured stretch. The rate alone gives about 20 × 1.1 = 22 particles; bursts add 12 a
        // second on top.
        for (int i = 0; i < 120; i++)
        {
            world.Frames(1);
            peak = Math.Max(peak, later.ParticleCount);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // More than a small first block would hold, and than twice that with the bursts.
        Assert.True(peak > (withBursts ? 32 : 16), $"peak of {peak} particles");
    }
}
