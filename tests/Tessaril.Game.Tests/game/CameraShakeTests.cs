/*
 * Runs one camera shake with its default timing in a headless CoreWorld, after switching off the
 * follow rig, and checks its length, its falling amplitude and the restored pose.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class CameraShakeTests
{
    [Fact]
    public void DefaultShake_LastsOnePointTwoSeconds_StepsDownEachCycle_AndPutsThePoseBack()
    {
        using var w = new CoreWorld();
        var camera = Camera.Main(w.World)!.Node;
        var shake = camera.GetComponent<ShakeCamera>()!;
        var rig = camera.GetComponent<CamFollower>()!;
        rig.Enabled = false; // the rig would place the camera every late tick
        var pose = (camera.LocalPosition, camera.LocalEulerAngles);
        shake.angleShake = new Vector3(3f, 3f, 3f);

        shake.Enabled = true;
        var amplitudes = new List<float>();
        int frames = 0;
        // The cap keeps a shake that never ends from hanging the run: 200 frames are 4 s, which
        // then fails the length check.
        while (shake.Enabled && frames < 200)
        {
            w.Step();
            frames++;
            // Only a changed amplitude is added, so about 60 frames shrink to six entries.
            if (amplitudes.Count == 0 || amplitudes[^1] != shake.curAngleShake.X) amplitudes.Add(shake.curAngleShake.X);
        }

        Assert.InRange(frames * CoreWorld.FrameSeconds, 1.18f, 1.22f);
        Assert.Equal([3f, 2.5f, 2f, 1.5f, 1f, 0.5f], amplitudes.Select(a => MathF.Round(a, 4)));
        Assert.Equal(pose, (camera.LocalPosition, camera.LocalEulerAngles));
    }
}
