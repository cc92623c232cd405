/*
 * Copies nodes that carry engine components and checks that copy and original do not affect each
 * other. Add and IsIn work as a pair over the same component kinds: one puts the component on a
 * node, the other asks the service that handles it, so a new kind needs an arm in both. A second
 * theory copies a renderer from a live node or a template and compares the materials.
 */
using System.Linq;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Tests.Core;

/// <summary>A copy of a node is a fresh object to the engine: it registers on its own and owns nothing of the original's.</summary>
public class CopyTests
{
    /// <summary>
    /// The last arm serves "line renderer"; another kind needs its own arm above it.
    /// </summary>
    private static Component Add(Node node, string kind) => kind switch
    {
        "mesh renderer" => node.AddComponent<MeshRenderer>(),
        "audio source" => node.AddComponent<AudioSource>(s => { s.Clip = new AudioClip("Hum", new float[1000], 1000); s.Loop = true; }),
        "particle system" => node.AddComponent<ParticleSystem>(),
        "trail renderer" => node.AddComponent<TrailRenderer>(),
        _ => node.AddComponent<LineRenderer>(),
    };

    /// <summary>Whether the engine service behind the component counts it in: drawn, sounding, advanced.</summary>
    private static bool IsIn(World world, Component c) => c switch
    {
        MeshRenderer r => RenderRegistry.For(world).Renderers.Contains(r),
        AudioSource s => s.IsPlaying,
        ParticleSystem p => EffectsSystem.Install(world).ParticleSystems.Contains(p),
        TrailRenderer t => EffectsSystem.Install(world).TrailRenderers.Contains(t),
        LineRenderer l => EffectsSystem.Install(world).LineRenderers.Contains(l),
        _ => throw new ArgumentException(c.GetType().Name),
    };

    /// <summary>
    /// The other kinds join their service just by being live, while a sound counts only once it is
    /// played.
    /// </summary>
    private static void BringUp(Component c)
    {
        if (c is AudioSource s) s.Play();
    }

    [Theory]
    [InlineData("mesh renderer")]
    [InlineData("audio source")]
    [InlineData("particle system")]
    [InlineData("trail renderer")]
    [InlineData("line renderer")]
    public void CopyOfALiveNode_JoinsItsServiceOnItsOwn_AndLeavesTheOriginalThere(string kind)
    {
        var world = TestWorld.Create();
        var original = Add(world.CreateNode("Thing"), kind);
        BringUp(original);
        Assert.True(IsIn(world, original));

        // The world is never stepped in this test, so joining and leaving a service must happen
        // within the calls themselves.
        var copy = world.Instantiate(original.Node, null, null, null).Components[0];
        Assert.Equal(kind != "audio source", IsIn(world, copy)); // a sound plays only when asked
        BringUp(copy);
        Assert.True(IsIn(world, copy));

        // Switching off is tried in both directions: first the copy goes and the original must
        // stay, then the original goes and the copy must stay. A sound is played again after the
        // copy is re-enabled.
        copy.Enabled = false;
        Assert.False(IsIn(world, copy));
        Assert.True(IsIn(world, original));
        copy.Enabled = true;
        BringUp(copy);
        original.Enabled = false;
        Assert.True(IsIn(world, copy));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopiesOfARendererWithItsOwnMaterial_EachColourTheirOwn(bool fromLiveNode)
    {
        var world = TestWorld.Create();
        var own = new Material { Color = Color.White };
        Node original = fromLiveNode
            ? world.CreateNode("Coin")
            : world.Templates.Create("Coin", _ => { }).Root;
        original.AddComponent<MeshRenderer>(r => r.Material = own);
        var a = world.Instantiate(original, null, null, null).GetComponent<MeshRenderer>()!;
        var b = world.Instantiate(original, null, null, null).GetComponent<MeshRenderer>()!;

        // Only this copy may turn red. The other copy and the source material stay white, and the
        // original still holds the very same material instance, so it is the copies that get new
        // ones.
        a.Material!.Color = Color.Red;

        Assert.Equal(Color.Red, a.Material.Color);
        Assert.Equal(Color.White, b.Material!.Color);
        Assert.Equal(Color.White, own.Color);
        Assert.Same(own, original.GetComponent<MeshRenderer>()!.Material);
        Assert.NotSame(a.Material, b.Material);
    }
}
