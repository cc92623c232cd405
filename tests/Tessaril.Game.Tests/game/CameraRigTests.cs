using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class CameraRigTests
{
    private static float OffTrack(CoreWorld w, CamFollower rig) =>
        Vector3.Distance(rig.Node.Position, w.Figure.Position + rig.offSet);

    [Fact]
    public void Rig_FollowsTheFigure_TakesTheFinaleViewAtTheWin_AndFollowsAgainOnTheNextBoard()
    {
        using var w = new CoreWorld(new CoreWorld.Options { PathsPerLevel = [.. Enumerable.Repeat(3, 30)] });
        var rig = Camera.Main(w.World)!.Node.GetComponent<CamFollower>()!;
        w.StepUntilReady();
        w.PressGameView();
        w.Step(10);
        Assert.True(OffTrack(w, rig) < 0.01f, "the camera keeps its offset to the moving figure");

        w.StepUntil(() => w.Mover.win, 3000, "the board won");
        w.Step();
        Assert.True(rig.up, "the finale view");
        w.StepUntil(() => w.Cutter.roadFan is not null, 100, "the piece taken off");
        w.Release();
        w.Step(10);
        w.Cutter.NextDestroy();
        w.StepUntilReady();
        Assert.False(rig.up);

        w.PressGameView();
        w.Step(10);
        Assert.True(OffTrack(w, rig) < 0.5f, $"the camera follows the figure again (off by {OffTrack(w, rig)})");
    }
}
