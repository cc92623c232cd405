using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Platform;

/// <summary>
/// Generated chunk sets for the pre-fractured props: each call turns <c>prop</c> into a
/// <see cref="FracturedProp"/> whose children are box chunks (kinematic bodies, box colliders),
/// glued to the chunks they touch. Sizes are in the prop's local units, its base at y = 0.
/// <list type="bullet">
/// <item>Tree: an anchored stump, a trunk of stacked segments and a crown of blocks on top.</item>
/// <item>Box: a crate of 2 x 2 x 2 blocks standing free on the ground (no anchor: the whole crate comes apart).</item>
/// <item>Fountain: an anchored basin of four walls; the column and the bowl stand in it, glued to each other but not to the basin.</item>
/// </list>
/// </summary>
public static class FractureChunkSets
{
    public const int TrunkSegments = 3;

    public static FracturedProp Tree(Node prop, Material? trunk, Material? crown)
    {
        var set = Begin(prop);
        var stump = Chunk(prop, "Stump", new Vector3(0f, 0.15f, 0f), new Vector3(0.4f, 0.3f, 0.4f), trunk, anchored: true);
        var below = stump;
        for (int i = 0; i < TrunkSegments; i++)
        {
            var segment = Chunk(prop, "Trunk" + i, new Vector3(0f, 0.5f + 0.4f * i, 0f), new Vector3(0.3f, 0.4f, 0.3f), trunk, anchored: false);
            Link(below, segment);
            below = segment;
        }
        var top = below;
        var blocks = new List<FractureChunk>();
        for (int x = 0; x < 2; x++)
            for (int y = 0; y < 2; y++)
                for (int z = 0; z < 2; z++)
                {
                    var at = new Vector3(-0.35f + 0.7f * x, 1.85f + 0.7f * y, -0.35f + 0.7f * z);
                    var block = Chunk(prop, $"Crown{x}{y}{z}", at, new Vector3(0.7f), crown, anchored: false);
                    if (y == 0) Link(top, block);
                    blocks.Add(block);
                }
        LinkTouching(blocks, 0.7f);
        return set;
    }

    public static FracturedProp Box(Node prop, Material? material)
    {
        var set = Begin(prop);
        var blocks = new List<FractureChunk>();
        for (int x = 0; x < 2; x++)
            for (int y = 0; y < 2; y++)
                for (int z = 0; z < 2; z++)
                    blocks.Add(Chunk(prop, $"Block{x}{y}{z}", new Vector3(-0.25f + 0.5f * x, 0.25f + 0.5f * y, -0.25f + 0.5f * z), new Vector3(0.5f), material, anchored: false));
        LinkTouching(blocks, 0.5f);
        return set;
    }

    public static FracturedProp Fountain(Node prop, Material? stone, Material? water)
    {
        var set = Begin(prop);
        Chunk(prop, "BasinN", new Vector3(0f, 0.2f, 0.9f), new Vector3(2f, 0.4f, 0.2f), stone, anchored: true);
        Chunk(prop, "BasinS", new Vector3(0f, 0.2f, -0.9f), new Vector3(2f, 0.4f, 0.2f), stone, anchored: true);
        Chunk(prop, "BasinE", new Vector3(0.9f, 0.2f, 0f), new Vector3(0.2f, 0.4f, 1.6f), stone, anchored: true);
        Chunk(prop, "BasinW", new Vector3(-0.9f, 0.2f, 0f), new Vector3(0.2f, 0.4f, 1.6f), stone, anchored: true);
        var column = Chunk(prop, "Column", new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), stone, anchored: false);
        var bowl = Chunk(prop, "Bowl", new Vector3(0f, 1.1f, 0f), new Vector3(1f, 0.2f, 1f), stone, anchored: false);
        var spout = Chunk(prop, "Water", new Vector3(0f, 1.5f, 0f), new Vector3(0.2f, 0.6f, 0.2f), water, anchored: false);
        Link(column, bowl);
        Link(bowl, spout);
        return set;
    }

    private static FracturedProp Begin(Node prop) => prop.GetComponent<FracturedProp>() ?? prop.AddComponent<FracturedProp>();

    private static FractureChunk Chunk(Node prop, string name, Vector3 at, Vector3 size, Material? material, bool anchored)
    {
        var node = prop.CreateChild(name);
        node.LocalPosition = at;
        node.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(size, name); r.SharedMaterial = material; });
        node.AddComponent<RigidBody>(b => b.IsKinematic = true);
        node.AddComponent<BoxCollider>(c => c.Size = size);
        return node.AddComponent<FractureChunk>(c => c.anchored = anchored);
    }

    private static void Link(FractureChunk a, FractureChunk b)
    {
        a.links.Add(b.Node);
        b.links.Add(a.Node);
    }

    /// <summary>Glues the blocks of one grid that share a face (centres one block apart).</summary>
    private static void LinkTouching(List<FractureChunk> blocks, float side)
    {
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < blocks.Count; j++)
                if (MathF.Abs(Vector3.Distance(blocks[i].Node.LocalPosition, blocks[j].Node.LocalPosition) - side) < 1e-3f)
                    Link(blocks[i], blocks[j]);
    }
}
