/*
 * Checks which chunks of a prefractured prop come loose when unsupported ones are detached. A
 * chunk stays only while a chain of attached chunks links it to an anchor, and a freed chunk falls
 * under physics. Make builds one of three chunk sets, and the tests compare the number detached
 * with AttachedCount before and after.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class FracturedPropTests
{
    /// <summary>
    /// The tree is fully supported and loses nothing, the box has no support and loses all 8, and
    /// the fountain keeps 4 of 7, so 3 come loose.
    /// </summary>
    public static TheoryData<string, int, int> Sets => new()
    {
        // set, chunks, still attached after the first detach
        { "tree", 1 + FractureChunkSets.TrunkSegments + 8, 1 + FractureChunkSets.TrunkSegments + 8 },
        { "box", 8, 0 },
        { "fountain", 7, 4 },
    };

    /// <summary>
    /// Any name other than "tree" or "box" builds the fountain, so a new set needs its own arm here
    /// as well as a row in Sets.
    /// </summary>
    private static FracturedProp Make(PropWorld w, string set)
    {
        var prop = w.World.CreateNode("Prop");
        return set switch
        {
            "tree" => FractureChunkSets.Tree(prop, null, null),
            "box" => FractureChunkSets.Box(prop, null),
            _ => FractureChunkSets.Fountain(prop, null, null),
        };
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Detach_FreesExactlyTheChunksNoChainLinksToAnAnchor(string set, int chunks, int attached)
    {
        using var w = new PropWorld();
        var prop = Make(w, set);
        Assert.True(FracturedProp.IsPrefractured(prop.Node));
        Assert.Equal(chunks, prop.AttachedCount);

        Assert.Equal(chunks - attached, FracturedProp.DetachUnsupported(prop.Node));
        Assert.Equal(attached, prop.AttachedCount);
        // A second call finds nothing more to free, so one pass has already followed each chain to
        // its end.
        Assert.Equal(0, prop.DetachUnsupportedChunks());

        // The last child serves as the sample chunk: it is loose in the box and the fountain, and
        // held in the tree, where its height must not change.
        float before = prop.Node.GetChild(prop.Node.ChildCount - 1).Position.Y;
        w.Step(20);
        var top = prop.Node.GetChild(prop.Node.ChildCount - 1);
        if (attached == chunks) Assert.Equal(before, top.Position.Y, 4);
        else Assert.True(top.Position.Y < before - 0.1f, "a loose chunk falls under physics");
    }

    [Fact]
    public void AChunkKnockedLoose_TakesWhatRestedOnItWithItOnTheNextDetach()
    {
        using var w = new PropWorld();
        var tree = Make(w, "tree");
        // Clearing the kinematic flag is what knocks the chunk loose. Trunk1 no longer counts as
        // attached, so the detach reports only the 9 chunks that depended on it, not Trunk1
        // itself.
        tree.Node.Find("Trunk1")!.GetComponent<RigidBody>()!.IsKinematic = false;
        // Trunk2 and the crown hung from Trunk1; the stump and Trunk0 stay.
        Assert.Equal(1 + 8, tree.DetachUnsupportedChunks());
        Assert.Equal(2, tree.AttachedCount);
    }

    [Fact]
    public void APlainNode_IsNotPrefractured_AndDetachingItDoesNothing()
    {
        using var w = new PropWorld();
        var node = w.World.CreateNode("Rock");
        // The part has a kinematic body like an attached chunk but no FracturedProp above it, so
        // it shows that the body alone does not make a node prefractured.
        node.CreateChild("Part").AddComponent<RigidBody>(b => b.IsKinematic = true);
        Assert.False(FracturedProp.IsPrefractured(node));
        Assert.Equal(0, FracturedProp.DetachUnsupported(node));
        Assert.True(node.GetChild(0).GetComponent<RigidBody>()!.IsKinematic);
    }
}
