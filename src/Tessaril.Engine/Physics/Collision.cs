using Tessaril.Engine.Core;

namespace Tessaril.Engine.Physics;

/// <summary>
/// What a collision-enter handler learns about the contact: the other collider, its node and its
/// rigid body. The physics service reuses these objects; copy what you need to keep.
/// </summary>
public sealed class Collision
{
    private Collider _collider = null!;

    public Collider Collider
    {
        get => _collider;
        init => _collider = value;
    }

    public Node Node => Collider.Node;

    /// <summary>The rigid body the other collider moves with, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    internal void Set(Collider collider) => _collider = collider;
}
