using Tessaril.Engine;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A skin shop item. The game manager keeps its purchase state and selection in the progress
/// store; the shop's own behaviour (buying, spraying, previews) grows on this component.
/// </summary>
public sealed class SetPF : Component
{
    /// <summary>Purchase state of the item.</summary>
    public int buy_State;
    /// <summary>1 = the selected item.</summary>
    public int pf_Nub;
}
