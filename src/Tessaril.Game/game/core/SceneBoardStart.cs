
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>
/// In a level scene: when the scene was loaded by the finish's continue button, the finished
/// board and its piece are cleared as the board form of the advance clears them, and the board
/// of the level now stored in "Level" slides in and the figure is shown, so play goes on in the new scene. Loaded any
/// other way (the first scene at start-up, with its board already made) it does nothing.
/// </summary>
public sealed class SceneBoardStart : Component
{
    protected override void OnStart()
    {
        var cutter = PenJump.Of(World);
        var game = Manager.Of(World);
        if (cutter is null || game is null || !cutter.roadFan.Exists()) return;
        cutter.ClearFinishedBoard();
        game.SetDmSC1();
        cutter.dmtxOver = 1;
        // The finish's continue switched the figure's body off; it plays on in the new scene.
        if (game.player?.GetComponent<MeshRenderer>() is { Enabled: false } body) body.Enabled = true;
    }
}
