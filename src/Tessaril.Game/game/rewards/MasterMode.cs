using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Rewards;

/// <summary>The spinning stand under the preview: 30 degrees a second about its own up axis.</summary>
public sealed class MasterMode : Component
{
    public const float DegreesPerSecond = 30f;

    protected override void Tick() => Node.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
}
