
using Tessaril.Engine.Core;

namespace Tessaril.Game.Rewards;

/// <summary>What every shop item of one world shares: the preview on show, its item, and the spray templates.</summary>
public sealed class SetPFShared
{
    /// <summary>The preview model now shown, or none.</summary>
    public Node? pf_mode;
    /// <summary>The node of the item being previewed.</summary>
    public Node? pf_Set;
    public Template? masterPqMode1;
    public Template? masterPqEffect1;
    public Template? masterOverEffect1;

    public static SetPFShared Of(World world) => world.GetOrAddService<SetPFShared>();
}
