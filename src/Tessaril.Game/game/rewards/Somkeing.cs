using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;

namespace Tessaril.Game.Rewards;

/// <summary>A prop that smokes when it lands on the ground, and from then on falls under physics.</summary>
public sealed class Somkeing : Component
{
    public const string GroundTag = "Ground";

    public ParticleSystem? effect;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Node.Tag == GroundTag) Land();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        DebugUtil.print(other.Node.Tag);
        if (other.Node.Tag == GroundTag) Land();
    }

    private void Land()
    {
        effect?.Play();
        if (GetComponent<RigidBody>() is { } body) body.IsKinematic = false;
    }
}
