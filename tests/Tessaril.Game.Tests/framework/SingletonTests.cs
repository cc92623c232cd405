/*
 * Checks how singleton components are found, created, adopted and placed under holder nodes, first
 * for plain components and then for ones copied from a template. Most tests open a TestWorld,
 * which becomes the world that the static managers use for the current flow, so singletons are
 * kept per world and not per process. SingletonAndCreate takes two flags, relocate and keep:
 * either one puts the component under a holder, and keep selects the holder named with "[KEEP]".
 * Journal records the order in which a probe's initialization hooks run.
 */
using qvutil;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Tests.Framework;

public sealed class SingletonTests
{
    private readonly Journal _journal = new();

    [Fact]
    public void SingletonAndCreate_Twice_GivesTheSameComponent_OnOneNodeUnderTheKeptHolder()
    {
        using var w = new TestWorld();
        Assert.Null(SingletonManager<SceneProbe>.Singleton);

        var first = SingletonManager<SceneProbe>.SingletonAndCreate(true, true);
        var second = SingletonManager<SceneProbe>.SingletonAndCreate(true, true);

        Assert.Same(first, second);
        Assert.Equal(1, first.countMethodInitializeCalled); // initialized before the first call returned
        Assert.Same(first, SingletonManager<SceneProbe>.Singleton);
        var holder = first.Node.Parent!;
        Assert.Equal("SingletonManager[KEEP]", holder.Name);
        Assert.Same(w.World.Scenes.KeptScene, holder.Scene);
        Assert.Equal(["SceneProbe"], holder.Children.Select(c => c.Name));
        Assert.Same(first, SingletonBase.FindRegisteredSingleton(w.World, "SceneProbe"));
    }

    [Fact]
    public void PlacedSingleton_RegistersItselfBeforeItsHooks_AndIsReturnedWhereItIs()
    {
        using var w = new TestWorld();
        // The callback hands over the journal before the hooks run; set after AddComponent
        // returned, it would miss both lines.
        var placed = w.World.CreateNode("Own").AddComponent<SceneProbe>(p => p.journal = _journal);

        Assert.Equal(["pre, singleton set: True", "init"], _journal.Lines);
        Assert.Same(placed, SingletonManager<SceneProbe>.Singleton);
        Assert.Same(placed, SingletonManager<SceneProbe>.SingletonAndCreate(true, true));
        Assert.Null(placed.Node.Parent); // already the singleton: left on its own node outside the holder
        Assert.Equal(["pre, singleton set: True", "init"], _journal.Lines);
    }

    /// <summary>
    /// Either flag moves the adopted component, and keep alone decides the holder's name: (true,
    /// false) ends under "SingletonManager", (false, true) under "SingletonManager[KEEP]", and
    /// (false, false) leaves it at the root.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void DestroyedSingleton_IsReplacedByAnotherActiveComponent(bool relocate, bool keep, bool moved)
    {
        using var w = new TestWorld();
        var original = SingletonManager<SceneProbe>.SingletonAndCreate(true, true);
        // A second component does not displace the registered one; it only becomes a candidate for
        // later.
        var other = w.World.CreateNode("Other").AddComponent<SceneProbe>();
        Assert.Same(original, SingletonManager<SceneProbe>.Singleton);
        w.World.Destroy(original.Node);
        w.Step();
        // The surviving component is not promoted by itself: the singleton reads null until
        // SingletonAndCreate looks for an active component, which it prefers to making a new one.
        Assert.Null(SingletonManager<SceneProbe>.Singleton);

        var adopted = SingletonManager<SceneProbe>.SingletonAndCreate(relocate, keep);

        Assert.Same(other, adopted);
        if (moved) Assert.Equal(keep ? "SingletonManager[KEEP]" : "SingletonManager", adopted.Node.Parent?.Name);
        else Assert.Null(adopted.Node.Parent);
    }

    [Fact]
    public void Holders_DifferOnlyInKeep_AndAreLookedUpIgnoringCase()
    {
        using var w = new TestWorld();

        // Both calls pass the same base name. The keep flag adds the "[KEEP]" suffix to the name
        // looked up, so the two holders never match each other.
        var plain = SingletonBase.FindAndCreateManager("SingletonManager", false);
        var kept = SingletonBase.FindAndCreateManager("SingletonManager", true);

        Assert.NotSame(plain, kept);
        Assert.Equal("SingletonManager", plain.Name);
        Assert.Same(w.World.Scenes.ActiveScene, plain.Scene);
        Assert.Same(kept, SingletonBase.FindAndCreateManager("SINGLETONMANAGER", true));
        Assert.Same(plain, SingletonBase.FindAndCreateManager("singletonmanager", false));
    }

    [Fact]
    public void Holder_PlacedInTheScene_IsUsedAsItIs()
    {
        using var w = new TestWorld();
        var placed = w.World.CreateNode("SingletonManager[KEEP]");

        // With keep set, the lookup is for "SingletonManager[KEEP]", which matches the placed
        // node. Only a holder that the call itself makes is moved to the kept scene.
        Assert.Same(placed, SingletonBase.FindAndCreateManager("SingletonManager", true));
        Assert.Same(w.World.Scenes.ActiveScene, placed.Scene); // found, so not marked to survive loads
    }

