/*
 * Checks the two scale animations of buttons and icons. ImageScale grows a node from zero, faster
 * every frame, after an optional delay in tex_Show; when done it sets full size, disables itself
 * and enables a ButtonScale on the same node. ButtonScale then swings the scale between tex_Min
 * and tex_Max. Both advance by frame time, so the expected values follow from the frame length.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.UI;

namespace Tessaril.Game.Tests.UI;

public sealed class PopInAndPulseTests
{
    [Fact]
    public void PopIn_Accelerates_PassesFullSizeAfterElevenFramesAt60_ThenHandsOverToThePulse()
    {
        using var w = new UiWorld(frameSeconds: 1f / 60f);
        var node = w.Canvas.Node.CreateChild("Button");
        node.AddComponent<Image>();
        var popIn = node.AddComponent<ImageScale>();
        var pulse = node.AddComponent<ButtonScale>(b => { b.tex_Max = 1.1f; b.tex_Min = 0.9f; });

        // After n frames of d seconds the scale is d × n(n+1)/2.
        w.Step();
        Assert.Equal(1f / 60f, node.LocalScale.X, 5);
        Assert.False(pulse.Enabled);
        w.Step(9);
        Assert.Equal(55f / 60f, node.LocalScale.X, 4);
        // The eleventh frame reaches 66/60 = 1.1 and is left there; only the next frame brings the
        // scale back to 1.
        w.Step();
        Assert.Equal(66f / 60f, node.LocalScale.X, 4);
        Assert.True(popIn.Enabled);

        // Full size, and the pulse has taken its first (shrinking) step in the same frame.
        w.Step();
        Assert.Equal(1f, node.LocalScale.X, 0.001f);
        Assert.False(popIn.Enabled);
        Assert.True(pulse.Enabled);
    }

    [Fact]
    public void PopIn_WaitsItsDelay_AndAfterAResetWaitsItAgain()
    {
        using var w = new UiWorld();
        var node = w.Canvas.Node.CreateChild("Icon");
        var popIn = node.AddComponent<ImageScale>(s => s.tex_Show = 0.2f);

        w.Run(0.2f);
        Assert.Equal(Vector3.Zero, node.LocalScale);
        // With 0.02 s frames the scale is 0.9 after nine growing frames and 1.1 after ten, so 25
        // frames are ample.
        w.Run(0.5f);
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.False(popIn.Enabled);

        popIn.Reset();
        // The finished pop-in disabled itself, so it is enabled again by hand after Reset.
        popIn.Enabled = true;
        Assert.Equal(0.2f, popIn.tex_Show);
        w.Run(0.2f);
        Assert.Equal(Vector3.Zero, node.LocalScale);
        w.Run(0.5f);
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void Pulse_SwingsBetweenItsBounds()
    {
        using var w = new UiWorld();
        var node = w.Canvas.Node.CreateChild("Play");
        node.AddComponent<ButtonScale>(b => { b.tex_Max = 1.1f; b.tex_Min = 0.9f; b.tex_State = true; });
        float low = 1f, high = 1f;
        int swings = 0;
        bool wasGrowing = true;
        for (int i = 0; i < 300; i++)
        {
            float before = node.LocalScale.X;
            w.Step();
            float x = node.LocalScale.X;
            low = MathF.Min(low, x);
            high = MathF.Max(high, x);
            // Counts a swing when the direction turns; frames without a change are skipped.
            if (x != before && x > before != wasGrowing)
            {
                swings++;
                wasGrowing = x > before;
            }
        }

        // The scale may pass a bound by up to 0.02, since the turn comes only after a step has
        // crossed it.
        Assert.InRange(high, 1.1f, 1.12f);
        Assert.InRange(low, 0.88f, 0.9f);
        Assert.True(swings >= 4, $"{swings} swings in 6 s");
    }
}
