using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Content.Hud;

/// <summary>
/// The continue button of the level-complete screen: a level whose figure reached the finish
/// volume goes on to the next level's scene; any other finished board makes the next board in place.
/// </summary>
internal static class LevelContinue
{
    public static void Press(World world, PenJump cutter)
    {
        if (world.FindComponent<finishTrigger>() is { player: not null } finish)
        {
            cutter.winButton?.SetActive(false);
            finish.next();
        }
        else cutter.NextDestroy();
    }
}
