using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;

namespace Tessaril.Engine.Effects;

/// <summary>
/// Advances particle systems and trails after the late ticks (so trails see where nodes ended the frame),
/// on scaled time. Particles fall with the physics service's gravity when there is one, else with
/// <see cref="PhysicsWorld.DefaultGravity"/>. It also keeps the live line renderers, so the renderer
/// finds every effect here without walking the scenes. Each list is in the order its members were
/// enabled, which is the order they are drawn in.
/// </summary>
public sealed class EffectsSystem : IFrameSystem
{
    private readonly ComponentRegistry<ParticleSystem> _particles = new(keepOrder: true);
    private readonly ComponentRegistry<TrailRenderer> _trails = new(keepOrder: true);
    private readonly ComponentRegistry<LineRenderer> _lines = new(keepOrder: true);
    private uint _seeds;

    private EffectsSystem(World world) => _seeds = (uint)world.Random.Seed * 2654435761u;

    /// <summary>The effects service of <paramref name="world"/>, set up on first use.</summary>
    public static EffectsSystem Install(World world) => world.GetOrAddService(static w => new EffectsSystem(w));

    public FramePhase Phase => FramePhase.AfterLateTicks;
    public int ParticleSystemCount => _particles.Count;
    public int TrailCount => _trails.Count;

    /// <summary>The particle systems enabled on active nodes.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>The trail renderers enabled on active nodes.</summary>
    public IReadOnlyList<TrailRenderer> TrailRenderers => _trails;

    /// <summary>The line renderers enabled on active nodes.</summary>
    public IReadOnlyList<LineRenderer> LineRenderers => _lines;

    public void FrameUpdate(World world)
    {
        float dt = world.Time.DeltaTime;
        var gravity = world.TryGet<PhysicsWorld>()?.Gravity ?? PhysicsWorld.DefaultGravity;
        int count = _particles.Count;
        for (int i = 0; i < count && i < _particles.Count; i++) _particles[i].Advance(dt, gravity);
        float now = world.Time.TimeSinceStart;
        count = _trails.Count;
        for (int i = 0; i < count && i < _trails.Count; i++) _trails[i].Advance(now);
    }

    /// <summary>A different seed for every particle system, the same in every run of the same world seed.</summary>
    internal uint NextSeed() => _seeds = _seeds * 1664525u + 1013904223u;

    internal void Register(ParticleSystem system) => _particles.Add(system);
    internal void Unregister(ParticleSystem system) => _particles.Remove(system);
    internal void Register(TrailRenderer trail) => _trails.Add(trail);
    internal void Unregister(TrailRenderer trail) => _trails.Remove(trail);
    internal void Register(LineRenderer line) => _lines.Add(line);
    internal void Unregister(LineRenderer line) => _lines.Remove(line);
}
