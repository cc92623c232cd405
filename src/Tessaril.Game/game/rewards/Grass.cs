using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Rewards;

/// <summary>Grass that bends over (towards 28° about x) while the target is within 5 units, and otherwise turns to face it.</summary>
public sealed class Grass : Component
{
    private static readonly Vector3 BentOver = new(28f, 0f, 0f);

    public Node? target;

    protected override void LateTick()
    {
        if (target is null) return;
        var at = Node.Position;
        var to = target.Position;
        if (Vector3.Distance(at, to) < 5f) Node.EulerAngles = Vector3.Lerp(Node.EulerAngles, BentOver, 0.04f);
        else Node.LookAt(new Vector3(to.X, at.Y, to.Z));
    }
}
