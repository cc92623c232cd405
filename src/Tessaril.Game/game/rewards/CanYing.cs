
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Rewards;

/// <summary>
/// An afterimage trail for a figure with an animated body: every <see cref="interval"/> seconds
/// each mesh below the node is copied, in its pose of that moment, into a still afterimage on
/// layer 8 that fades out over <see cref="lifeCycle"/> seconds (<see cref="FadeInOut"/>).
/// Switching the trail off removes every afterimage at once.
/// </summary>
public sealed class CanYing : Component
{
    public const int AfterimageLayer = 8;

    public float interval = 0.1f;
    public float lifeCycle = 2f;
    public float lastCombinedTime;
    public List<MeshRenderer> meshRenderers = [];
    public List<Node>? objs = [];

    protected override void OnStart() => meshRenderers = Node.GetComponentsInChildren<MeshRenderer>();

    protected override void Tick()
    {
        if (Time.TimeSinceStart - lastCombinedTime <= interval) return;
        lastCombinedTime = Time.TimeSinceStart;
        objs ??= [];
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            var source = meshRenderers[i];
            if (source.IsDestroyed || source.Mesh is null || !source.IsActiveAndEnabled) continue;
            objs.Add(MakeAfterimage(source));
        }
    }

    protected override void OnDisable()
    {
        if (objs is null) return;
        for (int i = 0; i < objs.Count; i++) Destroy(objs[i]);
        objs = null;
    }

    // The bodies here are rigid parts moved by the animator, so the pose of a part is its node's
    // pose and its mesh can be shared; only the material is the afterimage's own, to fade alone.
    private Node MakeAfterimage(MeshRenderer source)
    {
        var node = World.CreateNode(source.Node.Name + " (afterimage)");
        node.Layer = AfterimageLayer;
        node.SetPositionAndRotation(source.Node.Position, source.Node.Rotation);
        node.LocalScale = source.Node.LossyScale;
        var renderer = node.AddComponent<MeshRenderer>(r => r.Mesh = source.Mesh);
        renderer.Material = source.SharedMaterial is { } m ? new Material(m) : new Material();
        node.AddComponent<FadeInOut>(f => f.lifeCycle = lifeCycle);
        return node;
    }
}
