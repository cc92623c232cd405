using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;

namespace Tessaril.Game.Rewards;

/// <summary>A bouncing note: squashed by any contact, it waits its hop delay and hops up again.</summary>
public sealed class YinFuJump : Component
{
    public const float HopImpulse = 6f;
    public static readonly Vector3 Squashed = new(0.1f, 0.05f, 0.1f);
    public static readonly Vector3 Resting = new(0.1f, 0.1f, 0.1f);

    /// <summary>Seconds left before the hop; the scene value is the hop delay.</summary>
    public float jumpTime;
    public bool jump;

    private float _hopDelay;

    protected override void OnStart() => _hopDelay = jumpTime;

    protected override void OnCollisionEnter(Collision collision)
    {
        jump = true;
        Node.LocalScale = Squashed;
    }

    protected override void LateTick()
    {
        if (!jump) return;
        if (jumpTime > 0f)
        {
            jumpTime -= Time.DeltaTime;
            return;
        }
        Node.LocalScale = Resting;
        GetComponent<RigidBody>()?.AddForce(new Vector3(0f, HopImpulse, 0f), ForceMode.Impulse);
        jump = false;
        jumpTime = _hopDelay;
    }
}