    [Fact]
    public void Holder_RemovedMeanwhile_IsMadeAgain()
    {
        using var w = new TestWorld();
        var first = SingletonBase.FindAndCreateManager("SingletonManager", false);
        w.World.Destroy(first);
        w.Step();

        // A holder destroyed since the last call must not be handed out again, or new singletons
        // would hang under a dead node.
        var again = SingletonBase.FindAndCreateManager("SingletonManager", false);

        Assert.NotSame(first, again);
        Assert.True(again.ActiveInHierarchy);
    }

    [Fact]
    public void WithoutTheFrameworkWorld_CreatingFailsClearly_AndReadingGivesNothing()
    {
        // A null world leaves this flow without one until the scope is disposed. Creating needs a
        // world and throws, while reading the singleton just returns null.
        using var noWorld = AppWorld.Use(null);

        var error = Assert.Throws<InvalidOperationException>(() => SingletonManager<SceneProbe>.SingletonAndCreate(true, true));

        Assert.Contains("AppWorld.Set", error.Message);
        Assert.Null(SingletonManager<SceneProbe>.Singleton);
    }

    [Fact]
    public void Worlds_KeepTheirOwnSingletons()
    {
        using var a = new TestWorld();
        var inA = SingletonManager<SceneProbe>.SingletonAndCreate(true, true);
        using var b = new TestWorld();

        // The second TestWorld is now the flow's world, so the first one's singleton has to be
        // read through SingletonOf with its world. The using declarations dispose in reverse
        // order, which unwinds the nested scopes correctly.
        var inB = SingletonManager<SceneProbe>.SingletonAndCreate(b.World, true, true);

        Assert.NotSame(inA, inB);
        Assert.Same(inA, SingletonManager<SceneProbe>.SingletonOf(a.World));
    }
}

/// <summary>
/// Covers singletons that are copied from a stored template bearing the component type's name. The
/// "Log" collection keeps these tests from running in parallel with the others that belong to it,
/// so captured log lines do not mix.
/// </summary>
[Collection("Log")]
public sealed class SingletonDynamicTests
{
    private readonly Journal _journal = new();

    [Fact]
    public void Template_IsInstantiatedUnderTheHolder_AndInitializedInsideTheCall()
    {
        using var w = new TestWorld();
        // The stored component gets the journal too, yet just one pair of lines is expected below:
        // the template itself does not run its hooks, only the copy does.
        var stored = w.World.Templates.Create("DynamicProbe", root => root.AddComponent<DynamicProbe>(p => p.journal = _journal)).Root.GetComponent<DynamicProbe>()!;

        var made = SingletonDynamicManager<DynamicProbe>.SingletonAndCreate(true, true)!;

        // Already the singleton while its own pre-initialization runs, before the call returns.
        Assert.Equal(["pre, singleton set: True", "init"], _journal.Lines);
        Assert.Equal("DynamicProbe(Clone)", made.Node.Name);
        Assert.Equal("SingletonManager[KEEP]", made.Node.Parent?.Name);
        Assert.Same(made, SingletonDynamicManager<DynamicProbe>.Singleton);
        Assert.Same(made, SingletonBase.FindRegisteredSingleton(w.World, "DynamicProbe"));
        Assert.Same(made, SingletonDynamicManager<DynamicProbe>.SingletonAndCreate(true, true));
        // A copy is a component of its own: its own base index and its own call queue.
        Assert.True(made.base_Index > stored.base_Index);
        Assert.NotSame(stored.syncHandlerManager, made.syncHandlerManager);
    }

    [Fact]
    public void Template_WithoutRelocateOrKeep_GoesToTheSceneRoot()
    {
        using var w = new TestWorld();
        w.World.Templates.Create("DynamicProbe", root => root.AddComponent<DynamicProbe>());

        // With both flags false no holder is involved, so the copy stays a root node of the active
        // scene.
        var made = SingletonDynamicManager<DynamicProbe>.SingletonAndCreate(false, false)!;

        Assert.Null(made.Node.Parent);
        Assert.Same(w.World.Scenes.ActiveScene, made.Node.Scene);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MissingTemplateOrComponent_LogsTheError_AndTheNextCallTriesAgain(bool templateWithoutComponent)
    {
        using var w = new TestWorld();
        // Here the template exists but its root lacks the component. That counts as not found,
        // with the same error line as a missing template.
        if (templateWithoutComponent) w.World.Templates.Create("DynamicProbe", root => root.CreateChild("Empty"));
        using var log = new LogCapture();

        Assert.Null(SingletonDynamicManager<DynamicProbe>.SingletonAndCreate(true, true));

        Assert.Equal(["[SingletonDynamicManager] Error : Prefab (DynamicProbe) not found."], log.Lines);
        Assert.Null(SingletonDynamicManager<DynamicProbe>.Singleton);
        // A failed lookup is not remembered: once a usable template is stored under the name,
        // replacing the faulty one in the second case, the same call succeeds.
        w.World.Templates.Create("DynamicProbe", root => root.AddComponent<DynamicProbe>());
        Assert.NotNull(SingletonDynamicManager<DynamicProbe>.SingletonAndCreate(true, true));
    }
}
