using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Core;

/// <summary>What every <see cref="SphereTP"/> of one world shares: the cut path count, the home flag and the nodes they all use.</summary>
public sealed class SphereTPShared
{
    /// <summary>Index, among the level content's children, of the next cut path.</summary>
    public int roadNub;
    /// <summary>The current target is the home node.</summary>
    public bool isHZ;
    /// <summary>The cutter node "QIEGE11".</summary>
    public Node? penMode;
    /// <summary>The figure.</summary>
    public Node? player;
    public Node? manager;
    /// <summary>The cutter's angle offset saved at a failure.</summary>
    public Vector3 penV3;

    public static SphereTPShared Of(World world) => world.GetOrAddService<SphereTPShared>();
}
