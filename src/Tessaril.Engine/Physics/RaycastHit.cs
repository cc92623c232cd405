/*
 * Carries a ray hit by value, reading node and body through the collider on each access.
 */
using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Node Node => Collider.Node;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
