/*
 * Checks that the effects system lists enabled line, trail and particle components in the order
 * they were enabled. The same test runs once per kind, with Add attaching the component and List
 * choosing the list to match.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Tests.Core;

namespace Tessaril.Engine.Tests.Effects;

public class EffectListsTests
{
    public static TheoryData<string> Kinds => new() { "line", "trail", "particles" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void List_HoldsTheLiveEffects_InTheOrderTheyWereEnabled(string kind)
    {
        var world = TestWorld.Create();
        var nodes = new Node[4];
        var effects = new Component[4];
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i] = world.CreateNode("Effect" + i);
            effects[i] = Add(nodes[i], kind);
        }
        // Fetched once and compared after every change, so it has to be a live view and not a
        // snapshot.
        var list = List(world, kind);
        Assert.Equal(effects, list);

        effects[1].Enabled = false;
        nodes[2].SetActive(false);
        world.Destroy(effects[3]);
        world.Step(0.02f);
        // Disabling, deactivating and destroying must all take an effect off the list; the
        // destroyed one needs the step before this.
        Assert.Equal([effects[0]], list);

        // Back in the order they came back in, after the ones still there; a copy brings its own.
        nodes[2].SetActive(true);
        effects[1].Enabled = true;
        var copy = world.Instantiate(nodes[0], null, null, null);
        var copied = copy.Components[^1];
        Assert.Equal([effects[0], effects[2], effects[1], copied], list);

        world.Destroy(nodes[0]);
        world.Step(0.02f);
        // The rest keep their order, so a removal may not fill the gap with the last entry.
        Assert.Equal([effects[2], effects[1], copied], list);
    }

    private static Component Add(Node node, string kind) => kind switch
    {
        "line" => node.AddComponent<LineRenderer>(),
        "trail" => node.AddComponent<TrailRenderer>(),
        _ => node.AddComponent<ParticleSystem>(),
    };

    /// <summary>
    /// Any name other than line or trail means particles, here as in Add, so a new kind has to go
    /// into both.
    /// </summary>
    private static IReadOnlyList<Component> List(World world, string kind)
    {
        var effects = EffectsSystem.Install(world);
        return kind switch
        {
            "line" => effects.LineRenderers,
            "trail" => effects.TrailRenderers,
            _ => effects.ParticleSystems,
        };
    }
}
