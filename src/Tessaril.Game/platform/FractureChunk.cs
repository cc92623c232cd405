
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;

namespace Tessaril.Game.Platform;

/// <summary>
/// One chunk of a pre-fractured prop: a direct child of the prop with a kinematic rigid body and a
/// box collider. An anchored chunk is fixed to the ground; the others hold only through their links,
/// the chunks they are glued to.
/// </summary>
public sealed class FractureChunk : Component
{
    /// <summary>Fixed to the ground: supports itself and every chunk linked to it.</summary>
    public bool anchored;
    /// <summary>The chunks this one is glued to (links are kept on both sides).</summary>
    public List<Node?> links = [];

    /// <summary>Still part of the prop: a kinematic body on a live node.</summary>
    public bool Attached => !Node.IsDestroyed && Node.GetComponent<RigidBody>() is { IsKinematic: true };
}
