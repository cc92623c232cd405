using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A skin pick-up in a level. When its node goes away (taken, or its level unloaded) it unlocks
/// its shop item, which takes effect only for a locked item and a figure that is still alive.
/// </summary>
public sealed class OnlyDad : Component
{
    /// <summary>Index into the game manager's shop items.</summary>
    public int dadNub;
    /// <summary>The state to give; 0 counts as 1.</summary>
    public int dadNubState = 1;

    protected override void OnCreate()
    {
        if (dadNubState == 0) dadNubState = 1;
    }

    protected override void OnDisable()
    {
        var game = Manager.Of(World);
        if (game is null || dadNub < 0 || dadNub >= game.playerModes.Count) return;
        game.playerModes[dadNub]?.GetComponent<SetPF>()?.MySonCallMe(dadNubState);
    }
}
