using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Effects;

/// <summary>
/// Particles meeting colliders. With <see cref="Collision"/> a particle that touches a solid collider
/// (not one on the system's own node) is gone, and the components of the system's node hear
/// <see cref="Component.OnParticleCollision"/> once a frame for each collider hit. Particles entering or
/// leaving one of the <see cref="Triggers"/> raise <see cref="Component.OnParticleTrigger"/> once a frame,
/// during which <see cref="TriggerEntered"/> and <see cref="TriggerExited"/> name them and
/// <see cref="SetParticleColor"/> may recolour them. A particle is a sphere of its size across.
/// </summary>
public sealed partial class ParticleSystem
{
    /// <summary>Particles die on solid colliders, which are reported to the node's components.</summary>
    public bool Collision;

    /// <summary>Trigger colliders whose entering and leaving particles are reported.</summary>
    public List<Collider> Triggers = [];

    private bool[] _inside = [];
    private readonly List<int> _entered = [];
    private readonly List<int> _exited = [];
    private readonly List<Collider> _touching = [];
    private readonly List<Collider> _hit = [];

    /// <summary>During <see cref="Component.OnParticleTrigger"/>: the particles that came into a trigger this frame.</summary>
    public IReadOnlyList<int> TriggerEntered => _entered;

    /// <summary>During <see cref="Component.OnParticleTrigger"/>: the particles that left every trigger this frame.</summary>
    public IReadOnlyList<int> TriggerExited => _exited;

    /// <summary>Recolours particle <paramref name="index"/> for the rest of its life (its tint over life applies on top).</summary>
    public void SetParticleColor(int index, Color color)
    {
        if (index < 0 || index >= _count) return;
        _baseColors[index] = color;
        _colors[index] = ColorOverLifetime is null ? color : Multiply(color, ColorOverLifetime.Evaluate(_ages[index] / _lifetimes[index]));
    }

    private void MeetColliders()
    {
        if (World.TryGet<PhysicsWorld>() is not { } physics) return;
        // Triggers first: they report particles by index, which the collisions then shuffle.
        if (Triggers.Count > 0) WatchTriggers(physics);
        if (Collision) Collide(physics);
    }

    private Vector3 WorldPosition(int i) => SimulationSpace == ParticleSpace.World ? _positions[i] : Node.TransformPoint(_positions[i]);

    private void WatchTriggers(PhysicsWorld physics)
    {
        _entered.Clear();
        _exited.Clear();
        for (int i = 0; i < _count; i++)
        {
            _touching.Clear();
            physics.OverlapSphere(WorldPosition(i), MathF.Max(_sizes[i] * 0.5f, 1e-3f), _touching);
            bool inside = false;
            for (int k = 0; k < _touching.Count && !inside; k++)
                inside = _touching[k].IsTrigger && _touching[k].Enabled && Triggers.Contains(_touching[k]);
            if (inside == _inside[i]) continue;
            _inside[i] = inside;
            (inside ? _entered : _exited).Add(i);
        }
        _touching.Clear();
        if (_entered.Count > 0 || _exited.Count > 0) Tell(static (c, _) => c.OnParticleTrigger(), null);
        _entered.Clear();
        _exited.Clear();
    }

    private void Collide(PhysicsWorld physics)
    {
        _hit.Clear();
        int i = 0;
        while (i < _count)
        {
            _touching.Clear();
            physics.OverlapSphere(WorldPosition(i), MathF.Max(_sizes[i] * 0.5f, 1e-3f), _touching, includeTriggers: false);
            bool hit = false;
            for (int k = 0; k < _touching.Count; k++)
            {
                var other = _touching[k];
                if (other.Node == Node || !other.Enabled) continue;
                hit = true;
                if (!_hit.Contains(other)) _hit.Add(other);
            }
            if (hit) RemoveAt(i);
            else i++;
        }
        _touching.Clear();
        for (int h = 0; h < _hit.Count; h++) Tell(static (c, other) => c.OnParticleCollision(other!), _hit[h].Node);
        _hit.Clear();
    }

    private void Tell(Action<Component, Node?> message, Node? other)
    {
        var components = Node.Components;
        for (int k = 0; k < components.Count; k++)
            if (components[k] is { IsDestroyed: false, Enabled: true } component) message(component, other);
    }
}
