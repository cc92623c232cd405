using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tessaril.Engine.Physics;

/// <summary>The library shape of one collider, placed in its host body's frame; it knows its owner so contacts map back.</summary>
internal sealed class ColliderShape(RigidBodyShape inner, Collider owner) : TransformedShape(inner, JVector.Zero, JMatrix.Identity)
{
    public Collider Owner { get; } = owner;
    public RigidBodyShape Inner { get; } = inner;
}
