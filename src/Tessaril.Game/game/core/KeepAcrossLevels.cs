
using Tessaril.Engine.Core;

namespace Tessaril.Game.Core;

/// <summary>
/// Keeps a root of the boot scene (the cutter, the figures, the cameras, the path container)
/// alive when a level scene loads. The two persistence components keep one node each, so the
/// other kept roots carry this; a second copy of a kept root (the boot scene loaded again)
/// removes itself at once, as theirs do.
/// </summary>
public sealed class KeepAcrossLevels : Component
{
    protected override void OnCreate()
    {
        foreach (var kept in World.Scenes.KeptScene.Roots)
            if (kept != Node && kept.Name == Node.Name)
            {
                World.Destroy(Node);
                return;
            }
        World.KeepAcrossLoads(Node);
    }
}
