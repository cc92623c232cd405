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
    /// <summary>
    /// A shake ends by putting back the position the camera had when it began; the follow then moves
    /// the camera to the figure again, and it must look at the turntable from there on that same
    /// frame, or the board is drawn from a stale angle (by 20 degrees after a second of running).
    /// </summary>
    [Fact]
    public void Rig_LooksAtTheTurntable_OnTheFrameAShakeEnds_WhileTheFigureMoves()
    {
        using var w = new CoreWorld();
        var rig = Camera.Main(w.World)!.Node.GetComponent<CamFollower>()!;
        var shake = rig.Node.GetComponent<ShakeCamera>()!;
        w.StepUntilReady();
        shake.cycleTime = 0.2f;
        shake.cycleCount = 1;
        shake.Enabled = true;
        float worst = 0f;
        for (int frame = 0; frame < 20; frame++)
        {
            w.Figure.Position += new Vector3(0.4f, 0f, 0f);
            w.Step();
            var towards = Vector3.Normalize(rig.moxingZZ!.Position - rig.Node.Position);
            var forward = Vector3.Transform(Vector3.UnitZ, rig.Node.Rotation);
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector3.Dot(towards, forward), -1f, 1f)) * 180f / MathF.PI);
        }
        Assert.False(shake.Enabled, "the shake has ended while the figure moved");
        Assert.True(OffTrack(w, rig) < 0.01f, "the camera follows the figure");
        Assert.True(worst < 1f, $"the camera looked {worst:0.0} degrees away from the turntable");
    }
}
