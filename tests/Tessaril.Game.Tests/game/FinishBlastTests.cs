/*
 * Checks that the finish blasts PlayerBoom and Sphere run at the same speed at different frame
 * rates, and what a burst leaves behind. Run enables a blast on the figure of a fresh PropWorld,
 * steps until it disables itself, and returns its duration, a scale sample and the vibration
 * count. The last test checks the FrameRateLerp factor on its own.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class FinishBlastTests
{
    private const float Phone = 1f / 60f;
    private const float Desktop = 1f / 300f;

    /// <summary>Seconds from enabling the blast to its burst at the given frame length, and the figure's scale after <paramref name="probeSeconds"/>.</summary>
    private static (float Burst, float ScaleAtProbe, int Warnings) Run(float frame, Func<Node, Component> add, float probeSeconds)
    {
        using var w = new PropWorld();
        w.Figure.Position = Vector3.Zero;
        w.Figure.LocalScale = Vector3.One;
        var blast = add(w.Figure);
        blast.Enabled = true;
        float t = 0f, probe = float.NaN;
        while (blast.Enabled)
        {
            w.Step(1, frame);
            t += frame;
            // Half a frame of slack absorbs rounding in the summed t: at 1/60 s and a probe of 0.5
            // s the limit is about 0.4917, so frame 30 is sampled and frame 29, at 0.4833, is not.
            if (float.IsNaN(probe) && t >= probeSeconds - frame / 2) probe = w.Figure.LocalScale.X;
            if (t > 30f) throw new Xunit.Sdk.XunitException("no burst within 30 s");
        }
        return (t, probe, w.Haptics.VibrationCount);
    }

    /// <summary>
    /// Left disabled here, so the blast starts only when Run enables it and begins to count time.
    /// </summary>
    private static Component Pulse(Node figure) => figure.AddComponent<PlayerBoom>(b =>
    {
        b.sizeMode = new Vector3(3f, 3f, 3f);
        b.maxSize = 0.05f;
        b.minSize = 0.02f;
        b.rightTime = 0.3f;
        b.Enabled = false;
    });

    private static Component Swell(Node figure) => figure.AddComponent<Sphere>(s =>
    {
        s.sizeMode = new Vector3(3f, 3f, 3f);
        s.speed = 0.03f;
        s.boom_Down = true;
        s.Enabled = false;
    });

    [Theory]
    [InlineData("pulse")]
    [InlineData("swell")]
    public void TheBlast_LooksTheSameAtSixtyAndAtThreeHundredFramesASecond(string kind)
    {
        Func<Node, Component> add = kind == "pulse" ? Pulse : Swell;
        var phone = Run(Phone, add, 0.5f);
        var desktop = Run(Desktop, add, 0.5f);
        // A half-pulse turns on the tick after its time is up, so at 60 frames a second the pulse runs
        // a frame late at every turn; 6 % covers that. Uncompensated, the desktop would burst five times sooner.
        Assert.InRange(desktop.Burst, phone.Burst * 0.94f, phone.Burst * 1.06f);
        Assert.InRange(desktop.ScaleAtProbe, phone.ScaleAtProbe * 0.94f, phone.ScaleAtProbe * 1.06f);
        Assert.Equal(1, phone.Warnings);
        Assert.Equal(1, desktop.Warnings);
    }

    [Fact]
    public void ASwellWithoutBoomDown_BurstsOnItsFirstTick_AndLeavesTheShakeSmall()
    {
        using var w = new PropWorld();
        var swell = w.Figure.AddComponent<Sphere>(s => { s.sizeMode = new Vector3(3f, 3f, 3f); s.speed = 0.03f; s.Enabled = false; });
        swell.Enabled = true;
        w.Step();
        Assert.False(swell.Enabled);
        Assert.True(w.Shake.Enabled);
        // The shake under way has the burst's strength, while angleShake, from which a newly
        // enabled shake starts, already holds the value for later ones.
        Assert.Equal(Sphere.AfterShake, w.Shake.angleShake);
        Assert.Equal(FinishBlast.BurstShake, w.Shake.curAngleShake);
    }

    /// <summary>
    /// The share is tuned for 1/60 s and the remainder compounds, so 1/30 s gives 1 - 0.95 * 0.95 =
    /// 0.0975. A share of 1.5 must come out as 1: its remainder is -0.5, and raising that to the
    /// power 0.2 would give NaN.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f / 60f, 0.05f)]
    [InlineData(0.05f, 1f / 30f, 0.0975f)]
    [InlineData(1.5f, 1f / 300f, 1f)]
    public void Factor_MatchesTheTunedShareOverTheSameTime(float share, float frame, float expected) =>
        Assert.Equal(expected, FrameRateLerp.Factor(share, frame), 4);
}
