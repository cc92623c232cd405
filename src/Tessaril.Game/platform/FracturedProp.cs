
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;

namespace Tessaril.Game.Platform;

/// <summary>
/// The desktop stand-in for the fracturing facility: a prop stored as its chunks (the children that
/// carry a <see cref="FractureChunk"/>), all kinematic until they come loose. A chunk is supported
/// while a chain of attached chunks links it to an anchored one; <see cref="DetachUnsupportedChunks"/>
/// makes every other chunk dynamic, and physics lets it fall.
/// </summary>
public sealed class FracturedProp : Component
{
    private readonly List<FractureChunk> _chunks = [];
    private readonly HashSet<FractureChunk> _supported = [];
    private readonly Queue<FractureChunk> _open = new();

    /// <summary>True when the node is stored as chunks.</summary>
    public static bool IsPrefractured(Node? node) => node is { IsDestroyed: false } && node.GetComponent<FracturedProp>() is { Enabled: true };

    /// <summary>Detaches the unsupported chunks of <paramref name="node"/> if it is pre-fractured; returns how many came loose.</summary>
    public static int DetachUnsupported(Node? node) =>
        IsPrefractured(node) ? node!.GetComponent<FracturedProp>()!.DetachUnsupportedChunks() : 0;

    // The walk's sets are sized for every chunk before play, so a prop that comes apart mid-run allocates nothing.
    protected override void OnStart()
    {
        Collect();
        _supported.EnsureCapacity(_chunks.Count);
        _open.EnsureCapacity(_chunks.Count);
    }

    /// <summary>The chunks still attached to the prop.</summary>
    public int AttachedCount
    {
        get
        {
            Collect();
            int n = 0;
            foreach (var chunk in _chunks) if (chunk.Attached) n++;
            return n;
        }
    }

    /// <summary>Makes dynamic every attached chunk that no chain of attached chunks links to an anchor; returns how many.</summary>
    public int DetachUnsupportedChunks()
    {
        Collect();
        _supported.Clear();
        _open.Clear();
        foreach (var chunk in _chunks)
            if (chunk.anchored && chunk.Attached && _supported.Add(chunk)) _open.Enqueue(chunk);
        while (_open.TryDequeue(out var chunk))
            foreach (var link in chunk.links)
                if (link?.GetComponent<FractureChunk>() is { Attached: true } next && _supported.Add(next)) _open.Enqueue(next);

        int detached = 0;
        foreach (var chunk in _chunks)
        {
            if (!chunk.Attached || _supported.Contains(chunk)) continue;
            chunk.Node.GetComponent<RigidBody>()!.IsKinematic = false;
            detached++;
        }
        return detached;
    }

    private void Collect()
    {
        _chunks.Clear();
        for (int i = 0; i < Node.ChildCount; i++)
            if (Node.GetChild(i).GetComponent<FractureChunk>() is { } chunk) _chunks.Add(chunk);
    }
}
