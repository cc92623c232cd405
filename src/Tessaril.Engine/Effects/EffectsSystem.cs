using System.Numerics;

namespace Tessaril.Engine;

/// <summary>
/// Advances particle systems and trails after the late ticks (so trails see where nodes ended the frame),
/// on scaled time. Particles fall with the physics service's gravity when there is one, else with
/// <see cref="PhysicsWorld.DefaultGravity"/>.
/// </summary>
public sealed class EffectsSystem : IFrameSystem
{
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<TrailRenderer> _trails = [];
    private uint _seeds;

    private EffectsSystem(World world) => _seeds = (uint)world.Random.Seed * 2654435761u;

    /// <summary>The effects service of <paramref name="world"/>, set up on first use.</summary>
    public static EffectsSystem Install(World world)
    {
        var existing = world.TryGet<EffectsSystem>();
        if (existing is not null) return existing;
        var system = new EffectsSystem(world);
        world.SetService(system);
        return system;
    }

    public FramePhase Phase => FramePhase.AfterLateTicks;
    public int ParticleSystemCount => _particles.Count;
    public int TrailCount => _trails.Count;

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

    internal void Register(ParticleSystem system) => Add(_particles, system, ref system.RegistryIndex);
    internal void Unregister(ParticleSystem system) => Remove(_particles, system, ref system.RegistryIndex, static (s, i) => s.RegistryIndex = i);
    internal void Register(TrailRenderer trail) => Add(_trails, trail, ref trail.RegistryIndex);
    internal void Unregister(TrailRenderer trail) => Remove(_trails, trail, ref trail.RegistryIndex, static (t, i) => t.RegistryIndex = i);

    private static void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    // Removal keeps the order, so effects advance in the order they were enabled.
    private static void Remove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex) where T : class
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item)) return;
        list.RemoveAt(index);
        for (int i = index; i < list.Count; i++) setIndex(list[i], i);
        index = -1;
    }
}
