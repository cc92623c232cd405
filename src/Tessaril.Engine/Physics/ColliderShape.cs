using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tessaril.Engine.Physics;

/// <summary>
/// A collider's library shape placed off its host body's origin (a centre, or a child node of the body).
/// A collider that sits on the origin uses its own sized shape directly: the wrapper makes every
/// contact test of the step dearer.
/// </summary>
internal sealed class ColliderShape(RigidBodyShape inner, Collider owner) : TransformedShape(inner, JVector.Zero, JMatrix.Identity)
{
    public Collider Owner { get; } = owner;

    /// <summary>The collider whose shape a tree proxy is, or null for anything else.</summary>
    public static Collider? OwnerOf(object? proxy) => proxy switch
    {
        ColliderShape placed => placed.Owner,
        ColliderBoxShape box => box.Owner,
        ColliderSphereShape sphere => sphere.Owner,
        _ => null,
    };
}

internal sealed class ColliderBoxShape(JVector size, Collider owner) : BoxShape(size)
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphereShape(float radius, Collider owner) : SphereShape(radius)
{
    public Collider Owner { get; } = owner;
}
