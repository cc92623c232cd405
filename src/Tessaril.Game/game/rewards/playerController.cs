using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A patrol mover: goes from target to target at <see cref="speed"/> units a second, round
/// and round; with a single target it stays on it. Its rigid body, if it has one, follows the node.
/// </summary>
public sealed class playerController : Component
{
    public Node[] target = [];
    public float speed;
    public int current;

    protected override void LateTick()
    {
        if (target.Length == 0) return;
        current %= target.Length;
        var at = Node.Position;
        var goal = target[current].Position;
        if (at != goal) Node.Position = MathUtil.MoveTowards(at, goal, speed * Time.DeltaTime);
        else current = (current + 1) % target.Length;
    }
}
