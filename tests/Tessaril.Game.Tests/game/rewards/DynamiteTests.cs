/*
 * Checks the dynamite sticks with short, medium and long fuses, driven by simulated input and
 * stepped time. Fire1 lights the fuse, the burn shows as a texture offset on the fuse material,
 * and the explosion hides the bomb, plays the blast and flashes a light that then fades. Fire2
 * halts a burning fuse or puts an exploded stick back. The long fuse follows the level's progress
 * slider, which it reaches through the manager node, while the other two burn by time. The last
 * test measures memory allocated during an explosion.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Input;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;
using Tessaril.Game.Tests.UI;

namespace Tessaril.Game.Tests.Rewards;

public sealed class DynamiteTests
{
    /// <summary>
    /// Holds the parts of a stick that show its state, so a test can read the effects of the fuse
    /// without searching the node tree.
    /// </summary>
    private sealed class Stick
    {
        public required ExplodingDynamite Dynamite;
        public required Node Bomb;
        public required Node FuseCentre;
        public required Material FuseMaterial;
        public required Light ExplodeLight;
        public required ParticleSystem Blast;
    }

    /// <summary>
    /// Builds a stick with the fuse type under test. The parts are assigned in the AddComponent
    /// callback, and the manager is handed over just for the long fuse, so the other fuses can be
    /// made without one.
    /// </summary>
    private static Stick Make<T>(UiWorld w, Node? manager = null) where T : ExplodingDynamite, new()
    {
        var root = w.World.CreateNode("Dynamite");
        var bomb = root.CreateChild("Bomb");
        var fuse = root.CreateChild("Fuse");
        var fuseRenderer = fuse.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material());
        var centre = root.CreateChild("FuseCentre");
        centre.SetActive(false);
        // The light starts at 5 so that the first step has something to clear; the long fuse test
        // expects 0 after it.
        var explodeLight = root.CreateChild("ExplodeLight").AddComponent<Light>(l => l.Intensity = 5f);
        var blast = root.CreateChild("Blast").AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
        var dynamite = root.AddComponent<T>(d =>
        {
            d.Bomb = bomb;
            d.FuseObject = fuse;
            d.FuseCentre = centre;
            d.ExplodeLight = explodeLight;
            d.ExplodeVideoParticles = blast;
            d.FuseLight = root.CreateChild("FuseLight").AddComponent<Light>();
            if (d is Exploding_Dynamite_LongFuse longFuse) longFuse.manager = manager;
        });
        // The material is read from the renderer and kept, because the tests read the burn back as
        // the offset of its _MainTex.
        return new Stick { Dynamite = dynamite, Bomb = bomb, FuseCentre = centre, FuseMaterial = fuseRenderer.Material!, ExplodeLight = explodeLight, Blast = blast };
    }

    private static Slider ProgressSlider(UiWorld w, out Node manager)
    {
        var slider = w.Canvas.Node.CreateChild("sld").AddComponent<Slider>();
        manager = w.World.CreateNode(SceneNames.GameManager);
        // The manager is made inactive before its component is added: here it serves as the holder
        // of sld, whose value the tests set themselves.
        manager.SetActive(false);
        manager.AddComponent<Manager>().sld = slider;
        return slider;
    }

    /// <summary>
    /// A press lasts one step. The release is given after that step and is seen at the next one, so
    /// two calls in a row need a step between them to count as two presses.
    /// </summary>
    private static void PressFire1(UiWorld w)
    {
        w.Input.Press(new Vector2(270f, 480f));
        w.Step();
        w.Input.Release();
    }

    [Fact]
    public void LongFuse_BurnsWithTheLevelsProgress_AndExplodes3sAfterTheSliderReaches1()
    {
        using var w = new UiWorld();
        var slider = ProgressSlider(w, out var manager);
        var stick = Make<Exploding_Dynamite_LongFuse>(w, manager);
        w.Step();
        Assert.Equal(0f, stick.ExplodeLight.Intensity);

        PressFire1(w);
        Assert.True(stick.FuseCentre.ActiveSelf);
        Assert.Equal(1f, stick.Dynamite.fuseLit);

        slider.Value = 0.5f;
        w.Step(2);
        // The offset follows the slider and not the clock: half the progress gives 0.215, which is
        // 0.43 times 0.5.
        Assert.Equal(0.215f, stick.FuseMaterial.GetTextureOffset("_MainTex").X, 4);

        // Just below the end the fuse never burns down.
        slider.Value = 0.99f;
        w.Run(5f);
        Assert.True(stick.Bomb.ActiveSelf);

        slider.Value = 1f;
        // The checks stand on both sides of the 3 s delay: at 2.9 s the bomb is still there, at
        // 3.1 s it has gone.
        w.Run(2.9f);
        Assert.True(stick.Bomb.ActiveSelf);
        Assert.False(stick.Blast.IsPlaying);
        w.Run(0.2f);
        Assert.False(stick.Bomb.ActiveSelf);
        Assert.False(stick.FuseCentre.ActiveSelf);
        Assert.True(stick.Blast.IsPlaying);
        // At most about 0.2 s of the fade can have passed, so a light that drops from 1.5 over a
        // second is still near 1.3; the range leaves slack for the step in which it went off.
        Assert.InRange(stick.ExplodeLight.Intensity, 0.9f, 1.5f);

        // The explosion light fades from 1.5 to 0 over a second.
        w.Run(1.1f);
        Assert.Equal(0f, stick.ExplodeLight.Intensity, 3);
    }

    [Fact]
    public void WhileTheFuseIsLit_Fire1DoesNothing_AfterFire2TheStickCanBeLitAgain()
    {
        using var w = new UiWorld();
        var stick = Make<Exploding_Dynamite_ShortFuse>(w);
        w.Step();

        PressFire1(w);
        w.Run(0.5f);
        // Half a second at 0.44 a second gives about 0.22, and the range allows for a step more or
        // less.
        float burnt = stick.Dynamite.offset;
        Assert.InRange(burnt, 0.2f, 0.24f);
        PressFire1(w);
        // A press that lit the fuse anew would start the offset from zero, so a larger value shows
        // that the burn went on.
        Assert.True(stick.Dynamite.offset > burnt);

        // The short fuse (0.44 a second) burns down in about a second and explodes at once.
        w.Run(0.6f);
        Assert.False(stick.Bomb.ActiveSelf);
        // The bomb has gone and the stick has not been put back, so this press must leave the fuse
        // centre hidden.
        PressFire1(w);
        Assert.False(stick.FuseCentre.ActiveSelf);

        // The right button (or Left Alt) puts the stick back; then the left button lights it again.
        w.Input.SecondaryHeld = true;
        w.Step();
        w.Input.SecondaryHeld = false;
        Assert.True(stick.Bomb.ActiveSelf);
        Assert.Equal(0f, stick.Dynamite.fuseLit);
        Assert.Equal(Vector2.Zero, stick.FuseMaterial.GetTextureOffset("_MainTex"));
        Assert.Equal(0, stick.Blast.ParticleCount);

        w.Input.SetKey(Key.LeftControl, true);
        w.Step();
        w.Input.SetKey(Key.LeftControl, false);
        Assert.True(stick.FuseCentre.ActiveSelf);
        w.Run(1.2f);
        Assert.False(stick.Bomb.ActiveSelf);
    }

    [Fact]
    public void Fire2WhileTheFuseBurns_HaltsIt_TheStickDoesNotExplode()
    {
        using var w = new UiWorld();
        var stick = Make<Exploding_Dynamite_MediumFuse>(w);
        w.Step();
        PressFire1(w);
        // The fuse must still be burning here, or Fire2 would put back an exploded stick and the
        // test would check something else.
        w.Run(1f);

        w.Input.SetKey(Key.LeftAlt, true);
        w.Step();
        w.Input.SetKey(Key.LeftAlt, false);
        // The wait has to be longer than the rest of the medium fuse's burn, otherwise an intact
        // bomb proves nothing; lengthen it if that fuse gets slower.
        w.Run(6f);

        Assert.True(stick.Bomb.ActiveSelf);
        Assert.False(stick.Blast.IsPlaying);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.LeftControl)]
    [InlineData(null)]
    public void Fire1_IsTheGamesPress_ThePointerOrTheHoldKey(Key? key)
    {
        using var w = new UiWorld();
        var stick = Make<Exploding_Dynamite_MediumFuse>(w);
        w.Step();

        // A null key stands for the pointer; the other cases hold the key for one step, as
        // PressFire1 does with the pointer.
        if (key is not { } held) PressFire1(w);
        else
        {
            w.Input.SetKey(held, true);
            w.Step();
            w.Input.SetKey(held, false);
        }

        Assert.True(stick.FuseCentre.ActiveSelf);
    }

    [Fact]
    public void TheExplosionAndTheLightsFade_AllocateNothing()
    {
        using var w = new UiWorld();
        var stick = Make<Exploding_Dynamite_ShortFuse>(w);
        // The stick's own work only: the blast's particle buffers grow as a looping effect fills them.
        stick.Dynamite.ExplodeVideoParticles = null;
        w.Step();
        // A first explosion, then the stick is put back and lit again: what runs once a process is behind.
        PressFire1(w);
        w.Run(2.5f);
        w.Input.SetKey(Key.LeftAlt, true);
        w.Step();
        w.Input.SetKey(Key.LeftAlt, false);
        PressFire1(w);
        w.Run(0.5f);

        // From halfway down the fuse, through the explosion, to the end of the light's fade: a stick going off mid-run.
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Run(2.5f);
        // The difference is taken before the assertions, since those may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These two checks show that the measured span really held the explosion and the whole
        // fade; without them a stick that did nothing would pass.
        Assert.False(stick.Bomb.ActiveSelf);
        Assert.Equal(0f, stick.ExplodeLight.Intensity, 3);
        Assert.Equal(0L, allocated);
    }
}
