using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A development aid on a particle system's node (the system needs collision on, or trigger
/// colliders to watch): logs the name of whatever its particles hit, and on particle trigger
/// events logs "触发了" and colours the particles coming in red and those going out cyan.
/// </summary>
public sealed class ParticleCollider : Component
{
    public static readonly Color Cyan = new(0f, 1f, 1f);

    private ParticleSystem? _particles;

    protected override void OnStart() => _particles = GetComponent<ParticleSystem>();

    protected override void OnParticleCollision(Node other) => Log.Info(other.Name);

    protected override void OnParticleTrigger()
    {
        Log.Info("触发了");
        if (_particles is null) return;
        var entered = _particles.TriggerEntered;
        for (int i = 0; i < entered.Count; i++) _particles.SetParticleColor(entered[i], Color.Red);
        var exited = _particles.TriggerExited;
        for (int i = 0; i < exited.Count; i++) _particles.SetParticleColor(exited[i], Cyan);
    }
}
