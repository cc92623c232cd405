using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Rewards;

/// <summary>A spinner: turns about its own z axis by <see cref="speed"/> degrees a second.</summary>
public sealed class SetRotate : Component
{
    public float speed;

    protected override void LateTick() => Node.Rotate(Vector3.UnitZ, speed * Time.DeltaTime);
}
